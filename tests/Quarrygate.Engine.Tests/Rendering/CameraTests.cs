/*
 * Checks the camera's mapping between world units, with y up, and a 720 x 1280 virtual screen,
 * with y down. Each row of the table is run through WorldToScreen and back through ScreenToWorld,
 * so the two must be inverses. The other tests pin the default view and the effect of
 * OrthographicSize.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests;

public sealed class CameraTests
{
    // camera position, world point, screen point (virtual px, y down)
    public static TheoryData<Vector2, Vector2, Vector2> Cases => new()
    {
        { Vector2.Zero, new(0, 0), new(360, 640) },
        { Vector2.Zero, new(1, 0), new(440, 640) },
        { Vector2.Zero, new(0, 1), new(360, 560) },
        { Vector2.Zero, new(-4.5f, 8), new(0, 0) },
        { Vector2.Zero, new(4.5f, -8), new(720, 1280) },
        { Vector2.Zero, new(0.5f, -2.25f), new(400, 820) },
        { new(2, 1), new(2, 1), new(360, 640) },
        { new(2, 1), new(0, 0), new(200, 720) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_and_screen_convert_both_ways(Vector2 cameraPosition, Vector2 world, Vector2 screen)
    {
        var camera = new Camera { Position = cameraPosition };
        // A depth of 5 must not shift the screen point, and the way back gives Z = 0. With the
        // camera at (2, 1), world (0, 0) lands at 360 - 2 * 80 = 200 and 640 + 1 * 80 = 720.
        var s = camera.WorldToScreen(new Vector3(world, 5));
        Assert.True(Vector2.Distance(screen, s) < 1e-3f, $"screen {s}");
        var w = camera.ScreenToWorld(screen);
        Assert.True(Vector2.Distance(world, new Vector2(w.X, w.Y)) < 1e-4f, $"world {w}");
        Assert.Equal(0f, w.Z);
    }

    [Fact]
    public void The_default_camera_shows_nine_by_sixteen_units_at_eighty_pixels_each()
    {
        var camera = new Camera();
        Assert.Equal(80f, camera.PixelsPerUnit);
        Assert.Equal(9f, camera.ViewWidth, 4);
        Assert.Equal(16f, camera.ViewHeight);
        Assert.Equal(0.5625f, camera.Aspect);
    }

    [Fact]
    public void A_larger_size_shows_more_world_in_the_same_pixels()
    {
        var camera = new Camera { OrthographicSize = 16 };
        // Size is half the view height, so 1280 px over 32 units leaves 40 px per unit: 360 + 40 =
        // 400.
        Assert.Equal(new Vector2(400, 640), camera.WorldToScreen(new Vector3(1, 0, 0)));
    }
}
