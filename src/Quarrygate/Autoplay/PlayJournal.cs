namespace Quarrygate;

/// <summary>
/// What happened in a bot's session, by game time: new battle levels, new item levels of each kind,
/// purchases, deaths, balances once a minute, and the first stretch with nothing useful to do.
/// </summary>
public sealed class PlayJournal
{
    public readonly record struct LevelReached(double At, int Level);
    public readonly record struct ItemReached(double At, TabInventoryId Kind, int Level);
    public readonly record struct Purchase(double At, string What, int Level)
    {
        public bool IsBoost => What.StartsWith("boost", StringComparison.Ordinal);
        /// <summary>A level that stays: a skill, a gear, a forge level. A boost or a coin pack passes.</summary>
        public bool IsLasting => What.StartsWith("skill", StringComparison.Ordinal) || What.StartsWith("gear", StringComparison.Ordinal)
            || What.StartsWith("forge", StringComparison.Ordinal) || What.StartsWith("rebirth", StringComparison.Ordinal);
    }
    /// <param name="Earned">Coins earned since the game began (kills, the away credit, packs).</param>
    /// <param name="NextBuy">The price of the cheapest coin purchase that still changes something (0: none).</param>
    public readonly record struct Balance(double At, int Coins, int Gems, int BattleLevel, long Earned = 0, int NextBuy = 0);

    public const double BalanceEverySeconds = 60;

    public List<LevelReached> BattleLevels { get; } = new();
    public List<ItemReached> ItemLevels { get; } = new();
    public List<Purchase> Purchases { get; } = new();
    public List<double> Deaths { get; } = new();
    public List<Balance> Balances { get; } = new();
    /// <summary>When the player came back after time away with the game closed.</summary>
    public List<double> Returns { get; } = new();
    /// <summary>Start and length of the first stretch with nothing useful to do for longer than the limit.</summary>
    public (double At, double Length)? FirstIdle { get; private set; }

    readonly int[] _bestItem = new int[5];
    int _deathLevel = -1;

    /// <summary>The hero fell on the battle level it is on now.</summary>
    public bool DiedOnThisLevel => _deathLevel == _level;
    readonly long[] _actions = new long[Enum.GetValues<BotAction>().Length];

    /// <summary>How many times the bot did this.</summary>
    public long Count(BotAction action) => _actions[(int)action];

    public void NoteAction(BotAction action) => _actions[(int)action]++;

    int _level;
    bool _heroDown;
    double _nextBalanceAt;

    /// <summary>
    /// Added to the game's own clock: a player who comes and goes restarts the game, whose clock starts
    /// again at nought, while the journal keeps one timeline.
    /// </summary>
    public double Offset { get; set; }

    /// <summary>Look at the game; called every frame the game scene is up.</summary>
    public void Observe(double now)
    {
        now += Offset;
        var save = UserData.Instance;
        if (save.level_process != _level)
        {
            if (save.level_process > _level)
                BattleLevels.Add(new LevelReached(now, save.level_process));
            _level = save.level_process;
        }
        var hero = GameManager.Instance?.player;
        if (hero != null)
        {
            bool down = hero.hp <= 0;
            if (down && !_heroDown)
            {
                Deaths.Add(now);
                _deathLevel = save.level_process;
            }
            _heroDown = down;
        }
        if (now >= _nextBalanceAt)
        {
            int next = AppManager.Instance is { } app ? Offers.CheapestUsefulCoinPrice(app) : 0;
            Balances.Add(new Balance(now, save.Coin, save.Diamond, save.level_process, PlayStats.Current.coins_earned, next));
            _nextBalanceAt += BalanceEverySeconds;
            // Item levels change a few times a minute at most: a look each second is plenty.
        }
        if ((long)(now * 4) != (long)((now - 1 / 60.0) * 4))
        {
            ObserveItems(now, save);
            if (FirstRebirthOfferedAt == null && Rebirth.IsOffered)
                FirstRebirthOfferedAt = now;
            GemsEarned = PlayStats.Current.gems_earned;
            GemsFromPlay = PlayStats.Current.gems_from_play;
        }
    }

    void ObserveItems(double now, UserData save)
    {
        // Skills and gears are read off the save: a level paid by a video lands when the video settles.
        Bought(now, save.player_skill_data, _skillLevels, "skill");
        Bought(now, save.player_gear_data, _gearLevels, "gear");
        var board = Inventory.Instance;
        foreach (var kind in ItemKinds.All)
            Best(now, kind, save.GetEquippedLevel(kind), board?.GetItemList(kind));
    }

    readonly int[] _skillLevels = new int[16];
    readonly int[] _gearLevels = new int[16];

    void Bought(double now, List<PlayerSupportData> owned, int[] seen, string board)
    {
        for (int i = 0; i < owned.Count; i++)
        {
            int id = owned[i].id;
            if ((uint)id >= (uint)seen.Length)
                continue;
            while (seen[id] < owned[i].level)
            {
                seen[id]++;
                string name = board == "skill" ? Helper.GetNameAbility(id) : Helper.GetNameGear(id);
                NotePurchase(now, board + " " + name, seen[id]);
            }
        }
    }

    void Best(double now, TabInventoryId kind, int equipped, List<INode>? items)
    {
        int best = equipped;
        if (items != null)
            for (int i = 0; i < items.Count; i++)
                best = Math.Max(best, items[i].level);
        int k = (int)kind;
        while (_bestItem[k] < best)
        {
            _bestItem[k]++;
            ItemLevels.Add(new ItemReached(now, kind, _bestItem[k]));
            LastUpgradeAt = Math.Max(LastUpgradeAt, now);
        }
    }

    /// <summary>Videos the bot watched for gems.</summary>
    public int Videos { get; private set; }

    public void NoteVideo() => Videos++;

    /// <summary>A run given up: when, its length, best level and the lodestones it paid.</summary>
    public readonly record struct RebirthMade(double At, double RunSeconds, int BestLevel, long Stones);

    public List<RebirthMade> Rebirths { get; } = new();
    /// <summary>Play time when a rebirth was first offered.</summary>
    public double? FirstRebirthOfferedAt { get; private set; }
    /// <summary>Gems earned over the session, and those of them that play paid (milestones).</summary>
    public long GemsEarned { get; private set; }
    public long GemsFromPlay { get; private set; }

    /// <summary>
    /// The bot gave up its run: the boards and the items start again, so their levels count again
    /// as they come back.
    /// </summary>
    public void NoteRebirth(double now, RunSummary run)
    {
        now += Offset;
        Rebirths.Add(new RebirthMade(now, run.Seconds, run.BestLevel, run.Stones));
        Array.Clear(_skillLevels);
        Array.Clear(_gearLevels);
        Array.Clear(_bestItem);
    }

    public void NotePurchase(double now, string what, int level)
    {
        var p = new Purchase(now, what, level);
        Purchases.Add(p);
        if (p.IsLasting)
            LastUpgradeAt = Math.Max(LastUpgradeAt, now);
    }

    /// <summary>Play time of the last lasting upgrade: an item, skill, gear or rebirth level.</summary>
    public double LastUpgradeAt { get; private set; }

    /// <summary>The bot found nothing useful to do; the first stretch longer than the limit is kept, to its end.</summary>
    public void NoteIdle(double now, double lastUsefulAt, double limit)
    {
        if (now - lastUsefulAt <= limit)
            return;
        if (FirstIdle is { } first && first.At != lastUsefulAt)
            return;
        FirstIdle = (lastUsefulAt, now - lastUsefulAt);
    }
}
