using System.Collections;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Keeps one rewarded video and one interstitial loaded for prices paid with a video, shows them on
/// request and reports each shown video to the pending pair of callbacks one frame after it closed,
/// so that a reward arriving with the close still counts. The network comes from the runtime's services.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const string DefaultVideoId = "house-interstitial-purchase";
    public const string DefaultRewardId = "house-rewarded-purchase";

    public string video_id = DefaultVideoId;
    public string reward_id = DefaultRewardId;
    public bool is_reward_video_available;
    public bool is_video_available;
    public bool IsAutoReloadAgain = true;

    public Action? OnCompletedRewardVideo;
    public Action? OnFailedRewardVideo;
    public Action? OnFailedVideo;
    public Action? OnCompletedVideo;

    public bool IsRewardClosed;
    public bool IsRewardValid;
    public bool IsVideoClosed;

    public IRewardedVideoAd? reward;
    public IInterstitialAd? video;

    public bool IsWatchedRewardAds;
    /// <summary>The failure being reported is a rewarded video closed before its end (the player has said so already).</summary>
    public bool SettlingEarlyClose { get; private set; }
    public bool IsWatchedVideo;

    public RoutineHandle handleLoadReward;
    public RoutineHandle handleLoadVideo;

    Action? _onRewardClosed, _onRewarded, _onRewardLoaded, _onVideoClosed, _onVideoLoaded;
    Action<string>? _onRewardFailed, _onVideoFailed;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        var network = Runtime.Services.Get<IAdNetwork>();
        if (network == null)
        {
            Runtime.Log.Warning("No ad network: prices paid with a video cannot be paid");
            return;
        }
        reward = network.RewardedVideo;
        video = network.CreateInterstitial(video_id);

        _onRewardClosed = HandleRewardClosed;
        _onRewarded = HandleRewarded;
        _onRewardFailed = HandleRewardFailedToLoad;
        _onRewardLoaded = HandleRewardLoaded;
        reward.Closed += _onRewardClosed;
        reward.Rewarded += _onRewarded;
        reward.FailedToLoad += _onRewardFailed;
        reward.Loaded += _onRewardLoaded;

        _onVideoClosed = HandleVideoClosed;
        _onVideoFailed = HandleVideoFailedToLoad;
        _onVideoLoaded = HandleVideoLoaded;
        video.Closed += _onVideoClosed;
        video.FailedToLoad += _onVideoFailed;
        video.Loaded += _onVideoLoaded;

        RefreshRewardVideo();
        RefreshVideo();
    }

    protected override void OnDestroy()
    {
        // The shared rewarded video outlives this manager: its handlers must not.
        if (reward != null)
        {
            reward.Closed -= _onRewardClosed;
            reward.Rewarded -= _onRewarded;
            reward.FailedToLoad -= _onRewardFailed;
            reward.Loaded -= _onRewardLoaded;
        }
        video?.Destroy();
        base.OnDestroy();
    }

    // Requests cannot change once built: one serves every load.
    static readonly AdRequest s_request = AdRequest.Create().Build();

    public void RefreshRewardVideo()
    {
        if (!is_reward_video_available)
            reward?.Load(s_request, reward_id);
    }

    public void RefreshVideo()
    {
        if (!is_video_available)
            video?.Load(s_request);
    }

    public void ShowRewardVideo()
    {
        if (reward != null && reward.IsLoaded())
        {
            // The shared video may have been shown by the shop since: its close must not settle this one.
            IsWatchedRewardAds = IsRewardClosed = IsRewardValid = false;
            reward.Show();
            // Still loaded: the network could not show it now (another video is on screen). Waiting
            // would let the close of that other video settle this request.
            if (!reward.IsLoaded())
            {
                StopRoutine(handleLoadReward);
                handleLoadReward = StartRoutine(WatchRewardVideo());
                return;
            }
        }
        RefreshRewardVideo();
        EndRewardRequest(completed: false);
    }

    public void ShowVideo()
    {
        if (video != null && video.IsLoaded())
        {
            IsWatchedVideo = IsVideoClosed = false;
            video.Show();
            if (!video.IsLoaded())
            {
                StopRoutine(handleLoadVideo);
                handleLoadVideo = StartRoutine(WatchVideo());
                return;
            }
        }
        RefreshVideo();
        EndVideoRequest(completed: false);
    }

    void HandleRewardLoaded()
    {
        is_reward_video_available = true;
        // The next video may load between a close and its settle (the shop's manager reloads at once):
        // the outcome of the closed one must survive that.
        if (handleLoadReward.IsNone || !Runtime.Routines.IsRunning(handleLoadReward))
        {
            IsRewardClosed = false;
            IsRewardValid = false;
        }
    }

    void HandleRewardFailedToLoad(string message)
    {
        is_reward_video_available = false;
        EndRewardRequest(completed: false);
    }

    void HandleRewarded() => IsRewardValid = true;

    void HandleRewardClosed()
    {
        IsRewardClosed = true;
        IsWatchedRewardAds = true;
    }

    void HandleVideoLoaded()
    {
        is_video_available = true;
        if (handleLoadVideo.IsNone || !Runtime.Routines.IsRunning(handleLoadVideo))
            IsVideoClosed = false;
    }

    void HandleVideoFailedToLoad(string message)
    {
        is_video_available = false;
        EndVideoRequest(completed: false);
    }

    void HandleVideoClosed()
    {
        IsVideoClosed = true;
        IsWatchedVideo = true;
    }

    IEnumerator WatchRewardVideo()
    {
        while (!IsWatchedRewardAds)
            yield return null;
        IsWatchedRewardAds = false;
        yield return Wait.For(StartRoutine(SettleRewardVideo()));
    }

    IEnumerator SettleRewardVideo()
    {
        yield return null;
        is_reward_video_available = false;
        bool completed = IsRewardClosed && IsRewardValid;
        bool asked = OnCompletedRewardVideo != null || OnFailedRewardVideo != null;
        SettlingEarlyClose = IsRewardClosed && !IsRewardValid;
        IsRewardClosed = false;
        IsRewardValid = false;
        EndRewardRequest(completed);
        // A short word on what the video did: it paid, or it was closed before its end and paid nothing.
        if (asked)
            VideoWord(completed);
        SettlingEarlyClose = false;
        if (IsAutoReloadAgain)
            RefreshRewardVideo();
    }

    IEnumerator WatchVideo()
    {
        while (!IsWatchedVideo)
            yield return null;
        IsWatchedVideo = false;
        yield return Wait.For(StartRoutine(SettleVideo()));
    }

    IEnumerator SettleVideo()
    {
        yield return null;
        is_video_available = false;
        bool completed = IsVideoClosed;
        bool asked = OnCompletedVideo != null;
        IsVideoClosed = false;
        EndVideoRequest(completed);
        if (asked && completed)
            VideoWord(true);
        if (IsAutoReloadAgain)
            RefreshVideo();
    }

    public static void VideoWord(bool paid)
        => MessageExtension.DisplayMessage(paid ? AppLanguages.Text_video_paid : AppLanguages.Text_video_closed_early);

    // One outcome per request: both callbacks are cleared before one runs, so a stale failure can never
    // fire on a later load failure, and the callback may start a new request.
    void EndRewardRequest(bool completed)
    {
        var done = completed ? OnCompletedRewardVideo : OnFailedRewardVideo;
        OnCompletedRewardVideo = OnFailedRewardVideo = null;
        done?.Invoke();
    }

    void EndVideoRequest(bool completed)
    {
        var done = completed ? OnCompletedVideo : OnFailedVideo;
        OnCompletedVideo = OnFailedVideo = null;
        done?.Invoke();
    }
}
