using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Keeps a backup of the save set at every full hour of play, counted over all runs as the statistics
/// count it, so short sessions add up to their hourly backup too. After a restore it tells the player,
/// once the loading panel is gone, how to undo it.
/// </summary>
public sealed class BackupKeeper : Behaviour
{
    double _nextAt = -1;
    bool _told;

    protected override void LateUpdate()
    {
        if (!_told && !(LoadingManager.Instance?.IsLoading ?? false))
        {
            _told = true;
            if (SaveSwitch.TakeNotice() is { } notice)
                MessageExtension.DisplayMessage(notice);
        }
        double played = PlayStats.Current.seconds_played;
        if (_nextAt < 0)
        {
            _nextAt = NextHour(played);
            return;
        }
        if (played < _nextAt)
            return;
        _nextAt = NextHour(played);
        SaveBackups.Keep(BackupReason.Hourly);
    }

    static double NextHour(double played)
        => (Math.Floor(played / SaveBackups.HourlySeconds) + 1) * SaveBackups.HourlySeconds;
}
