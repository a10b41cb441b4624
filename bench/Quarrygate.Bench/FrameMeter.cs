using System.Diagnostics;

namespace Quarrygate.Bench;

/// <summary>Times a frame function over many frames and counts what it allocates.</summary>
internal static class FrameMeter
{
    public readonly record struct Result(double MicrosecondsPerFrame, double MedianMicroseconds, double BytesPerFrame, int Gen0Collections, int Frames)
    {
        /// <summary>The figures as the frame benchmarks print them.</summary>
        public string Summary
            => $"median {MedianMicroseconds:0.0} us/frame, mean {MicrosecondsPerFrame:0.0} us, {BytesPerFrame:0.0} B/frame, {Gen0Collections} gen0 over {Frames} frames";
    }

    /// <summary>
    /// Code is recompiled optimised in the background a while after it starts running hot, so a warm-up
    /// counted in frames alone can end before that (a headless frame lasts microseconds): after the
    /// warm-up frames the compiler gets this long to catch up, as it has in a window session's first
    /// seconds, and a tenth of the warm-up runs again on the recompiled code. Game time is not advanced
    /// by the wait.
    /// </summary>
    public const int CompilerCatchUpMilliseconds = 1000;

    public static Result Measure(Action frame, int warmupFrames, int frames, Action? onMeasureStart = null)
    {
        for (int i = 0; i < warmupFrames; i++)
            frame();
        Thread.Sleep(CompilerCatchUpMilliseconds);
        for (int i = 0; i < warmupFrames / 10; i++)
            frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[frames];
        onMeasureStart?.Invoke();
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
