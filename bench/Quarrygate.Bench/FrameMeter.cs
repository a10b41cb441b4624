using System.Diagnostics;

namespace Quarrygate.Bench;

/// <summary>Times a frame function over many frames and counts what it allocates.</summary>
internal static class FrameMeter
{
    public readonly record struct Result(double MicrosecondsPerFrame, double MedianMicroseconds, double BytesPerFrame, int Gen0Collections, int Frames);

    /// <summary>
    /// Code is recompiled optimised in the background a while after it starts running hot, so a warm-up
    /// counted in frames alone can end before that (a headless frame lasts microseconds): warm up for
    /// at least this long too, as a window session does in its first seconds.
    /// </summary>
    public const double MinimumWarmUpSeconds = 3;

    public static Result Measure(Action frame, int warmupFrames, int frames)
    {
        long warmStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < warmupFrames || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < MinimumWarmUpSeconds; i++)
            frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[frames];
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - t;
        }
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int collections = GC.CollectionCount(0) - gen0;

        Array.Sort(ticks);
        double us = (end - start) * 1_000_000.0 / Stopwatch.Frequency / frames;
        double median = ticks[frames / 2] * 1_000_000.0 / Stopwatch.Frequency;
        return new Result(us, median, allocated / (double)frames, collections, frames);
    }
}
