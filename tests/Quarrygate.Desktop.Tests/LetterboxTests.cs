using System.Numerics;
using Quarrygate.Desktop;

namespace Quarrygate.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h -> scale, dest x, y, w, h, smooth
    [InlineData(540, 960, 0.75f, 0, 0, 540, 960, true)]
    [InlineData(720, 1280, 1f, 0, 0, 720, 1280, false)]
    [InlineData(1440, 2560, 2f, 0, 0, 1440, 2560, false)]
    [InlineData(1000, 960, 0.75f, 230, 0, 540, 960, true)]    // wide: bars left and right
    [InlineData(540, 1200, 0.75f, 0, 120, 540, 960, true)]    // tall: bars above and below
    [InlineData(1921, 1080, 0.84375f, 656, 0, 607.5f, 1080, true)] // odd leftover: offset rounds down to a whole pixel
    [InlineData(800, 1280, 1f, 40, 0, 720, 1280, false)]
    public void The_screen_keeps_its_shape_and_is_centred(int ww, int wh, float scale, float x, float y, float w, float h, bool smooth)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(x, box.Dest.X, 3);
        Assert.Equal(y, box.Dest.Y, 3);
        Assert.Equal(w, box.Dest.Width, 3);
        Assert.Equal(h, box.Dest.Height, 3);
        Assert.Equal(smooth, box.UseSmoothFilter);
        Assert.True(box.Dest.X + box.Dest.Width <= ww + 0.001f && box.Dest.Y + box.Dest.Height <= wh + 0.001f);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void A_collapsed_window_maps_no_pointer(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(0f, box.Scale);
        Assert.False(box.ToVirtual(new Vector2(10, 10), out _));
    }

    [Theory]
    // window 1000 x 960 (scale 0.75, screen from x = 230): window point -> virtual point, inside
    [InlineData(230, 0, 0, 0, true)]
    [InlineData(500, 480, 360, 640, true)]
    [InlineData(769, 959, 718.6667f, 1278.6667f, true)]
    [InlineData(770, 960, 720, 1280, false)]      // the far edge is outside
    [InlineData(100, 480, 0, 640, false)]         // in the left bar: clamped to the edge
    [InlineData(900, -20, 720, 0, false)]         // beyond the right bar and above the window
    public void Window_points_map_into_virtual_pixels(float wx, float wy, float vx, float vy, bool inside)
    {
        var box = Letterbox.Fit(1000, 960);
        Assert.Equal(inside, box.ToVirtual(new Vector2(wx, wy), out var p));
        Assert.Equal(vx, p.X, 3);
        Assert.Equal(vy, p.Y, 3);
    }
}
