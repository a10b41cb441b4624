using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quarrygate.Desktop.Tests;

/// <summary>
/// Data folders a player's disk, a newer copy of the game or a hostile hand may leave: each goes
/// through the real start-up and a few seconds of play, and what ends up on disk is checked.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileFolderTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    const string Level27 = "{\"Coin\":500,\"Diamond\":9,\"level_process\":27}";
    const string Level3 = "{\"Coin\":40,\"level_process\":3}";
    /// <summary>The milestones a game at level 27 has paid already, so the gems it holds stay as they are.</summary>
    const string PaidTo27 = "{\"done\": [\"level_10\", \"level_25\"]}";
    const string KeptStats = "{\"kills\": 77, \"seconds_played\": 9000}";
    const string KeptAway = "{\"last_seen\": 1700000000, \"level\": 27, \"level_seconds\": 600, \"level_coins\": 6000, \"run_seconds\": 600, \"run_coins\": 6000}";

    /// <param name="Prepare">Fills the data folder (first) and a folder outside it (second).</param>
    /// <param name="Wrap">Changes how the game is started; answers false when this machine cannot run the case.</param>
    /// <param name="Check">The data folder, the outside folder and what the run printed.</param>
    public sealed record Case(Action<string, string> Prepare, int Exit, Action<string, string, DesktopProcess.Result> Check,
        Func<ProcessStartInfo, string, bool>? Wrap = null);

    static readonly Dictionary<string, Case> Cases = new()
    {
        // What the game says in passing (the house videos' lines) goes to the log, never to stderr.
        ["a plain start"] = new((_, _) => { }, 0, (dir, _, r) =>
        {
            Assert.Equal("", r.Stderr);
            Assert.Contains("event received", File.ReadAllText(Path.Combine(dir, Program.LogFileName)));
        }),
        ["the log is a link to a file elsewhere"] = new((dir, outside) =>
        {
            File.WriteAllText(Path.Combine(outside, "victim.log"), "keep");
            File.CreateSymbolicLink(Path.Combine(dir, Program.LogFileName), Path.Combine(outside, "victim.log"));
        }, 0, (dir, outside, r) =>
        {
            Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "victim.log")));
            Assert.Contains("link", r.Stderr);
            Assert.NotNull(Saved(dir));
        }),
        ["the log and the lock are links to nowhere"] = new((dir, outside) =>
        {
            File.CreateSymbolicLink(Path.Combine(dir, Program.LogFileName), Path.Combine(outside, "made.log"));
            File.CreateSymbolicLink(Path.Combine(dir, FolderLock.FileName), Path.Combine(outside, "made.lock"));
        }, 0, (dir, outside, r) =>
        {
            Assert.Empty(Directory.GetFileSystemEntries(outside));
            Assert.NotNull(Saved(dir));
        }),
        ["a known key is null after a value"] = new((dir, _) =>
        {
            Write(dir, "data.dat", Level27.Replace("}", ",\"Diamond\":null}"));
            Write(dir, MilestoneRecord.FileName, PaidTo27);
        }, 0, (dir, _, _) =>
        {
            Assert.Equal((500, 9, 27), Fields(Saved(dir)!));
            Assert.Single(Directory.GetFiles(dir, "data.dat.damaged-*"));
        }),
        // A newer game's save: the most this game can hold, not the backup from long ago.
        ["coins past the range of this game"] = new((dir, _) =>
        {
            Write(dir, "data.dat", Level27.Replace("500", "5e9"));
            Write(dir, "data.dat.bak", Level3);
            Write(dir, MilestoneRecord.FileName, PaidTo27);
        }, 0, (dir, _, _) =>
        {
            Assert.Equal((int.MaxValue, 9, 27), Fields(Saved(dir)!));
            Assert.DoesNotContain("not a whole number", File.ReadAllText(Path.Combine(dir, Program.LogFileName)));
        }),
        ["an unknown key nested a hundred deep"] = new((dir, _) =>
        {
            Write(dir, "data.dat", Level27.Replace("}", ",\"future\":" + new string('[', 100) + new string(']', 100) + "}"));
            Write(dir, "data.dat.bak", Level3);
            Write(dir, MilestoneRecord.FileName, PaidTo27);
        }, 0, (dir, _, _) => Assert.Equal((500, 9, 27), Fields(Saved(dir)!))),
        ["statistics at the top of their range"] = new((dir, _) =>
        {
            Write(dir, "data.dat", Level27);
            Write(dir, "stats.json", $"{{\"kills\": {long.MaxValue}, \"coins_earned\": {long.MaxValue}, \"boxes_crafted\": {long.MaxValue}}}");
        }, 0, (dir, _, _) =>
        {
            Assert.Empty(Directory.GetFiles(dir, "stats.json.damaged-*"));
            using var stats = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "stats.json")));
            Assert.Equal(long.MaxValue, stats.RootElement.GetProperty("kills").GetInt64());
            Assert.Equal(long.MaxValue, stats.RootElement.GetProperty("coins_earned").GetInt64());
        }),
        // Unreadable is not damaged: whatever the files hold is kept for when they can be read again.
        ["statistics and the last run that may not be read"] = new((dir, _) =>
        {
            Write(dir, "data.dat", Level27);
            Write(dir, "stats.json", KeptStats);
            Write(dir, "away.json", KeptAway);
            File.SetUnixFileMode(Path.Combine(dir, "stats.json"), UnixFileMode.None);
            File.SetUnixFileMode(Path.Combine(dir, "away.json"), UnixFileMode.None);
        }, 0, (dir, _, r) =>
        {
            Assert.Equal(KeptStats, File.ReadAllText(Path.Combine(dir, "stats.json")));
            Assert.Equal(KeptAway, File.ReadAllText(Path.Combine(dir, "away.json")));
            Assert.Contains("cannot be read", r.Stderr);
            Assert.Equal(27, Fields(Saved(dir)!).Level);
        }, Wrap: AsAnotherUser),
        // The disk takes the bytes but cannot promise them: the save is not renamed into place.
        ["a flush to disk that fails"] = new((dir, _) => Write(dir, "data.dat", Level27), Program.UnsavedExitCode, (dir, _, r) =>
        {
            Assert.Equal(Level27, File.ReadAllText(Path.Combine(dir, "data.dat")));
            Assert.Contains("flushed to disk", r.Stderr);
            Assert.Contains("could not be saved", r.Stderr);
        }, Wrap: WithFailingFlush),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_hostile_data_folder_starts_plays_and_keeps_what_it_held(string name)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var c = Cases[name];
        string root = DesktopProcess.TempFolder();
        string dir = Path.Combine(root, "data"), outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outside);
        c.Prepare(dir, outside);
        var info = DesktopProcess.StartInfo(["--headless", "--frames", "600", "--data-dir", dir], NoDisplay);
        if (c.Wrap != null && !c.Wrap(info, dir))
            return;

        var r = DesktopProcess.Run(info);

        Assert.True(r.ExitCode == c.Exit, $"exit {r.ExitCode}, not {c.Exit}:\n{r.Stderr}");
        c.Check(dir, outside, r);
    }

    static int Mount(params string[] args)
    {
        var info = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args.Skip(1))
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// A copy of a real folder on a read-only disk: every run leaves its lock file behind, so the copy
    /// holds one. Under the superuser the folder is mounted read-only; otherwise its mode forbids writes.
    /// </summary>
    [Fact]
    public void A_read_only_data_folder_with_an_earlier_lock_plays_says_it_cannot_save_and_ends_with_3()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string root = DesktopProcess.TempFolder();
        string dir = Path.Combine(root, "data"), view = Path.Combine(root, "read-only");
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(view);
        var first = DesktopProcess.Run(["--headless", "--frames", "300", "--data-dir", dir], NoDisplay);
        Assert.Equal(0, first.ExitCode);
        Assert.True(File.Exists(Path.Combine(dir, FolderLock.FileName)));
        var before = Directory.GetFiles(dir).Order().Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToArray();

        bool mounted = false;
        if (DesktopProcess.IsRoot)
        {
            if (Mount("mount", "--bind", dir, view) != 0)
                return;
            mounted = true;
            if (Mount("mount", "-o", "remount,bind,ro", view) != 0)
            {
                Mount("umount", view);
                return;
            }
        }
        else
        {
            view = dir;
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        try
        {
            var r = DesktopProcess.Run(["--headless", "--frames", "300", "--data-dir", view], NoDisplay);

            Assert.True(r.ExitCode == Program.UnsavedExitCode, $"exit {r.ExitCode}:\n{r.Stderr}");
            Assert.DoesNotContain("already running", r.Stderr);
            Assert.Contains("cannot be written", r.Stderr);
        }
        finally
        {
            if (mounted)
                Mount("umount", view);
            else
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal(before, Directory.GetFiles(dir).Order().Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToArray());
    }

    static void Write(string dir, string name, string text) => File.WriteAllText(Path.Combine(dir, name), text);

    static UserData? Saved(string dir)
    {
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(Path.Combine(dir, "data.dat")), out var d, out string? error), error);
        return d;
    }

    static (int Coin, int Diamond, int Level) Fields(UserData d) => (d.Coin, d.Diamond, d.level_process);

    [DllImport("libc", SetLastError = true)]
    static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int owner, int group);

    /// <summary>
    /// The superuser reads anything: run as nobody, in a folder nobody owns, so only the files left
    /// to the superuser cannot be read.
    /// </summary>
    static bool AsAnotherUser(ProcessStartInfo info, string dir)
    {
        if (!DesktopProcess.IsRoot)
            return true;
        if (!DesktopProcess.CanRunAsNobody)
            return false;
        Assert.Equal(0, chown(dir, DesktopProcess.Nobody, DesktopProcess.Nobody));
        Assert.Equal(0, chown(Path.Combine(dir, "data.dat"), DesktopProcess.Nobody, DesktopProcess.Nobody));
        DesktopProcess.RunAsNobody(info, dir);
        return true;
    }

    /// <summary>Every flush to disk fails with an I/O error, as a failing disk reports it.</summary>
    static bool WithFailingFlush(ProcessStartInfo info, string dir)
    {
        if (!File.Exists("/usr/bin/strace"))
            return false;
        string[] wrap = ["-f", "-o", "/dev/null", "-e", "trace=fsync", "-e", "inject=fsync:error=EIO", info.FileName];
        for (int i = wrap.Length - 1; i >= 0; i--)
            info.ArgumentList.Insert(0, wrap[i]);
        info.FileName = "/usr/bin/strace";
        return true;
    }
}
