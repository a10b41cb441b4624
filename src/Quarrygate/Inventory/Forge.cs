namespace Quarrygate;

/// <summary>
/// The level a crafted box comes out at: the table's level (and what rebirths add), raised by the forge gear. The forge's
/// value is in levels; its whole part always applies, and its fraction is the chance of one more,
/// so every forge level counts a little and none is a cliff.
/// </summary>
public static class Forge
{
    public static int CraftLevel(TabInventoryId kind) => CraftLevel(kind, Helper.IsMatchRandom);

    /// <summary>The lowest and highest level a box of the kind can come out at now.</summary>
    public static (int Low, int High) CraftRange(TabInventoryId kind) => (CraftLevel(kind, _ => false), CraftLevel(kind, _ => true));

    /// <param name="chance">Answers whether a draw with the given chance comes up.</param>
    public static int CraftLevel(TabInventoryId kind, Func<float, bool> chance)
    {
        int start = RebirthBonus.CraftedLevel(kind);
        int level = start;
        float bonus = UserData.Instance.GetValueGear((int)GearEnum.GearId.Forge);
        if (bonus > 0)
        {
            int whole = (int)MathF.Floor(bonus);
            level += whole;
            if (chance(bonus - whole))
                level++;
        }
        // A box of the top level could never merge: the forge stops one step below it.
        int top = Inventory.GetMaxLevel(kind);
        return top > 1 ? Math.Max(start, Math.Min(level, top - 1)) : level;
    }
}
