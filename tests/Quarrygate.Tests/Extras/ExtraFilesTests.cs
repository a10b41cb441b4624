/*
 * Checks how small record files are stored and read back, and what happens to files that cannot be
 * believed. Records are saved and loaded in a temporary folder, or bad text is written there by
 * hand and then loaded. A bad file must give null, leave its name free for a new one and stay
 * readable under another name. The log is kept in memory so its lines can be searched.
 */
using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

public sealed class ExtraFilesTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly Log _log = new() { WriteToStderr = false };
    /// <summary>
    /// Builds a new object at each use, so what is loaded comes from the disk and not from the
    /// object that saved it.
    /// </summary>
    ExtraFiles Files => new(new DataFolder(_temp.Path, _log), _log);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_record_survives_the_round_trip_and_a_missing_file_is_no_record()
    {
        Assert.Null(Files.Load<PlayStats>(PlayStats.FileName));
        var stats = new PlayStats { kills = 12, merges = 3, best_armor = 7, seconds_played = 61.5, coins_spent = 40 };
        Assert.True(Files.Save(PlayStats.FileName, stats));
        var back = Files.Load<PlayStats>(PlayStats.FileName)!;
        Assert.Equal((12L, 3L, 7, 61.5, 40L), (back.kills, back.merges, back.best_armor, back.seconds_played, back.coins_spent));
    }

    /// <summary>
    /// Some rows break the JSON, others only its meaning: 1e999 is too large for any number type
    /// here, 1e300 fits a double but is no believable time, and a level cannot earn 900 coins in a
    /// run that earned 10.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { PlayStats.FileName, "{\"kills\": -5}" },
        { PlayStats.FileName, "{\"kills\": 1e999}" },
        { PlayStats.FileName, "{\"best_weapon\": 99999}" },
        { PlayStats.FileName, "{\"seconds_played\": \"long\"}" },
        { PlayStats.FileName, "[1, 2, 3]" },
        { PlayStats.FileName, "{\"kills\": 4" },
        { PlayStats.FileName, "" },
        { AwayRecord.FileName, "{\"level\": 2}" },
        { AwayRecord.FileName, "{\"last_seen\": -1}" },
        { AwayRecord.FileName, "{\"last_seen\": 5, \"level_coins\": 900, \"run_coins\": 10}" },
        { AwayRecord.FileName, "{\"last_seen\": 5, \"level_seconds\": 1e300, \"run_seconds\": 1e300}" },
        { AwayRecord.FileName, "{\"last_seen\": 5, \"boss_waiting\": 1}" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_damaged_file_is_kept_aside_with_a_log_line_and_gives_no_record(string name, string text)
    {
        File.WriteAllText(Path.Combine(_temp.Path, name), text);
        // The file's name decides the record type, since the same bad text is judged by different
        // rules.
        object? record = name == PlayStats.FileName ? Files.Load<PlayStats>(name) : Files.Load<AwayRecord>(name);
        Assert.Null(record);
        Assert.False(File.Exists(Path.Combine(_temp.Path, name)));
        var aside = Assert.Single(Directory.GetFiles(_temp.Path, name + ".damaged-*"));
        // The text is moved aside unchanged, so the player's data can still be looked at.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(_log.Contains(name + " was damaged"));
    }

    [Fact]
    public void A_huge_file_is_not_read_into_memory()
    {
        // The spaces keep the JSON valid, so size is the one thing wrong with it: MaxFileBytes
        // plus the 11 characters around them.
        File.WriteAllText(Path.Combine(_temp.Path, PlayStats.FileName), "{\"kills\":1" + new string(' ', ExtraFiles.MaxFileBytes) + "}");
        Assert.Null(Files.Load<PlayStats>(PlayStats.FileName));
        Assert.True(_log.Contains("too large"));
    }
}
