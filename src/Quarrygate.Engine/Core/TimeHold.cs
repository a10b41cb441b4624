namespace Quarrygate.Engine;

/// <summary>One taken hold on game time (see <see cref="Time.Hold"/>). Release it once; later releases do nothing.</summary>
public sealed class TimeHold
{
    Time? _time;

    internal TimeHold(Time time) => _time = time;

    public bool IsReleased => _time == null;

    public void Release()
    {
        var time = _time;
        _time = null;
        time?.Release();
    }
}
