using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Keeps a backup of the save set at every full hour of play, counted over all runs as the statistics
/// count it, so short sessions add up to their hourly backup too.
/// </summary>
public sealed class HourlyBackups : Behaviour
{
    double _nextAt = -1;

    protected override void LateUpdate()
    {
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
