/*
 * Checks how a UIRect turns anchors, pivot, anchored position and size delta into a rectangle,
 * with y growing downwards. One theory feeds LayoutIn a parent rectangle directly; the other tests
 * build a canvas through UIKit and read the resolved Rect, world position or safe area. xUnit
 * makes a new instance for each case, so the runtime in _kit belongs to a single test and is
 * disposed after it. Layout results are mostly compared through AssertRect, which allows for float
 * rounding.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

public sealed class UIRectTests : IDisposable
{
    readonly UIKit _kit = new();

    public void Dispose() => _kit.Dispose();

    // Parent 100..300 x 200..600 (200 x 400), y down.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected
        { "stretch fills parent", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 200, 200, 400) },
        { "stretch with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(5, -10), new(-30, -40), new(120, 210, 170, 360) },
        { "top-left corner", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new(110, 220, 50, 30) },
        { "bottom-right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(50, 30), new(240, 550, 50, 30) },
        { "centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(60, 40), new(170, 380, 60, 40) },
        { "centre anchor, top-left pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(0, 10), new(60, 40), new(200, 410, 60, 40) },
        { "top strip", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 90), new(100, 200, 200, 90) },
        { "bottom strip with pivot at bottom", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(-20, 140), new(110, 460, 180, 140) },
        { "negative size clamps to empty", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(-10, 20), new(200, 390, 0, 20) },
    };

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the pivot sits at its
    /// anchor point plus anchoredPosition. For "stretch with margins" the width is 200 - 30 = 170
    /// and the height 400 - 40 = 360; the pivot is at (200 + 5, 400 - 10) = (205, 390), so the
    /// corner is (205 - 85, 390 - 180) = (120, 210). In the negative case the width becomes 0
    /// before the pivot is applied, which leaves x at 200 and not 205.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name, Vector2 min, Vector2 max, Vector2 pivot,
        Vector2 pos, Vector2 size, RectF expected)
    {
        var rect = new SceneObject(_kit.Runtime, name).AddComponent<UIRect>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = pos;
        rect.SizeDelta = size;
        // The parent rectangle is passed in, so the case depends on no canvas and no parent
        // object.
        AssertRect(expected, rect.LayoutIn(new RectF(100, 200, 200, 400)));
    }

    [Fact]
    public void Nested_rectangles_follow_their_parents_and_scale_about_the_pivot()
    {
        var canvas = _kit.Canvas();
        var panel = _kit.Box(canvas.SceneObject, "panel", 100, 200, 400, 600);
        var inner = new SceneObject(_kit.Runtime, "inner", panel);
        var innerRect = inner.AddComponent<UIRect>().Stretch(left: 20, top: 30, right: 40, bottom: 50);
        var leaf = _kit.Box(inner, "leaf", 10, 10, 100, 100).GetComponent<UIRect>()!;

        // Stretch insets each side: x is 100 + 20, y is 200 + 30, the width 400 - 20 - 40 = 340
        // and the height 600 - 30 - 50 = 520.
        AssertRect(new RectF(120, 230, 340, 520), innerRect.Rect);
        AssertRect(new RectF(130, 240, 100, 100), leaf.Rect);

        // Scale the panel by half about its pivot (its top-left corner): everything inside shrinks towards it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        AssertRect(new RectF(100, 200, 200, 300), panel.GetComponent<UIRect>()!.Rect);
        // Offsets from the panel's corner halve along with the sizes: the 20 and 30 margins become
        // 10 and 15, giving (110, 215).
        AssertRect(new RectF(110, 215, 170, 260), innerRect.Rect);
        AssertRect(new RectF(115, 220, 50, 50), leaf.Rect);

        // A centre pivot grows about the centre.
        var pop = _kit.Box(canvas.SceneObject, "pop", 0, 0, 0, 0).GetComponent<UIRect>()!;
        // Place uses its first argument as both anchor and pivot, so the box is centred on (360,
        // 640). At scale 2 it measures 200 x 100 and starts at (360 - 100, 640 - 50).
        pop.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        pop.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new RectF(260, 590, 200, 100), pop.Rect);
    }

    [Fact]
    public void The_canvas_root_is_the_whole_screen_and_an_object_without_a_rect_passes_its_parents_on()
    {
        var canvas = _kit.Canvas();
        Assert.Equal(new RectF(0, 0, 720, 1280), canvas.Rect);
        var plain = new SceneObject(_kit.Runtime, "plain", canvas.SceneObject);
        // The margins of 10 count from the canvas edges even though the direct parent has no
        // UIRect: 720 - 20 = 700 and 1280 - 20 = 1260.
        var child = new SceneObject(_kit.Runtime, "child", plain).AddComponent<UIRect>().Stretch(10, 10, 10, 10);
        AssertRect(new RectF(10, 10, 700, 1260), child.Rect);
    }

    [Fact]
    public void World_and_screen_positions_go_through_the_runtime_camera()
    {
        var canvas = _kit.Canvas();
        var icon = _kit.Box(canvas.SceneObject, "icon", 40, 20, 48, 48).GetComponent<UIRect>()!;
        // Centre (64, 44) on screen; the camera puts the origin at (360, 640), 80 px per unit, y up.
        var world = icon.WorldCenter;
        // x is (64 - 360) / 80 = -3.7, and y is flipped: (640 - 44) / 80 = 7.45.
        Assert.Equal(-3.7f, world.X, 4);
        Assert.Equal(7.45f, world.Y, 4);
        Assert.Equal(new Vector2(64, 44), _kit.Runtime.Camera.WorldToScreen(world));

        // Placing the pivot (top-left) over a world point, inside a moved and scaled parent.
        var parent = _kit.Box(canvas.SceneObject, "parent", 200, 300, 100, 100);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var hand = _kit.Box(parent, "hand", 0, 0, 10, 10).GetComponent<UIRect>()!;
        hand.WorldPosition = new Vector3(1, -1, 0);
        Assert.Equal(new Vector2(440, 720), hand.ScreenPosition);
        // World (1, -1) is screen (440, 720). Setting it must undo the parent's offset and scale:
        // (440 - 200) / 2 = 120 and (720 - 300) / 2 = 210.
        Assert.Equal(new Vector2(120, 210), hand.AnchoredPosition);
        Assert.Equal(1f, hand.WorldPosition.X, 4);
        Assert.Equal(-1f, hand.WorldPosition.Y, 4);
    }

    [Fact]
    public void Safe_area_is_the_whole_screen_until_a_host_sets_it_and_stays_on_screen()
    {
        var canvas = _kit.Canvas();
        Assert.Equal(new RectF(0, 0, 720, 1280), canvas.SafeArea);
        var screen = UIScreen.Of(_kit.Runtime);
        screen.SafeArea = new RectF(0, 60, 720, 1180);
        Assert.Equal(new RectF(0, 60, 720, 1180), canvas.SafeArea);
        // This area sticks out on the left, right and bottom, so it is cut to the screen: x runs
        // from 0 to 720 and y from 1200 to 1280, which leaves a height of 80.
        screen.SafeArea = new RectF(-20, 1200, 800, 200);
        Assert.Equal(new RectF(0, 1200, 720, 80), canvas.SafeArea);
        // An empty area, or one holding NaN, falls back to the whole screen, so a bad value cannot
        // collapse the layout.
        screen.SafeArea = new RectF(0, 0, 0, 0);
        Assert.Equal(new RectF(0, 0, 720, 1280), canvas.SafeArea);
        screen.SafeArea = new RectF(float.NaN, 0, 10, 10);
        Assert.Equal(new RectF(0, 0, 720, 1280), canvas.SafeArea);
    }

    /// <summary>
    /// Compares each component within 0.001, because scaled and pivoted values pass through float
    /// arithmetic, and prints both rectangles on failure.
    /// </summary>
    static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
