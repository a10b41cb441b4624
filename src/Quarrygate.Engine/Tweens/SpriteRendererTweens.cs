/*
 * Starts colour and alpha tweens in the renderer's own runtime, with the renderer as target, so
 * completing or killing here leaves tweens of its transform alone. The shared static delegates
 * capture nothing, so a call allocates no closure.
 */
namespace Quarrygate.Engine;

/// <summary>Tweens of a sprite renderer's colour. Each reads its start value when it starts.</summary>
public static class SpriteRendererTweens
{
    static readonly Func<object, Color32> s_getColor = static r => ((SpriteRenderer)r).Color;
    static readonly Action<object, Color32> s_setColor = static (r, c) => ((SpriteRenderer)r).Color = c;
    static readonly Func<object, float> s_getAlpha = static r => ((SpriteRenderer)r).Color.A / 255f;
    static readonly Action<object, float> s_setAlpha = static (r, a) =>
    {
        var sr = (SpriteRenderer)r;
        // Rereads the colour on each step, so only alpha is replaced. The clamp is needed because
        // OutBack can pass 1: 1.09 * 255 rounds to 278, too big for a byte.
        sr.Color = sr.Color with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f) };
    };

    public static Tween ColorTo(this SpriteRenderer r, Color32 color, float duration)
        => Tweens(r).To(r, s_getColor, s_setColor, color, duration);

    /// <summary>Tween the alpha (0..1), keeping the colour.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration)
        => Tweens(r).To(r, s_getAlpha, s_setAlpha, alpha, duration);

    public static int CompleteTweens(this SpriteRenderer r, bool withCallbacks) => Tweens(r).Complete(r, withCallbacks);

    public static int KillTweens(this SpriteRenderer r) => Tweens(r).Kill(r);

    static TweenManager Tweens(SpriteRenderer r) => r.Runtime.Tweens;
}
