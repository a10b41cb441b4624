using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The shop's video manager: the rewarded video behind the gem packs, and an interstitial shown every
/// <see cref="interstitialTime"/> seconds of play. It lives across scene changes. Only a video this
/// manager showed and that granted its reward pays, and it pays once.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const string TestInterstitialId = "house-test-interstitial";
    public const string TestRewardId = "house-test-rewarded";
    public const float DefaultInterstitialTime = 120f;

    static AdManager? s_instance;

    /// <summary>The live manager of the running game, or nothing.</summary>
    public static AdManager? Instance =>
        s_instance is { IsAlive: true } m && ReferenceEquals(m.Runtime, Engine.Runtime.Current) ? m : null;

    public IInterstitialAd? interstitial;
    public IRewardedVideoAd? reward;
    public bool shouldBeRewarded;
    public bool hasBeenRewarded;
    public bool isTestMode;
    public string interstitialID = "house-interstitial-timed";
    public string rewardID = "house-rewarded-gems";
    public float currentTime;
    public float interstitialTime = DefaultInterstitialTime;

    /// <summary>The shared rewarded video on screen was shown by this manager (the other one shows it too).</summary>
    public bool isShowingReward;

    IAdNetwork? _network;
    bool _live;
    bool _rewardHandlersAttached;
    Action? _onInterLoaded, _onInterOpened, _onInterClosed, _onInterLeft;
    Action<string>? _onInterFailed;
    Action? _onRewardLoaded, _onRewardOpened, _onRewardStarted, _onRewarded, _onRewardClosed, _onRewardLeft;
    Action<string>? _onRewardFailed;

    string InterstitialUnit => isTestMode ? TestInterstitialId : interstitialID;
    string RewardUnit => isTestMode ? TestRewardId : rewardID;

    protected override void Awake()
    {
        var first = Instance;
        if (first != null && !ReferenceEquals(first, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.MarkPersistent();
        s_instance = this;
        _live = true;
        _network = Runtime.Services.Get<IAdNetwork>();
        _onInterLoaded = () => Log("HandleInterstitialLoaded event received.");
        _onInterFailed = m => Log("HandleInterstitialFailedToLoad event received with message: " + m);
        _onInterOpened = () => Log("HandleInterstitialOpened event received");
        _onInterClosed = HandleInterstitialClosed;
        _onInterLeft = () => Log("HandleInterstitialLeftApplication event received");
        _onRewardLoaded = () => Log("HandleRewardBasedVideoLoaded event received");
        _onRewardFailed = m => Log("HandleRewardBasedVideoFailedToLoad event received with message: " + m);
        _onRewardOpened = () => Log("HandleRewardBasedVideoOpened event received");
        _onRewardStarted = () => Log("HandleRewardBasedVideoStarted event received");
        _onRewarded = () => shouldBeRewarded = true;
        _onRewardClosed = HandleRewardClosed;
        _onRewardLeft = () => Log("HandleRewardBasedVideoLeftApplication event received");
    }

    protected override void Start()
    {
        if (!_live)
            return; // a duplicate on its way out
        RequestInterstitial();
        RequestRewardVideo();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this))
            return;
        s_instance = null;
        interstitial?.Destroy();
        if (reward != null && _rewardHandlersAttached)
        {
            reward.Loaded -= _onRewardLoaded;
            reward.FailedToLoad -= _onRewardFailed;
            reward.Opening -= _onRewardOpened;
            reward.Started -= _onRewardStarted;
            reward.Rewarded -= _onRewarded;
            reward.Closed -= _onRewardClosed;
            reward.LeftApplication -= _onRewardLeft;
        }
    }

    protected override void Update()
    {
        if (!_live)
            return;
        // Switched off in the settings: the interval starts afresh when it is switched on again.
        if (!Contains.IsTimedVideoOn)
        {
            currentTime = 0;
            return;
        }
        currentTime += Runtime.Time.DeltaTime;
        // Never under a finger: a drag on the board finishes before the video covers it.
        if (currentTime >= interstitialTime && !Runtime.Input.PointerHeld)
        {
            currentTime = 0;
            ShowInterstitial();
        }
    }

    public void RequestInterstitial()
    {
        if (_network == null)
            return;
        // The old video must not raise events for a request that is over.
        interstitial?.Destroy();
        interstitial = _network.CreateInterstitial(InterstitialUnit);
        interstitial.Loaded += _onInterLoaded;
        interstitial.FailedToLoad += _onInterFailed;
        interstitial.Opening += _onInterOpened;
        interstitial.Closed += _onInterClosed;
        interstitial.LeftApplication += _onInterLeft;
        interstitial.Load(s_interstitialRequest);
    }

    public void RequestRewardVideo()
    {
        if (_network == null)
            return;
        reward = _network.RewardedVideo;
        if (!_rewardHandlersAttached)
        {
            _rewardHandlersAttached = true;
            reward.Loaded += _onRewardLoaded;
            reward.FailedToLoad += _onRewardFailed;
            reward.Opening += _onRewardOpened;
            reward.Started += _onRewardStarted;
            reward.Rewarded += _onRewarded;
            reward.Closed += _onRewardClosed;
            reward.LeftApplication += _onRewardLeft;
        }
        reward.Load(s_rewardRequest, RewardUnit);
    }

    // A request says the same every time and cannot change: one of each serves every load.
    static readonly AdRequest s_interstitialRequest = CreateAdRequest();
    static readonly AdRequest s_rewardRequest = AdRequest.Create().Build();

    public static AdRequest CreateAdRequest() =>
        AdRequest.Create().AddKeyword("game").TagForChildDirectedTreatment(false).AddExtra("color_bg", "9B30FF").Build();

    public void ShowInterstitial()
    {
        Log("show inter");
        if (interstitial != null && interstitial.IsLoaded())
            interstitial.Show();
        else
            RequestInterstitial();
    }

    /// <summary>The gem pack's watch button. Answers whether a video is showing now; otherwise one starts loading.</summary>
    public bool ShowRewardAd()
    {
        if (reward != null && reward.IsLoaded())
        {
            shouldBeRewarded = false;
            hasBeenRewarded = false;
            isShowingReward = true;
            reward.Show();
            if (!reward.IsLoaded())
                return true;
            // The network cannot show it now (another video is on screen): nothing of ours plays, and
            // the close of that other video must not pay for it.
            isShowingReward = false;
            return false;
        }
        RequestRewardVideo();
        return false;
    }

    void HandleInterstitialClosed()
    {
        Log("HandleInterstitialClosed event received");
        RequestInterstitial();
    }

    void HandleRewardClosed()
    {
        bool ours = isShowingReward;
        isShowingReward = false;
        if (ours && shouldBeRewarded && !hasBeenRewarded)
        {
            hasBeenRewarded = true;
            DiamondPack.PayWatchedVideo(Runtime);
            AdsManager.VideoWord(paid: true);
        }
        else if (ours && !shouldBeRewarded)
            AdsManager.VideoWord(paid: false);
        RequestRewardVideo();
    }

    void Log(string line) => Runtime.Log.Info(line);
}
