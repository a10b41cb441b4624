using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The desktop's ad network: house videos the game draws itself from its own art. Nothing leaves the
/// machine and nothing is tracked. Loads take <see cref="load_seconds"/> of real time; a video plays on
/// <see cref="player"/>, over everything, and holds game time while it shows.
/// </summary>
public sealed class HouseAdNetwork : Behaviour, IAdNetwork
{
    public float load_seconds = 1f;
    public float reward_seconds = 5f;
    public float interstitial_seconds = 3f;
    /// <summary>An interstitial can be closed after this long; a rewarded video at any time, without its reward.</summary>
    public float interstitial_skip_after = 1f;

    public HouseVideoPlayer? player;

    readonly List<HouseInterstitial> _interstitials = new();
    HouseRewardedVideo? _reward;
    HouseAd? _showing;

    public IRewardedVideoAd RewardedVideo => _reward ??= new HouseRewardedVideo(this);

    public bool IsShowing => _showing != null;

    /// <summary>The video on screen, or nothing.</summary>
    public HouseAd? Showing => _showing;

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        // Destroyed ones are let go here rather than per frame.
        _interstitials.RemoveAll(static ad => ad.IsDestroyed);
        var ad = new HouseInterstitial(this, unitId);
        _interstitials.Add(ad);
        return ad;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        _reward?.StepLoad(dt);
        for (int i = 0; i < _interstitials.Count; i++)
            _interstitials[i].StepLoad(dt);
    }

    internal void Play(HouseAd ad)
    {
        if (player == null)
            return;
        _showing = ad;
        float length = ad.IsRewarded ? reward_seconds : interstitial_seconds;
        float skip = ad.IsRewarded ? 0f : interstitial_skip_after;
        player.Play(ad.IsRewarded, length, skip);
        ad.RaiseOpening();
        ad.RaiseStarted();
    }

    /// <summary>The player finished: the reward first when the video ran to its end, then the close.</summary>
    internal void Finished(bool ranToEnd)
    {
        var ad = _showing;
        _showing = null;
        if (ad == null)
            return;
        if (ranToEnd)
            ad.RaiseRewarded();
        ad.RaiseClosed();
    }
}
