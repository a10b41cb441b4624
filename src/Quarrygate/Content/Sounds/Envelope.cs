namespace Quarrygate;

/// <summary>
/// Attack, decay to the sustain level, hold at it, release to silence (seconds; sustain 0..1).
/// Decay and release fall fast then slow, which is how struck and plucked things sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Hold, float Release)
{
    /// <summary>The shortest ramp that keeps a start or end from clicking.</summary>
    public const float MinRamp = 0.002f;

    public float Length => Math.Max(Attack, MinRamp) + Decay + Hold + Math.Max(Release, MinRamp);

    /// <summary>A struck sound: instant rise, then a decay of <paramref name="decay"/> seconds to nothing.</summary>
    public static Envelope Hit(float decay, float attack = MinRamp) => new(attack, decay, 0f, 0f, MinRamp);

    public float Level(float t)
    {
        if (t < 0)
            return 0;
        float a = Math.Max(Attack, MinRamp);
        if (t < a)
            return t / a;
        t -= a;
        if (t < Decay)
        {
            float x = 1f - t / Decay;
            return Sustain + (1f - Sustain) * x * x;
        }
        t -= Decay;
        if (t < Hold)
            return Sustain;
        t -= Hold;
        float r = Math.Max(Release, MinRamp);
        if (t < r)
        {
            float x = 1f - t / r;
            return Sustain * x * x;
        }
        return 0;
    }
}
