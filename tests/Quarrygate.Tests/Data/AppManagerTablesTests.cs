/*
 * Starts an AppManager on balance tables and checks what it makes of them: the record lists, the
 * values in GameConfig.Instance, the content warnings and the answers of its lookups. Most tests
 * take TestTables.Minimal(), replace one table and only then call StartAppManager, because the
 * tables are read during that call. A broken single record falls back to defaults and leaves a
 * running manager, while a record table that does not parse stops the start with a
 * ContentException. NewUnchecked serves the lookup tests by starting on valid tables and swapping
 * in the enemy and weapon lists afterwards.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

public sealed class AppManagerTablesTests() : QuietRuntimeTest(seed: 1)
{
    [Fact]
    public void Shipped_tables_load_and_set_the_maximum_levels_from_the_record_counts()
    {
        var app = TestTables.StartAppManager(_rt, tables: null);

        var config = GameConfig.Instance;
        // These maxima are the numbers of records in the shipped tables, so adding or removing a
        // gear record means changing this line too.
        Assert.Equal((16, 16, 16, 6), (config.max_weapons_level, config.max_armor_level, config.max_shield_level, config.max_trinket_level));
        Assert.Equal(10, app.enemy_data.Count);
        // Kinds count from 0 and ids from 1, so kind 0 answers with id 1 and kind 9 with id 10.
        for (int kind = 0; kind < 10; kind++)
            Assert.Equal(kind + 1, app.GetDataEnemy(kind)!.id);
        Assert.Equal(7, app.GetLengthHeroSkill());
        Assert.Equal(7, app.GetLengthGearSkill());
        Assert.Equal(2, app.temper_upgrades.Count);
        Assert.Equal(5, app.GetSizeBoostData());
        Assert.True(app.GetPlayerStats(1).hp > 0);
        Assert.Empty(app.content_warnings);
    }

    [Fact]
    public void Game_config_with_one_key_keeps_every_other_default_and_counts_win_over_configured_maxima()
    {
        var tables = TestTables.Minimal();
        tables.game_config = """{"max_enemy_each_lvl": 5, "max_weapons_level": 99}""";

        TestTables.StartAppManager(_rt, tables);

        var c = GameConfig.Instance;
        Assert.Equal(5, c.max_enemy_each_lvl);
        Assert.Equal(3, c.max_weapons_level); // three weapon records, whatever the text says
        Assert.Equal(2, c.max_armor_level);
        Assert.Equal(1, c.max_shield_level);
        Assert.Equal(2, c.max_trinket_level);
        // A fresh GameConfig supplies the expected values, so this check follows a changed default
        // without an edit here.
        var d = new GameConfig();
        Assert.Equal((d.maximum_item_craft, d.max_time_craft, d.max_armor_in_inventory, d.min_gold_drop, d.max_gold_drop, d.rate_drop_gold, d.rate_def_to_effect_dmg),
            (c.maximum_item_craft, c.max_time_craft, c.max_armor_in_inventory, c.min_gold_drop, c.max_gold_drop, c.rate_drop_gold, c.rate_def_to_effect_dmg));
    }

    /// <summary>
    /// The four texts are a table that is absent, one that is empty, JSON cut off after a key, and
    /// well-formed JSON of the wrong shape, a list where an object is expected.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"dmg\": ")]
    [InlineData("[1, 2]")]
    public void Missing_or_broken_single_records_fall_back_without_stopping(string? text)
    {
        var tables = TestTables.Minimal();
        tables.game_config = text;
        tables.enemy_lvl_up_config = text;
        tables.boss_lvl_up_config = text;

        var app = TestTables.StartAppManager(_rt, tables);

        Assert.Equal(10, GameConfig.Instance.max_enemy_each_lvl);
        var boss = app.GetBossLevelUpConfig();
        Assert.Equal((2f, 2f, 5f, 0f), (boss.dmg, boss.def, boss.hp, boss.gold));
        // Enemy growth is a list of steps, so its fallback is a list with one step, whereas the
        // boss falls back to a single set of values.
        var step = Assert.Single(app.enemy_level_up.lvl_up);
        Assert.Equal((0.1f, 0.1f, 0.1f, 0f), (step.dmg, step.def, step.hp, step.gold));
    }

    [Fact]
    public void Nonsense_config_values_return_to_their_defaults_with_a_warning()
    {
        var tables = TestTables.Minimal();
        tables.game_config = """{"max_enemy_each_lvl": 0, "max_time_craft": -3, "rate_drop_gold": -1, "maximum_item_craft": 2}""";

        var app = TestTables.StartAppManager(_rt, tables);

        var c = GameConfig.Instance;
        // Three values are refused and replaced one by one; the 2 for maximum_item_craft is valid
        // and stays, which is why three warnings are expected below and not four.
        Assert.Equal((10, 6f, 0.25f, 2), (c.max_enemy_each_lvl, c.max_time_craft, c.rate_drop_gold, c.maximum_item_craft));
        Assert.Equal(3, app.content_warnings.Count);
        // The warning also reaches the log, and it gives the key together with the refused value.
        Assert.True(_rt.Log.Contains("max_enemy_each_lvl 0"));
    }

    /// <summary>
    /// Each row holds the table's file, its text, a reader for the values to check, what the reader
    /// should return and a part of the expected warning. Many rows read a good neighbour beside the
    /// bad field, to show that only the bad one falls back: in the first, hp returns to 0.1 while
    /// dmg keeps its 0.2. 1e39 is beyond the largest float, about 3.4e38, but 1e30 fits in one and
    /// is still refused, so testing for infinity alone would not do. Texts with line breaks also
    /// pin the line number in the warning.
    /// </summary>
    public static TheoryData<string, string, Func<AppManager, object>, object, string> BadSingleFields => new()
    {
        // A step of 1e39 hit points was reported and then played: from level 2 the hero never killed.
        { BalanceTables.EnemyLevelUpFile, "{\n\"lvl_up\": [\n{\"dmg\": 0, \"def\": 0, \"hp\": 0, \"gold\": 0},\n{\"dmg\": 0.2, \"def\": 0.1, \"hp\": 1e39, \"gold\": 0.1}\n]\n}",
            a => (a.enemy_level_up.lvl_up[1].hp, a.enemy_level_up.lvl_up[1].dmg), (0.1f, 0.2f), "enemy_lvl_up_config.json:4: lvl_up[1].hp" },
        { BalanceTables.EnemyLevelUpFile, """{"lvl_up": [{"dmg": 0.1, "def": 0.1, "hp": 1e30, "gold": 0}]}""",
            a => a.enemy_level_up.lvl_up[0].hp, 0.1f, "lvl_up[0].hp 1E+30" },
        { BalanceTables.BossLevelUpFile, "{\n  \"dmg\": 1e30,\n  \"hp\": 6\n}", a => (a.boss_lvl_up.dmg, a.boss_lvl_up.hp), (2f, 6f), "boss_lvl_up_config.json:2: dmg" },
        { BalanceTables.GameConfigFile, """{"rate_def_to_effect_dmg": 1e30, "max_enemy_each_lvl": 5}""",
            _ => (GameConfig.Instance.rate_def_to_effect_dmg, GameConfig.Instance.max_enemy_each_lvl), (0.7f, 5), "rate_def_to_effect_dmg" },
        { BalanceTables.GameConfigFile, "{\"max_enemy_each_lvl\": 5,\n\"max_time_craft\": \"soon\"}",
            _ => (GameConfig.Instance.max_time_craft, GameConfig.Instance.max_enemy_each_lvl), (6f, 5), "game_config.json:2: max_time_craft is not a valid value" },
        { BalanceTables.GameConfigFile, """{"max_enemy_each_lvl": 5, "max_enemy_each_lvI": 7}""",
            _ => GameConfig.Instance.max_enemy_each_lvl, 5, "unknown key 'max_enemy_each_lvI'" },
        // A misspelt key inside an entry of a list is found too, with its line.
        { BalanceTables.EnemyLevelUpFile, "{\"lvl_up\": [\n{\"dmg\": 0.3, \"def\": 0.1, \"hp\": 0.2, \"gold\": 0,\n\"hpp\": 9}\n]}",
            a => (a.enemy_level_up.lvl_up[0].hp, a.enemy_level_up.lvl_up[0].dmg), (0.2f, 0.3f), "enemy_lvl_up_config.json:3: unknown key 'hpp'" },
        { BalanceTables.GameConfigFile, """{"max_weapons_in_inventory": 1000000}""",
            _ => GameConfig.Instance.max_weapons_in_inventory, 4, "max_weapons_in_inventory 1000000" },
    };

    [Theory]
    [MemberData(nameof(BadSingleFields))]
    public void A_bad_field_of_a_single_record_is_reported_and_never_played(string file, string text, Func<AppManager, object> read, object expected, string warning)
    {
        var tables = TestTables.Minimal();
        // Any file other than the two level-up tables lands in game_config, so a row for a further
        // table needs a branch of its own here.
        if (file == BalanceTables.EnemyLevelUpFile)
            tables.enemy_lvl_up_config = text;
        else if (file == BalanceTables.BossLevelUpFile)
            tables.boss_lvl_up_config = text;
        else
            tables.game_config = text;

        var app = TestTables.StartAppManager(_rt, tables);

        // Both sides are boxed, so a row must give its expected value in the type the reader
        // returns: 0.1f for a float field, not 0.1.
        Assert.Equal(expected, read(app));
        Assert.Contains(app.content_warnings, w => w.ToString().Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Fewer_than_ten_enemy_kinds_play_with_a_warning_the_missing_kinds_fight_as_the_first()
    {
        var tables = TestTables.Minimal();
        tables.data_enemy = TableText.FromRecords(BalanceTables.EnemyFile,
            """{"id": 1, "min_dmg": 1, "max_dmg": 2, "def": 0, "spd": 2, "hp": 10, "block_change": 0}""",
            """{"id": 2, "min_dmg": 2, "max_dmg": 3, "def": 0, "spd": 2, "hp": 14, "block_change": 0}""");

        var app = TestTables.StartAppManager(_rt, tables);

        // Kind 1 still has a record of its own, the second; kind 9 has none and gets the first.
        Assert.Equal(2, app.GetDataEnemy(1)!.id);
        Assert.Equal(1, app.GetDataEnemy(9)!.id);
        // Ten kinds less two records leaves kinds 2 to 9, with one warning for each of the eight.
        Assert.Equal(8, app.content_warnings.Count(w => w.Message.Contains("fights as the first record", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_drop_rate_above_one_is_kept_it_means_every_kill_drops()
    {
        var tables = TestTables.Minimal();
        tables.game_config = """{"rate_drop_gold": 1.5}""";

        var app = TestTables.StartAppManager(_rt, tables);

        // Only the upper side is open: a negative rate goes back to 0.25 with a warning, as the
        // test of nonsense values shows.
        Assert.Equal(1.5f, GameConfig.Instance.rate_drop_gold);
        Assert.Empty(app.content_warnings);
    }

    [Fact]
    public void Lookups_that_find_nothing()
    {
        var tables = TestTables.Minimal();
        tables.data_enemy = TableText.FromRecords(BalanceTables.EnemyFile,
            """{"id": 1, "min_dmg": 1, "max_dmg": 2, "def": 0, "spd": 2, "hp": 10, "block_change": 0}""");
        var app = NewUnchecked(tables);

        // Levels count from 1 and the minimal set has three weapons, so 0 and 4 are the nearest
        // levels outside it on either side.
        Assert.Null(app.GetDataWeapons(0));
        Assert.Null(app.GetDataWeapons(4));
        Assert.Null(app.GetDataArmor(0));
        Assert.Null(app.GetDataShield(2));
        Assert.Null(app.GetDataTrinket(-1));
        // Enemies are the exception: a kind without a record is answered by the first one, never
        // by null, as long as there is a first.
        Assert.Equal(1, app.GetDataEnemy(7)!.id);
        // A level without player stats gives stats with zero hit points, so a caller cannot detect
        // the gap by testing for null.
        Assert.Equal(0f, app.GetPlayerStats(2).hp);
        Assert.Null(app.GetSkillByAbilityId(7));
        Assert.Null(app.GetDataSkill(AbilityEnum.AbilityId.IncreaseLeechLife, 1));
        Assert.Null(app.GetSkillByIndex(2));
        Assert.Null(app.GetGearSkillByIndex(-1));
        // Missing boosts come back as an empty value too, with a time_remain of 0.
        Assert.Equal(default, app.GetBoostDataWithId(BoostEnum.BoostId.NeverMiss));
        Assert.Equal(0, app.GetBoostDataWithIndex(9).time_remain);
        Assert.Null(app.GetIconSkill(2));
        Assert.Null(app.GetIconCurrency(Currency.CurrencyId.Gems));
    }

    [Fact]
    public void Detail_lookups_clamp_to_the_last_level_and_tell_the_maximum()
    {
        var app = TestTables.StartAppManager(_rt, TestTables.Minimal());
        var skill = app.GetSkillByAbilityId(2)!; // five levels

        // Level n reads entry n - 1, so level 1 gives entry 0, and level 9 of a skill with five
        // levels is held at entry 4.
        Assert.Same(skill.skill_detail[4], app.GetDataSkillDetail(skill, 9));
        Assert.Same(skill.skill_detail[0], app.GetDataSkillDetail(skill, 1));
        // IsMaxLevel turns true only past the last level: with five levels, 5 is not yet the
        // maximum and 6 is.
        Assert.True(skill.IsMaxLevel(6));
        Assert.False(skill.IsMaxLevel(5));
        var gear = app.GetGearSkillByIndex(0)!;
        // The gear's detail is read at 3, a level that IsMaxLevel already calls the maximum, and
        // it still gives a value instead of null.
        Assert.Equal(0.2f, app.GetDataGearDetail(gear, 3)!.value);
        Assert.True(gear.IsMaxLevel(3));
        Assert.Equal(0.5f, app.GetBoostDataWithId(BoostEnum.BoostId.IncreaseGold).value);
    }

    [Fact]
    public void The_earlier_of_two_records_with_one_level_answers()
    {
        var app = NewUnchecked(TestTables.Minimal());
        var first = new Weapons { lvl = 2, mindmg = 7 };
        // The list is set on the running manager, and the two records differ in mindmg so that a
        // failure tells which one answered.
        app.weapons_data = [first, new Weapons { lvl = 2, mindmg = 9 }];
        Assert.Same(first, app.GetDataWeapons(2));
    }

    [Fact]
    public void Picture_tables_answer_the_first_pair_and_nothing_past_their_levels()
    {
        var tex = new Texture2D("icons", 1, 1);
        var a = Sprite.FromTexture(tex);
        var b = Sprite.FromTexture(tex);
        var icons = new EquipmentIcon();
        for (int l = 1; l <= 30; l++)
            icons.icon.Add(new EquipmentIcon.Icon(l, l == 3 ? a : b));
        // A second pair for level 3, at the end of the list, carries the other picture; getting b
        // below would mean that the last pair wins.
        icons.icon.Add(new EquipmentIcon.Icon(3, b));

        Assert.Same(a, icons.GetIcon(3));
        Assert.Null(icons.GetIcon(31));
        var app = NewUnchecked(TestTables.Minimal());
        app.skill_image.skill_icons.Add(new SkillImage.SkillIcon(AbilityEnum.AbilityId.IncreaseDamage, a));
        // The plain number 2 finds the picture stored under AbilityId.IncreaseDamage.
        Assert.Same(a, app.GetIconSkill(2));
    }

    [Fact]
    public void A_broken_record_table_stops_the_start_with_the_file_and_line()
    {
        var tables = TestTables.Minimal();
        tables.data_weapons = TableText.FromText(BalanceTables.WeaponsFile,
            "{\"mindmg\": 1, \"maxdmg\": 2, \"lvl\": 1}\n\n{\"mindmg\": \"two\", \"maxdmg\": 3, \"lvl\": 2}\n");

        var e = Assert.Throws<ContentException>(() => TestTables.StartAppManager(_rt, tables));

        Assert.Contains("data_weapons.jsonl:3: does not parse (key mindmg", e.Message);
    }

    /// <summary>A manager on a table set that may break the checks: woken on valid tables, then given the lists.</summary>
    AppManager NewUnchecked(BalanceTables tables)
    {
        var app = TestTables.StartAppManager(_rt, TestTables.Minimal());
        var problems = new List<ContentProblem>();
        var data = BalanceData.Parse(tables, problems);
        // A fatal problem would mean that the test's own text is broken, so the helper fails here,
        // before any list is swapped in.
        Assert.DoesNotContain(problems, p => p.Fatal);
        // Only the enemy and weapon lists are carried over. A test that changes another table in
        // its argument gets a manager that still holds the minimal one, so such a table needs its
        // own assignment here.
        app.enemy_data = data.enemy_data.Records;
        app.weapons_data = data.weapons_data.Records;
        return app;
    }
}
