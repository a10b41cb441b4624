using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Every item icon and the item box, made from the family grids: each level is its family's grid painted
/// in the level's material and richness step, outlined in ink, given sparkles at the top step, and
/// stamped with its level number (a plain copy keeps no number).
/// </summary>
public static class ItemArt
{
    public const int Size = 16;
    /// <summary>Grids are drawn inside this square; the ink outline takes the last pixel on each side.</summary>
    public const int GridSize = Size - 2;

    /// <summary>Every icon (plain and numbered) and the box frames, in a stable order.</summary>
    public static IEnumerable<PixelImage> All()
    {
        foreach (var kind in ItemKinds.All)
            for (int level = 1; level <= ItemNames.LevelCount(kind); level++)
            {
                var plain = Plain(kind, level);
                yield return plain;
                yield return LevelBadge.Stamp(plain, level, ItemNames.Icon(kind, level));
            }
        foreach (var frame in BoxArt.Frames())
            yield return frame;
    }

    /// <summary>The icon of one level without its number.</summary>
    public static PixelImage Plain(TabInventoryId kind, int level)
    {
        var (grid, tier) = kind switch
        {
            TabInventoryId.Weapons => WeaponGrids.Of(level),
            TabInventoryId.Armor => ArmorGrids.Of(level),
            TabInventoryId.Shield => ShieldGrids.Of(level),
            TabInventoryId.Trinket => TrinketGrids.Of(level),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the four item kinds have icons."),
        };
        return Paint(ItemNames.IconPlain(kind, level), grid, tier);
    }

    /// <summary>The icon with its level number.</summary>
    public static PixelImage Numbered(TabInventoryId kind, int level)
        => LevelBadge.Stamp(Plain(kind, level), level, ItemNames.Icon(kind, level));

    /// <summary>A 14 x 14 grid painted in a tier, outlined to 16 x 16, with sparkles from step 4.</summary>
    public static PixelImage Paint(string name, string grid, ItemTier tier)
    {
        var art = PixelArt.Parse(name, grid, tier.Legend());
        if (art.Width != GridSize || art.Height != GridSize)
            throw new FormatException($"Sprite '{name}': item grids are {GridSize} x {GridSize}, this one is {art.Width} x {art.Height}.");
        var icon = art.Outlined(Palette.Ink, name: name);
        if (tier.Step >= 4)
            AddSparkles(icon, tier.Ramp.Glow);
        if (tier.Step >= 5)
            AddHalo(icon, tier.Ramp.Glow);
        return icon;
    }

    // Four-point stars in the free top-left corner; only on empty pixels, so the shape stays whole.
    static void AddSparkles(PixelImage icon, Color32 glow)
    {
        Star(icon, 2, 2, glow);
        SetIfEmpty(icon, 5, 0, Palette.Snow);
        SetIfEmpty(icon, 0, 6, glow);
    }

    static void Star(PixelImage icon, int x, int y, Color32 glow)
    {
        SetIfEmpty(icon, x, y, Palette.Snow);
        SetIfEmpty(icon, x - 1, y, glow);
        SetIfEmpty(icon, x + 1, y, glow);
        SetIfEmpty(icon, x, y - 1, glow);
        SetIfEmpty(icon, x, y + 1, glow);
    }

    // The very top level: a glow ring just outside the outline.
    static void AddHalo(PixelImage icon, Color32 glow)
    {
        var copy = icon.Clone();
        for (int y = 0; y < icon.Height; y++)
            for (int x = 0; x < icon.Width; x++)
                if (!copy.IsOpaque(x, y) && (copy.Get(x - 1, y) == Palette.Ink || copy.Get(x + 1, y) == Palette.Ink
                    || copy.Get(x, y - 1) == Palette.Ink || copy.Get(x, y + 1) == Palette.Ink))
                    icon.Set(x, y, glow);
    }

    static void SetIfEmpty(PixelImage icon, int x, int y, Color32 c)
    {
        if (icon.InBounds(x, y) && !icon.IsOpaque(x, y))
            icon.Set(x, y, c);
    }

    /// <summary>The level-to-sprite table of one kind, read from the library.</summary>
    public static EquipmentIcon BuildIconTable(ArtLibrary library, TabInventoryId kind, bool withLevel = true)
    {
        var table = new EquipmentIcon();
        for (int level = 1; level <= ItemNames.LevelCount(kind); level++)
            table.icon.Add(new EquipmentIcon.Icon(level, library.Get(withLevel ? ItemNames.Icon(kind, level) : ItemNames.IconPlain(kind, level))));
        return table;
    }

    /// <summary>The four tables the board and the bag hold (weapon, armor, shield, trinket icons).</summary>
    public static ItemIconTables BuildIconTables(ArtLibrary? library = null, bool withLevel = true)
    {
        var lib = library ?? ArtLibrary.Shared;
        return new ItemIconTables(
            BuildIconTable(lib, TabInventoryId.Weapons, withLevel),
            BuildIconTable(lib, TabInventoryId.Armor, withLevel),
            BuildIconTable(lib, TabInventoryId.Shield, withLevel),
            BuildIconTable(lib, TabInventoryId.Trinket, withLevel));
    }
}

/// <summary>The four item picture tables, one per kind.</summary>
public sealed record ItemIconTables(EquipmentIcon Weapons, EquipmentIcon Armor, EquipmentIcon Shields, EquipmentIcon Trinkets)
{
    public EquipmentIcon Of(TabInventoryId kind) => kind switch
    {
        TabInventoryId.Weapons => Weapons,
        TabInventoryId.Armor => Armor,
        TabInventoryId.Shield => Shields,
        TabInventoryId.Trinket => Trinkets,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the four item kinds have icons."),
    };
}
