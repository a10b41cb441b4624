namespace Quarrygate.Engine;

/// <summary>
/// A video of the ad network. Every event is raised on the main thread, inside a frame or inside the
/// call that caused it. A shown video stops being loaded; it must be loaded again before the next show.
/// </summary>
public interface IAd
{
    event Action? Loaded;
    /// <summary>With the network's message.</summary>
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeftApplication;

    bool IsLoaded();

    /// <summary>Show the loaded video; does nothing when none is loaded.</summary>
    void Show();
}

/// <summary>An interstitial made for one unit id.</summary>
public interface IInterstitialAd : IAd
{
    string UnitId { get; }

    void Load(AdRequest request);

    /// <summary>
    /// Let go of the video; it raises no more events. The network may hand the same object out again
    /// for a later request, so drop every reference to it.
    /// </summary>
    void Destroy();
}

/// <summary>The network's one shared rewarded video, loaded for a unit id at a time.</summary>
public interface IRewardedVideoAd : IAd
{
    event Action? Started;
    /// <summary>The viewer earned the reward; comes before <see cref="IAd.Closed"/>.</summary>
    event Action? Rewarded;

    void Load(AdRequest request, string unitId);
}

/// <summary>The advertising network role. The host puts one in <see cref="Runtime.Services"/>.</summary>
public interface IAdNetwork
{
    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedVideoAd RewardedVideo { get; }
}
