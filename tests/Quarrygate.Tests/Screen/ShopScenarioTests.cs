/*
 * Taps through the shop and checks the balances, labels, messages, sounds and the save file that
 * result. A typical test sets the balances, opens the shop from a counter or its button, taps a
 * pack's button found through CentreOf, and reads the outcome from UserData. Coin packs cost gems
 * and pay at once, while the top counter catches up as the coins fly in. The gem pack pays for a
 * scripted video, which must be loaded before a tap shows it and, after a paid viewing, has to
 * rest for its cool-down.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ActionEnums;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>The shop on the real game screen, driven through the pointer.</summary>
public sealed class ShopScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so balances and
    /// open dialogs don't carry over through this fixture.
    /// </summary>
    readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Waits for pending writes, or the file could still hold the state before the last tap.
    /// Returns empty text when there is no save yet, which the test with too few gems uses to show
    /// that nothing was written.
    /// </summary>
    string SavedText()
    {
        SaveGame.WaitForWrites();
        return File.Exists(_game.SavePath) ? File.ReadAllText(_game.SavePath) : "";
    }

    Shop Shop => _game.Runtime.FindFirst<Shop>()!;
    UITop Top => UIGame.Instance!.ui_top!;
    UIMessage Message => UIMessage.Instance!;
    bool ShopOpen => DialogExtension.IsDialogEnabled(DialogId.Shop);

    internal static Vector2 CentreOf(Component c) => c.GetComponent<UIRect>()!.ScreenCenter;

    internal static Vector2 CentreOf(SceneObject o) => o.GetComponent<UIRect>()!.ScreenCenter;

    /// <summary>
    /// Takes the first live object of that name and skips destroyed ones. Throws with the name, so
    /// a renamed object is easy to spot in the failure.
    /// </summary>
    internal static SceneObject Find(Runtime rt, string name)
    {
        foreach (var o in rt.AllObjects)
            if (o.Name == name && o.IsAlive)
                return o;
        throw new InvalidOperationException($"no object {name}");
    }

    /// <summary>
    /// Searches below one root, for names that may occur elsewhere on the screen. Inactive objects
    /// count as well, but only objects with a UIRect can be found.
    /// </summary>
    internal static SceneObject FindUnder(SceneObject root, string name)
    {
        var list = new List<UIRect>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var r in list)
            if (r.SceneObject.Name == name)
                return r.SceneObject;
        throw new InvalidOperationException($"no {name} under {root.Name}");
    }

    /// <summary>
    /// Writes the balances directly and then posts both refresh events, since the counters on
    /// screen are told of a change through them. It doesn't save.
    /// </summary>
    void SetBalances(int coins, int gems)
    {
        UserData.Instance.Coin = coins;
        UserData.Instance.Diamond = gems;
        ActionExtension.PostActionEvent(ActionID.RefreshCoin);
        ActionExtension.PostActionEvent(ActionID.RefreshDiamond);
    }

    /// <summary>
    /// The extra frame lets the tap take effect before the caller checks it.
    /// </summary>
    void Tap(Vector2 at)
    {
        _game.Click(at);
        _game.Frames(1);
    }

    [Theory]
    [InlineData("CoinCounter")]
    [InlineData("GemCounter")]
    public void A_counter_opens_the_shop_and_a_second_tap_keeps_it_open(string counter)
    {
        var at = CentreOf(Find(_game.Runtime, counter));
        Tap(at);
        Assert.True(ShopOpen);
        // The same point is tapped with the shop already open; a counter only opens, where the
        // shop button also closes.
        Tap(at);
        Assert.True(ShopOpen);
        Tap(CentreOf(FindUnder(Shop.SceneObject, "Close")));
        Assert.False(ShopOpen);
    }

    [Fact]
    public void The_shop_button_toggles_the_shop_and_opening_it_rewrites_every_label()
    {
        var button = CentreOf(Find(_game.Runtime, "ShopButton"));
        Tap(button);
        Assert.True(ShopOpen);
        var packs = AppManager.Instance!.coin_packs;
        Assert.Equal(packs.Count, Shop.CoinPacks.Length);
        for (int i = 0; i < packs.Count; i++)
        {
            var pack = Shop.CoinPacks[i];
            Assert.Equal($"{packs[i].value} Coins", pack.label_name!.Text);
            Assert.Equal(packs[i].price_gem.ToString(), pack.label_price!.Text);
            // The sale cover shows just when the pack has a sale text.
            Assert.Equal(packs[i].description_sale.Length > 0, pack.transform_sale_cover!.ActiveSelf);
            Assert.Equal(packs[i].description_sale, pack.description_sale!.Text);
        }
        var gems = Assert.Single(Shop.DiamondPacks);
        Assert.Equal("WATCH", gems.label_price!.Text);
        Assert.Equal(AppManager.Instance.gem_packs[0].description, gems.label_name!.Text);

        // Blanks two labels while the shop is open, then closes and reopens it: they can only be
        // filled again if opening rewrites them.
        gems.label_price.Text = "";
        Shop.CoinPacks[0].label_name!.Text = "";
        Tap(button);
        Assert.False(ShopOpen);
        Tap(button);
        Assert.Equal("WATCH", gems.label_price.Text);
        Assert.Equal($"{packs[0].value} Coins", Shop.CoinPacks[0].label_name!.Text);
    }

    /// <summary>
    /// The larger of the table coins and minutes times income wins, up to MaxPackCoins. 30 minutes
    /// at 10 make 300, less than 500, so 500 is paid; at 100 they make 3000. 600 minutes at 1e9
    /// would be 6e11, far past an int, so the cap applies.
    /// </summary>
    [Theory]
    // table coins, minutes of income, income a minute; the pack's coins
    [InlineData(500, 30f, 0.0, 500)]
    [InlineData(500, 30f, 10.0, 500)]
    [InlineData(500, 30f, 100.0, 3000)]
    [InlineData(8000, 600f, 2000.0, 1_200_000)]
    [InlineData(500, 600f, 1e9, ContentValidator.MaxPackCoins)]
    public void A_pack_pays_its_table_coins_or_its_minutes_of_income_when_more(int value, float minutes, double income, int coins)
        => Assert.Equal(coins, CoinPack.Worth(new CoinData { value = value, income_minutes = minutes }, income));

    [Fact]
    public void A_pack_pays_the_coins_it_shows_as_income_grows()
    {
        // A minute and more of one-blow kills measures the hero's income.
        Contains.is_never_miss = true;
        var hero = GameManager.Instance!.player!;
        hero.player_stats_with_ability.min_dmg = hero.player_stats_with_ability.max_dmg = 100_000;
        _game.Seconds(75);
        Contains.ResetSharedValues();
        Assert.True(PlayTracker.IncomePerMinute > 0);
        var pack = Shop.CoinPacks[0];
        // So many minutes lift the income share above the table coins even at a small income; the
        // check on the shown number below confirms it.
        pack.CoinData.income_minutes = 100_000;
        SetBalances(coins: 0, gems: pack.CoinData.price_gem);
        Tap(CentreOf(Find(_game.Runtime, "GemCounter")));
        // The label reads like "3000 Coins", so the part before the space is the number promised
        // to the player.
        int shown = int.Parse(pack.label_name!.Text.Split(' ')[0]);
        Assert.True(shown > pack.CoinData.value, $"{shown} shown");
        // Read just before the tap, so coins gained since SetBalances would not be mistaken for
        // the pack's.
        int before = UserData.Instance.Coin;
        Tap(CentreOf(pack.button_buy!));
        Assert.Equal(before + shown, UserData.Instance.Coin);
    }

    [Fact]
    public void A_pack_priced_at_the_whole_gem_balance_is_bought_and_its_coins_fly_to_the_counter()
    {
        // Five gems are exactly the price, the edge case where the balance must be allowed to
        // reach 0.
        SetBalances(coins: 7, gems: 5);
        Tap(CentreOf(Find(_game.Runtime, "GemCounter")));
        var pack = Shop.CoinPacks[0];
        Assert.Equal(5, pack.CoinData.price_gem);
        // Empties the list so that the purchase sound found below must come from this tap.
        _game.Audio.Played.Clear();

        Tap(CentreOf(pack.button_buy!));

        Assert.Equal(0, UserData.Instance.Diamond);
        Assert.Equal(7 + pack.CoinData.value, UserData.Instance.Coin);
        var saved = SavedText();
        Assert.Contains("\"Diamond\":0", saved);
        Assert.Contains($"\"Coin\":{7 + pack.CoinData.value}", saved);
        Assert.Equal("0", Top.text_value_diamond!.Text);
        // The balance and the save change at once, but the counter's text lags behind until the
        // coins land; three seconds later it must have caught up.
        Assert.True(int.Parse(Top.text_value_coins!.Text) < 7 + pack.CoinData.value, "the coins are still flying");
        Assert.Contains(_game.Audio.Played, p => p.Clip.StartsWith("Fx_Purchase_Coin_Completed"));
        // The pack pays out from inside the open shop: its coins fly over it, where the player looks.
        _game.Frames(2);
        var tokens = _game.Renderer.Last.ToArray().Where(c => c.Layer == BattleSceneBuilder.PanelTokenLayer).ToList();
        Assert.NotEmpty(tokens);
        // The coins' layer must be above that of the dialogs, or the open shop would cover them.
        Assert.All(tokens, c => Assert.True(c.Layer > DrawList.UiLayerBase + OverlaysBuilder.DialogSortOrder));
        ScreenShot.Render(_game, "shop-coins-flying");

        _game.Seconds(3f);
        Assert.Equal((7 + pack.CoinData.value).ToString(), Top.text_value_coins.Text);
    }

    [Fact]
    public void A_pack_or_a_video_on_a_nearly_full_balance_stops_at_the_largest_value()
    {
        // Only 10 coins of room are left, so adding the pack without a limit would wrap round to a
        // negative number. The gem price is still taken in full.
        SetBalances(coins: int.MaxValue - 10, gems: int.MaxValue - 1);
        Tap(CentreOf(Find(_game.Runtime, "ShopButton")));
        Tap(CentreOf(Shop.CoinPacks[0].button_buy!));
        Assert.Equal(int.MaxValue, UserData.Instance.Coin);
        Assert.Equal(int.MaxValue - 1 - Shop.CoinPacks[0].CoinData.price_gem, UserData.Instance.Diamond);

        // One gem of room for a video that pays two, so the sum would pass the limit by one.
        UserData.Instance.Diamond = int.MaxValue - 1;
        var video = _game.Ads!.RewardedVideo;
        video.FinishLoad();
        Tap(CentreOf(Shop.DiamondPacks[0].button_buy!));
        video.WatchToEnd();
        Assert.Equal(int.MaxValue, UserData.Instance.Diamond);
        _game.Seconds(3f);
        Assert.Contains($"\"Coin\":{int.MaxValue},\"Diamond\":{int.MaxValue}", SavedText());
        // Checked again after three seconds, so the flying coins and gems must not add to the full
        // balances when they land.
        Assert.Equal((int.MaxValue, int.MaxValue), (UserData.Instance.Coin, UserData.Instance.Diamond));
    }

    [Fact]
    public void Too_few_gems_says_no_gem_and_changes_nothing()
    {
        // One gem short of the pack's price of 5.
        SetBalances(coins: 7, gems: 4);
        Tap(CentreOf(Find(_game.Runtime, "CoinCounter")));
        Tap(CentreOf(Shop.CoinPacks[0].button_buy!));
        Assert.Equal("No Gem", Message.text_message!.Text);
        Assert.True(Message.transform_ui_message!.ActiveSelf);
        Assert.Equal((7, 4), (UserData.Instance.Coin, UserData.Instance.Diamond));
        Assert.Equal("", SavedText());
        ScreenShot.Render(_game, "shop-no-gem");
    }

    [Fact]
    public void Each_watched_gem_video_pays_two_gems_once_and_a_video_closed_early_pays_nothing()
    {
        SetBalances(coins: 0, gems: 3);
        Tap(CentreOf(Find(_game.Runtime, "ShopButton")));
        var watch = CentreOf(Shop.DiamondPacks[0].button_buy!);
        var video = _game.Ads!.RewardedVideo;

        // Nothing loaded yet: "No Ads", and a load is asked for.
        int loads = video.LoadCount;
        Tap(watch);
        Assert.Equal("No Ads", Message.text_message!.Text);
        Assert.True(video.LoadCount > loads);

        // Starting from 3 gems, the rounds end at 5 and 7. The stray close in each round must not
        // pay a second time.
        for (int round = 1; round <= 2; round++)
        {
            video.FinishLoad();
            // The first round has no viewing before it, so there is no cool-down to sit out yet.
            if (round > 1)
                RestOutTheGemVideo(watch, video);
            Tap(watch);
            Assert.True(video.IsShowing);
            video.WatchToEnd();
            video.Close(); // a stray second close of the same video
            Assert.Equal(3 + 2 * round, UserData.Instance.Diamond);
            Assert.Contains($"\"Diamond\":{3 + 2 * round}", SavedText());
        }
        _game.Seconds(2f);
        Assert.Equal("7", Top.text_value_diamond!.Text);

        video.FinishLoad();
        RestOutTheGemVideo(watch, video);
        Tap(watch);
        // Closed without being watched to the end, so the balance stays at the 7 reached above.
        video.Close();
        _game.Seconds(1f);
        Assert.Equal(7, UserData.Instance.Diamond);
    }

    /// <summary>
    /// A watched gem video rests for its cool-down: the button counts down, a tap shows no video and
    /// says why. Then the play time of the cool-down passes (the statistics count it).
    /// </summary>
    void RestOutTheGemVideo(Vector2 watch, ScriptedRewardedVideo video)
    {
        // Call this only after a video has paid and before its cool-down is over; otherwise the
        // first check fails.
        var pack = Shop.DiamondPacks[0];
        Assert.False(GemVideo.IsReady);
        Assert.Matches(@"^\d\d:\d\d$", pack.label_price!.Text);
        Tap(watch);
        Assert.False(video.IsShowing);
        // Calls the pack directly, past the button, to show that the refusal doesn't depend on the
        // button alone.
        pack.WatchRewardAd();
        Assert.False(video.IsShowing);
        Assert.Equal(AppLanguages.Text_gem_video_resting, Message.text_message!.Text);
        // The cool-down is measured in seconds played, so adding them to the statistics ends it
        // without running that much game time. The two frames after it let the label change from
        // the countdown back to its usual text.
        PlayStats.Current.seconds_played += GemVideo.CooldownSeconds;
        _game.Frames(2);
        Assert.True(GemVideo.IsReady);
        Assert.Equal(AppLanguages.Text_watch, pack.label_price.Text);
    }
}
