using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Moves one audio source's volume to a target over time on the engine's tweens, with an optional
/// completion call. At most one fade runs per source: a new one replaces it. When the owner is not
/// running yet (not enabled), the volume is set at once.
/// </summary>
internal sealed class SoundFade
{
    static readonly Func<object, float> s_getVolume = static s => ((AudioSource)s).Volume;
    static readonly Action<object, float> s_setVolume = static (s, v) => ((AudioSource)s).Volume = v;

    readonly Behaviour _owner;
    readonly AudioSource _source;
    readonly Action _finished;
    Tween _tween;
    float _to;
    Action? _onComplete;

    public SoundFade(Behaviour owner, AudioSource source)
    {
        _owner = owner;
        _source = source;
        _finished = Finish;
    }

    public AudioSource Source => _source;

    public bool IsRunning => _tween.IsActive;

    public float Target => _to;

    /// <summary>Fade to <paramref name="target"/> over <paramref name="duration"/> seconds of game time, or real time when <paramref name="unscaledTime"/>.</summary>
    public void To(float target, float duration, bool unscaledTime, Action? onComplete = null)
    {
        Kill();
        _to = target;
        _onComplete = onComplete;
        if (duration > 0 && _owner.IsActiveAndEnabled && !_source.IsDestroyed)
        {
            // Ease out: quick start, gentle landing.
            _tween = _owner.Runtime.Tweens.To(_source, s_getVolume, s_setVolume, target, duration)
                .SetEase(Ease.OutQuad).SetUnscaled(unscaledTime).OnComplete(_finished);
            return;
        }
        Finish();
    }

    /// <summary>Stop where the volume is now; the completion call is dropped.</summary>
    public void Kill()
    {
        _onComplete = null;
        var tween = _tween;
        _tween = default;
        tween.Kill();
    }

    /// <summary>Jump to the end of a running fade, with or without its completion call.</summary>
    public void Complete(bool withCallback)
    {
        if (!IsRunning)
            return;
        var callback = _onComplete;
        Kill();
        _source.Volume = _to;
        if (withCallback)
            callback?.Invoke();
    }

    void Finish()
    {
        // Let go of the handle first: the completion call may start the next fade.
        _tween = default;
        var callback = _onComplete;
        _onComplete = null;
        _source.Volume = _to;
        callback?.Invoke();
    }
}
