namespace Quarrygate.Engine;

/// <summary>
/// One taken hold on game time (see <see cref="Time.Hold"/>). Release it once; later releases do
/// nothing. A hold that comes back often (a video) takes itself again with <see cref="Retake"/>.
/// </summary>
public sealed class TimeHold
{
    readonly Time _time;
    bool _held = true;

    internal TimeHold(Time time) => _time = time;

    public bool IsReleased => !_held;

    public void Release()
    {
        if (!_held)
            return;
        _held = false;
        _time.Release();
    }

    /// <summary>Hold game time again after a release; does nothing while this holds it.</summary>
    public void Retake()
    {
        if (_held)
            return;
        _held = true;
        _time.Retain();
    }
}
