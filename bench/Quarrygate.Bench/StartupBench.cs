namespace Quarrygate.Bench;

/// <summary>
/// Process start to the first frame and to a playable scene, the game against the bare drawing loop,
/// runs taken in turns so both see the same machine.
/// </summary>
internal sealed class StartupBench : BenchCase
{
    const int Rounds = 9;
    // Fade in, the hold from the start of the load, fade out: the loading panel's own length.
    const double SequenceMs = 1000.0 / LoadingManager.FadeSpeed + LoadingManager.MinimumShowTime * 1000 + 1000.0 / LoadingManager.FadeSpeed;

    public override string Name => "startup";
    public override string Description => "process start to first frame and to playable, against the baseline loop";

    // The display is still busy with a window that has just closed (its buffers, its context) for a
    // good part of a start-up: whichever run came right after the game's would pay for it.
    static void Settle() => Thread.Sleep(1000);

    public override void Run()
    {
        if (!WindowRuns.DisplayAvailable)
        {
            Console.WriteLine($"{Name}: skipped (needs a display: run under xvfb-run -a)");
            return;
        }
        WindowRuns.Build();
        string? native = WindowRuns.PublishNative();
        var baseFirst = new List<double>();
        var first = new List<double>();
        var nativeFirst = new List<double>();
        var playable = new List<double>();
        var worst = new List<double>();
        var hitches = new List<double>();
        bool compare = WindowRuns.HasBaseline;
        if (!compare)
            Console.WriteLine($"{Name}: {WindowRuns.NoBaseline}");
        for (int i = 0; i < Rounds; i++)
        {
            if (compare)
            {
                Settle();
                baseFirst.Add(WindowRuns.Figure(WindowRuns.Baseline(60), "startup to first frame ms:"));
            }
            Settle();
            string game = WindowRuns.Game(150);
            first.Add(WindowRuns.Figure(game, "start to first frame:"));
            string line = WindowRuns.Line(game, "start to playable:");
            playable.Add(WindowRuns.Figure(line, "start to playable:"));
            worst.Add(WindowRuns.Figure(line, "worst"));
            hitches.Add(WindowRuns.Figure(line, "ms,"));
            if (native != null)
            {
                Settle();
                nativeFirst.Add(WindowRuns.Figure(WindowRuns.Game(150, native: native), "start to first frame:"));
            }
        }
        double f = WindowRuns.Median(first), p = WindowRuns.Median(playable);
        if (compare)
        {
            double b = WindowRuns.Median(baseFirst);
            Console.WriteLine($"{Name}: first frame {f:0} ms against the baseline's {b:0} ms ({f / b:0.00}x), medians of {Rounds} runs each");
            if (native != null)
            {
                double n = WindowRuns.Median(nativeFirst);
                Console.WriteLine($"{Name}: the native package's first frame {n:0} ms ({n / b:0.00}x the baseline); runs: {string.Join(' ', nativeFirst)} against {string.Join(' ', baseFirst)}");
            }
        }
        else
        {
            Console.WriteLine($"{Name}: first frame {f:0} ms, median of {Rounds} runs");
            if (native != null)
                Console.WriteLine($"{Name}: the native package's first frame {WindowRuns.Median(nativeFirst):0} ms; runs: {string.Join(' ', nativeFirst)}");
        }
        Console.WriteLine($"{Name}: playable at {p:0} ms; the sequence's own minimum from that first frame is {f + SequenceMs:0} ms (+{p - f - SequenceMs:0} ms)");
        Console.WriteLine($"{Name}: worst frame of the loading sequence {WindowRuns.Median(worst):0.0} ms (median of runs; max {worst.Max():0.0}), frames over 50 ms per run: {string.Join(' ', hitches)}");
    }
}
