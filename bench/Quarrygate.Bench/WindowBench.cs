namespace Quarrygate.Bench;

/// <summary>
/// A window session past the first autosave: the whole frame with its present against the bare drawing
/// loop's, the frames that saved, and bytes allocated per frame, all from one pair of runs.
/// </summary>
internal sealed class WindowBench : BenchCase
{
    // The first autosave comes a minute after the game scene starts.
    const int GameFrames = 60 * 80;

    public override string Name => "window";
    public override string Description => "a window session past its first autosave, against the baseline loop";

    public override void Run()
    {
        if (!WindowRuns.DisplayAvailable)
        {
            Console.WriteLine($"{Name}: skipped (needs a display: run under xvfb-run -a)");
            return;
        }
        WindowRuns.Build();
        string game = WindowRuns.Game(GameFrames);
        double whole = WindowRuns.Figure(game, "frame time (whole, with present, ms): median");
        double work = WindowRuns.Figure(game, "frame time (work, ms): median");
        if (WindowRuns.HasBaseline)
        {
            string baseline = WindowRuns.Baseline(600);
            double baseWhole = WindowRuns.Figure(baseline, "frame ms median:");
            double baseWork = WindowRuns.Figure(baseline, "(before EndDrawing) median");
            Console.WriteLine($"{Name}: whole frame median {whole:0.00} ms (baseline {baseWhole:0.00} ms); work before the present {work:0.00} ms (baseline {baseWork:0.00} ms)");
        }
        else
        {
            Console.WriteLine($"{Name}: {WindowRuns.NoBaseline}");
            Console.WriteLine($"{Name}: whole frame median {whole:0.00} ms; work before the present {work:0.00} ms");
        }
        if (game.Contains("frames with a save:", StringComparison.Ordinal))
        {
            string line = WindowRuns.Line(game, "frames with a save:");
            double saves = WindowRuns.Figure(line, "frames with a save:");
            double worst = WindowRuns.Figure(line, "worst");
            double worstWork = WindowRuns.Figure(line, "work worst");
            Console.WriteLine($"{Name}: {saves:0} frames with a save, the worst {worst:0.00} ms whole, {worst - whole:+0.00;-0.00} ms over the median frame; " +
                $"its work {worstWork:0.00} ms, {worstWork - work:+0.00;-0.00} ms over the median work");
        }
        else
            Console.WriteLine($"{Name}: no frame saved during the run");
        Console.WriteLine($"{Name}: {WindowRuns.Figure(game, "allocated after the first second of play:"):0.0} bytes allocated per frame after the first second");
    }
}
