using System.Diagnostics;

namespace Quarrygate.Desktop.Tests;

/// <summary>Every way the executable refuses to start or ends badly: one line on stderr and a documented exit code.</summary>
public sealed class StartAndExitTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static void OneLine(DesktopProcess.Result r, string expected)
    {
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"stderr holds {lines.Length} lines:\n{r.Stderr}");
        Assert.Contains(expected, lines[0]);
        Assert.DoesNotContain("Exception", r.Stderr);
        Assert.DoesNotContain(" at ", r.Stderr);
    }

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
        var r = DesktopProcess.Run(["--frames", "5", "--data-dir", DesktopProcess.TempFolder()],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, timeoutSeconds: 60);
        Assert.Equal(1, r.ExitCode);
        OneLine(r, expected);
    }

    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "data_enemy.jsonl", "{\"id\": 1, \"min_dmg\": 1, \"max_dmg\": 3, \"def\": 0, \"spd\": 2.2, \"hp\": -16, \"block_change\": 0.0}", "data_enemy.jsonl:1:" },
        { "data_weapons.jsonl", "{\"mindmgx\": 2, \"maxdmg\": 4, \"lvl\": 1, \"ability\": []}", "data_weapons.jsonl:1:" },
        { "data_char.jsonl", "{\"id\": 1, \"min_dmg\": 4, \"max_dmg\": 6, \"def\": 1, \"block_change\": 0.05, \"leech_life\": 0.02, \"crit_rate\": 0.05, \"crit_damage\": 2147483648, \"hp\": 120, \"spd\": 1.0}", "data_char.jsonl:1:" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_refuses_the_start_before_any_play(string file, string firstLine, string expected)
    {
        string copy = CopyOfExecutable();
        string path = Path.Combine(copy, "tables", file);
        var lines = File.ReadAllLines(path);
        lines[0] = firstLine;
        File.WriteAllLines(path, lines);
        var dir = DesktopProcess.TempFolder();

        var r = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir], NoDisplay, dll: Path.Combine(copy, "Quarrygate.Desktop.dll"));

        Assert.Equal(1, r.ExitCode);
        OneLine(r, expected);
        Assert.False(File.Exists(Path.Combine(dir, "data.dat")), "the game ran and saved");
        Assert.Contains(expected, File.ReadAllText(Path.Combine(dir, Program.LogFileName)));
    }

    [Fact]
    public void Progress_that_could_not_be_saved_ends_with_exit_3()
    {
        var blocker = Path.Combine(DesktopProcess.TempFolder(), "a-file");
        File.WriteAllText(blocker, "x");
        var r = DesktopProcess.Run(["--headless", "--frames", "300", "--data-dir", Path.Combine(blocker, "data")], NoDisplay);
        Assert.Equal(Program.UnsavedExitCode, r.ExitCode);
        Assert.Contains("could not be saved", r.Stderr);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_1()
    {
        var dir = DesktopProcess.TempFolder();
        using var first = Process.Start(DesktopProcess.StartInfo(["--headless", "--data-dir", dir], NoDisplay))!;
        try
        {
            string lockFile = Path.Combine(dir, FolderLock.FileName);
            var watch = Stopwatch.StartNew();
            while (!File.Exists(lockFile) && watch.Elapsed < TimeSpan.FromSeconds(30) && !first.HasExited)
                Thread.Sleep(50);
            // The lock is taken in the same call that creates the file.
            Thread.Sleep(300);
            Assert.False(first.HasExited);

            var second = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", dir], NoDisplay);

            Assert.Equal(1, second.ExitCode);
            OneLine(second, "already running");
            Assert.False(first.HasExited);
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

    [Fact]
    public async Task A_display_that_goes_away_mid_game_still_saves()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb"))
            return;
        int number = 700 + Random.Shared.Next(200);
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{number} -screen 0 800x1000x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        var dir = DesktopProcess.TempFolder();
        string save = Path.Combine(dir, "data.dat");
        try
        {
            // A busy machine can take a while to bring the server up: wait for its socket.
            var up = Stopwatch.StartNew();
            while (up.Elapsed < TimeSpan.FromSeconds(20) && !File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited)
                Thread.Sleep(50);
            Assert.False(server.HasExited, "the test's display server did not start");
            Thread.Sleep(200);
            using var game = Process.Start(DesktopProcess.StartInfo(["--data-dir", dir],
                new Dictionary<string, string?> { ["DISPLAY"] = $":{number}", ["WAYLAND_DISPLAY"] = null }))!;
            var stderr = game.StandardError.ReadToEndAsync();
            // Until the game is in its loop: the folder probe has run and the log exists.
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(5) && !game.HasExited)
                Thread.Sleep(100);
            Assert.False(game.HasExited, game.HasExited ? await stderr : "");

            server.Kill();
            Assert.True(game.WaitForExit(30_000), "the game did not end after its display went away");

            Assert.NotEqual(0, game.ExitCode);
            Assert.True(File.Exists(save), "the game ended without saving");
            Assert.Contains("connection to the display was lost", await stderr);
        }
        finally
        {
            if (!server.HasExited)
                server.Kill();
        }
    }

    /// <summary>The built executable in a folder of its own, so its tables may be edited.</summary>
    static string CopyOfExecutable()
    {
        string target = DesktopProcess.TempFolder();
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(file);
            if (name.StartsWith("Quarrygate", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(target, name));
        }
        Directory.CreateDirectory(Path.Combine(target, "tables"));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "tables")))
            File.Copy(file, Path.Combine(target, "tables", Path.GetFileName(file)));
        return target;
    }
}
