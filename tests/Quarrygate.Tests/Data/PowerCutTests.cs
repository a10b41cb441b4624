/*
 * Runs the save, backup and restore code through PowerCutSweep and judges the folders that a cut
 * could leave behind. A test hands the sweep a setup that fills a folder, the code to cut and a
 * check that answers with a sentence on what is wrong, or null; the sentences come back as a list.
 * Several checks tell how far the code got by counting the folder syncs before the cut, so the
 * order of writes in the code being cut and the counts in its check must change together. Loaded
 * saves are read from the static UserData.Instance, which the sweep resets before each check.
 */
using System.Text;
using System.Text.Json;
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

/// <summary>
/// The save, the files beside it, a backup and a restore, each with the power cut before every one of its
/// steps: the next start finds the last write or the one before it, never nothing, never a torn file and
/// never a set made of two.
/// </summary>
public sealed class PowerCutTests : IDisposable
{
    /// <summary>
    /// The names in Earlier stay or expire by their distance from this time, and the new backup's
    /// name spells it out as 20270305-120000, so moving it means working out the expected names
    /// again.
    /// </summary>
    static readonly DateTimeOffset Now = new(2027, 3, 5, 12, 0, 0, TimeSpan.Zero);
    readonly PowerCutSweep _sweep = new();
    readonly Log _log = new() { WriteToStderr = false };

    public PowerCutTests() => TestTables.ResetStatics();

    public void Dispose() => _sweep.Dispose();

    static string Save(int coins, int level = 1) => UserDataJson.WriteText(new UserData { Coin = coins, level_process = level });

    static byte[] Json<T>(T record) where T : class, IExtraRecord<T>
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last bytes into the buffer, so the buffer is read only
        // after the using statement has ended.
        using (var w = new Utf8JsonWriter(buffer))
            record.Write(w);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// A setup writes with plain File calls before the recording layer is made, so its files are
    /// the starting state and none of its writes is a step to cut.
    /// </summary>
    static void Write(string folder, string name, string text) => File.WriteAllText(Path.Combine(folder, name), text);
    static void Write(string folder, string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(folder, name), bytes);

    /// <summary>The save as the next start loads it, and whether the load found anything damaged.</summary>
    static (int Coins, int Level, string? Damage) Start(string folder)
    {
        // A log of its own keeps the messages of other loads out of the answer.
        var log = new Log { WriteToStderr = false };
        SaveGame.Load(folder, log);
        // Damage is recognised by the wording of the log messages alone: if the loader's phrases
        // change, this turns null and the checks no longer notice a damaged save.
        string? damage = log.Recent.FirstOrDefault(l => l.Contains("does not parse") || l.Contains("recovered"));
        return (UserData.Instance.Coin, UserData.Instance.level_process, damage);
    }

    static string[] DamagedIn(string folder) => Directory.GetFiles(folder, "*.damaged-*", SearchOption.AllDirectories);

    // ---- the save ----

    static readonly int[] SaveCoins = [1, 2, 3];

    static void SaveSetup(string folder)
    {
        Write(folder, "data.dat", Save(SaveCoins[0]));
        // Zero is not among SaveCoins, so a start that fell back to this older copy fails the
        // check instead of passing for a good save.
        Write(folder, "data.dat.bak", Save(0));
    }

    void TwoSaves(string folder)
    {
        // Load comes first because the save calls are given no folder; it also fills
        // UserData.Instance from the setup's save.
        SaveGame.Load(folder, _log);
        foreach (int coins in SaveCoins[1..])
        {
            UserData.Instance.Coin = coins;
            // Waiting keeps the two saves apart, so each brings its own folder sync. SaveCheck
            // relies on that when it uses the number of syncs as an index.
            SaveGame.SaveAndWait();
        }
    }

    /// <summary>Each save ends in one folder sync: after k of them the save holds save k, or save k+1 on its way.</summary>
    static string? SaveCheck(string folder, PowerCutSweep.Cut cut)
    {
        var (coins, _, damage) = Start(folder);
        // With no sync the start may find 1 or 2 coins, after one sync 2 or 3, and after two only
        // 3, because Math.Min holds both indexes at the last entry.
        int last = SaveCoins[Math.Min(cut.Syncs, SaveCoins.Length - 1)];
        int next = SaveCoins[Math.Min(cut.Syncs + 1, SaveCoins.Length - 1)];
        if (coins != last && coins != next)
            return $"the start found {coins} coins, not {last} (the last save) or {next} (the one on its way)";
        // The right coins are not enough: a load that reached them by way of a recovery fails
        // here.
        if (damage != null)
            return $"the start met a damaged save: {damage}";
        return DamagedIn(folder).Length > 0 ? "a damaged file was kept aside" : null;
    }

    [Fact]
    public void A_cut_at_any_step_of_two_saves_leaves_the_last_save_or_the_one_on_its_way()
    {
        var failures = _sweep.Run(SaveSetup, TwoSaves, SaveCheck);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Two saves of the recipe: delete the old temp name, create, write, flush, unlink, link, rename, sync.
        Assert.True(_sweep.Steps >= 14, $"only {_sweep.Steps} steps were cut");
    }

    /// <summary>
    /// The first value only goes into the failure message. Exactly one of the two flags is true in
    /// each row, so each kind of loss has to be caught on its own.
    /// </summary>
    public static TheoryData<string, bool, bool> CarelessDisks => new()
    {
        { "without the flush", true, false },
        { "without the folder sync", false, true },
    };

    /// <summary>The sweep itself is sharp: the same two saves with a flush or the folder sync missing are caught.</summary>
    [Theory]
    [MemberData(nameof(CarelessDisks))]
    public void The_same_saves_written_carelessly_are_caught(string how, bool flushesLost, bool syncsLost)
    {
        var failures = _sweep.Run(SaveSetup, TwoSaves, SaveCheck,
            folder => new PowerCutFiles(folder) { FlushesLost = flushesLost, FolderSyncsLost = syncsLost });
        // Here the list must not be empty. One failing cut is enough; none would mean that
        // SaveCheck cannot tell a careless save from a sound one.
        Assert.True(failures.Count > 0, $"a save {how} survived every cut");
    }

    [Fact]
    public void A_cut_while_a_damaged_save_is_moved_aside_never_loses_its_bytes()
    {
        // The text breaks off inside a property name, so it cannot parse as JSON, and its exact
        // characters identify it under whatever name it has been moved to.
        const string damaged = "{\"Coin\":12,\"Diam";
        var failures = _sweep.Run(folder =>
        {
            Write(folder, "data.dat", damaged);
            Write(folder, "data.dat.bak", Save(4));
        }, folder => SaveGame.Load(folder, _log), (folder, cut) =>
        {
            // This comes before Start, because Start loads the folder and may itself move the
            // damaged file; the question is what the cut left.
            if (!Directory.GetFiles(folder).Any(f => File.ReadAllText(f) == damaged))
                return "the damaged save's bytes are gone";
            var (coins, _, _) = Start(folder);
            return coins != 4 ? $"the start found {coins} coins, not the backup's 4" : null;
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Without this, a move that went round the recording layer would leave nothing to cut and
        // the test would pass without trying anything.
        Assert.True(_sweep.Steps >= 2, "the move aside was not seen");
    }

    // ---- the files beside the save ----

    static void ExtrasSetup(string folder)
    {
        // The old values (1 coin, 1 kill, stamp 100) all differ from the later 50, 2 and 200, so
        // each value tells which write it came from.
        Write(folder, "data.dat", Save(1));
        Write(folder, PlayStats.FileName, Json(new PlayStats { kills = 1 }));
        Write(folder, AwayRecord.FileName, Json(new AwayRecord { last_seen = 100 }));
    }

    /// <summary>The statistics, then the away stamp and the coins it pays in that order, as the start writes them.</summary>
    void ExtrasAndSave(string folder)
    {
        SaveGame.Load(folder, _log);
        var files = new ExtraFiles(new DataFolder(folder, _log), _log);
        files.Save(PlayStats.FileName, new PlayStats { kills = 2 });
        // The statistics must be written before the stamp is handed over, because the check takes
        // the first folder sync to be theirs.
        BackgroundWriter.Shared.WaitIdle(SaveGame.WriteWait);
        files.Save(AwayRecord.FileName, new AwayRecord { last_seen = 200 });
        UserData.Instance.Coin = 50;
        // Save does not wait here; the sweep waits for outstanding writes before it puts the old
        // file layer back.
        SaveGame.Save();
    }

    [Fact]
    public void A_cut_while_the_files_beside_the_save_are_written_never_loses_one_and_never_pays_the_same_time_twice()
    {
        var failures = _sweep.Run(ExtrasSetup, ExtrasAndSave, (folder, cut) =>
        {
            var log = new Log { WriteToStderr = false };
            var files = new ExtraFiles(new DataFolder(folder, log), log);
            var stats = files.Load<PlayStats>(PlayStats.FileName);
            var away = files.Load<AwayRecord>(AwayRecord.FileName);
            var (coins, _, damage) = Start(folder);
            if (stats == null || away == null)
                return $"a file beside the save was lost (statistics {stats != null}, away {away != null})";
            if (damage != null || DamagedIn(folder).Length > 0)
                return "a file was damaged";
            if (cut.Syncs >= 1 && stats.kills != 2)
                return $"the statistics written before the cut are gone ({stats.kills} kills)";
            // The opposite pairing passes: the new stamp 200 beside the old 1 coin is what a cut
            // between the two writes can leave, and it does not pay the same time again.
            if (coins == 50 && away.last_seen != 200)
                return "the coins of the time away are paid but the stamp is the old one: the next start pays them again";
            // Three syncs stand for the statistics, the stamp and the save, in that order; with
            // fewer, the old coins are still allowed.
            return cut.Syncs >= 3 && coins != 50 ? "the save written before the cut is gone" : null;
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ---- a backup and the thinning after it ----

    static readonly string[] Earlier =
    [
        "20270305-110000-hourly.qgsave", "20270305-090000-hourly.qgsave",
        "20270304-100000-hourly.qgsave", "20270304-090000-hourly.qgsave", // the older of one day goes
        "20270220-120000-hourly.qgsave", // past the week: goes
        "20270210-120000-rebirth.qgsave",
    ];

    static void BackupSetup(string folder)
    {
        Write(folder, "data.dat", Save(7, level: 12));
        Write(folder, PlayStats.FileName, Json(new PlayStats { seconds_played = 3600 }));
        string backups = SaveBackups.FolderOf(folder);
        Directory.CreateDirectory(backups);
        for (int i = 0; i < Earlier.Length; i++)
        {
            // The time and reason written inside the set are taken from its file name, so the two
            // agree.
            SaveBackups.TryParseName(Earlier[i], out var made, out var reason);
            // The coins are the index in Earlier, 0 to 5, and the level is 2, so none of these can
            // be taken for the new backup with level 12 and 7 coins.
            var files = new Dictionary<string, byte[]> { ["data.dat"] = Encoding.UTF8.GetBytes(Save(i, level: 2)) };
            Write(backups, Earlier[i], SaveSetFile.Write(files, made, SaveBackups.Word(reason)));
        }
        // What a write cut off long ago left.
        Write(backups, "20270101-000000-hourly.qgsave.tmp", "{\"quarrygate_save_set\":");
    }

    [Fact]
    public void A_cut_while_a_backup_is_kept_and_the_old_ones_thinned_leaves_every_backup_whole_and_loses_none_the_rule_keeps()
    {
        string made = "20270305-120000-hourly.qgsave";
        // The rule is asked with the new backup counted in. The names it lets go may be present or
        // gone depending on the cut, so the check never asks for them.
        var mustStay = Earlier.Except(SaveBackups.Expired([.. Earlier, made], Now)).ToHashSet();
        // Counted by hand to pin the rule itself: both backups of 5 March, the 10:00 one of 4
        // March and the rebirth stay, while 09:00 of 4 March and 20 February go.
        Assert.Equal(4, mustStay.Count);
        var failures = _sweep.Run(BackupSetup, folder => SaveBackups.KeepFromDisk(folder, BackupReason.Hourly, Now, _log), (folder, cut) =>
        {
            var list = SaveBackups.List(folder);
            var names = list.Select(e => e.FileName).ToHashSet();
            if (list.FirstOrDefault(e => !e.CanRestore) is { } bad)
                return $"{bad.FileName} is not whole: {bad.Problem}";
            if (!mustStay.IsSubsetOf(names))
                return $"lost {string.Join(", ", mustStay.Except(names))}";
            // The .tmp leftover of the setup would turn up here if the list took it for a backup.
            if (names.Except(Earlier).Except([made]).Any())
                return $"unknown backups {string.Join(", ", names.Except(Earlier))}";
            // The list runs newest first and cannot be empty at this point, since it contains
            // mustStay. Until the new backup lasts, the 11:00 one is on top.
            if (list[0].FileName != made && list[0].FileName != Earlier[0])
                return $"the newest backup is {list[0].FileName}";
            if (names.Contains(made) && (list[0].Level, list[0].Coins) != (12, 7))
                return "the new backup does not hold the save it was made of";
            return cut.Syncs >= 1 && !names.Contains(made) ? "the backup written before the cut is gone" : null;
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ---- a restore: the whole set switched ----

    static SaveSetContents Incoming()
    {
        var files = new Dictionary<string, byte[]>
        {
            ["data.dat"] = Encoding.UTF8.GetBytes(Save(5, level: 3)),
            [PlayStats.FileName] = Json(new PlayStats { seconds_played = 50 }),
        };
        return SaveSetFile.Parse(SaveSetFile.Write(files, Now.AddDays(-1), "hourly"));
    }

    static void RestoreSetup(string folder)
    {
        // All three numbers differ from those in Incoming (100, 9 and 1000 against 5, 3 and 50),
        // so the save of one set beside the statistics of the other matches neither.
        Write(folder, "data.dat", Save(100, level: 9));
        Write(folder, PlayStats.FileName, Json(new PlayStats { seconds_played = 1000 }));
    }

    [Fact]
    public void A_cut_at_any_step_of_a_restore_leaves_the_old_set_or_the_new_one_never_a_mix()
    {
        var incoming = Incoming();
        // Checked before the sweep, so that a bad test set is reported as such and not as a failed
        // restore.
        Assert.True(incoming.IsSound, incoming.Problem);
        var failures = _sweep.Run(RestoreSetup, folder => SaveSwitch.Apply(folder, incoming, _log), (folder, cut) =>
        {
            var log = new Log { WriteToStderr = false };
            // The pending switch is finished before the statistics or the save are read, because a
            // cut in the middle of it can leave files of both sets in the folder.
            SaveSwitch.FinishPending(folder, log);
            var stats = new ExtraFiles(new DataFolder(folder, log), log).Load<PlayStats>(PlayStats.FileName);
            var (coins, level, damage) = Start(folder);
            // Missing statistics give null seconds, which equal neither 1000 nor 50, so a lost
            // file is reported as a mix too.
            var set = (coins, level, stats?.seconds_played);
            if (damage != null)
                return $"the start met a damaged save: {damage}";
            if (File.Exists(Path.Combine(folder, SaveSwitch.IncomingName)))
                return "the incoming set is still there after the start";
            if (set != (100, 9, 1000.0) && set != (5, 3, 50.0))
                return $"the start found a mix: {set}";
            // Once the incoming set is written, the switch happens whatever follows.
            return cut.Syncs >= 1 && set != (5, 3, 50.0) ? "the restore was lost after its set was written" : null;
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(_sweep.Steps > 10);
    }
}
