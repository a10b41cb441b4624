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
    // The text is a string, or (after SetText of characters) kept here and made a string only when read.
    string? _text = "";
    char[] _chars = [];
    int _charCount;
    bool _fromChars;
    int _version;
    int _builtVersion = -1;
    BitmapFont? _builtFont;
    float _builtSize;

    public BitmapFont? Font { get; set; }

    /// <summary>Markup included; null reads as empty.</summary>
    public string Text
    {
        get => _fromChars ? _text ??= new string(_chars, 0, _charCount) : _text!;
        set
        {
            value ??= "";
            if (!_fromChars && string.Equals(value, _text, StringComparison.Ordinal))
                return;
            _fromChars = false;
            _text = value;
            _version++;
        }
    }

    /// <summary>Show these characters (markup included) without making a string of them: a number that changes every hit allocates nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Characters))
            return;
        if (_chars.Length < text.Length)
            _chars = new char[Math.Max(text.Length, 32)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _fromChars = true;
        _text = null;
        _version++;
    }

    ReadOnlySpan<char> Characters => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Virtual pixels at scale 1.</summary>
    public float FontSize { get; set; } = 20f;
    public Color32 Color { get; set; } = Color32.White;
    public TextEffect Effect { get; set; }
    public Color32 EffectColor { get; set; } = new(0x1A, 0x1C, 0x2C);
    public int SortingOrder { get; set; }

    /// <summary>Size of the laid-out text in virtual pixels at scale 1.</summary>
    public Vector2 Size
    {
        get
        {
            var l = Layout();
            return l == null ? Vector2.Zero : new Vector2(l.Width, l.Height);
        }
    }

    TextLayout? Layout()
    {
        var font = Font;
        if (font == null)
            return null;
        if (_builtVersion != _version || _builtFont != font || _builtSize != FontSize)
        {
            // Width 0: each line is centred by hand below.
            _layout.Build(font, Characters, FontSize, 0f, false, TextAlign.Left);
            _builtVersion = _version;
            _builtFont = font;
            _builtSize = FontSize;
        }
        return _layout;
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
            if (Effect == TextEffect.Shadow)
                Pass(list, font, layout, centre, scale, new Vector2(fontPixel, fontPixel), ink, true);
            else
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0)
                            Pass(list, font, layout, centre, scale, new Vector2(dx, dy) * fontPixel, ink, true);
        }
        Pass(list, font, layout, centre, scale, Vector2.Zero, Color, false);
    }

    void Pass(DrawList list, BitmapFont font, TextLayout layout, Vector2 centre, Vector2 scale, Vector2 offset, Color32 tint, bool ink)
    {
        float lineHeight = font.LineHeightAt(FontSize);
        float top = -layout.Height * 0.5f;
        float alpha = tint.A / 255f;
        var glyphs = layout.Glyphs;
        // Lines are centred one by one: the layout gives each glyph's line by its y.
        int i = 0;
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
            float left = -right * 0.5f;
            for (int k = i; k < end; k++)
            {
                ref readonly var g = ref glyphs[k];
                var local = new Vector2(left + g.X, top + g.Y) + offset;
                var p = centre + local * scale;
                var color = ink || !g.HasColor ? tint : g.Color.WithAlpha(alpha);
                list.Quad(DrawList.WorldLayer, SortingOrder, font.Texture, g.Source,
                    new RectF(p.X, p.Y, g.Width * scale.X, g.Height * scale.Y), color);
            }
            i = end;
        }
    }
}
