/*
 * Reads the balance files of one folder into memory as text, without looking at the JSON inside.
 * FromFolder goes through ReadTable for the record tables and ReadSingle for the single records,
 * and both end in Read, which reports a failed file in the caller's list and returns null. A
 * failed record table then becomes a TableText that has only its file name, while a failed single
 * record stays null, which BalanceData.Parse takes as the sign to keep its defaults. Such a bare
 * instance is also what ContentCheck.Collect parses when the whole folder is missing.
 */
using Quarrygate.Engine;
namespace Quarrygate;

/// <summary>
/// The texts of every balance table, as shipped in the <c>tables</c> folder next to the executable:
/// JSON Lines for the record tables, plain JSON for the three single records.
/// </summary>
public sealed class BalanceTables
{
    /// <summary>Far above any table (the largest is a few KB); a hostile file cannot fill the memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// These names serve twice: as the path inside the folder and as the file shown in each
    /// problem, so a renamed file needs only its constant changed.
    /// </summary>
    public const string CharFile = "data_char.jsonl";
    public const string EnemyFile = "data_enemy.jsonl";
    public const string WeaponsFile = "data_weapons.jsonl";
    public const string ArmorFile = "data_armor.jsonl";
    public const string ShieldFile = "data_shield.jsonl";
    public const string TrinketFile = "data_trinket.jsonl";
    public const string SkillFile = "data_hero_skill.jsonl";
    public const string GearFile = "data_gear_ability.jsonl";
    public const string BoostFile = "boost_data.jsonl";
    public const string CoinPackFile = "shop_coin_packs.jsonl";
    public const string GemPackFile = "shop_gem_packs.jsonl";
    public const string MilestoneFile = "milestones.jsonl";
    public const string LandFile = "data_land.jsonl";
    public const string RebirthUpgradeFile = "rebirth_upgrades.jsonl";
    public const string TemperFile = "temper.jsonl";
    public const string GameConfigFile = "game_config.json";
    public const string EnemyLevelUpFile = "enemy_lvl_up_config.json";
    public const string BossLevelUpFile = "boss_lvl_up_config.json";

    /// <summary>
    /// Each table starts as a TableText that knows its file name, so BalanceData.Parse can run on
    /// an instance that was not filled from a folder.
    /// </summary>
    public TableText data_char = new(CharFile);
    public TableText data_enemy = new(EnemyFile);
    public TableText data_weapons = new(WeaponsFile);
    public TableText data_armor = new(ArmorFile);
    public TableText data_shield = new(ShieldFile);
    public TableText data_trinket = new(TrinketFile);
    public TableText data_hero_skill = new(SkillFile);
    public TableText data_gear_ability = new(GearFile);
    public TableText boost_data_json = new(BoostFile);
    public TableText shop_coin_packs = new(CoinPackFile);
    public TableText shop_gem_packs = new(GemPackFile);
    public TableText milestones = new(MilestoneFile);
    public TableText data_land = new(LandFile);
    public TableText rebirth_upgrades = new(RebirthUpgradeFile);
    public TableText temper = new(TemperFile);

    /// <summary>The single records; nothing means the file is absent and the defaults apply.</summary>
    public string? game_config;
    public string? enemy_lvl_up_config;
    public string? boss_lvl_up_config;

    /// <summary>The shipped tables: the <c>tables</c> folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "tables");

    /// <summary>
    /// Read every table of <paramref name="folder"/>. A record table that is missing or unreadable is a
    /// fatal problem; a missing single record only means its defaults.
    /// </summary>
    public static BalanceTables FromFolder(string folder, List<ContentProblem> problems)
    {
        // A file that fails does not stop the others, so one run reports the trouble of the whole
        // folder.
        var t = new BalanceTables();
        t.data_char = ReadTable(folder, CharFile, problems);
        t.data_enemy = ReadTable(folder, EnemyFile, problems);
        t.data_weapons = ReadTable(folder, WeaponsFile, problems);
        t.data_armor = ReadTable(folder, ArmorFile, problems);
        t.data_shield = ReadTable(folder, ShieldFile, problems);
        t.data_trinket = ReadTable(folder, TrinketFile, problems);
        t.data_hero_skill = ReadTable(folder, SkillFile, problems);
        t.data_gear_ability = ReadTable(folder, GearFile, problems);
        t.boost_data_json = ReadTable(folder, BoostFile, problems);
        t.shop_coin_packs = ReadTable(folder, CoinPackFile, problems);
        t.shop_gem_packs = ReadTable(folder, GemPackFile, problems);
        t.milestones = ReadTable(folder, MilestoneFile, problems);
        t.data_land = ReadTable(folder, LandFile, problems);
        t.rebirth_upgrades = ReadTable(folder, RebirthUpgradeFile, problems);
        t.temper = ReadTable(folder, TemperFile, problems);
        // These may stay null, unlike the record tables above, because BalanceData has defaults to
        // fall back on.
        t.game_config = ReadSingle(folder, GameConfigFile, problems);
        t.enemy_lvl_up_config = ReadSingle(folder, EnemyLevelUpFile, problems);
        t.boss_lvl_up_config = ReadSingle(folder, BossLevelUpFile, problems);
        return t;
    }

    /// <summary>
    /// Falls back to a table with a name but no text, so parsing and validation still run and can
    /// name the file. The fatal problem added by Read is what stops the game.
    /// </summary>
    static TableText ReadTable(string folder, string file, List<ContentProblem> problems)
    {
        string? text = Read(folder, file, fatal: true, problems);
        return text == null ? new TableText(file) : TableText.FromText(file, text);
    }

    /// <summary>
    /// Passes the null of a failed read on to the caller, with the problem marked as not fatal.
    /// </summary>
    static string? ReadSingle(string folder, string file, List<ContentProblem> problems)
        => Read(folder, file, fatal: false, problems);

    /// <summary>
    /// Returns the text, or null after adding one problem. The fatal flag changes the severity and
    /// wording of that problem, not how the file is read.
    /// </summary>
    static string? Read(string folder, string file, bool fatal, List<ContentProblem> problems)
    {
        string path = Path.Combine(folder, file);
        switch (RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var error))
        {
            case FileReadStatus.Read:
                // GetString keeps a leading byte order mark as a character, and a JSON parser
                // would reject it at the start of the first record, so it is trimmed. This decoder
                // replaces malformed bytes with U+FFFD instead of throwing.
                return new System.Text.UTF8Encoding(false).GetString(bytes!).TrimStart('\uFEFF');
            case FileReadStatus.Missing:
                problems.Add(new ContentProblem(file, 0,
                    fatal ? $"file is missing (looked in {folder})" : $"file is missing (looked in {folder}); the defaults are used", fatal));
                break;
            default:
                // Any status other than Read or Missing lands here, and the reason given by
                // TryRead becomes part of the message.
                problems.Add(new ContentProblem(file, 0, $"file cannot be read: {error}", fatal));
                break;
        }
        return null;
    }
}
