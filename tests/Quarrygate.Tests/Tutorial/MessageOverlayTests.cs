/*
 * Checks how the guide's panel and hand look and how they time taps. Each test saves the
 * first-start script as done, so that only the sequence it starts itself is running. The panel
 * test samples a pixel of the rendered screen, while the timing tests click at set moments after a
 * text or the hand appears and look at what the guide shows next.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.TutorialEnums;

namespace Quarrygate.Tests;

/// <summary>The guide's speech panel and its timing, seen on the rendered screen.</summary>
public sealed class MessageOverlayTests
{
    static SoftwareRasterizer Render(GameFixture game, string name) => ScreenShot.Render(game, name);

    static Color32 At(SoftwareRasterizer r, float x, float y) => r.At(new Vector2(x, y));

    /// <summary>A point inside the panel, clear of its text.</summary>
    static readonly Vector2 PanelInside = new(Camera.ScreenWidth / 2 - TutorialBuilder.PanelWidth / 2 + 20,
        TutorialBuilder.PanelCentreY + TutorialBuilder.PanelHeight / 2 - 20);

    [Fact]
    public void Every_message_sequence_shows_the_panel_at_full_size_not_only_the_first()
    {
        using var g = new GuidedGame(firstStartDone: true);
        // The second pass starts from whatever the first one left behind, so a scale not restored
        // after closing would fail there.
        for (int sequence = 1; sequence <= 2; sequence++)
        {
            string text = "Sequence " + sequence;
            g.Guide.ExecuteMessage([text]);
            g.WaitForText(text);
            Assert.Equal(Vector3.One, g.Guide._TransformCanvasMessage!.Transform.LocalScale);
            Assert.Equal(Vector3.One, g.Guide._TransformMessagePanel!.Transform.LocalScale);
            var shot = Render(g.Game, "tutorial-sequence-" + sequence);
            Assert.Equal(Palette.Cream, At(shot, PanelInside.X, PanelInside.Y));
            g.TapAside();
            g.Seconds(0.5f);
            Assert.False(g.Guide._IsShowingMessage);
            Assert.False(g.Guide._TransformCanvasMessage.ActiveSelf);
        }
    }

    [Fact]
    public void A_message_asked_for_while_one_shows_is_dropped()
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Guide.ExecuteMessage(["First"]);
        g.WaitForText("First");
        g.Guide.ExecuteMessage(["Second"]);
        g.TapAside();
        // Two seconds is long enough for a queued message to appear, so an empty text shows that
        // the second one was dropped.
        g.Seconds(2f);
        Assert.False(g.PanelShown);
        Assert.Equal("", g.Text);
    }

    /// <summary>
    /// Seconds after the text appears, and whether a tap then ends it; the cases lie on both sides
    /// of the half second.
    /// </summary>
    public static TheoryData<float, bool> TextTaps => new()
    {
        { 0.2f, false },
        { 0.45f, false },
        { 0.6f, true },
    };

    [Theory]
    [MemberData(nameof(TextTaps))]
    public void A_tap_in_the_first_half_second_of_a_text_does_not_end_it(float tapAfter, bool ends)
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Guide.ExecuteMessage(["One", "Two"]);
        // Steps by single frames because WaitForText would run past the guard time being measured.
        // The 120-frame cap makes a missing text fail the assert below instead of looping forever.
        for (int i = 0; i < 120 && g.Text != "One"; i++)
            g.Game.Frames(1);
        Assert.Equal("One", g.Text);
        // The click's press lands one frame after this point.
        g.Seconds(tapAfter - GameFixture.Step);
        g.TapAside();
        // Leaves two pop lengths and a small margin, so the change from "One" to "Two" is over
        // before the text is read.
        g.Seconds(Tutorial.PanelPop * 2 + 0.05f);
        Assert.Equal(ends ? "Two" : "One", g.Text);
    }

    public static TheoryData<float, bool> PointTaps => new()
    {
        { 0.1f, false },
        { 0.25f, false },
        { 0.4f, true },
    };

    [Theory]
    [MemberData(nameof(PointTaps))]
    public void A_touch_in_the_first_moment_of_a_pointing_step_does_not_end_it(float tapAfter, bool ends)
    {
        using var g = new GuidedGame(firstStartDone: true);
        // Set before the script starts, since the hand points only once a box is ready to craft.
        g.Board.Bottom.number_item_craft = 1;
        g.Guide.ExecuteTutorial(TutorialId.HowToTouchBox);
        for (int i = 0; i < 120 && !g.HandShown; i++)
            g.Game.Frames(1);
        Assert.True(g.HandShown);
        // The click's press lands one frame after this point.
        g.Seconds(tapAfter - GameFixture.Step);
        g.TapAside();
        Assert.Equal(!ends, g.HandShown);
        if (!ends)
        {
            // After an ignored tap at 0.1 seconds, this wait brings the hand's time to at least
            // 0.4, the case that is accepted, so the second tap must end the step.
            g.Seconds(0.3f);
            g.TapAside();
            Assert.False(g.HandShown);
        }
        g.Seconds(0.1f);
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);
    }
}
