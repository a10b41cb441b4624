/*
 * Drives a UIScrollView with simulated pointer and wheel input and checks its offset, speed,
 * clipping and clicks. The constructor builds the viewport, content and rows and runs one frame,
 * so each test starts from a laid-out view at offset 0. Input is queued on the kit and takes
 * effect in the next Frame, which is why nearly every step is followed by one.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    readonly UIKit _kit = new();
    readonly UIScrollView _view;
    readonly UIRect _content;
    readonly List<UIButton> _rows = new();

    // A 400 x 300 viewport at (100, 200) over ten rows of 100 px: 700 px of scrolling.
    public ScrollViewTests()
    {
        var canvas = _kit.Canvas();
        var viewport = _kit.Box(canvas.SceneObject, "viewport", 100, 200, 400, 300);
        _view = viewport.AddComponent<UIScrollView>();
        var content = new SceneObject(_kit.Runtime, "content", viewport);
        _content = content.AddComponent<UIRect>();
        // The width of 0 is added to that of the viewport, so the content is 400 px wide; the
        // height of 1000 less the 300 px in view gives the 700 px of scrolling.
        _content.SizeDelta = new Vector2(0, 1000);
        _view.Content = _content;
        // Row i starts at i * 100 in the content and is 90 px high, which leaves a gap of 10 px.
        // Tests work out screen positions from this.
        for (int i = 0; i < 10; i++)
            _rows.Add(_kit.Button(content, "row" + i, 0, i * 100, 400, 90));
        _kit.Frame();
    }

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void Dragging_and_the_wheel_scroll_within_the_content()
    {
        Assert.Equal(700f, _view.MaxOffset);
        _kit.Input.Down(new Vector2(300, 450));
        _kit.Frame();
        // Moving up by 200 px scrolls down by 200, which takes the top of the content from 200 to
        // 0 on screen.
        _kit.Input.MoveTo(new Vector2(300, 250));
        _kit.Frame();
        Assert.Equal(200f, _view.ScrollOffset);
        Assert.Equal(new RectF(100, 0, 400, 1000), _content.Rect);
        // The pointer is now 2450 px above where it was pressed, far more than the content allows,
        // so the offset stops at its maximum.
        _kit.Input.MoveTo(new Vector2(300, -2000));
        _kit.Frame();
        Assert.Equal(700f, _view.ScrollOffset);
        _kit.Input.Up();
        // Such a fast drag could leave speed behind, so many frames are run to show that the
        // offset stays at the limit after release.
        _kit.Frame(120);
        Assert.Equal(700f, _view.ScrollOffset);

        // The wheel acts on the view under the pointer, so the pointer is brought back inside the
        // viewport first.
        _kit.Input.MoveTo(300, 300);
        _kit.Input.Scroll(2);
        _kit.Frame();
        Assert.Equal(700f - 2 * UIScrollView.WheelStep, _view.ScrollOffset);
        _kit.Input.Scroll(100);
        _kit.Frame();
        Assert.Equal(0f, _view.ScrollOffset);

        // Content that shrinks pulls the offset back; content shorter than the view does not scroll.
        _view.ScrollOffset = 700;
        _content.SizeDelta = new Vector2(0, 500);
        _kit.Frame();
        // 500 px of content less 300 px of view leaves 200, so the old offset of 700 is pulled
        // back during the frame.
        Assert.Equal(200f, _view.ScrollOffset);
        _content.SizeDelta = new Vector2(0, 100);
        _kit.Frame();
        Assert.Equal(0f, _view.ScrollOffset);
        // No frame follows, so the setter itself must limit the value.
        _view.ScrollOffset = 50;
        Assert.Equal(0f, _view.ScrollOffset);
    }

    [Fact]
    public void A_flick_keeps_sliding_then_stops_inside_the_bounds()
    {
        _kit.Input.Down(new Vector2(300, 450));
        _kit.Frame();
        // Four steps of 20 px, one in each frame, give the view a steady speed to carry on with
        // after release.
        for (int i = 1; i <= 4; i++)
        {
            _kit.Input.MoveTo(new Vector2(300, 450 - 20 * i));
            _kit.Frame();
        }
        _kit.Input.Up();
        _kit.Frame();
        float released = _view.ScrollOffset;
        Assert.True(_view.Velocity > 0);
        _kit.Frame(10);
        Assert.True(_view.ScrollOffset > released);
        _kit.Frame(600);
        Assert.Equal(0f, _view.Velocity);
        // The lower bound is the offset just after release, so the slide may not end up behind it,
        // nor run past the end.
        Assert.InRange(_view.ScrollOffset, released, _view.MaxOffset);
    }

    [Fact]
    public void The_content_is_clipped_to_the_viewport_and_hidden_rows_cannot_be_touched()
    {
        var sprite = UIKit.SolidSprite("row", 4, 4, Color32.White);
        foreach (var r in _rows)
            r.Image.Sprite = sprite;
        _view.ScrollOffset = 150;
        _kit.Frame();
        var cmds = _kit.Drawn();
        Assert.Equal(DrawKind.ClipBegin, cmds[0].Kind);
        Assert.Equal(new RectF(100, 200, 400, 300), cmds[0].Dest);
        Assert.Equal(DrawKind.ClipEnd, cmds[^1].Kind);
        // All ten rows are drawn, also those wholly outside the viewport; the clip around them
        // does the hiding.
        Assert.Equal(10, cmds.Count(c => c.Kind == DrawKind.Quad));

        // Row 0 sits at 50..140 on screen, above the viewport; row 1 at 150..240 shows from 200.
        int clicks0 = 0, clicks1 = 0;
        _rows[0].OnClick.AddListener(() => clicks0++);
        _rows[1].OnClick.AddListener(() => clicks1++);
        // This point is on row 0 but above the top of the viewport at 200, so the click must not
        // count.
        _kit.Click(new Vector2(300, 100));
        _kit.Click(new Vector2(300, 220));
        Assert.Equal((0, 1), (clicks0, clicks1));
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_instead_of_clicking()
    {
        int clicks = 0;
        _rows[2].OnClick.AddListener(() => clicks++);
        // Row 2 covers 400 to 490 on screen, so the press lands on it and the row is pressed until
        // the drag takes over.
        _kit.Input.Down(new Vector2(300, 440));
        _kit.Frame();
        Assert.True(_rows[2].IsPressed);
        _kit.Input.MoveTo(new Vector2(300, 440 - UIPointer.DragThreshold - 30));
        _kit.Frame();
        Assert.False(_rows[2].IsPressed);
        Assert.True(_view.IsDragging);
        // The distance is counted from the press, so the part spent reaching the threshold scrolls
        // as well.
        Assert.Equal(UIPointer.DragThreshold + 30, _view.ScrollOffset, 3);
        _kit.Input.Up();
        _kit.Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Clips_nest_flat_so_a_backend_needs_one_scissor()
    {
        var panel = UIKit.SolidSprite("panel", 8, 8, Color32.White, (2, 2, 2, 2));
        var bar = _kit.Image(_rows[0].SceneObject, "bar", 0, 0, 400, 90, panel);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.5f;
        _view.ScrollOffset = 40;
        _kit.Frame();
        var kinds = _kit.Drawn().Where(c => c.Kind != DrawKind.Quad && c.Kind != DrawKind.Rect).ToList();
        // After the bar's clip ends, the viewport's clip begins again, because a single scissor
        // does not remember the outer rectangle.
        Assert.Equal(new[] { DrawKind.ClipBegin, DrawKind.ClipBegin, DrawKind.ClipEnd, DrawKind.ClipBegin, DrawKind.ClipEnd },
            kinds.Select(c => c.Kind));
        // Half of 400 px is 200 wide. The bar covers 160 to 250 on screen, and cutting it at the
        // viewport's top of 200 leaves a height of 50.
        Assert.Equal(new RectF(100, 200, 200, 50), kinds[1].Dest); // the fill share, cut to the viewport
        Assert.Equal(new RectF(100, 200, 400, 300), kinds[3].Dest); // the viewport again
    }
}
