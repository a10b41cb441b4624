using System.Diagnostics;
using Quarrygate;

namespace Quarrygate.Bench;

/// <summary>The headless frames that contain an autosave, against the median frame of the same run.</summary>
internal sealed class AutosaveBench : BenchCase
{
    const int Saves = 8;

    public override string Name => "autosave";
    public override string Description => "frames that contain an autosave, over a full board";

    public override void Run()
    {
        using var game = new HeadlessGame("autosavebench", HeadlessGame.FullBoard());
        game.KeepFighting();
        var rt = game.Runtime;
        // Past the first autosave, so the save path is warm as it is in a long session.
        long first = SaveGame.SavesTaken;
        for (int i = 0; i < 60 * 70 && SaveGame.SavesTaken == first; i++)
        {
            game.HoldBattle();
            rt.Frame(HeadlessGame.Frame);
        }
        var plain = new List<double>();
        var saving = new List<double>();
        long bytes = 0, allocated = 0;
        // The 20-second clean-up's full collection falls due in the same frame as every autosave.
        int withCleanUp = 0;
        while (saving.Count < Saves)
        {
            game.HoldBattle();
            long saves = SaveGame.SavesTaken;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int gen2 = GC.CollectionCount(2);
            long t = Stopwatch.GetTimestamp();
            rt.Frame(HeadlessGame.Frame);
            double us = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (SaveGame.SavesTaken != saves)
            {
                saving.Add(us);
                if (GC.CollectionCount(2) != gen2)
                    withCleanUp++;
                bytes += used;
            }
            else if (plain.Count < 100_000)
            {
                plain.Add(us);
                allocated += used;
            }
        }
        plain.Sort();
        saving.Sort();
        double median = plain[plain.Count / 2];
        Console.WriteLine($"{Name}: frames with an autosave median {saving[saving.Count / 2]:0} us, worst {saving[^1]:0} us; median frame {median:0.0} us; " +
            $"{bytes / (double)Saves:0} B allocated per save frame, {allocated / (double)plain.Count:0.0} B per other frame ({Saves} saves, {withCleanUp} of those frames also ran the clean-up's full collection)");
    }
}
