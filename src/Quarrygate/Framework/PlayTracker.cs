using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Counts play into <see cref="PlayStats.Current"/> and measures the hero's coins a minute for the
/// away credit. At start it pays the time away and leaves the welcome-back report in
/// <see cref="Welcome"/>; it writes its files once a minute of running time, on pause and at the end.
/// </summary>
public sealed class PlayTracker : Singleton<PlayTracker>
{
    /// <summary>Real seconds between writes of the extra files while the game runs.</summary>
    public const float WriteSeconds = 60f;

    /// <summary>What the start paid for the time away (<see cref="AwayCredit.None"/> on a first start).</summary>
    public AwayCredit Credit { get; private set; } = AwayCredit.None;
    /// <summary>The last run as it ended, for the welcome-back report.</summary>
    public AwayRecord? LastRun { get; private set; }

    /// <summary>This run, written as the next start's last run.</summary>
    readonly AwayRecord _run = new();
    /// <summary>What is written: this run, with the last run's rate while this one is too short to measure.</summary>
    readonly AwayRecord _written = new();
    /// <summary>The last run, when it measured a rate at the level this run starts on.</summary>
    AwayRecord? _measured;
    ExtraFiles? _files;
    WallClock _clock = new();
    /// <summary>
    /// Unix seconds the game is known to have run until before this start (the last run's end), and the
    /// steady clock at this start: a stamp is never earlier than the two together, so a clock set back
    /// cannot stamp a false past that a clock set right again would pay for.
    /// </summary>
    long _stampFloor;
    readonly long _startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    int _coin, _gem;
    float _sinceWrite;
    bool _ready;
    UIBottom? _bottom;

    static PlayStats Stats => PlayStats.Current;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        _files = Runtime.Services.Get<ExtraFiles>();
        _clock = Runtime.Services.Get<WallClock>() ?? _clock;
        var user = UserData.Instance;
        PlayStats.Current = _files?.Load<PlayStats>(PlayStats.FileName) ?? new PlayStats();
        Stats.SawRecord(user);
        PayTimeAway(user);
        _run.level = Math.Max(1, user.level_process);
        _coin = user.Coin;
        _gem = user.Diamond;
        _ready = true;
        WriteFiles();
    }

    void PayTimeAway(UserData user)
    {
        if (_files == null)
            return;
        var last = _files.Load<AwayRecord>(AwayRecord.FileName);
        // The rebirth board's gold counts in what a level can give.
        var ceiling = AwayEarnings.CeilingPerMinute(GameConfig.Instance, Contains.Enemy_gold_value) * RebirthBonus.Gold;
        var credit = AwayEarnings.Compute(last, _clock.Now(), user.level_process, ceiling, AwayEarnings.CapNow);
        if (credit.Note != null)
            Runtime.Log.Warning($"Away credit: {credit.Note}");
        if (credit.Rejected)
            _files.KeepAside(AwayRecord.FileName, credit.Note ?? "impossible values");
        LastRun = last;
        if (last != null && !credit.Rejected && last.level == user.level_process && Measured(last))
            _measured = last;
        if (last != null && !credit.Rejected)
            _stampFloor = last.last_seen;
        // The level bar comes back as it was left.
        if (last != null && !credit.Rejected && last.level == user.level_process && last.kills > 0)
            GameManager.Instance?.RestoreKills(last.kills);
        credit = WithBoxes(credit, out int made);
        Credit = credit;
        bool helperWorks = made > 0 && BoardHelper.TurnsPerMinute > 0;
        if (credit.Coins <= 0 && credit.Boxes <= 0 && credit.Stocked <= 0 && !helperWorks)
            return;
        // The stamp moves first: a crash between the two writes cannot pay the same time twice.
        _run.last_seen = Stamp();
        _files.Save(AwayRecord.FileName, Record());
        int before = user.Coin;
        user.Coin = CurrencyMath.Add(user.Coin, (int)Math.Min(credit.Coins, int.MaxValue));
        // Coins the hero earned while away are earned coins.
        Stats.coins_earned = Saturating.Add(Stats.coins_earned, user.Coin - before);
        credit = PlaceBoxes(credit, made);
        Credit = credit;
        SaveGame.Save();
        Runtime.Log.Info($"Away {credit.AwaySeconds:0} s: paid {credit.Coins} coins for {credit.PaidSeconds:0} s at {credit.CoinsPerMinute:0.##} a minute, {credit.Boxes} boxes on the board and {credit.Stocked} in the stock"
            + (helperWorks ? $"; the helper crafted {credit.HelperCrafted}, opened {credit.HelperOpened} and merged {credit.HelperMerged}" : ""));
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshCoin);
    }

    /// <summary>The boxes the craft timer made while away, as many as the board and the stock hold.</summary>
    AwayCredit WithBoxes(AwayCredit credit, out int made)
    {
        var bottom = Bottom;
        made = 0;
        if (credit.PaidSeconds <= 0 || Inventory.Instance == null || bottom == null)
            return credit;
        made = AwayEarnings.Made(credit.PaidSeconds, bottom.max_time_craft);
        int free = 0;
        foreach (var kind in ItemKinds.All)
            if (WantsBoxes(kind))
                free += Inventory.GetCapacity(kind) - Inventory.GetCount(kind);
        var (boxes, stocked) = AwayEarnings.Crafted(credit.PaidSeconds, bottom.max_time_craft, free, bottom.max_item_craft - bottom.number_item_craft);
        return credit with { Boxes = boxes, Stocked = stocked };
    }

    static bool WantsBoxes(TabInventoryId kind) => Inventory.WantsBoxes(kind);

    /// <summary>
    /// One box at a time to each kind in turn, each as the forge makes it; then the helper's turns, which
    /// craft from the rest of the <paramref name="made"/> boxes as merges make room; the stock fills after.
    /// </summary>
    AwayCredit PlaceBoxes(AwayCredit credit, int made)
    {
        var board = Inventory.Instance;
        int left = credit.Boxes;
        while (board != null && left > 0)
        {
            int placed = 0;
            foreach (var kind in ItemKinds.All)
                if (left > 0 && WantsBoxes(kind) && board.InstanceAwayBox(kind))
                {
                    left--;
                    placed++;
                }
            if (placed == 0)
                break;
        }
        var bottom = Bottom;
        if (board != null && bottom != null && BoardHelper.TurnsPerMinute > 0)
        {
            int rest = Math.Max(0, made - (credit.Boxes - left));
            var work = BoardHelper.WorkAway(board, credit.PaidSeconds, ref rest);
            credit = credit with
            {
                Boxes = credit.Boxes - left,
                Stocked = Math.Min(rest, Math.Max(0, bottom.max_item_craft - bottom.number_item_craft)),
                HelperCrafted = work.Crafted,
                HelperOpened = work.Opened,
                HelperMerged = work.Merged,
            };
        }
        if (bottom != null && credit.Stocked > 0)
            bottom.AddStock(credit.Stocked);
        return credit;
    }

    /// <summary>Looked up once: a search of every object costs more than the rest of a write.</summary>
    UIBottom? Bottom
    {
        get
        {
            if (_bottom == null || !_bottom.IsAlive)
                _bottom = Runtime.FindFirst<UIBottom>();
            return _bottom;
        }
    }

    protected override void LateUpdate()
    {
        if (!_ready)
            return;
        var time = Runtime.Time;
        var user = UserData.Instance;
        // Held game time (the pause panel, a video) is not play.
        float played = time.DeltaTime > 0 ? time.UnscaledDeltaTime : 0f;
        Stats.seconds_played = Math.Min(PlayStats.MaxSecondsPlayed, Stats.seconds_played + played);
        if (user.level_process > Stats.best_level)
            Stats.best_level = user.level_process;
        if (user.level_process != _run.level)
        {
            _run.level = Math.Max(1, user.level_process);
            _run.level_seconds = 0;
            _run.level_coins = 0;
        }
        _run.level_seconds = Math.Min(AwayRecord.MaxRunSeconds, _run.level_seconds + played);
        _run.run_seconds = Math.Min(AwayRecord.MaxRunSeconds, _run.run_seconds + played);
        CountCurrency(user);

        _sinceWrite += time.UnscaledDeltaTime;
        if (_sinceWrite >= WriteSeconds)
            WriteFiles();
    }

    void CountCurrency(UserData user)
    {
        long coin = (long)user.Coin - _coin, gem = (long)user.Diamond - _gem;
        if (coin > 0) Stats.coins_earned = Saturating.Add(Stats.coins_earned, coin); else Stats.coins_spent = Saturating.Add(Stats.coins_spent, -coin);
        if (gem > 0) Stats.gems_earned = Saturating.Add(Stats.gems_earned, gem); else Stats.gems_spent = Saturating.Add(Stats.gems_spent, -gem);
        _coin = user.Coin;
        _gem = user.Diamond;
    }

    /// <summary>An enemy died to the hero; <paramref name="gold"/> is what it paid.</summary>
    public static void CountKill(int gold, bool boss)
    {
        Stats.kills = Saturating.Add(Stats.kills, 1);
        var tracker = Instance;
        if (tracker == null || gold <= 0)
            return;
        tracker._run.level_coins = Saturating.Add(tracker._run.level_coins, gold);
        tracker._run.run_coins = Saturating.Add(tracker._run.run_coins, gold);
    }

    /// <summary>
    /// Coins a minute the hero earns from kills now: this run at its level once it has a minute of
    /// play there, else the rate measured before at the same level, else over the whole run.
    /// </summary>
    public static double IncomePerMinute
    {
        get
        {
            var t = Instance;
            if (t == null)
                return 0;
            if (t._run.level_seconds >= AwayEarnings.MinSampleSeconds || t._measured == null)
                return AwayEarnings.MeasuredPerMinute(t._run);
            return AwayEarnings.MeasuredPerMinute(t._measured);
        }
    }

    public static void CountBoss() => Stats.bosses = Saturating.Add(Stats.bosses, 1);

    public static void CountDeath() => Stats.deaths = Saturating.Add(Stats.deaths, 1);

    public static void CountCrafted() => Stats.boxes_crafted = Saturating.Add(Stats.boxes_crafted, 1);

    public static void CountOpened(TabInventoryId kind, int level)
    {
        Stats.boxes_opened = Saturating.Add(Stats.boxes_opened, 1);
        Stats.SawItem(kind, level);
    }

    public static void CountMerge(TabInventoryId kind, int newLevel)
    {
        Stats.merges = Saturating.Add(Stats.merges, 1);
        Stats.SawItem(kind, newLevel);
    }

    /// <summary>A rebirth began a new run: its away rate starts from nothing, and the coins given up are not spent.</summary>
    public void StartNewRun()
    {
        var user = UserData.Instance;
        _run.level = Math.Max(1, user.level_process);
        _run.level_seconds = _run.run_seconds = 0;
        _run.level_coins = _run.run_coins = 0;
        _measured = null;
        _coin = user.Coin;
        _gem = user.Diamond;
        WriteFiles();
    }

    /// <summary>Write the statistics and this run's record (stamped now).</summary>
    public void WriteFiles()
    {
        _sinceWrite = 0;
        if (_files == null || !_ready)
            return;
        if (UserData.Instance.Coin != _coin || UserData.Instance.Diamond != _gem)
            CountCurrency(UserData.Instance);
        var game = GameManager.Instance;
        _run.boss_waiting = game != null && game.max_enemy_each_lvl > 0 && game.number_enemy_killed >= game.max_enemy_each_lvl;
        // Looked up once: a search of every object costs more than the rest of the write.
        var bottom = Bottom;
        _run.kills = game != null ? Math.Clamp(game.number_enemy_killed, 0, AwayRecord.MaxKills) : 0;
        _run.craft_full = bottom != null && bottom.number_item_craft >= bottom.max_item_craft;
        _run.last_seen = Stamp();
        _files.Save(AwayRecord.FileName, Record());
        _files.Save(PlayStats.FileName, Stats);
    }

    /// <summary>Now, by the calendar clock; but never before the last run's end plus the time this run has run.</summary>
    long Stamp()
    {
        long now = _clock.Now().ToUnixTimeSeconds();
        if (_stampFloor == 0)
            return now;
        long ran = (long)System.Diagnostics.Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        return Math.Max(now, Saturating.Add(_stampFloor, ran));
    }

    static bool Measured(AwayRecord r)
        => r.level_seconds >= AwayEarnings.MinSampleSeconds || r.run_seconds >= AwayEarnings.MinSampleSeconds;

    /// <summary>
    /// This run as the next start reads it. A visit too short to measure (a look at the welcome panel)
    /// keeps the rate the run before it measured at the same level, so the next time away still pays.
    /// </summary>
    AwayRecord Record()
    {
        var w = _written;
        w.last_seen = _run.last_seen;
        w.level = _run.level;
        w.boss_waiting = _run.boss_waiting;
        w.craft_full = _run.craft_full;
        w.kills = _run.kills;
        var source = !Measured(_run) && _measured != null && _measured.level == _run.level ? _measured : _run;
        w.level_seconds = source.level_seconds;
        w.level_coins = source.level_coins;
        w.run_seconds = source.run_seconds;
        w.run_coins = source.run_coins;
        return w;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            WriteFiles();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            WriteFiles();
        base.OnDestroy();
    }
}
