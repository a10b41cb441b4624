/*
 * Spoils copies of the balance tables and checks what ContentCheck says about them. The
 * constructor copies the default tables into a temporary folder, a test edits one or more of the
 * copies, and Run gives back the exit code and the printed text for that folder. The interval test
 * calls Collect instead, because it also needs the loaded data to see which value was used. xUnit
 * builds a new instance for each test and each theory row, so an edit never carries over to the
 * next case.
 */
namespace Quarrygate.Tests.Data;

public sealed class ContentCheckTests : IDisposable
{
    readonly TempFolder _folder = new();

    /// <summary>
    /// The default folder is only read from here; edits go to the copies. GetFiles does not look
    /// into subfolders, so only tables directly in the folder are copied.
    /// </summary>
    public ContentCheckTests()
    {
        foreach (var file in Directory.GetFiles(BalanceTables.DefaultFolder))
            File.Copy(file, _folder.File(Path.GetFileName(file)));
    }

    public void Dispose() => _folder.Dispose();

    (int code, string text) Run()
    {
        var output = new StringWriter();
        int code = ContentCheck.Run(output, _folder.Path);
        return (code, output.ToString());
    }

    /// <summary>
    /// Takes the line number as the check prints it, counted from 1, hence the - 1 below. The line
    /// is replaced and not inserted, so the lines after it keep their numbers. A number past the
    /// end of the table throws, and the test fails there instead of checking an unspoilt file.
    /// </summary>
    void ReplaceLine(string file, int line, string text)
    {
        var lines = File.ReadAllLines(_folder.File(file));
        lines[line - 1] = text;
        File.WriteAllLines(_folder.File(file), lines);
    }

    /// <summary>
    /// Run without a folder checks the default tables themselves, not the copies. The other tests
    /// lean on this result: they start from these tables and expect the problems to come from their
    /// own edits.
    /// </summary>
    [Fact]
    public void Shipped_tables_are_clean()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentCheck.Run(output));
        Assert.StartsWith("Content OK", output.ToString());
    }

    public static TheoryData<string, int, string, string> Breakages => new()
    {
        { BalanceTables.WeaponsFile, 4, """{"mindmg": 5, "maxdmg": 8, "lvl": 4, "ability": [""", "data_weapons.jsonl:4: does not parse" },
        { BalanceTables.ArmorFile, 7, """{"def": 2, "hp": 70, "lvl": 9, "ability": []}""", "data_armor.jsonl: level 7 is missing" },
        { BalanceTables.ShieldFile, 2, """{"def": 1, "block_change": 0.03, "lvl": 1, "ability": []}""", "data_shield.jsonl:2: lvl 1 appears again (first on line 1)" },
        { BalanceTables.EnemyFile, 10, """{"id": 1, "min_dmg": 4, "max_dmg": 6, "def": 2, "spd": 2.2, "hp": 32, "block_change": 0.05}""", "data_enemy.jsonl: enemy kind 9 has no record (id 10)" },
        { BalanceTables.SkillFile, 3, """{"ability_id": 1, "level_unlock": 1, "skill_detail": []}""", "data_hero_skill.jsonl:3: skill_detail is empty" },
        { BalanceTables.GearFile, 2, """{"gear_id": 5, "level_unlock": 1, "gear_detail": []}""", "data_gear_ability.jsonl:2: gear_detail is empty" },
        { BalanceTables.GearFile, 1, """{"gear_id": 1, "level_unlock": 1, "gear_detail": [{"value": 0.1, "currency_id": 3, "price": -40}]}""", "data_gear_ability.jsonl:1: gear_detail 1 has a negative price -40" },
        { BalanceTables.BoostFile, 5, """{"id": 5, "value": 1, "time_remain": 90, "time_available": 300, "currency_id": 7, "price": 3}""", "boost_data.jsonl:5: currency_id 7 is not a currency" },
        { BalanceTables.CharFile, 1, Hero("\"min_dmg\": 9, \"max_dmg\": 6"), "data_char.jsonl:1: min_dmg 9 is above max_dmg 6" },
        // Spelling: a key the record does not know, or one it needs, is never a silent 0.
        { BalanceTables.WeaponsFile, 1, """{"mindmgx": 2, "maxdmg": 4, "lvl": 1, "ability": []}""", "data_weapons.jsonl:1: unknown key 'mindmgx'" },
        { BalanceTables.WeaponsFile, 1, """{"maxdmg": 4, "lvl": 1, "ability": []}""", "data_weapons.jsonl:1: required key 'mindmg' is missing" },
        { BalanceTables.TrinketFile, 2, """{"lvl": 2, "ability": [{"id": 4, "valeu": 0.05}]}""", "data_trinket.jsonl:2: unknown key 'valeu'" },
        // Values no game can be played with.
        { BalanceTables.CharFile, 1, Hero("\"min_dmg\": 4, \"max_dmg\": 6, \"crit_damage\": 2147483648"), "data_char.jsonl:1: crit_damage 2.1474836E+09 is above 100" },
        { BalanceTables.EnemyFile, 3, """{"id": 3, "min_dmg": 1, "max_dmg": 3, "def": 0, "spd": 2.2, "hp": 1e30, "block_change": 0.0}""", "data_enemy.jsonl:3: does not parse" },
        { BalanceTables.ArmorFile, 2, """{"def": 1e30, "hp": 26, "lvl": 2, "ability": []}""", "data_armor.jsonl:2: does not parse" },
        { BalanceTables.WeaponsFile, 2, """{"mindmg": 3, "maxdmg": 5, "lvl": 2, "mindmg": 4}""", "data_weapons.jsonl:2: does not parse" },
        { BalanceTables.CoinPackFile, 2, """{"value": 1200, "price_gem": -10, "description_sale": "", "income_minutes": 75}""", "shop_coin_packs.jsonl:2: price_gem -10 must lie between 0 and" },
        { BalanceTables.CoinPackFile, 1, """{"value": 0, "price_gem": 5, "description_sale": "", "income_minutes": 30}""", "shop_coin_packs.jsonl:1: value 0 must lie between 1 and" },
        { BalanceTables.CoinPackFile, 3, """{"value": 2000000000, "price_gem": 5, "income_minutes": 30}""", "shop_coin_packs.jsonl:3: value 2000000000 must lie between 1 and" },
        { BalanceTables.CoinPackFile, 4, """{"value": 10, "price_gem": 5, "description_sale": "ALMOST FOR FREE", "income_minutes": 600}""", "shop_coin_packs.jsonl:4: description_sale \"ALMOST FOR FREE\" is longer than" },
        { BalanceTables.CoinPackFile, 2, """{"value": 1200, "price_gem": 10, "description_sale": "", "income_minutes": -5}""", "shop_coin_packs.jsonl:2: income_minutes -5 must lie between 0 and" },
        { BalanceTables.CoinPackFile, 3, """{"value": 1200, "price_gem": 10, "description_sale": ""}""", "shop_coin_packs.jsonl:3:" },
        { BalanceTables.GemPackFile, 1, """{"description": "", "value": 2}""", "shop_gem_packs.jsonl:1: description is empty" },
        { BalanceTables.GemPackFile, 1, """{"description": "Gems", "value": 5000}""", "shop_gem_packs.jsonl:1: value 5000 must lie between 0 and" },
        { BalanceTables.GemPackFile, 1, """{"description": "Gems", "value": 2, "cooldown_seconds": -5}""", "shop_gem_packs.jsonl:1: cooldown_seconds -5 must lie between 0 and" },
        { BalanceTables.MilestoneFile, 3, """{"id": "a", "title": "A", "counter": "levels", "threshold": 10, "gems": 4}""", "milestones.jsonl:3: counter \"levels\" is not one of" },
        { BalanceTables.MilestoneFile, 4, """{"id": "level_10", "title": "A", "counter": "level", "threshold": 25, "gems": 4}""", "milestones.jsonl:4: id level_10 appears again (first on line 3)" },
        { BalanceTables.MilestoneFile, 5, """{"id": "b", "title": "B", "counter": "kills", "threshold": 0, "gems": -1}""", "milestones.jsonl:5: threshold 0 must be 1 or more" },
        { BalanceTables.MilestoneFile, 5, """{"id": "b", "title": "B", "counter": "kills", "threshold": 5, "gems": -1}""", "milestones.jsonl:5: gems -1 must lie between 0 and" },
        { BalanceTables.MilestoneFile, 6, """{"id": "c", "title": "C", "counter": "kills", "threshold": 5}""", "milestones.jsonl:6: required key 'gems' is missing" },
        { BalanceTables.RebirthUpgradeFile, 5, """{"id": "might", "title": "Might", "effect": "strength", "value": 0.3, "max_level": 20, "price": 1, "price_growth": 1.3}""", "rebirth_upgrades.jsonl:5: effect \"strength\" is not one of" },
        { BalanceTables.RebirthUpgradeFile, 6, """{"id": "might", "title": "Skin", "effect": "health", "value": 0.3, "max_level": 20, "price": 1, "price_growth": 1.3}""", "rebirth_upgrades.jsonl:6: id might appears again (first on line 5)" },
        { BalanceTables.RebirthUpgradeFile, 7, """{"id": "gold", "title": "Gold", "effect": "gold", "value": 0.3, "max_level": 20, "price": 0, "price_growth": 0.5}""", "rebirth_upgrades.jsonl:7: price 0 must be at least 1 lodestone" },
        { BalanceTables.RebirthUpgradeFile, 7, """{"id": "gold", "title": "Gold", "effect": "gold", "value": 0.3, "max_level": 20, "price": 1, "price_growth": 0.5}""", "rebirth_upgrades.jsonl:7: price_growth 0.5 must lie between 1 and" },
        { BalanceTables.TemperFile, 4, """{"effect": "strength", "title": "Temper", "value": 0.02, "price": 4000, "price_growth": 1.01}""", "temper.jsonl:4: effect \"strength\" is not one of damage, health" },
        { BalanceTables.TemperFile, 5, """{"effect": "damage", "title": "Temper", "value": 0.02, "price": 4000, "price_growth": 1.01}""", "temper.jsonl:5: effect damage appears again (first on line 4)" },
        { BalanceTables.TemperFile, 4, """{"effect": "damage", "title": "Temper", "value": -0.02, "price": 4000, "price_growth": 1.01}""", "temper.jsonl:4: value -0.02 must be above 0 and at most 1" },
        { BalanceTables.TemperFile, 5, """{"effect": "health", "title": "Temper", "value": 0.02, "price": 0, "price_growth": 1.01}""", "temper.jsonl:5: price 0 must lie between 1 and" },
        { BalanceTables.TemperFile, 5, """{"effect": "health", "title": "Temper", "value": 0.02, "price": 4000, "price_growth": 0.9}""", "temper.jsonl:5: price_growth 0.9 must lie between 1 and 10" },
        { BalanceTables.TemperFile, 4, """{"effect": "damage", "title": "", "value": 0.02, "price": 4000, "price_growth": 1.01}""", "temper.jsonl:4: title \"\" must be 1 to" },
        { BalanceTables.TemperFile, 4, """{"effect": "damage", "title": "Temper", "value": 0.02, "price": 4000}""", "temper.jsonl:4:" },
        { BalanceTables.GearFile, 7, """{"gear_id": 7, "level_unlock": 1, "gear_detail": [{"value": 0, "currency_id": 3, "price": 300}]}""", "data_gear_ability.jsonl:7: gear_detail 1 gives the helper 0 turns a minute" },
        { BalanceTables.GearFile, 7, """{"gear_id": 8, "level_unlock": 1, "gear_detail": [{"value": 1, "currency_id": 3, "price": 300}]}""", "data_gear_ability.jsonl:7: gear_id 8 is not a gear (1 to 7)" },
        { BalanceTables.RebirthUpgradeFile, 8, """{"id": "craft", "title": "Craft", "effect": "craft", "value": 0.1, "max_level": 0, "price": 1, "price_growth": 1.3}""", "rebirth_upgrades.jsonl:8: max_level 0 must lie between 1 and" },
        { BalanceTables.LandFile, 2, """{"look": "jungle", "time": "day", "levels": 5, "name": "Green Hell"}""", "data_land.jsonl:2: look \"jungle\" is not one of meadow, dunes, snow, marsh, ember" },
        { BalanceTables.LandFile, 3, """{"look": "snow", "time": "noon", "levels": 5, "name": "Frost"}""", "data_land.jsonl:3: time \"noon\" is not one of day, dusk, night" },
        { BalanceTables.LandFile, 4, """{"look": "marsh", "time": "day", "levels": 0, "name": "Mire"}""", "data_land.jsonl:4: levels 0 must lie between 1 and" },
        { BalanceTables.LandFile, 5, """{"look": "ember", "time": "day", "levels": 5, "name": "The Very Long Road Through Ash"}""", "data_land.jsonl:5: name \"The Very Long Road Through Ash\" must be 1 to 24 letters" },
        { BalanceTables.LandFile, 1, """{"look": "meadow", "time": "day", "levles": 5, "name": "Greenway"}""", "data_land.jsonl:1: unknown key 'levles'" },
        { BalanceTables.LandFile, 6, """{"look": "meadow", "time": "dusk", "levels": 10}""", "data_land.jsonl:6: required key 'name' is missing" },
    };

    /// <summary>
    /// Wraps the damage keys in an otherwise complete hero record. crit_damage is added as 0.5 only
    /// when the caller did not give it; two copies of the key would be a different fault from the
    /// one the row is about. With min_dmg 9 and max_dmg 6 the default is added, while the row that
    /// sets crit_damage to 2147483648 keeps its own. The doubled braces mark the inserted parts, so
    /// single ones stay plain JSON.
    /// </summary>
    static string Hero(string damage)
        => $$"""{"id": 1, {{damage}}, "def": 1, "block_change": 0.05, "leech_life": 0.02, "crit_rate": 0.05{{(damage.Contains("crit_damage") ? "" : ", \"crit_damage\": 0.5")}}, "hp": 120, "spd": 1.0}""";

    /// <summary>
    /// Looks for the expected piece anywhere in the output, because one replaced line can raise
    /// more than one problem: the gold upgrade with price 0 also has a price_growth of 0.5. The row
    /// after it repeats that record with a price of 1, so the growth message is tested without the
    /// other fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void Each_problem_is_reported_with_its_file_and_line(string file, int line, string text, string expected)
    {
        ReplaceLine(file, line, text);

        var (code, output) = Run();

        // A problem must also show in the exit code, since a caller may look at nothing else.
        Assert.Equal(1, code);
        Assert.Contains(expected, output);
    }

    /// <summary>
    /// A bad interval is reported, yet loading goes on with a default: 120 for interstitial_time
    /// and 60 for autosave_seconds. The rows try values too low and too high; 4.9 is refused like
    /// 0, so being above zero is not enough for autosave_seconds.
    /// </summary>
    [Theory]
    [InlineData("interstitial_time", "-5", 120f)]
    [InlineData("interstitial_time", "0", 120f)]
    [InlineData("interstitial_time", "1e9", 120f)]
    [InlineData("autosave_seconds", "0", 60f)]
    [InlineData("autosave_seconds", "4.9", 60f)]
    [InlineData("autosave_seconds", "1e9", 60f)]
    public void An_absurd_interval_is_named_on_its_line_and_the_default_used(string key, string seconds, float fallback)
    {
        var lines = new List<string>(File.ReadAllLines(_folder.File(BalanceTables.GameConfigFile)));
        // Finds the line by its key, so the test does not depend on the order of the settings. A
        // missing key gives -1, and the next line then throws.
        int at = lines.FindIndex(l => l.Contains(key));
        // Keeps the comma if the old line ended with one. Without it the file would no longer
        // parse, and the test would meet a syntax error instead of the bad interval.
        lines[at] = $"  \"{key}\": {seconds}" + (lines[at].TrimEnd().EndsWith(',') ? "," : "");

        File.WriteAllLines(_folder.File(BalanceTables.GameConfigFile), lines);
        var problems = ContentCheck.Collect(_folder.Path, out var data);

        // Exactly one problem is allowed, which also shows that the rewritten line left the rest
        // of the file readable.
        var problem = Assert.Single(problems);
        Assert.Equal((BalanceTables.GameConfigFile, at + 1), (problem.File, problem.Line));
        Assert.Contains(key, problem.Message);
        Assert.Equal(fallback, key == "autosave_seconds" ? data.game_config.autosave_seconds : data.game_config.interstitial_time);
    }

    /// <summary>
    /// Spoils four files in four different ways: a line that is not JSON, a value out of range, a
    /// missing file and a config cut off in the middle. A check that stopped at the first of them
    /// would fail the later asserts.
    /// </summary>
    [Fact]
    public void Every_problem_is_listed_not_only_the_first()
    {
        ReplaceLine(BalanceTables.WeaponsFile, 3, "not json");
        ReplaceLine(BalanceTables.ArmorFile, 3, "{\"def\": -1, \"hp\": 30, \"lvl\": 3, \"ability\": []}");
        File.Delete(_folder.File(BalanceTables.TrinketFile));
        File.WriteAllText(_folder.File(BalanceTables.GameConfigFile), "{ \"max_time_craft\": ");

        var (code, output) = Run();

        Assert.Equal(1, code);
        Assert.Contains("data_weapons.jsonl:3: does not parse", output);
        Assert.Contains("data_armor.jsonl:3: def -1 must be 0 or more", output);
        Assert.Contains("data_trinket.jsonl: file is missing", output);
        Assert.Contains("game_config.json:1: does not parse", output);
        // The piece starts with a space and ends before the folder, so neither the text in front
        // of it nor the temporary path is pinned.
        Assert.Contains(" problems in the tables of ", output);
    }

    /// <summary>
    /// The sound table is only padded, so exit code 0 means that the added lines were neither
    /// parsed as records nor taken for a fault.
    /// </summary>
    [Fact]
    public void Blank_and_comment_lines_do_not_count_as_records()
    {
        var path = _folder.File(BalanceTables.TrinketFile);
        // The old text is read before the file is opened for writing, because the argument is
        // evaluated first. The comment and the blank line push the records down by two, so a check
        // that tied a record's level to its line number would fail here.
        File.WriteAllText(path, "// trinkets\n\n" + File.ReadAllText(path) + "\n\n");

        Assert.Equal(0, Run().code);
    }
}
