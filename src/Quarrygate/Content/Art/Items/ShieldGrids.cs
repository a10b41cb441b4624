/*
 * Turns a shield level into the text grid to draw and the tier to draw it with. Levels run family
 * by family, so the order of s_families decides which shape a level gets. The grids use the
 * material keys 1 to 3 instead of fixed colours, which lets one grid serve all five tiers of its
 * family.
 */
namespace Quarrygate;

/// <summary>
/// The shield families: round buckler, heater and tower shield, five levels each in the five materials,
/// and a winged crystal aegis on top (level 16, the only one with a halo). Keys as in <see cref="ItemTier"/>.
/// </summary>
public static class ShieldGrids
{
    public const int FamilySize = 5;
    public const int Levels = 16;

    /// <summary>
    /// After trimming, the rows of a grid must have equal length or PixelArt.Parse throws. Keys 5,
    /// 6 and 7 are not in DefaultLegend, so the legend given to Parse has to add them.
    /// </summary>
    const string Buckler = """
        ..............
        .....3333.....
        ...33222211...
        ..3227777211..
        ..3272222721..
        .327222222721.
        .3272256227218
        .3272266227210
        .327222222721.
        ..1272222721..
        ..1127777211..
        ...11222211...
        .....1111.....
        ..............
        """;

    const string Heater = """
        ..............
        .333333333331.
        .377777777771.
        .372227222271.
        .322227222221.
        .377775677771.
        .372226622271.
        ..3222722221..
        ..3222722221..
        ...32272221...
        ...13272211...
        ....132211....
        .....1721.....
        ......11......
        """;

    const string Tower = """
        ..+.3333331.+.
        ...32222222...
        .3377777777211
        .3272222227221
        .3272272227221
        .3272777727221
        .3272256227221
        .3272766727221
        .3272272227221
        .3272222227221
        .3277777777221
        .3222222222211
        ..1111111111..
        ..............
        """;

    const string Aegis = """
        3.............
        33..3333331.1.
        333.37777771..
        3333722562711.
        .333766666711.
        ..3372256271..
        ...37222227111
        ...3722222711.
        ....3722271...
        ....3722271...
        .....37271....
        ......371.....
        .......1......
        ..............
        """;

    static readonly string[] s_families = [Buckler, Heater, Tower];

    public static (string Grid, ItemTier Tier) Of(int level)
    {
        if (level < 1 || level > Levels)
            throw new ArgumentOutOfRangeException(nameof(level), level, "Shields have levels 1 to 16.");
        // Has to come before the division: level 16 would give family index 15 / 5 = 3, past the
        // end of s_families.
        if (level == Levels)
            return (Aegis, new ItemTier(ArtMaterial.Crystal, 5));
        // Level 8 gives i = 7: family 7 / 5 = 1, the heater, at step 7 % 5 = 2.
        int i = level - 1;
        return (s_families[i / FamilySize], ItemTier.OfFamilyStep(i % FamilySize));
    }
}
