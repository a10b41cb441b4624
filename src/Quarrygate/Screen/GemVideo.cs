namespace Quarrygate;

/// <summary>
/// The shop's gem video rests between two watches for the pack's cool-down, counted in play time
/// and kept with the statistics, so neither a restart nor a changed clock skips it: gems keep their worth.
/// </summary>
public static class GemVideo
{
    /// <summary>The cool-down of the shop's first gem pack (the one a watched video pays through).</summary>
    public static float CooldownSeconds
    {
        get
        {
            var packs = AppManager.Instance?.gem_packs;
            return packs is { Count: > 0 } ? packs[0].cooldown_seconds : DiamondData.DefaultCooldownSeconds;
        }
    }

    /// <summary>Play seconds until the next gem video; 0 when one may be watched now.</summary>
    public static double SecondsLeft
    {
        get
        {
            var s = PlayStats.Current;
            // A stamp further ahead than one cool-down is not ours (an edited file): it waits one cool-down at most.
            double left = s.gem_video_ready_s - s.seconds_played;
            return Math.Clamp(left, 0, CooldownSeconds);
        }
    }

    public static bool IsReady => SecondsLeft <= 0;

    /// <summary>A gem video was watched to its end: count its gems and start the rest.</summary>
    public static void Watched(int gems)
    {
        var s = PlayStats.Current;
        s.gems_from_videos = Saturating.Add(s.gems_from_videos, gems);
        s.gem_video_ready_s = s.seconds_played + CooldownSeconds;
    }
}
