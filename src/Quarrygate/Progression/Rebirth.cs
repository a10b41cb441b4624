using Quarrygate.Engine;
using static Quarrygate.AudioEnums;

namespace Quarrygate;

/// <summary>
/// The run given up for lodestones. Offered once the run's best battle level reaches the table's
/// <c>rebirth_level</c>; pays <c>rebirth_stones</c> x (best / rebirth_level) ^ <c>rebirth_power</c>.
/// The new run (a new game's battle level, items, boxes, coins, skills, gears and boosts) and the
/// paid record reach the disk as one change (<see cref="SaveCommit"/>), after the whole save was kept as
/// a backup; then the game scene is built again over the new run.
/// </summary>
public sealed class Rebirth : Singleton<Rebirth>
{
    /// <summary>Fired once, the first time this run reaches the offer.</summary>
    public event Action? Offered;
    /// <summary>After a rebirth was written, before the scene is built again.</summary>
    public event Action<RunSummary>? Done;

    ExtraFiles? _files;
    bool _offered;

    public static RebirthRecord Record => RebirthRecord.Current;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        _files = Runtime.Services.Get<ExtraFiles>();
        _offered = IsOffered;
    }

    /// <summary>Lodestones a rebirth pays for a run whose best level is <paramref name="best"/>.</summary>
    public static long StonesFor(int best, GameConfig c)
    {
        if (best < c.rebirth_level)
            return 0;
        double stones = c.rebirth_stones * Math.Pow((double)best / c.rebirth_level, c.rebirth_power);
        return (long)Math.Clamp(Math.Floor(stones), 0, RebirthRecord.MaxStones);
    }

    public static long StonesNow => StonesFor(Record.run_best_level, GameConfig.Instance);

    public static bool IsOffered => Record.run_best_level >= GameConfig.Instance.rebirth_level;

    protected override void LateUpdate()
    {
        int level = UserData.Instance.level_process;
        if (level <= Record.run_best_level)
            return;
        Record.run_best_level = level;
        _files?.Save(RebirthRecord.FileName, Record);
        if (!_offered && IsOffered)
        {
            _offered = true;
            Runtime.Log.Info($"A rebirth is offered at level {level}, {PlayStats.Current.seconds_played:0} s played");
            Offered?.Invoke();
        }
    }

    /// <summary>Spend lodestones; false (nothing changed) when there are too few.</summary>
    public bool Spend(long stones)
    {
        if (stones < 0 || Record.stones < stones)
            return false;
        Record.stones -= stones;
        return true;
    }

    /// <summary>A board level was bought (its price taken): it works at once and is kept in one write.</summary>
    public void Bought()
    {
        if (AppManager.Instance is { } app)
            RebirthBonus.Refresh(app.rebirth_upgrades, Record);
        _files?.Save(RebirthRecord.FileName, Record);
        GameManager.Instance?.player?.RefreshHp();
        Runtime.FindFirst<UIBottom>()?.RefreshGear((int)GearEnum.GearId.DecreaseCraftCoolDown);
        Changed?.Invoke();
    }

    /// <summary>The lodestones or the board's levels changed.</summary>
    public event Action? Changed;

    /// <summary>
    /// Give up the run. False when no rebirth is offered or the disk refused it (then nothing changed,
    /// the player is told, and the run goes on).
    /// </summary>
    public bool Perform()
    {
        if (!IsOffered || _files == null)
            return false;
        var old = UserData.Instance;
        // The save as it was: a player who regrets the rebirth can bring it back from the backups.
        SaveBackups.Keep(BackupReason.Rebirth);

        var stats = PlayStats.Current;
        long gained = StonesNow;
        var run = new RunSummary(Math.Max(0, stats.seconds_played - Record.run_started_s), Record.run_best_level, gained);
        var next = Record.Copy();
        next.stones = Math.Min(RebirthRecord.MaxStones, next.stones + gained);
        next.rebirths = Math.Min(RebirthRecord.MaxRebirths, next.rebirths + 1);
        next.runs.Add(run);
        if (next.runs.Count > RebirthRecord.MaxRuns)
            next.runs.RemoveAt(0);
        next.run_started_s = stats.seconds_played;
        next.run_best_level = RebirthBonus.StartLevel;

        UserData.Instance = NewRun(old);
        if (!SaveCommit.Commit(_files, RebirthRecord.FileName, next))
        {
            UserData.Instance = old;
            MessageExtension.DisplayMessage(AppLanguages.Text_rebirth_not_saved);
            return false;
        }
        RebirthRecord.Current = next;
        Runtime.Log.Info($"Rebirth {next.rebirths}: a run of {run.Seconds:0} s to level {run.BestLevel} paid {gained} lodestones");
        PlayTracker.Instance?.StartNewRun();
        Done?.Invoke(run);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Purchase_Coin_Completed);
        // Every part of the screen reads the new run as it did the saved game at start.
        Contains.ResetSharedValues();
        LoadingManagerExtension.ExecuteLoading(SceneEnum.SceneId.Scene_Dev);
        return true;
    }

    /// <summary>A new game's record that keeps what outlasts a run: the gems, the hero played and the tutorials done.</summary>
    public static UserData NewRun(UserData old)
    {
        var d = new UserData
        {
            Diamond = old.Diamond,
            last_id_char_played = old.last_id_char_played,
            level_process = RebirthBonus.StartLevel,
        };
        foreach (var t in old.tutorial_data)
            d.tutorial_data.Add(new TutorialSupportData(t.id, t.state));
        return d;
    }
}
