using System.Diagnostics;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>No window: fixed 1/60 s steps as fast as they run, with the engine's recording renderer, audio and input.</summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(Options options, Log log, Action<Runtime> build)
    {
        using var quit = new QuitSignal();
        var runtime = new Runtime(seed: options.Seed, log: log);
        build(runtime);
        var stats = options.Stats ? new FrameStats(warmUpFrames: 60) : null;
        long frames = 0;
        while (!quit.Requested && (options.Frames is not int limit || frames < limit))
        {
            long start = Stopwatch.GetTimestamp();
            runtime.Frame(Step);
            frames++;
            stats?.Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread());
        }
        runtime.SetPaused(true);
        stats?.Print(Console.Out, Process.GetCurrentProcess().StartTime.ToUniversalTime());
        runtime.Dispose();
        return 0;
    }
}
