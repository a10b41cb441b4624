/*
 * Turns a tween's progress through one cycle into the weight TweenCore.Apply uses to blend its
 * start and end values. Evaluate settles both ends first, then picks a formula by ease and leaves
 * the bounce to OutBounce. No state is kept. The back and elastic curves leave 0..1 on the way, so
 * setters can receive values beyond either end.
 */
namespace Quarrygate.Engine;

/// <summary>Pure ease curves over 0..1. Every curve starts at exactly 0 and ends at exactly 1 (Flash back at 0).</summary>
public static class Eases
{
    const float BackOvershoot = 1.70158f;
    const float BackCubic = BackOvershoot + 1f;
    const float ElasticPeriod = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
            return 0f; // also catches NaN
        // The ends must be exact, because Apply compares the result with 0 and 1 to write From or
        // To without rounding.
        if (t >= 1f)
            return ease == Ease.Flash ? 0f : 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                    return 4f * t * t * t;
                float u = 1f - t;
                return 1f - 4f * u * u * u;
            }
            // Dips below 0 before rising: t = 0.5 gives 0.338 - 0.425, about -0.088.
            case Ease.InBack:
                return BackCubic * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + BackCubic * u * u * u + BackOvershoot * u * u;
            }
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.Flash:
                return MathF.Sin(MathF.PI * t);
            default:
                return t;
        }
    }

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Centres t on this arc, whose low point is 0.75: t = 0.5 becomes -0.045 and gives
            // 0.766. Neighbouring arcs meet at 1.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
