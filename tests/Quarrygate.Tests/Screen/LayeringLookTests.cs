/*
 * Boots the whole game through GameFixture and judges layering from the draw commands of a frame.
 * To learn whether one layer shows, the tests draw the same moment twice with Raster, with and
 * without that layer, and count changed pixels with Differing. Raster renders the scene again
 * without stepping frames, so a toggled object is the one difference between the two pictures. The
 * remaining checks compare rectangles of UI objects or the places of number glyphs. Shared static
 * tables are reset before each boot, because the fixture reads them while the game starts and
 * plays.
 */
using System.Numerics;
using Quarrygate.Engine;
using Quarrygate.Tests.Data;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>
/// Where two layers of the screen meet, drawn in software: what sits under a dialog must not show
/// through its gaps, a message over a dialog must leave the dialog's controls and first row clear,
/// and numbers rising over the battle must stay clear of the HUD drawn above them.
/// </summary>
public sealed class LayeringLookTests
{
    /// <summary>
    /// Marks guides 1 to 5 as done in the save, so that no guide panel covers the pixels being
    /// compared.
    /// </summary>
    static void PastTheGuides(UserData d)
    {
        for (int id = 1; id <= 5; id++)
            d.SaveTutorial(id, true);
    }

    /// <summary>
    /// Builds the callback that GameFixture runs with the save folder before boot. The seed must do
    /// its work there, since the game loads data.dat as it starts.
    /// </summary>
    static Action<string> Save(Action<UserData> seed) => dir =>
    {
        var d = new UserData();
        seed(d);
        File.WriteAllText(Path.Combine(dir, "data.dat"), UserDataJson.WriteText(d));
    };

    /// <summary>The whole frame drawn now, in software.</summary>
    static SoftwareRasterizer Raster(GameFixture game) => Raster(game, new RectF(0, 0, Camera.ScreenWidth, Camera.ScreenHeight));

    /// <summary>The frame drawn now, in software; only <paramref name="area"/> is compared, so only it is drawn.</summary>
    static SoftwareRasterizer Raster(GameFixture game, RectF area)
    {
        // Rendering here, with no frame stepped, brings a SetActive made just before into the
        // picture while the battle stays where it was.
        game.Runtime.Render();
        return Raster(game.Renderer.Last, area);
    }

    /// <summary>
    /// Draws commands already captured, so one frame can be drawn again with some commands filtered
    /// out. Both pictures start from the same ink, so pixels that nothing covers never count as a
    /// difference.
    /// </summary>
    static SoftwareRasterizer Raster(ReadOnlySpan<DrawCommand> frame, RectF area)
    {
        var r = new SoftwareRasterizer();
        r.Clear(Palette.Ink);
        // The clip must hold every pixel that Differing reads, even when fractions are cut off.
        // With X 10.6 and width 5.8 it spans 9 to 17, while the columns compared are 10 to 15.
        var clip = new DrawCommand { Kind = DrawKind.ClipBegin, Dest = new RectF((int)area.X - 1, (int)area.Y - 1, (int)area.Width + 3, (int)area.Height + 3) };
        r.Draw([clip, .. frame]);
        return r;
    }

    /// <summary>
    /// Counts pixels, not the size of their colour change. The right and bottom edges are left out,
    /// the area is held to the picture, and an empty area gives 0. Both pictures must have the same
    /// size, because one index serves both.
    /// </summary>
    static int Differing(SoftwareRasterizer a, SoftwareRasterizer b, RectF area)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(a.Height, (int)area.Bottom); y++)
            for (int x = Math.Max(0, (int)area.X); x < Math.Min(a.Width, (int)area.Right); x++)
                if (a.Pixels[y * a.Width + x] != b.Pixels[y * a.Width + x])
                    n++;
        return n;
    }

    /// <summary>
    /// Gives the box round the changed pixels, both corners included, for a failure message. The
    /// message is built even when the assertion passes, so this also runs with no difference and
    /// then returns its starting values, with the corners the wrong way round.
    /// </summary>
    static string Where(SoftwareRasterizer a, SoftwareRasterizer b, RectF area)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(a.Height, (int)area.Bottom); y++)
            for (int x = Math.Max(0, (int)area.X); x < Math.Min(a.Width, (int)area.Right); x++)
                if (a.Pixels[y * a.Width + x] != b.Pixels[y * a.Width + x])
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        return $"({x0},{y0})-({x1},{y1})";
    }

    static RectF RectOf(SceneObject o) => o.GetComponent<UIRect>()!.Rect;

    public static TheoryData<DialogId> AllDialogs() =>
        [DialogId.Shop, DialogId.Skills, DialogId.Gears, DialogId.Boost, DialogId.CharInfor, DialogId.Statistics, DialogId.Setting];

    /// <summary>Dialogs whose own pixels stand still while the battle plays on (the statistics count live).</summary>
    public static TheoryData<DialogId> StillDialogs() => [DialogId.Setting, DialogId.Skills, DialogId.Gears];

    /// <summary>
    /// The pictures before and during the level-up lie many frames apart, so this works only for
    /// dialogs whose own pixels do not change with the battle.
    /// </summary>
    [Theory]
    [MemberData(nameof(StillDialogs))]
    public void A_level_up_behind_an_open_dialog_shows_its_banner_and_coins_under_the_dialog(DialogId id)
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: Save(PastTheGuides));
        var director = GameManager.Instance!;
        // No misses and huge damage bring the boss down within the frames allowed below.
        Contains.is_never_miss = true;
        var s = director.player!.player_stats_with_ability;
        s.min_dmg = s.max_dmg = 1_000_000;
        DialogExtension.EnableDialog(id);
        game.Seconds(0.5f);
        var dialog = (DialogBase)Dialog.Instance!.dialogs[(int)id];
        // Inside the frame's rounded corners, through which the moving battle shows.
        var frame = RectOf(dialog.transform_ui!.FindChild("Panel")!);
        // The inset is 8 pixels on each side, hence 16 off the width and height: a frame from 20
        // to 120 leaves 28 to 112.
        var panel = new RectF(frame.X + 8, frame.Y + 8, frame.Width - 16, frame.Height - 16);
        var before = Raster(game);

        director.EnableBoss();
        var banner = UIBanner.Instance!;
        bool sawTokens = false;
        // Waits for the banner as the sign that the boss fell, for at most 2400 frames, so a boss
        // that stays up fails the test instead of hanging it.
        for (int f = 0; f < 40 * 60 && !banner.IsShowing; f++)
            game.Frames(1);
        Assert.True(banner.IsShowing, "the boss did not fall");
        // Goes just past the banner's pop before coins are looked for. The 30 frames that follow
        // must still end with the banner up, which is asserted before the picture is taken.
        game.Seconds(UIBanner.PopSeconds + 0.05f);
        for (int f = 0; f < 30; f++)
        {
            game.Frames(1);
            foreach (ref readonly var c in game.Renderer.Last)
                sawTokens |= c.Layer == BattleSceneBuilder.TokenLayer;
        }
        // Without this, an unchanged dialog could simply mean that no coins were drawn.
        Assert.True(sawTokens, "the boss's coins did not fly");
        // Over the HUD they fly to, under the banner they pass, so its words stay readable.
        Assert.InRange(BattleSceneBuilder.TokenLayer, DrawList.UiLayerBase + HudSceneBuilder.HudSortOrder + 1,
            DrawList.UiLayerBase + OverlaysBuilder.BattleBannerSortOrder - 1);
        Assert.True(banner.IsShowing);

        // The banner is there, over the battle, but not one of its or the coins' pixels shows on the dialog.
        var during = Raster(game);
        Assert.True(Differing(before, during, panel) == 0, $"{Differing(before, during, panel)} pixels differ in {panel}: {Where(before, during, panel)}");
        // The same moment without the banner shows which pixels are its own, proving that the
        // dialog hides a banner that really is drawn.
        banner.transform_ui!.SetActive(false);
        var without = Raster(game);
        banner.transform_ui.SetActive(true);
        var ribbon = RectOf(banner.panel!);
        // The strip runs from the ribbon's top to the panel's top. A ribbon at y 100 over a panel
        // at 140 gives 40 pixels of height; a ribbon starting at 160 gives 0, and the check is
        // skipped.
        var aboveDialog = new RectF(ribbon.X, ribbon.Y, ribbon.Width, Math.Max(0, panel.Y - ribbon.Y));
        if (aboveDialog.Height > 0)
            Assert.True(Differing(during, without, aboveDialog) > 0, "the banner is not drawn at all");
        ScreenShot.Render(game, "level-up-under-" + id);
    }

    /// <summary>
    /// Measures the notice's own pixels three times in one fixed area: before the dialog opens,
    /// while it is open and after it closes. The first count shows that the measure works, so the
    /// zero in the middle means something.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDialogs))]
    public void The_boss_notice_does_not_show_through_an_open_dialog_and_returns_when_it_closes(DialogId id)
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: Save(PastTheGuides));
        var play = UIGame.Instance!.ui_play!;
        var notice = play.tf_boss_notice!;
        play.EnableNoticeBoss();
        game.Frames(2);
        var area = RectOf(notice);

        // The same frame drawn with the notice and without it: the notice's own pixels.
        var shown = Raster(game, area);
        notice.SetActive(false);
        Assert.True(Differing(shown, Raster(game, area), area) > 200, "the notice is not seen at all over the battle");
        notice.SetActive(true);

        DialogExtension.EnableDialog(id);
        game.Frames(2);
        Assert.True(DialogExtension.IsDialogEnabled(id));
        var withNotice = Raster(game, area);
        notice.SetActive(false);
        int through = Differing(withNotice, Raster(game, area), area);
        // The notice is switched back on after every measurement, because the next steps need it
        // active as the game left it.
        notice.SetActive(true);
        Assert.True(through == 0, $"{through} pixels of the boss notice show with the {id} dialog open");

        DialogExtension.DisableDialog(id);
        game.Frames(2);
        var after = Raster(game, area);
        notice.SetActive(false);
        Assert.True(Differing(after, Raster(game, area), area) > 200, "the notice stays hidden after the dialog closed");
        notice.SetActive(true);
        // Still the button that calls the boss.
        game.Click(area.Center);
        game.Frames(1);
        Assert.False(notice.ActiveSelf);
        Assert.True(play.IsBossEnabled());
    }

    [Theory]
    [InlineData(DialogId.Setting)]
    [InlineData(DialogId.Statistics)]
    public void A_dialog_opened_from_the_pause_panel_shows_alone_and_the_panel_comes_back_when_it_closes(DialogId id)
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: Save(PastTheGuides));
        var pause = UIPause.Instance!;
        pause.Open();
        game.Frames(2);
        var panel = pause.panel!.SceneObject;
        var area = pause.panel.Rect with { Y = pause.panel.Rect.Y - DialogFrame.RibbonHeight / 2 };

        DialogExtension.EnableDialog(id);
        game.Frames(2);
        // Remembers whether opening the dialog already switched the panel off, so the measurement
        // below can put back exactly that state.
        bool hidden = !panel.ActiveSelf;
        var over = Raster(game, area);
        panel.SetActive(false);
        int through = Differing(over, Raster(game, area), area);
        // Forcing the panel on here would make the later check that it comes back pass even if
        // closing the dialog did nothing.
        panel.SetActive(!hidden);
        Assert.True(through == 0, $"{through} pixels of the pause panel show around the {id} dialog");

        // Dialog objects are looked up by name, so DialogId.Setting must match an object called
        // "DialogSetting".
        var dialog = ShopScenarioTests.Find(game.Runtime, "Dialog" + id);
        game.Click(RectOf(ShopScenarioTests.FindUnder(dialog, "Close")).Center);
        game.Frames(1);
        Assert.False(DialogExtension.IsDialogEnabled());
        Assert.True(pause.IsOpen && panel.ActiveInHierarchy);
        // Its buttons answer again.
        game.Click(RectOf(ShopScenarioTests.FindUnder(panel, "Resume")).Center);
        game.Frames(1);
        Assert.False(pause.IsOpen);
    }

    public static TheoryData<DialogId> SpendingDialogs() => [DialogId.Shop, DialogId.Skills, DialogId.Gears, DialogId.Boost];

    /// <summary>
    /// Checks both places of the message: clear of the controls while a dialog is open, and back at
    /// its usual place and width once the dialog has closed.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpendingDialogs))]
    public void A_message_over_a_dialog_leaves_its_close_button_and_its_rows_clear(DialogId id)
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: Save(PastTheGuides));
        var message = UIMessage.Instance!;
        var dialog = ShopScenarioTests.Find(game.Runtime, "Dialog" + id);
        DialogExtension.EnableDialog(id);
        game.Frames(2);

        MessageExtension.MessageNotCurrency(Currency.CurrencyId.Gems);
        // Gives the message time to appear before its rectangle is measured.
        game.Seconds(0.3f);
        var bar = RectOf(message.panel_message!);
        var close = RectOf(ShopScenarioTests.FindUnder(dialog, "Close"));
        var body = RectOf(ShopScenarioTests.FindUnder(dialog, "Body"));
        Assert.False(bar.Overlaps(close), $"the message {bar} covers the close button {close}");
        Assert.False(bar.Overlaps(body), $"the message {bar} covers the dialog's rows {body}");
        // Its words fit inside it.
        var text = RectOf(message.text_message!.SceneObject);
        Assert.True(text.X >= bar.X && text.Right <= bar.Right, $"the text {text} runs out of {bar}");
        // The close button still answers while the message shows.
        game.Click(close.Center);
        game.Frames(1);
        Assert.False(DialogExtension.IsDialogEnabled(id));

        // With the dialog gone the next message is back over the battle, under the level bar.
        game.Seconds(1.5f);
        MessageExtension.MessageNotCurrency(Currency.CurrencyId.Coins);
        game.Seconds(0.3f);
        bar = RectOf(message.panel_message!);
        var level = RectOf(ShopScenarioTests.Find(game.Runtime, "LevelBar"));
        // Compared after rounding to one decimal place, so tiny float differences do not fail it.
        Assert.Equal(OverlaysBuilder.MessageCentreY, bar.Center.Y, 1);
        Assert.Equal(OverlaysBuilder.MessageWidth, bar.Width, 1);
        Assert.False(bar.Overlaps(level), $"the message {bar} covers the level bar {level}");
    }

    [Fact]
    public void A_heal_number_rises_clear_of_the_level_bar_for_its_whole_flight()
    {
        Contains.ResetSharedValues();
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: Save(d =>
        {
            PastTheGuides(d);
            // Leech life makes the hero's blows heal, which is what raises the green numbers.
            d.SetSkill((int)AbilityEnum.AbilityId.IncreaseLeechLife, 10, 0.1f);
        }));
        try
        {
            float levelBarBottom = RectOf(ShopScenarioTests.Find(game.Runtime, "LevelBar")).Bottom;
            // Screen y grows downwards, so the highest point is the smallest y and the search
            // starts from the largest float.
            float highest = float.MaxValue;
            int framesSeen = 0;
            for (int f = 0; f < 60 * 90 && framesSeen < 120; f++)
            {
                game.Frames(1);
                foreach (ref readonly var c in game.Renderer.Last)
                    if (c.Order == BattleSceneBuilder.NumberOrder && c.Tint == Palette.Lime)
                    {
                        // The break after the first green glyph makes this a count of frames, not
                        // of digits. The loop ends at 120 such frames or after 5400 in all.
                        framesSeen++;
                        highest = MathF.Min(highest, c.Dest.Y);
                        break;
                    }
            }
            // This has to come first: if no number ever showed, the highest point would still be
            // the largest float and the next check would pass.
            Assert.True(framesSeen >= 120, $"heal numbers showed in only {framesSeen} frames");
            Assert.True(highest >= levelBarBottom, $"a heal number's top reaches y {highest}, under the level bar ending at {levelBarBottom}");
        }
        finally
        {
            // These values are static and outlive the game, so they are reset even when an
            // assertion fails.
            Contains.ResetSharedValues();
        }
    }
    [Fact]
    public void A_heal_number_shows_over_the_badges_of_running_boosts_it_rises_past()
    {
        Contains.ResetSharedValues();
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: Save(d =>
        {
            PastTheGuides(d);
            d.SetSkill((int)AbilityEnum.AbilityId.IncreaseLeechLife, 10, 0.1f);
        }));
        try
        {
            // Every boost running, so the row of badges reaches over the hero.
            Contains.value_boost_dmg = 2f;
            Contains.value_boost_def = 2f;
            Contains.value_boost_gold = 1f;
            Contains.value_boost_rate_drop_gold = 2f;
            Contains.is_never_miss = true;
            // The values alone do not put badges on the screen; the refresh event for each of the
            // five boosts does, as the count below confirms.
            for (int id = 1; id <= 5; id++)
                ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshBoost, id);
            game.Seconds(0.5f);
            var play = UIGame.Instance!.ui_play!;
            Assert.Equal(5, play.boost_display.Count);
            // The badge rectangles are read once and used for every later frame, so the row must
            // stay still from here on.
            var badges = new List<RectF>();
            foreach (var b in play.boost_display)
                badges.Add(b.boost_transform!.GetComponent<UIRect>()!.Rect);

            int crossings = 0, hidden = 0;
            for (int f = 0; f < 60 * 90 && crossings < 12; f++)
            {
                game.Frames(1);
                var all = game.Renderer.Last.ToArray();
                RectF? overlap = null;
                foreach (var c in all)
                {
                    if (c.Order != BattleSceneBuilder.NumberOrder || c.Tint != Palette.Lime)
                        continue;
                    // When several digits or badges overlap, the last pair found is the one
                    // examined.
                    foreach (var badge in badges)
                        if (badge.Overlaps(c.Dest))
                            overlap = badge.Intersect(c.Dest);
                }
                // Small overlaps may hold little of a digit's ink, so they are passed over: 8 by 4
                // is 32 and skipped, 8 by 5 is 40 and counted.
                if (overlap is not RectF cut || cut.Width * cut.Height < 40)
                    continue;
                crossings++;
                var with = Raster(all, cut);
                // Both pictures come from the same captured commands, with only the green number
                // glyphs taken out. No difference inside the overlap therefore means that
                // something drawn later covers the digit.
                var without = Raster(Array.FindAll(all, c => c.Order != BattleSceneBuilder.NumberOrder || c.Tint != Palette.Lime), cut);
                if (Differing(with, without, cut) == 0)
                    hidden++;
            }
            // Enough crossings must have been seen, or finding none hidden would prove nothing.
            Assert.True(crossings >= 12, $"heal numbers crossed the badges in only {crossings} frames");
            Assert.True(hidden == 0, $"in {hidden} of {crossings} frames a heal number over a badge is hidden under it");
        }
        finally
        {
            Contains.ResetSharedValues();
        }
    }
}
