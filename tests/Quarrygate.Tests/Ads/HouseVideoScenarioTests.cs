/*
 * Plays the house videos through a full GameFixture, with time moved by frames and seconds and the
 * shop worked by clicks at button centres. A typical test sets a gem balance, opens the shop,
 * waits for the video to load, starts a rewarded one with Watch or an interstitial through
 * AdManager, then checks the player, the balance, the message line or the save. Game state sits in
 * statics such as UserData.Instance and AdManager.Instance, so the fixture must exist before they
 * are used and is disposed after the test. The order of the waits matters: a click before loading
 * ends starts nothing.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ActionEnums;

namespace Quarrygate.Tests.Ads;

/// <summary>The desktop's house videos on the real game screen, driven through the pointer.</summary>
public sealed class HouseVideoScenarioTests : IDisposable
{
    readonly GameFixture _game = new(houseVideos: true);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Saves are written in the background, so the wait must come before the read or the text could
    /// be an older save. With no file yet the result is an empty string, which makes a Contains
    /// check fail plainly instead of throwing.
    /// </summary>
    string SavedText()
    {
        SaveGame.WaitForWrites();
        return File.Exists(_game.SavePath) ? File.ReadAllText(_game.SavePath) : "";
    }

    Runtime Rt => _game.Runtime;
    /// <summary>
    /// The cast throws if another IAdNetwork is registered. Tests take load_seconds, reward_seconds
    /// and interstitial_seconds from here, so changed video lengths carry through to their waits.
    /// </summary>
    HouseAdNetwork Network => (HouseAdNetwork)Rt.Services.Get<IAdNetwork>()!;
    HouseVideoPlayer Player => Network.player!;
    Shop Shop => Rt.FindFirst<Shop>()!;
    /// <summary>
    /// The centre is looked up again on each use, so the shop has to exist by then. The first
    /// diamond pack's button is the one that starts the gem video.
    /// </summary>
    Vector2 Watch => ShopScenarioTests.CentreOf(Shop.DiamondPacks[0].button_buy!);
    Vector2 Close => ShopScenarioTests.CentreOf(Player.button_close!);

    void OpenShopWithGems(int gems)
    {
        // Setting the balance directly tells no listener, so the refresh event is posted by hand
        // before the shop opens. The wait at the end outlasts the load by 0.1 seconds, which lets
        // the caller click Watch straight away.
        UserData.Instance.Diamond = gems;
        ActionExtension.PostActionEvent(ActionID.RefreshDiamond);
        _game.Click(ShopScenarioTests.CentreOf(ShopScenarioTests.Find(Rt, "ShopButton")));
        _game.Seconds(Network.load_seconds + 0.1f);
    }

    [Fact]
    public void A_gem_video_watched_to_the_end_holds_the_game_blocks_touches_and_pays_two_gems_once()
    {
        OpenShopWithGems(10);
        var buyCoins = ShopScenarioTests.CentreOf(Shop.CoinPacks[0].button_buy!);

        _game.Click(Watch);
        Assert.True(Player.is_playing && Player.is_rewarded);
        // Game time is read once the video is up. The waits and clicks that follow must leave it
        // exactly equal, which shows that the clock is held and not merely slowed.
        double gameTime = Rt.Time.TimeSinceStart;
        _game.Seconds(2f);
        ScreenShot.Render(_game, "house-video-rewarded");
        _game.Seconds(0.1f);
        ScreenShot.Render(_game, "house-video-rewarded-later");
        // Both clicks land on shop buttons that lie under the video. If they got through, the
        // balance of 10 or the running video would change.
        _game.Click(buyCoins);
        _game.Click(Watch);
        Assert.Equal(gameTime, Rt.Time.TimeSinceStart);
        Assert.Equal(10, UserData.Instance.Diamond);
        // The countdown rounds up, so 3 means that more than two and at most three seconds remain.
        // The three second wait below therefore reaches the end of the video.
        Assert.Equal("Reward in 3", Player.text_status!.Text);

        _game.Seconds(3f);
        Assert.False(Player.is_playing);
        Assert.False(Rt.Time.IsHeld);
        Assert.Equal(12, UserData.Instance.Diamond);
        Assert.Equal(AppLanguages.Text_video_paid, UIMessage.Instance!.text_message!.Text);
        Assert.True(UIMessage.Instance.transform_ui_message!.ActiveSelf);
        ScreenShot.Render(_game, "house-video-paid-word");
        // The payment has to be on disk already, without the test asking for a save.
        Assert.Contains("\"Diamond\":12", SavedText());
        // The balance is 12 at once, but the label on the game screen is checked only after two
        // more seconds. That wait also proves that the clock runs again and that no second payment
        // follows.
        _game.Seconds(2f);
        Assert.Equal("12", UIGame.Instance!.ui_top!.text_value_diamond!.Text);
        Assert.True(Rt.Time.TimeSinceStart > gameTime);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_hero_strikes_down_each_enemy_that_reaches_him_and_none_walks_through_him(bool rewarded, int leastBlows)
    {
        OpenShopWithGems(0);
        if (rewarded)
            _game.Click(Watch);
        else
            AdManager.Instance!.ShowInterstitial();
        Assert.True(Player.is_playing);
        Assert.Equal(rewarded, Player.is_rewarded);

        // A blow is counted when Target goes from negative to an index, not on each frame it is
        // held. Targets of -1, 0, 0, -1, 1 give two blows.
        int struck = 0, last = -1;
        bool swung = false;
        while (Player.is_playing)
        {
            _game.Frames(1);
            if (Player.Target >= 0 && last < 0)
            {
                struck++;
                if (struck == 1)
                    ScreenShot.Render(_game, rewarded ? "house-video-strike" : "house-video-strike-short");
            }
            last = Player.Target;
            // Target alone would not prove that the hero moves, so the sprite he shows is also
            // looked up among his attack frames, and one match during the video is enough.
            swung |= Array.IndexOf(Player.hero_attack!.Frames, Player.hero!.Sprite) >= 0;
            foreach (var enemy in Player.enemies)
            {
                var x = enemy.GetComponent<UIRect>()!.AnchoredPosition.X;
                // Only enemies with some opacity are checked, since a fully faded one may be
                // anywhere. Visible ones may pass StrikeX by up to 8 units before the test fails.
                if (enemy.Color.A > 0)
                    Assert.True(x >= AdsSceneBuilder.StrikeX - 8, $"an enemy at {x} stands on the hero");
            }
        }
        Assert.True(struck >= leastBlows, $"{struck} blows");
        Assert.True(swung);
    }

    [Theory]
    [InlineData(10f, "A boss carries 10 times the gold")]
    [InlineData(2.5f, "A boss carries 2.5 times the gold")]
    [InlineData(1f, null)]
    [InlineData(0f, null)]
    public void The_boss_tip_tells_the_tables_share_of_gold_and_is_left_out_when_a_boss_pays_no_more(float gold, string? tip)
    {
        var tips = HouseVideoPlayer.TipsFor(gold);
        // Find gives null when no tip starts with these words, which is what the rows for 1 and 0
        // expect. Those rows also expect four tips instead of five, so the boss tip is dropped and
        // not replaced by another.
        var boss = Array.Find(tips, t => t.StartsWith("A boss", StringComparison.Ordinal));
        Assert.Equal(tip, boss);
        Assert.Equal(tip == null ? 4 : 5, tips.Length);
        // The running player must have built its tips from the gold value in the boss config, not
        // from a fixed number.
        Assert.Equal(HouseVideoPlayer.TipsFor(AppManager.Instance!.GetBossLevelUpConfig().gold), Player.tips);
    }

    [Fact]
    public void A_gem_video_closed_early_pays_nothing_and_the_next_one_loads()
    {
        OpenShopWithGems(1);
        _game.Click(Watch);
        _game.Seconds(2f);
        _game.Click(Close);
        Assert.False(Player.is_playing);
        // The message is checked a few frames after the close, not in the same frame.
        _game.Frames(3);
        Assert.Equal(AppLanguages.Text_video_closed_early, UIMessage.Instance!.text_message!.Text);
        Assert.True(UIMessage.Instance.transform_ui_message!.ActiveSelf);
        // Two more seconds give a late payment time to show up and let the next video load, so the
        // second Watch click can start it.
        _game.Seconds(2f);
        Assert.Equal(1, UserData.Instance.Diamond);

        _game.Click(Watch);
        Assert.True(Player.is_playing);
    }

    [Fact]
    public void Keys_reach_nothing_under_a_video_and_escape_closes_it_once_it_may_be_closed()
    {
        OpenShopWithGems(3);
        _game.Click(Watch);
        foreach (var key in new[] { Key.S, Key.P, Key.Space, Key.Digit2 })
        {
            // A key gets two frames to take effect before the next one. The checks below cover the
            // shop, the pause screen and the inventory tab, which must all be as they were.
            _game.Input.PressKey(key);
            _game.Frames(2);
        }
        Assert.True(DialogExtension.IsDialogEnabled(DialogEnum.DialogId.Shop));
        Assert.False(UIPause.Instance?.IsOpen ?? false);
        Assert.Equal(TabInventoryId.Weapons, Inventory.Instance!.GetTabId());
        Assert.True(Player.is_playing);

        // One Escape must close the video only. The shop beneath stays open, so the key is not
        // passed on to it, and the balance stays at 3 because the video was not watched to the
        // end.
        _game.Input.PressKey(Key.Escape);
        _game.Frames(2);
        Assert.False(Player.is_playing);
        Assert.Equal(3, UserData.Instance.Diamond);
        Assert.True(DialogExtension.IsDialogEnabled(DialogEnum.DialogId.Shop));
    }

    [Fact]
    public void Taps_while_the_video_loads_start_nothing_and_say_no_ads()
    {
        UserData.Instance.Diamond = 0;
        _game.Click(ShopScenarioTests.CentreOf(ShopScenarioTests.Find(Rt, "GemCounter")));
        // The first video was asked for at start; use it, then tap while the next one loads.
        _game.Seconds(Network.load_seconds);
        _game.Click(Watch);
        _game.Seconds(Network.reward_seconds + 0.1f);
        Assert.Equal(2, UserData.Instance.Diamond);
        // The gem video's rest passes at once (its play time counted); the next video still loads.
        PlayStats.Current.seconds_played += GemVideo.CooldownSeconds;
        _game.Frames(2);

        // Two taps check that a repeated request is no different from a single one: both are
        // refused while the load runs.
        _game.Click(Watch);
        _game.Click(Watch);
        Assert.False(Player.is_playing);
        Assert.Equal("No Ads", UIMessage.Instance!.text_message!.Text);
        // The wait is longer than a whole rewarded video. A tap that had been kept for later would
        // have played and raised the balance above 2 by now.
        _game.Seconds(Network.reward_seconds + 1f);
        Assert.Equal(2, UserData.Instance.Diamond);
    }

    [Fact]
    public void A_video_asked_for_while_another_shows_fails_at_once_and_no_later_close_pays_for_it()
    {
        OpenShopWithGems(1);
        var purchase = new List<string>();
        AdManager.Instance!.ShowInterstitial();
        Assert.True(Player.is_playing);

        // Nothing reaches a button under the video, but a caller in code may still ask.
        Assert.False(AdManager.Instance.ShowRewardAd());
        // The failure callback has to run inside this call, since the list is checked before
        // another frame passes. The interstitial on screen must also stay unrewarded.
        AdManagerExtension.ExecuteRewardAds(() => purchase.Add("done"), () => purchase.Add("failed"));
        Assert.Equal(["failed"], purchase);
        Assert.False(Player.is_rewarded);
        _game.Seconds(Network.interstitial_seconds + 0.5f);
        Assert.False(Player.is_playing);

        _game.Click(Watch);
        _game.Seconds(Network.reward_seconds + 0.5f);
        // One gem plus the two for this video makes 3. The list still holds the single failure, so
        // the refused request's success callback was not kept for a later video.
        Assert.Equal(3, UserData.Instance.Diamond);
        Assert.Equal(["failed"], purchase);
    }

    [Fact]
    public void Quitting_during_a_video_pays_nothing_and_keeps_what_was_saved()
    {
        OpenShopWithGems(4);
        // Saving first puts a balance of 4 on disk, so the check after the pause has a known value
        // to compare with.
        SaveGame.Save();
        _game.Click(Watch);
        _game.Seconds(2f);
        // Pausing the runtime mid-video stands for quitting here. Neither the balance nor the file
        // may gain the reward.
        Rt.SetPaused(true);
        Assert.Contains("\"Diamond\":4", SavedText());
        Assert.Equal(4, UserData.Instance.Diamond);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_shows_one_countdown_to_what_the_player_waits_for(bool rewarded)
    {
        OpenShopWithGems(0);
        if (rewarded)
            _game.Click(Watch);
        else
            AdManager.Instance!.ShowInterstitial();
        Assert.True(Player.is_playing);
        // The text components are gathered once, hidden ones being sorted out frame by frame
        // below. The tip is left out of the count because it may hold a number of its own, such as
        // the boss's share of gold.
        var texts = new List<UIText>();
        Player.transform_video!.GetComponentsInChildren(texts);
        var seen = new List<string>();
        while (Player.is_playing)
        {
            int counting = 0;
            foreach (var t in texts)
                if (t != Player.text_tip && t.IsActiveAndEnabled && t.Text.Any(char.IsDigit))
                    counting++;
            string status = Player.text_status!.Text;
            // Only changes are kept, so the list reads as the countdown did. At least two entries
            // are needed at the end, or a frozen status line could pass.
            if (seen.Count == 0 || seen[^1] != status)
                seen.Add(status);
            // The one number on the screen is the status line's, and it is the time to the reward or the close button, now.
            float left = rewarded ? Player.length - Player.elapsed : Player.skip_after - Player.elapsed;
            string expected = rewarded ? $"Reward in {MathF.Ceiling(left)}"
                : left > 0 ? $"Skip in {MathF.Ceiling(left)}" : "Back to the quarry";
            Assert.Equal(expected, status);
            Assert.Equal(expected.Any(char.IsDigit) ? 1 : 0, counting);
            // The skip countdown ends as the close button comes.
            if (!rewarded)
                Assert.Equal(left <= 0, Player.button_close!.SceneObject.ActiveSelf);
            _game.Frames(1);
        }
        Assert.True(seen.Count >= 2, $"the countdown never moved: {string.Join(", ", seen)}");
    }

    [Fact]
    public void The_timed_interstitial_shows_on_its_interval_and_closes_after_its_first_second()
    {
        var timed = AdManager.Instance!;
        Assert.Equal(GameConfig.Instance.interstitial_time, timed.interstitialTime);
        // The configured interval is checked first, then cut to 3 seconds. The next wait subtracts
        // what the timer has already counted, so it stops at 2.9 and the 0.2 after it crosses the
        // limit.
        timed.interstitialTime = 3f;
        _game.Seconds(2.9f - (float)timed.currentTime);
        Assert.False(Player.is_playing);
        _game.Seconds(0.2f);
        Assert.True(Player.is_playing);
        Assert.False(Player.is_rewarded);
        Assert.False(Player.button_close!.SceneObject.ActiveSelf);
        ScreenShot.Render(_game, "house-video-interstitial");

        _game.Seconds(1.1f);
        Assert.True(Player.button_close.SceneObject.ActiveSelf);
        _game.Click(Close);
        Assert.False(Player.is_playing);

        // Held time does not count towards the next one, and it waits for a finger to lift.
        _game.Seconds(2.8f);
        Assert.False(Player.is_playing);
        _game.Input.Down(new Vector2(360, 900));
        // This brings the timer to about 3.4, beyond the interval, so only the finger that is
        // still down holds the video back.
        _game.Seconds(0.6f);
        Assert.False(Player.is_playing);
        _game.Input.Up(new Vector2(360, 900));
        _game.Frames(2);
        Assert.True(Player.is_playing);
        // Nobody presses Close this time: an interstitial also ends by itself when its length has
        // run out.
        _game.Seconds(Network.interstitial_seconds + 0.1f);
        Assert.False(Player.is_playing);
    }
}
