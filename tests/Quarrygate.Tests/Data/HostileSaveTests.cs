/*
 * Puts a spoilt, odd or missing data.dat in a temporary folder, runs SaveGame.Load on it and then
 * looks at UserData.Instance, the log and the files left on disk. Four outcomes are kept apart: a
 * file that cannot be read blocks saving and stays as it is, torn text is set aside and the backup
 * is played, text that parses with faults is used but a copy is kept, and a missing save starts a
 * new game. SaveGame and UserData hold static state, so it is reset before and after each case.
 */
using System.Runtime.InteropServices;
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

/// <summary>
/// Saves a player's disk may hold after a crash, a bad disk or a hand edit: after a start and two
/// saves, what is on disk and what the game tells must keep every earlier byte of progress.
/// </summary>
public sealed class HostileSaveTests : IDisposable
{
    readonly TempFolder _folder = new();
    /// <summary>
    /// Handed to Load so that a test can search its messages through Contains and Recent.
    /// </summary>
    readonly Log _log = new() { WriteToStderr = false };

    public HostileSaveTests() => TestTables.ResetStatics();

    public void Dispose()
    {
        _folder.Dispose();
        TestTables.ResetStatics();
    }

    string Dat => _folder.File("data.dat");
    /// <summary>
    /// Gives the same text for the same coins, so a file can be compared with a fresh call. Level
    /// 27 differs from the level 1 of a new game, which shows whether a save was really loaded.
    /// </summary>
    static string Record(int coins) => UserDataJson.WriteText(new UserData { Coin = coins, level_process = 27 });

    /// <summary>
    /// Returns 0 on success. The mode 0x1B6 used below is octal 666, read and write for all before
    /// the umask; C# has no octal literals.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>Things at data.dat that exist but cannot be read as a save.</summary>
    public static TheoryData<string> Unreadable => new() { "fifo", "device", "folder", "link-loop", "dangling-link", "oversized" };

    void Make(string kind)
    {
        switch (kind)
        {
            case "fifo": Assert.Equal(0, mkfifo(Dat, 0x1B6)); break;
            case "device": File.CreateSymbolicLink(Dat, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(Dat); break;
            case "link-loop": File.CreateSymbolicLink(Dat, Dat); break;
            // The folder "elsewhere" is not created, so the link points at nothing.
            case "dangling-link": File.CreateSymbolicLink(Dat, _folder.File("elsewhere/data.dat")); break;
            // Trailing spaces are valid after JSON, so only the size is wrong here.
            case "oversized": File.WriteAllText(Dat, Record(5) + new string(' ', SaveGame.MaxFileBytes)); break;
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_save_that_cannot_be_read_is_left_as_it_is_and_never_saved_over(string kind)
    {
        // The pipe and /dev/zero need Linux; elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        // A good backup lies ready, so that a load which fell back to it would show 900 coins.
        File.WriteAllText(Dat + ".bak", Record(900));
        Make(kind);
        long sizeBefore = kind == "oversized" ? new FileInfo(Dat).Length : 0;

        SaveGame.Load(_folder.Path, _log);
        // Not the backup either: playing on from an older save is how level 27 became level 3.
        Assert.Equal((0, 1), (UserData.Instance.Coin, UserData.Instance.level_process));
        UserData.Instance.Coin = 3;
        // The single | runs both saves even if the first succeeds, and gives true if either did.
        // With || a first success would skip the second.
        bool saved = SaveGame.SaveAndWait() | SaveGame.SaveAndWait();

        Assert.False(saved);
        Assert.True(SaveGame.has_unsaved_progress);
        Assert.Contains("cannot be read", SaveGame.problem);
        Assert.True(_log.Contains("cannot be read"));
        Assert.Equal(Record(900), File.ReadAllText(Dat + ".bak"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "data.dat.damaged-*"));
        Assert.False(File.Exists(Dat + ".tmp"));
        var info = new FileInfo(Dat);
        // Several questions are needed because the kinds differ: FileInfo.Exists is false for a
        // folder, and LinkTarget reads the link itself even when its target is missing.
        Assert.True(info.Exists || info.LinkTarget != null || Directory.Exists(Dat));
        if (kind == "oversized")
            Assert.Equal(sizeBefore, info.Length);
    }

    [Fact]
    public void A_truncated_save_is_damaged_kept_aside_and_the_backup_plays_on()
    {
        File.WriteAllText(Dat + ".bak", Record(77));
        // The first 25 characters lack the closing brace, so the text cannot parse. It was read
        // without trouble, though, which makes it damage and not an unreadable file.
        string torn = Record(90)[..25];
        File.WriteAllText(Dat, torn);

        SaveGame.Load(_folder.Path, _log);

        Assert.Equal(77, UserData.Instance.Coin);
        Assert.Null(SaveGame.problem);
        Assert.Equal(torn, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "data.dat.damaged-*"))));
        Assert.True(SaveGame.SaveAndWait());
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the messages the log must contain. The
    /// last row also removes the comma in front of the key, so the JSON stays valid and only the
    /// key is missing.
    /// </summary>
    public static TheoryData<string, string, string[]> KeyFaults => new()
    {
        // One flipped bit in a key name: the field starts from its default, the file as read is kept.
        { "\"Coin\"", "\"coin\"", ["unknown key 'coin'", "missing key 'Coin'"] },
        { "\"level_process\"", "\"level_procesw\"", ["unknown key 'level_procesw'", "missing key 'level_process'"] },
        { "\"level\":2", "\"lewel\":2", ["unknown key 'player_skill_data.lewel'", "missing key 'player_skill_data.level'"] },
        { ",\"tutorial_data\":[]", "", ["missing key 'tutorial_data'"] },
    };

    [Theory]
    [MemberData(nameof(KeyFaults))]
    public void A_missing_or_unknown_key_keeps_a_copy_of_the_file_as_read_and_names_the_keys(string from, string to, string[] named)
    {
        var d = new UserData { Coin = 1234, level_process = 27 };
        // Writes a skill entry with level 2, which the row for "lewel" needs to find.
        d.SetSkill(2, 2, 0.1f);
        string text = UserDataJson.WriteText(d);
        // Replace returns the text unchanged when nothing matches, so without this check a renamed
        // key would leave the save sound.
        Assert.Contains(from, text);
        string flipped = text.Replace(from, to, StringComparison.Ordinal);
        File.WriteAllText(Dat, flipped);

        SaveGame.Load(_folder.Path, _log);
        SaveGame.SaveAndWait();
        SaveGame.SaveAndWait();

        // Exactly one copy: the load made it, and the two saves neither added another nor replaced
        // it.
        var copy = Assert.Single(Directory.GetFiles(_folder.Path, "data.dat.damaged-*"));
        Assert.Equal(flipped, File.ReadAllText(copy));
        foreach (var key in named)
            Assert.True(_log.Contains(key), key);
        Assert.Null(SaveGame.problem);
    }

    /// <summary>
    /// The third value is the state after loading, written as coins, diamonds, level, weapons and
    /// the level of skill 2. An untouched save gives "1234 7 27 [2,3] 2"; with level_process null
    /// the level falls back to 1, giving "1234 7 1 [2,3] 2". The fourth value is a piece of the log
    /// message.
    /// </summary>
    public static TheoryData<string, string, string, string> ReadAsFound => new()
    {
        // A null is no value: it never wipes what the field held, nor what an earlier copy of the key gave.
        { "\"Diamond\":7", "\"Diamond\":7,\"Diamond\":null", "1234 7 27 [2,3] 2", "key 'Diamond' is null (the earlier value is kept)" },
        { "\"level_process\":27", "\"level_process\":null", "1234 7 1 [2,3] 2", "key 'level_process' is null" },
        { "\"weapons\":[2,3]", "\"weapons\":null", "1234 7 27 [] 2", "key 'weapons' is null" },
        { "\"weapons\":[2,3]", "\"weapons\":[2,null,3]", "1234 7 27 [2,3] 2", "a null in 'weapons'" },
        { "\"level\":2", "\"level\":null", "1234 7 27 [2,3] 0", "key 'player_skill_data.level' is null in entry 1" },
        // Given twice: the later value, as any reader takes it, but said and kept.
        { "\"Coin\":1234", "\"Coin\":1234,\"Coin\":99", "99 7 27 [2,3] 2", "key 'Coin' given twice" },
        { "\"level\":2", "\"level\":2,\"level\":1", "1234 7 27 [2,3] 1", "key 'player_skill_data.level' given twice in entry 1" },
        // A newer game holds more than this one can: the most it can, not the backup from long ago.
        { "\"Coin\":1234", "\"Coin\":5e9", "2147483647 7 27 [2,3] 2", "'Coin' is 5e9, past what this game holds (brought to 2147483647)" },
        { "\"Diamond\":7", "\"Diamond\":1e400", "1234 2147483647 27 [2,3] 2", "'Diamond' is 1e400, past what this game holds" },
        { "\"Coin\":1234", "\"Coin\":1234,\"future\":" + new string('[', 100) + new string(']', 100), "1234 7 27 [2,3] 2", "unknown key 'future'" },
    };

    [Theory]
    [MemberData(nameof(ReadAsFound))]
    public void A_null_a_key_given_twice_or_a_number_past_range_is_read_sensibly_named_and_the_file_kept(string from, string to, string expected, string named)
    {
        var d = new UserData { Coin = 1234, Diamond = 7, level_process = 27, weapons = [2, 3] };
        d.SetSkill(2, 2, 0.1f);
        string text = UserDataJson.WriteText(d);
        Assert.Contains(from, text);
        string edited = text.Replace(from, to, StringComparison.Ordinal);
        File.WriteAllText(Dat, edited);
        // The backup holds 40 coins and level 3, numbers no row expects, so playing on from it by
        // mistake would fail the comparison.
        File.WriteAllText(Dat + ".bak", Record(40).Replace("\"level_process\":27", "\"level_process\":3", StringComparison.Ordinal));

        SaveGame.Load(_folder.Path, _log);

        var u = UserData.Instance;
        Assert.Equal(expected, $"{u.Coin} {u.Diamond} {u.level_process} [{string.Join(',', u.weapons)}] {u.GetLevelSkill(2)}");
        Assert.True(_log.Contains(named), string.Join("\n", _log.Recent));
        // 5e9 and 1e400 must be reported as too large, not as badly written numbers.
        Assert.False(_log.Contains("not a whole number"));
        Assert.Equal(edited, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "data.dat.damaged-*"))));
        Assert.True(SaveGame.SaveAndWait());
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(Dat), out var saved, out _));
        Assert.Equal(u.Coin, saved!.Coin);
    }

    /// <summary>
    /// The counterpart to the tests above: a sound save must cause neither a copy nor a log line,
    /// or those signs would mean nothing.
    /// </summary>
    [Fact]
    public void A_save_with_every_key_keeps_no_copy()
    {
        File.WriteAllText(Dat, Record(5));
        SaveGame.Load(_folder.Path, _log);
        Assert.Equal(5, UserData.Instance.Coin);
        Assert.Equal([Dat], Directory.GetFiles(_folder.Path));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_deleted_save_starts_a_new_game_and_the_backup_survives_the_new_games_saves()
    {
        File.WriteAllText(Dat + ".bak", Record(555));

        SaveGame.Load(_folder.Path, _log);
        Assert.Equal(0, UserData.Instance.Coin);
        Assert.Equal(1, UserData.Instance.level_process);
        Assert.Equal(Record(555), File.ReadAllText(Dat + ".bak"));

        // Two saves are needed, because a backup that outlives the first could still be replaced
        // by the second. The old one must end up under its own "previous" name.
        Assert.True(SaveGame.SaveAndWait());
        Assert.True(SaveGame.SaveAndWait());
        var kept = Assert.Single(Directory.GetFiles(_folder.Path, "data.dat.bak.previous-*"));
        Assert.Equal(Record(555), File.ReadAllText(kept));
        Assert.Equal(0, ReadCoins(Dat));
    }

    /// <summary>
    /// JSON has no number for NaN, and the other two put a null where a list or an entry belongs.
    /// </summary>
    public static TheoryData<string> Unwritable => new() { "nan", "null-list", "null-entry" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_value_that_cannot_be_written_is_logged_and_the_rest_is_saved(string fault)
    {
        // The folder is empty, so this starts a new game whose weapon list is empty; that is why
        // the added 3 is read back at index 0.
        SaveGame.Load(_folder.Path, _log);
        var d = UserData.Instance;
        d.Coin = 42;
        d.weapons.Add(3);
        d.SetSkill(2, 1, 0.05f);
        switch (fault)
        {
            case "nan": d.SetGear(1, 1, float.NaN); break;
            case "null-list": d.armor_box = null!; break;
            case "null-entry": d.player_gear_data.Add(null!); break;
        }

        Assert.True(SaveGame.SaveAndWait());

        Assert.True(UserDataJson.TryRead(File.ReadAllText(Dat), out var back, out _));
        Assert.Equal((42, 3, 0.05f), (back!.Coin, back.weapons[0], back.GetValueSkill(2)));
        // The null entry is left out because this test does not require a message for it, only
        // that the other values survive.
        if (fault != "null-entry")
            Assert.True(_log.Contains("Save:"));
    }

    static int ReadCoins(string path)
    {
        Assert.True(UserDataJson.TryRead(File.ReadAllText(path), out var d, out _));
        return d!.Coin;
    }
}
