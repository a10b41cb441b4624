using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The five materials of the tier ladder, poorest first.</summary>
public enum ArtMaterial { Bronze, Iron, Steel, Gold, Crystal }

/// <summary>
/// Three values of one material (shadow, base, highlight) plus the glow the top tiers give off.
/// Item grids draw with the bronze ramp ('1' shadow, '2' base, '3' highlight) and are recoloured per tier.
/// </summary>
public readonly record struct MaterialRamp(Color32 Shadow, Color32 Base, Color32 Highlight, Color32 Glow)
{
    public static readonly MaterialRamp Bronze = new(Palette.Umber, Palette.Brown, Palette.Tan, Palette.Gold);
    public static readonly MaterialRamp Iron = new(Palette.Flint, Palette.Iron, Palette.Ash, Palette.Snow);
    public static readonly MaterialRamp Steel = new(Palette.Slate, Palette.Mist, Palette.Snow, Palette.Sky);
    public static readonly MaterialRamp Gold = new(Palette.Amber, Palette.Gold, Palette.Cream, Palette.Cream);
    public static readonly MaterialRamp Crystal = new(Palette.Violet, Palette.Orchid, Palette.Lilac, Palette.Sky);

    public static MaterialRamp Of(ArtMaterial m) => m switch
    {
        ArtMaterial.Bronze => Bronze,
        ArtMaterial.Iron => Iron,
        ArtMaterial.Steel => Steel,
        ArtMaterial.Gold => Gold,
        ArtMaterial.Crystal => Crystal,
        _ => throw new ArgumentOutOfRangeException(nameof(m)),
    };
}
