using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// How one item level is painted: its material (the colours) and its richness step within its family
/// (0 plain, 1 trims, 2 gems, 3 extra parts, 4 glow). Item grids use these keys besides the palette letters:
/// '1' '2' '3' material shadow, base, highlight; '4' glow rune (base below step 4);
/// '5' gem and '6' its glint (base and highlight below step 2); '7' trim (base below step 1);
/// '8' '9' '0' extra parts in base, highlight, shadow and '+' extra trim, all absent below step 3.
/// </summary>
public readonly record struct ItemTier(ArtMaterial Material, int Step)
{
    public MaterialRamp Ramp => MaterialRamp.Of(Material);

    /// <summary>Fittings: bronze on iron, gold on steel and crystal, blue enamel on gold.</summary>
    public Color32 Trim => Material switch
    {
        ArtMaterial.Bronze => Palette.Tan,
        ArtMaterial.Iron => Palette.Tan,
        ArtMaterial.Steel => Palette.Gold,
        ArtMaterial.Gold => Palette.Azure,
        _ => Palette.Gold,
    };

    /// <summary>Set stones: sapphire on steel, ruby on gold, a sky stone on crystal.</summary>
    public Color32 Gem => Material switch
    {
        ArtMaterial.Bronze => Palette.Green,
        ArtMaterial.Iron => Palette.Green,
        ArtMaterial.Steel => Palette.Azure,
        ArtMaterial.Gold => Palette.Rose,
        _ => Palette.Sky,
    };

    public IReadOnlyDictionary<char, Color32> Legend()
    {
        var r = Ramp;
        var legend = new Dictionary<char, Color32>(PixelArt.DefaultLegend)
        {
            ['1'] = r.Shadow,
            ['2'] = r.Base,
            ['3'] = r.Highlight,
            ['4'] = Step >= 4 ? r.Glow : r.Base,
            ['5'] = Step >= 2 ? Gem : r.Base,
            ['6'] = Step >= 2 ? Palette.Snow : r.Highlight,
            ['7'] = Step >= 1 ? Trim : r.Base,
            ['8'] = Step >= 3 ? r.Base : Color32.Clear,
            ['9'] = Step >= 3 ? r.Highlight : Color32.Clear,
            ['0'] = Step >= 3 ? r.Shadow : Color32.Clear,
            ['+'] = Step >= 3 ? Trim : Color32.Clear,
        };
        return legend;
    }

    /// <summary>The five steps of a family of five, poorest first.</summary>
    public static ItemTier OfFamilyStep(int step) => new((ArtMaterial)step, step);
}
