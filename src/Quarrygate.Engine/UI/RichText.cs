namespace Quarrygate.Engine;

/// <summary>A stretch of visible text in one colour; without a colour it takes the widget's own.</summary>
public readonly record struct ColorRun(int Start, int Length, bool HasColor, Color32 Color);

/// <summary>
/// Reads the colour markup of the game's texts: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) up to
/// <c>&lt;/color&gt;</c>, nested or not. Anything else that looks like a tag (an unknown tag, a bad colour,
/// a stray closing tag) is ordinary text. A colour left open runs to the end of the text.
/// </summary>
public static class RichText
{
    /// <summary>Deeper nesting than this shows the extra tags as text.</summary>
    public const int MaxDepth = 16;

    const string Open = "<color=";
    const string Close = "</color>";

    /// <summary>
    /// Write the visible characters of <paramref name="text"/> to <paramref name="visible"/> (at least as long
    /// as the text) and their colour runs, in order and without gaps, to <paramref name="runs"/>.
    /// </summary>
    /// <returns>The number of visible characters.</returns>
    public static int Parse(ReadOnlySpan<char> text, Span<char> visible, List<ColorRun> runs)
    {
        if (visible.Length < text.Length)
            throw new ArgumentException("The buffer is shorter than the text.", nameof(visible));
        runs.Clear();
        Span<Color32> stack = stackalloc Color32[MaxDepth];
        int depth = 0;
        int n = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                var rest = text[i..];
                if (depth > 0 && rest.StartsWith(Close, StringComparison.OrdinalIgnoreCase))
                {
                    depth--;
                    i += Close.Length;
                    continue;
                }
                if (depth < MaxDepth && TryOpenTag(rest, out var color, out int tagLength))
                {
                    stack[depth++] = color;
                    i += tagLength;
                    continue;
                }
            }
            visible[n] = c;
            bool has = depth > 0;
            var col = has ? stack[depth - 1] : default;
            if (runs.Count > 0 && runs[^1] is var last && last.HasColor == has && last.Color == col)
                runs[^1] = last with { Length = last.Length + 1 };
            else
                runs.Add(new ColorRun(n, 1, has, col));
            n++;
            i++;
        }
        return n;
    }

    static bool TryOpenTag(ReadOnlySpan<char> rest, out Color32 color, out int length)
    {
        color = default;
        length = 0;
        if (!rest.StartsWith(Open, StringComparison.OrdinalIgnoreCase))
            return false;
        int close = rest.IndexOf('>');
        if (close < 0)
            return false;
        var value = rest[Open.Length..close].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        if (value.Length == 0 || value[0] != '#')
            return false;
        foreach (char h in value[1..])
            if (!char.IsAsciiHexDigit(h))
                return false;
        if (!Color32.TryParseHex(value, out color))
            return false;
        length = close + 1;
        return true;
    }
}
