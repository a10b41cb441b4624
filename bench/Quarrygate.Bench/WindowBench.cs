using Quarrygate;

namespace Quarrygate.Bench;

/// <summary>
/// The game in a window against the bare drawing loop paced like it: the whole frame, the work before
/// the present, processor time a frame and peak memory, with the dialogs closed, a dialog open and a
/// house video playing, for the JIT build and for the players' native package; then a session past its
/// first autosave with its saving frames and bytes a frame.
/// </summary>
internal sealed class WindowBench : BenchCase
{
    // The first autosave comes a minute after the game scene starts.
    const int GameFrames = 60 * 80;
    const int ViewFrames = 60 * 20;

    public override string Name => "window";
    public override string Description => "the window with dialogs closed and open and during a video, against the paced baseline loop";

    public override void Run()
    {
        if (!WindowRuns.DisplayAvailable)
        {
            Console.WriteLine($"{Name}: skipped (needs a display: run under xvfb-run -a)");
            return;
        }
        WindowRuns.Build();
        Console.WriteLine($"{Name}: load average {LoadAverage()} at the start");
        bool compare = WindowRuns.HasBaseline;
        double baseWork = 0, baseCpu = 0, basePeak = 0;
        if (compare)
        {
            (string baseline, baseCpu, basePeak) = WindowRuns.PacedBaseline(ViewFrames);
            double baseWhole = WindowRuns.Figure(baseline, "frame ms median:");
            baseWork = WindowRuns.Figure(baseline, "(before EndDrawing) median");
            Console.WriteLine($"{Name}: baseline paced at 60 fps: whole frame {baseWhole:0.00} ms with its wait, work {baseWork:0.00} ms, processor {baseCpu:0.000} ms a frame, peak memory {basePeak:0.0} MiB");
        }
        else
            Console.WriteLine($"{Name}: {WindowRuns.NoBaseline}");

        // The build the benchmark compiles (just-in-time code, as in development), then the players' package.
        Views("JIT build", null, compare, baseWork, baseCpu, basePeak);
        string? native = WindowRuns.PublishNative();
        if (native != null)
            Views("native package", native, compare, baseWork, baseCpu, basePeak);
        else
            Console.WriteLine($"{Name}: no native package on this system, so the JIT build's figures stand alone");

        Console.WriteLine($"{Name}: load average {LoadAverage()} after the views");
        string session = WindowRuns.Game(GameFrames);
        double sessionWhole = WindowRuns.Figure(session, "frame time (whole, with present, ms): median");
        double sessionWork = WindowRuns.Figure(session, "frame time (work, ms): median");
        if (session.Contains("frames with a save:", StringComparison.Ordinal))
        {
            string line = WindowRuns.Line(session, "frames with a save:");
            double saves = WindowRuns.Figure(line, "frames with a save:");
            double worst = WindowRuns.Figure(line, "worst");
            double worstWork = WindowRuns.Figure(line, "work worst");
            Console.WriteLine($"{Name}: {saves:0} frames with a save, the worst {worst:0.00} ms whole, {worst - sessionWhole:+0.00;-0.00} ms over the median frame; " +
                $"its work {worstWork:0.00} ms, {worstWork - sessionWork:+0.00;-0.00} ms over the median work");
        }
        else
            Console.WriteLine($"{Name}: no frame saved during the run");
        Console.WriteLine($"{Name}: {Bytes(session)}");
    }

    /// <summary>What the run's frames allocated after its first second (a dialog shown opens after it, so its first opening counts).</summary>
    static string Bytes(string output)
    {
        const string label = "allocated after the first second of play: ";
        return WindowRuns.Line(output, label)[label.Length..].Trim() + " allocated after the first second";
    }

    void Views(string build, string? native, bool compare, double baseWork, double baseCpu, double basePeak)
    {
        double closedWhole = 0, closedCpu = 0;
        var views = new List<(string Label, string? View)> { ("dialogs closed", null) };
        foreach (var (name, dialog) in NamedViews.All)
            views.Add((dialog == DialogEnum.DialogId.None ? "house video" : name + " open", name));
        foreach (var (label, view) in views)
        {
            // The whole frame against the bare loop unpaced, run just before (its paced frame is its wait).
            double bareWhole = compare ? WindowRuns.Figure(WindowRuns.Baseline(ViewFrames), "frame ms median:") : 0;
            string game = view == null ? WindowRuns.Game(ViewFrames, PastTheGuides(), native) : WindowRuns.Game(ViewFrames, PastTheGuides(), native, "--show", view);
            double whole = WindowRuns.Figure(game, "frame time (whole, with present, ms): median");
            double work = WindowRuns.Figure(game, "frame time (work, ms): median");
            double cpu = WindowRuns.Figure(game, "processor time a frame (all threads, after the first second):");
            double peak = WindowRuns.Figure(game, "peak memory:");
            if (view == null)
                (closedWhole, closedCpu) = (whole, cpu);
            string against = view == null ? "" : $"; {whole / closedWhole:0.00}x the closed frame, processor {cpu / closedCpu:0.00}x";
            against += $"; {Bytes(game)}";
            if (compare)
                Console.WriteLine($"{Name} ({build}, {label}): whole frame {whole:0.00} ms ({whole / bareWhole:0.00}x the bare loop's {bareWhole:0.00} ms unpaced), " +
                    $"work {work:0.00} ms ({work / baseWork:0.00}x the baseline's), " +
                    $"processor {cpu:0.000} ms a frame ({cpu / baseCpu:0.00}x), peak memory {peak:0.0} MiB ({peak - basePeak:+0.0;-0.0} MiB){against}");
            else
                Console.WriteLine($"{Name} ({build}, {label}): whole frame {whole:0.00} ms, work {work:0.00} ms, processor {cpu:0.000} ms a frame, peak memory {peak:0.0} MiB{against}");
        }
    }

    // Figures of a shared machine mean little without how busy it was.
    static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>Steady play: a save whose guides are done, so no guide's panel dims the battle.</summary>
    static UserData PastTheGuides()
    {
        var d = new UserData { Coin = 2_000, level_process = 12 };
        for (int id = 1; id <= 5; id++)
            d.SaveTutorial(id, true);
        d.weapons.AddRange([1, 2, 3]);
        return d;
    }
}
