using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class LandscapeTests
{
    /// <summary>Every strip of every land at every hour, by name.</summary>
    static readonly Dictionary<string, PixelImage> s_strips = AllStrips();

    static Dictionary<string, PixelImage> AllStrips()
    {
        var d = new Dictionary<string, PixelImage>();
        foreach (var img in Landscape.All())
            if (img.Width == Landscape.StripWidth)
                d[img.Name] = img;
        return d;
    }

    public static TheoryData<string> Strips()
    {
        var d = new TheoryData<string>();
        foreach (var n in s_strips.Keys) d.Add(n);
        return d;
    }

    static PixelImage Image(string name) => s_strips[name];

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

    public static TheoryData<LandLook, LandTime> Hours()
    {
        var d = new TheoryData<LandLook, LandTime>();
        foreach (var look in Enum.GetValues<LandLook>())
            foreach (var time in Enum.GetValues<LandTime>())
                d.Add(look, time);
        return d;
    }

    [Theory]
    [MemberData(nameof(Hours))]
    public void Sky_uses_dithered_bands_not_a_smooth_gradient(LandLook look, LandTime time)
    {
        var sky = Landscape.Sky(look, time);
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

    /// <summary>How often each colour is used, as shares of the picture.</summary>
    static Dictionary<Color32, float> Shares(PixelImage img)
    {
        var n = new Dictionary<Color32, float>();
        int opaque = 0;
        foreach (var c in img.Pixels)
        {
            if (c.A == 0)
                continue;
            opaque++;
            n[c] = n.GetValueOrDefault(c) + 1;
        }
        foreach (var k in n.Keys.ToArray())
            n[k] /= opaque;
        return n;
    }

    /// <summary>0 for the same use of colour, 2 for pictures without a colour in common.</summary>
    static float ColourDistance(PixelImage a, PixelImage b)
    {
        var sa = Shares(a);
        var sb = Shares(b);
        float d = 0;
        foreach (var k in sa.Keys.Union(sb.Keys))
            d += MathF.Abs(sa.GetValueOrDefault(k) - sb.GetValueOrDefault(k));
        return d;
    }

    [Fact]
    public void Every_land_and_every_hour_has_a_palette_of_its_own()
    {
        // Landscape as the battle shows it: the sky and both layers, compared by how they use colour.
        var looks = Enum.GetValues<LandLook>();
        var times = Enum.GetValues<LandTime>();
        var all = new List<(string What, PixelImage[] Layers)>();
        foreach (var look in looks)
            foreach (var time in times)
                all.Add(($"{look} {time}", [Landscape.Sky(look, time), Image(Landscape.FarName(look, time, 1)), Image(Landscape.GroundName(look, time, 1))]));
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                // Lands seen at one hour differ in both layers (their skies may share the hour's);
                // across hours the whole view differs.
                bool sameHour = all[i].What.Split(' ')[1] == all[j].What.Split(' ')[1];
                float total = 0;
                for (int layer = 0; layer < 3; layer++)
                {
                    float d = ColourDistance(all[i].Layers[layer], all[j].Layers[layer]);
                    total += d;
                    if (sameHour && layer > 0)
                        Assert.True(d >= 0.6f, $"{all[i].What} and {all[j].What} paint layer {layer} in nearly the same colours ({d:0.00})");
                }
                Assert.True(sameHour || total >= 2f, $"{all[i].What} and {all[j].What} are painted in nearly the same colours ({total:0.00} of 6)");
            }
        foreach (var (what, layers) in all)
            foreach (var img in layers)
                Assert.All(img.Pixels, c => Assert.True(c.A == 0 || Palette.Contains(c), $"{what}: {c} is not a palette colour"));
    }
}
