/*
 * Drives an AdManager against a scripted ad network, where a test decides when an ad loads, fails,
 * pays or closes. The constructor starts one manager and runs a frame, so the first requests have
 * gone out before a test body begins. From there the tests step the clock for the timed
 * interstitial, or play the rewarded video and look at UserData, the save and the log. The
 * rewarded video is one shared object, while interstitials are replaced by new ones, so tests
 * fetch the current one again after a change.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    readonly PriceFixture _f = new(withAds: false);
    readonly AdManager _ads;

    public AdManagerTests()
    {
        // The object stays inactive until the component is attached, so the manager is in place
        // when activation comes; the frame after that lets it make its first requests.
        var o = new SceneObject(_f.Runtime, "AdManager", active: false);
        _ads = o.AddComponent(new AdManager());
        o.SetActive(true);
        _f.Frames(1);
    }

    public void Dispose() => _f.Dispose();

    ScriptedRewardedVideo Reward => _f.Network.RewardedVideo;

    /// <summary>
    /// Advances in half-second steps, which floating point holds exactly, so 119 seconds is exactly
    /// 238 steps. The small slack stops rounding from adding a step, and a remainder counts as a
    /// whole step: 0.7 runs 1.0 second.
    /// </summary>
    void Seconds(double s)
    {
        for (double t = 0; t < s - 1e-9; t += 0.5)
            _f.Runtime.Step(0.5f);
    }

    [Fact]
    public void Start_asks_for_both_videos_with_the_managers_ids_and_the_interstitial_request_settings()
    {
        // Kept in a local because the later request in test mode replaces the network's current
        // interstitial, and this older one must then be found destroyed.
        var inter = _f.Network.Interstitial!;
        Assert.Equal(_ads.interstitialID, inter.UnitId);
        var request = inter.LastRequest!;
        Assert.Equal(["game"], request.Keywords);
        Assert.False(request.ChildDirected);
        Assert.Equal("9B30FF", request.Extras["color_bg"]);
        Assert.Equal(_ads.rewardID, Reward.LastUnitId);
        Assert.Empty(Reward.LastRequest!.Keywords);

        _ads.isTestMode = true;
        _ads.RequestInterstitial();
        _ads.RequestRewardVideo();
        Assert.Equal(AdManager.TestInterstitialId, _f.Network.Interstitial!.UnitId);
        Assert.True(inter.IsDestroyed);
        Assert.Equal(AdManager.TestRewardId, Reward.LastUnitId);
    }

    [Fact]
    public void The_interstitial_shows_every_120_seconds_and_a_missing_one_is_asked_for_instead()
    {
        Assert.Equal(120f, _ads.interstitialTime);
        var first = _f.Network.Interstitial!;
        first.FinishLoad();
        // One second short of the interval nothing may show although the ad is loaded; the next
        // second reaches 120 and shows it once.
        Seconds(119);
        Assert.Equal(0, first.ShowCount);
        Seconds(1);
        Assert.Equal(1, first.ShowCount);
        Assert.True(_f.Runtime.Log.Contains("show inter"));

        // Closed: a new one is made and loaded; it is not ready when the next 120 s are up.
        first.Close();
        var second = _f.Network.Interstitial!;
        Assert.NotSame(first, second);
        // The second ad never finishes loading, so when the interval ends the manager requests a
        // third instead of showing it, and the wait starts over for another 120 seconds.
        Seconds(120);
        Assert.Equal(0, second.ShowCount);
        var third = _f.Network.Interstitial!;
        Assert.NotSame(second, third);
        third.FinishLoad();
        Seconds(120);
        Assert.Equal(1, third.ShowCount);
    }

    [Fact]
    public void Each_gem_video_it_shows_pays_two_gems_once_even_without_the_shop()
    {
        UserData.Instance.Diamond = 1;
        for (int round = 1; round <= 2; round++)
        {
            Reward.FinishLoad();
            Assert.True(_ads.ShowRewardAd());
            Reward.WatchToEnd();
            Reward.Close();
            // The balance goes 1, 3, 5, so the Close after WatchToEnd adds nothing to the two gems
            // of its round.
            Assert.Equal(1 + 2 * round, UserData.Instance.Diamond);
        }
        Assert.Contains("\"Diamond\":5", _f.SavedText);
    }

    [Fact]
    public void A_video_closed_early_or_shown_by_the_other_manager_pays_nothing()
    {
        UserData.Instance.Diamond = 1;
        Reward.FinishLoad();
        _ads.ShowRewardAd();
        Reward.Close();
        Reward.FinishLoad();
        // Showing the video directly bypasses ShowRewardAd, so this manager has no claim on the
        // reward that follows and must neither add gems nor save.
        Reward.Show(); // the purchase manager's video of the same shared object
        Reward.WatchToEnd();
        Assert.Equal(1, UserData.Instance.Diamond);
        Assert.Equal(0, _f.Saves);
    }

    [Fact]
    public void Nothing_loaded_asks_for_a_load_and_shows_nothing()
    {
        // Counted first because the manager already asked for a video at start; only the increase
        // belongs to the failed show.
        int loads = Reward.LoadCount;
        Assert.False(_ads.ShowRewardAd());
        Assert.Equal(loads + 1, Reward.LoadCount);
        Assert.Equal(0, Reward.ShowCount);
    }

    public static TheoryData<string, Action<ScriptedAdNetwork>> Events => new()
    {
        { "HandleInterstitialLoaded event received.", n => n.Interstitial!.FinishLoad() },
        { "HandleInterstitialFailedToLoad event received with message: no fill", n => n.Interstitial!.FailLoad("no fill") },
        { "HandleInterstitialOpened event received", n => { n.Interstitial!.FinishLoad(); n.Interstitial.Show(); } },
        { "HandleInterstitialClosed event received", n => n.Interstitial!.Close() },
        { "HandleInterstitialLeftApplication event received", n => n.Interstitial!.LeaveApplication() },
        { "HandleRewardBasedVideoLoaded event received", n => n.RewardedVideo.FinishLoad() },
        { "HandleRewardBasedVideoFailedToLoad event received with message: timeout", n => n.RewardedVideo.FailLoad("timeout") },
        { "HandleRewardBasedVideoOpened event received", n => { n.RewardedVideo.FinishLoad(); n.RewardedVideo.Show(); } },
        { "HandleRewardBasedVideoStarted event received", n => { n.RewardedVideo.FinishLoad(); n.RewardedVideo.Show(); } },
        { "HandleRewardBasedVideoLeftApplication event received", n => n.RewardedVideo.LeaveApplication() },
    };

    /// <summary>
    /// Each case gets its own fixture, so a matching line comes from that case's events or the
    /// start. The opened and started cases raise the same steps, as one Show must log both lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_network_event_is_logged_in_its_own_words(string line, Action<ScriptedAdNetwork> raise)
    {
        raise(_f.Network);
        Assert.True(_f.Runtime.Log.Contains(line), line);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_serving()
    {
        var o = new SceneObject(_f.Runtime, "Second", active: false);
        var second = o.AddComponent(new AdManager());
        o.SetActive(true);
        // Gives the duplicate time to wake and remove itself. One undestroyed interstitial at the
        // end shows that it left no ad of its own behind.
        _f.Frames(2);
        Assert.Same(_ads, AdManager.Instance);
        Assert.False(second.IsAlive);
        Assert.Single(_f.Network.Interstitials, i => !i.IsDestroyed);
    }
}
