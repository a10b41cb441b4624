using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The level number stamped into the bottom-right corner of an item icon: 3 x 5 digits in snow with a
/// solid ink backing, so it reads on any icon at one art pixel per font pixel (20 virtual px tall).
/// </summary>
public static class LevelBadge
{
    public const int DigitWidth = 3;
    public const int DigitHeight = 5;
    /// <summary>The badge's height with its backing; it sits on the bottom rows of the icon.</summary>
    public const int Height = DigitHeight + 2;

    static readonly string[] s_digits =
    [
        "###/#.#/#.#/#.#/###",
        ".#./##./.#./.#./###",
        "###/..#/###/#../###",
        "###/..#/.##/..#/###",
        "#.#/#.#/###/..#/..#",
        "###/#../###/..#/###",
        "###/#../###/#.#/###",
        "###/..#/..#/.#./.#.",
        "###/#.#/###/#.#/###",
        "###/#.#/###/..#/###",
    ];

    /// <summary>The badge for a number, backing included: (4 x digits + 1) wide, 7 tall.</summary>
    public static PixelImage Image(int number)
    {
        if (number < 0)
            throw new ArgumentOutOfRangeException(nameof(number), number, "Levels are not negative.");
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var digits = new PixelImage($"badge/{text}", text.Length * (DigitWidth + 1) - 1, DigitHeight);
        for (int i = 0; i < text.Length; i++)
        {
            var rows = s_digits[text[i] - '0'].Split('/');
            for (int y = 0; y < DigitHeight; y++)
                for (int x = 0; x < DigitWidth; x++)
                    if (rows[y][x] == '#')
                        digits.Set(i * (DigitWidth + 1) + x, y, Palette.Snow);
        }
        // A full backing rectangle: an outline alone leaves holes between the digits.
        var badge = new PixelImage(digits.Name, digits.Width + 2, digits.Height + 2).Fill(Palette.Ink);
        return badge.Blit(digits, 1, 1);
    }

    /// <summary>The corner the badge of <paramref name="number"/> covers on an icon of the given size.</summary>
    public static RectI Area(int number, int iconWidth, int iconHeight)
    {
        var b = Image(number);
        return new RectI(iconWidth - b.Width, iconHeight - b.Height, b.Width, b.Height);
    }

    /// <summary>A copy of the icon with the badge in its bottom-right corner.</summary>
    public static PixelImage Stamp(PixelImage icon, int number, string name)
    {
        var a = Area(number, icon.Width, icon.Height);
        return icon.Clone(name).Blit(Image(number), a.X, a.Y);
    }
}
