using System.Text.Json;
using Quarrygate.Desktop;

namespace Quarrygate.Desktop.Tests;

public sealed class WindowPlacementTests
{
    static readonly ScreenRect[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, -200, 1080, 1920)];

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

    [Theory]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960, \"fullscreen\": true}", true)]
    [InlineData("{\"x\": 1e12, \"y\": 20, \"width\": 540, \"height\": 960}", false)]
    [InlineData("{\"x\": 10, \"width\": -5}", false)]
    [InlineData("{\"fullscreen\": \"yes\"}", false)]
    public void The_file_is_read_with_its_ranges(string json, bool valid)
    {
        using var doc = JsonDocument.Parse(json);
        var p = WindowPlacement.Read(doc.RootElement, out var error);
        Assert.Equal(valid, p != null);
        Assert.Equal(valid, error == null);
        if (valid)
            Assert.Equal((10, 20, 540, 960, true), (p!.x, p.y, p.width, p.height, p.fullscreen));
    }
}
