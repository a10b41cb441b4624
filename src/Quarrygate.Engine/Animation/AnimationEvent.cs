namespace Quarrygate.Engine;

/// <summary>
/// A named call at a moment of a clip. Build it at a time in seconds, at the start of a frame
/// (<see cref="AtFrame"/>, the usual way for pixel art: "the blow lands on frame 2") or at the clip's end
/// (<see cref="AtEnd"/>); the clip turns frames and the end into times when it is made.
/// </summary>
public readonly struct AnimationEvent
{
    internal const int NoFrame = -1;
    internal const int EndFrame = int.MaxValue;

    public float Time { get; }
    public string Name { get; }
    internal int Frame { get; }

    public AnimationEvent(float time, string name) : this(time, name, NoFrame)
    {
        if (!float.IsFinite(time) || time < 0)
            throw new ArgumentOutOfRangeException(nameof(time), "An event time must be a finite, non-negative number of seconds.");
    }

    AnimationEvent(float time, string name, int frame)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Time = time;
        Name = name;
        Frame = frame;
    }

    public static AnimationEvent AtFrame(int frame, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        return new AnimationEvent(0f, name, frame);
    }

    public static AnimationEvent AtEnd(string name) => new(0f, name, EndFrame);

    internal AnimationEvent WithTime(float time) => new(time, Name, NoFrame);

    public override string ToString() => $"{Name}@{Time:0.###}s";
}
