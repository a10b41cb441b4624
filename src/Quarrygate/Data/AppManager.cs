using System.Collections;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Owns the parsed balance tables for the whole process and answers every lookup; rebuilds the enemy
/// scaling for the saved level; saves every <see cref="GameConfig.autosave_seconds"/> (60) and when the application is paused.
/// The save record must be loaded before this manager is created.
/// A broken record table stops the start with a <see cref="ContentException"/>.
/// </summary>
public sealed partial class AppManager : Singleton<AppManager>
{
    /// <summary>The autosave's interval when the configuration does not set one.</summary>
    public const float AutosaveSeconds = 60f;
    public const float CleanUpSeconds = 20f;

    /// <summary>The table texts; nothing means those the start-up checked, else the shipped <c>tables</c> folder. Set before the object is activated.</summary>
    public BalanceTables? tables;

    public SkillImage skill_image = new();
    public GearImage gear_image = new();
    public CurrencyIcon currency_icon = new();
    public BoostImage boost_icon = new();

    public List<Weapons> weapons_data = new();
    public List<Trinket> trinket_data = new();
    public List<Armor> armor_data = new();
    public List<Shield> shield_data = new();
    public List<EnemyData> enemy_data = new();
    public List<Skill> hero_skill_data = new();
    public List<Gear> gear_skill_data = new();
    public List<BoostData> boost_data = new();
    public List<CoinData> coin_packs = new();
    public List<DiamondData> gem_packs = new();
    public List<Milestone> milestones = new();
    /// <summary>The lands the battle walks through, in order; empty keeps the first land at every level.</summary>
    public List<Land> land_data = new();
    public List<RebirthUpgrade> rebirth_upgrades = new();
    /// <summary>The rows of tempering on the gear board, priced by a formula rather than listed levels.</summary>
    public List<TemperUpgrade> temper_upgrades = new();
    /// <summary>The rebirth board's pictures by effect. Content: filled by the art.</summary>
    public Dictionary<RebirthEffect, Sprite?> rebirth_icons = new();
    public EnemyLevelUp enemy_level_up = EnemyLevelUp.Fallback();
    public BossLevelUp boss_lvl_up = BossLevelUp.Fallback();
    public List<PlayerStats> player_stats = new();

    /// <summary>False while the manager lives; stops its routines.</summary>
    public bool is_break;

    /// <summary>What was wrong with the single-record tables (each fell back to its defaults).</summary>
    public List<ContentProblem> content_warnings = new();

    bool _ready;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return; // a duplicate on its way out must not rebuild the shared scaling
        is_break = false;
        LoadTables();
        _ready = true;
        // Made now, beside the scene, rather than by the first autosave or clean-up in the middle of
        // play: the clean-up's thread, and the save's writer on the thread that runs the frames (its
        // buffers are per thread, and the game may have been booted on another).
        FullCollection.Prepare();
        SaveGame.PrepareForSaves();
    }

    void LoadTables()
    {
        var problems = new List<ContentProblem>();
        var source = tables ?? Runtime.Services.Get<BalanceTables>() ?? BalanceTables.FromFolder(BalanceTables.DefaultFolder, problems);
        var data = BalanceData.Parse(source, problems);
        ContentValidator.Validate(data, problems);

        var fatal = new List<ContentProblem>();
        foreach (var p in problems)
        {
            if (p.Fatal)
                fatal.Add(p);
            else
                content_warnings.Add(p);
        }
        if (fatal.Count > 0)
            throw new ContentException(fatal);
        foreach (var p in content_warnings)
            Runtime.Log.Warning(p.ToString());

        ApplyToSave(data);
        GameConfig.Instance = data.game_config;
        enemy_level_up = data.enemy_level_up;
        RebuildEnemyScaling(UserData.Instance.level_process);
        boss_lvl_up = data.boss_lvl_up;

        player_stats = data.player_stats.Records;
        enemy_data = data.enemy_data.Records;
        weapons_data = data.weapons_data.Records;
        GameConfig.Instance.max_weapons_level = weapons_data.Count;
        armor_data = data.armor_data.Records;
        GameConfig.Instance.max_armor_level = armor_data.Count;
        trinket_data = data.trinket_data.Records;
        GameConfig.Instance.max_trinket_level = trinket_data.Count;
        shield_data = data.shield_data.Records;
        GameConfig.Instance.max_shield_level = shield_data.Count;
        hero_skill_data = data.hero_skill_data.Records;
        gear_skill_data = data.gear_skill_data.Records;
        boost_data = data.boost_data.Records;
        coin_packs = data.coin_packs.Records;
        gem_packs = data.gem_packs.Records;
        milestones = data.milestones.Records;
        land_data = data.land_data.Records;
        rebirth_upgrades = data.rebirth_upgrades.Records;
        temper_upgrades = data.temper.Records;
        RebirthBonus.Refresh(rebirth_upgrades, RebirthRecord.Current);

        // Crafted items above a kind's top level would be counted but never drawn.
        var c = GameConfig.Instance;
        int top = Math.Min(Math.Min(c.max_weapons_level, c.max_armor_level), Math.Min(c.max_shield_level, c.max_trinket_level));
        if (c.default_item_craft_level > top)
        {
            var p = new ContentProblem(BalanceTables.GameConfigFile, 0,
                $"default_item_craft_level {c.default_item_craft_level} is above the top level {top} of a kind; using 1", Fatal: false);
            content_warnings.Add(p);
            Runtime.Log.Warning(p.ToString());
            c.default_item_craft_level = 1;
        }
    }

    /// <summary>The loaded save, brought into what these tables offer before anything reads it.</summary>
    void ApplyToSave(BalanceData data)
    {
        player_stats = data.player_stats.Records;
        weapons_data = data.weapons_data.Records;
        armor_data = data.armor_data.Records;
        shield_data = data.shield_data.Records;
        trinket_data = data.trinket_data.Records;
        hero_skill_data = data.hero_skill_data.Records;
        gear_skill_data = data.gear_skill_data.Records;
        var fixes = SaveRanges.Clamp(UserData.Instance, this);
        if (fixes.Count > 0)
            Runtime.Log.Warning($"The save held values these tables do not offer, corrected: {string.Join("; ", fixes)}");
    }

    protected override void OnEnable()
    {
        if (!_ready)
            return;
        // Routines end with the behaviour, so they start again whenever it comes back.
        StartRoutine(AutoSave());
        StartRoutine(CleanUp());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _ready)
            SaveGame.Save();
    }

    protected override void OnDestroy()
    {
        is_break = true;
        base.OnDestroy();
    }

    IEnumerator AutoSave()
    {
        while (!is_break)
        {
            yield return Wait.Seconds(GameConfig.Instance.autosave_seconds);
            SaveGame.Save();
        }
    }

    /// <summary>Clean-ups this manager has run (each starts a full collection off the frame).</summary>
    public int CleanUps { get; private set; }

    IEnumerator CleanUp()
    {
        while (!is_break)
        {
            yield return Wait.Seconds(CleanUpSeconds);
            FullCollection.Start();
            CleanUps++;
        }
    }

    /// <summary>
    /// The clean-up's full collection, run by a thread of its own: asked for on the frame's own thread,
    /// even a background collection holds that frame for a millisecond or more. Asking allocates nothing.
    /// </summary>
    internal static class FullCollection
    {
        static readonly AutoResetEvent s_due = new(false);
        static readonly object s_gate = new();
        static Thread? s_thread;
        static long s_started;

        /// <summary>Collections asked for so far.</summary>
        public static long Started => Interlocked.Read(ref s_started);

        /// <summary>Start the thread that runs the collections, once; it waits until one is asked for.</summary>
        public static void Prepare()
        {
            if (s_thread != null)
                return;
            lock (s_gate)
            {
                if (s_thread != null)
                    return;
                var t = new Thread(Run) { IsBackground = true, Name = "clean-up" };
                t.Start();
                s_thread = t;
            }
        }

        /// <summary>
        /// Set by a report that plays hours a second: a full collection every twenty seconds of its game
        /// time would be hundreds a real second, more work than the game itself.
        /// </summary>
        public static bool Skip { get; set; }

        public static void Start()
        {
            if (Skip)
                return;
            Prepare();
            Interlocked.Increment(ref s_started);
            // A collection still running when the next falls due runs once more after it, not twice.
            s_due.Set();
        }

        static void Run()
        {
            while (true)
            {
                s_due.WaitOne();
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            }
        }
    }
}
