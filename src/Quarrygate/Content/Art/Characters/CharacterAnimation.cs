using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A <see cref="CharacterMotion"/> with its sprites looked up, ready to become a clip in one call:
/// <c>hero.Attack.ToClip(AnimationEvent.AtFrame(hero.Attack.ActionFrame, "action"))</c>.
/// </summary>
public sealed class CharacterAnimation
{
    public CharacterMotion Motion { get; }
    public Sprite[] Frames { get; }

    public string Name => Motion.Name;
    public float[] Durations => Motion.Durations;
    /// <summary>Body offsets in art pixels (x right, y up), as <see cref="AnimationFrame.Offset"/> takes them.</summary>
    public Vector2[] Offsets => Motion.Offsets;
    public bool Loop => Motion.Loop;
    public int ActionFrame => Motion.ActionFrame;
    public float Length => Motion.Length;

    public CharacterAnimation(CharacterMotion motion, ArtLibrary library)
    {
        Motion = motion;
        Frames = new Sprite[motion.FrameCount];
        for (int i = 0; i < Frames.Length; i++)
            Frames[i] = library.Get(motion.FrameName(i));
    }

    /// <summary>The frames with their durations and offsets.</summary>
    public AnimationFrame[] ToFrames()
    {
        var frames = new AnimationFrame[Frames.Length];
        for (int i = 0; i < frames.Length; i++)
            frames[i] = new AnimationFrame(Frames[i], Durations[i], Offsets[i]);
        return frames;
    }

    /// <summary>A clip named <paramref name="clipName"/> with the given events.</summary>
    public AnimationClip ToClip(string clipName, params AnimationEvent[] events)
        => new(clipName, ToFrames(), loop: Loop, events: events);

    public AnimationClip ToClip(params AnimationEvent[] events) => ToClip(Name, events);
}
