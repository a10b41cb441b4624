/*
 * Checks the draw commands that a UI tree turns into: their order, tint, source and destination
 * rectangles, fills and clips. Each test builds canvases and images through the shared UIKit, runs
 * a frame and reads the result with Drawn, so a changed property shows up only after another Frame
 * call. Sprites are drawn at 4 px per texel, and most expected numbers follow from that scale.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

public sealed class DrawingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene carries over from
    /// one to the next; Dispose releases the kit afterwards.
    /// </summary>
    readonly UIKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void Canvases_draw_by_sort_order_and_each_tree_parents_first_siblings_in_order()
    {
        // Made top canvas first, so creation order cannot be what sorts them.
        var top = _kit.Canvas("top", sortOrder: 10);
        var hud = _kit.Canvas("hud", sortOrder: 0);
        // Puts a number in the red channel, so the draw order can be read back from the tints.
        Color32 Id(byte n) => new(n, 0, 0);
        _kit.Image(top.SceneObject, "dialog", 0, 0, 10, 10).Color = Id(9);
        var a = _kit.Image(hud.SceneObject, "a", 0, 0, 10, 10);
        a.Color = Id(1);
        _kit.Image(a.SceneObject, "a1", 0, 0, 10, 10).Color = Id(2);
        var a2 = _kit.Image(a.SceneObject, "a2", 0, 0, 10, 10);
        a2.Color = Id(3);
        _kit.Image(a2.SceneObject, "a2x", 0, 0, 10, 10).Color = Id(4);
        _kit.Image(hud.SceneObject, "b", 0, 0, 10, 10).Color = Id(5);
        var hidden = _kit.Image(hud.SceneObject, "hidden", 0, 0, 10, 10);
        hidden.Color = Id(6);
        _kit.Image(hidden.SceneObject, "under hidden", 0, 0, 10, 10).Color = Id(7);
        hidden.SceneObject.SetActive(false);
        var off = _kit.Image(hud.SceneObject, "disabled image", 0, 0, 10, 10);
        off.Color = Id(8);
        off.Enabled = false;

        _kit.Frame();
        // Number 6 is inactive and takes its child 7 with it, and 8 is a disabled image. 9 comes
        // last because its canvas has the higher sort order.
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 9 }, _kit.Drawn().Select(c => c.Tint.R));
        Assert.All(_kit.Drawn(), c => Assert.True(c.Layer >= DrawList.UiLayerBase));

        // Moving a2 ahead of a1 carries its child along, giving 1, 3, 4, 2, while sort order -1
        // sends the dialog's 9 to the front of the list.
        a2.SceneObject.Transform.SetAsFirstSibling();
        top.SortOrder = -1;
        _kit.Frame();
        Assert.Equal(new byte[] { 9, 1, 3, 4, 2, 5 }, _kit.Drawn().Select(c => c.Tint.R));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_a_zero_group_hides_its_subtree()
    {
        var canvas = _kit.Canvas();
        var outer = new SceneObject(_kit.Runtime, "outer", canvas.SceneObject).AddComponent<UIGroup>();
        outer.Alpha = 0.5f;
        var img = _kit.Image(outer.SceneObject, "img", 0, 0, 10, 10);
        img.Color = new Color32(255, 255, 255, 200);
        var inner = new SceneObject(_kit.Runtime, "inner", img.SceneObject).AddComponent<UIGroup>();
        inner.Alpha = 0.5f;
        var deep = _kit.Image(inner.SceneObject, "deep", 0, 0, 10, 10);
        var text = _kit.Box(inner.SceneObject, "text", 0, 0, 100, 10).AddComponent<UIText>();
        text.Font = UIKit.Font();
        text.Text = "a<color=#FF0000>b</color>";

        _kit.Frame();
        var drawn = _kit.Drawn();
        // The image has 200 * 0.5 = 100. Below the inner group the factor is 0.5 * 0.5, so 255
        // becomes 63.75, rounded to 64, for the deep image and both glyphs.
        Assert.Equal(new byte[] { 100, 64, 64, 64 }, drawn.Select(c => c.Tint.A));
        // The colour tag replaces the glyph's red, green and blue, but the group alpha still
        // applies to it.
        Assert.Equal(new Color32(255, 0, 0, 64), drawn[3].Tint);

        outer.Alpha = 0;
        _kit.Frame();
        Assert.Empty(_kit.Drawn());
        Assert.Null(UIPointer.Of(_kit.Runtime).HitTest(new Vector2(5, 5))); // nothing to touch either
        _ = deep;
    }

    /// <summary>
    /// The crop is rounded to whole texels: 0.33 * 20 = 6.6 becomes 7 texels, or 28 px. From the
    /// right, 0.25 keeps the last 5 texels, so the source starts at 15 and the destination at 100 +
    /// 15 * 4 = 160.
    /// </summary>
    public static TheoryData<string, float, bool, RectI, RectF> HorizontalFills => new()
    {
        // name, fill, from right, source, dest: a 20 x 5 sprite drawn at its natural 80 x 20 at (100, 50)
        { "full", 1f, false, new(0, 0, 20, 5), new(100, 50, 80, 20) },
        { "half", 0.5f, false, new(0, 0, 10, 5), new(100, 50, 40, 20) },
        { "whole texels only", 0.33f, false, new(0, 0, 7, 5), new(100, 50, 28, 20) },
        { "from the right", 0.25f, true, new(15, 0, 5, 5), new(160, 50, 20, 20) },
    };

    [Theory]
    [MemberData(nameof(HorizontalFills))]
    public void A_horizontal_fill_crops_source_and_destination_alike(string name, float fill, bool fromRight, RectI source, RectF dest)
    {
        _ = name;
        var canvas = _kit.Canvas();
        var sprite = UIKit.SolidSprite("bar", 20, 5, Color32.White);
        var img = _kit.Image(canvas.SceneObject, "bar", 100, 50, 80, 20, sprite);
        img.Fill = ImageFill.Horizontal;
        img.FillAmount = fill;
        img.FillFromRight = fromRight;
        _kit.Frame();
        var quad = Assert.Single(_kit.Drawn());
        Assert.Equal(source, quad.Source);
        Assert.Equal(dest, quad.Dest);
        // The crop is already in the two rectangles, so the command must not ask for a fill as
        // well.
        Assert.Equal(FillKind.None, quad.FillKind);
    }

    [Fact]
    public void Other_fills_stretched_bars_radial_and_empty()
    {
        var canvas = _kit.Canvas();
        var pixel = UIKit.SolidSprite("pixel", 1, 1, Color32.White);
        var bar = _kit.Image(canvas.SceneObject, "bar", 0, 0, 300, 10, pixel);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.37f;
        _kit.Frame();
        var q = Assert.Single(_kit.Drawn());
        // 0.37 * 300 = 111. Rounding to texels, as for a sprite at its natural size, would leave a
        // one-texel bar either full or empty.
        Assert.Equal(111f, q.Dest.Width, 3); // a stretched bar moves smoothly
        Assert.Equal(new RectI(0, 0, 1, 1), q.Source);

        bar.Fill = ImageFill.Radial;
        _kit.Frame();
        q = Assert.Single(_kit.Drawn());
        // A radial fill keeps the whole destination and passes the share on in the command's Fill.
        Assert.Equal(FillKind.Radial, q.FillKind);
        Assert.Equal(0.37f, q.Fill, 4);
        Assert.Equal(new RectF(0, 0, 300, 10), q.Dest);

        bar.FillAmount = 0;
        _kit.Frame();
        Assert.Empty(_kit.Drawn());

        // FillAmount is still 0 here, so this shows that it counts only while a fill mode is set.
        bar.Fill = ImageFill.None;
        _kit.Frame();
        Assert.Single(_kit.Drawn());
    }

    [Fact]
    public void A_bordered_sprite_draws_nine_slices_at_the_art_grid()
    {
        var canvas = _kit.Canvas();
        // 8 x 8 texels, borders 2 left, 1 top, 3 right, 2 bottom; drawn 4 px per texel.
        var panel = UIKit.SolidSprite("panel", 8, 8, Color32.White, (2, 1, 3, 2));
        _kit.Image(canvas.SceneObject, "panel", 100, 100, 200, 100, panel);
        _kit.Frame();
        var quads = _kit.Drawn();
        Assert.Equal(9, quads.Count);
        Assert.Equal((new RectI(0, 0, 2, 1), new RectF(100, 100, 8, 4)), (quads[0].Source, quads[0].Dest));
        // Quads run row by row, so index 4 is the middle. Its source is 8 - 2 - 3 = 3 by 8 - 1 - 2
        // = 5 texels, and its destination is 200 - 8 - 12 = 180 by 100 - 4 - 8 = 88 px.
        Assert.Equal((new RectI(2, 1, 3, 5), new RectF(108, 104, 180, 88)), (quads[4].Source, quads[4].Dest));
        Assert.Equal((new RectI(5, 6, 3, 2), new RectF(288, 192, 12, 8)), (quads[8].Source, quads[8].Dest));

        // Too small for its borders: they shrink in proportion and the middle vanishes.
        var small = _kit.Image(canvas.SceneObject, "small", 0, 0, 10, 6, panel);
        _kit.Frame();
        var smallQuads = _kit.Drawn().Skip(9).ToList();
        // The borders need 20 x 12 px and get 10 x 6, so they are halved: left 4, right 6, top 2,
        // bottom 4. Only the four corners have any area left.
        Assert.Equal(4, smallQuads.Count);
        Assert.Equal(new RectF(0, 0, 4, 2), smallQuads[0].Dest);
        Assert.Equal(new RectF(4, 2, 6, 4), smallQuads[3].Dest);

        // Filled, it is clipped to the share rather than squeezed.
        small.SceneObject.SetActive(false);
        // Child 0 is the panel, the first image made on this canvas.
        var img = canvas.SceneObject.Transform.Children[0].Owner.GetComponent<UIImage>()!;
        img.Fill = ImageFill.Horizontal;
        img.FillAmount = 0.5f;
        _kit.Frame();
        var cmds = _kit.Drawn();
        // A clip begin, the nine slices and a clip end. The middle slice moves from index 4 to 5
        // and keeps its full 180 px, as the clip alone does the cutting.
        Assert.Equal(11, cmds.Count);
        Assert.Equal((DrawKind.ClipBegin, new RectF(100, 100, 100, 100)), (cmds[0].Kind, cmds[0].Dest));
        Assert.Equal(DrawKind.ClipEnd, cmds[10].Kind);
        Assert.Equal(new RectF(108, 104, 180, 88), cmds[5].Dest);
    }

    [Fact]
    public void A_sprite_image_can_take_its_natural_size()
    {
        var canvas = _kit.Canvas();
        var icon = UIKit.SolidSprite("icon", 12, 12, Color32.White);
        var img = _kit.Image(canvas.SceneObject, "icon", 0, 0, 10, 10, icon);
        img.SetNativeSize();
        // 12 texels * 4 px = 48.
        Assert.Equal(new RectF(0, 0, 48, 48), img.SceneObject.GetComponent<UIRect>()!.Rect);
        var stretched = new SceneObject(_kit.Runtime, "s", canvas.SceneObject);
        stretched.AddComponent<UIRect>().Stretch();
        var img2 = stretched.AddComponent<UIImage>();
        img2.Sprite = icon;
        img2.SetNativeSize();
        // A stretched rect takes its width from its parent as well, yet the result must still be
        // 48 px.
        Assert.Equal(48f, stretched.GetComponent<UIRect>()!.Rect.Width);
    }
}
