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

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0)
            unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * SmoothFactor;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += unscaledDelta;
        FrameCount++;
    }
}
