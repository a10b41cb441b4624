/*
 * Checks how NineSliceRenderer cuts a bordered sprite into quads that fill a target rectangle.
 * Most tests call the static Emit through a helper that uses a fresh DrawList with layer 3 and
 * order 7, then look pieces up by their source or destination rectangle. They cover full panels,
 * targets too small for the borders, separate scales per axis, empty targets and sprites without a
 * border. The last test attaches the component to a runtime and reads the commands its
 * RecordingRenderer received.
 */
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class NineSliceTests
{
    // A 10 x 8 sprite with borders left 2, top 1, right 3, bottom 2.
    static Sprite Panel() => new("panel", new Texture2D("t", 16, 16), new RectI(4, 6, 10, 8), border: (2, 1, 3, 2));

    static DrawCommand[] Emit(Sprite s, RectF dest, float scale)
    {
        var list = new DrawList();
        NineSliceRenderer.Emit(list, 3, 7, s, dest, scale, Color32.White);
        return list.Items.ToArray();
    }

    /// <summary>
    /// At scale 4 the borders take (2 + 3) * 4 = 20 px across and (1 + 2) * 4 = 12 px down, so 21 x
    /// 13 leaves a centre of one pixel and a height of 12 leaves none.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, 4f)]
    [InlineData(21f, 13f, 4f)]  // just over the borders: a thin centre
    [InlineData(400f, 12f, 4f)] // exactly the two vertical borders: no centre row
    [InlineData(50f, 50f, 1f)]
    public void Corners_keep_their_size_and_the_pieces_tile_the_rectangle(float w, float h, float scale)
    {
        var s = Panel();
        var dest = new RectF(10, 20, w, h);
        var quads = Emit(s, dest, scale);

        float area = 0;
        foreach (var q in quads)
        {
            area += q.Dest.Width * q.Dest.Height;
            Assert.Equal(3, q.Layer);
            Assert.Equal(7, q.Order);
            Assert.True(q.Dest.X >= dest.X - 0.001f && q.Dest.Right <= dest.Right + 0.001f);
            Assert.True(q.Dest.Y >= dest.Y - 0.001f && q.Dest.Bottom <= dest.Bottom + 0.001f);
        }
        // Every piece lies inside the rectangle, so a sum equal to the full area rules out a gap
        // or an overlap that is not offset by the other.
        Assert.Equal(w * h, area, 2);

        var topLeft = Array.Find(quads, q => q.Dest.X == dest.X && q.Dest.Y == dest.Y);
        Assert.Equal(new RectI(4, 6, 2, 1), topLeft.Source);
        Assert.Equal(2 * scale, topLeft.Dest.Width, 3);
        Assert.Equal(1 * scale, topLeft.Dest.Height, 3);

        // Right and bottom edges are sums of floats, so they are matched within a tolerance,
        // unlike the top-left corner, which starts exactly at dest.
        var bottomRight = Array.Find(quads, q => Math.Abs(q.Dest.Right - dest.Right) < 0.001f && Math.Abs(q.Dest.Bottom - dest.Bottom) < 0.001f);
        // The corner is measured back from the far edge of the source: x = 4 + 10 - 3 = 11 and y =
        // 6 + 8 - 2 = 12.
        Assert.Equal(new RectI(11, 12, 3, 2), bottomRight.Source);
        Assert.Equal(3 * scale, bottomRight.Dest.Width, 3);
        Assert.Equal(2 * scale, bottomRight.Dest.Height, 3);
    }

    [Fact]
    public void Full_panel_has_nine_pieces_and_the_centre_stretches_the_middle_pixels()
    {
        var quads = Emit(Panel(), new RectF(0, 0, 100, 60), 4);
        Assert.Equal(9, quads.Length);
        // The centre's source is what the borders leave: x = 4 + 2, y = 6 + 1, width 10 - 2 - 3 =
        // 5 and height 8 - 1 - 2 = 5. This rectangle identifies the piece.
        var centre = Array.Find(quads, q => q.Source == new RectI(6, 7, 5, 5));
        Assert.Equal(new RectF(8, 4, 100 - 8 - 12, 60 - 4 - 8), centre.Dest);
    }

    [Fact]
    public void A_rectangle_smaller_than_its_borders_shrinks_them_in_proportion()
    {
        // Horizontal borders want 8 + 12 = 20 px; only 10 are there.
        var quads = Emit(Panel(), new RectF(0, 0, 10, 60), 4);
        // Two columns remain, with three rows each, because the height of 60 still has room for
        // its 12 px of borders.
        Assert.Equal(6, quads.Length); // no centre column
        var left = Array.Find(quads, q => q.Dest.X == 0 && q.Dest.Y == 0);
        var right = Array.Find(quads, q => q.Dest.X > 0 && q.Dest.Y == 0);
        // Both borders shrink by 10 / 20: the left from 8 to 4 and the right from 12 to 6, which
        // together fill the width exactly.
        Assert.Equal(4f, left.Dest.Width, 3);
        Assert.Equal(6f, right.Dest.Width, 3);
    }

    [Fact]
    public void Each_axis_scales_its_borders_on_its_own()
    {
        // 2 px per texel across, 3 down: borders 4 + 6 wide and 3 + 6 high.
        var list = new DrawList();
        // The return value is the number of commands added, which a caller can use without
        // counting the list.
        int added = NineSliceRenderer.Emit(list, 0, 0, Panel(), new RectF(0, 0, 40, 30), new System.Numerics.Vector2(2, 3), Color32.White);
        Assert.Equal(9, added);
        var quads = list.Items.ToArray();
        var centre = Array.Find(quads, q => q.Source == new RectI(6, 7, 5, 5));
        Assert.Equal(new RectF(4, 3, 40 - 4 - 6, 30 - 3 - 6), centre.Dest);
    }

    /// <summary>
    /// A zero width and a negative height both have to end before any quad is added.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -1f)]
    public void Empty_rectangles_draw_nothing(float w, float h)
        => Assert.Empty(Emit(Panel(), new RectF(0, 0, w, h), 4));

    [Fact]
    public void Sprite_without_border_is_one_stretched_quad()
    {
        var s = new Sprite("plain", new Texture2D("t", 4, 4), new RectI(0, 0, 4, 4));
        var q = Assert.Single(Emit(s, new RectF(5, 5, 30, 20), 4));
        Assert.Equal(new RectF(5, 5, 30, 20), q.Dest);
        Assert.Equal(new RectI(0, 0, 4, 4), q.Source);
    }

    [Fact]
    public void Renderer_draws_in_screen_space_on_its_layer_and_in_world_space_around_its_object()
    {
        using var rt = new Runtime(seed: 1);
        var o = new SceneObject(rt, "panel");
        var r = o.AddComponent<NineSliceRenderer>();
        r.Sprite = Panel();
        r.ScreenRect = new RectF(0, 0, 200, 100);
        r.Layer = DrawList.UiLayerBase + 5;
        rt.Frame(1 / 60f);
        var rec = (RecordingRenderer)rt.Renderer;
        Assert.Equal(9, rec.LastCount);
        foreach (var c in rec.Last)
            Assert.Equal(DrawList.UiLayerBase + 5, c.Layer);
        // Default scale: camera 80 px per unit over the sprite's 20 pixels per unit.
        Assert.Contains(rec.Last.ToArray(), c => c.Dest == new RectF(0, 0, 8, 4));

        // In world space Size is in units, so 2 x 1 becomes 160 x 80 px. The object at x = 1 is
        // centred on 360 + 80 = 440, which puts the panel from 360 to 520 across and from 600 to
        // 680 down.
        r.ScreenSpace = false;
        r.Size = new System.Numerics.Vector2(2, 1);
        o.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        rt.Frame(1 / 60f);
        // The extremes start inverted so that the first command replaces them all.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in rec.Last)
        {
            Assert.Equal(DrawList.WorldLayer, c.Layer);
            minX = Math.Min(minX, c.Dest.X); maxX = Math.Max(maxX, c.Dest.Right);
            minY = Math.Min(minY, c.Dest.Y); maxY = Math.Max(maxY, c.Dest.Bottom);
        }
        Assert.Equal(360 + 0f, minX, 3);
        Assert.Equal(360 + 160f, maxX, 3);
        Assert.Equal(640 - 40f, minY, 3);
        Assert.Equal(640 + 40f, maxY, 3);
    }
}
