using System.Diagnostics;

namespace Quarrygate.Bench;

/// <summary>Times a frame function over many frames and counts what it allocates.</summary>
internal static class FrameMeter
{
    public readonly record struct Result(double MicrosecondsPerFrame, double BytesPerFrame, int Gen0Collections, int Frames);

    public static Result Measure(Action frame, int warmupFrames, int frames)
    {
        for (int i = 0; i < warmupFrames; i++)
            frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
            frame();
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int collections = GC.CollectionCount(0) - gen0;

        double us = (end - start) * 1_000_000.0 / Stopwatch.Frequency / frames;
        return new Result(us, allocated / (double)frames, collections, frames);
    }
}
