/*
 * Renders a running game to named pictures and checks them by pixel colour, by hand position and
 * by widget rectangle. The first two tests start a tutorial, step frames until the guide's hand
 * shows and compare pictures or positions taken at different moments. The last one opens the
 * character sheet and then the settings, and measures the widgets against their panel and track.
 * Each test builds its own game, so the seeded weapons and equipment levels do not carry over.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;
using static Quarrygate.TutorialEnums;

namespace Quarrygate.Tests;

/// <summary>Renders the guide's hand, the character sheet and the settings, saves the pictures and checks what shows.</summary>
public sealed class SheetAndGuideLookTests
{
    static SoftwareRasterizer Render(GameFixture game, string name) => ScreenShot.Render(game, name);

    /// <summary>Step until the pressing clip shows the pose, then render it.</summary>
    static SoftwareRasterizer RenderPose(GuidedGame g, SpriteRenderer hand, string pose, string name)
    {
        // Gives up after 60 frames, and the assertion below then reports the pose that was found.
        // A hand without a sprite counts as not there yet.
        for (int i = 0; i < 60 && hand.Sprite?.Name != pose; i++)
            g.Game.Frames(1);
        Assert.Equal(pose, hand.Sprite?.Name);
        return Render(g.Game, name);
    }

    /// <summary>
    /// Counts pixels of exactly the gold colour in a window 112 wide and 64 high, from 16 rows
    /// above the tip to 47 below it. The window is not clipped, so the tip needs that much room
    /// inside the picture.
    /// </summary>
    static int GoldAround(SoftwareRasterizer r, Vector2 tip)
    {
        int n = 0;
        for (int y = (int)tip.Y - 16; y < (int)tip.Y + 48; y++)
            for (int x = (int)tip.X - 56; x < (int)tip.X + 56; x++)
                if (r.Pixels[y * r.Width + x] == Palette.Gold)
                    n++;
        return n;
    }

    static Color32 At(SoftwareRasterizer r, Vector2 p) => r.At(p);

    [Fact]
    public void The_hand_draws_over_the_craft_button_with_its_fingertip_on_it()
    {
        using var g = new GuidedGame(firstStartDone: true);
        var craft = g.CraftButton;
        // The picture without the hand must be taken before the tutorial starts, as it is the
        // baseline for the palm check.
        var plain = Render(g.Game, "guide-none");
        g.Board.Bottom.number_item_craft = 1;
        g.Guide.ExecuteTutorial(TutorialId.HowToTouchBox);
        g.WaitForHand();
        var renderer = g.Guide._TransformHand!.GetComponent<SpriteRenderer>()!;
        var rest = RenderPose(g, renderer, ArtNames.Hand, "guide-hand-rest");
        var pressed = RenderPose(g, renderer, ArtNames.HandPress, "guide-hand-press");
        // The hand points down from above the tip, over the board.
        var palm = craft + new Vector2(12, -80);
        // The same point differs between the two pictures, so something now covers the board
        // there; the next check says it has the hand's colour.
        Assert.NotEqual(At(plain, palm), At(rest, palm));
        Assert.Equal(Palette.Snow, At(rest, palm));
        // Pressing sends a gold burst out around the tip.
        Assert.True(GoldAround(pressed, craft) > GoldAround(rest, craft), $"{GoldAround(pressed, craft)} vs {GoldAround(rest, craft)}");
    }

    [Fact]
    public void The_merge_hint_slides_the_hand_from_one_twin_to_the_other_over_and_over()
    {
        // Two weapons of the same level give the hint a pair to merge. They are the first two on
        // the board, so their positions are the ends of the slide.
        using var g = new GuidedGame(firstStartDone: true, seed: d => d.weapons.AddRange([2, 2]));
        var a = g.Board.Board.weapons[0].position;
        var b = g.Board.Board.weapons[1].position;
        g.Guide.ExecuteTutorial(TutorialId.HowToMerge);
        // Steps one frame at a time to catch the hand close to its start; a longer step could
        // carry it well along the slide.
        for (int i = 0; i < 120 && !g.HandShown; i++)
            g.Game.Frames(1);
        // One frame of the slide has run already.
        Assert.True(Vector2.Distance(a, new Vector2(g.HandAt.X, g.HandAt.Y)) < Vector2.Distance(a, b) / 10);
        Render(g.Game, "guide-slide-start");

        g.Seconds(Tutorial.HandSlide / 2);
        var half = new Vector2(g.HandAt.X, g.HandAt.Y);
        Render(g.Game, "guide-slide-half");
        // Loose bounds on purpose of easing: the hand must have left the first item and be nearer
        // the second than the first item is.
        Assert.True(Vector2.Distance(half, a) > 0.1f && Vector2.Distance(half, b) < Vector2.Distance(a, b));

        // Each pass starts again from the first item.
        g.Seconds(Tutorial.HandSlide / 2 + 0.05f);
        Assert.True(Vector2.Distance(a, new Vector2(g.HandAt.X, g.HandAt.Y)) < Vector2.Distance(a, b) / 3, $"a {a} b {b} hand {g.HandAt} half {half}");
    }

    [Fact]
    public void The_sheet_and_the_settings_lay_out_inside_their_panel()
    {
        // Only a weapon and a trinket are equipped, which leaves the armor slot empty for the
        // comparison below.
        using var g = new GuidedGame(firstStartDone: true, seed: d => { d.weapon_equipment_char_level = 4; d.trinket_equipment_char_level = 2; });
        g.Game.Click(g.MiddleButton("CharacterButton"));
        g.Game.Frames(2);
        var sheet = Render(g.Game, "sheet");
        var dialog = (CharInformation)Dialog.Instance!.dialogs[(int)DialogId.CharInfor];
        var panel = dialog.transform_ui!.FindChild("Panel")!.GetComponent<UIRect>()!.Rect;
        foreach (var text in new[] { dialog.txt_hp!, dialog.txt_dmg!, dialog.txt_def!, dialog.txt_spd!, dialog.txt_block_change!,
                     dialog.txt_crit_rate!, dialog.txt_crit_damage!, dialog.txt_leech_life! })
        {
            var r = text.GetComponent<UIRect>()!.Rect;
            // The bounds are inclusive, so a label may touch the panel's edge but not cross it.
            Assert.True(r.X >= panel.X && r.Right <= panel.Right && r.Y >= panel.Y && r.Bottom <= panel.Bottom, $"{text.SceneObject.Name} at {r}");
            Assert.NotEqual("", text.Text);
        }
        // The weapon's icon sits in its slot; the armor slot shows its empty outline.
        Assert.True(dialog.weapon!.Enabled);
        // Compares the centre pixel of both slots in the picture, so an icon that is enabled but
        // not drawn would fail here.
        Assert.NotEqual(At(sheet, dialog.weapon.GetComponent<UIRect>()!.Rect.Center), At(sheet, dialog.armor!.GetComponent<UIRect>()!.Rect.Center));

        DialogExtension.EnableDialog(DialogId.Setting);
        g.Game.Frames(2);
        Render(g.Game, "settings");
        Contains.IsMusicOn = false;
        var settings = (Settings)Dialog.Instance.dialogs[(int)DialogId.Setting];
        // The flag was set from code and not through the switch, so the dialog has to be told to
        // redraw its music row.
        settings.RefreshUIMusic();
        g.Game.Frames(1);
        Render(g.Game, "settings-music-off");
        var knob = settings.slider_music!.HandleRect!.Rect;
        var track = settings.slider_music.GetComponent<UIRect>()!.Rect;
        // Switching the music off leaves the volume alone: the knob is still centred on the right
        // end of the track, which is full value.
        Assert.Equal(track.Right, knob.Center.X, 1);
    }
}
