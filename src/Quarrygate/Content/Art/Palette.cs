using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The one palette of the game. Every sprite uses only these colours; each has a letter that the
/// art grids use (see <see cref="PixelArt.DefaultLegend"/>). Light comes from the top left.
/// </summary>
public static class Palette
{
    public readonly record struct Entry(string Name, char Key, Color32 Color);

    // Inks and neutrals
    public static readonly Color32 Ink = Color32.Hex("#1A1C2C");      // outline and darkest ink
    public static readonly Color32 Night = Color32.Hex("#333C57");    // deep neutral, panel fill
    public static readonly Color32 Slate = Color32.Hex("#566C86");    // steel shadow, disabled face
    public static readonly Color32 Mist = Color32.Hex("#94B0C2");     // steel base, far ridges
    public static readonly Color32 Snow = Color32.Hex("#F4F4F4");     // highlights, damage text, parchment
    /// <summary>Pure white: only for pixels that are tinted at draw time (font glyphs, fills).</summary>
    public static readonly Color32 TintBase = Color32.Hex("#FFFFFF");
    // UI blues and sky
    public static readonly Color32 Navy = Color32.Hex("#29366F");     // UI panel dark
    public static readonly Color32 Blue = Color32.Hex("#3B5DC9");     // UI panel mid, gem shade
    public static readonly Color32 Azure = Color32.Hex("#41A6F6");    // UI panel light, gem
    public static readonly Color32 Sky = Color32.Hex("#73EFF7");      // sky
    public static readonly Color32 Haze = Color32.Hex("#CDF7E2");     // pale horizon
    // Greens
    public static readonly Color32 Lime = Color32.Hex("#A7F070");     // grass light, heal text
    public static readonly Color32 Green = Color32.Hex("#38B764");    // grass, hills
    public static readonly Color32 Teal = Color32.Hex("#257179");     // far hills, foliage shade
    public static readonly Color32 Pine = Color32.Hex("#1D4650");     // darkest foliage
    // Earth and warm colours
    public static readonly Color32 Plum = Color32.Hex("#5D275D");     // deep earth
    public static readonly Color32 Rose = Color32.Hex("#B13E53");     // earth, red buttons
    public static readonly Color32 Coral = Color32.Hex("#EF7D57");    // rock light, coin shade
    public static readonly Color32 Gold = Color32.Hex("#FFCD75");     // coin, parchment
    public static readonly Color32 Cream = Color32.Hex("#FFF4C2");    // gold highlight
    public static readonly Color32 Critical = Color32.Hex("#FF001F"); // critical hits
    // Materials
    public static readonly Color32 Umber = Color32.Hex("#3F2832");    // wood shadow
    public static readonly Color32 Brown = Color32.Hex("#7A4434");    // wood
    public static readonly Color32 Tan = Color32.Hex("#C08150");      // wood light, bronze
    public static readonly Color32 Amber = Color32.Hex("#C9862F");    // gold shadow
    public static readonly Color32 Flint = Color32.Hex("#4F4B55");    // iron shadow
    public static readonly Color32 Iron = Color32.Hex("#857F86");     // iron
    public static readonly Color32 Ash = Color32.Hex("#C2BCB6");      // iron light
    public static readonly Color32 Violet = Color32.Hex("#6B3FA0");   // crystal shadow
    public static readonly Color32 Orchid = Color32.Hex("#B46CE8");   // crystal
    public static readonly Color32 Lilac = Color32.Hex("#E9C6FF");    // crystal light, glow

    /// <summary>Every colour with its name and grid letter.</summary>
    public static IReadOnlyList<Entry> All { get; } =
    [
        new("Ink", 'k', Ink), new("Night", 'n', Night), new("Slate", 's', Slate), new("Mist", 'm', Mist),
        new("Snow", 'w', Snow), new("TintBase", 'W', TintBase),
        new("Navy", 'd', Navy), new("Blue", 'b', Blue), new("Azure", 'a', Azure), new("Sky", 'c', Sky), new("Haze", 'h', Haze),
        new("Lime", 'l', Lime), new("Green", 'g', Green), new("Teal", 't', Teal), new("Pine", 'p', Pine),
        new("Plum", 'u', Plum), new("Rose", 'r', Rose), new("Coral", 'o', Coral), new("Gold", 'y', Gold),
        new("Cream", 'e', Cream), new("Critical", 'x', Critical),
        new("Umber", 'z', Umber), new("Brown", 'q', Brown), new("Tan", 'j', Tan), new("Amber", 'v', Amber),
        new("Flint", 'f', Flint), new("Iron", 'i', Iron), new("Ash", 'A', Ash),
        new("Violet", 'V', Violet), new("Orchid", 'O', Orchid), new("Lilac", 'L', Lilac),
    ];

    /// <summary>
    /// Transparent, then every colour: the indices the atlases paint their pages in (all the game's art
    /// is of these colours, so a page goes to the graphics driver at a byte a pixel).
    /// </summary>
    public static Color32[] Indexed { get; } = [Color32.Clear, .. All.Select(e => e.Color)];

    static readonly HashSet<Color32> s_colours = BuildSet();

    static HashSet<Color32> BuildSet()
    {
        var set = new HashSet<Color32>();
        foreach (var e in All)
            set.Add(e.Color);
        return set;
    }

    public static bool Contains(Color32 c) => s_colours.Contains(c with { A = 255 });

    public static Color32 ByName(string name)
    {
        foreach (var e in All)
            if (e.Name == name)
                return e.Color;
        throw new ArgumentException($"No palette colour named '{name}'.", nameof(name));
    }
}
