namespace Quarrygate;

/// <summary>The four item kinds in tab order, and the word the game's texts and art names use for each.</summary>
public static class ItemKinds
{
    /// <summary>Weapons, armor, shield, trinket: the tabs from left to right. Shared, so never written to.</summary>
    public static readonly TabInventoryId[] All = [TabInventoryId.Weapons, TabInventoryId.Armor, TabInventoryId.Shield, TabInventoryId.Trinket];

    /// <summary>"weapon", "armor", "shield" or "trinket".</summary>
    public static string Name(TabInventoryId kind) => kind switch
    {
        TabInventoryId.Weapons => "weapon",
        TabInventoryId.Armor => "armor",
        TabInventoryId.Shield => "shield",
        TabInventoryId.Trinket => "trinket",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the four item kinds have a name."),
    };
}
