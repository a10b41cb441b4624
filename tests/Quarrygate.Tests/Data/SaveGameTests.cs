/*
 * Checks how SaveGame loads, writes, recovers and deletes the player's record, using real files in
 * a temporary folder. A test usually puts data.dat, its .bak or its .tmp into some state, calls
 * Load, changes the static UserData.Instance, saves, then reads the files and the log back. Load
 * comes first where a test saves, because it gives SaveGame the folder and the log that
 * SaveAndWait and the parameterless Clean then work with. The record and SaveGame are static, so
 * state would leak between tests without the resets around each one.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

public sealed class SaveGameTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly Log _log = new() { WriteToStderr = false };

    /// <summary>
    /// xUnit builds a new instance for each test, so this reset runs before every test and the one
    /// in Dispose after it.
    /// </summary>
    public SaveGameTests() => TestTables.ResetStatics();

    public void Dispose()
    {
        _folder.Dispose();
        TestTables.ResetStatics();
    }

    string Dat => _folder.File("data.dat");

    void Load() => SaveGame.Load(_folder.Path, _log);

    /// <summary>
    /// Writes the file directly, past SaveGame, so no backup or temp file appears beside it and a
    /// test controls exactly which files exist.
    /// </summary>
    static void WriteRecord(string path, int coins) => File.WriteAllText(path, UserDataJson.WriteText(new UserData { Coin = coins }));

    string[] Damaged() => Directory.GetFiles(_folder.Path, "data.dat.damaged-*");

    [Fact]
    public void First_start_makes_a_fresh_record_and_writes_nothing()
    {
        Load();

        Assert.Equal(0, UserData.Instance.Coin);
        Assert.Equal(1, UserData.Instance.level_process);
        Assert.Empty(Directory.GetFiles(_folder.Path));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void Save_then_load_brings_the_record_back_and_keeps_the_previous_save_as_backup()
    {
        Load();
        // Traced through the saves: 10 goes to data.dat; saving 20 moves 10 to .bak; saving 30
        // moves 20 to .bak, and 10 is gone. One older save is kept.
        UserData.Instance.Coin = 10;
        Assert.True(SaveGame.SaveAndWait());
        UserData.Instance.Coin = 20;
        Assert.True(SaveGame.SaveAndWait());
        UserData.Instance.Coin = 30;
        Assert.True(SaveGame.SaveAndWait());

        Assert.Equal(UserDataJson.WriteText(new UserData { Coin = 30 }), File.ReadAllText(Dat));
        Assert.Equal(UserDataJson.WriteText(new UserData { Coin = 20 }), File.ReadAllText(Dat + ".bak"));
        Assert.False(File.Exists(Dat + ".tmp"));

        // Replaces the record in memory, so the 30 checked below can come only from the disk.
        UserData.Instance = new UserData();
        Load();
        Assert.Equal(30, UserData.Instance.Coin);
    }

    [Fact]
    public void A_file_holding_only_coins_gives_the_coins_and_defaults()
    {
        File.WriteAllText(Dat, """{"Coin":50}""");
        Load();
        Assert.Equal(50, UserData.Instance.Coin);
        Assert.Equal(1, UserData.Instance.level_process);
        Assert.Empty(UserData.Instance.weapons);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_backup_recovers_the_game()
    {
        // The damaged text still shows Coin 90 before it breaks off. Expecting 77 proves that a
        // file which fails to parse is rejected whole, not mined for the part that reads.
        WriteRecord(Dat + ".bak", 77);
        File.WriteAllText(Dat, """{"Coin": 90, "weap""");

        Load();

        Assert.Equal(77, UserData.Instance.Coin);
        Assert.True(_log.Contains("Error Loading Data"));
        var kept = Assert.Single(Damaged());
        Assert.Equal("""{"Coin": 90, "weap""", File.ReadAllText(kept));
        Assert.True(_log.Contains(kept));
        // The damaged file keeps its name until a good save takes it: a cut now must not find no save beside the backup.
        Assert.Equal("""{"Coin": 90, "weap""", File.ReadAllText(Dat));

        // The next save writes a new data.dat and leaves the good backup alone.
        Assert.True(SaveGame.SaveAndWait());
        // Were the damaged data.dat rotated into .bak like an ordinary previous save, the last
        // good copy would be lost here.
        Assert.Equal(77, ReadCoins(Dat));
        Assert.Equal(77, ReadCoins(Dat + ".bak"));
    }

    [Fact]
    public void A_damaged_file_without_a_good_backup_gives_a_fresh_record_and_is_never_overwritten()
    {
        File.WriteAllText(Dat, "garbage");
        File.WriteAllText(Dat + ".bak", "{\"Coin\":");

        Load();
        // This save replaces the garbage under data.dat, so from here on the copy set aside is the
        // one place that still holds the damaged text.
        SaveGame.SaveAndWait();
        Load(); // a second start must not bury the first damaged file

        Assert.Equal(0, UserData.Instance.Coin);
        Assert.True(_log.Contains("Error Loading Data"));
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(Damaged())));
    }

    [Fact]
    public void An_empty_file_is_no_record_and_logs_nothing()
    {
        // A file of length zero counts as no save: the fresh record is used, nothing is reported,
        // and it is not treated as damage.
        File.WriteAllText(Dat, "");
        Load();
        Assert.Equal(0, UserData.Instance.Coin);
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_save_cut_off_before_its_rename_is_picked_up()
    {
        // First save: the temp file was flushed, then the process died before it became data.dat.
        WriteRecord(Dat + ".tmp", 42);
        Load();
        Assert.Equal(42, UserData.Instance.Coin);
    }

    [Fact]
    public void A_torn_temp_file_left_by_an_interrupted_save_changes_nothing()
    {
        // With a readable data.dat present, the torn temp file must neither win nor block the
        // load. The next save then has to get past the leftover and leave no .tmp behind.
        WriteRecord(Dat, 15);
        File.WriteAllText(Dat + ".tmp", "{\"Coin\":99,\"Dia");

        Load();
        Assert.Equal(15, UserData.Instance.Coin);
        UserData.Instance.Coin = 16;
        Assert.True(SaveGame.SaveAndWait());
        Assert.Equal(16, ReadCoins(Dat));
        Assert.False(File.Exists(Dat + ".tmp"));
    }

    [Fact]
    public void A_disk_that_fills_up_mid_write_leaves_the_old_save_and_the_record_intact()
    {
        // A disk of its own, a few pages large, that the test fills up (mounting needs the superuser).
        string disk = _folder.File("disk");
        Directory.CreateDirectory(disk);
        // The conditions run left to right, so mount is tried only on Linux as root. Anywhere else
        // the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !Run("mount", $"-t tmpfs -o size=16k tmpfs {disk}"))
            return;
        try
        {
            SaveGame.Load(disk, _log);
            UserData.Instance.Coin = 5;
            // This save must succeed before the disk fills: it puts the 5 in data.dat that the
            // failed saves of 6 have to leave untouched.
            Assert.True(SaveGame.SaveAndWait());
            UserData.Instance.Coin = 6;
            Fill(Path.Combine(disk, "filler"));

            // Two failures in a row, because the log may gain only one line for them however often
            // saving is retried.
            bool first = SaveGame.SaveAndWait();
            bool second = SaveGame.SaveAndWait();

            Assert.False(first);
            Assert.False(second);
            Assert.Equal(5, ReadCoins(Path.Combine(disk, "data.dat")));
            Assert.False(File.Exists(Path.Combine(disk, "data.dat.tmp")));
            Assert.Equal(6, UserData.Instance.Coin);
            Assert.Single(_log.Recent, l => l.Contains("Cannot write the save", StringComparison.Ordinal));
            Assert.StartsWith("The disk is full", SaveGame.problem);
        }
        finally
        {
            // Runs even when an assertion throws; otherwise the mount would stay inside the folder
            // that Dispose deletes. SaveGame was loaded with a folder on this disk, so it is told
            // to forget it before the lazy unmount detaches it.
            SaveGame.Forget();
            Run("umount", $"-l {disk}");
        }
    }

    /// <summary>
    /// Appends blocks until the disk refuses one. On the 16k disk at most 32 blocks of 512 bytes
    /// fit, so the endless loop ends quickly, and the IOException is the expected way out.
    /// </summary>
    static void Fill(string path)
    {
        // Unbuffered: the write that finds the disk full throws here, not again when the file closes.
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true)
            {
                fs.Write(block);
                fs.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Gives true only if the tool started, ended within ten seconds and returned 0. A missing
    /// tool, which Start reports as a Win32Exception, counts as a plain false, so the caller can
    /// skip its test.
    /// </summary>
    static bool Run(string tool, string arguments)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(tool, arguments)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            // The order matters: ExitCode throws while the process is still running, so it is read
            // only once WaitForExit has returned true.
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_nothing_but_one_log_line()
    {
        // A folder under a regular file can never be created, even by root.
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // Load itself must cope with a folder that cannot exist; the trouble is reported by the
        // saves, which return false and leave the record at 12.
        SaveGame.Load(Path.Combine(blocker, "save"), _log);
        UserData.Instance.Coin = 12;

        Assert.False(SaveGame.SaveAndWait());
        Assert.False(SaveGame.SaveAndWait());
        Assert.Equal(12, UserData.Instance.Coin);
        Assert.Single(_log.Recent, l => l.Contains("Cannot write the save", StringComparison.Ordinal));
    }

    [Fact]
    public void Out_of_range_values_in_the_file_are_corrected_and_logged()
    {
        // Coin -100 rises to 0 and level_process -2 to 1, its lowest value, while the 0 in the
        // list is dropped rather than raised, leaving [1, 2].
        File.WriteAllText(Dat, """{"Coin": -100, "level_process": -2, "armor_box": [1, 0, 2]}""");
        Load();
        Assert.Equal((0, 1), (UserData.Instance.Coin, UserData.Instance.level_process));
        Assert.Equal([1, 2], UserData.Instance.armor_box);
        Assert.True(_log.Contains("out of range"));
    }

    [Fact]
    public void Clean_deletes_the_save_and_its_backups_but_not_the_record()
    {
        Load();
        UserData.Instance.Coin = 3;
        // Two saves are needed to have a backup to delete: the first makes data.dat, the second
        // moves it to .bak.
        SaveGame.SaveAndWait();
        SaveGame.SaveAndWait();

        SaveGame.Clean();
        Assert.True(_log.Contains("Cleaned Saved Data Completed!"));
        Assert.False(File.Exists(Dat));
        Assert.False(File.Exists(Dat + ".bak"));
        Assert.Equal(3, UserData.Instance.Coin);

        // The overload with a folder needs no earlier Load. The files are already gone, so this
        // call takes the branch that finds no save.
        SaveGame.Clean(_folder.Path, _log);
        Assert.True(_log.Contains("Can Not Find Saved Data!"));
    }

    [Fact]
    public void Clean_without_a_save_still_deletes_a_backup_and_a_cut_off_write_so_nothing_comes_back()
    {
        // As after a damaged save was kept aside and the game ran from its backup.
        File.WriteAllText(Dat + ".bak", UserDataJson.WriteText(new UserData { Coin = 70 }));
        File.WriteAllText(Dat + ".tmp", UserDataJson.WriteText(new UserData { Coin = 80 }));

        // The message speaks of data.dat alone; the other two files are still deleted. If either
        // stayed, the Load below could bring back 70 or 80 coins instead of 0.
        SaveGame.Clean(_folder.Path, _log);

        Assert.True(_log.Contains("Can Not Find Saved Data!"));
        Assert.False(File.Exists(Dat + ".bak"));
        Assert.False(File.Exists(Dat + ".tmp"));
        Load();
        Assert.Equal(0, UserData.Instance.Coin);
    }

    /// <summary>
    /// Fails the test if the file does not parse. An empty file parses to a null record, so the
    /// path must name a file that holds one.
    /// </summary>
    static int ReadCoins(string path)
    {
        Assert.True(UserDataJson.TryRead(File.ReadAllText(path), out var d, out _));
        return d!.Coin;
    }
}
