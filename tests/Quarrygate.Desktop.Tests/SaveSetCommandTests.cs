/*
 * Checks the save transfer commands by running the executable against data folders built for each
 * test. Game lays down a folder with known progress, and SoundSetFile exports one such folder to
 * get the file that most import tests feed in, so those tests also rest on a working export. A
 * refused import is judged by comparing a Snapshot from before the run with one from after, a
 * successful one by the exact text of the files. The exit codes kept apart here are 0 for done, 1
 * for a folder in use or an unsound save, and 2 for an import file that cannot be used.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Quarrygate.Tests.Data;

namespace Quarrygate.Desktop.Tests;

/// <summary>--export-save, --import-save and --list-backups through the executable: folder in, exit code and files out.</summary>
public sealed class SaveSetCommandTests
{
    /// <summary>
    /// Tests compare data.dat with this text as a whole, so the same level and coins must give the
    /// same string on every call.
    /// </summary>
    static string Save(int level, int coins) => UserDataJson.WriteText(new UserData { level_process = level, Coin = coins });

    static string Stats(double played)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
            new PlayStats { seconds_played = played }.Write(w);
        // Disposing the writer above flushes its last bytes into the buffer; read before that, the
        // JSON could be missing or cut short.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A data folder holding a game at <paramref name="level"/>, as a run leaves it.</summary>
    static string Game(int level, int coins, double played)
    {
        string folder = DesktopProcess.TempFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "data.dat"), Save(level, coins));
        File.WriteAllText(Path.Combine(folder, "stats.json"), Stats(played));
        // Fixed text, so the import test can tell whether the file was left alone.
        File.WriteAllText(Path.Combine(folder, "away.json"), "{\"last_seen\":1700000000,\"level\":1}");
        return folder;
    }

    /// <summary>Every file under a folder with its bytes, to show nothing changed.</summary>
    static Dictionary<string, string> Snapshot(string folder)
        => Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(folder, p), p => Convert.ToHexString(File.ReadAllBytes(p)));

    /// <summary>
    /// Blank lines are dropped before counting, so a trailing newline does not count as a second
    /// line. The single line is returned for the caller to check its wording.
    /// </summary>
    static string OneLine(DesktopProcess.Result r)
    {
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"stderr holds {lines.Length} lines:\n{r.Stderr}");
        Assert.DoesNotContain("Exception", r.Stderr);
        return lines[0];
    }

    /// <summary>
    /// Level 6, 250 coins and 900 seconds differ from the level 30 folders imported into, so a
    /// mix-up of the two saves shows.
    /// </summary>
    static string SoundSetFile()
    {
        string game = Game(level: 6, coins: 250, played: 900);
        // The suffix is joined to the folder's name, which puts the export beside that folder and
        // not inside it.
        string path = Path.Combine(DesktopProcess.TempFolder() + "-export.qgsave");
        var r = DesktopProcess.Run(["--data-dir", game, "--export-save", path]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        return path;
    }

    /// <summary>
    /// Each case holds a name for the failure message, the change made to a sound file's bytes, and
    /// the words the error must contain.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => BadSaveSets.Cases;

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_import_of_a_bad_file_says_why_in_one_line_exits_2_and_changes_nothing(string why, Func<byte[], byte[]> spoil, string said)
    {
        string file = SoundSetFile();
        // The export was sound a moment ago, so the change made here is what the import has to
        // object to.
        File.WriteAllBytes(file, spoil(File.ReadAllBytes(file)));
        string game = Game(level: 30, coins: 9000, played: 50_000);
        var before = Snapshot(game);

        var r = DesktopProcess.Run(["--data-dir", game, "--import-save", file]);

        Assert.True(r.ExitCode == 2, $"{why}: exit {r.ExitCode}\n{r.Stderr}");
        var line = OneLine(r);
        Assert.Contains(said, line);
        Assert.Contains("Nothing was changed", line);
        Assert.Equal(before, Snapshot(game));
    }

    /// <summary>
    /// The mode passed below, 0x1B6, is octal 0666 (6*64 + 6*8 + 6 = 438): read and write for all,
    /// less the process's umask.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static TheoryData<string, string> NotFiles => new()
    {
        { "missing", "no such file" },
        { "folder", "cannot be read" },
        { "pipe", "cannot be read" },
    };

    /// <summary>What sits at the path is not a file at all: the import neither hangs on it nor reads it.</summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public void An_import_of_something_that_is_not_a_file_exits_2(string kind, string said)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // For "missing" nothing is created, so the path stays empty.
        string path = DesktopProcess.TempFolder() + "-" + kind;
        if (kind == "folder")
            Directory.CreateDirectory(path);
        else if (kind == "pipe")
            Assert.Equal(0, mkfifo(path, 0x1B6));
        string game = Game(level: 30, coins: 9000, played: 50_000);
        var before = Snapshot(game);

        // Opening a pipe for reading blocks while nobody writes to it, hence the explicit time
        // limit.
        var r = DesktopProcess.Run(["--data-dir", game, "--import-save", path], timeoutSeconds: 60);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(said, OneLine(r));
        Assert.Equal(before, Snapshot(game));
    }

    [Fact]
    public void An_exported_save_imported_elsewhere_becomes_that_save_and_the_one_it_replaced_is_listed_as_a_backup()
    {
        string file = SoundSetFile();
        string game = Game(level: 30, coins: 9000, played: 50_000);
        string away = File.ReadAllText(Path.Combine(game, "away.json"));

        var r = DesktopProcess.Run(["--data-dir", game, "--import-save", file]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(Save(6, 250), File.ReadAllText(Path.Combine(game, "data.dat")));
        Assert.Equal(Stats(900), File.ReadAllText(Path.Combine(game, "stats.json")));
        // This machine's last run stays: an imported save is not paid for time away.
        Assert.Equal(away, File.ReadAllText(Path.Combine(game, "away.json")));
        Assert.False(File.Exists(Path.Combine(game, "incoming.qgsave")));

        var list = DesktopProcess.Run(["--data-dir", game, "--list-backups"]);
        Assert.Equal(0, list.ExitCode);
        var row = Assert.Single(list.Stdout.Split('\n'), l => l.Contains("Before an import"));
        // 50,000 seconds is 13 hours (46,800), 53 minutes (3,180) and 20 seconds.
        Assert.Contains("level 30, 9000 coins, 13:53:20 played", row);
        // Brought back the same way, the first save returns whole.
        string kept = Directory.GetFiles(Path.Combine(game, "backups")).Single();
        // The backup's path is looked up before this second import, while the backups folder holds
        // exactly one file; Single throws on any other count.
        Assert.Equal(0, DesktopProcess.Run(["--data-dir", game, "--import-save", kept]).ExitCode);
        Assert.Equal(Save(30, 9000), File.ReadAllText(Path.Combine(game, "data.dat")));
        Assert.Equal(Stats(50_000), File.ReadAllText(Path.Combine(game, "stats.json")));
    }

    [Fact]
    public void While_the_game_runs_on_the_folder_an_import_is_refused_and_nothing_changes()
    {
        string file = SoundSetFile();
        string game = Game(level: 30, coins: 9000, played: 50_000);
        var before = Snapshot(game);
        // This test process holds the lock in the game's place, and must keep it until the import
        // has exited.
        using (var held = FolderLock.TryTake(game, out _))
        {
            Assert.NotNull(held);
            var r = DesktopProcess.Run(["--data-dir", game, "--import-save", file]);
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("the game is running", OneLine(r));
        }
        // Taking the lock can leave its file in the folder, which the earlier snapshot predates,
        // so that name is left out of the comparison.
        Assert.Equal(before, Snapshot(game).Where(f => f.Key != FolderLock.FileName).ToDictionary());
    }

    [Fact]
    public void A_save_that_does_not_read_is_not_exported()
    {
        string game = Game(level: 3, coins: 1, played: 1);
        // JSON cut off after the colon: the file exists and opens, but cannot be parsed.
        File.WriteAllText(Path.Combine(game, "data.dat"), "{\"Coin\":");
        string path = DesktopProcess.TempFolder() + "-x.qgsave";

        var r = DesktopProcess.Run(["--data-dir", game, "--export-save", path]);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("not sound", OneLine(r));
        Assert.False(File.Exists(path));
    }
}
