namespace Quarrygate;

/// <summary>
/// The way prices reach the videos of <see cref="AdsManager"/>. Without a manager no video is ever
/// ready, refreshes do nothing, and a show grants its completion at once.
/// </summary>
public static class AdManagerExtension
{
    public static bool IsRewardVideoAvailable() => AdsManager.InstanceAwake()?.is_reward_video_available ?? false;

    public static bool IsVideoAdsAvailable() => AdsManager.InstanceAwake()?.is_video_available ?? false;

    public static void RefreshRewardVideo() => AdsManager.InstanceAwake()?.RefreshRewardVideo();

    public static void RefreshVideoAds() => AdsManager.InstanceAwake()?.RefreshVideo();

    /// <summary>Show the rewarded video; the pair replaces any pending one.</summary>
    public static void ExecuteRewardAds(Action? OnCompleted, Action? OnFailed)
    {
        var manager = AdsManager.InstanceAwake();
        if (manager == null)
        {
            OnCompleted?.Invoke();
            return;
        }
        manager.OnCompletedRewardVideo = OnCompleted;
        manager.OnFailedRewardVideo = OnFailed;
        manager.ShowRewardVideo();
    }

    /// <summary>Show the interstitial; the pair replaces any pending one.</summary>
    public static void ExecuteVideoAds(Action? OnCompleted, Action? OnFailed)
    {
        var manager = AdsManager.InstanceAwake();
        if (manager == null)
        {
            OnCompleted?.Invoke();
            return;
        }
        manager.OnCompletedVideo = OnCompleted;
        manager.OnFailedVideo = OnFailed;
        manager.ShowVideo();
    }
}
