/*
 * Checks how AppManager.MinusCurrency charges a price in coins, gems, a watched video or nothing,
 * and what it does with a bad one. PriceFixture supplies a scripted ad network and an event list,
 * into which listeners and completions write, so one comparison shows both what ran and in which
 * order. The second class builds the same fixture without an ad manager, to pin down how the ad
 * helpers behave then. Balances live in the static UserData.Instance, so a test sets them after
 * the fixture is built.
 */
using static Quarrygate.ActionEnums;
using static Quarrygate.Currency;

namespace Quarrygate.Tests.Ads;

public sealed class MinusCurrencyTests : IDisposable
{
    readonly PriceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The save count is written into the entry at the moment of the post. "saves=0" therefore
    /// proves that the listener ran before any save was taken.
    /// </summary>
    void Listen(ActionID id, string name) =>
        ActionExtension.RegisterActionEvent(id, _ => _f.Events.Add($"{name} saves={_f.Saves}"));

    public static TheoryData<CurrencyId, ActionID, string> Paid => new()
    {
        { CurrencyId.Coins, ActionID.RefreshCoin, "\"Coin\":0" },
        { CurrencyId.Gems, ActionID.RefreshDiamond, "\"Diamond\":0" },
    };

    [Theory]
    [MemberData(nameof(Paid))]
    public void An_exact_balance_is_taken_and_posted_then_the_completion_runs_and_one_save_holds_both(CurrencyId id, ActionID refresh, string saved)
    {
        // Both balances start at 100 but only one is charged. The saved text looked for below
        // names that one at zero.
        UserData.Instance.Coin = UserData.Instance.Diamond = 100;
        Listen(refresh, "post");

        // The completion grants what was bought and asks for its own save, as a board row does.
        _f.App.MinusCurrency(id, 100, () =>
        {
            _f.Events.Add($"done saves={_f.Saves}");
            UserData.Instance.level_process = 7;
            SaveGame.Save();
        });

        // Post, completion, save is the order to keep. A save taken before the completion would
        // miss what it granted, here level_process 7.
        Assert.Equal(["post saves=0", "done saves=0"], _f.Events);
        // The completion's own Save call and the one for the price must come to a single save, not
        // two.
        Assert.Equal(1, _f.Saves);
        Assert.Contains(saved, _f.SavedText);
        Assert.Contains("\"level_process\":7", _f.SavedText);
        Assert.Equal("", _f.MessageText.Text);
    }

    [Theory]
    [InlineData(CurrencyId.Coins, "No Coins")]
    [InlineData(CurrencyId.Gems, "No Gem")]
    public void A_short_balance_shows_its_message_and_changes_nothing(CurrencyId id, string message)
    {
        // One short of the price of 100, the closest balance that must be refused. Both currencies
        // are listened to, so a post for the wrong one would show too.
        UserData.Instance.Coin = UserData.Instance.Diamond = 99;
        Listen(ActionID.RefreshCoin, "coin");
        Listen(ActionID.RefreshDiamond, "gem");

        _f.App.MinusCurrency(id, 100, _f.Record("done"));

        Assert.Empty(_f.Events);
        Assert.Equal(99, UserData.Instance.Coin);
        Assert.Equal(99, UserData.Instance.Diamond);
        // SaveExists waits for the writer first, so a missing file means that no save was made,
        // not that one is still on its way.
        Assert.False(_f.SaveExists);
        Assert.Equal(message, _f.MessageText.Text);
    }

    [Fact]
    public void A_free_gem_price_still_saves_and_posts_but_free_writes_nothing()
    {
        Listen(ActionID.RefreshDiamond, "gem");
        // The price of 50 is ignored for Free: the completion runs, with no post and no save.
        _f.App.MinusCurrency(CurrencyId.Free, 50, _f.Record("free"));
        Assert.False(_f.SaveExists);
        Assert.Equal(["free"], _f.Events);

        // A gem price of zero still takes the full paid path: post, completion, then one save.
        // Only the currency decides this, not the amount.
        _f.App.MinusCurrency(CurrencyId.Gems, 0, _f.Record("zero"));
        Assert.True(_f.SaveExists);
        Assert.Equal(["free", "gem saves=0", "zero"], _f.Events);
        Assert.Equal(1, _f.Saves);
    }

    [Theory]
    [InlineData(CurrencyId.Coins)]
    [InlineData(CurrencyId.Gems)]
    [InlineData((CurrencyId)9)]
    public void A_negative_price_or_an_unknown_currency_pays_nothing(CurrencyId id)
    {
        UserData.Instance.Coin = UserData.Instance.Diamond = 5;
        // The unknown currency is tried with a valid price of 1 and the known ones with -10. If
        // -10 were simply subtracted, a balance of 5 would become 15.
        _f.App.MinusCurrency(id, id == (CurrencyId)9 ? 1 : -10, _f.Record("done"));
        Assert.Empty(_f.Events);
        Assert.Equal(5, UserData.Instance.Coin);
        Assert.Equal(5, UserData.Instance.Diamond);
    }

    [Fact]
    public void A_video_price_waits_for_the_watched_video_says_it_paid_and_a_closed_one_says_it_paid_nothing()
    {
        _f.Network.RewardedVideo.FinishLoad();
        _f.App.MinusCurrency(CurrencyId.Ads, 0, _f.Record("done"));
        Assert.True(_f.Network.RewardedVideo.IsShowing);
        _f.Network.RewardedVideo.WatchToEnd();
        // Watching to the end does not run the completion on the spot. It comes within the next
        // two frames, so code after the call must not count on it.
        Assert.Empty(_f.Events);
        _f.Frames(2);
        Assert.Equal(["done"], _f.Events);
        Assert.Equal(AppLanguages.Text_video_paid, _f.MessageText.Text);

        _f.Network.RewardedVideo.FinishLoad();
        _f.App.MinusCurrency(CurrencyId.Ads, 0, _f.Record("again"));
        _f.Network.RewardedVideo.Close();
        _f.Frames(2);
        Assert.Equal(["done"], _f.Events);
        // Not "No Ads": a video did play.
        Assert.Equal(AppLanguages.Text_video_closed_early, _f.MessageText.Text);
    }

    [Fact]
    public void Without_a_rewarded_video_an_interstitial_pays_and_without_either_both_reload()
    {
        var interstitial = _f.Network.Interstitial!;
        interstitial.FinishLoad();
        // Only the interstitial is loaded here. The price falls back to it, asks the rewarded
        // video to load once more, and treats closing the interstitial as payment.
        int rewardLoads = _f.Network.RewardedVideo.LoadCount;

        _f.App.MinusCurrency(CurrencyId.Ads, 0, _f.Record("done"));
        Assert.Equal(rewardLoads + 1, _f.Network.RewardedVideo.LoadCount);
        Assert.True(interstitial.IsShowing);
        interstitial.Close();
        _f.Frames(2);
        Assert.Equal(["done"], _f.Events);

        // The count is read after the close, so a reload started by the close is not mistaken for
        // the one the failed price must ask for.
        int videoLoads = interstitial.LoadCount;
        _f.Ads!.is_video_available = false;
        _f.App.MinusCurrency(CurrencyId.Ads, 0, _f.Record("none"));
        Assert.Equal("No Ads", _f.MessageText.Text);
        Assert.Equal(videoLoads + 1, interstitial.LoadCount);
        Assert.Equal(["done"], _f.Events);
    }
}

public sealed class MinusCurrencyWithoutAdsTests : IDisposable
{
    readonly PriceFixture _f = new(withAds: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void With_no_ad_manager_a_video_price_finds_no_video_and_says_no_ads()
    {
        // Both questions must answer false without an ad manager instead of throwing. The price
        // then ends in the "No Ads" message, and the network is never asked to load a rewarded
        // video.
        Assert.False(AdManagerExtension.IsRewardVideoAvailable());
        Assert.False(AdManagerExtension.IsVideoAdsAvailable());
        _f.App.MinusCurrency(CurrencyId.Ads, 0, _f.Record("done"));
        Assert.Empty(_f.Events);
        Assert.Equal("No Ads", _f.MessageText.Text);
        Assert.Equal(0, _f.Network.RewardedVideo.LoadCount);
    }

    [Fact]
    public void With_no_ad_manager_a_shown_video_completes_at_once()
    {
        // Called directly, the helpers behave differently from the price path: with no manager
        // they run the success callback at once, with no frame between, and leave the failure
        // callback alone.
        AdManagerExtension.ExecuteRewardAds(_f.Record("reward"), _f.Record("failed"));
        AdManagerExtension.ExecuteVideoAds(_f.Record("video"), _f.Record("failed"));
        Assert.Equal(["reward", "video"], _f.Events);
    }
}
