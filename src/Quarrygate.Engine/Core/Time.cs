namespace Quarrygate.Engine;

/// <summary>Frame clocks. Long-running clocks are doubles: a float clock stalls after days of idling.</summary>
public sealed class Time
{
    const float SmoothFactor = 0.2f;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>A low-passed <see cref="DeltaTime"/>, steadier for fades.</summary>
    public float SmoothDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the runtime started.</summary>
    public double TimeSinceStart { get; private set; }
    /// <summary>Real seconds since the runtime started.</summary>
    public double UnscaledTimeSinceStart { get; private set; }
    public long FrameCount { get; private set; }

    float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    int _holds;

    /// <summary>Game time stands still while at least one hold is taken; real time runs on.</summary>
    public bool IsHeld => _holds > 0;

    /// <summary>
    /// Stop game time until the returned hold is released. Holds stack: a video and a pause panel may
    /// both hold, and time runs again when the last lets go. Releasing a hold twice counts once.
    /// </summary>
    public TimeHold Hold()
    {
        Retain();
        return new TimeHold(this);
    }

    internal void Retain() => _holds++;

    internal void Release() => _holds = Math.Max(0, _holds - 1);

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0)
            unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = _holds > 0 ? 0f : unscaledDelta * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * SmoothFactor;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += unscaledDelta;
        FrameCount++;
    }
}
