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
    /// <summary>Seconds of play between two timed interstitial videos.</summary>
    public float interstitial_time = 120f;
    /// <summary>The run's best battle level at which a rebirth is offered.</summary>
    public int rebirth_level = 140;
    /// <summary>Lodestones a rebirth pays: rebirth_stones x (best level / rebirth_level) ^ rebirth_power, rounded down.</summary>
    public float rebirth_stones = 50f;
    public float rebirth_power = 2f;

    /// <summary>Hands-off play: falls in a row to the boss before the auto call waits.</summary>
    public int auto_boss_falls_before_wait = 3;
    /// <summary>Falls in a row to plain enemies before the hero steps back a level.</summary>
    public int step_back_falls = 2;
    /// <summary>Game seconds a wait lasts at most without the hero growing; then one more try.</summary>
    public float auto_boss_wait_seconds = 600f;
    /// <summary>The share of the hero's hit points a boss kill gives back.</summary>
    public float boss_breather_hp_share = 0.5f;
    /// <summary>The share of hit points each fight gives back while hands-off play farms at a wall.</summary>
    public float farm_breather_hp_share = 0.25f;

    public const float MinInterstitialTime = 30f, MaxInterstitialTime = 86_400f;

    /// <summary>Seconds of play between two autosaves (a pause saves too).</summary>
    public float autosave_seconds = AppManager.AutosaveSeconds;

    public const float MinAutosaveSeconds = 5f, MaxAutosaveSeconds = 3600f;

    /// <summary>
    /// Puts every value that would break the game (a zero kill count, a negative cooldown, a chance
    /// below nothing, a defence rate of 1e30) back to its default and tells which, by key.
    /// </summary>
    public void Sanitize(Action<string, string>? report = null)
    {
        var d = new GameConfig();
        maximum_item_craft = Within(maximum_item_craft, 1, 100, d.maximum_item_craft, nameof(maximum_item_craft), report);
        max_weapons_in_inventory = Within(max_weapons_in_inventory, 1, MaxBoardSlots, d.max_weapons_in_inventory, nameof(max_weapons_in_inventory), report);
        max_shield_in_inventory = Within(max_shield_in_inventory, 1, MaxBoardSlots, d.max_shield_in_inventory, nameof(max_shield_in_inventory), report);
        max_trinket_in_inventory = Within(max_trinket_in_inventory, 1, MaxBoardSlots, d.max_trinket_in_inventory, nameof(max_trinket_in_inventory), report);
        max_armor_in_inventory = Within(max_armor_in_inventory, 1, MaxBoardSlots, d.max_armor_in_inventory, nameof(max_armor_in_inventory), report);
        default_item_craft_level = Within(default_item_craft_level, 1, 1000, d.default_item_craft_level, nameof(default_item_craft_level), report);
        max_enemy_each_lvl = Within(max_enemy_each_lvl, 1, 1000, d.max_enemy_each_lvl, nameof(max_enemy_each_lvl), report);
        min_gold_drop = Within(min_gold_drop, 0, MaxGoldDrop, d.min_gold_drop, nameof(min_gold_drop), report);
        max_gold_drop = Within(max_gold_drop, 0, MaxGoldDrop, d.max_gold_drop, nameof(max_gold_drop), report);
        max_time_craft = Within(max_time_craft, 0, false, 86400, d.max_time_craft, nameof(max_time_craft), report);
        // Above 1 is a designer's "every kill drops", not a fault.
        rate_drop_gold = Within(rate_drop_gold, 0, true, 100, d.rate_drop_gold, nameof(rate_drop_gold), report);
        rate_def_to_effect_dmg = Within(rate_def_to_effect_dmg, 0, true, 100, d.rate_def_to_effect_dmg, nameof(rate_def_to_effect_dmg), report);
        // Shorter would bury play under videos; longer than a day is a typing slip.
        interstitial_time = Within(interstitial_time, MinInterstitialTime, true, MaxInterstitialTime, d.interstitial_time, nameof(interstitial_time), report);
        // More often would write the disk all the time; less often would lose an hour to a crash.
        autosave_seconds = Within(autosave_seconds, MinAutosaveSeconds, true, MaxAutosaveSeconds, d.autosave_seconds, nameof(autosave_seconds), report);
        auto_boss_falls_before_wait = Within(auto_boss_falls_before_wait, 1, 100, d.auto_boss_falls_before_wait, nameof(auto_boss_falls_before_wait), report);
        step_back_falls = Within(step_back_falls, 1, 100, d.step_back_falls, nameof(step_back_falls), report);
        auto_boss_wait_seconds = Within(auto_boss_wait_seconds, 10, true, 86_400, d.auto_boss_wait_seconds, nameof(auto_boss_wait_seconds), report);
        boss_breather_hp_share = Within(boss_breather_hp_share, 0, true, 1, d.boss_breather_hp_share, nameof(boss_breather_hp_share), report);
        farm_breather_hp_share = Within(farm_breather_hp_share, 0, true, 1, d.farm_breather_hp_share, nameof(farm_breather_hp_share), report);
        rebirth_level = Within(rebirth_level, 2, UserDataJson.MaxBattleLevel, d.rebirth_level, nameof(rebirth_level), report);
        rebirth_stones = Within(rebirth_stones, 0, false, 1_000_000, d.rebirth_stones, nameof(rebirth_stones), report);
        // A power of 1 pays in proportion; idle games pay less than that for each further level.
        rebirth_power = Within(rebirth_power, 0, false, 10, d.rebirth_power, nameof(rebirth_power), report);
    }

    /// <summary>More board slots than this would not fit the board.</summary>
    public const int MaxBoardSlots = 64;
    public const int MaxGoldDrop = 1_000_000;

    static int Within(int value, int min, int max, int fallback, string name, Action<string, string>? report)
    {
        if (value >= min && value <= max)
            return value;
        report?.Invoke(name, $"{name} {value} must lie between {min} and {max}; using {fallback}");
        return fallback;
    }

    internal static float Within(float value, float min, bool minIncluded, float max, float fallback, string name, Action<string, string>? report)
    {
        if (float.IsFinite(value) && (minIncluded ? value >= min : value > min) && value <= max)
            return value;
        report?.Invoke(name, $"{name} {value} must be {(minIncluded ? "" : "above ")}{min}{(minIncluded ? " or more" : "")} and at most {max}; using {fallback}");
        return fallback;
    }
}
