using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quarrygate.Engine;

/// <summary>
/// The engine: owns the scene objects, clocks, routines, tweens, input, camera, triggers,
/// scenes and the services the game reaches (log, random, preferences, data folder, audio).
/// <para>Frame order of <see cref="Step"/>: input, starts, per-frame calls, trigger contacts,
/// routines, tweens, after-per-frame calls, late tweens, deferred destroys, scene change,
/// then the draw list is built and handed to the renderer.</para>
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? t_current;

    /// <summary>The runtime running on this thread (set at construction).</summary>
    public static Runtime? Current => t_current;

    readonly List<Behaviour> _updaters = new();
    readonly List<Behaviour> _lateUpdaters = new();
    readonly List<Component> _pendingStart = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    // Every enabled drawable keeps its commands in a slot of its own; the frame's list is the slots'
    // commands in draw order, put together again only when a slot's place or size changed.
    readonly List<DrawSlot> _slots = new();
    readonly List<DrawSlot> _slotOrder = new();
    readonly List<DrawSlot> _redrawn = new();
    long _nextSlotSerial;
    bool _slotsChanged;
    bool _sortEveryFrame;
    // Every listed slot's commands are in the list where its Offset and Placed say.
    bool _tiled;
    readonly List<Component> _pauseListeners = new();
    Behaviour[] _snapshot = new Behaviour[64];
    Component[] _componentSnapshot = new Component[64];
    SceneObject[] _objectSnapshot = new SceneObject[64];

    static readonly Dictionary<Type, (bool update, bool late, bool pause)> s_overrides = new();

    // How many live components could be in each list at once. The lists, and the arrays they are
    // copied into, grow as components are made, never as they are enabled: a pooled effect shown
    // for the first time in a busy moment (two kills' coins at once) then allocates nothing.
    int _mayUpdate, _mayLateUpdate, _mayPause, _mayStart, _mayDraw;

    internal List<SceneObject> Objects { get; } = new();

    public Time Time { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; } = new();
    public Camera Camera { get; } = new();
    public Physics2D Physics { get; }
    public SceneCatalog Scenes { get; }
    // Room for the busiest screen (a full dialog over the battle and the board), so opening one never grows it.
    public DrawList DrawList { get; } = new(2048);
    public Log Log { get; }
    public GameRandom Random { get; }
    public IInputSource InputSource { get; set; }

    /// <summary>The pad's focus cursor, once <see cref="UIFocus.Of"/> made one.</summary>
    internal UIFocus? Focus { get; set; }
    public IRenderer Renderer { get; set; }
    public IAudioDevice Audio { get; set; }
    public bool IsPaused { get; private set; }
    /// <summary>The game asked to end (its Quit button); the host ends its loop, which pauses and saves.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Whatever the host wants to share with the game: preferences, data folder and so on.</summary>
    public Services Services { get; } = new();

    public Runtime(IInputSource? input = null, IRenderer? renderer = null, IAudioDevice? audio = null, int? seed = null, Log? log = null)
    {
        t_current = this;
        InputSource = input ?? new ScriptedInput();
        Renderer = renderer ?? new RecordingRenderer();
        Audio = audio ?? new RecordingAudioDevice();
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(Time);
        Tweens = new TweenManager(Time);
        Physics = new Physics2D();
        Scenes = new SceneCatalog(this);
    }

    /// <summary>Make this the runtime of the calling thread (tests that build several).</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Every live object, roots and children, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => Objects;

    /// <summary>Advance one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        t_current = this;
        Time.Advance(unscaledDelta);

        InputSource.Poll(Input, Time);
        // A pad, once one is looked for, drives the pointer through the focus.
        Focus?.Apply(Input, Time);

        RunStarts();

        int n = ListSnapshot.Take(_updaters, ref _snapshot);
        for (int i = 0; i < n; i++)
        {
            var b = _snapshot[i];
            _snapshot[i] = null!;
            if (b.IsActiveAndEnabled)
                b.Update();
        }

        Physics.Step();
        Routines.Step();
        Tweens.Step(late: false);

        n = ListSnapshot.Take(_lateUpdaters, ref _snapshot);
        for (int i = 0; i < n; i++)
        {
            var b = _snapshot[i];
            _snapshot[i] = null!;
            if (b.IsActiveAndEnabled)
                b.LateUpdate();
        }

        Tweens.Step(late: true);
        FlushDestroys();
        Scenes.ApplyPending();
        Audio.Update();
    }

    /// <summary>
    /// Bring the draw list up to date and give it to the renderer. A drawable that keeps its commands
    /// (<see cref="IRetainedDrawable"/>) draws only when it changed; the others draw every frame into
    /// their slot. Slots are kept in draw order (layer, order, then the order they were enabled), so the
    /// list is sorted only where something moved, and a slot that kept its size is copied in place.
    /// </summary>
    public void Render()
    {
        bool relayout = _slotsChanged || _sortEveryFrame;
        bool oneKeyEach = true;
        _slotsChanged = false;
        _redrawn.Clear();
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (!slot.Drawn || slot.Retained == null || slot.Retained.NeedsDraw(Camera))
            {
                var block = slot.BeginDraw();
                slot.Drawable.Draw(block, Camera);
                slot.Drawn = true;
                slot.OneKey = block.SharesOneKey(out int layer, out int order);
                if (block.Count > 0 && (layer != slot.Layer || order != slot.Order))
                {
                    slot.Layer = layer;
                    slot.Order = order;
                    relayout = true;
                }
                if (block.Count != slot.Placed)
                    relayout = true;
                slot.Fresh = true;
                _redrawn.Add(slot);
            }
            oneKeyEach &= slot.OneKey;
        }

        if (!oneKeyEach)
        {
            // A drawable mixing layers or orders: sort the whole list, as every frame until it stops.
            _sortEveryFrame = true;
            DrawList.Clear();
            for (int i = 0; i < _slots.Count; i++)
                Place(_slots[i]);
            DrawList.Sort();
            // The sort moved the commands away from where their slots were placed.
            _tiled = false;
        }
        else if (relayout)
        {
            _sortEveryFrame = false;
            SortSlots();
            // The slots before the first one that moved or changed size are where they were: only
            // what follows it is copied again (the world below, which seldom changes, comes first).
            int i = 0, offset = 0;
            if (_tiled)
            {
                for (; i < _slotOrder.Count; i++)
                {
                    var slot = _slotOrder[i];
                    if (slot.Offset != offset || slot.Placed != slot.Block.Count)
                        break;
                    if (slot.Fresh)
                        DrawList.Overwrite(offset, slot.Block);
                    offset += slot.Placed;
                }
            }
            DrawList.RemoveFrom(offset);
            for (; i < _slotOrder.Count; i++)
                Place(_slotOrder[i]);
            _tiled = true;
        }
        else
        {
            for (int i = 0; i < _redrawn.Count; i++)
                DrawList.Overwrite(_redrawn[i].Offset, _redrawn[i].Block);
        }
        for (int i = 0; i < _redrawn.Count; i++)
            _redrawn[i].Fresh = false;
        _redrawn.Clear();
        Renderer.Render(DrawList);
    }

    void Place(DrawSlot slot)
    {
        slot.Offset = DrawList.Count;
        slot.Placed = slot.Block.Count;
        DrawList.AddRange(slot.Block);
    }

    /// <summary>Insertion sort: the slots are nearly always in order already, and it keeps equal keys in enable order.</summary>
    void SortSlots()
    {
        for (int i = 1; i < _slotOrder.Count; i++)
        {
            var slot = _slotOrder[i];
            int j = i - 1;
            while (j >= 0 && slot.DrawsBefore(_slotOrder[j]))
            {
                _slotOrder[j + 1] = _slotOrder[j];
                j--;
            }
            _slotOrder[j + 1] = slot;
        }
    }

    /// <summary>Step and render: one whole frame.</summary>
    public void Frame(float unscaledDelta)
    {
        Step(unscaledDelta);
        Render();
    }

    /// <summary>Tell every component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        Announce(paused);
    }

    /// <summary>
    /// The application is about to end: tell every component it is paused (what saves), also when it
    /// already was. A window left in the background plays on, and its progress since then must not be lost.
    /// </summary>
    public void PauseForExit() => Announce(true);

    void Announce(bool paused)
    {
        IsPaused = paused;
        int n = ListSnapshot.Take(_pauseListeners, ref _componentSnapshot);
        for (int i = 0; i < n; i++)
        {
            var c = _componentSnapshot[i];
            _componentSnapshot[i] = null!;
            if (c.IsActiveAndEnabled)
                c.OnApplicationPause(paused);
        }
        if (paused)
            Audio.PauseAll();
        else
            Audio.ResumeAll();
    }

    void RunStarts()
    {
        // A start may enable more components; those start in this same pass.
        while (_pendingStart.Count > 0)
        {
            int n = ListSnapshot.Take(_pendingStart, ref _componentSnapshot);
            _pendingStart.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = _componentSnapshot[i];
                _componentSnapshot[i] = null!;
                if (c.Started || !c.IsActiveAndEnabled)
                    continue;
                c.Started = true;
                _mayStart--;
                c.Start();
            }
        }
    }

    internal void QueueDestroy(SceneObject obj) => _destroyQueue.Add(obj);
    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    /// <summary>Carry out the destroys asked for during this frame.</summary>
    public void FlushDestroys()
    {
        // Destruction steps may ask for more destroys: loop until none are left.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var c = _componentDestroyQueue[0];
                _componentDestroyQueue.RemoveAt(0);
                c.DestroyComponentNow();
                continue;
            }
            var o = _destroyQueue[0];
            _destroyQueue.RemoveAt(0);
            o.DestroyNow();
        }
    }

    /// <summary>Destroy every root object that is not persistent (a scene change).</summary>
    internal void DestroySceneObjects()
    {
        int n = ListSnapshot.Take(Objects, ref _objectSnapshot);
        for (int i = 0; i < n; i++)
        {
            var o = _objectSnapshot[i];
            _objectSnapshot[i] = null!;
            if (!o.IsDestroyed && o.Parent == null && !o.IsPersistent)
                o.DestroyNow();
        }
    }

    /// <summary>Find the first active object with a component of type T (for singleton lookups).</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (!o.ActiveInHierarchy || !o.IsAlive)
                continue;
            var c = o.GetComponent<T>();
            if (c is Component comp && comp.IsAlive)
                return c;
        }
        return null;
    }

    internal void OnComponentCreated(Component c)
    {
        var (update, late, pause) = Overrides(c.GetType());
        if (c is Behaviour)
        {
            if (update)
                _updaters.EnsureCapacity(++_mayUpdate);
            if (late)
                _lateUpdaters.EnsureCapacity(++_mayLateUpdate);
            Room(ref _snapshot, Math.Max(_mayUpdate, _mayLateUpdate));
        }
        if (pause)
            _pauseListeners.EnsureCapacity(++_mayPause);
        _pendingStart.EnsureCapacity(++_mayStart);
        Room(ref _componentSnapshot, Math.Max(_mayPause, _mayStart));
        if (c is IDrawable)
        {
            _mayDraw++;
            _slots.EnsureCapacity(_mayDraw);
            _slotOrder.EnsureCapacity(_mayDraw);
            _redrawn.EnsureCapacity(_mayDraw);
        }
    }

    internal void OnComponentDestroyed(Component c)
    {
        var (update, late, pause) = Overrides(c.GetType());
        if (c is Behaviour)
        {
            if (update)
                _mayUpdate--;
            if (late)
                _mayLateUpdate--;
        }
        if (pause)
            _mayPause--;
        if (!c.Started)
            _mayStart--;
        if (c is IDrawable)
            _mayDraw--;
    }

    static void Room<T>(ref T[] array, int length)
    {
        if (array.Length < length)
            Array.Resize(ref array, Math.Max(length, array.Length * 2));
    }

    internal void OnComponentEnabled(Component c)
    {
        var (update, late, pause) = Overrides(c.GetType());
        if (c is Behaviour b)
        {
            if (update)
                _updaters.Add(b);
            if (late)
                _lateUpdaters.Add(b);
        }
        if (pause)
            _pauseListeners.Add(c);
        if (!c.Started)
            _pendingStart.Add(c);
        if (c is IDrawable d)
        {
            // A pooled object comes back to the slot it had: enabling allocates nothing once warm.
            var slot = c.DrawSlot ??= new DrawSlot(d);
            if (!slot.Listed)
            {
                slot.Enable(_nextSlotSerial++);
                _slots.Add(slot);
                _slotOrder.Add(slot);
                _slotsChanged = true;
            }
        }
        if (c is Collider col)
            Physics.Add(col);
    }

    internal void OnComponentDisabled(Component c)
    {
        if (c is Behaviour b)
        {
            _updaters.Remove(b);
            _lateUpdaters.Remove(b);
            Routines.StopAll(b);
        }
        _pauseListeners.Remove(c);
        _pendingStart.Remove(c);
        if (c.DrawSlot is { Listed: true } slot)
        {
            slot.Disable();
            _slots.Remove(slot);
            _slotOrder.Remove(slot);
            _slotsChanged = true;
        }
        if (c is Collider col)
            Physics.Remove(col);
    }

    static (bool, bool, bool) Overrides([DynamicallyAccessedMembers(Component.Hooks)] Type t)
    {
        lock (s_overrides)
        {
            if (s_overrides.TryGetValue(t, out var v))
                return v;
            v = (IsOverridden(t, nameof(Behaviour.Update)), IsOverridden(t, nameof(Behaviour.LateUpdate)),
                IsOverridden(t, nameof(Component.OnApplicationPause)));
            s_overrides[t] = v;
            return v;
        }
    }

    static bool IsOverridden([DynamicallyAccessedMembers(Component.Hooks)] Type t, string name)
    {
        // The hooks are protected: an override is never public.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    public void Dispose()
    {
        Routines.StopEverything();
        Tweens.KillAll();
        Log.Close();
        if (t_current == this)
            t_current = null;
    }
}
