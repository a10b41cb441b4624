using System.Diagnostics;

namespace Quarrygate.Bench;

/// <summary>
/// The whole headless frame of the game scene (step and draw list) in a steady battle, first over an
/// empty board, then over a board holding 800 items, to show what the still part of the screen costs.
/// </summary>
internal sealed class SceneBench : BenchCase
{
    public override string Name => "scene";
    public override string Description => "the game scene's whole headless frame, empty board and 800 items";

    public override void Run()
    {
        var empty = Measure("empty board", null);
        var full = Measure("800 items", HeadlessGame.FullBoard());
        Console.WriteLine($"{Name}: growth with 800 still items: {(full / empty - 1) * 100:+0;-0} % of the median frame");
    }

    double Measure(string label, UserData? save)
    {
        using var game = new HeadlessGame("scenebench", save);
        game.KeepFighting();
        var r = FrameMeter.Measure(() =>
        {
            game.HoldBattle();
            game.Runtime.Frame(HeadlessGame.Frame);
        }, warmupFrames: 60 * 60, frames: 60 * 120);
        Console.WriteLine($"{Name} ({label}): {r.Summary}, {game.Runtime.DrawList.Count} draw commands");
        var (step, render) = Split(game, 60 * 60);
        Console.WriteLine($"{Name} ({label}): of which the step {step:0.0} us and the draw list {render:0.0} us (medians)");
        return r.MedianMicroseconds;
    }

    /// <summary>Medians of the frame's two halves, timed apart: where a frame's time goes.</summary>
    static (double Step, double Render) Split(HeadlessGame game, int frames)
    {
        var step = new long[frames];
        var render = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            game.HoldBattle();
            long t0 = Stopwatch.GetTimestamp();
            game.Runtime.Step(HeadlessGame.Frame);
            long t1 = Stopwatch.GetTimestamp();
            game.Runtime.Render();
            step[i] = t1 - t0;
            render[i] = Stopwatch.GetTimestamp() - t1;
        }
        Array.Sort(step);
        Array.Sort(render);
        return (step[frames / 2] * 1e6 / Stopwatch.Frequency, render[frames / 2] * 1e6 / Stopwatch.Frequency);
    }
}
