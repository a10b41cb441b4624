using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Text in a bitmap font inside its rectangle: aligned, wrapped to the rectangle's width, with line feeds
/// and colour spans (see <see cref="RichText"/>). The layout is kept and redone only when the text, the
/// font, the size, the wrapping or alignment, or the rectangle's width change. Does not catch the pointer
/// unless told to.
/// </summary>
public sealed class UIText : UIGraphic
{
    readonly TextLayout _layout = new();
    TextContent _content;
    BitmapFont? _font;
    float _fontSize = 20f;
    TextAlign _align;
    TextVerticalAlign _verticalAlign;
    bool _wrap = true;
    TextEffect _effect;
    Color32 _effectColor = new(0x1A, 0x1C, 0x2C);

    // What the kept layout was built from.
    int _builtVersion = -1;
    BitmapFont? _builtFont;
    float _builtSize, _builtWidth;
    TextAlign _builtAlign;
    bool _builtWrap;

    public BitmapFont? Font { get => _font; set { if (!ReferenceEquals(value, _font)) { _font = value; Changed(); } } }

    /// <summary>Markup included; null reads as empty.</summary>
    public string Text
    {
        get => _content.Text;
        set
        {
            int before = _content.Version;
            _content.Set(value);
            if (_content.Version != before)
                Changed();
        }
    }

    /// <summary>Show a whole number without making a string for it: counters that tick every frame allocate nothing.</summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(digits[..n]);
    }

    /// <summary>Show these characters without making a string of them (a count that changes with play).</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        int before = _content.Version;
        _content.Set(text, 12);
        if (_content.Version != before)
            Changed();
    }

    ReadOnlySpan<char> Characters => _content.Characters;

    /// <summary>
    /// Room for texts of up to this many characters (markup included), made now: a panel shown for the
    /// first time in play, or a text that changes as it plays, then lays out without allocating.
    /// </summary>
    public void Reserve(int chars)
    {
        _content.Reserve(chars);
        _layout.Reserve(chars);
    }

    /// <summary>
    /// Lay out every text under <paramref name="root"/> now, shown or not, with room for its colour
    /// spans: a dialog's first opening in the middle of play then builds no layout of a text made with
    /// the scene.
    /// </summary>
    public static void PrepareLayouts(SceneObject root)
    {
        var texts = new List<UIText>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
        {
            text._layout.Reserve(text.Characters.Length);
            text.Layout(text.CurrentWidth());
        }
    }

    /// <summary>Virtual pixels; whole multiples of the font's base size keep its pixels square.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            float v = float.IsFinite(value) && value > 0 ? value : 0;
            if (v == _fontSize)
                return;
            _fontSize = v;
            Changed();
        }
    }

    public TextAlign Align { get => _align; set { if (value != _align) { _align = value; Changed(); } } }
    public TextVerticalAlign VerticalAlign { get => _verticalAlign; set { if (value != _verticalAlign) { _verticalAlign = value; Changed(); } } }

    /// <summary>Break lines that are wider than the rectangle.</summary>
    public bool Wrap { get => _wrap; set { if (value != _wrap) { _wrap = value; Changed(); } } }

    public TextEffect Effect { get => _effect; set { if (value != _effect) { _effect = value; Changed(); } } }
    /// <summary>Colour of the outline or shadow; its alpha is multiplied by the text's.</summary>
    public Color32 EffectColor { get => _effectColor; set { if (value != _effectColor) { _effectColor = value; Changed(); } } }

    /// <summary>Width of the widest line at the rectangle's current width.</summary>
    public float PreferredWidth => Layout(CurrentWidth())?.Width ?? 0;
    /// <summary>Height of all lines at the rectangle's current width (for sizing list entries).</summary>
    public float PreferredHeight => Layout(CurrentWidth())?.Height ?? 0;
    public int LineCount => Layout(CurrentWidth())?.LineCount ?? 0;

    float CurrentWidth() => UIRect.FrameOf(SceneObject).Layout.Width;

    TextLayout? Layout(float boxWidth)
    {
        var font = _font;
        if (font == null)
            return null;
        if (_builtVersion != _content.Version || _builtFont != font || _builtSize != _fontSize || _builtWidth != boxWidth
            || _builtAlign != _align || _builtWrap != _wrap)
        {
            _layout.Build(font, Characters, _fontSize, boxWidth, _wrap, _align);
            _builtVersion = _content.Version;
            _builtFont = font;
            _builtSize = _fontSize;
            _builtWidth = boxWidth;
            _builtAlign = _align;
            _builtWrap = _wrap;
        }
        return _layout;
    }

    internal override void Draw(UIDrawContext context, in UIFrame frame, float alpha, bool interactable)
    {
        var font = _font;
        if (font == null || Characters.Length == 0 || _fontSize <= 0)
            return;
        var box = frame.Layout;
        var layout = Layout(box.Width)!;
        if (layout.Glyphs.Length == 0)
            return;
        float textAlpha = Color.A / 255f * alpha;
        if (textAlpha <= 0)
            return;
        float top = box.Y + _verticalAlign switch
        {
            TextVerticalAlign.Middle => MathF.Floor(0.5f + (box.Height - layout.Height) * 0.5f),
            TextVerticalAlign.Bottom => box.Height - layout.Height,
            _ => 0f,
        };
        var origin = new Vector2(box.X, top);
        var scale = new Vector2(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        // Unscaled text lands on whole pixels so the font stays crisp; animated text moves freely.
        bool snap = scale == Vector2.One;
        float fontPixel = font.Scale(_fontSize);

        if (_effect != TextEffect.None)
        {
            var ink = _effectColor.WithAlpha(textAlpha);
            if (ink.A > 0)
            {
                foreach (var offset in TextEffects.Offsets(_effect))
                    DrawPass(context, font, layout, frame, origin, scale, snap, offset * fontPixel, ink, true);
            }
        }
        DrawPass(context, font, layout, frame, origin, scale, snap, Vector2.Zero, Color.WithAlpha(alpha), false);
    }

    static void DrawPass(UIDrawContext context, BitmapFont font, TextLayout layout, in UIFrame frame, Vector2 origin,
        Vector2 scale, bool snap, Vector2 offset, Color32 tint, bool ink)
    {
        var list = context.List;
        float alphaShare = tint.A / 255f;
        foreach (ref readonly var g in layout.Glyphs)
        {
            var p = frame.ToScreen(origin + new Vector2(g.X, g.Y) + offset);
            if (snap)
                p = new Vector2(MathF.Floor(0.5f + p.X), MathF.Floor(0.5f + p.Y));
            var color = ink || !g.HasColor ? tint : g.Color.WithAlpha(alphaShare);
            list.Quad(context.Layer, context.Order, font.Texture, g.Source, new RectF(p.X, p.Y, g.Width * scale.X, g.Height * scale.Y), color);
        }
    }
}
