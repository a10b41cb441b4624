using System.Numerics;

namespace Quarrygate.Engine.Tests.Animation;

/// <summary>A runtime with a body (renderer, animator, event log) and sprites cut from one tiny texture.</summary>
public abstract class AnimationFixture : IDisposable
{
    // 1/16 s is exact in binary, so frame boundaries in the tables below are hit exactly.
    protected const float Dt = 1f / 16f;

    protected readonly Runtime Rt = new(seed: 1);
    protected readonly Sprite[] Sprites;
    protected readonly SceneObject Body;
    protected readonly SpriteRenderer Renderer;
    protected readonly EventLog Events;

    protected AnimationFixture()
    {
        Rt.Log.WriteToStderr = false;
        var texture = new Texture2D("strip", 8, 1);
        Sprites = new Sprite[8];
        for (int i = 0; i < Sprites.Length; i++)
            Sprites[i] = new Sprite($"f{i}", texture, new RectI(i, 0, 1, 1));
        Body = new SceneObject(Rt, "body");
        Renderer = Body.AddComponent<SpriteRenderer>();
        Events = Body.AddComponent<EventLog>();
    }

    public void Dispose() => Rt.Dispose();

    /// <summary>Clip of <paramref name="count"/> frames of 0.25 s from sprite <paramref name="first"/> on.</summary>
    protected AnimationClip Clip(string name, int count, bool loop, int first = 0, params AnimationEvent[] events)
    {
        var frames = new AnimationFrame[count];
        for (int i = 0; i < count; i++)
            frames[i] = new AnimationFrame(Sprites[first + i]);
        return new AnimationClip(name, frames, 4f, loop, events);
    }

    /// <summary>The attack clip: four frames, wind-up, smear, hit, recovery; the blow lands on frame 2.</summary>
    protected AnimationClip AttackClip(bool loop = true) => Clip("attack", 4, loop, 0,
        new AnimationEvent(0f, "StartAnimation"),
        AnimationEvent.AtFrame(2, "ActionAnimation"),
        AnimationEvent.AtEnd("EndAnimation"));

    protected int ShownFrame => Array.IndexOf(Sprites, Renderer.Sprite);

    protected void Steps(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++)
            Rt.Step(dt);
    }

    protected static Vector3 V(float x, float y) => new(x, y, 0f);
}

/// <summary>Records every animation event with the frame it came in; a hook may act on one.</summary>
public sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public readonly List<string> Names = new();
    public readonly List<long> Frames = new();
    public Action<string>? Hook;

    public void OnAnimationEvent(string name)
    {
        Names.Add(name);
        Frames.Add(Runtime.Time.FrameCount);
        Hook?.Invoke(name);
    }
}
