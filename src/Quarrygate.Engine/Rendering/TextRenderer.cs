using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Text drawn in the world (floating numbers, labels over fighters): centred on its object, in a bitmap
/// font with colour spans and line feeds (see <see cref="RichText"/>), scaled by the object's scale.
/// The layout is redone only when the text, font or size change, so a number that floats and
/// grows costs nothing per frame.
/// </summary>
public sealed class TextRenderer : Component, IDrawable
{
    readonly TextLayout _layout = new();
    TextContent _content;
    int _builtVersion = -1;
    BitmapFont? _builtFont;
    float _builtSize;
    // Per glyph, the left end of its line when the line is centred: found with the layout, not every pass.
    float[] _lineLeft = new float[NumberBuffer];
    // Per glyph, its line (0 first), and how many lines there are.
    int[] _lineOf = new int[NumberBuffer];
    int _lines;

    public BitmapFont? Font { get; set; }

    /// <summary>Markup included; null reads as empty.</summary>
    public string Text
    {
        get => _content.Text;
        set => _content.Set(value);
    }

    const int NumberBuffer = 64;

    // Floating numbers are pooled and first shown mid-fight, a critical hit with its colour markup:
    // their buffers are made with them at the size such a text needs.
    public TextRenderer()
    {
        _content.Reserve(NumberBuffer);
        _layout.Reserve(NumberBuffer);
    }

    /// <summary>Show these characters (markup included) without making a string of them: a number that changes every hit allocates nothing.</summary>
    public void SetText(ReadOnlySpan<char> text) => _content.Set(text, NumberBuffer);

    ReadOnlySpan<char> Characters => _content.Characters;

    /// <summary>Virtual pixels at scale 1.</summary>
    public float FontSize { get; set; } = 20f;
    public Color32 Color { get; set; } = Color32.White;
    public TextEffect Effect { get; set; }
    public Color32 EffectColor { get; set; } = new(0x1A, 0x1C, 0x2C);
    public int SortingOrder { get; set; }
    /// <summary>The world by default; a UI layer puts the text over the canvases below it.</summary>
    public int Layer { get; set; } = DrawList.WorldLayer;

    /// <summary>Virtual pixels at scale 1 added between lines, for an outlined font whose lines would touch.</summary>
    public float LineGap { get; set; }

    /// <summary>Size of the laid-out text in virtual pixels at scale 1.</summary>
    public Vector2 Size
    {
        get
        {
            var l = Layout();
            return l == null ? Vector2.Zero : new Vector2(l.Width, Height(l));
        }
    }

    float Height(TextLayout layout) => layout.Height + Math.Max(0, _lines - 1) * LineGap;

    TextLayout? Layout()
    {
        var font = Font;
        if (font == null)
            return null;
        if (_builtVersion != _content.Version || _builtFont != font || _builtSize != FontSize)
        {
            // Width 0: each line is centred by hand, on its glyphs' own extent.
            _layout.Build(font, Characters, FontSize, 0f, false, TextAlign.Left);
            CentreLines(font.LineHeightAt(FontSize));
            _builtVersion = _content.Version;
            _builtFont = font;
            _builtSize = FontSize;
        }
        return _layout;
    }

    void CentreLines(float lineHeight)
    {
        var glyphs = _layout.Glyphs;
        if (_lineLeft.Length < glyphs.Length)
        {
            _lineLeft = new float[Math.Max(glyphs.Length, _lineLeft.Length * 2)];
            _lineOf = new int[_lineLeft.Length];
        }
        // The layout gives each glyph's line by its y.
        int i = 0;
        _lines = 0;
        while (i < glyphs.Length)
        {
            float lineY = MathF.Floor(glyphs[i].Y / lineHeight + 0.001f);
            int end = i;
            float right = 0;
            while (end < glyphs.Length && MathF.Floor(glyphs[end].Y / lineHeight + 0.001f) == lineY)
            {
                right = MathF.Max(right, glyphs[end].X + glyphs[end].Width);
                end++;
            }
            for (int k = i; k < end; k++)
            {
                _lineLeft[k] = -right * 0.5f;
                _lineOf[k] = _lines;
            }
            _lines++;
            i = end;
        }
    }

    public void Draw(DrawList list, Camera camera)
    {
        var font = Font;
        if (font == null || Characters.Length == 0 || FontSize <= 0 || Color.A == 0)
            return;
        var layout = Layout()!;
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0)
            return;
        var s = Transform.LossyScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        if (scale.X == 0 || scale.Y == 0)
            return;
        var centre = camera.WorldToScreen(Transform.Position);
        float fontPixel = font.Scale(FontSize);
        if (Effect != TextEffect.None)
        {
            var ink = EffectColor.WithAlpha(EffectColor.A / 255f * (Color.A / 255f));
            foreach (var offset in TextEffects.Offsets(Effect))
                Pass(list, font, layout, centre, scale, offset * fontPixel, ink, true);
        }
        Pass(list, font, layout, centre, scale, Vector2.Zero, Color, false);
    }

    void Pass(DrawList list, BitmapFont font, TextLayout layout, Vector2 centre, Vector2 scale, Vector2 offset, Color32 tint, bool ink)
    {
        float top = -Height(layout) * 0.5f;
        float alpha = tint.A / 255f;
        var glyphs = layout.Glyphs;
        for (int k = 0; k < glyphs.Length; k++)
        {
            ref readonly var g = ref glyphs[k];
            var local = new Vector2(_lineLeft[k] + g.X, top + g.Y + _lineOf[k] * LineGap) + offset;
            var p = centre + local * scale;
            var color = ink || !g.HasColor ? tint : g.Color.WithAlpha(alpha);
            list.Quad(Layer, SortingOrder, font.Texture, g.Source,
                new RectF(p.X, p.Y, g.Width * scale.X, g.Height * scale.Y), color);
        }
    }
}
