namespace Quarrygate;

/// <summary>
/// The art is painted in a burst of short-lived pictures at start-up. Left alone, the collector lets
/// tens of megabytes of them pile up before its first pass (its first budget follows the processor's
/// cache, not our heap), and every megabyte it ever held stays in the process's resident set. A quick
/// young-generation pass every few megabytes keeps that pile small; the pictures still in use only
/// move up a generation.
/// </summary>
static class ArtGarbage
{
    const long Budget = 4L << 20;
    static long s_collectedAt;

    /// <summary>Collect the young pictures if the process made more than <see cref="Budget"/> bytes since the last pass.</summary>
    public static void Tidy()
    {
        long now = GC.GetTotalAllocatedBytes(precise: false);
        long last = Interlocked.Read(ref s_collectedAt);
        if (now - last < Budget || Interlocked.CompareExchange(ref s_collectedAt, now, last) != last)
            return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
    }
}
