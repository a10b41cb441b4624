/*
 * Plays the real game through GuidedGame and checks when the guide's scripts start, wait, point
 * and save. A test builds a game with the progress it needs, sets off a script through a full
 * enemy bar, a direct ExecuteTutorial call or idle time, then steps game time and reads the panel,
 * the hand and the running tutorial id. Game, board and guide are reached through shared Instance
 * objects, so each test disposes its own game when it ends. Taps must come after the guard times,
 * which WaitForText and WaitForHand already step past.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;
using static Quarrygate.TutorialEnums;

namespace Quarrygate.Tests;

/// <summary>The boss tutorial, the idle hints and how every step waits for open dialogs.</summary>
public sealed class BossAndHintTutorialTests
{
    /// <summary>
    /// Passes the whole level's kill count in one call, so no fight has to be played out. The game
    /// must exist first, because Instance is read without a null check.
    /// </summary>
    static void FillTheBar() => GameManager.Instance!.UpdateEnemyKilled(GameManager.Instance.max_enemy_each_lvl);

    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Accepts either state of a called boss: the release flag is set, or the boss is already the
    /// current enemy. A test can then check right after the click or a second later. A null enemy
    /// simply fails the pattern.
    /// </summary>
    static bool BossCalled() => GameManager.Instance!.is_enabled_release_boss || GameManager.Instance.enemy is Enemy { is_boss: true };

    [Fact]
    public void The_first_full_bar_introduces_the_boss_once_and_saves_it()
    {
        using var g = new GuidedGame(firstStartDone: true);
        FillTheBar();
        g.TapThrough(AppLanguages.Text_tut_call_boss);
        g.WaitForHand();
        Assert.True(Vector3.Distance(UIGame.Instance!.GetPositionIconBoss(), g.HandAt) < 0.01f);

        g.Game.Click(g.BossNotice);
        Assert.False(g.HandShown);
        Assert.True(BossCalled());
        // Saved as the script ends, a few frames after the step.
        g.Seconds(0.1f);
        Assert.True(g.SavedOnDisk(TutorialId.HowToCallBoss));
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);

        // The next full bar shows the notice and nothing more.
        GameManager.Instance!.number_enemy_killed = 0;
        FillTheBar();
        g.Seconds(2f);
        Assert.False(g.PanelShown);
        Assert.False(g.HandShown);
    }

    [Fact]
    public void A_boss_called_before_its_text_ends_saves_the_tutorial_without_the_hand()
    {
        using var g = new GuidedGame(firstStartDone: true);
        FillTheBar();
        g.WaitForText(AppLanguages.Text_tut_call_boss);
        // The notice is dimmed but live: a press on it calls the boss and also moves the text on.
        g.Game.Click(g.BossNotice);
        // Long enough for a hand to appear if the script still went on to its pointing step, so
        // the check that it is hidden means something.
        g.Seconds(1f);
        Assert.True(BossCalled());
        Assert.False(g.HandShown);
        Assert.True(g.SavedOnDisk(TutorialId.HowToCallBoss));
    }

    [Fact]
    public void A_bar_filled_during_the_first_start_holds_the_boss_until_the_equip_step_is_done()
    {
        // With no saved progress the first-start script runs by itself, which is why nothing here
        // calls ExecuteTutorial.
        using var g = new GuidedGame();
        var notice = UIGame.Instance!.ui_play!.tf_boss_notice!;
        g.TapThrough(AppLanguages.Text_tut_des_welcome);
        g.TapThrough(AppLanguages.Text_tut_des_start);
        g.TapThrough(AppLanguages.Text_tut_des_touch_box);
        g.WaitForHand();
        g.Game.Click(g.CraftButton);
        g.WaitForText(AppLanguages.Text_tut_des_touch_box_second);
        FillTheBar();
        // No notice, so no boss to call, while the guide teaches the board.
        Assert.False(notice.ActiveSelf);
        g.TapAside();
        g.WaitForHand();
        AssertNear(UIGame.Instance!.GetPositionCraftBox(), g.HandAt);
        g.Game.Click(g.CraftButton);

        // The guide goes on in its own order: merge, then equip, with never a word of the boss.
        g.WaitForText(AppLanguages.Text_tut_des_merge_box);
        Assert.False(notice.ActiveSelf);
        g.TapAside();
        g.WaitForHand();
        // The merge hand is tapped away without merging anything, and the guide still moves on to
        // the equip text.
        g.TapAside();
        g.WaitForText(AppLanguages.Text_tut_des_equip_item);
        Assert.False(notice.ActiveSelf);
        g.TapAside();
        g.WaitForHand();
        Assert.False(notice.ActiveSelf);
        g.TapAside();
        g.Seconds(0.2f);
        Assert.True(g.SavedOnDisk(TutorialId.HowToPlayGame));

        // Then the notice shows, and the boss has its text and its hand.
        Assert.True(notice.ActiveSelf);
        g.WaitForText(AppLanguages.Text_tut_call_boss);
        Assert.False(BossCalled());
        g.TapAside();
        g.WaitForHand();
        AssertNear(UIGame.Instance!.GetPositionIconBoss(), g.HandAt);
        g.Game.Click(g.BossNotice);
        Assert.True(BossCalled());
        g.Seconds(0.1f);
        Assert.True(g.SavedOnDisk(TutorialId.HowToCallBoss));
    }

    [Fact]
    public void The_guides_panel_waits_for_a_battle_banner_and_a_banner_during_the_panel_shows_below_it()
    {
        using var g = new GuidedGame(firstStartDone: true);
        var banner = UIBanner.Instance!;
        banner.ShowLevel(2);
        FillTheBar();
        // The boss text waits while the banner is up.
        g.Seconds(1f);
        // Checked before the panel, because a hidden panel only proves that the guide waits while
        // the banner is still up.
        Assert.True(banner.IsShowing);
        Assert.False(g.PanelShown);
        g.WaitForText(AppLanguages.Text_tut_call_boss);
        Assert.False(banner.IsShowing);

        // A banner that comes while the panel shows sits clear of it.
        banner.ShowHeroFell();
        // Steps past the banner's pop-in, so the rectangles compared below are those of the banner
        // at rest and not partway through its animation.
        g.Seconds(UIBanner.PopSeconds + 0.05f);
        var panel = g.Guide._TransformMessagePanel!.GetComponent<UIRect>()!.Rect;
        var shown = banner.panel!.GetComponent<UIRect>()!.Rect;
        Assert.False(panel.Overlaps(shown), $"the banner at {shown} covers the guide's panel at {panel}");
        ScreenShot.Render(g.Game, "guide-panel-and-banner");
    }

    [Fact]
    public void A_boss_reached_while_a_hint_points_waits_until_the_hint_is_touched_away()
    {
        using var g = new GuidedGame(firstStartDone: true, seed: d => d.weapons.AddRange([1, 1]));
        // One ready box lets the craft hint point at once. With none in stock the script would
        // keep waiting and no hand would show.
        g.Board.Bottom.number_item_craft = 1;
        g.Guide.ExecuteTutorial(TutorialId.HowToTouchBox);
        g.WaitForHand();
        FillTheBar();
        g.Seconds(3f);
        Assert.False(g.PanelShown);
        Assert.True(g.HandShown);

        g.TapAside();
        Assert.False(g.HandShown);
        g.WaitForText(AppLanguages.Text_tut_call_boss);
        Assert.False(g.HandShown);
    }

    [Fact]
    public void A_dialog_open_when_a_step_begins_holds_it_until_the_dialog_closes()
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Game.Click(g.MiddleButton("SettingsButton"));
        Assert.True(DialogExtension.IsDialogEnabled(DialogId.Setting));
        FillTheBar();
        g.Seconds(3f);
        Assert.False(g.PanelShown);

        g.Game.Click(g.CloseButtonOf(DialogId.Setting));
        Assert.False(DialogExtension.IsDialogEnabled());
        // The delay counts from the closing of the dialog, not from the full bar: the three
        // seconds spent behind the dialog earn nothing, and 0.1 seconds before the delay ends the
        // panel is still hidden.
        g.Seconds(Tutorial.MessageDelay - 0.1f);
        Assert.False(g.PanelShown);
        g.WaitForText(AppLanguages.Text_tut_call_boss, limit: 2f);
    }

    [Fact]
    public void The_merge_hint_opens_every_box_of_the_tab_even_when_no_pair_follows()
    {
        // The three boxes hold different values, so opening them gives no two equal weapons to
        // merge.
        using var g = new GuidedGame(firstStartDone: true, seed: d => d.weapons_box.AddRange([1, 2, 3]));
        Assert.Equal(3, g.Board.Board.weapons_box.Count);
        g.Guide.ExecuteTutorial(TutorialId.HowToMerge);
        g.Seconds(Tutorial.MessageDelay + 0.2f);
        Assert.Empty(g.Board.Board.weapons_box);
        // Opened boxes become weapons of the same tab, so the three that left weapons_box are
        // counted here.
        Assert.Equal(3, g.Board.Board.weapons.Count);
        Assert.False(g.HandShown);
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);
    }

    [Fact]
    public void The_craft_hint_waits_for_a_ready_box_and_skips_the_hand_on_a_full_tab()
    {
        int full = GameConfig.Instance.max_weapons_in_inventory;
        // Fills the tab to its limit, leaving no room for a crafted item. The hint then has
        // nothing useful to point at, even once a box is ready.
        using var g = new GuidedGame(firstStartDone: true, seed: d => d.weapons.AddRange(Enumerable.Repeat(1, full)));
        g.Board.Bottom.number_item_craft = 0;
        g.Guide.ExecuteTutorial(TutorialId.HowToTouchBox);
        g.Seconds(1f);
        // The script is still the running one while the stock is zero. It ends only after the
        // stock becomes 1 below.
        Assert.Equal(TutorialId.HowToTouchBox, g.Guide._TutorialId);
        g.Board.Bottom.number_item_craft = 1;
        g.Seconds(0.3f);
        Assert.False(g.HandShown);
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);
    }

    [Fact]
    public void The_craft_hints_hand_leaves_the_stock_it_waits_for_readable()
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Board.Bottom.number_item_craft = 1;
        g.Board.Bottom.RefreshUICraft();
        g.Guide.ExecuteTutorial(TutorialId.HowToTouchBox);
        g.WaitForHand();
        g.Game.Runtime.Render();
        // The hand as drawn (every frame of its press), and the stock's digits as laid out.
        var stock = g.Board.Bottom.text_number_craft_item!;
        // The text's own rectangle can be wider than its digits, so the check narrows it to the
        // preferred width around the centre. With a centre at x 100 and a width of 20, the digits
        // span 90 to 110.
        var box = stock.GetComponent<UIRect>()!.Rect;
        float width = stock.PreferredWidth;
        var digits = new RectF(box.Center.X - width / 2, box.Y, width, box.Height);
        for (int f = 0; f < 40; f++)
        {
            g.Game.Frames(1);
            foreach (ref readonly var c in g.Game.Renderer.Last)
                if (c.Layer == TutorialBuilder.HandLayer)
                    Assert.False(c.Dest.Overlaps(digits), $"the hand at {c.Dest} covers the stock's digits at {digits}");
        }
        ScreenShot.Render(g.Game, "craft-hint-hand");
    }

    [Fact]
    public void The_equip_step_ends_without_a_hand_when_the_tab_holds_no_item()
    {
        // Only armor is seeded, so the weapons tab that is on show stays empty.
        using var g = new GuidedGame(firstStartDone: true, seed: d => d.armor.Add(3));
        g.Guide.ExecuteTutorial(TutorialId.HowToEquipItem);
        g.Seconds(Tutorial.MessageDelay + 0.2f);
        Assert.False(g.HandShown);
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);
        // The shown tab is the weapons'; the armor was never pointed at or moved.
        Assert.Single(g.Board.Board.armor);
    }

    [Fact]
    public void An_idle_player_gets_a_hint_after_the_idle_time_and_a_touch_puts_it_off()
    {
        using var g = new GuidedGame(firstStartDone: true, seed: d => d.weapons.AddRange([1, 1]));
        float idle = g.Guide._TimeForRecallBack;
        // The two waits add up to twice the idle time less 5 seconds, yet only idle less 2 has
        // passed since the touch. With an idle time of 20 that is 35 seconds in all but 18 since
        // the touch, so no hint shows only if the touch restarted the count.
        g.Seconds(idle - 3f);
        g.TapAside();
        g.Seconds(idle - 2f);
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);
        Assert.False(g.HandShown);

        // Brings the time since the touch to the idle time plus 2.5 seconds, which leaves room for
        // the hint's own delay before the hand shows.
        g.Seconds(4.5f);
        Assert.True(g.HandShown, "no hint after the idle time");
        Assert.Contains(g.Guide._TutorialId, new[] { TutorialId.HowToTouchBox, TutorialId.HowToMerge });
        // A touch within the hand's guard time would not dismiss it, so the test waits that out
        // first.
        g.Seconds(Tutorial.PointMinimum);
        g.TapAside();
        Assert.False(g.HandShown);
        g.Seconds(1.1f);
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);
        // An idle hint ends without being marked as completed, unlike the first-start and boss
        // scripts, whose completion is saved.
        Assert.False(UserData.Instance.IsTutorialCompleted((int)TutorialId.HowToTouchBox));
        Assert.False(UserData.Instance.IsTutorialCompleted((int)TutorialId.HowToMerge));
    }

    [Fact]
    public void A_guide_switched_off_while_a_hint_points_gives_its_turn_back_for_the_next_script()
    {
        using var g = new GuidedGame(firstStartDone: true, seed: d => d.weapons.AddRange([1, 1]));
        g.Board.Bottom.number_item_craft = 1;
        g.Guide.ExecuteTutorial(TutorialId.HowToTouchBox);
        g.WaitForHand();
        // The hint's routines end with the object, in the middle of the turn.
        g.Guide.SceneObject.SetActive(false);
        g.Seconds(0.1f);
        g.Guide.SceneObject.SetActive(true);
        // Hides the hand left over from the stopped hint. WaitForHand returns as soon as it sees a
        // hand, so the old one would pass for the merge hint's.
        g.Guide.DisableHand();

        g.Guide.ExecuteTutorial(TutorialId.HowToMerge);
        g.WaitForHand(limit: 3f);
        Assert.Equal(TutorialId.HowToMerge, g.Guide._TutorialId);
    }

    /// <summary>
    /// Each row pairs a requested id with the tutorial expected to run. The ids 0, 6 and -1 must
    /// leave the guide at None, and the equip step stands for the ids that do start.
    /// </summary>
    public static TheoryData<int, TutorialId> StartRequests => new()
    {
        { 0, TutorialId.None },
        { 6, TutorialId.None },
        { -1, TutorialId.None },
        { (int)TutorialId.HowToEquipItem, TutorialId.HowToEquipItem },
    };

    [Theory]
    [MemberData(nameof(StartRequests))]
    public void Only_the_five_tutorials_start(int id, TutorialId running)
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Guide.ExecuteTutorial((TutorialId)id);
        Assert.Equal(running, g.Guide._TutorialId);
        // Asking again for the one that runs changes nothing.
        g.Guide.ExecuteTutorial(running);
        Assert.Equal(running, g.Guide._TutorialId);
    }
}
