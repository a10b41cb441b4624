/*
 * Checks when HouseAdNetwork may hand out a destroyed interstitial again as the next one. An ad
 * destroyed before showing is reused as the same object under a new unit id, with its old load and
 * listeners gone. One destroyed while on screen is left to finish, and the next request gets a
 * different object. Heard counts events per subscriber, which tells old and new listeners on the
 * same object apart.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Ads;

/// <summary>The house network makes a destroyed interstitial over into the next one asked for.</summary>
public sealed class HouseInterstitialReuseTests : IDisposable
{
    readonly GameFixture _game = new(houseVideos: true);

    public void Dispose() => _game.Dispose();

    HouseAdNetwork Network => (HouseAdNetwork)_game.Runtime.Services.Get<IAdNetwork>()!;

    sealed class Heard
    {
        public int Loaded, Opening, Closed;

        /// <summary>
        /// Subscribes once and is never removed by the tests, so a zero count after reuse means the
        /// network itself dropped the old handlers.
        /// </summary>
        public Heard(IAd ad)
        {
            ad.Loaded += () => Loaded++;
            ad.Opening += () => Opening++;
            ad.Closed += () => Closed++;
        }
    }

    /// <summary>
    /// Runs slightly past the load time, so rounding in the frame steps cannot leave the ad
    /// unfinished.
    /// </summary>
    void Load(IInterstitialAd ad)
    {
        ad.Load(AdManager.CreateAdRequest());
        _game.Seconds(Network.load_seconds + 0.1f);
    }

    [Fact]
    public void A_made_over_interstitial_starts_unloaded_and_nothing_of_its_old_request_hears_it()
    {
        var first = Network.CreateInterstitial("first-unit");
        var before = new Heard(first);
        first.Load(AdManager.CreateAdRequest());
        // Destroyed in the middle of its load: the load must not finish into the new request.
        first.Destroy();

        var next = Network.CreateInterstitial("next-unit");
        Assert.Same(first, next);
        Assert.Equal("next-unit", next.UnitId);
        Assert.False(next.IsLoaded());
        var after = new Heard(next);
        // Long enough for the abandoned load to have finished, had it survived the destroy.
        _game.Seconds(Network.load_seconds + 0.1f);
        Assert.False(next.IsLoaded());
        Assert.Equal(0, after.Loaded);

        Load(next);
        Assert.True(next.IsLoaded());
        next.Show();
        _game.Seconds(Network.interstitial_seconds + 0.1f);
        Assert.False(Network.IsShowing);
        Assert.Equal((1, 1, 1), (after.Loaded, after.Opening, after.Closed));
        // The first listener watches the same object as the second, yet hears none of its load,
        // opening or close.
        Assert.Equal((0, 0, 0), (before.Loaded, before.Opening, before.Closed));
    }

    [Fact]
    public void An_interstitial_destroyed_while_on_screen_is_not_made_over_and_its_close_reaches_no_one()
    {
        var shown = Network.CreateInterstitial("shown-unit");
        Load(shown);
        shown.Show();
        Assert.Same(shown, Network.Showing);
        shown.Destroy();

        var next = Network.CreateInterstitial("next-unit");
        Assert.NotSame(shown, next);
        var heard = new Heard(next);
        // Lets the destroyed ad run out on screen; its close must not show up on the new ad's
        // listener.
        _game.Seconds(Network.interstitial_seconds + 0.1f);
        Assert.False(Network.IsShowing);
        Assert.Equal(0, heard.Closed);
        Assert.Equal(0, heard.Opening);
    }
}
