/*
 * Supplies the balance tables that data tests run against, starts an AppManager on them and resets
 * the static state. Minimal builds the tables from JSON text through TableText.FromRecords, with
 * Skill writing the nested skill records. StartAppManager hands such tables to a new component in
 * the order its waking needs. ResetStatics is meant to run both before and after a test, as the
 * test classes do, because the record, the save state and the configuration are shared by the
 * whole process.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

/// <summary>Small valid tables built in memory, and a way to start an AppManager on them.</summary>
internal static class TestTables
{
    /// <summary>
    /// Each call builds new tables, so a test may change its own. The sizes matter to the range
    /// tests: one hero, three weapon levels, and skills 2 and 3 with five and three levels.
    /// </summary>
    public static BalanceTables Minimal()
    {
        var t = new BalanceTables
        {
            data_char = TableText.FromRecords(BalanceTables.CharFile,
                """{"id": 1, "min_dmg": 10, "max_dmg": 14, "def": 2, "block_change": 0.1, "leech_life": 0.05, "crit_rate": 0.1, "crit_damage": 0.5, "hp": 100, "spd": 1}"""),
            data_weapons = TableText.FromRecords(BalanceTables.WeaponsFile,
                """{"mindmg": 1, "maxdmg": 2, "lvl": 1, "ability": []}""",
                """{"mindmg": 2, "maxdmg": 3, "lvl": 2, "ability": [{"id": 2, "value": 0.05}]}""",
                """{"mindmg": 3, "maxdmg": 5, "lvl": 3, "ability": [{"id": 2, "value": 0.1}, {"id": 4, "value": 0.02}]}"""),
            data_armor = TableText.FromRecords(BalanceTables.ArmorFile,
                """{"def": 1, "hp": 20, "lvl": 1, "ability": []}""",
                """{"def": 2, "hp": 30, "lvl": 2, "ability": []}"""),
            data_shield = TableText.FromRecords(BalanceTables.ShieldFile,
                """{"def": 1, "block_change": 0.02, "lvl": 1, "ability": []}"""),
            data_trinket = TableText.FromRecords(BalanceTables.TrinketFile,
                """{"lvl": 1, "ability": [{"id": 6, "value": 0.1}]}""",
                """{"lvl": 2, "ability": [{"id": 6, "value": 0.2}]}"""),
            data_hero_skill = TableText.FromRecords(BalanceTables.SkillFile, Skill(2, 5), Skill(3, 3)),
            data_gear_ability = TableText.FromRecords(BalanceTables.GearFile,
                """{"gear_id": 1, "level_unlock": 1, "gear_detail": [{"value": 0.1, "currency_id": 3, "price": 50}, {"value": 0.2, "currency_id": 2, "price": 5}]}"""),
            boost_data_json = TableText.FromRecords(BalanceTables.BoostFile,
                """{"id": 1, "value": 2, "time_remain": 60, "time_available": 300, "currency_id": 2, "price": 5}""",
                """{"id": 3, "value": 0.5, "time_remain": 120, "time_available": 300, "currency_id": 1, "price": 0}"""),
        };
        // Ten enemies with ids 1 to 10 and hp rising from 12 to 21, otherwise alike. With $$ in
        // front of the text, doubled braces insert a value and single ones stay as JSON.
        var enemies = new string[10];
        for (int i = 0; i < 10; i++)
            enemies[i] = $$"""{"id": {{i + 1}}, "min_dmg": 2, "max_dmg": 4, "def": 1, "spd": 2, "hp": {{12 + i}}, "block_change": 0.05}""";
        t.data_enemy = TableText.FromRecords(BalanceTables.EnemyFile, enemies);
        return t;
    }

    /// <summary>
    /// Level n is worth 0.05 × n and costs 100 × n, so level 3 gives value 0.15 and price 300. The
    /// 0.00 format cuts off the rounding noise of the double product.
    /// </summary>
    static string Skill(int abilityId, int levels)
    {
        var details = new string[levels];
        for (int n = 1; n <= levels; n++)
            details[n - 1] = $$"""{"value": {{0.05 * n:0.00}}, "currency_id": 3, "price": {{100 * n}}}""";
        return $$"""{"ability_id": {{abilityId}}, "level_unlock": 1, "skill_detail": [{{string.Join(", ", details)}}]}""";
    }

    /// <summary>An AppManager on an object of <paramref name="rt"/>, fed <paramref name="tables"/> before it wakes.</summary>
    public static AppManager StartAppManager(Runtime rt, BalanceTables? tables)
    {
        // The object starts inactive so that AddComponent does not wake the AppManager while its
        // tables are still unset. SetActive(true) therefore has to stay last.
        var obj = new SceneObject(rt, "App", active: false);
        var app = obj.AddComponent<AppManager>();
        app.tables = tables;
        obj.SetActive(true);
        return app;
    }

    /// <summary>Statics the data layer shares across tests, back to process start.</summary>
    public static void ResetStatics()
    {
        // Puts a new record in place and does not clear the old one, so a reference taken earlier
        // still points at the old data.
        UserData.Instance = new UserData();
        SaveGame.Forget();
        GameConfig.Instance = new GameConfig();
        Contains.ResetSharedValues();
    }
}
