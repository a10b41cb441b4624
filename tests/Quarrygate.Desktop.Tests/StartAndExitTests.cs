using System.Diagnostics;

namespace Quarrygate.Desktop.Tests;

/// <summary>Every way the executable refuses to start or ends badly: one line on stderr and a documented exit code.</summary>
public sealed class StartAndExitTests
{
    /// <summary>
    /// A null value leaves the variable unset for the child: the rows with a null display below
    /// expect "DISPLAY is not set". Headless runs use this, so they also show that no display is
    /// needed.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Blank lines and surrounding whitespace are dropped before counting, so a trailing newline
    /// doesn't count as a second line. The last two checks catch an exception name or a stack frame
    /// squeezed into the single line, which also means that an expected message must not contain
    /// the word "at" between spaces.
    /// </summary>
    static void OneLine(DesktopProcess.Result r, string expected)
    {
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"stderr holds {lines.Length} lines:\n{r.Stderr}");
        Assert.Contains(expected, lines[0]);
        Assert.DoesNotContain("Exception", r.Stderr);
        Assert.DoesNotContain(" at ", r.Stderr);
    }

    /// <summary>
    /// Columns are DISPLAY, WAYLAND_DISPLAY and the text expected on stderr. The third row shows
    /// that a Wayland name alone is not enough: with DISPLAY unset the message is the same as with
    /// neither.
    /// </summary>
    public static TheoryData<string?, string?, string> Displays => new()
    {
        // A display that is set but has no server behind it crashed inside the window's creation.
        { ":731", null, "cannot open the display ':731'" },
        { "bogus-host.invalid:0", null, "cannot open the display" },
        { null, "wayland-gone", "DISPLAY is not set" },
        { null, null, "DISPLAY is not set" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_display_that_cannot_be_opened_gives_exit_1_and_one_line(string? display, string? wayland, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // There is no --headless here, so the run has to open the display; the timeout keeps a
        // hang from blocking the whole suite.
        var r = DesktopProcess.Run(["--frames", "5", "--data-dir", DesktopProcess.TempFolder()],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, timeoutSeconds: 60);
        Assert.Equal(1, r.ExitCode);
        OneLine(r, expected);
    }

    [Fact]
    public void A_display_server_that_accepts_but_never_answers_gives_exit_1_and_one_line()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/tmp/.X11-unix"))
            return;
        // A stopped or hung X server: the socket takes the connection, nothing ever answers.
        int number = 900 + Random.Shared.Next(90);
        // X clients reach display :N through the socket XN in this folder, so the number, from 900
        // to 989, ties the listener below to the DISPLAY handed to the child.
        string socketPath = $"/tmp/.X11-unix/X{number}";
        // This must return before the try block: the path then belongs to someone else, and the
        // finally would delete their socket.
        if (File.Exists(socketPath))
            return;
        using var silent = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        silent.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
        // The kernel completes connections into the backlog by itself. Accept is never called, so
        // the child connects and then waits for a reply that doesn't come.
        silent.Listen(4);
        try
        {
            var r = DesktopProcess.Run(["--frames", "5", "--data-dir", DesktopProcess.TempFolder()],
                new Dictionary<string, string?> { ["DISPLAY"] = $":{number}", ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 90);
            Assert.Equal(1, r.ExitCode);
            OneLine(r, "did not answer");
        }
        finally
        {
            // Runs when an assertion throws too, so no dead socket keeps this display number
            // taken.
            File.Delete(socketPath);
        }
    }

    /// <summary>
    /// Columns are the table file, the text that replaces its first line, and the position the
    /// message must name. The rows hold a negative hp, a key spelt mindmgx, and a crit_damage of
    /// 2147483648, one above the largest 32-bit signed integer.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "data_enemy.jsonl", "{\"id\": 1, \"min_dmg\": 1, \"max_dmg\": 3, \"def\": 0, \"spd\": 2.2, \"hp\": -16, \"block_change\": 0.0}", "data_enemy.jsonl:1:" },
        { "data_weapons.jsonl", "{\"mindmgx\": 2, \"maxdmg\": 4, \"lvl\": 1, \"ability\": []}", "data_weapons.jsonl:1:" },
        { "data_char.jsonl", "{\"id\": 1, \"min_dmg\": 4, \"max_dmg\": 6, \"def\": 1, \"block_change\": 0.05, \"leech_life\": 0.02, \"crit_rate\": 0.05, \"crit_damage\": 2147483648, \"hp\": 120, \"spd\": 1.0}", "data_char.jsonl:1:" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_refuses_the_start_before_any_play(string file, string firstLine, string expected)
        => RefusedByTable(file, firstLine, expected, window: false);

    /// <summary>
    /// Runs the weapons case once more with a display present. The expected text spells the file
    /// name out, so it has to agree with BalanceTables.WeaponsFile.
    /// </summary>
    [WindowFact]
    public void A_broken_table_refuses_the_start_before_the_window_shows()
        => RefusedByTable(BalanceTables.WeaponsFile, "{\"mindmgx\": 2, \"maxdmg\": 4, \"lvl\": 1, \"ability\": []}", "data_weapons.jsonl:1:", window: true);

    [Fact]
    public void Without_its_tables_beside_it_the_game_says_so_in_one_line_and_stops()
    {
        string copy = DesktopProcess.CopyOfExecutable();
        string tables = Path.Combine(copy, "tables");
        Directory.Delete(tables, recursive: true);
        string dll = DesktopProcess.In(copy);
        var dir = DesktopProcess.TempFolder();

        var r = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir], NoDisplay, dll: dll);
        Assert.Equal(1, r.ExitCode);
        OneLine(r, $"The game's tables are missing: there is no folder {tables} beside the executable");
        Assert.False(File.Exists(Path.Combine(dir, "data.dat")), "the game ran and saved");

        // The check says it once too, not once for every file of the folder.
        var check = DesktopProcess.Run(["--check-content"], NoDisplay, dll: dll);
        Assert.Equal(1, check.ExitCode);
        Assert.Equal([$"tables: there is no folder {tables} beside the executable; unpack the whole package again", $"1 problem in the tables of {tables}."],
            check.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    static void RefusedByTable(string file, string firstLine, string expected, bool window)
    {
        string copy = DesktopProcess.CopyOfExecutable();
        string path = Path.Combine(copy, "tables", file);
        var lines = File.ReadAllLines(path);
        lines[0] = firstLine;
        File.WriteAllLines(path, lines);
        var dir = DesktopProcess.TempFolder();

        // With a window the display is there: only the table can stop the start, and it must do so first.
        var r = window
            ? DesktopProcess.Run(["--frames", "600", "--data-dir", dir], dll: DesktopProcess.In(copy))
            : DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir], NoDisplay, dll: DesktopProcess.In(copy));

        Assert.Equal(1, r.ExitCode);
        OneLine(r, expected);
        Assert.False(File.Exists(Path.Combine(dir, "data.dat")), "the game ran and saved");
        Assert.Contains(expected, File.ReadAllText(Path.Combine(dir, Program.LogFileName)));
    }

    /// <summary>
    /// The data folder is placed beneath a regular file, so it can't be created even by the
    /// superuser, whom permission bits would not stop. Stderr is searched rather than held to one
    /// line.
    /// </summary>
    [Fact]
    public void Progress_that_could_not_be_saved_ends_with_exit_3()
    {
        var blocker = Path.Combine(DesktopProcess.TempFolder(), "a-file");
        File.WriteAllText(blocker, "x");
        var r = DesktopProcess.Run(["--headless", "--frames", "300", "--data-dir", Path.Combine(blocker, "data")], NoDisplay);
        Assert.Equal(Program.UnsavedExitCode, r.ExitCode);
        Assert.Contains("could not be saved", r.Stderr);
    }

    /// <summary>
    /// The screenshot path runs through a regular file while the data folder itself is usable. That
    /// separates the two outcomes: the picture fails with exit code 1, yet data.dat must exist.
    /// </summary>
    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_with_exit_1_and_one_line_after_saving()
    {
        var dir = DesktopProcess.TempFolder();
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var r = DesktopProcess.Run(["--headless", "--frames", "300", "--data-dir", dir, "--screenshot", Path.Combine(blocker, "shot.png")], NoDisplay);
        Assert.Equal(1, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Other lines may appear on stderr, but exactly one may start with "Error:", and the next
        // check ties it to the screenshot.
        Assert.Single(lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Error: The screenshot could not be written", StringComparison.Ordinal));
        Assert.DoesNotContain(" at ", r.Stderr);
        Assert.True(File.Exists(Path.Combine(dir, "data.dat")), "the game ended without saving");
    }

    /// <summary>
    /// Returns 0 on success, which the caller asserts. The path is marshalled as UTF-8, the form in
    /// which .NET passes file names on Linux.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>
    /// Sends a chosen signal, which Process.Kill can't do: that one ends the process outright,
    /// leaving it no chance to clean up.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>
    /// Giving a file to another user takes superuser rights, so it is called only when the tests
    /// run as root.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int chown([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int owner, int group);

    /// <summary>
    /// Opening a named pipe normally blocks until the other end is opened too, and nobody opens it
    /// here. A plain open of any of these names would hang the child until the timeout.
    /// </summary>
    [Fact]
    public void Pipes_under_the_names_of_the_files_beside_the_save_neither_hang_the_start_nor_the_saves()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var dir = DesktopProcess.TempFolder();
        // data.dat itself is left out, so the save can still succeed and is checked below. The
        // mode 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
        // literals.
        foreach (var name in new[] { Program.LogFileName, "prefs.json", "stats.json", "away.json", "window.json", "data.dat.probe", "data.dat.tmp" })
            Assert.Equal(0, mkfifo(Path.Combine(dir, name), 0x1B6));

        var r = DesktopProcess.Run(["--headless", "--frames", "300", "--data-dir", dir], NoDisplay, timeoutSeconds: 90);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("\"level_process\":1", File.ReadAllText(Path.Combine(dir, "data.dat")));
        Assert.Contains("not a regular file", r.Stderr);
    }

    [Fact]
    public async Task A_save_the_player_may_not_read_is_left_as_it_is_and_the_run_ends_with_exit_3()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // The superuser reads any file: the game then runs as nobody, over a folder nobody owns.
        bool root = DesktopProcess.IsRoot;
        if (root && !DesktopProcess.CanRunAsNobody)
            return;
        var dir = DesktopProcess.TempFolder();
        string dat = Path.Combine(dir, "data.dat");
        const string Saved = "{\"Coin\":1200000,\"level_process\":27}";
        File.WriteAllText(dat, Saved);
        File.WriteAllText(dat + ".bak", "{\"Coin\":40,\"level_process\":3}");
        if (root)
        {
            foreach (var path in new[] { dir, dat, dat + ".bak" })
                Assert.Equal(0, chown(path, DesktopProcess.Nobody, DesktopProcess.Nobody));
        }
        File.SetUnixFileMode(dat, UnixFileMode.None);

        var info = DesktopProcess.StartInfo(["--headless", "--frames", "300", "--data-dir", dir], NoDisplay);
        if (root)
            DesktopProcess.RunAsNobody(info, dir);
        using var game = Process.Start(info)!;
        var stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(90_000), "the game did not end");

        Assert.Equal(Program.UnsavedExitCode, game.ExitCode);
        Assert.Contains("cannot be read", await stderr);
        File.SetUnixFileMode(dat, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(Saved, File.ReadAllText(dat));
        Assert.Equal("{\"Coin\":40,\"level_process\":3}", File.ReadAllText(dat + ".bak"));
        Assert.Empty(Directory.GetFiles(dir, "data.dat.damaged-*"));
    }

    /// <summary>A signal in the first moments of a start (the runtime just up, the game not yet built) ends it cleanly.</summary>
    [Theory]
    [InlineData(15, 100)]
    [InlineData(2, 100)]
    [InlineData(15, 400)]
    [InlineData(2, 400)]
    public async Task A_signal_right_after_launch_still_ends_with_exit_0(int signal, int afterMilliseconds)
    {
        // A signal ignored where the tests were started (a shell's background job ignores Ctrl+C) is
        // ignored by every process started from them: the game never sees it.
        if (!OperatingSystem.IsLinux() || IgnoredHere(signal))
            return;
        var dir = DesktopProcess.TempFolder();
        using var game = Process.Start(DesktopProcess.StartInfo(["--headless", "--frames", "100000000", "--data-dir", dir], NoDisplay))!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        // Counted from the game's first act, the lock on its folder: before that the runtime itself is
        // still starting (a busy machine can take longer over it than the wait), and nothing can catch it.
        var watch = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(dir, FolderLock.FileName)) && !game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(2);
        Thread.Sleep(afterMilliseconds);
        Assert.Equal(0, kill(game.Id, signal));
        bool ended = game.WaitForExit(60_000);
        if (!ended)
            game.Kill(entireProcessTree: true);
        Assert.True(ended, "the game did not end on the signal");

        string said = await stderr;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode} (128 + n is the signal's own end):\n{said}");
        Assert.DoesNotContain("Error", said);
        var next = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir], NoDisplay);
        Assert.Equal(0, next.ExitCode);
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
    }

    /// <summary>Whether this process ignores <paramref name="signal"/> (its bit in the status's SigIgn mask).</summary>
    static bool IgnoredHere(int signal)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        return false;
    }

    public static TheoryData<string> LockNames => new() { "a file", "a folder", "a link to nowhere" };

    [Theory]
    [MemberData(nameof(LockNames))]
    public void A_second_copy_on_the_same_data_folder_says_so_exits_1_and_leaves_the_running_copys_log_alone(string lockName)
    {
        if (lockName != "a file" && !OperatingSystem.IsLinux())
            return;
        var dir = DesktopProcess.TempFolder();
        string lockFile = Path.Combine(dir, FolderLock.FileName);
        // Whatever sits under the lock's name, one copy holds the folder.
        if (lockName == "a folder")
            Directory.CreateDirectory(lockFile);
        else if (lockName == "a link to nowhere")
            File.CreateSymbolicLink(lockFile, Path.Combine(DesktopProcess.TempFolder(), "elsewhere.lock"));
        using var first = Process.Start(DesktopProcess.StartInfo(["--headless", "--data-dir", dir], NoDisplay))!;
        _ = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            // The file is made a moment before it is locked: wait for the lock itself, as the system
            // lists it, so neither copy can find the file made but not yet held.
            var watch = Stopwatch.StartNew();
            while (!HoldsExclusiveLock(first.Id, lockFile) && watch.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited)
                Thread.Sleep(50);
            Assert.False(first.HasExited);
            Assert.True(HoldsExclusiveLock(first.Id, lockFile), "the first copy did not lock its folder within a minute");
            string logPath = Path.Combine(dir, Program.LogFileName);
            Assert.True(SpinWait.SpinUntil(() => File.Exists(logPath), 30_000), "the first copy has no log");

            var second = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir], NoDisplay);

            Assert.Equal(1, second.ExitCode);
            OneLine(second, "already running");
            Assert.False(first.HasExited);
            // The running copy's log is its own: the refused copy's line is on stderr only.
            Assert.DoesNotContain("already running", ReadShared(logPath));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // Once the first copy is gone the folder is free again.
        var third = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir], NoDisplay);
        Assert.Equal(0, third.ExitCode);
    }

    static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd();
    }

    /// <summary>Whether the process holds an exclusive file lock (the folder's is the first it takes).</summary>
    static bool HoldsExclusiveLock(int pid, string lockFile)
    {
        // Elsewhere the file is made and locked in one call.
        if (!OperatingSystem.IsLinux())
            return File.Exists(lockFile);
        // Lines read "1: FLOCK  ADVISORY  WRITE 4242 08:01:1234 0 EOF".
        foreach (var line in File.ReadLines("/proc/locks"))
        {
            // Repeated spaces are dropped, so in the sample f[1] is FLOCK, f[3] is WRITE and f[4]
            // is the process id. A process still waiting for a lock has "->" in f[1] and does not
            // match.
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length > 4 && f[1] == "FLOCK" && f[3] == "WRITE" && f[4] == pid.ToString(System.Globalization.CultureInfo.InvariantCulture))
                return true;
        }
        return false;
    }

    [Fact]
    public async Task A_display_that_goes_away_mid_game_still_saves()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb"))
            return;
        // The server picks a free display itself and names it once it takes connections: a number
        // picked here could belong to another run's server.
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", "-displayfd 1 -screen 0 800x1000x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        _ = server.StandardError.ReadToEndAsync();
        var dir = DesktopProcess.TempFolder();
        string save = Path.Combine(dir, "data.dat");
        string logPath = Path.Combine(dir, Program.LogFileName);
        try
        {
            string? number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.False(string.IsNullOrWhiteSpace(number), "the test's display server did not start");
            using var game = Process.Start(DesktopProcess.StartInfo(["--data-dir", dir],
                new Dictionary<string, string?> { ["DISPLAY"] = $":{number!.Trim()}", ["WAYLAND_DISPLAY"] = null }))!;
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            // Mid game: the game scene is up, its managers awake (the video it asks for at once has
            // come in), and the loop is running over the window.
            var watch = Stopwatch.StartNew();
            while (!game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(120) && !DesktopProcess.InPlay(logPath))
                Thread.Sleep(50);
            Assert.False(game.HasExited, game.HasExited ? await stderr : "");
            Assert.True(DesktopProcess.InPlay(logPath), "the game did not reach play within two minutes");

            // Ended as a stopped session ends it; a killed server would leave its socket behind.
            Assert.Equal(0, kill(server.Id, 15));
            Assert.True(game.WaitForExit(60_000), "the game did not end after its display went away");

            Assert.NotEqual(0, game.ExitCode);
            Assert.True(File.Exists(save), "the game ended without saving");
            Assert.Contains("connection to the display was lost", await stderr);
            Assert.Contains("The game was saved before stopping.", File.ReadAllText(logPath));
        }
        finally
        {
            if (!server.HasExited)
                server.Kill();
        }
    }
}
