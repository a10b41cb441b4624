/*
 * Turns the raw texts held by BalanceTables into typed records. Parse is the way in: it sends the
 * record tables through ParsedTable and then the three single records through SingleRecord,
 * collecting the problems of both in the caller's list. The single records begin with defaults and
 * are replaced only when a usable record was parsed and sanitized. Judging the numbers in the
 * record tables is left to ContentValidator.Validate, which ContentCheck runs on the result with
 * the same list.
 */
namespace Quarrygate;

/// <summary>Every balance table parsed, with the source line of each record for the content check.</summary>
public sealed class BalanceData
{
    /// <summary>
    /// The three single records hold playable defaults from the start, so Parse can leave them
    /// alone when a file is absent or broken.
    /// </summary>
    public GameConfig game_config = new();
    public EnemyLevelUp enemy_level_up = EnemyLevelUp.Fallback();
    public BossLevelUp boss_lvl_up = BossLevelUp.Fallback();
    /// <summary>
    /// The compiler refuses an initializer that leaves out a required table, so a table added here
    /// must also be parsed in Parse.
    /// </summary>
    public required ParsedTable<PlayerStats> player_stats;
    public required ParsedTable<EnemyData> enemy_data;
    public required ParsedTable<Weapons> weapons_data;
    public required ParsedTable<Armor> armor_data;
    public required ParsedTable<Shield> shield_data;
    public required ParsedTable<Trinket> trinket_data;
    public required ParsedTable<Skill> hero_skill_data;
    public required ParsedTable<Gear> gear_skill_data;
    public required ParsedTable<BoostData> boost_data;
    public required ParsedTable<CoinData> coin_packs;
    public required ParsedTable<DiamondData> gem_packs;
    public required ParsedTable<Milestone> milestones;
    public required ParsedTable<Land> land_data;
    public required ParsedTable<RebirthUpgrade> rebirth_upgrades;
    public required ParsedTable<TemperUpgrade> temper;

    /// <summary>
    /// Parse every table. Broken records are fatal problems; a broken single record falls back to its
    /// defaults with a problem that is not fatal.
    /// </summary>
    public static BalanceData Parse(BalanceTables t, List<ContentProblem> problems)
    {
        var ctx = TableJson.Default;
        var data = new BalanceData
        {
            player_stats = ParsedTable<PlayerStats>.Parse(t.data_char, ctx.PlayerStats, problems),
            enemy_data = ParsedTable<EnemyData>.Parse(t.data_enemy, ctx.EnemyData, problems),
            weapons_data = ParsedTable<Weapons>.Parse(t.data_weapons, ctx.Weapons, problems),
            armor_data = ParsedTable<Armor>.Parse(t.data_armor, ctx.Armor, problems),
            shield_data = ParsedTable<Shield>.Parse(t.data_shield, ctx.Shield, problems),
            trinket_data = ParsedTable<Trinket>.Parse(t.data_trinket, ctx.Trinket, problems),
            hero_skill_data = ParsedTable<Skill>.Parse(t.data_hero_skill, ctx.Skill, problems),
            gear_skill_data = ParsedTable<Gear>.Parse(t.data_gear_ability, ctx.Gear, problems),
            boost_data = ParsedTable<BoostData>.Parse(t.boost_data_json, ctx.BoostData, problems),
            coin_packs = ParsedTable<CoinData>.Parse(t.shop_coin_packs, ctx.CoinData, problems),
            gem_packs = ParsedTable<DiamondData>.Parse(t.shop_gem_packs, ctx.DiamondData, problems),
            milestones = ParsedTable<Milestone>.Parse(t.milestones, ctx.Milestone, problems),
            land_data = ParsedTable<Land>.Parse(t.data_land, ctx.Land, problems),
            rebirth_upgrades = ParsedTable<RebirthUpgrade>.Parse(t.rebirth_upgrades, ctx.RebirthUpgrade, problems),
            temper = ParsedTable<TemperUpgrade>.Parse(t.temper, ctx.TemperUpgrade, problems),
        };

        // A null text is an absent file that FromFolder has already reported, so nothing is added
        // here. A null result from the parse also fails the pattern, and the default stays in
        // place.
        if (t.game_config != null && SingleRecord.Parse(t.game_config, SingleJson.Default.GameConfig, BalanceTables.GameConfigFile, problems, out var at) is { } config)
        {
            // The record is corrected in place before it is stored, and each correction reaches
            // the list as a warning located by its key.
            config.Sanitize((key, m) => problems.Add(at.Warning(key, m)));
            data.game_config = config;
        }

        // The variable at is shared by the three blocks and captured by their callbacks, so each
        // Sanitize must run before the next SingleRecord.Parse overwrites it.
        if (t.enemy_lvl_up_config != null && SingleRecord.Parse(t.enemy_lvl_up_config, SingleJson.Default.EnemyLevelUp, BalanceTables.EnemyLevelUpFile, problems, out at) is { } steps)
        {
            // A null or empty step list is not stored: the fallback set by the field stays, and
            // the else branch reports it as not fatal.
            if (steps.lvl_up is { Length: > 0 })
            {
                steps.Sanitize((key, m) => problems.Add(at.Warning(key, m)));
                data.enemy_level_up = steps;
            }
            else
                problems.Add(new ContentProblem(BalanceTables.EnemyLevelUpFile, at.LineOf("lvl_up"), "lvl_up holds no step; the default step is used", Fatal: false));
        }

        if (t.boss_lvl_up_config != null && SingleRecord.Parse(t.boss_lvl_up_config, SingleJson.Default.BossLevelUp, BalanceTables.BossLevelUpFile, problems, out at) is { } boss)
        {
            // A factor above MaxFactor, such as an hp of 5000 against the limit of 1000, goes back
            // to its fallback of 5, and the other factors keep their values.
            boss.Sanitize((key, m) => problems.Add(at.Warning(key, m)));
            data.boss_lvl_up = boss;
        }
        return data;
    }
}
