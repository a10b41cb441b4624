/*
 * Tests how AdsManager settles a rewarded video or an interstitial into exactly one of two
 * callbacks, done or failed. Request goes through the static AdManagerExtension with recording
 * callbacks, and the order in which they ran is read from the fixture's Events. A close does not
 * settle at once: the watch routine notices it on one frame and the callback runs on the next, so
 * tests step at least two frames before reading a video's outcome. Failures to show or load are
 * reported immediately, with no frame in between.
 */
namespace Quarrygate.Tests.Ads;

public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the auto reload theory swaps in a fixture with another setting. The
    /// properties below read through the field and so follow the swap.
    /// </summary>
    PriceFixture _f = new();

    public void Dispose() => _f.Dispose();

    Engine.ScriptedRewardedVideo Reward => _f.Network.RewardedVideo;
    AdsManager Ads => _f.Ads!;

    /// <summary>
    /// Passes the success callback first and the failure callback second, labelled so that Events
    /// tells which request was answered and how.
    /// </summary>
    void Request(string name) => AdManagerExtension.ExecuteRewardAds(_f.Record(name + " done"), _f.Record(name + " failed"));

    [Fact]
    public void Both_videos_start_loading_with_the_managers_own_unit_ids()
    {
        Assert.Equal(1, Reward.LoadCount);
        Assert.Equal(AdsManager.DefaultRewardId, Reward.LastUnitId);
        Assert.Equal(AdsManager.DefaultVideoId, _f.Network.Interstitial!.UnitId);
        Assert.False(AdManagerExtension.IsRewardVideoAvailable());
        Reward.FinishLoad();
        Assert.True(AdManagerExtension.IsRewardVideoAvailable());
    }

    [Theory]
    [InlineData(true, "a done")]
    [InlineData(false, "a failed")]
    public void A_closed_video_settles_one_frame_later_and_counts_only_with_its_reward(bool rewarded, string outcome)
    {
        Reward.FinishLoad();
        Request("a");
        if (rewarded)
            Reward.Reward();
        Reward.Close();
        _f.Frames(1);
        Assert.Empty(_f.Events); // the watch routine sees the close, the settle waits a frame
        _f.Frames(1);
        Assert.Equal([outcome], _f.Events);
        // Both flags must be down after the settle, or the next video would start with the old
        // close or reward; the five extra frames confirm that nothing settles twice.
        Assert.False(Ads.IsRewardClosed || Ads.IsRewardValid);
        _f.Frames(5);
        Assert.Equal([outcome], _f.Events);
    }

    [Fact]
    public void A_reward_that_arrives_with_the_close_still_counts()
    {
        Reward.FinishLoad();
        Request("a");
        Reward.Close();
        // The reward comes after the close but before any frame has run, so it is seen by the time
        // the outcome is decided.
        Reward.Reward();
        _f.Frames(2);
        Assert.Equal(["a done"], _f.Events);
    }

    [Fact]
    public void The_next_video_loading_between_the_close_and_the_settle_keeps_the_outcome()
    {
        Reward.FinishLoad();
        Request("a");
        Reward.WatchToEnd();
        // A load finishing here must not wipe the reward and close that are still waiting to be
        // settled.
        Reward.FinishLoad();
        _f.Frames(2);
        Assert.Equal(["a done"], _f.Events);
    }

    [Fact]
    public void A_second_request_replaces_the_pending_pair()
    {
        Reward.FinishLoad();
        Request("a");
        // The callbacks are set directly because a second Request during a showing video fails at
        // once, as the next test checks.
        Ads.OnCompletedRewardVideo = _f.Record("b done");
        Ads.OnFailedRewardVideo = _f.Record("b failed");
        Reward.WatchToEnd();
        _f.Frames(3);
        Assert.Equal(["b done"], _f.Events);
    }

    [Fact]
    public void A_request_while_the_video_shows_fails_once_and_is_not_paid_by_the_first_close()
    {
        Reward.FinishLoad();
        Request("a");
        Request("b");
        Assert.Equal(["b failed"], _f.Events);
        Reward.WatchToEnd();
        _f.Frames(3);
        // The second request used up the pending callbacks when it failed, so closing the first
        // video calls neither pair.
        Assert.Equal(["b failed"], _f.Events);
        Assert.Equal(1, Reward.ShowCount);
    }

    [Fact]
    public void Nothing_loaded_asks_for_a_load_and_fails_at_once_and_a_later_load_failure_calls_nothing_stale()
    {
        Request("a");
        Assert.Equal(["a failed"], _f.Events);
        // One load from the start plus one asked for by the failed request.
        Assert.Equal(2, Reward.LoadCount);

        Reward.FinishLoad();
        Request("b");
        Reward.WatchToEnd();
        _f.Frames(2);
        // The callbacks of b were cleared when it settled, so this failure has nobody to tell and
        // only lowers the availability flag.
        Reward.FailLoad("no fill");
        Assert.Equal(["a failed", "b done"], _f.Events);
        Assert.False(Ads.is_reward_video_available);
    }

    [Fact]
    public void A_load_failure_clears_the_flag_and_reports_the_pending_failure()
    {
        Reward.FinishLoad();
        Ads.OnFailedRewardVideo = _f.Record("failed");
        Reward.FailLoad("timeout");
        Assert.False(AdManagerExtension.IsRewardVideoAvailable());
        Assert.Equal(["failed"], _f.Events);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_next_video_loads_right_after_a_settle_only_with_auto_reload(bool autoReload, int loadsAfterSettle)
    {
        // The old fixture goes first because the manager is reached through static calls, and two
        // living fixtures would compete for them.
        _f.Dispose();
        _f = new PriceFixture(autoReload: autoReload);
        Reward.FinishLoad();
        Request("a");
        Reward.WatchToEnd();
        _f.Frames(2);
        // Without auto reload the next load waits for the currency rule to ask.
        Assert.Equal(loadsAfterSettle, Reward.LoadCount);
        // An explicit refresh adds one load in both cases: 2 becomes 3 with auto reload, 1 becomes
        // 2 without.
        AdManagerExtension.RefreshRewardVideo();
        Assert.Equal(loadsAfterSettle + 1, Reward.LoadCount);
    }

    [Fact]
    public void The_interstitial_pays_on_its_close_alone()
    {
        var video = _f.Network.Interstitial!;
        video.FinishLoad();
        AdManagerExtension.ExecuteVideoAds(_f.Record("done"), _f.Record("failed"));
        // An interstitial has no reward event, so its close counts as success; the manager then
        // loads the same object again, which makes two loads.
        video.Close();
        _f.Frames(2);
        Assert.Equal(["done"], _f.Events);
        Assert.False(Ads.is_video_available);
        Assert.Equal(2, video.LoadCount);
    }

    [Fact]
    public void A_close_of_the_shared_video_shown_elsewhere_does_not_settle_the_next_request()
    {
        Reward.FinishLoad();
        Reward.Show();       // the shop's manager shows the shared video
        Reward.WatchToEnd();
        Reward.FinishLoad();
        Request("a");
        _f.Frames(5);
        // The earlier close and reward belong to a showing this manager did not start. If they had
        // been kept, the request would settle here as done, before its own video closes.
        Assert.Empty(_f.Events);
        Reward.Close();
        _f.Frames(2);
        Assert.Equal(["a failed"], _f.Events);
    }
}
