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
        return r.MedianMicroseconds;
    }
}
