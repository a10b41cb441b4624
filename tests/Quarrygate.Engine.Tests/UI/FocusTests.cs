/*
 * Drives UIFocus with scripted pad presses and stick positions, one frame at a time, and checks
 * which button holds the focus and what the pointer does. The test framework makes a new instance
 * for each case, so the constructor gives each its own runtime and grid, and a test may add
 * canvases above them. The first pad press only brings the focus up, so a test that wants a given
 * starting button spends one press before calling FocusOn.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

/// <summary>The pad's focus over plain buttons: where a press moves it, what it skips, and the pointer it drives.</summary>
public sealed class FocusTests : IDisposable
{
    readonly UIKit _kit = new();
    readonly UIFocus _focus;
    readonly Dictionary<string, UIButton> _grid = new();

    // A 3 x 3 grid of buttons, named by row and column ("00" top-left), 100 px apart, plus a wide one under it.
    public FocusTests()
    {
        _focus = UIFocus.Of(_kit.Runtime);
        var hud = _kit.Canvas("hud");
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                _grid[$"{row}{col}"] = _kit.Button(hud.SceneObject, $"{row}{col}", 200 + col * 100, 200 + row * 100, 60, 60);
        // Its centre is at 350 across, 20 from the middle column's 330, 80 from the right one's
        // 430 and 120 from the left one's 230. Going up from it therefore leads to "21".
        _grid["wide"] = _kit.Button(hud.SceneObject, "wide", 100, 600, 500, 60);
    }

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Plays one frame after the press, so its effect can be checked on return.
    /// </summary>
    void Press(PadButton b)
    {
        _kit.Input.PressPad(b);
        _kit.Frame();
    }

    /// <summary>
    /// Null when nothing is focused, and also when the focused element is not a UIButton.
    /// </summary>
    string? FocusedName => (_focus.Focused as UIButton)?.SceneObject.Name;

    [Theory]
    [InlineData("11", PadButton.Right, "12")]
    [InlineData("11", PadButton.Left, "10")]
    [InlineData("11", PadButton.Up, "01")]
    [InlineData("11", PadButton.Down, "21")]
    [InlineData("12", PadButton.Right, "12")] // nothing further that way: it stays
    [InlineData("20", PadButton.Down, "wide")]
    [InlineData("wide", PadButton.Up, "21")] // the nearest above its centre
    [InlineData("00", PadButton.Up, "00")]
    public void A_direction_moves_the_focus_to_the_nearest_button_that_way(string from, PadButton press, string to)
    {
        Press(PadButton.Start); // wakes the focus
        Assert.True(_focus.FocusOn(_grid[from]));
        Press(press);
        Assert.Equal(to, FocusedName);
    }

    [Fact]
    public void A_near_target_off_the_line_wins_over_a_far_one_on_it()
    {
        var scattered = _kit.Canvas("scattered", sortOrder: 5);
        var from = _kit.Button(scattered.SceneObject, "from", 60, 1180, 60, 60);
        // From the start's centre, this one lies 200 up and 180 across, while the far one lies 480
        // up and only 10 across. Ranking by sideways offset alone would pick the far one.
        _kit.Button(scattered.SceneObject, "near", 240, 980, 60, 60);
        _kit.Button(scattered.SceneObject, "far", 70, 700, 60, 60);
        Press(PadButton.Start);
        Assert.True(_focus.FocusOn(from));
        Press(PadButton.Up);
        Assert.Equal("near", FocusedName);
    }

    [Fact]
    public void A_button_covered_by_a_higher_canvas_or_switched_off_is_skipped_and_a_press_reaches_only_the_top()
    {
        Press(PadButton.Start);
        _focus.FocusOn(_grid["10"]);
        _grid["11"].Interactable = false;
        Press(PadButton.Right);
        Assert.Equal("12", FocusedName);

        // A dialog over the right-hand column: the focus cannot stay there, nor go back.
        var dialog = _kit.Canvas("dialog", sortOrder: 10);
        // Covers 250 to 450 across and 150 to 550 down, which takes in the centres of the middle
        // and right columns but leaves the left one, at 230, free. That is why Left from the
        // dialog reaches "20".
        _kit.Image(dialog.SceneObject, "panel", 250, 150, 200, 400);
        var ok = _kit.Button(dialog.SceneObject, "ok", 300, 450, 100, 60);
        // No press is made: a plain frame must move the focus off the button that has just been
        // covered.
        _kit.Frame();
        Assert.Equal("ok", FocusedName);
        Press(PadButton.Left);
        Assert.Equal("20", FocusedName);
        Press(PadButton.Right);
        Assert.Equal("ok", FocusedName);
        int clicks = 0;
        ok.OnClick.AddListener(() => clicks++);
        Press(PadButton.A);
        _kit.Frame(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_taps_as_the_pointer_the_first_press_only_shows_the_focus_and_the_mouse_takes_over_again()
    {
        int clicks = 0;
        _grid["wide"].OnClick.AddListener(() => clicks++);
        // Parks the mouse below the whole grid, which ends at 660, so the pointer itself rests on
        // no button when the pad wakes.
        _kit.Input.MoveTo(360, 1200);
        _kit.Frame();
        Press(PadButton.A);
        Assert.True(_focus.PadInUse);
        // Nearest the foot of the screen.
        Assert.Equal("wide", FocusedName);
        _kit.Frame(2);
        Assert.Equal(0, clicks);

        // This second press puts the pointer down at the button's centre and the following frame
        // lifts it. The click is counted on the release, as with a mouse.
        Press(PadButton.A);
        Assert.True(_kit.Runtime.Input.PointerHeld);
        Assert.Equal(_grid["wide"].GetComponent<UIRect>()!.Rect.Center, _kit.Runtime.Input.PointerPosition);
        _kit.Frame();
        Assert.False(_kit.Runtime.Input.PointerHeld);
        Assert.Equal(1, clicks);

        // Moving the mouse is enough to end pad use: the focus is dropped and the pointer reports
        // the mouse's position again.
        _kit.Input.MoveTo(20, 20);
        _kit.Frame();
        Assert.False(_focus.PadInUse);
        Assert.Null(_focus.Focused);
        Assert.Equal(new Vector2(20, 20), _kit.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void A_held_stick_moves_once_then_again_after_a_wait_and_B_stands_for_escape()
    {
        Press(PadButton.Start);
        _focus.FocusOn(_grid["00"]);
        // The slight vertical part must not matter; the larger axis makes this a move to the
        // right.
        _kit.Input.Stick(new Vector2(0.9f, 0.1f));
        _kit.Frame();
        Assert.Equal("01", FocusedName);
        // Held: nothing more until the first wait is over, then one step each shorter wait.
        for (float t = 0; t < UIFocus.StickFirstRepeat - 0.05f; t += 1 / 60f)
            _kit.Frame();
        Assert.Equal("01", FocusedName);
        _kit.Frame(6);
        Assert.Equal("02", FocusedName);
        // Back to the centre, so no further repeats mix with the button presses below.
        _kit.Input.Stick(Vector2.Zero);
        _kit.Frame();

        Press(PadButton.B);
        Assert.True(_kit.Runtime.Input.IsKeyPressed(Key.Escape));
        // Start has a key of its own as well, P, read on the frame of the press just like Escape
        // for B.
        Press(PadButton.Start);
        Assert.True(_kit.Runtime.Input.IsKeyPressed(Key.P));
    }
}
