using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The five lands the battle walks through, in the order they are first met.</summary>
public enum LandLook { Meadow, Dunes, Snow, Marsh, Ember }

/// <summary>The hour a land is seen at: its second and third round come back at dusk and by night.</summary>
public enum LandTime { Day, Dusk, Night }

/// <summary>What stands on a land's far hills.</summary>
internal enum LandTrees { Woods, Cacti, SnowPines, Swamp, Charred }

/// <summary>
/// The colours and features of one land, painted by <see cref="Landscape"/>: far mountains, nearer hills
/// with a dark edge of bushes, trees and ruins on them, and the ground in front (a top layer over strata
/// of earth with stones in it). Only palette colours.
/// </summary>
internal sealed record LandStyle(
    LandLook Look,
    // Far mountains: body, lit slope, shaded slope, caps and their shade, the mist in the valleys.
    Color32 Peak, Color32 PeakLit, Color32 PeakShade, Color32 Cap, Color32 CapShade, Color32 Valley,
    bool Caps, float PeakHeight,
    // Nearer hills: lit crest, crest, body, the dark of their foot.
    Color32 HillLit, Color32 Hill, Color32 HillBody, Color32 HillFoot,
    // Leaves (or spines, or bare wood) from lit to darkest, and the trunks.
    Color32 LeafLit, Color32 Leaf, Color32 LeafShade, Color32 LeafDark, Color32 Trunk,
    LandTrees Trees,
    // Stone of the ruins and of the stones in the earth: light, base, dark.
    Color32 StoneLit, Color32 Stone, Color32 StoneDark,
    // The ground: its top (lit, base, lower edge), then the earth (seam, body, fleck, deep, deepest).
    Color32 TopLit, Color32 Top, Color32 TopEdge,
    Color32 Seam, Color32 Earth, Color32 EarthFleck, Color32 EarthDeep, Color32 EarthDeepest,
    Color32[] Flowers)
{
    /// <summary>The dark band along the hills' foot (bushes, scrub): lit, base, dark; the leaves' unless given.</summary>
    public Color32[]? Edge { get; init; }

    /// <summary>Colours that give light of their own and keep it at any hour (embers, lava).</summary>
    public Color32[] Glowing { get; init; } = [];

    public static LandStyle Of(LandLook look) => look switch
    {
        LandLook.Meadow => Meadow,
        LandLook.Dunes => Dunes,
        LandLook.Snow => Snow,
        LandLook.Marsh => Marsh,
        LandLook.Ember => Ember,
        _ => throw new ArgumentOutOfRangeException(nameof(look), look, "No such land."),
    };

    static readonly LandStyle Meadow = new(LandLook.Meadow,
        Palette.Mist, Palette.Snow, Palette.Slate, Palette.Snow, Palette.Haze, Palette.Haze, Caps: true, PeakHeight: 36,
        Palette.Lime, Palette.Green, Palette.Teal, Palette.Pine,
        Palette.Lime, Palette.Green, Palette.Teal, Palette.Pine, Palette.Umber, LandTrees.Woods,
        Palette.Ash, Palette.Iron, Palette.Flint,
        Palette.Lime, Palette.Green, Palette.Teal,
        Palette.Plum, Palette.Rose, Palette.Coral, Palette.Plum, Palette.Umber,
        [Palette.Gold, Palette.Snow, Palette.Coral]);

    static readonly LandStyle Dunes = new(LandLook.Dunes,
        Palette.Coral, Palette.Gold, Palette.Rose, Palette.Coral, Palette.Rose, Palette.Cream, Caps: false, PeakHeight: 26,
        Palette.Cream, Palette.Gold, Palette.Tan, Palette.Amber,
        Palette.Lime, Palette.Green, Palette.Teal, Palette.Pine, Palette.Brown, LandTrees.Cacti,
        Palette.Cream, Palette.Tan, Palette.Brown,
        Palette.Cream, Palette.Gold, Palette.Amber,
        Palette.Amber, Palette.Tan, Palette.Gold, Palette.Brown, Palette.Umber,
        [Palette.Rose, Palette.Snow, Palette.Coral])
    {
        Edge = [Palette.Tan, Palette.Amber, Palette.Brown],
    };

    static readonly LandStyle Snow = new(LandLook.Snow,
        Palette.Mist, Palette.Snow, Palette.Slate, Palette.Snow, Palette.Haze, Palette.Snow, Caps: true, PeakHeight: 40,
        Palette.Snow, Palette.Haze, Palette.Mist, Palette.Slate,
        Palette.Snow, Palette.Teal, Palette.Pine, Palette.Night, Palette.Umber, LandTrees.SnowPines,
        Palette.Snow, Palette.Ash, Palette.Slate,
        Palette.Snow, Palette.Haze, Palette.Mist,
        Palette.Slate, Palette.Mist, Palette.Snow, Palette.Slate, Palette.Night,
        [Palette.Sky, Palette.Azure, Palette.Snow]);

    static readonly LandStyle Marsh = new(LandLook.Marsh,
        Palette.Slate, Palette.Mist, Palette.Night, Palette.Mist, Palette.Slate, Palette.Haze, Caps: false, PeakHeight: 24,
        Palette.Green, Palette.Teal, Palette.Pine, Palette.Night,
        Palette.Lime, Palette.Green, Palette.Teal, Palette.Pine, Palette.Flint, LandTrees.Swamp,
        Palette.Mist, Palette.Slate, Palette.Night,
        Palette.Green, Palette.Teal, Palette.Pine,
        Palette.Umber, Palette.Brown, Palette.Tan, Palette.Umber, Palette.Ink,
        [Palette.Rose, Palette.Snow, Palette.Lilac]);

    static readonly LandStyle Ember = new(LandLook.Ember,
        Palette.Flint, Palette.Iron, Palette.Night, Palette.Coral, Palette.Rose, Palette.Rose, Caps: true, PeakHeight: 38,
        Palette.Iron, Palette.Flint, Palette.Night, Palette.Ink,
        Palette.Iron, Palette.Flint, Palette.Night, Palette.Ink, Palette.Umber, LandTrees.Charred,
        Palette.Iron, Palette.Flint, Palette.Night,
        Palette.Iron, Palette.Flint, Palette.Night,
        Palette.Coral, Palette.Night, Palette.Rose, Palette.Ink, Palette.Ink,
        [Palette.Gold, Palette.Coral, Palette.Critical])
    {
        Glowing = [Palette.Coral, Palette.Gold, Palette.Cream, Palette.Critical],
    };

    /// <summary>How an hour recolours a land: palette colour to palette colour, dimmer and warmer at dusk, blue by night.</summary>
    public static IReadOnlyDictionary<Color32, Color32> TimeColours(LandTime time, LandStyle style)
    {
        var map = new Dictionary<Color32, Color32>();
        (Color32 From, Color32 To)[] pairs = time switch
        {
            LandTime.Dusk =>
            [
                (Palette.Snow, Palette.Cream), (Palette.Haze, Palette.Gold), (Palette.Cream, Palette.Gold), (Palette.Gold, Palette.Coral),
                (Palette.Coral, Palette.Rose), (Palette.Rose, Palette.Plum), (Palette.Plum, Palette.Umber),
                (Palette.Mist, Palette.Coral), (Palette.Ash, Palette.Tan), (Palette.Iron, Palette.Brown), (Palette.Slate, Palette.Plum),
                (Palette.Flint, Palette.Umber), (Palette.Lime, Palette.Green), (Palette.Green, Palette.Teal), (Palette.Teal, Palette.Pine),
                (Palette.Pine, Palette.Night), (Palette.Sky, Palette.Coral), (Palette.Azure, Palette.Rose), (Palette.Tan, Palette.Brown),
                (Palette.Amber, Palette.Brown), (Palette.Brown, Palette.Umber), (Palette.Lilac, Palette.Coral), (Palette.Orchid, Palette.Rose),
            ],
            LandTime.Night =>
            [
                (Palette.Snow, Palette.Mist), (Palette.Haze, Palette.Mist), (Palette.Cream, Palette.Mist), (Palette.Lilac, Palette.Mist),
                (Palette.Sky, Palette.Azure), (Palette.Lime, Palette.Teal), (Palette.Green, Palette.Teal), (Palette.Teal, Palette.Pine),
                (Palette.Pine, Palette.Night), (Palette.Gold, Palette.Slate), (Palette.Coral, Palette.Slate), (Palette.Tan, Palette.Slate),
                (Palette.Amber, Palette.Slate), (Palette.Ash, Palette.Slate), (Palette.Mist, Palette.Slate), (Palette.Orchid, Palette.Slate),
                (Palette.Azure, Palette.Blue), (Palette.Rose, Palette.Plum), (Palette.Plum, Palette.Night), (Palette.Brown, Palette.Plum),
                (Palette.Umber, Palette.Ink), (Palette.Iron, Palette.Navy), (Palette.Flint, Palette.Night), (Palette.Slate, Palette.Navy),
                (Palette.Blue, Palette.Navy), (Palette.Navy, Palette.Night), (Palette.Night, Palette.Ink),
            ],
            _ => [],
        };
        foreach (var (from, to) in pairs)
            if (Array.IndexOf(style.Glowing, from) < 0)
                map[from] = to;
        return map;
    }
}
