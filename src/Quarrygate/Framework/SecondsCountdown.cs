using System.Collections;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A routine that tells the seconds left once a second down to 0, then completes. Kept by its owner and
/// begun again for every run, so a countdown that starts in play (a boost's run ending, its cooling
/// beginning) allocates nothing. One instance runs one countdown at a time: an owner whose completion
/// starts the next countdown keeps one instance for each.
/// </summary>
public sealed class SecondsCountdown : IEnumerator
{
    float _time;
    Action? _done;
    Action<float>? _tick;
    bool _begun;

    public SecondsCountdown Begin(float time, Action? done, Action<float> tick)
    {
        ArgumentNullException.ThrowIfNull(tick);
        _time = time;
        _done = done;
        _tick = tick;
        _begun = false;
        Current = null;
        return this;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (_tick == null)
            return false;
        if (_begun)
            _time -= 1;
        _begun = true;
        _tick(_time);
        if (_time > 0)
        {
            Current = Wait.Seconds(1f);
            return true;
        }
        Current = null;
        var done = _done;
        _done = null;
        _tick = null;
        done?.Invoke();
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
