namespace Quarrygate;

public static class PoolEnums
{
    /// <summary>
    /// Keys of the global pool. There is no 2, so an item kind (1..4) plus 2 is the key of its
    /// board item.
    /// </summary>
    public enum PoolGlobalId
    {
        None = 0,
        Player = 1,
        WeaponIcon = 3,
        ArmorIcon = 4,
        ShieldIcon = 5,
        TrinketIcon = 6,
        Enemy_1 = 7,
        Box = 8,
        BG_1 = 9,
        FG_1 = 10,
        Skill_property = 11,
        Gear_property = 12,
        Enemy_2 = 13,
        Enemy_3 = 14,
        Enemy_4 = 15,
        Enemy_5 = 16,
        Enemy_6 = 17,
        Enemy_7 = 18,
        Enemy_8 = 19,
        Enemy_9 = 20,
        Enemy_10 = 21,
        Boost_property = 22,
        Boost_Icon = 23,
        Rebirth_property = 24,
    }

    /// <summary>Keys of the effects pool.</summary>
    public enum PoolFxId
    {
        None = 0,
        fx_unbox = 1,
        fx_diamond = 2,
        fx_gold = 3,
        fx_hit_damage_number = 4,
        fx_smoke = 5,
        fx_merge = 6,
        fx_hit = 7,
        fx_number_hp = 8,
        fx_recover_hp = 9,
    }

    /// <summary>The pool key of enemy kind 0..9; any other kind has none.</summary>
    public static PoolGlobalId GetEnemyPoolId(int kind) => kind switch
    {
        0 => PoolGlobalId.Enemy_1,
        >= 1 and <= 9 => (PoolGlobalId)(12 + kind),
        _ => PoolGlobalId.None,
    };
}
