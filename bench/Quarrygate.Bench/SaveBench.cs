/*
 * Times the save path for two records, the largest and a typical one, in a temporary folder that
 * is deleted at the end. UserData.Instance is the shared record: Run sets it, then times the text
 * conversion alone, the full save to disk, the caller's share of a save, and loading. The helpers
 * return either raw stopwatch ticks, which Us converts, or microseconds directly.
 */
using System.Diagnostics;
using Quarrygate;
using Quarrygate.Engine;

namespace Quarrygate.Bench;

/// <summary>Saving and loading the largest plausible record: every list 200 entries long.</summary>
internal sealed class SaveBench : BenchCase
{
    public override string Name => "save";
    public override string Description => "saving and loading the largest plausible record";

    public override void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "qg-savebench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var log = new Log { WriteToStderr = false };
        try
        {
            // Comes before any save: the saves name no folder themselves, and their file is looked
            // for in this one.
            SaveGame.Load(folder, log);
            UserData.Instance = Largest();
            const int Rounds = 200;

            // Warm up past tiered compilation so the figures are those of a long session.
            for (int i = 0; i < 300; i++)
            {
                UserDataJson.Write(UserData.Instance);
                UserDataJson.TryRead(UserDataJson.Write(UserData.Instance), out _, out _);
            }
            // Gives the background compiler time to finish the optimised versions of the code just
            // warmed up.
            Thread.Sleep(200);
            // One fixed array, so the parse timing contains no writing.
            var text = UserDataJson.Write(UserData.Instance).ToArray();
            double serialize = Average(1000, () => UserDataJson.Write(UserData.Instance));
            double parse = Average(1000, () => UserDataJson.TryRead(text, out _, out _));
            // Medians where the disk is involved: one slow flush among 200 rounds would drag a
            // mean but leaves the middle value alone.
            double save = Us(Median(Rounds, () => SaveGame.SaveAndWait()));
            // Measured in rounds of its own, so this share and the full save time come from
            // different saves.
            double handOver = Us(MedianHandOver(Rounds));
            double load = Us(Median(Rounds, () => SaveGame.Load(folder, log)));

            // Read before the typical record is saved over the same file.
            long bytes = new FileInfo(Path.Combine(folder, SaveGame.FileName)).Length;
            Console.WriteLine($"save: {save:0} us to disk ({handOver:0} us of it on the caller's thread), load: {load:0} us");
            Console.WriteLine($"  record {bytes} bytes; to text {serialize:0} us, from text {parse:0} us; the rest is the file system (flush to disk, rename, read)");

            // A player's record some hours in: a full board and every skill and gear bought.
            UserData.Instance = Typical();
            double typicalSave = Us(Median(Rounds, () => SaveGame.SaveAndWait()));
            double typicalHandOver = Us(MedianHandOver(Rounds));
            long typicalBytes = new FileInfo(Path.Combine(folder, SaveGame.FileName)).Length;
            Console.WriteLine($"  a typical record of {typicalBytes} bytes: save {typicalSave:0} us to disk, {typicalHandOver:0} us on the caller's thread");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static UserData Typical()
    {
        var d = new UserData { Coin = 48_250, Diamond = 130, level_process = 42 };
        // Six entries per list, with the values 8 to 13.
        foreach (var list in new[] { d.weapons, d.armor, d.trinket, d.shield })
            for (int i = 0; i < 6; i++)
                list.Add(8 + i);
        d.weapons_box.AddRange([1, 1]);
        for (int i = 1; i <= 7; i++)
            d.player_skill_data.Add(new PlayerSupportData(i, 5, 0.1f));
        for (int i = 1; i <= 5; i++)
        {
            d.player_gear_data.Add(new PlayerSupportData(i, 3, 0.15f));
            d.tutorial_data.Add(new TutorialSupportData(i, true));
        }
        return d;
    }

    static UserData Largest()
    {
        // Numbers with many digits make the text longer; int.MaxValue alone takes ten.
        var d = new UserData { Coin = int.MaxValue, Diamond = 999_999, level_process = 99_999 };
        // Eight lists of 200 make 1,600 entries, their values cycling through 1 to 30.
        foreach (var list in new[] { d.weapons, d.armor, d.trinket, d.shield, d.weapons_box, d.armor_box, d.trinket_box, d.shield_box })
            for (int i = 0; i < 200; i++)
                list.Add(1 + i % 30);
        for (int i = 0; i < 200; i++)
        {
            // The fraction follows the second number: i = 14 gives 14 and about 0.7, and i = 15
            // starts again at 0.
            d.player_skill_data.Add(new PlayerSupportData(i, i % 15, 0.05f * (i % 15)));
            d.player_gear_data.Add(new PlayerSupportData(i, i % 8, 0.0375f * (i % 8)));
            d.tutorial_data.Add(new TutorialSupportData(i, i % 2 == 0));
        }
        return d;
    }

    /// <summary>The caller's share of a save: the record to bytes and the copy to the writer, not the disk behind it.</summary>
    static long MedianHandOver(int rounds)
    {
        var ticks = new long[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            SaveGame.Save();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            // Waits outside the timed span, so the disk isn't counted, yet each round still starts
            // with the previous write finished.
            SaveGame.WaitForWrites();
        }
        Array.Sort(ticks);
        // For 200 rounds this is index 100, the upper of the two middle values; rounds must be at
        // least 1.
        return ticks[rounds / 2];
    }

    static long Median(int rounds, Action action)
    {
        var ticks = new long[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        // Sorting puts the middle round at the centre; the result stays in ticks for the caller to
        // convert.
        Array.Sort(ticks);
        return ticks[rounds / 2];
    }

    static double Average(int rounds, Action action)
    {
        // The clock is read once around the whole loop, so its cost is shared by all rounds
        // instead of being added to each short call.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < rounds; i++)
            action();
        return Us(Stopwatch.GetTimestamp() - start) / rounds;
    }

    /// <summary>
    /// Multiplying by a double first keeps the fraction: at 10,000,000 ticks a second, 25 ticks
    /// give 2.5 us, where whole-number division would give 2.
    /// </summary>
    static double Us(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
