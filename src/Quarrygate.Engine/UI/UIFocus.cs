using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>A place the pad's focus can rest on: its owner (a button, a board item) and its screen rectangle.</summary>
public readonly struct FocusTarget(object owner, RectF rect, bool draggable = false)
{
    public readonly object Owner = owner;
    public readonly RectF Rect = rect;
    /// <summary>A pad button can pick it up and carry it (an item on a board).</summary>
    public readonly bool Draggable = draggable;
}

/// <summary>Targets that are not UI buttons: the game's board items and slots, which it draws itself.</summary>
public interface IFocusSource
{
    /// <summary>Add every target shown now.</summary>
    void Collect(List<FocusTarget> into);

    /// <summary>Where <paramref name="owner"/> is now; false once it is gone.</summary>
    bool TryGetRect(object owner, out RectF rect, out bool draggable);
}

/// <summary>
/// The game pad's focus cursor. It rests on a button, or on a target of a <see cref="IFocusSource"/>, that
/// the pointer could reach (nothing covers its centre); the D-pad or the stick moves it to the nearest one
/// that way. Its buttons become the pointer, so the game sees taps and drags as from a mouse: A taps the
/// focus; X picks a draggable target up, the focus then carries it, and X or A drops it where the focus
/// is; B puts it back, or else is Esc. Start is P, Select is "?", Y is Space; the shoulders are left to the
/// game. Touching the mouse hands the pointer back to it.
/// <para>It runs in the input phase of every frame once made for a runtime (<see cref="Of"/>), after the
/// input source. Nothing is worked out while no pad is in use; a move gathers its candidates in kept lists.</para>
/// </summary>
public sealed class UIFocus
{
    /// <summary>How far the stick must lean to move the focus, and the wait before a held lean moves it again.</summary>
    public const float StickThreshold = 0.5f, StickFirstRepeat = 0.4f, StickRepeat = 0.18f;
    /// <summary>Virtual pixels a second the pointer glides while it carries something.</summary>
    public const float CarrySpeed = 2400f;

    readonly Runtime _runtime;
    readonly List<IFocusSource> _sources = new();
    readonly List<FocusTarget> _candidates = new();
    readonly List<UIButton> _buttons = new();

    object? _focused;
    RectF _rect;
    bool _draggable;
    Vector2 _lastMouse;
    bool _mouseKnown;

    // The pointer the pad drives.
    Vector2 _pointer, _carryFrom;
    bool _carrying, _dropWhenThere, _returning, _tapUpNext, _releaseNext;
    Vector2 _stickDirection;
    float _stickWait;

    UIFocus(Runtime runtime) => _runtime = runtime;

    /// <summary>The runtime's focus, made and put in its input phase on first use.</summary>
    public static UIFocus Of(Runtime runtime)
    {
        var f = runtime.Services.Get<UIFocus>();
        if (f == null)
        {
            f = new UIFocus(runtime);
            runtime.Services.Set(f);
            runtime.Focus = f;
        }
        return f;
    }

    /// <summary>The pad drives the pointer: the last input came from it, not from the mouse.</summary>
    public bool PadInUse { get; private set; }
    /// <summary>What the focus rests on (a <see cref="UIButton"/> or a source's owner), or null.</summary>
    public object? Focused => PadInUse ? _focused : null;
    /// <summary>The focused target's screen rectangle.</summary>
    public RectF FocusRect => _rect;
    /// <summary>Something picked up with the pad is being carried.</summary>
    public bool IsCarrying => _carrying;
    /// <summary>Counts the focus moving to another target (the cursor's drawing follows it).</summary>
    public int Moves { get; private set; }

    public void AddSource(IFocusSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    public void RemoveSource(IFocusSource source) => _sources.Remove(source);

    /// <summary>
    /// What the game would have the focus on (the guide's text waiting for its tap): the focus goes there
    /// when the pad wakes, and at once while it is in use. Null lets the focus be.
    /// </summary>
    public object? Preferred
    {
        get => _preferred;
        set
        {
            _preferred = value;
            if (value != null && PadInUse)
                FocusOn(value);
        }
    }

    object? _preferred;

    /// <summary>
    /// While the pad is in use, put the focus on what lies at a screen point (the guide points there): the
    /// target under it, else the nearest one within <paramref name="reach"/> pixels. False when none is.
    /// </summary>
    public bool FocusAt(Vector2 screen, float reach = 48f)
    {
        if (!PadInUse)
            return false;
        Gather();
        int best = -1;
        float bestDistance = reach * reach;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var r = _candidates[i].Rect;
            float d = r.Contains(screen) ? 0f : Vector2.DistanceSquared(r.Center, screen);
            // The smallest of the targets over the point: a button on a panel before the panel.
            if (d < bestDistance || (d == 0f && best >= 0 && bestDistance == 0f && Area(r) < Area(_candidates[best].Rect)))
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best >= 0)
            Choose(_candidates[best]);
        _candidates.Clear();
        return best >= 0;
    }

    static float Area(RectF r) => r.Width * r.Height;

    /// <summary>Put the focus on a target (the game's choice of a first focus); false when it cannot be reached.</summary>
    public bool FocusOn(object owner)
    {
        if (!TryRect(owner, out var rect, out bool draggable) || !Reachable(owner, rect))
            return false;
        Set(owner, rect, draggable);
        return true;
    }

    internal void Apply(InputState input, Time time)
    {
        var raw = input.PointerPosition;
        bool mouseMoved = _mouseKnown && Vector2.DistanceSquared(raw, _lastMouse) > 4f;
        _lastMouse = raw;
        _mouseKnown = true;
        if (PadInUse && (mouseMoved || input.PointerPressed || !input.PadConnected))
        {
            HandBack(input);
            return;
        }
        if (!input.PadConnected)
            return;
        var direction = Direction(input, time);
        bool acted = direction != Vector2.Zero || AnyPress(input);
        if (!PadInUse)
        {
            if (!acted)
                return;
            // The first touch of the pad shows where the focus is: it neither moves it nor taps (its
            // buttons that stand for keys do act, they do not depend on the focus).
            PadInUse = true;
            _pointer = raw;
            if (!(_preferred != null && FocusOn(_preferred)) && !Refresh())
                PickNear(new Vector2(Camera.ScreenWidth / 2, Camera.ScreenHeight));
            WritePointer(input, pressed: false, released: false, held: false);
            PassKeys(input);
            return;
        }

        if (!_returning && !Refresh())
            PickNear(_rect.Center);
        if (direction != Vector2.Zero && !_returning)
            Move(direction);

        bool pressed = false, released = false;
        if (_tapUpNext)
        {
            _tapUpNext = false;
            released = true;
        }
        else if (_releaseNext)
        {
            _releaseNext = false;
            _carrying = _returning = false;
            released = true;
        }
        else if (_carrying)
        {
            var goal = _returning ? _carryFrom : _rect.Center;
            _pointer = Glide(_pointer, goal, CarrySpeed * time.UnscaledDeltaTime);
            if (_dropWhenThere && _pointer == goal)
            {
                _dropWhenThere = false;
                _releaseNext = true;
            }
            else if (input.IsPadPressed(PadButton.A) || input.IsPadPressed(PadButton.X))
                _dropWhenThere = true;
            else if (input.IsPadPressed(PadButton.B))
            {
                // Put it back where it was picked up; the focus goes with it.
                _returning = _dropWhenThere = true;
            }
        }
        else if (HasFocus && input.IsPadPressed(PadButton.A))
        {
            _pointer = _rect.Center;
            pressed = true;
            _tapUpNext = true;
        }
        else if (HasFocus && _draggable && input.IsPadPressed(PadButton.X))
        {
            _pointer = _carryFrom = _rect.Center;
            pressed = true;
            _carrying = true;
        }
        WritePointer(input, pressed, released, held: _carrying || _tapUpNext || (_releaseNext && !released) || pressed);
        if (!_carrying)
            PassKeys(input);
    }

    bool HasFocus => _focused != null;

    /// <summary>The mouse is back: a carried item is let go where it is, the pointer is the mouse's again.</summary>
    void HandBack(InputState input)
    {
        PadInUse = false;
        bool wasHeld = _carrying || _tapUpNext || _releaseNext;
        _carrying = _dropWhenThere = _returning = _tapUpNext = _releaseNext = false;
        if (wasHeld && !input.PointerPressed)
        {
            input.PointerPosition = _pointer;
            input.PointerReleased = true;
            input.PointerHeld = false;
        }
    }

    void WritePointer(InputState input, bool pressed, bool released, bool held)
    {
        input.PointerPosition = _pointer;
        input.PointerInside = true;
        input.PointerPressed = pressed;
        input.PointerReleased = released;
        input.PointerHeld = held && !released;
        input.Wheel = 0;
    }

    /// <summary>The pad's buttons that stand for keys.</summary>
    static void PassKeys(InputState input)
    {
        Pass(input, PadButton.B, Key.Escape);
        Pass(input, PadButton.Start, Key.P);
        Pass(input, PadButton.Select, Key.Slash);
        Pass(input, PadButton.Y, Key.Space);
    }

    static void Pass(InputState input, PadButton button, Key key)
    {
        if (input.IsPadPressed(button))
            input.SetKey(key, true, true);
    }

    static bool AnyPress(InputState input)
    {
        foreach (PadButton b in s_buttons)
            if (input.IsPadPressed(b))
                return true;
        return false;
    }

    static readonly PadButton[] s_buttons = Enum.GetValues<PadButton>();

    /// <summary>This frame's move: a D-pad press, or the stick leaning past its threshold (again after a wait while held).</summary>
    Vector2 Direction(InputState input, Time time)
    {
        if (input.IsPadPressed(PadButton.Up))
            return new Vector2(0, -1);
        if (input.IsPadPressed(PadButton.Down))
            return new Vector2(0, 1);
        if (input.IsPadPressed(PadButton.Left))
            return new Vector2(-1, 0);
        if (input.IsPadPressed(PadButton.Right))
            return new Vector2(1, 0);
        var stick = input.PadStick;
        Vector2 lean = Vector2.Zero;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= StickThreshold)
            lean = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        if (lean == Vector2.Zero)
        {
            _stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (lean != _stickDirection)
        {
            _stickDirection = lean;
            _stickWait = StickFirstRepeat;
            return lean;
        }
        _stickWait -= time.UnscaledDeltaTime;
        if (_stickWait > 0)
            return Vector2.Zero;
        _stickWait = StickRepeat;
        return lean;
    }

    /// <summary>Follow the focused target; false when it is gone or covered.</summary>
    bool Refresh()
    {
        if (_focused == null || !TryRect(_focused, out var rect, out bool draggable) || !Reachable(_focused, rect))
            return false;
        _rect = rect;
        _draggable = draggable;
        return true;
    }

    void Set(object owner, RectF rect, bool draggable)
    {
        if (!ReferenceEquals(owner, _focused))
            Moves++;
        _focused = owner;
        _rect = rect;
        _draggable = draggable;
    }

    bool TryRect(object owner, out RectF rect, out bool draggable)
    {
        draggable = false;
        if (owner is UIButton b)
        {
            rect = b.GetComponent<UIRect>()?.Rect ?? default;
            return b.IsAlive && b.IsInteractable && b.SceneObject.ActiveInHierarchy;
        }
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].TryGetRect(owner, out rect, out draggable))
                return true;
        rect = default;
        return false;
    }

    /// <summary>
    /// The pointer would reach the target at its centre: a button's own press lands on it, a board target's
    /// lands on no UI at all. A button scrolled out of its list counts while the list itself shows.
    /// </summary>
    bool Reachable(object owner, RectF rect)
    {
        var pointer = UIPointer.Of(_runtime);
        if (owner is UIButton b)
        {
            if (ReferenceEquals(UIPointer.HandlerOf(pointer.HitTest(rect.Center)), b))
                return true;
            var scroll = UIPointer.ScrollAbove(b.SceneObject.Parent);
            if (scroll == null)
                return false;
            var view = scroll.GetComponent<UIRect>()?.Rect ?? default;
            var hit = pointer.HitTest(view.Center) as Component;
            return hit != null && UIPointer.ScrollAbove(hit.SceneObject) == scroll;
        }
        return pointer.HitTest(rect.Center) == null;
    }

    void Gather()
    {
        _candidates.Clear();
        var canvases = UIPointer.Of(_runtime).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            _buttons.Clear();
            CollectButtons(canvases[i].SceneObject, _buttons, true);
            for (int j = 0; j < _buttons.Count; j++)
            {
                var b = _buttons[j];
                if (!b.IsInteractable)
                    continue;
                var rect = b.GetComponent<UIRect>()?.Rect ?? default;
                if (rect.Width > 0 && rect.Height > 0 && Reachable(b, rect))
                    _candidates.Add(new FocusTarget(b, rect));
            }
        }
        _buttons.Clear();
        int first = _candidates.Count;
        for (int i = 0; i < _sources.Count; i++)
            _sources[i].Collect(_candidates);
        // A board target covered by a panel, a dialog or a video is out of reach.
        for (int i = _candidates.Count - 1; i >= first; i--)
            if (!Reachable(_candidates[i].Owner, _candidates[i].Rect))
                _candidates.RemoveAt(i);
    }

    static void CollectButtons(SceneObject obj, List<UIButton> into, bool root)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Canvas && !root)
                return;
            if (c is UIButton b && b.IsActiveAndEnabled)
                into.Add(b);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectButtons(children[i].Owner, into, false);
    }

    /// <summary>To the nearest reachable target that lies in <paramref name="direction"/>; nothing there leaves the focus where it is.</summary>
    void Move(Vector2 direction)
    {
        Gather();
        var from = _rect.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c.Owner, _focused))
                continue;
            var d = c.Rect.Center - from;
            float along = Vector2.Dot(d, direction);
            // Ahead of the focus, past the overlap of the two rectangles on that axis.
            float reach = direction.X != 0 ? (_rect.Width + c.Rect.Width) / 4 : (_rect.Height + c.Rect.Height) / 4;
            if (along <= MathF.Min(reach, 8f))
                continue;
            float across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            // Nearness counts with the line: on a board of scattered items the near one off the line beats a far one on it.
            float score = along + 1.2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0)
            Choose(_candidates[best]);
        _candidates.Clear();
    }

    /// <summary>The reachable target nearest to a point (the focus's first place, or where a vanished target was).</summary>
    void PickNear(Vector2 point)
    {
        Gather();
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(_candidates[i].Rect.Center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best >= 0)
            Choose(_candidates[best]);
        else
            _focused = null;
        _candidates.Clear();
    }

    void Choose(in FocusTarget target)
    {
        var rect = target.Rect;
        // A row below or above the list's view comes into it.
        if (target.Owner is UIButton b && UIPointer.ScrollAbove(b.SceneObject.Parent) is { } scroll)
        {
            scroll.ScrollToShow(rect);
            rect = b.GetComponent<UIRect>()?.Rect ?? rect;
        }
        Set(target.Owner, rect, target.Draggable);
    }

    static Vector2 Glide(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0 ? to : from + d * (step / length);
    }
}
