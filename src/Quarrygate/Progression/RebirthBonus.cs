namespace Quarrygate;

/// <summary>
/// What the rebirth board's levels do, applied after the game's own formulas: each factor is 1 and each
/// step 0 while nothing is bought, and then every formula gives exactly what it gave before.
/// </summary>
public static class RebirthBonus
{
    public static float Damage { get; private set; } = 1f;
    public static float Health { get; private set; } = 1f;
    public static float Gold { get; private set; } = 1f;
    /// <summary>How much faster crafting runs: the cooldown is divided by it.</summary>
    public static float Craft { get; private set; } = 1f;
    public static int BoxLevels { get; private set; }
    public static int StartLevels { get; private set; }
    public static float AwayHours { get; private set; }

    /// <summary>Read the levels of <paramref name="record"/> against the board's table.</summary>
    public static void Refresh(IReadOnlyList<RebirthUpgrade> table, RebirthRecord record)
    {
        float damage = 0, health = 0, gold = 0, craft = 0, box = 0, start = 0, away = 0;
        foreach (var u in table)
        {
            int level = Math.Clamp(record.LevelOf(u.id), 0, u.max_level);
            if (level == 0)
                continue;
            float v = u.value * level;
            switch (RebirthEffects.Parse(u.effect))
            {
                case RebirthEffect.Damage: damage += v; break;
                case RebirthEffect.Health: health += v; break;
                case RebirthEffect.Gold: gold += v; break;
                case RebirthEffect.Craft: craft += v; break;
                case RebirthEffect.BoxLevel: box += v; break;
                case RebirthEffect.StartLevel: start += v; break;
                case RebirthEffect.AwayHours: away += v; break;
            }
        }
        Damage = 1f + damage;
        Health = 1f + health;
        Gold = 1f + gold;
        Craft = 1f + craft;
        BoxLevels = (int)box;
        StartLevels = (int)Math.Min(start, UserDataJson.MaxBattleLevel - 1);
        AwayHours = away;
    }

    /// <summary>Nothing bought: back to the game's own formulas (a new game, the tests).</summary>
    public static void Reset() => Refresh([], new RebirthRecord());

    public static int Scale(int value, float factor) => factor == 1f ? value : Saturating.Scale(value, factor);

    public static float Scale(float value, float factor) => factor == 1f ? value : value * factor;

    /// <summary>The level of a crafted box of <paramref name="kind"/>: the table's, raised by the board, below the kind's top.</summary>
    public static int CraftedLevel(TabInventoryId kind)
    {
        var c = GameConfig.Instance;
        int level = c.default_item_craft_level;
        if (BoxLevels == 0)
            return level;
        int top = kind switch
        {
            TabInventoryId.Weapons => c.max_weapons_level,
            TabInventoryId.Armor => c.max_armor_level,
            TabInventoryId.Shield => c.max_shield_level,
            TabInventoryId.Trinket => c.max_trinket_level,
            _ => level,
        };
        // A box of the top level could never merge: the board keeps one step below it.
        return Math.Max(level, Math.Min(level + BoxLevels, top - 1));
    }

    /// <summary>The battle level a new run starts on.</summary>
    public static int StartLevel => 1 + StartLevels;
}
