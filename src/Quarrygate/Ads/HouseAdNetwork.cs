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

    /// <summary>
    /// A destroyed interstitial is made over into the new one: its listeners and load went with the
    /// destroy, so nothing of the old request can reach the new one, and the timed video showing every
    /// few minutes costs no new objects. One destroyed while on screen is not, or its close would be
    /// heard by the new request.
    /// </summary>
    public IInterstitialAd CreateInterstitial(string unitId)
    {
        for (int i = 0; i < _interstitials.Count; i++)
            if (_interstitials[i].IsDestroyed && !ReferenceEquals(_interstitials[i], _showing))
            {
                var old = _interstitials[i];
                old.Renew(unitId);
                return old;
            }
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
