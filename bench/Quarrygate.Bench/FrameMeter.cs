using System.Diagnostics;

namespace Quarrygate.Bench;

/// <summary>Times a frame function over many frames and counts what it allocates.</summary>
internal static class FrameMeter
{
    public readonly record struct Result(double MicrosecondsPerFrame, double MedianMicroseconds, double BytesPerFrame, int Gen0Collections, int Frames, long Bytes, long OtherThreadsBytes)
    {
        /// <summary>The exact count of the frames' bytes, and whether it is the zero steady play must hold.</summary>
        public string Exact => $"{Bytes} bytes in all over {Frames} frames ({(Bytes == 0 ? "zero" : "NOT ZERO")})";

        /// <summary>The figures as the frame benchmarks print them.</summary>
        public string Summary
            => $"median {MedianMicroseconds:0.0} us/frame, mean {MicrosecondsPerFrame:0.0} us, {BytesPerFrame:0.0} B/frame, {Gen0Collections} gen0 over {Frames} frames";
    }

    /// <summary>
    /// Code is recompiled optimised in the background a while after it starts running hot, so a warm-up
    /// counted in frames alone can end before that (a headless frame lasts microseconds): after the
    /// warm-up frames the compiler gets at least this long to catch up, and until it has gone quiet, as it
    /// has in a window session's first seconds; then tenths of the warm-up run again until one leaves the
    /// compiler with nothing to do. Game time is not advanced by the waits.
    /// </summary>
    public const int CompilerCatchUpMilliseconds = 1000;

    public static Result Measure(Action frame, int warmupFrames, int frames, Action? onMeasureStart = null)
    {
        for (int i = 0; i < warmupFrames; i++)
            frame();
        Thread.Sleep(CompilerCatchUpMilliseconds);
        WaitForCompiler();
        // Hot code is compiled twice more (first with counters to learn from, then optimised), each a
        // while after it ran often enough: run on until a round of frames makes the compiler do nothing.
        for (int round = 0; round < 20; round++)
        {
            long before = CompiledSoFar;
            for (int i = 0; i < warmupFrames / 10; i++)
                frame();
            WaitForCompiler();
            if (CompiledSoFar == before)
                break;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[frames];
        onMeasureStart?.Invoke();
        int gen0 = GC.CollectionCount(0);
        long everywhere = GC.GetTotalAllocatedBytes(precise: true);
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
        long elsewhere = GC.GetTotalAllocatedBytes(precise: true) - everywhere - allocated;
        int collections = GC.CollectionCount(0) - gen0;

        Array.Sort(ticks);
        double us = (end - start) * 1_000_000.0 / Stopwatch.Frequency / frames;
        double median = ticks[frames / 2] * 1_000_000.0 / Stopwatch.Frequency;
        return new Result(us, median, allocated / (double)frames, collections, frames, allocated, elsewhere);
    }

    /// <summary>
    /// Wait (bounded) until the compiler has gone quiet. The game compiles all its code on a worker
    /// thread after boot, and code that ran hot is recompiled optimised one method after another; in a
    /// run's first seconds that queue is long, so the first case of a run would time unoptimised code
    /// on a core shared with the compiler, whichever case it is.
    /// </summary>
    static long CompiledSoFar => System.Runtime.JitInfo.GetCompiledMethodCount() + Quarrygate.Engine.CodeWarmUp.MethodsPrepared;

    static void WaitForCompiler()
    {
        long deadline = Stopwatch.GetTimestamp() + 30 * Stopwatch.Frequency;
        long last = -1;
        int still = 0;
        while (still < 5 && Stopwatch.GetTimestamp() < deadline)
        {
            long now = CompiledSoFar;
            still = now == last ? still + 1 : 0;
            last = now;
            Thread.Sleep(100);
        }
    }
}
