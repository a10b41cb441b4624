/*
 * Starts the game as a separate process through DesktopProcess.Run and judges it from outside, by
 * its exit code, its two output streams and the files it leaves. Tests that write files do so in a
 * fresh temporary folder, so what they find there comes from their own run. The WindowFact tests
 * need a display and are skipped without one; the others pass NoDisplay to show that they can do
 * without. Pictures are read back with PngImage, and the test card is then sampled pixel by pixel
 * through Near.
 */
using Quarrygate.Desktop;

namespace Quarrygate.Desktop.Tests;

/// <summary>The built executable, started as a player or CI would start it.</summary>
public sealed class ExecutableTests
{
    /// <summary>
    /// A null value makes DesktopProcess.StartInfo remove the variable from the child's
    /// environment. Leaving the entries out would let the game inherit the display of the test run.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [WindowFact]
    public void The_game_runs_in_a_window_and_its_screenshot_shows_the_game()
    {
        var dir = DesktopProcess.TempFolder();
        var shot = Path.Combine(dir, "shot.png");
        var r = DesktopProcess.Run(new[] { "--frames", "60", "--screenshot", shot, "--data-dir", dir });
        // The exit code comes first, with the game's error output as the message, since a failed
        // start would otherwise show up only as a missing screenshot.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var png = PngImage.Load(shot);
        Assert.Equal((720, 1280), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1, "the screenshot is one flat colour: the game drew nothing");
        Assert.True(File.Exists(Path.Combine(dir, Program.LogFileName)), "no log file in the data folder");
    }

    [WindowFact]
    public void The_test_card_comes_out_pixel_for_pixel()
    {
        var dir = DesktopProcess.TempFolder();
        var shot = Path.Combine(dir, "card.png");
        // The run length and the colour expected from TestCard.ChangingColour below must come from
        // the same number, because that texture's colour depends on the frame.
        const int frames = 3;
        var r = DesktopProcess.Run(new[] { "--test-card", "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", dir });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var png = PngImage.Load(shot);
        Assert.Equal((720, 1280), (png.Width, png.Height));

        // Each card cell is sampled as a 4 by 4 grid, and q is the side of one square of it.
        const int q = TestCard.CellSize / 4;
        // Checker cell (i, j) of the card cell at (column, row).
        void Checker(int column, int row, int i, int j, Engine.Color32 expected, string what)
        {
            // The sample is the middle of the square, away from edges where neighbours could
            // blend: i = 3 reads three and a half quarters across the cell.
            var (x, y) = TestCard.Cell(column, row);
            Near(png, x + q * i + q / 2, y + q * j + q / 2, expected, what);
        }
        // This unturned cell sets the reference: red top left, blue top right, green bottom left.
        // The flips and the rotation below are read against it; a clockwise quarter turn, for
        // example, carries red to the top right and green to the top left.
        Checker(0, 0, 0, 0, TestCard.Red, "texture: top-left pixel at the top left");
        Checker(0, 0, 3, 0, TestCard.Blue, "texture: top-right");
        Checker(0, 0, 0, 3, TestCard.Green, "texture: bottom-left");
        Checker(0, 0, 1, 0, TestCard.Dark, "texture: point filtering keeps cells hard");
        Checker(1, 0, 0, 0, TestCard.Blue, "flip x");
        Checker(2, 0, 0, 0, TestCard.Green, "flip y");
        Checker(3, 0, 3, 0, TestCard.Red, "rotation: 90 degrees clockwise");
        Checker(3, 0, 0, 0, TestCard.Green, "rotation: 90 degrees clockwise");
        Checker(0, 1, 1, 0, Engine.Color32.White, "full flash is white");
        // Halfway from 0 to 255 is 127.5, so 127 and 128 are both fair results, and Near's
        // tolerance accepts either.
        Checker(1, 1, 1, 1, new(128, 128, 128), "half flash on black");
        Checker(2, 1, 1, 1, new(0, 200, 0), "tint");
        Checker(3, 1, 1, 1, new(127, 127, 127), "half alpha over white");
        // Near leaves alpha out, so it is checked here: drawing at half alpha must still leave the
        // saved pixel opaque.
        Assert.Equal(255, png[TestCard.Cell(3, 1).X + 10, TestCard.Cell(3, 1).Y + 10].A);

        var bg = new Engine.Color32(0x1A, 0x1C, 0x2C);
        // Together the two fills fix the start and direction of the sweep. A quarter shows only
        // the top right and three quarters leave out only the top left, so it starts at the top
        // and runs clockwise.
        Checker(0, 2, 3, 0, TestCard.Yellow, "radial 0.25 shows the top right");
        Checker(0, 2, 0, 0, bg, "radial 0.25 hides the top left");
        Checker(0, 2, 3, 3, bg, "radial 0.25 hides the bottom right");
        Checker(1, 2, 0, 3, TestCard.Yellow, "radial 0.75 shows the bottom left");
        Checker(1, 2, 0, 0, bg, "radial 0.75 hides the top left");
        Checker(2, 2, 0, 1, TestCard.Red, "clip keeps the inside");
        Checker(2, 2, 3, 1, bg, "clip cuts the outside");
        Checker(3, 2, 0, 1, bg, "a clip outside its parent shows nothing");
        Checker(3, 2, 3, 1, bg, "a clip outside its parent shows nothing");
        Checker(0, 3, 1, 1, TestCard.ChangingColour(frames), "a changed texture is uploaded again");
        // The point lies 20 pixels in from the right and bottom edges of the 720 by 1280 picture.
        Near(png, 700, 1260, bg, "background");
    }

    [Fact]
    public void A_headless_run_needs_no_display_and_quits_cleanly()
    {
        var dir = DesktopProcess.TempFolder();
        var shot = Path.Combine(dir, "headless.png");
        // Long enough for the start-up scene to bring in the game scene behind the loading panel.
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir, "--stats", "--screenshot", shot }, NoDisplay);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("frames: 120", r.Stdout);
        Assert.True(File.Exists(Path.Combine(dir, Program.LogFileName)));
        Assert.True(PngImage.Load(shot).DistinctColours() > 1, "the software screenshot is one flat colour");
        // Quitting saves: a new game leaves a one-line save.
        var save = File.ReadAllText(Path.Combine(dir, "data.dat"));
        // The folder was empty before the run, so this save was written by it. TrimEnd allows a
        // closing line break but none inside the text.
        Assert.StartsWith("{", save);
        Assert.DoesNotContain('\n', save.TrimEnd());
    }

    [Fact]
    public void A_balance_report_prints_its_tables_and_writes_its_chart_without_a_display()
    {
        var dir = DesktopProcess.TempFolder();
        var chart = Path.Combine(dir, "out", "report.png");
        var json = Path.Combine(dir, "out", "report.json");
        // 0.1 hours is six minutes, hence the 6:00 expected in the output below. The out folder
        // does not exist yet, so the run has to create it. No --data-dir is given, as the parser
        // refuses it beside a report.
        var r = DesktopProcess.Run(new[] { "--balance-report", "0.1", "--seed", "3", "--chart", chart, "--json", json }, NoDisplay);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        foreach (var part in new[] { "Bot session of 6:00 (seed 3)", "First boss down at", "Longest stretch without", "Battle levels",
                     "By stretch of play", "0-3h (to 6:00)", "deaths an hour", "Item levels (first reached)", "Over time", "Purchases",
                     $"Chart written to {chart}", $"Summary written to {json}" })
            Assert.Contains(part, r.Stdout);
        // Nothing is printed for times the run never reached.
        Assert.DoesNotContain("30:00 ", r.Stdout.Split("\n\n")[0]);
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(json)))
        {
            Assert.Equal(3, doc.RootElement.GetProperty("seed").GetInt32());
            // The 0-3h stretch must be present even though the run covers only its first six
            // minutes.
            Assert.True(doc.RootElement.GetProperty("longest_gap_s").GetProperty("upgrades").TryGetProperty("0-3h", out _));
        }
        var png = PngImage.Load(chart);
        Assert.Equal((BalanceChart.Width, BalanceChart.Height), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 4, "the chart has hardly any colours: its lines are missing");

        // A chart that cannot be written (its folder would sit inside a file) fails the run, saying why.
        var blocked = Path.Combine(chart, "inside.png");
        // The chart of the first run is a file, so no folder can be made at that path. The
        // argument itself is valid and ends in .png, so the failure comes from writing and gives
        // exit code 1 instead of the usage code. 0.02 hours, 72 seconds of play, keeps this second
        // run short.
        var f = DesktopProcess.Run(new[] { "--balance-report", "0.02", "--chart", blocked }, NoDisplay);
        Assert.Equal(1, f.ExitCode);
        Assert.Contains("could not be written", f.Stderr);
    }

    [Fact]
    public void The_shipped_balance_tables_pass_the_content_check()
    {
        var r = DesktopProcess.Run(new[] { "--check-content" }, NoDisplay);
        // Both streams go into the message, so a failed check shows its findings wherever they
        // were printed.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stdout}{r.Stderr}");
    }

    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("--frames", "soon")]
    [InlineData("--screenshot", "x.txt")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var r = DesktopProcess.Run(args, NoDisplay);
        Assert.Equal(CommandLine.UsageExitCode, r.ExitCode);
        Assert.Contains("Usage:", r.Stderr);
        // After a bad command line the usage goes to the error stream alone, while --help prints
        // it to standard output.
        Assert.Equal("", r.Stdout);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var r = DesktopProcess.Run(new[] { "--help" }, NoDisplay);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--screenshot PATH", r.Stdout);
    }

    static void Near(PngImage png, int x, int y, Engine.Color32 expected, string what)
    {
        // Each colour channel may be off by 3, which absorbs rounding in blending but not a wrong
        // colour: 127 passes for 128, 120 does not. Alpha is dropped.
        var (r, g, b, _) = png[x, y];
        bool near = Math.Abs(r - expected.R) <= 3 && Math.Abs(g - expected.G) <= 3 && Math.Abs(b - expected.B) <= 3;
        Assert.True(near, $"{what}: pixel ({x}, {y}) is ({r}, {g}, {b}), expected ({expected.R}, {expected.G}, {expected.B})");
    }
}
