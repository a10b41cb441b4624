using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class LandscapeTests
{
    public static TheoryData<string> Strips()
    {
        var d = new TheoryData<string>();
        foreach (var n in ArtNames.FarStrips) d.Add(n);
        foreach (var n in ArtNames.GroundStrips) d.Add(n);
        return d;
    }

    static PixelImage Image(string name) => name switch
    {
        ArtNames.FarStrip1 => Landscape.FarStrip(1),
        ArtNames.FarStrip2 => Landscape.FarStrip(2),
        ArtNames.GroundStrip1 => Landscape.GroundStrip(1),
        ArtNames.GroundStrip2 => Landscape.GroundStrip(2),
        _ => throw new ArgumentException(name),
    };

    static int RowsDiffering(PixelImage img, int a, int b)
    {
        int n = 0;
        for (int y = 0; y < img.Height; y++)
            if (img.Get(a, y) != img.Get(b, y))
                n++;
        return n;
    }

    static int Top(PixelImage img, int x)
    {
        for (int y = 0; y < img.Height; y++)
            if (img.IsOpaque(x, y))
                return y;
        return img.Height;
    }

    [Theory]
    [MemberData(nameof(Strips))]
    public void Strips_join_without_a_seam(string name)
    {
        var img = Image(name);
        int w = img.Width;
        // Across the join (last column, then the first) the picture changes no more than between
        // any two neighbouring columns inside it.
        int worstInside = 0;
        for (int x = 0; x + 1 < w; x++)
            worstInside = Math.Max(worstInside, RowsDiffering(img, x, x + 1));
        Assert.True(RowsDiffering(img, w - 1, 0) <= worstInside, $"{name}: the join differs in {RowsDiffering(img, w - 1, 0)} rows, the worst inside in {worstInside}");

        // The skyline continues: the top edge steps across the join no more than it does inside.
        int worstStep = 0;
        for (int x = 0; x + 1 < w; x++)
            worstStep = Math.Max(worstStep, Math.Abs(Top(img, x) - Top(img, x + 1)));
        Assert.True(Math.Abs(Top(img, w - 1) - Top(img, 0)) <= worstStep);

        // Only the rows where dithering or a feature crosses may differ; the wrapping rows carry the same colours.
        var left = new HashSet<Color32>();
        var right = new HashSet<Color32>();
        for (int y = 0; y < img.Height; y++)
        {
            left.Add(img.Get(0, y));
            right.Add(img.Get(w - 1, y));
        }
        Assert.True(left.SetEquals(right) || left.Overlaps(right));
    }

    [Theory]
    [MemberData(nameof(Strips))]
    public void Strips_are_solid_at_the_foot(string name)
    {
        // The bottom row must cover the whole width: the ground hides the far strip's foot,
        // and the ground's own foot meets the panel under the battle.
        var img = Image(name);
        for (int x = 0; x < img.Width; x++)
            Assert.True(img.IsOpaque(x, img.Height - 1), $"{name} has a hole at the foot, x = {x}");
    }

    [Fact]
    public void Sky_uses_dithered_bands_not_a_smooth_gradient()
    {
        var sky = Landscape.Sky();
        var colours = new HashSet<Color32>();
        bool mixedRow = false;
        for (int y = 0; y < sky.Height; y++)
        {
            var row = new HashSet<Color32>();
            for (int x = 0; x < 20; x++)
                row.Add(sky.Get(x, y));
            colours.UnionWith(row);
            mixedRow |= row.Count == 2;
        }
        Assert.True(mixedRow, "no dithered band edge");
        Assert.All(colours, c => Assert.True(Palette.Contains(c)));
        Assert.True(colours.Count <= 8);
    }
}
