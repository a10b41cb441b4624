/*
 * Checks how the window's position, size and fullscreen state survive between runs. The first
 * class tests the placement in memory: whether it fits the connected screens, and whether its JSON
 * is accepted. The second writes a placement file, runs the real executable over it, and compares
 * the file and log that the run leaves behind, so it needs a display.
 */
using System.Text.Json;
using Quarrygate.Desktop;

namespace Quarrygate.Desktop.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The second screen stands to the right of the first and starts above it: x runs from 1920 to
    /// 3000 and y from -200 to 1720.
    /// </summary>
    static readonly ScreenRect[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, -200, 1080, 1920)];

    /// <summary>
    /// A window must lie wholly on one screen. At x 2100 a width of 720 ends at 2820, inside the
    /// second screen, while 1700 plus 540 gives 2240 and crosses the edge at 1920. The sliver lies
    /// on a screen but is refused for its size.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Places => new()
    {
        // name, x, y, width, height, restored
        { "on the first screen", 100, 60, 540, 960, true },
        { "on the tall second screen", 2100, 0, 720, 1280, true },
        { "off every screen", 5000, 5000, 540, 960, false },
        { "left of the desktop", -900, 50, 540, 960, false },
        { "across both screens", 1700, 60, 540, 960, false },
        { "taller than the screen it is on", 100, 0, 540, 1300, false },
        { "a sliver of a window", 100, 60, 10, 10, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_saved_place_is_restored_only_when_it_fits_a_connected_screen(string name, int x, int y, int w, int h, bool restored)
    {
        var p = new WindowPlacement { x = x, y = y, width = w, height = h };
        Assert.True(restored == p.Fits(TwoScreens), name);
        Assert.False(p.Fits([]), "no screen, no place");
    }

    /// <summary>
    /// The refused rows hold a number too large for a 32-bit integer, a negative width with other
    /// fields missing, and a string where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960, \"fullscreen\": true}", true)]
    [InlineData("{\"x\": 1e12, \"y\": 20, \"width\": 540, \"height\": 960}", false)]
    [InlineData("{\"x\": 10, \"width\": -5}", false)]
    [InlineData("{\"fullscreen\": \"yes\"}", false)]
    public void The_file_is_read_with_its_ranges(string json, bool valid)
    {
        using var doc = JsonDocument.Parse(json);
        var p = WindowPlacement.Read(doc.RootElement, out var error);
        // Exactly one of the two results is set: a placement without an error, or an error without
        // a placement.
        Assert.Equal(valid, p != null);
        Assert.Equal(valid, error == null);
        if (valid)
            Assert.Equal((10, 20, 540, 960, true), (p!.x, p.y, p.width, p.height, p.fullscreen));
    }
}

/// <summary>The executable under a display, started over a window place a last run left.</summary>
public sealed class WindowPlacementRunTests
{
    /// <summary>
    /// Saves the placement with its own writer, runs 30 frames over it, and returns what the file
    /// holds afterwards. A run that fails stops the test here with its stderr.
    /// </summary>
    static WindowPlacement RunOver(WindowPlacement saved, out string log)
    {
        var dir = DesktopProcess.TempFolder();
        var path = Path.Combine(dir, WindowPlacement.FileName);
        var bytes = new MemoryStream();
        // The writer buffers, so it must be disposed before the bytes are taken from the stream.
        using (var w = new Utf8JsonWriter(bytes))
            saved.Write(w);
        File.WriteAllBytes(path, bytes.ToArray());
        var r = DesktopProcess.Run(["--frames", "30", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        log = File.ReadAllText(Path.Combine(dir, Program.LogFileName));
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return WindowPlacement.Read(doc.RootElement, out _)!;
    }

    [WindowFact]
    public void A_place_on_the_screen_comes_back_and_one_off_every_screen_is_ignored_but_fullscreen_is_kept()
    {
        // Small enough for any screen a test display has.
        var onScreen = new WindowPlacement { x = 10, y = 10, width = 200, height = 340 };
        var back = RunOver(onScreen, out var log);
        Assert.Equal((10, 10, 200, 340, false), (back.x, back.y, back.width, back.height, back.fullscreen));
        Assert.DoesNotContain("off every screen", log);

        // Fullscreen at the end of the last run: on again, and the window it leaves is the one it came from.
        var full = new WindowPlacement { x = 10, y = 10, width = 200, height = 340, fullscreen = true };
        back = RunOver(full, out log);
        Assert.Equal((10, 10, 200, 340, true), (back.x, back.y, back.width, back.height, back.fullscreen));
        Assert.Contains("Fullscreen on", log);

        var offScreen = new WindowPlacement { x = 50_000, y = 50_000, width = 540, height = 960, fullscreen = true };
        back = RunOver(offScreen, out log);
        Assert.Contains("off every screen", log);
        // Where the window ends up depends on the screen, so only the old position is ruled out.
        Assert.NotEqual((50_000, 50_000), (back.x, back.y));
        Assert.True(back.fullscreen);
    }
}
