namespace Quarrygate;

/// <summary>The global tuning record. Absent keys keep the defaults below.</summary>
public sealed class GameConfig
{
    static GameConfig? s_instance;

    /// <summary>The configuration in force; the defaults until the tables are parsed.</summary>
    public static GameConfig Instance
    {
        get => s_instance ??= new GameConfig();
        set => s_instance = value;
    }

    public int max_weapons_level = 16;
    public int max_armor_level = 16;
    public int max_shield_level = 16;
    public int max_trinket_level = 6;
    public int maximum_item_craft = 5;
    public float max_time_craft = 6.0f;
    public int max_weapons_in_inventory = 4;
    public int max_shield_in_inventory = 4;
    public int max_trinket_in_inventory = 4;
    public int max_armor_in_inventory = 4;
    public int default_item_craft_level = 1;
    public int max_enemy_each_lvl = 10;
    public int min_gold_drop = 1;
    public int max_gold_drop = 3;
    public float rate_drop_gold = 0.25f;
    public float rate_def_to_effect_dmg = 0.7f;

    /// <summary>
    /// Puts every value that would break the game (a zero kill count, a negative cooldown, a negative
    /// chance) back to its default and tells which ones.
    /// </summary>
    public void Sanitize(Action<string>? report = null)
    {
        var d = new GameConfig();
        maximum_item_craft = AtLeast(maximum_item_craft, 1, d.maximum_item_craft, nameof(maximum_item_craft), report);
        max_weapons_in_inventory = AtLeast(max_weapons_in_inventory, 1, d.max_weapons_in_inventory, nameof(max_weapons_in_inventory), report);
        max_shield_in_inventory = AtLeast(max_shield_in_inventory, 1, d.max_shield_in_inventory, nameof(max_shield_in_inventory), report);
        max_trinket_in_inventory = AtLeast(max_trinket_in_inventory, 1, d.max_trinket_in_inventory, nameof(max_trinket_in_inventory), report);
        max_armor_in_inventory = AtLeast(max_armor_in_inventory, 1, d.max_armor_in_inventory, nameof(max_armor_in_inventory), report);
        default_item_craft_level = AtLeast(default_item_craft_level, 1, d.default_item_craft_level, nameof(default_item_craft_level), report);
        max_enemy_each_lvl = AtLeast(max_enemy_each_lvl, 1, d.max_enemy_each_lvl, nameof(max_enemy_each_lvl), report);
        min_gold_drop = AtLeast(min_gold_drop, 0, d.min_gold_drop, nameof(min_gold_drop), report);
        max_gold_drop = AtLeast(max_gold_drop, 0, d.max_gold_drop, nameof(max_gold_drop), report);
        if (!(float.IsFinite(max_time_craft) && max_time_craft > 0))
        {
            report?.Invoke($"max_time_craft {max_time_craft} must be above 0; using {d.max_time_craft}");
            max_time_craft = d.max_time_craft;
        }
        // Above 1 is a designer's "every kill drops", not a fault.
        if (!(float.IsFinite(rate_drop_gold) && rate_drop_gold >= 0))
        {
            report?.Invoke($"rate_drop_gold {rate_drop_gold} must be 0 or more; using {d.rate_drop_gold}");
            rate_drop_gold = d.rate_drop_gold;
        }
        if (!(float.IsFinite(rate_def_to_effect_dmg) && rate_def_to_effect_dmg >= 0))
        {
            report?.Invoke($"rate_def_to_effect_dmg {rate_def_to_effect_dmg} must be 0 or more; using {d.rate_def_to_effect_dmg}");
            rate_def_to_effect_dmg = d.rate_def_to_effect_dmg;
        }
    }

    static int AtLeast(int value, int min, int fallback, string name, Action<string>? report)
    {
        if (value >= min)
            return value;
        report?.Invoke($"{name} {value} must be {min} or more; using {fallback}");
        return fallback;
    }
}
