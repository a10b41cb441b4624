/*
 * Checks how pointer input reaches the UI: hit testing across canvases, button clicks and pressed
 * looks, slider dragging, and whether a touch belongs to the UI or to the game beneath. Tests
 * queue input through the kit's Input and then run a frame, in which the pointer, the buttons and
 * the sliders act on it. PressRelease and Click wrap a whole gesture. HitTest is the exception, as
 * it can be asked directly between frames.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

public sealed class PointerTests : IDisposable
{
    readonly UIKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// What lies over or under the button in a click test. Each value other than None adds a second
    /// canvas with a full-screen panel.
    /// </summary>
    public enum Blocker { None, Panel, PanelNotBlocking, TransparentPanel, LowerPanel, HiddenPanel }

    /// <summary>
    /// The centre of the 100 x 40 button that several tests place at (100, 200); OffButton is well
    /// outside it.
    /// </summary>
    static readonly Vector2 OnButton = new(150, 220);
    static readonly Vector2 OffButton = new(400, 700);

    /// <summary>
    /// The four numbers are the press point and the release point. A click needs both on the
    /// button, the button and its group interactable, and nothing above that catches the pointer.
    /// </summary>
    [Theory]
    [InlineData("press and release over it", 150f, 220f, 150f, 220f, true, true, Blocker.None, 1)]
    [InlineData("released elsewhere", 150f, 220f, 400f, 700f, true, true, Blocker.None, 0)]
    [InlineData("pressed elsewhere, released over it", 400f, 700f, 150f, 220f, true, true, Blocker.None, 0)]
    [InlineData("not interactable", 150f, 220f, 150f, 220f, false, true, Blocker.None, 0)]
    [InlineData("group forbids interaction", 150f, 220f, 150f, 220f, true, false, Blocker.None, 0)]
    [InlineData("covered by a higher canvas's panel", 150f, 220f, 150f, 220f, true, true, Blocker.Panel, 0)]
    [InlineData("higher panel that lets the pointer through", 150f, 220f, 150f, 220f, true, true, Blocker.PanelNotBlocking, 1)]
    [InlineData("higher panel fully transparent", 150f, 220f, 150f, 220f, true, true, Blocker.TransparentPanel, 1)]
    [InlineData("panel on a lower canvas", 150f, 220f, 150f, 220f, true, true, Blocker.LowerPanel, 1)]
    [InlineData("panel on an inactive object", 150f, 220f, 150f, 220f, true, true, Blocker.HiddenPanel, 1)]
    public void A_button_clicks_only_on_release_over_itself_when_it_can(string name, float dx, float dy, float ux, float uy,
        bool interactable, bool groupAllows, Blocker blocker, int expectedClicks)
    {
        _ = name;
        var hud = _kit.Canvas("hud", sortOrder: 0);
        var group = new SceneObject(_kit.Runtime, "group", hud.SceneObject).AddComponent<UIGroup>();
        group.Interactable = groupAllows;
        var button = _kit.Button(group.SceneObject, "button", 100, 200, 100, 40);
        button.Interactable = interactable;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        if (blocker != Blocker.None)
        {
            // Made after the HUD so that only the sort order decides for the lower canvas.
            var dialog = _kit.Canvas("dialog", sortOrder: blocker == Blocker.LowerPanel ? -1 : 10);
            var panel = _kit.Image(dialog.SceneObject, "panel", 0, 0, 720, 1280);
            // Half transparent, which still blocks; only the fully clear colour set below lets the
            // pointer through.
            panel.Color = new Color32(0, 0, 0, 128);
            // A group on the panel's own object is enough to let the pointer pass, though the
            // panel is still drawn.
            if (blocker == Blocker.PanelNotBlocking)
                panel.SceneObject.AddComponent<UIGroup>().BlocksRaycasts = false;
            if (blocker == Blocker.TransparentPanel)
                panel.Color = Color32.Clear;
            if (blocker == Blocker.HiddenPanel)
                panel.SceneObject.SetActive(false);
        }

        _kit.Frame();
        _kit.PressRelease(new Vector2(dx, dy), new Vector2(ux, uy));
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void The_face_moves_down_one_art_pixel_only_while_held_over_the_button()
    {
        var canvas = _kit.Canvas();
        var sprite = UIKit.SolidSprite("btn", 10, 5, Color32.White);
        var button = _kit.Button(canvas.SceneObject, "button", 100, 200, 100, 40, sprite);
        var label = _kit.Image(button.SceneObject, "label", 10, 10, 20, 10);
        label.Color = new Color32(1, 2, 3);

        // Both helpers read the commands of the latest frame, so a Frame call must come between an
        // input and a look at the position.
        float FaceY() => _kit.DrawnWith(sprite.Texture)[0].Dest.Y;
        // The label has no sprite and is drawn as a plain rectangle, so its unusual tint is what
        // identifies it.
        float LabelY() => _kit.Drawn().Find(c => c.Kind == DrawKind.Rect && c.Tint == label.Color).Dest.Y;

        _kit.Frame();
        Assert.Equal(200f, FaceY());
        _kit.Input.Down(OnButton);
        _kit.Frame();
        Assert.True(button.IsPressed);
        // One art pixel is 4 px, so the face goes from 200 to 204. The label is a child and moves
        // with it, from 200 + 10 to 214.
        Assert.Equal(204f, FaceY());
        Assert.Equal(214f, LabelY());
        // Still held, the pointer leaves and comes back: the face rises and sinks again without a
        // new press.
        _kit.Input.MoveTo(OffButton);
        _kit.Frame();
        Assert.Equal(200f, FaceY());
        _kit.Input.MoveTo(OnButton);
        _kit.Frame();
        Assert.Equal(204f, FaceY());
        _kit.Input.Up(OnButton);
        _kit.Frame();
        Assert.Equal(200f, FaceY());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_disabled_button_draws_a_grey_copy_or_its_disabled_sprite()
    {
        var canvas = _kit.Canvas();
        var sprite = UIKit.SolidSprite("btn", 4, 4, new Color32(200, 40, 40));
        var button = _kit.Button(canvas.SceneObject, "button", 0, 0, 16, 16, sprite);
        button.Interactable = false;
        _kit.Frame();
        var quad = _kit.Drawn().Single(c => c.Kind == DrawKind.Quad);
        // The grey version is a separate texture with the same layout, so the source rectangle
        // stays that of the sprite. The sprite's own texture must stay coloured, since the button
        // goes back to it below.
        Assert.NotSame(sprite.Texture, quad.Texture);
        var px = quad.Texture!.GetPixel(0, 0);
        Assert.True(px.R == px.G && px.G == px.B, "grey");
        Assert.Equal(sprite.Rect, quad.Source);

        var off = UIKit.SolidSprite("btn-off", 4, 4, Color32.Black);
        button.DisabledSprite = off;
        _kit.Frame();
        Assert.Same(off.Texture, _kit.Drawn().Single(c => c.Kind == DrawKind.Quad).Texture);

        button.Interactable = true;
        _kit.Frame();
        Assert.Same(sprite.Texture, _kit.Drawn().Single(c => c.Kind == DrawKind.Quad).Texture);
    }

    [Fact]
    public void A_button_that_goes_away_mid_press_never_clicks_and_handlers_may_change_the_list()
    {
        var canvas = _kit.Canvas();
        var button = _kit.Button(canvas.SceneObject, "button", 100, 200, 100, 40);
        int clicks = 0;
        // Removes itself while the event is calling it, which must neither throw nor let it run a
        // second time.
        void Once()
        {
            clicks++;
            button.OnClick.RemoveListener(Once);
        }
        button.OnClick.AddListener(Once);
        _kit.Frame();

        _kit.Input.Down(OnButton);
        _kit.Frame();
        button.SceneObject.SetActive(false);
        // This frame lets the engine see the button inactive while the press is held. Coming back
        // before the release must not revive that press.
        _kit.Frame();
        button.SceneObject.SetActive(true);
        _kit.Input.Up(OnButton);
        _kit.Frame();
        Assert.Equal(0, clicks);

        _kit.Click(OnButton);
        _kit.Click(OnButton);
        // The first click runs Once, which takes itself off the list, so the second finds no
        // listener.
        Assert.Equal(1, clicks);
    }

    /// <summary>Reads the pointer the way the inventory board does, in its own update.</summary>
    sealed class BoardProbe : Behaviour
    {
        public readonly List<bool> PressesOverUI = new();
        protected internal override void Update()
        {
            // Adds one entry per press, in the frame the press happens, so the list also shows how
            // many presses were seen.
            if (Runtime.Input.PointerPressed)
                PressesOverUI.Add(UIPointer.Of(Runtime).PressStartedOverUI);
        }
    }

    [Fact]
    public void The_board_can_tell_touches_that_belong_to_the_ui()
    {
        // Made before the canvas, so it updates first: it must still see this frame's press.
        var probe = new SceneObject(_kit.Runtime, "board").AddComponent<BoardProbe>();
        var canvas = _kit.Canvas();
        var bar = _kit.Image(canvas.SceneObject, "top bar", 0, 0, 720, 90);
        var board = _kit.Image(canvas.SceneObject, "board back", 0, 740, 720, 400);
        // Drawn but not a raycast target, so touches on it count as touches on the board and not
        // on the UI.
        board.RaycastTarget = false;
        var pointer = UIPointer.Of(_kit.Runtime);

        _kit.Input.MoveTo(300, 40);
        _kit.Frame();
        Assert.True(Canvas.IsPointerOverAnyUI(_kit.Runtime));
        _kit.Input.MoveTo(300, 900);
        _kit.Frame();
        Assert.False(pointer.IsOverUI);

        _kit.Input.Down(new Vector2(300, 40));
        _kit.Frame();
        Assert.True(pointer.PressStartedOverUI);
        // The release point is off the bar; the answer depends on where the press started, not on
        // where it ended.
        _kit.Input.Up(new Vector2(300, 900));
        _kit.Frame();
        Assert.True(pointer.PressStartedOverUI); // the release of a UI press is the UI's too

        _kit.Input.Down(new Vector2(300, 900));
        _kit.Frame();
        Assert.False(pointer.PressStartedOverUI);
        _kit.Input.Up(new Vector2(300, 900));
        _kit.Frame();

        // Closing the only canvas frees the whole screen.
        canvas.SceneObject.SetActive(false);
        _kit.Input.MoveTo(300, 40);
        _kit.Frame();
        Assert.False(pointer.IsOverUI);
        Assert.Null(pointer.HitTest(new Vector2(300, 40)));
        // One entry for each of the two presses: the first on the bar, the second on the board.
        Assert.Equal(new[] { true, false }, probe.PressesOverUI);
        _ = bar;
    }

    [Fact]
    public void Equal_sort_orders_give_the_pointer_to_the_canvas_enabled_last()
    {
        // No frame runs in this test, so HitTest has to follow changes to the tree and to the
        // active state at once.
        var first = _kit.Canvas("first");
        var second = _kit.Canvas("second");
        var a = _kit.Image(first.SceneObject, "a", 0, 0, 100, 100);
        var b = _kit.Image(second.SceneObject, "b", 0, 0, 100, 100);
        var pointer = UIPointer.Of(_kit.Runtime);
        Assert.Same(b, pointer.HitTest(new Vector2(50, 50)));
        // Switching the first canvas off and on makes it the one enabled last, which puts it above
        // the second.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        Assert.Same(a, pointer.HitTest(new Vector2(50, 50)));
        // Within a canvas the later sibling is on top; a child over its parent.
        var c = _kit.Image(a.SceneObject, "c", 10, 10, 20, 20);
        Assert.Same(c, pointer.HitTest(new Vector2(15, 15)));
        Assert.Same(a, pointer.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void A_slider_jumps_to_the_press_follows_the_drag_and_reports_changes()
    {
        var canvas = _kit.Canvas();
        var track = _kit.Image(canvas.SceneObject, "track", 100, 500, 400, 40);
        var slider = track.SceneObject.AddComponent<UISlider>();
        var fill = new SceneObject(_kit.Runtime, "fill", track.SceneObject).AddComponent<UIRect>().Stretch();
        var handle = _kit.Box(track.SceneObject, "handle", 0, 0, 20, 40).GetComponent<UIRect>()!;
        // Anchored to the left middle of the track with a centred pivot, so the handle's centre
        // marks the value: at 0.5 it is 100 + 0.5 * 400 = 300.
        handle.AnchorMin = handle.AnchorMax = new Vector2(0, 0.5f);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.AnchoredPosition = Vector2.Zero;
        handle.SceneObject.AddComponent<UIImage>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // Moves the handle and the fill at once, without a frame and without telling the
        // listeners.
        slider.SetValueWithoutNotify(0.5f);
        Assert.Empty(seen);
        Assert.Equal(300f, handle.Rect.Center.X);
        Assert.Equal(new RectF(100, 500, 200, 40), fill.Rect);

        // Grabbing the handle off-centre does not jump.
        _kit.Input.Down(new Vector2(305, 520));
        _kit.Frame();
        Assert.Empty(seen);
        _kit.Input.MoveTo(new Vector2(405, 520));
        _kit.Frame();
        Assert.Equal(0.75f, slider.Value, 4);
        // Far beyond the track's right end at 500, so the value is held at 1.
        _kit.Input.MoveTo(new Vector2(900, 520));
        _kit.Frame();
        Assert.Equal(1f, slider.Value);
        _kit.Input.Up(new Vector2(900, 520));
        _kit.Frame();

        // A press on the track jumps there.
        _kit.Input.Down(new Vector2(200, 510));
        _kit.Frame();
        Assert.Equal(0.25f, slider.Value, 4);
        _kit.Input.Up();
        _kit.Frame();
        // The changes to 0.75, 1 and 0.25. Neither the silent set nor the grab itself added an
        // entry.
        Assert.Equal(3, seen.Count);

        slider.Interactable = false;
        // On a working slider this press would give (450 - 100) / 400 = 0.875.
        _kit.Click(new Vector2(450, 510));
        Assert.Equal(0.25f, slider.Value, 4);
    }
}
