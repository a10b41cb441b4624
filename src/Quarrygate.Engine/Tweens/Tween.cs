namespace Quarrygate.Engine;

/// <summary>
/// A handle to a running tween, for fluent set-up: <c>t.ScaleTo(1, 0.1f).SetEase(Ease.OutBack).OnComplete(done)</c>.
/// Tweens are pooled; the handle carries a generation, so once its tween has ended (and its slot
/// is reused) every call through the handle does nothing.
/// </summary>
public readonly struct Tween
{
    readonly TweenCore? _core;
    readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>Running or waiting in its delay (false once it completed or was killed).</summary>
    public bool IsActive => Live() != null;

    public Tween SetEase(Ease ease)
    {
        var c = Live();
        if (c != null)
            c.Ease = ease;
        return this;
    }

    /// <summary>Wait this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        var c = Live();
        if (c != null && !c.Started)
            c.Delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        return this;
    }

    /// <summary>Play <paramref name="loops"/> cycles in all, each restarting from the start value; -1 loops forever.</summary>
    public Tween SetLoops(int loops)
    {
        var c = Live();
        if (c != null)
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    /// <summary>Advance on real time, so the tween runs even at time scale 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        var c = Live();
        if (c != null)
            c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Step after the after-per-frame calls instead of before them.</summary>
    public Tween SetLate(bool late = true)
    {
        var c = Live();
        if (c != null)
            c.Late = late;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action? action)
    {
        var c = Live();
        if (c != null)
            c.OnComplete = action;
        return this;
    }

    /// <summary>Stop where it is, without the completion callback.</summary>
    public void Kill()
    {
        var c = Live();
        c?.Manager.Kill(c);
    }

    /// <summary>Jump to the end value; run the callback only if asked.</summary>
    public void Complete(bool withCallbacks = true)
    {
        var c = Live();
        c?.Manager.Complete(c, withCallbacks);
    }

    TweenCore? Live() => _core != null && _core.Generation == _generation && _core.Alive ? _core : null;
}
