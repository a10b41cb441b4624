namespace Quarrygate;

/// <summary>
/// What the rows of tempering do, applied after every other formula (the rebirth board's included):
/// each factor is 1 while nothing is tempered, so the game plays exactly as without them.
/// </summary>
public static class Temper
{
    public static float Damage => Factor(GearEnum.GearId.TemperDamage);
    public static float Health => Factor(GearEnum.GearId.TemperHealth);

    /// <summary>The row of the table saved as <paramref name="id"/>, or none.</summary>
    public static TemperUpgrade? Row(GearEnum.GearId id)
    {
        var rows = AppManager.Instance?.temper_upgrades;
        if (rows == null)
            return null;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].SavedAs == id)
                return rows[i];
        return null;
    }

    /// <summary>
    /// A row opens once its item kind is worn at its last level: tempering carries on where the merge
    /// ladder ends. Levels once bought keep working whatever is worn.
    /// </summary>
    public static bool IsOpen(TemperUpgrade row)
    {
        int top = Inventory.GetMaxLevel(row.Kind);
        return top > 0 && UserData.Instance.GetEquippedLevel(row.Kind) >= top;
    }

    /// <summary>The levels owned of a row, as the save holds them, within what a row can have.</summary>
    public static int Level(GearEnum.GearId id) => Math.Clamp(UserData.Instance.GetLevelGear((int)id), 0, TemperUpgrade.MaxLevel);

    static float Factor(GearEnum.GearId id)
    {
        int level = Level(id);
        if (level == 0)
            return 1f;
        return Row(id) is { } row ? (float)row.FactorAt(level) : 1f;
    }
}
