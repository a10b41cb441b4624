namespace Quarrygate;

/// <summary>
/// Sprite names of the item icons and the item box in <see cref="ArtLibrary"/>. Icons come twice: with the
/// level number in the corner (the board) and plain (the information card and the bag, which show the
/// level as text or need none).
/// </summary>
public static class ItemNames
{
    public const string Box = "item/box";
    /// <summary>The opening frames of the box, lid lifting then thrown open.</summary>
    public static readonly string[] BoxOpening = ["item/box_open_1", "item/box_open_2", "item/box_open_3"];

    static readonly Dictionary<TabInventoryId, string[]> s_icons = BuildNames(false);
    static readonly Dictionary<TabInventoryId, string[]> s_plain = BuildNames(true);

    /// <summary>How many levels a kind has (0 for <see cref="TabInventoryId.None"/>).</summary>
    public static int LevelCount(TabInventoryId kind) => kind switch
    {
        TabInventoryId.Weapons => 30,
        TabInventoryId.Armor => 30,
        TabInventoryId.Shield => 16,
        TabInventoryId.Trinket => 6,
        _ => 0,
    };

    public static string Folder(TabInventoryId kind) => ItemKinds.Name(kind);

    /// <summary>"item/weapon/07": the icon with its level number.</summary>
    public static string Icon(TabInventoryId kind, int level) => Lookup(s_icons, kind, level);

    /// <summary>"item/weapon/07_plain": the same icon without the number.</summary>
    public static string IconPlain(TabInventoryId kind, int level) => Lookup(s_plain, kind, level);

    static string Lookup(Dictionary<TabInventoryId, string[]> names, TabInventoryId kind, int level)
    {
        if (!names.TryGetValue(kind, out var list))
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the four item kinds have icons.");
        if (level < 1 || level > list.Length)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"{kind} has levels 1 to {list.Length}.");
        return list[level - 1];
    }

    // Built once so lookups on the board never build strings.
    static Dictionary<TabInventoryId, string[]> BuildNames(bool plain)
    {
        var d = new Dictionary<TabInventoryId, string[]>();
        foreach (var kind in ItemKinds.All)
        {
            var list = new string[LevelCount(kind)];
            for (int i = 0; i < list.Length; i++)
                list[i] = $"item/{Folder(kind)}/{i + 1:00}{(plain ? "_plain" : "")}";
            d[kind] = list;
        }
        return d;
    }
}
