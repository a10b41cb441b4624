namespace Quarrygate.Engine;

/// <summary>
/// A pixel font: glyph rectangles on one texture. Text is drawn as textured quads, so the window and
/// the headless runs measure and lay out text the same way. Sizes are in virtual pixels; a size that
/// is a whole multiple of <see cref="BaseSize"/> keeps every font pixel square.
/// </summary>
public sealed class BitmapFont
{
    public readonly record struct Glyph(RectI Source, int Advance, int OffsetY);

    readonly Glyph?[] _ascii = new Glyph?[128];
    readonly Dictionary<char, Glyph> _extra = new();

    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>Line height of the font in font pixels (glyph cell height plus spacing).</summary>
    public int LineHeight { get; }
    /// <summary>The font size (virtual pixels) at which one font pixel is <see cref="PixelScaleAtBase"/> virtual pixels.</summary>
    public int BaseSize { get; }
    /// <summary>Virtual pixels per font pixel at <see cref="BaseSize"/>.</summary>
    public float PixelScaleAtBase { get; }
    /// <summary>Font pixels between glyphs.</summary>
    public int Spacing { get; }

    public BitmapFont(string name, Texture2D texture, int lineHeight, int baseSize, float pixelScaleAtBase, int spacing = 1)
    {
        Name = name;
        Texture = texture;
        LineHeight = lineHeight;
        BaseSize = baseSize;
        PixelScaleAtBase = pixelScaleAtBase;
        Spacing = spacing;
    }

    public void Add(char c, Glyph glyph)
    {
        if (c < 128)
            _ascii[c] = glyph;
        else
            _extra[c] = glyph;
    }

    public bool TryGetGlyph(char c, out Glyph glyph)
    {
        Glyph? g = c < 128 ? _ascii[c] : (_extra.TryGetValue(c, out var e) ? e : null);
        if (g.HasValue)
        {
            glyph = g.Value;
            return true;
        }
        glyph = default;
        return false;
    }

    /// <summary>Virtual pixels per font pixel at a font size.</summary>
    public float Scale(float size) => size / BaseSize * PixelScaleAtBase;

    /// <summary>Width in virtual pixels of one line of text (no line breaks, no colour tags).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        int px = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (TryGetGlyph(text[i], out var g) || TryGetGlyph('?', out g))
                px += g.Advance + (i < text.Length - 1 ? Spacing : 0);
        }
        return px * Scale(size);
    }

    public float LineHeightAt(float size) => LineHeight * Scale(size);
}
