using System.Diagnostics;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>No window: fixed 1/60 s steps as fast as they run, with the engine's recording renderer, audio and input.</summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(Options options, Log log, Action<Runtime> build)
    {
        QuitSignal.Install();
        var runtime = new Runtime(seed: options.Seed, log: log);
        build(runtime);
        if (options.PadDemo)
            runtime.InputSource = new PadDemo(runtime.InputSource);
        var stats = options.Stats ? new FrameStats(FrameStats.CapacityFor(options.Frames), warmUpFrames: 60) : null;
        long frames = 0;
        var show = options.Show is { } view ? new ShowAtStart(view) : null;
        while (!QuitSignal.Requested && !runtime.QuitRequested && (options.Frames is not int limit || frames < limit))
        {
            long start = Stopwatch.GetTimestamp();
            long saves = GameSetup.SavesTaken;
            // The bot reads the game, not the picture: drawing waits for the screenshot.
            if (options.Autoplay)
                runtime.Step(Step);
            else
                runtime.Frame(Step);
            frames++;
            show?.AfterFrame(runtime);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            stats?.Record(ms, ms, GC.GetAllocatedBytesForCurrentThread(),
                new FrameFlags(GameSetup.IsLoading(runtime), GameSetup.SavesTaken != saves));
        }
        stats?.End();
        if (options.Autoplay && options.ScreenshotPath != null)
            runtime.Render();
        int exitCode = 0;
        if (options.ScreenshotPath != null && !WriteScreenshot(runtime, options.ScreenshotPath, log))
            exitCode = 1;
        runtime.PauseForExit();
        PendingWrites.Finish(log);
        stats?.Print(Console.Out, Process.GetCurrentProcess().StartTime.ToUniversalTime());
        runtime.Dispose();
        return exitCode;
    }

    /// <summary>Draw the last frame's list in software: the same picture as the window, without one.</summary>
    static bool WriteScreenshot(Runtime runtime, string path, Log log)
    {
        var raster = new SoftwareRasterizer();
        raster.Clear(new Color32(0x1A, 0x1C, 0x2C));
        // Drawn as the window draws it, hidden commands left out.
        raster.Draw(new OcclusionCuller().Cull(runtime.DrawList));
        try
        {
            raster.SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // As in the window: the game still saves, the run ends with 1.
            log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        log.Info($"Screenshot written to {path}");
        return true;
    }
}
