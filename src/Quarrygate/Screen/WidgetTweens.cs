using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Tweens of widget values the engine has no shortcut for: an image's fill amount and alpha.</summary>
public static class WidgetTweens
{
    static readonly Func<object, float> s_getFill = static i => ((UIImage)i).FillAmount;
    static readonly Action<object, float> s_setFill = static (i, v) => ((UIImage)i).FillAmount = v;
    static readonly Func<object, float> s_getAlpha = static g => ((UIGraphic)g).Color.A / 255f;
    static readonly Action<object, float> s_setAlpha = static (g, a) =>
    {
        var graphic = (UIGraphic)g;
        graphic.Color = graphic.Color with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f) };
    };

    /// <summary>Tween the fill amount from its value when the tween starts.</summary>
    public static Tween FillTo(UIImage image, float fill, float duration)
        => image.Runtime.Tweens.To(image, s_getFill, s_setFill, fill, duration);

    /// <summary>Tween the graphic's own alpha (0..1), keeping its colour.</summary>
    public static Tween FadeTo(UIGraphic graphic, float alpha, float duration)
        => graphic.Runtime.Tweens.To(graphic, s_getAlpha, s_setAlpha, alpha, duration);

    public static float AlphaOf(UIGraphic graphic) => graphic.Color.A / 255f;
}
