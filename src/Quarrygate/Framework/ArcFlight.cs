using System.Collections;
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The sideways arc from one point to another as a routine. One instance can be flown again once it
/// has landed (or from its own landing call), so a pooled token flies without allocating.
/// </summary>
public sealed class ArcFlight : IEnumerator
{
    const float DegToRad = 0.017453292f;
    // A float frame clock summed frame by frame can fall a hair short of the total.
    const double EndEpsilon = 1e-6;

    Transform? _mover;
    Vector2 _start, _end;
    float _duration;
    Action? _onCompleted;
    bool _begun;
    double _process;
    float _timeProcess;
    float _radius;

    /// <summary>Aimed and not landed yet.</summary>
    public bool InAir => _mover != null;

    /// <summary>Aim this flight; <paramref name="duration"/> is seconds per unit of distance.</summary>
    public ArcFlight Begin(Transform mover, Vector2 start, Vector2 end, float duration, Action? onCompleted)
    {
        ArgumentNullException.ThrowIfNull(mover);
        _mover = mover;
        _start = start;
        _end = end;
        _duration = duration;
        _onCompleted = onCompleted;
        _begun = false;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        var mover = _mover;
        if (mover == null)
            return false;
        var runtime = mover.Owner.Runtime;
        if (!_begun)
        {
            // The first step runs at the start: it draws the bulge.
            _begun = true;
            _process = 0;
            _timeProcess = Vector2.Distance(_start, _end) * _duration;
            if (!float.IsFinite(_timeProcess))
                _timeProcess = 0f; // an endless flight would never call back
            _radius = runtime.Random.Range(-2f, 2f);
        }
        else
        {
            // A destroyed mover has nothing left to land: stop without calling back into it.
            if (!mover.Owner.IsAlive)
            {
                Clear();
                return false;
            }
            _process += runtime.Time.DeltaTime;
            float t = (float)(_process / _timeProcess);
            var direction = _end - _start;
            mover.Position = new Vector3(
                _start.X + t * direction.X + _radius * MathF.Sin(t * 180f * DegToRad),
                _start.Y + t * direction.Y,
                0f);
        }
        if (_process < _timeProcess - EndEpsilon)
            return true;
        // Cleared before the call, which may aim this same flight again.
        var done = _onCompleted;
        Clear();
        done?.Invoke();
        return false;
    }

    void Clear()
    {
        _mover = null;
        _onCompleted = null;
    }

    public void Reset() => throw new NotSupportedException();
}
