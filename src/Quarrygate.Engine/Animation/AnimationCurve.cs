namespace Quarrygate.Engine;

/// <summary>
/// A value over clip time through straight segments between keys, held flat before the first key and after
/// the last. Small on purpose: clips use it for a smooth alpha fade that frames alone would step.
/// </summary>
public sealed class AnimationCurve
{
    readonly float[] _times;
    readonly float[] _values;

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var (t, v) = keys[i];
            if (!float.IsFinite(t) || !float.IsFinite(v))
                throw new ArgumentException("Curve keys must be finite.", nameof(keys));
            if (i > 0 && t < _times[i - 1])
                throw new ArgumentException("Curve keys must be in time order.", nameof(keys));
            _times[i] = t;
            _values[i] = v;
        }
    }

    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue)
        => new((startTime, startValue), (endTime, endValue));

    public int KeyCount => _times.Length;

    public float Evaluate(float time)
    {
        var times = _times;
        if (time <= times[0])
            return _values[0];
        int last = times.Length - 1;
        if (time >= times[last])
            return _values[last];
        int i = 1;
        while (times[i] < time)
            i++;
        float t0 = times[i - 1], t1 = times[i];
        float span = t1 - t0;
        if (span <= 0f)
            return _values[i];
        return _values[i - 1] + (_values[i] - _values[i - 1]) * ((time - t0) / span);
    }
}
