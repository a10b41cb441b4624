/*
 * Checks the bitmap font in its plain and outlined variants: which characters it covers, how it
 * scales and how its glyphs are spaced. The tests read the finished fonts from ArtLibrary.Shared,
 * except the one on glyph shapes, which asks PixelFont for each character's picture directly.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class PixelFontTests
{
    public static TheoryData<bool> Variants => new() { false, true };

    static BitmapFont FontOf(bool outlined) => outlined ? ArtLibrary.Shared.FontOutlined : ArtLibrary.Shared.Font;

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_printable_ascii_character_has_a_glyph_inside_the_texture(bool outlined)
    {
        var font = FontOf(outlined);
        for (char c = ' '; c <= '~'; c++)
        {
            Assert.True(font.TryGetGlyph(c, out var g), $"no glyph for '{c}'");
            Assert.True(g.Source.X >= 0 && g.Source.Y >= 0 && g.Source.X + g.Source.Width <= font.Texture.Width
                && g.Source.Y + g.Source.Height <= font.Texture.Height, $"'{c}' is outside the texture");
            Assert.True(g.Advance > 0);
            bool lit = false;
            for (int y = 0; y < g.Source.Height; y++)
                for (int x = 0; x < g.Source.Width; x++)
                {
                    var p = font.Texture.GetPixel(g.Source.X + x, g.Source.Y + y);
                    if (p.A == 0) continue;
                    lit = true;
                    // Glyphs are white to take the text colour; the outlined font adds ink.
                    Assert.True(p == Palette.TintBase || (outlined && p == Palette.Ink), $"'{c}' has {p}");
                }
            // The space must have a glyph but light no pixel; every other character must light at
            // least one.
            Assert.Equal(c != ' ', lit);
        }
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 2)]
    [InlineData(30, 3)]
    [InlineData(40, 4)]
    public void Sizes_in_tens_give_whole_pixel_scales_and_the_size_is_the_line_height(int size, int scale)
    {
        var font = ArtLibrary.Shared.Font;
        Assert.Equal(scale, font.Scale(size));
        Assert.Equal(size, font.LineHeightAt(size));
        float w = font.MeasureWidth("Lv.12 x3 +150!!!", size);
        // A width with a fraction would put later glyphs between screen pixels. At size 20 each
        // font pixel is 2 wide, so the width must also divide by 2.
        Assert.Equal(MathF.Round(w), w);
        Assert.Equal(0, w % scale);
    }

    [Fact]
    public void Glyphs_differ_so_texts_stay_readable()
    {
        // No two characters may share the same picture (O and 0, l and 1, I and l are classic mix-ups).
        var seen = new Dictionary<string, char>();
        foreach (var c in PixelFont.Characters)
        {
            var g = PixelFont.GlyphImage(c);
            // The key keeps only which pixels are lit, not their colour. The width goes in front
            // because the flattened pixels lose the row length: a solid 2 by 3 glyph and a solid 3
            // by 2 one would both read "######".
            var key = g.Width + ":" + string.Concat(g.Pixels.Select(p => p.A == 0 ? '.' : '#'));
            Assert.False(seen.TryGetValue(key, out var other), $"'{c}' looks like '{other}'");
            seen[key] = c;
        }
    }

    [Fact]
    public void Outlined_glyphs_sit_one_pixel_apart_without_overlapping()
    {
        var plain = ArtLibrary.Shared.Font;
        var outlined = ArtLibrary.Shared.FontOutlined;
        plain.TryGetGlyph('M', out var p);
        outlined.TryGetGlyph('M', out var o);
        // One pixel of outline on each side adds 2 to the width and 2 to the height.
        Assert.Equal(p.Source.Width + 2, o.Source.Width);
        Assert.Equal(p.Source.Height + 2, o.Source.Height);
        // The next glyph starts where this one's outline ends.
        Assert.Equal(o.Source.Width, o.Advance + outlined.Spacing);
    }
}
