/*
 * Checks how text grids turn into pictures and how those pictures are outlined, mirrored,
 * recoloured and packed. The drawing tests parse a tiny grid with PixelArt.Parse, transform it and
 * compare pixels with Palette colours, so they lean on the default keys: k gives Ink, w gives Snow
 * and a dot gives a transparent pixel. The atlas tests skip the parser and build PixelImage
 * objects directly; pictures are added first, and Build runs before Get and Pages are read.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class PixelArtTests
{
    [Theory]
    [InlineData("kk\nk", "ragged", "row 2 has 1 pixels but row 1 has 2")]
    [InlineData("k?", "unknown", "unknown colour key '?' at row 1, column 2")]
    [InlineData("  \n ", "blank", "the grid is empty")]
    public void Broken_grids_name_the_sprite_and_the_place(string grid, string name, string message)
    {
        var e = Assert.Throws<FormatException>(() => PixelArt.Parse(name, grid));
        // Rows and columns in the messages count from 1: in "k?" the unknown key has index 1 and
        // is reported as column 2.
        Assert.Contains($"'{name}'", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Indented_grids_parse_with_dots_transparent_and_a_custom_legend()
    {
        var img = PixelArt.Parse("t", """
                .k.
                kQk
            """.Replace("            ", ""), PixelArt.Legend(('Q', Palette.Gold)));
        // The closing quotes strip twelve spaces from each row, so four still reach Parse. A width
        // of 3 shows that this indent adds no pixels.
        Assert.Equal((3, 2), (img.Width, img.Height));
        Assert.Equal(0, img.Get(0, 0).A);
        Assert.Equal(Palette.Ink, img.Get(1, 0));
        Assert.Equal(Palette.Gold, img.Get(1, 1));
    }

    [Fact]
    public void Outline_surrounds_the_shape_in_ink_and_grows_the_picture()
    {
        var dot = PixelArt.Parse("dot", "w");
        var plain = dot.Outlined(Palette.Ink);
        // One pixel is added on every side, so the dot moves from (0, 0) to (1, 1).
        Assert.Equal((3, 3), (plain.Width, plain.Height));
        Assert.Equal(Palette.Snow, plain.Get(1, 1));
        Assert.Equal(Palette.Ink, plain.Get(0, 1));
        Assert.Equal(0, plain.Get(0, 0).A); // no diagonals by default
        Assert.Equal(Palette.Ink, dot.Outlined(Palette.Ink, diagonals: true).Get(0, 0));
    }

    [Fact]
    public void Mirror_flips_left_to_right()
    {
        var img = PixelArt.Parse("m", "kw.");
        var m = img.Mirrored();
        Assert.Equal(0, m.Get(0, 0).A);
        Assert.Equal(Palette.Snow, m.Get(1, 0));
        Assert.Equal(Palette.Ink, m.Get(2, 0));
    }

    [Theory]
    [InlineData(ArtMaterial.Iron)]
    [InlineData(ArtMaterial.Steel)]
    [InlineData(ArtMaterial.Gold)]
    [InlineData(ArtMaterial.Crystal)]
    public void Material_keys_recolour_to_each_tier_and_leave_other_colours(ArtMaterial material)
    {
        // The digits 1 to 4 parse to the bronze shadow, base, highlight and glow. The k and w at
        // the ends lie outside that ramp and must come through unchanged.
        var img = PixelArt.Parse("blade", "k1234w");
        var to = MaterialRamp.Of(material);
        var t = img.Recolored(MaterialRamp.Bronze, to);
        Assert.Equal([Palette.Ink, to.Shadow, to.Base, to.Highlight, to.Glow, Palette.Snow], t.Pixels);
        Assert.All(t.Pixels, c => Assert.True(Palette.Contains(c)));
    }

    [Fact]
    public void Atlas_places_pictures_apart_and_copies_their_pixels()
    {
        var atlas = new SpriteAtlas("test", 16, 16, padding: 1);
        // The fixed seed gives the same sizes on every run, with sides of 4 to 9 pixels.
        var rnd = new Random(3);
        var images = new List<PixelImage>();
        for (int i = 0; i < 12; i++)
        {
            var img = new PixelImage($"p{i}", 4 + rnd.Next(6), 4 + rnd.Next(6));
            img.Fill(Palette.All[i].Color);
            images.Add(img);
            atlas.Add(img);
        }
        atlas.Build();
        var rects = new List<(Texture2D, RectI)>();
        foreach (var img in images)
        {
            var s = atlas.Get(img.Name);
            Assert.Equal((img.Width, img.Height), (s.Rect.Width, s.Rect.Height));
            Assert.True(s.Rect.X >= 0 && s.Rect.Y >= 0 && s.Rect.X + s.Rect.Width <= s.Texture.Width && s.Rect.Y + s.Rect.Height <= s.Texture.Height);
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    Assert.Equal(img.Get(x, y), s.Texture.GetPixel(s.Rect.X + x, s.Rect.Y + y));
            // Rectangles overlap only if they cross on both axes. Pictures on different pages may
            // share coordinates, so only those on the same texture are compared.
            foreach (var (tex, other) in rects)
                if (tex == s.Texture)
                    Assert.False(s.Rect.X < other.X + other.Width && other.X < s.Rect.X + s.Rect.Width
                        && s.Rect.Y < other.Y + other.Height && other.Y < s.Rect.Y + s.Rect.Height, $"{img.Name} overlaps");
            rects.Add((s.Texture, s.Rect));
        }
        Assert.True(atlas.Pages.Count >= 2, "a small page should overflow onto a second one");
    }

    [Fact]
    public void Atlas_refuses_duplicates_and_oversized_pictures()
    {
        var atlas = new SpriteAtlas("test", 16, 16);
        atlas.Add(new PixelImage("a", 2, 2));
        Assert.Contains("'a'", Assert.Throws<ArgumentException>(() => atlas.Add(new PixelImage("a", 2, 2))).Message);
        // A picture as wide as the page is already refused, and at Add rather than at Build.
        Assert.Contains("'big'", Assert.Throws<ArgumentException>(() => atlas.Add(new PixelImage("big", 16, 2))).Message);
    }
}
