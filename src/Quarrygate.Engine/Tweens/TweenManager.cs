using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarrygate.Engine;

/// <summary>
/// Runs the pooled tweens once per frame: the normal phase after routines, the late phase after
/// the after-per-frame calls. A tween started during a step runs from the next step on.
/// Tweens may be started, completed and killed from completion callbacks: ended tweens stay in
/// the list, marked dead, until the outermost pass over it is over, and only then go back to the pool.
/// </summary>
public sealed class TweenManager
{
    public const Ease DefaultEase = Ease.OutQuad;

    // Float clocks summed frame by frame fall a hair short of the duration.
    const double EndEpsilon = 1e-6;

    readonly Time _time;
    readonly List<TweenCore> _active = new(PreparedTweens);
    readonly Stack<TweenCore> _pool = new();
    int _depth; // passes over _active in progress
    int _alive;

    /// <summary>Tweens made up front: a busy moment with more of them running than ever before takes from these.</summary>
    public const int PreparedTweens = 128;

    public TweenManager(Time time)
    {
        _time = time;
        for (int i = 0; i < PreparedTweens; i++)
            _pool.Push(new TweenCore { Manager = this });
        // The helpers keep their accessors in statics, made at their first use: made now, the first
        // flash or bar fill of a session makes none.
        RuntimeHelpers.RunClassConstructor(typeof(MaterialTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(SpriteRendererTweens).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(TransformTweens).TypeHandle);
    }

    /// <summary>Tweens running or waiting in their delay.</summary>
    public int ActiveCount => _alive;

    // ---- Starting tweens. The "from" forms use the given start value; the getter forms read it
    // ---- from the target when the tween starts, after any delay.

    public Tween To(object target, float from, float to, float duration, Action<object, float> setter)
    {
        var c = Rent(target, TweenKind.Float, duration);
        c.SetFloat = setter ?? throw new ArgumentNullException(nameof(setter));
        c.From = new Vector4(from, 0, 0, 0);
        c.To = new Vector4(to, 0, 0, 0);
        return new Tween(c);
    }

    public Tween To(object target, Func<object, float> getter, Action<object, float> setter, float to, float duration)
    {
        var c = Rent(target, TweenKind.Float, duration);
        c.GetFloat = getter ?? throw new ArgumentNullException(nameof(getter));
        c.SetFloat = setter ?? throw new ArgumentNullException(nameof(setter));
        c.ReadsFrom = true;
        c.To = new Vector4(to, 0, 0, 0);
        return new Tween(c);
    }

    public Tween To(object target, Vector2 from, Vector2 to, float duration, Action<object, Vector2> setter)
    {
        var c = Rent(target, TweenKind.Vector2, duration);
        c.SetVector2 = setter ?? throw new ArgumentNullException(nameof(setter));
        c.From = new Vector4(from, 0, 0);
        c.To = new Vector4(to, 0, 0);
        return new Tween(c);
    }

    public Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 to, float duration)
    {
        var c = Rent(target, TweenKind.Vector2, duration);
        c.GetVector2 = getter ?? throw new ArgumentNullException(nameof(getter));
        c.SetVector2 = setter ?? throw new ArgumentNullException(nameof(setter));
        c.ReadsFrom = true;
        c.To = new Vector4(to, 0, 0);
        return new Tween(c);
    }

    public Tween To(object target, Vector3 from, Vector3 to, float duration, Action<object, Vector3> setter)
    {
        var c = Rent(target, TweenKind.Vector3, duration);
        c.SetVector3 = setter ?? throw new ArgumentNullException(nameof(setter));
        c.From = new Vector4(from, 0);
        c.To = new Vector4(to, 0);
        return new Tween(c);
    }

    public Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 to, float duration)
    {
        var c = Rent(target, TweenKind.Vector3, duration);
        c.GetVector3 = getter ?? throw new ArgumentNullException(nameof(getter));
        c.SetVector3 = setter ?? throw new ArgumentNullException(nameof(setter));
        c.ReadsFrom = true;
        c.To = new Vector4(to, 0);
        return new Tween(c);
    }

    public Tween To(object target, Color32 from, Color32 to, float duration, Action<object, Color32> setter)
    {
        var c = Rent(target, TweenKind.Color, duration);
        c.SetColor = setter ?? throw new ArgumentNullException(nameof(setter));
        c.From = TweenCore.FromColor(from);
        c.To = TweenCore.FromColor(to);
        return new Tween(c);
    }

    public Tween To(object target, Func<object, Color32> getter, Action<object, Color32> setter, Color32 to, float duration)
    {
        var c = Rent(target, TweenKind.Color, duration);
        c.GetColor = getter ?? throw new ArgumentNullException(nameof(getter));
        c.SetColor = setter ?? throw new ArgumentNullException(nameof(setter));
        c.ReadsFrom = true;
        c.To = TweenCore.FromColor(to);
        return new Tween(c);
    }

    // ---- Targets

    /// <summary>
    /// Jump every tween of <paramref name="target"/> to its end value, oldest first, running their
    /// completion callbacks only if asked. Tweens that those callbacks start are left running.
    /// Returns how many tweens were completed.
    /// </summary>
    public int Complete(object target, bool withCallbacks)
    {
        ArgumentNullException.ThrowIfNull(target);
        int done = 0;
        int n = _active.Count;
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _active[i];
                if (!c.Alive || !ReferenceEquals(c.Target, target))
                    continue;
                done++;
                CompleteNow(c, withCallbacks);
            }
        }
        finally
        {
            EndPass();
        }
        return done;
    }

    /// <summary>Stop every tween of <paramref name="target"/> where it is, without callbacks. Returns how many.</summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Alive && ReferenceEquals(c.Target, target))
            {
                MarkDead(c);
                killed++;
            }
        }
        if (_depth == 0)
            Compact();
        return killed;
    }

    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Alive)
                MarkDead(_active[i]);
        if (_depth == 0)
            Compact();
    }

    /// <summary>Running tweens of <paramref name="target"/>.</summary>
    public int CountFor(object target)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Alive && ReferenceEquals(_active[i].Target, target))
                n++;
        return n;
    }

    internal void Kill(TweenCore c)
    {
        MarkDead(c);
        if (_depth == 0)
            Compact();
    }

    internal void Complete(TweenCore c, bool withCallbacks)
    {
        _depth++;
        try
        {
            CompleteNow(c, withCallbacks);
        }
        finally
        {
            EndPass();
        }
    }

    // ---- Stepping

    internal void Step(bool late)
    {
        int n = _active.Count;
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _active[i];
                if (c.Alive && c.Late == late)
                    Advance(c);
            }
        }
        finally
        {
            EndPass();
        }
    }

    void Advance(TweenCore c)
    {
        if (IsTargetGone(c.Target))
        {
            // Nothing left to move: drop it quietly rather than call back into a destroyed object.
            MarkDead(c);
            return;
        }
        float dt = c.Unscaled ? _time.UnscaledDeltaTime : _time.DeltaTime;
        if (!c.Started)
        {
            c.Delay -= dt;
            if (c.Delay > EndEpsilon)
                return;
            dt = Math.Max(0f, -c.Delay); // the part of the frame past the delay counts
            c.Delay = 0;
            c.Begin();
        }
        c.Elapsed += dt;
        if (c.Duration <= 0)
        {
            if (c.Loops < 0)
                c.Apply(1f); // an endless loop of no length just holds its end
            else
                CompleteNow(c, withCallbacks: true);
            return;
        }
        if (c.Elapsed >= c.Duration - EndEpsilon)
        {
            int cycles = (int)((c.Elapsed + EndEpsilon) / c.Duration);
            if (c.Loops > 0 && c.LoopsDone + cycles >= c.Loops)
            {
                CompleteNow(c, withCallbacks: true);
                return;
            }
            c.LoopsDone = c.Loops > 0 ? c.LoopsDone + cycles : 0;
            c.Elapsed = Math.Max(0, c.Elapsed - cycles * (double)c.Duration);
        }
        c.Apply((float)(c.Elapsed / c.Duration));
    }

    static bool IsTargetGone(object? target) => target switch
    {
        Transform t => t.Owner.IsDestroyed,
        Component comp => comp.IsDestroyed,
        _ => false,
    };

    void CompleteNow(TweenCore c, bool withCallbacks)
    {
        if (!c.Started)
            c.Begin();
        c.Apply(1f);
        var callback = withCallbacks ? c.OnComplete : null;
        MarkDead(c);
        callback?.Invoke();
    }

    // ---- Pool

    TweenCore Rent(object target, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore { Manager = this };
        c.Reset();
        c.Generation = c.Generation == int.MaxValue ? 1 : c.Generation + 1;
        c.Alive = true;
        c.Target = target;
        c.Kind = kind;
        c.Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        _active.Add(c);
        _alive++;
        return c;
    }

    void MarkDead(TweenCore c)
    {
        if (!c.Alive)
            return;
        c.Alive = false;
        c.OnComplete = null;
        _alive--;
    }

    void EndPass()
    {
        _depth--;
        if (_depth == 0)
            Compact();
    }

    /// <summary>Drop dead tweens from the list (keeping the order of the rest) and pool them.</summary>
    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var c = _active[read];
            if (c.Alive)
            {
                _active[write++] = c;
                continue;
            }
            c.Reset();
            _pool.Push(c);
        }
        if (write < _active.Count)
            _active.RemoveRange(write, _active.Count - write);
    }
}
