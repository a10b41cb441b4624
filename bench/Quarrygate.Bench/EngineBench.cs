/*
 * Builds one synthetic scene under a single root and times it twice through FrameMeter: first
 * whole frames, then steps alone on the same scene, which keeps running between the two. Worker
 * and Pulse carry the script load, while Run adds the sprites' looping tweens and the boxes. The
 * counts checked after timing guard the figures, since a scene whose tweens or routines had ended
 * would look faster than it is.
 */
using System.Collections;
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Bench;

/// <summary>
/// A busy headless frame: 500 behaviours updating (a few of them starting short pooled tweens),
/// 200 looping tweens on drawn sprites, 100 routines cycling through waits, a few trigger boxes,
/// then the draw list.
/// </summary>
internal sealed class EngineBench : BenchCase
{
    const int Behaviours = 500;
    const int Tweens = 200;
    const int Routines = 100;
    const int Colliders = 20;
    const float Frame = 1 / 60f;

    public override string Name => "engine";
    public override string Description => $"{Behaviours} behaviours, {Tweens} looping tweens, {Routines} routines, step and render";

    sealed class Worker : Behaviour
    {
        public float Phase;
        public bool Pops;
        int _frames;
        Action? _popped;
        public int PopCount;

        protected override void Update()
        {
            Phase += Runtime.Time.DeltaTime;
            var p = Transform.LocalPosition;
            // The height is set from the phase, not added to, so a worker stays within 0.01 of
            // zero however long the run lasts.
            Transform.LocalPosition = p with { Y = MathF.Sin(Phase) * 0.01f };
            // Now and then a short pop from the pool, as the board does when items land.
            if (Pops && ++_frames % 30 == 0)
            {
                // A pop lasts 0.1 s, about 6 of the 30 frames between pops; finishing any leftover
                // first keeps two scale tweens from pulling at one transform.
                Transform.CompleteTweens(withCallbacks: true);
                Transform.LocalScale = new Vector3(1.3f);
                // The delegate is created on the first pop and kept, so later pops add no closure
                // to the bytes per frame.
                Transform.ScaleTo(1f, 0.1f).SetEase(Ease.OutBack).OnComplete(_popped ??= () => PopCount++);
            }
        }
    }

    sealed class Pulse : Behaviour
    {
        public int Ticks;

        public IEnumerator Loop(float seconds)
        {
            // Never returns, which is why Run can demand exactly Routines running at the end.
            while (true)
            {
                yield return Wait.Seconds(seconds);
                Ticks++;
                yield return null;
                yield return Wait.RealSeconds(seconds * 0.5f);
            }
        }
    }

    public override void Run()
    {
        using var rt = new Runtime(seed: 1);
        var texture = new Texture2D("bench", 8, 8);
        var sprite = Sprite.FromTexture(texture);

        var root = new SceneObject(rt, "root");
        for (int i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject(rt, "worker", root);
            // Every 25th worker pops, 20 of the 500; their frame counters advance together, so the
            // 20 tweens start in the same frame.
            o.AddComponent(new Worker { Phase = i * 0.1f, Pops = i % 25 == 0 });
        }

        for (int i = 0; i < Tweens; i++)
        {
            var o = new SceneObject(rt, "tweened", root);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = i % 7;
            // Durations run from 0.5 to 1.4 s, so the loops don't all turn over in the same frame.
            float duration = 0.5f + (i % 10) * 0.1f;
            switch (i % 4)
            {
                case 0: o.Transform.LocalMoveXTo(3f, duration).SetLoops(-1); break;
                case 1: o.Transform.ScaleTo(1.5f, duration).SetLoops(-1).SetEase(Ease.OutBack); break;
                case 2: sr.FadeTo(0.2f, duration).SetLoops(-1).SetLate(); break;
                default: sr.Material.FloatTo(Material.FlashAmount, 1f, duration).SetLoops(-1).SetEase(Ease.Flash).SetUnscaled(); break;
            }
        }

        var pulses = new SceneObject(rt, "pulses", root);
        for (int i = 0; i < Routines; i++)
        {
            var p = pulses.AddComponent<Pulse>();
            // Waits range from 0.05 to 0.13 s, which spreads the wake-ups over different frames.
            p.StartRoutine(p.Loop(0.05f + (i % 5) * 0.02f));
        }

        for (int i = 0; i < Colliders; i++)
        {
            var o = new SceneObject(rt, "box", root);
            o.Transform.LocalPosition = new Vector3(i * 0.6f, 0, 0);
            o.AddComponent<Collider>();
        }

        var r = FrameMeter.Measure(() => rt.Frame(Frame), warmupFrames: 1200, frames: 20_000);
        // No warm-up frames are needed, as the run above has already exercised the step code.
        var step = FrameMeter.Measure(() => rt.Step(Frame), warmupFrames: 0, frames: 20_000);

        // Pops in flight can lift the tween count above 200, up to 220, so only a shortfall is an
        // error; routines must match exactly.
        if (rt.Tweens.ActiveCount < Tweens || rt.Routines.RunningCount != Routines)
            throw new InvalidOperationException($"The scene fell apart: {rt.Tweens.ActiveCount} tweens, {rt.Routines.RunningCount} routines.");
        Console.WriteLine($"{Name}: {r.MicrosecondsPerFrame:0.0} us/frame, {r.BytesPerFrame:0} B/frame, {r.Gen0Collections} gen0 collections over {r.Frames} frames ({Description}; {rt.DrawList.Count} draw commands)");
        Console.WriteLine($"{Name}.step: {step.MicrosecondsPerFrame:0.0} us/frame, {step.BytesPerFrame:0} B/frame (the same frame without building the draw list)");
    }
}
