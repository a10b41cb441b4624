/*
 * Stores straight RGBA bytes and does the colour arithmetic on them. Parsing, fading and blending
 * each return a new value; the float paths end in ToByte, which rounds and clamps, while the
 * product of two colours stays in integers.
 */
namespace Quarrygate.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>Parse "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color32 color)
    {
        color = White;
        if (text.Length > 0 && text[0] == '#')
            text = text[1..];
        if (text.Length != 6 && text.Length != 8)
            return false;
        if (!uint.TryParse(text, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v))
            return false;
        // Six digits parse as RRGGBB, so move them up and append an opaque alpha: FF8000 becomes
        // FF8000FF.
        if (text.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color32 Hex(string text) => TryParseHex(text, out var c) ? c : throw new FormatException($"Bad colour '{text}'.");

    /// <summary>
    /// Scales the present alpha instead of replacing it: 128 at 0.5 gives 64.
    /// </summary>
    public Color32 WithAlpha(float alpha) => this with { A = ToByte(A / 255f * alpha) };

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(
            ToByte((a.R + (b.R - a.R) * t) / 255f), ToByte((a.G + (b.G - a.G) * t) / 255f),
            ToByte((a.B + (b.B - a.B) * t) / 255f), ToByte((a.A + (b.A - a.A) * t) / 255f));
    }

    /// <summary>
    /// Division by 255 truncates: 255 keeps the other factor, and 128 times 128 gives 64.
    /// </summary>
    public static Color32 operator *(Color32 a, Color32 b)
        => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    static byte ToByte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255f), 0f, 255f);
}
