/*
 * Draws small sets of commands with SoftwareRasterizer and checks single pixels against colours
 * worked out by hand. Draw clears an 8 x 8 target to black and runs the commands, Quad builds a
 * textured command from a four-colour texture, and At reads one pixel back. The tests cover
 * sampling, flips, tint, flash, blending, clipping, rotation and radial fill. The last one renders
 * a frame of a real runtime into a target of the default size.
 */
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class SoftwareRasterizerTests
{
    /// <summary>
    /// Each corner of the texture has its own colour, so one pixel is enough to tell which texel
    /// was sampled.
    /// </summary>
    static readonly Color32 R = new(255, 0, 0), G = new(0, 255, 0), B = new(0, 0, 255), Y = new(255, 255, 0);

    // 2 x 2 texture: red green / blue yellow.
    static Texture2D Checker() => new("checker", 2, 2, [R, G, B, Y]);

    static SoftwareRasterizer Draw(params DrawCommand[] commands)
    {
        var r = new SoftwareRasterizer(8, 8);
        r.Clear(Color32.Black);
        r.Draw(commands);
        return r;
    }

    /// <summary>
    /// Fill is set to 1 because a new command would otherwise hold 0. The texture coordinates span
    /// all of the 2 x 2 source.
    /// </summary>
    static DrawCommand Quad(RectF dest, bool flipX = false, bool flipY = false, Color32? tint = null, float flash = 0, float rotation = 0)
        => new()
        {
            Kind = DrawKind.Quad, Texture = Checker(), Source = new RectI(0, 0, 2, 2), Dest = dest,
            FlipX = flipX, FlipY = flipY, Tint = tint ?? Color32.White, Flash = flash, Rotation = rotation, Fill = 1,
        };

    /// <summary>
    /// Pixels are stored row by row from the top, so y steps by a full width.
    /// </summary>
    static Color32 At(SoftwareRasterizer r, int x, int y) => r.Pixels[y * r.Width + x];

    /// <summary>
    /// The columns are flipX and flipY, then the colours expected at top left, top right, bottom
    /// left and bottom right.
    /// </summary>
    public static TheoryData<bool, bool, Color32, Color32, Color32, Color32> Flips => new()
    {
        { false, false, R, G, B, Y },
        { true, false, G, R, Y, B },
        { false, true, B, Y, R, G },
        { true, true, Y, B, G, R },
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void Nearest_sampling_scales_whole_texels_and_honours_flips(bool fx, bool fy, Color32 tl, Color32 tr, Color32 bl, Color32 br)
    {
        // Each texel covers a 2 x 2 block and the quad fills pixels 2 to 5 on both axes. Pixels 1
        // and 6 are just outside and must stay black.
        var r = Draw(Quad(new RectF(2, 2, 4, 4), fx, fy));
        Assert.Equal(tl, At(r, 2, 2)); Assert.Equal(tl, At(r, 3, 3));
        Assert.Equal(tr, At(r, 4, 2)); Assert.Equal(tr, At(r, 5, 3));
        Assert.Equal(bl, At(r, 2, 4)); Assert.Equal(br, At(r, 5, 5));
        Assert.Equal(Color32.Black, At(r, 1, 2));
        Assert.Equal(Color32.Black, At(r, 6, 6));
    }

    [Fact]
    public void Tint_multiplies_then_flash_mixes_towards_white()
    {
        var tinted = Draw(Quad(new RectF(0, 0, 2, 2), tint: new Color32(128, 255, 255)));
        // The texel is pure red: 255 * 128 / 255 = 128, and the zero channels stay zero whatever
        // the tint.
        Assert.Equal(new Color32(128, 0, 0), At(tinted, 0, 0));
        var flashed = Draw(Quad(new RectF(0, 0, 2, 2), tint: new Color32(128, 255, 255), flash: 0.5f));
        // Flash works on the tinted colour: 128 + (255 - 128) * 0.5 = 191.5, rounded to 192, and 0
        // + 255 * 0.5 = 127.5, rounded to 128. Flashing first would give a different red.
        Assert.Equal(new Color32(192, 128, 128), At(flashed, 0, 0));
    }

    [Fact]
    public void Translucent_colours_blend_over_what_is_there()
    {
        var r = Draw(new DrawCommand { Kind = DrawKind.Rect, Dest = new RectF(0, 0, 8, 8), Tint = new Color32(255, 255, 255, 128) });
        Assert.Equal(new Color32(128, 128, 128, 255), At(r, 3, 3));
        // This target is not cleared to black first. The colour must come out undarkened with its
        // own alpha, not blended towards black.
        var clear = new SoftwareRasterizer(2, 2);
        clear.Draw([new DrawCommand { Kind = DrawKind.Rect, Dest = new RectF(0, 0, 2, 2), Tint = new Color32(200, 100, 50, 128) }]);
        Assert.Equal(new Color32(200, 100, 50, 128), At(clear, 0, 0));
    }

    [Fact]
    public void Clip_limits_drawing_until_it_ends_and_nests_by_intersection()
    {
        var white = new DrawCommand { Kind = DrawKind.Rect, Dest = new RectF(0, 0, 8, 8), Tint = Color32.White };
        // The outer clip covers 2 to 6 on both axes and the inner one 4 to 12 across and 0 to 8
        // down. Together they leave x from 4 to 6 and y from 2 to 6, so red fills only that strip.
        // Each ClipBegin needs its own ClipEnd before the green square can be drawn at the corner.
        var r = Draw(
            new DrawCommand { Kind = DrawKind.ClipBegin, Dest = new RectF(2, 2, 4, 4) },
            new DrawCommand { Kind = DrawKind.ClipBegin, Dest = new RectF(4, 0, 8, 8) },
            white with { Tint = R },
            new DrawCommand { Kind = DrawKind.ClipEnd },
            new DrawCommand { Kind = DrawKind.ClipEnd },
            new DrawCommand { Kind = DrawKind.Rect, Dest = new RectF(0, 0, 1, 1), Tint = G });
        Assert.Equal(R, At(r, 4, 2));
        Assert.Equal(R, At(r, 5, 5));
        Assert.Equal(Color32.Black, At(r, 3, 3)); // outside the inner clip
        Assert.Equal(Color32.Black, At(r, 6, 6)); // outside the outer clip
        Assert.Equal(G, At(r, 0, 0));             // after the clip ended
    }

    [Fact]
    public void Quarter_turn_rotates_clockwise_about_the_centre()
    {
        var r = Draw(Quad(new RectF(2, 2, 4, 4), rotation: 90));
        // Clockwise: the top-left texel (red) moves to the top right.
        Assert.Equal(B, At(r, 2, 2));
        Assert.Equal(R, At(r, 5, 2));
        Assert.Equal(Y, At(r, 2, 5));
        Assert.Equal(G, At(r, 5, 5));
    }

    [Fact]
    public void Radial_fill_shows_the_clockwise_share_from_the_top()
    {
        var q = Quad(new RectF(0, 0, 8, 8), tint: Color32.White);
        // The command is adjusted after Quad has built it, since the helper has no parameter for
        // the kind of fill.
        q.FillKind = FillKind.Radial;
        // Half a turn clockwise from the top sweeps through the right side to the bottom, so
        // pixels right of the centre at x = 4 are shown and those to the left are hidden.
        q.Fill = 0.5f;
        var r = Draw(q);
        Assert.NotEqual(Color32.Black, At(r, 6, 2)); // right half shown
        Assert.NotEqual(Color32.Black, At(r, 6, 6));
        Assert.Equal(Color32.Black, At(r, 1, 2));    // left half hidden
        Assert.Equal(Color32.Black, At(r, 1, 6));
    }

    [Fact]
    public void Rendered_frame_of_a_runtime_rasterises_its_sprites()
    {
        using var rt = new Runtime(seed: 1);
        var o = new SceneObject(rt, "dot");
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite("red", new Texture2D("red", 1, 1, [R]), new RectI(0, 0, 1, 1), pixelsPerUnit: 1);
        rt.Frame(1 / 60f);
        var r = new SoftwareRasterizer();
        r.Clear(Color32.Black);
        r.Draw(rt.DrawList);
        // One world unit at the centre of the screen: 80 x 80 virtual pixels.
        Assert.Equal(R, At(r, 360, 640));
        // The square covers pixels 320 to 399 across and 600 to 679 down, so 319 and 400 are the
        // first pixels outside it.
        Assert.Equal(R, At(r, 321, 601));
        Assert.Equal(Color32.Black, At(r, 319, 640));
        Assert.Equal(Color32.Black, At(r, 400, 640));
    }
}
