namespace Quarrygate;

/// <summary>Every balance table parsed, with the source line of each record for the content check.</summary>
public sealed class BalanceData
{
    public GameConfig game_config = new();
    public EnemyLevelUp enemy_level_up = EnemyLevelUp.Fallback();
    public BossLevelUp boss_lvl_up = BossLevelUp.Fallback();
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
        };

        if (t.game_config != null && ParseSingle(t.game_config, ctx.GameConfig, BalanceTables.GameConfigFile, problems) is { } config)
            data.game_config = config;
        data.game_config.Sanitize(m => problems.Add(new ContentProblem(BalanceTables.GameConfigFile, LineOfKey(t.game_config, m), m, Fatal: false)));

        if (t.enemy_lvl_up_config != null && ParseSingle(t.enemy_lvl_up_config, ctx.EnemyLevelUp, BalanceTables.EnemyLevelUpFile, problems) is { } steps)
        {
            if (steps.lvl_up is { Length: > 0 })
                data.enemy_level_up = steps;
            else
                problems.Add(new ContentProblem(BalanceTables.EnemyLevelUpFile, 0, "lvl_up holds no step; the default step is used", Fatal: false));
        }

        if (t.boss_lvl_up_config != null && ParseSingle(t.boss_lvl_up_config, ctx.BossLevelUp, BalanceTables.BossLevelUpFile, problems) is { } boss)
            data.boss_lvl_up = boss;
        return data;
    }

    /// <summary>The line (from 1) of the key a problem message starts with, or 0 when the text does not hold it.</summary>
    static int LineOfKey(string? text, string message)
    {
        int space = message.IndexOf(' ');
        if (text == null || space <= 0)
            return 0;
        string key = "\"" + message[..space] + "\"";
        int line = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (string.CompareOrdinal(text, i, key, 0, key.Length) == 0)
                return line;
            if (text[i] == '\n')
                line++;
        }
        return 0;
    }

    static T? ParseSingle<T>(string text, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info, string file, List<ContentProblem> problems)
        where T : class
    {
        if (TableRecord.TryParse(text, info, out var record, out string? error, out int line))
            return record;
        problems.Add(new ContentProblem(file, line + 1, error + "; the defaults are used", Fatal: false));
        return null;
    }
}
