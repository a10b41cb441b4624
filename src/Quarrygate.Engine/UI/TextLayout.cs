namespace Quarrygate.Engine;

/// <summary>
/// Text broken into lines and placed glyph by glyph, in virtual pixels from the top-left of its box.
/// Lines break at line feeds and, when wrapping, at the last space that fits (a word wider than the box
/// is broken between letters). Buffers are kept, so laying out again allocates only when text grows.
/// </summary>
public sealed class TextLayout
{
    public struct PlacedGlyph
    {
        public RectI Source;
        public float X, Y, Width, Height;
        public bool HasColor;
        public Color32 Color;
    }

    struct Line
    {
        public int Start, End;
    }

    PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    int _glyphCount;
    char[] _visible = new char[32];
    readonly List<ColorRun> _runs = new();
    Line[] _lines = new Line[4];
    int _lineCount;

    public ReadOnlySpan<PlacedGlyph> Glyphs => new(_glyphs, 0, _glyphCount);
    public int LineCount => _lineCount;
    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Line count times the line height.</summary>
    public float Height { get; private set; }

    /// <summary>The visible text of line <paramref name="index"/> (markup removed, no trailing spaces).</summary>
    public ReadOnlySpan<char> LineText(int index)
    {
        var l = _lines[index];
        int end = l.End;
        while (end > l.Start && _visible[end - 1] == ' ')
            end--;
        return new ReadOnlySpan<char>(_visible, l.Start, end - l.Start);
    }

    /// <summary>Room for a text of this many characters, markup included, made now rather than at its first build.</summary>
    public void Reserve(int chars)
    {
        if (_visible.Length < chars)
            _visible = new char[chars];
        if (_glyphs.Length < chars)
            _glyphs = new PlacedGlyph[chars];
        // A few colour spans, as a marked-up number has.
        _runs.EnsureCapacity(8);
    }

    /// <param name="boxWidth">Width that alignment works in, and the wrapping width when <paramref name="wrap"/> is set.</param>
    public void Build(BitmapFont font, ReadOnlySpan<char> text, float size, float boxWidth, bool wrap, TextAlign align)
    {
        if (_visible.Length < text.Length)
            _visible = new char[Math.Max(text.Length, _visible.Length * 2)];
        int len = RichText.Parse(text, _visible, _runs);
        float scale = font.Scale(size);
        BreakLines(font, len, wrap && boxWidth > 0 && scale > 0 ? boxWidth / scale : float.PositiveInfinity);
        PlaceGlyphs(font, scale, boxWidth, align);
    }

    int Advance(BitmapFont font, char c)
        => font.TryGetGlyph(c, out var g) || font.TryGetGlyph('?', out g) ? g.Advance : 0;

    void BreakLines(BitmapFont font, int len, float maxPx)
    {
        _lineCount = 0;
        if (len == 0)
            return;
        int spacing = font.Spacing;
        int pos = 0;
        while (true)
        {
            int start = pos, j = start, lastSpace = -1, end, next;
            float width = 0; // advances plus the spacing after each
            bool wrapped = false;
            for (; j < len; j++)
            {
                char c = _visible[j];
                if (c == '\n')
                    break;
                int adv = Advance(font, c);
                if (c != ' ' && j > start && width + adv > maxPx)
                {
                    wrapped = true;
                    break;
                }
                if (c == ' ')
                    lastSpace = j;
                width += adv + spacing;
            }
            if (wrapped)
            {
                if (lastSpace > start)
                {
                    end = lastSpace;
                    next = lastSpace + 1;
                }
                else
                    end = next = j;
                while (next < len && _visible[next] == ' ')
                    next++;
            }
            else
            {
                end = j;
                next = j + 1;
            }
            AddLine(start, end);
            if ((!wrapped && j >= len) || (wrapped && next >= len))
                return;
            pos = next;
        }
    }

    void AddLine(int start, int end)
    {
        if (_lineCount == _lines.Length)
            Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { Start = start, End = end };
    }

    void PlaceGlyphs(BitmapFont font, float scale, float boxWidth, TextAlign align)
    {
        _glyphCount = 0;
        float lineHeight = font.LineHeight * scale;
        float widest = 0;
        int spacing = font.Spacing;
        int run = 0;
        for (int li = 0; li < _lineCount; li++)
        {
            var line = _lines[li];
            int end = line.End;
            while (end > line.Start && _visible[end - 1] == ' ')
                end--;
            int px = 0;
            for (int i = line.Start; i < end; i++)
                px += Advance(font, _visible[i]) + spacing;
            if (end > line.Start)
                px -= spacing;
            float lineWidth = px * scale;
            widest = MathF.Max(widest, lineWidth);
            float x = align switch
            {
                TextAlign.Center => MathF.Floor(0.5f + (boxWidth - lineWidth) * 0.5f),
                TextAlign.Right => MathF.Floor(0.5f + boxWidth - lineWidth),
                _ => 0f,
            };
            float y = li * lineHeight;
            int pen = 0;
            for (int i = line.Start; i < end; i++)
            {
                char c = _visible[i];
                while (run < _runs.Count - 1 && i >= _runs[run].Start + _runs[run].Length)
                    run++;
                if (!font.TryGetGlyph(c, out var g) && !font.TryGetGlyph('?', out g))
                    continue;
                if (c != ' ' && g.Source.Width > 0 && g.Source.Height > 0)
                {
                    if (_glyphCount == _glyphs.Length)
                        Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    var r = _runs[run];
                    _glyphs[_glyphCount++] = new PlacedGlyph
                    {
                        Source = g.Source,
                        X = x + pen * scale,
                        Y = y + g.OffsetY * scale,
                        Width = g.Source.Width * scale,
                        Height = g.Source.Height * scale,
                        HasColor = r.HasColor,
                        Color = r.Color,
                    };
                }
                pen += g.Advance + spacing;
            }
        }
        Width = widest;
        Height = _lineCount * lineHeight;
    }
}
