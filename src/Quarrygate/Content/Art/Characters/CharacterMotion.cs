using System.Numerics;

namespace Quarrygate;

/// <summary>
/// One animation of a character as data: its frame sprites are named "{Name}/{index}" in the art
/// library, each with a suggested duration (seconds) and a body offset in art pixels (x right, y up).
/// <see cref="ActionFrame"/> is the frame where the blow lands (attack clips), or -1.
/// </summary>
public sealed record CharacterMotion(string Name, float[] Durations, Vector2[] Offsets, bool Loop, int ActionFrame = -1)
{
    public int FrameCount => Durations.Length;

    public string FrameName(int index) => $"{Name}/{index}";

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length
    {
        get
        {
            float t = 0;
            foreach (var d in Durations)
                t += d;
            return t;
        }
    }

    /// <summary>Equal frames with no offsets.</summary>
    public static CharacterMotion Even(string name, int frames, float seconds, bool loop, int actionFrame = -1)
    {
        var d = new float[frames];
        Array.Fill(d, seconds);
        return new CharacterMotion(name, d, new Vector2[frames], loop, actionFrame);
    }
}
