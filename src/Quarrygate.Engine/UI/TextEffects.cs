using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>Where the ink of an outline or a shadow is drawn, in font pixels from the text.</summary>
internal static class TextEffects
{
    static readonly Vector2[] s_outline = [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];
    static readonly Vector2[] s_shadow = [new(1, 1)];

    public static ReadOnlySpan<Vector2> Offsets(TextEffect effect) => effect switch
    {
        TextEffect.None => default,
        TextEffect.Shadow => s_shadow,
        _ => s_outline,
    };
}
