using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The game's preference keys (sound and music switches and volumes) and the values that one
/// subsystem computes and others read: board counts, bought slots and craft cut, enemy scaling,
/// running boosts. None of the shared values is saved.
/// </summary>
public static class Contains
{
    public const float ShakeScale = 0.2f;

    static readonly MemoryPreferenceStore s_sessionStore = new();

    /// <summary>The runtime's store, or a store that lasts the session when the host gave none.</summary>
    public static IPreferenceStore Store => Runtime.Current?.Services.Get<IPreferenceStore>() ?? s_sessionStore;

    public static bool IsSoundOn
    {
        get => Store.GetInt("IsSoundOn", 1) == 1;
        set => Store.SetInt("IsSoundOn", value ? 1 : 0);
    }

    public static bool IsMusicOn
    {
        get => Store.GetInt("IsMusicOn", 1) == 1;
        set => Store.SetInt("IsMusicOn", value ? 1 : 0);
    }

    public static float SoundMount
    {
        get => Store.GetFloat("SoundMount", 1f);
        set => Store.SetFloat("SoundMount", value);
    }

    public static float MusicMount
    {
        get => Store.GetFloat("MusicMount", 1f);
        set => Store.SetFloat("MusicMount", value);
    }

    /// <summary>The house video every two minutes of play; a desktop player may turn it off.</summary>
    public static bool IsTimedVideoOn
    {
        get => Store.GetInt("IsTimedVideoOn", 1) == 1;
        set => Store.SetInt("IsTimedVideoOn", value ? 1 : 0);
    }

    /// <summary>No flashes on hits and no shaking of the board's items.</summary>
    public static bool IsReducedMotion
    {
        get => Store.GetInt("IsReducedMotion", 0) == 1;
        set => Store.SetInt("IsReducedMotion", value ? 1 : 0);
    }

    public static bool IsBatteryOn
    {
        get => Store.GetInt("IsBatteryOn", 0) == 1;
        set => Store.SetInt("IsBatteryOn", value ? 1 : 0);
    }

    public static bool IsNotificationOn
    {
        get => Store.GetInt("IsNotificationOn", 1) == 1;
        set => Store.SetInt("IsNotificationOn", value ? 1 : 0);
    }

    public static string LastVersionUpdate
    {
        get => Store.GetString("VersionUpdate", Version.bundleVersion);
        set => Store.SetString("VersionUpdate", value);
    }

    public static int Inventory_weapon_quantity;
    public static int Inventory_armor_quantity;
    public static int Inventory_shield_quantity;
    public static int Inventory_trinket_quantity;

    public static int Inventory_weapon_quantity_added;
    public static int Inventory_armor_quantity_added;
    public static int Inventory_shield_quantity_added;
    public static int Inventory_trinket_quantity_added;

    public static float time_craft_reduced;

    public static float Enemy_hp_value;
    public static float Enemy_dmg_value;
    public static float Enemy_def_value;
    public static float Enemy_gold_value;

    public static float value_boost_dmg = 1f;
    public static float value_boost_def = 1f;
    public static float value_boost_gold;
    public static float value_boost_rate_drop_gold = 1f;
    public static bool is_never_miss;

    public static int time_to_push = 36000;

    /// <summary>Whether a boost runs, told from the shared values alone (a neutral value counts as off).</summary>
    public static bool isBoostOn(BoostEnum.BoostId id) => id switch
    {
        BoostEnum.BoostId.IncreaseDamage => value_boost_dmg > 1f,
        BoostEnum.BoostId.IncreaseDef => value_boost_def > 1f,
        BoostEnum.BoostId.IncreaseGold => value_boost_gold > 0f,
        BoostEnum.BoostId.IncreaseRateDropGold => value_boost_rate_drop_gold > 1f,
        BoostEnum.BoostId.NeverMiss => is_never_miss,
        _ => false,
    };

    /// <summary>The enemy scaling back to none, before it is rebuilt for the saved level.</summary>
    public static void ResetEnemyScaling()
    {
        Enemy_hp_value = 0;
        Enemy_dmg_value = 0;
        Enemy_def_value = 0;
        Enemy_gold_value = 0;
    }

    /// <summary>Every shared value back to its value at process start (tests, a fresh game in one process).</summary>
    public static void ResetSharedValues()
    {
        Inventory_weapon_quantity = Inventory_armor_quantity = Inventory_shield_quantity = Inventory_trinket_quantity = 0;
        Inventory_weapon_quantity_added = Inventory_armor_quantity_added = Inventory_shield_quantity_added = Inventory_trinket_quantity_added = 0;
        time_craft_reduced = 0;
        ResetEnemyScaling();
        value_boost_dmg = 1f;
        value_boost_def = 1f;
        value_boost_gold = 0f;
        value_boost_rate_drop_gold = 1f;
        is_never_miss = false;
        time_to_push = 36000;
    }
}
