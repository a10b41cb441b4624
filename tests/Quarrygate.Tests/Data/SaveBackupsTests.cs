/*
 * Checks the backups of a save set against real files in a temporary folder. WriteSet lays down a
 * save and its statistics, KeepFromDisk packs them into a file named after the time and reason it
 * is given, and List reads the backups back for comparison. The time is passed in, so a test can
 * play through ten days at once. The thinning rule is also tested alone through Expired, which is
 * given only names and a time. The statics are reset before and after each test.
 */
using System.Text;
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

/// <summary>Backups of the whole save set: kept, thinned over the days, listed with what is wrong with a bad one.</summary>
public sealed class SaveBackupsTests : IDisposable
{
    /// <summary>
    /// The expected names and days are worked out from this time, such as 20270301-090000 for a
    /// backup made at T0 itself.
    /// </summary>
    static readonly DateTimeOffset T0 = new(2027, 3, 1, 9, 0, 0, TimeSpan.Zero);
    readonly TempFolder _folder = new();
    readonly Log _log = new() { WriteToStderr = false };

    public SaveBackupsTests() => TestTables.ResetStatics();

    public void Dispose()
    {
        _folder.Dispose();
        TestTables.ResetStatics();
    }

    string Backups => SaveBackups.FolderOf(_folder.Path);

    void WriteSet(int level, int coins, double played)
    {
        // Written directly and not through SaveGame, replacing the save that was there, so that
        // calling this between two backups gives them different contents.
        File.WriteAllText(_folder.File("data.dat"), UserDataJson.WriteText(new UserData { level_process = level, Coin = coins }));
        WriteStats(_folder.File(PlayStats.FileName), played);
    }

    static void WriteStats(string path, double played)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer must be disposed before WrittenSpan is read, since whatever it still holds
        // reaches the buffer only then.
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
            new PlayStats { seconds_played = played, kills = 12 }.Write(w);
        File.WriteAllBytes(path, buffer.WrittenSpan.ToArray());
    }

    string[] Names() => Directory.GetFiles(Backups).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_kept_set_lists_with_its_level_coins_and_time_played_and_brings_back_the_same_bytes()
    {
        WriteSet(level: 27, coins: 4321, played: 7260);
        var path = SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Hourly, T0, _log)!;

        Assert.Equal("20270301-090000-hourly.qgsave", Path.GetFileName(path));
        var entry = Assert.Single(SaveBackups.List(_folder.Path));
        Assert.True(entry.CanRestore, entry.Problem);
        // Level and coins stand in the save and the 7260 seconds in the statistics, so the entry
        // is right only if both files were read.
        Assert.Equal((T0, BackupReason.Hourly, 27, 4321L, 7260.0), (entry.Made, entry.Reason!.Value, entry.Level, entry.Coins, entry.SecondsPlayed));
        var set = SaveSetFile.Read(path);
        // Bytes are compared, not values, so a backup that reformatted the JSON on its way would
        // fail.
        Assert.Equal(File.ReadAllBytes(_folder.File("data.dat")), set.Files["data.dat"]);
        Assert.Equal(File.ReadAllBytes(_folder.File(PlayStats.FileName)), set.Files[PlayStats.FileName]);
        // The away record stays out: it belongs to this machine's last run, not to the progress.
        File.WriteAllText(_folder.File(AwayRecord.FileName), "{\"last_seen\":1}");
        Assert.DoesNotContain(AwayRecord.FileName, SaveSetFile.Read(SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Rebirth, T0, _log)!).Files.Keys);
    }

    [Fact]
    public void Two_backups_in_one_second_list_the_later_first()
    {
        WriteSet(level: 2, coins: 1, played: 1);
        SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Hourly, T0, _log);
        WriteSet(level: 3, coins: 1, played: 1);
        // This backup and the next share both time and reason, so the second must get a file name
        // of its own instead of replacing the first, and the time alone cannot order them. The
        // levels 2, 3 and 4 show the order in which they were taken.
        SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Restore, T0, _log);
        WriteSet(level: 4, coins: 1, played: 1);
        SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Restore, T0, _log);

        Assert.Equal([4, 3, 2], SaveBackups.List(_folder.Path).Select(e => e.Level));
    }

    [Fact]
    public void An_export_put_in_the_folder_by_hand_lists_and_can_be_restored_but_is_never_thinned()
    {
        WriteSet(level: 8, coins: 80, played: 800);
        var files = SaveSet.ReadFiles(_folder.Path)!;
        // No backup has been kept in this test, so the folder has to be made by hand.
        Directory.CreateDirectory(Backups);
        // Neither file name has the form of time and reason, and the sets are thirty days old, so
        // age alone would make them candidates for thinning.
        File.WriteAllBytes(Path.Combine(Backups, "my old save.qgsave"), SaveSetFile.Write(files, T0.AddDays(-30), "export"));
        File.WriteAllBytes(Path.Combine(Backups, "b.qgsave"), SaveSetFile.Write(files, T0.AddDays(-30), "export"));

        var list = SaveBackups.List(_folder.Path);
        Assert.Equal(2, list.Count);
        Assert.All(list, e => Assert.True(e.CanRestore, e.Problem));
        Assert.All(list, e => Assert.Equal(("Added by hand", 8), (e.Kind, e.Level)));
        Assert.Empty(SaveBackups.Expired(["my old save.qgsave", "b.qgsave"], T0));
    }

    [Fact]
    public void Without_a_save_nothing_is_kept()
    {
        // Only the statistics exist. Without data.dat the answer is null, and not even the backup
        // folder is created.
        WriteStats(_folder.File(PlayStats.FileName), 50);
        Assert.Null(SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Hourly, T0, _log));
        Assert.False(Directory.Exists(Backups));
    }

    /// <summary>
    /// Ten days of six hours of play each, a backup at each hour as the game takes them, the old ones thinned
    /// at every new one: the last day keeps all of its hours, each of the seven days before keeps its newest,
    /// and nothing older stays but the rebirth backups.
    /// </summary>
    [Fact]
    public void Over_ten_days_the_last_day_keeps_every_hour_and_each_day_of_the_week_before_keeps_one()
    {
        WriteSet(level: 3, coins: 10, played: 0);
        var now = T0;
        for (int day = 0; day < 10; day++)
        {
            for (int hour = 0; hour < 6; hour++)
            {
                now = T0.AddDays(day).AddHours(hour);
                // Nothing else in the test removes files: each call also thins the older backups,
                // measured from the time it is given.
                SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Hourly, now, _log);
            }
            // Made on 2 March at 16:00, eight days before the last backup, so it outlives the week
            // only because of its reason.
            if (day == 1)
                SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Rebirth, T0.AddDays(day).AddHours(7), _log);
        }

        var kept = Names().Select(n => (Ok: SaveBackups.TryParseName(n, out var made, out var reason), made, reason)).ToList();
        Assert.All(kept, k => Assert.True(k.Ok));
        // The last backup was made on 10 March at 14:00. The six from 09:00 on are less than a day
        // old, while the one of 9 March at 14:00 is exactly 24 hours old and so counts as that
        // day's single backup.
        var hourly = kept.Where(k => k.reason == BackupReason.Hourly).Select(k => k.made).ToList();
        // The last day: its six hours, all of them.
        Assert.Equal(6, hourly.Count(made => now - made < SaveBackups.Day));
        // Each day of the week before: its last hour only.
        for (int d = 1; d <= SaveBackups.DailyDays; d++)
            Assert.Equal([now.Date.AddDays(-d).AddHours(14)], hourly.Where(made => made.Date == now.Date.AddDays(-d)).Select(m => m.UtcDateTime));
        Assert.DoesNotContain(hourly, made => made.Date < now.Date.AddDays(-SaveBackups.DailyDays));
        // The rebirth of day 1 is older than the week and stays.
        Assert.Single(kept, k => k.reason == BackupReason.Rebirth);
        // Six hours, one for each day of the week before and the rebirth: with seven such days
        // that makes 14, and anything left over breaks the count.
        Assert.Equal(6 + SaveBackups.DailyDays + 1, kept.Count);
        Assert.All(SaveBackups.List(_folder.Path), e => Assert.True(e.CanRestore, e.Problem));
    }

    /// <summary>
    /// Each row holds the reason, the names, the time and the names that must go. The rebirth row
    /// makes two more than are kept, dated from 10 February, so the 10th and 11th go; its dates
    /// stay within February only while KeptRebirths is at most 17. The restore and import row has
    /// six names and loses one, so five stay across both reasons. In the last row "weekly" is no
    /// known reason, so that file is left alone, while the hourly one of 2020 goes because a newer
    /// backup exists.
    /// </summary>
    public static TheoryData<string, string[], DateTimeOffset, string[]> ThinningCases => new()
    {
        {
            "a clock set back a month keeps every backup, the newest of all first",
            ["20270301-080000-hourly.qgsave", "20270301-070000-hourly.qgsave", "20270228-070000-hourly.qgsave"],
            T0.AddDays(-30), []
        },
        {
            "more rebirths than are kept lose the oldest",
            Enumerable.Range(0, SaveBackups.KeptRebirths + 2).Select(i => $"202702{10 + i:00}-120000-rebirth.qgsave").ToArray(),
            T0, ["20270210-120000-rebirth.qgsave", "20270211-120000-rebirth.qgsave"]
        },
        {
            "the sets kept before a restore or an import are kept to their number together",
            ["20270301-080000-restore.qgsave", "20270301-070000-import.qgsave", "20270301-060000-restore.qgsave",
             "20270301-050000-restore.qgsave", "20270301-040000-restore.qgsave", "20270301-030000-import.qgsave"],
            T0, ["20270301-030000-import.qgsave"]
        },
        {
            "the newest backup stays even when the rule would let it go",
            ["20260101-000000-hourly.qgsave", "20251231-000000-hourly.qgsave"],
            T0, ["20251231-000000-hourly.qgsave"]
        },
        {
            "files that are not the game's backups are never touched",
            ["notes.txt", "20270301-080000-weekly.qgsave", "my-save.qgsave", "20200101-000000-hourly.qgsave", "20270301-080000-hourly.qgsave"],
            T0, ["20200101-000000-hourly.qgsave"]
        },
    };

    /// <summary>
    /// Both sides are sorted, so the order in which Expired returns names does not matter, but a
    /// missing, extra or repeated name fails. No files are needed for these names.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThinningCases))]
    public void Thinning(string why, string[] names, DateTimeOffset now, string[] expired)
        => Assert.True(expired.Order().SequenceEqual(SaveBackups.Expired(names, now).Order()),
            $"{why}: removed {string.Join(", ", SaveBackups.Expired(names, now))}");

    /// <summary>Ways a save set file is not fit to be brought back, each with the words the player reads.</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadSets => BadSaveSets.Cases;

    [Theory]
    [MemberData(nameof(BadSets))]
    public void A_damaged_or_absurd_backup_lists_as_such_and_cannot_be_restored(string why, Func<byte[], byte[]> spoil, string said)
    {
        WriteSet(level: 5, coins: 100, played: 600);
        var path = SaveBackups.KeepFromDisk(_folder.Path, BackupReason.Hourly, T0, _log)!;
        // The spoiled bytes go back under the same well-formed name, so only the content can give
        // the backup away. It must still be listed, with its problem, rather than left out.
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        var entry = Assert.Single(SaveBackups.List(_folder.Path));
        Assert.False(entry.CanRestore, why);
        Assert.Contains(said, entry.Problem);
    }
}
