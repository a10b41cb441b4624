/*
 * Turns an armor level into a text picture and the tier that colours it. Of picks both from the
 * level alone, and ItemArt.Plain passes them to ItemArt.Paint, which parses the grid with the
 * tier's legend and throws unless it is 14 x 14. The five levels of a family share one grid, so
 * they differ only in how the tier resolves its digit and '+' keys.
 */
namespace Quarrygate;

/// <summary>
/// The six armor families (padded vest, leather jerkin, chain shirt, plate cuirass, knight's plate,
/// royal plate), five levels each in the five materials, seen from the front. Keys as in <see cref="ItemTier"/>.
/// </summary>
public static class ArmorGrids
{
    public const int FamilySize = 5;

    const string PaddedVest = """
        ..............
        ..332....231..
        .33227..72211.
        .3222.77.2221.
        .32221221.221.
        .3222.22.2221.
        ..3221221221..
        ..3222.22.21..
        ..32221221.1..
        ..3222.22.21..
        ..32251225211.
        ..3222222221..
        ..7777777777..
        ..............
        """;

    /// <summary>
    /// The 'j' and 'q' belt cells are palette letters, so they keep their colours at each step,
    /// while the '55' buckle is plain base until step 2 makes it a gem.
    /// </summary>
    const string LeatherJerkin = """
        ..............
        .3322....2311.
        .322227727211.
        .32222.72.221.
        .3222233.2221.
        ..32222.22221.
        ..322223.2221.
        ..3222222221..
        ..1qjj55jjq1..
        ..32222.2221..
        ..3222222221..
        ..32222.2221..
        ..3222222211..
        ..............
        """;

    /// <summary>
    /// The '+' cells are clear below step 3, so the sleeve ends appear only on the family's top two
    /// levels.
    /// </summary>
    const string ChainShirt = """
        ..............
        ..3322..2231..
        .33232772321..
        3232323232321.
        3232327232321.
        32323232323231
        323.32323232.1
        323.23232323.1
        +3..32323232.+
        ....23235232..
        ....32323232..
        ....23232323..
        ....7777777...
        ..............
        """;

    const string PlateCuirass = """
        ..............
        .3331....3311.
        3322217712221.
        322221..12221.
        .11322..2211..
        ..3322..2221..
        ..33225522221.
        ..32222222221.
        ..13222222211.
        ..71322222117.
        ...7777777+...
        ...3222.22211.
        ...322...221..
        ..............
        """;

    const string KnightPlate = """
        ..............
        .333..77..331.
        33322.77.22211
        3222327723221.
        .11327557221..
        ..33277772221.
        ..32222722221.
        ..32222722221.
        ..13222722211.
        ..71322722117.
        ...7777777+...
        ...3rr2.rr211.
        ...3rr...rr1..
        ..............
        """;

    const string RoyalPlate = """
        ...+.7..7.+...
        .3337.77.7331.
        33322765672211
        3222327723221.
        r113275572211r
        rr3327777221rr
        rr3222272221rr
        rr3222272221rr
        rr1322272211rr
        rr7132272117rr
        rr.777757777rr
        rr.3222.2221rr
        r..322...221.r
        ..............
        """;

    /// <summary>
    /// Position sets the level range: index 0 serves levels 1 to 5, index 5 levels 26 to 30. A
    /// change in length must be matched in ItemNames.LevelCount.
    /// </summary>
    static readonly string[] s_families = [PaddedVest, LeatherJerkin, ChainShirt, PlateCuirass, KnightPlate, RoyalPlate];

    public static (string Grid, ItemTier Tier) Of(int level)
    {
        if (level < 1 || level > s_families.Length * FamilySize)
            throw new ArgumentOutOfRangeException(nameof(level), level, "Armor has levels 1 to 30.");
        // Zero-based, so that division gives the family and the remainder the step: level 7
        // becomes 6, family 1 (LeatherJerkin), step 1.
        int i = level - 1;
        return (s_families[i / FamilySize], ItemTier.OfFamilyStep(i % FamilySize));
    }
}
