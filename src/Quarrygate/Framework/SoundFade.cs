using System.Collections;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Moves one audio source's volume to a target over time, stepped once a frame by the owner's
/// routines, with an optional completion call. At most one fade runs per source: a new one replaces it.
/// When the owner cannot run routines (not yet enabled), the volume is set at once.
/// </summary>
internal sealed class SoundFade
{
    readonly Behaviour _owner;
    readonly AudioSource _source;
    RoutineHandle _routine;
    float _from, _to, _duration, _elapsed;
    bool _unscaledTime;
    Action? _onComplete;

    public SoundFade(Behaviour owner, AudioSource source)
    {
        _owner = owner;
        _source = source;
    }

    public AudioSource Source => _source;

    public bool IsRunning => !_routine.IsNone && _owner.IsAlive && _owner.Runtime.Routines.IsRunning(_routine);

    public float Target => _to;

    /// <summary>Fade to <paramref name="target"/> over <paramref name="duration"/> seconds of game time, or real time when <paramref name="unscaledTime"/>.</summary>
    public void To(float target, float duration, bool unscaledTime, Action? onComplete = null)
    {
        Kill();
        _from = _source.Volume;
        _to = target;
        _duration = duration;
        _elapsed = 0;
        _unscaledTime = unscaledTime;
        _onComplete = onComplete;
        if (duration > 0 && _owner.IsActiveAndEnabled)
            _routine = _owner.StartRoutine(Run());
        if (_routine.IsNone)
            Finish();
    }

    /// <summary>Stop where the volume is now; the completion call is dropped.</summary>
    public void Kill()
    {
        var routine = _routine;
        _routine = RoutineHandle.None;
        _onComplete = null;
        if (!routine.IsNone && _owner.IsAlive)
            _owner.StopRoutine(routine);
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

    IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            var time = _owner.Runtime.Time;
            _elapsed += _unscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
            float t = Math.Min(1f, _elapsed / _duration);
            float eased = 1f - (1f - t) * (1f - t); // ease out: quick start, gentle landing
            _source.Volume = _from + (_to - _from) * eased;
            if (t >= 1f)
            {
                // Let go of the handle first: the completion call may start the next fade.
                _routine = RoutineHandle.None;
                Finish();
                yield break;
            }
        }
    }

    void Finish()
    {
        var callback = _onComplete;
        _onComplete = null;
        _source.Volume = _to;
        callback?.Invoke();
    }
}
