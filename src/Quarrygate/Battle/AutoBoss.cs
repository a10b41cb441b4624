using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Hands-off battle, switched on by the player once the first boss has fallen: a full bar calls the
/// boss when the fight in progress ends. At a wall it stops calling after a few falls in a row and
/// lets the hero farm the level until it has grown (or a while has passed); a hero that keeps falling
/// to plain enemies steps back to the last level it cleared and farms there, returning once grown.
/// The best level reached is the save's and never drops. With the switch off nothing here acts.
/// </summary>
public sealed class AutoBoss : Behaviour
{
    public enum Phase
    {
        /// <summary>Calling the boss whenever the bar is full.</summary>
        Climbing,
        /// <summary>At the best level, farming without calling the boss.</summary>
        Gathering,
        /// <summary>One level back, farming.</summary>
        SteppedBack,
    }

    public GameManager? director;
    public BattleSettings settings = new();
    public Phase phase;
    /// <summary>Falls in a row to the boss, and to plain enemies, at the level fought now.</summary>
    public int boss_falls, plain_falls;
    /// <summary>How strong the hero was when the wait began; more than this is growth.</summary>
    public int strength_at_wait;
    /// <summary>Game time at which a wait ends even without growth (one more try follows).</summary>
    public double wait_until;

    ExtraFiles? _files;

    public bool IsOn => settings.auto_boss;

    /// <summary>The switch shows once the first boss has fallen: the tutorial's tap comes first.</summary>
    public static bool IsOffered => UserData.Instance.level_process >= 2;

    /// <summary>The level the hero fights at: the best level, or the one before it while stepped back.</summary>
    public int FightLevel => phase == Phase.SteppedBack ? Math.Max(1, UserData.Instance.level_process - Math.Max(1, step_depth)) : UserData.Instance.level_process;

    /// <summary>How many levels back the hero farms: one at first, twice as many each time it falls there again.</summary>
    public int step_depth;

    public bool IsWaiting => phase != Phase.Climbing;

    protected override void Awake()
    {
        _files = Runtime.Services.Get<ExtraFiles>();
        settings = _files?.Load<BattleSettings>(BattleSettings.FileName) ?? new BattleSettings();
    }

    /// <summary>The player's switch.</summary>
    public void SetOn(bool on)
    {
        if (settings.auto_boss == on)
            return;
        settings.auto_boss = on;
        _files?.Save(BattleSettings.FileName, settings);
        if (!on)
        {
            Return();
            boss_falls = 0;
            waits_here = 0;
            stepped_back_here = false;
            step_depth = 0;
        }
        else
            TryCall();
        director?.OnHandsOffChanged();
    }

    /// <summary>A sum that rises whenever the hero grows: items worn, skill, gear (but the forge) and rebirth levels.</summary>
    public static int Strength(UserData user)
    {
        int sum = 0;
        foreach (var kind in ItemKinds.All)
            sum += user.GetEquippedLevel(kind);
        foreach (var s in user.player_skill_data)
            sum += s.level;
        // A forge level makes only the boxes to come better: the hero grows when it wears them.
        foreach (var g in user.player_gear_data)
            if (g.id != (int)GearEnum.GearId.Forge)
                sum += g.level;
        foreach (var level in RebirthRecord.Current.upgrades.Values)
            sum += level;
        return sum;
    }

    double Now => Runtime.Time.TimeSinceStart;

    /// <summary>Waits already made at this level: each one after the first lasts twice as long.</summary>
    public int waits_here;
    /// <summary>The hero could not hold this level against plain enemies: a failed try goes straight back.</summary>
    public bool stepped_back_here;

    /// <summary>An enemy died: the fight in progress has ended.</summary>
    public void OnFightEnded()
    {
        if (!IsOn)
            return;
        // Farming is not climbing: between fights the hero catches its breath, so a level it can
        // hold is one it keeps.
        if (IsWaiting && director?.player is { } hero)
            hero.DoRecoverHp(hero.player_stats_with_ability.hp * GameConfig.Instance.farm_breather_hp_share);
        if (IsWaiting && (Strength(UserData.Instance) > strength_at_wait || Now >= wait_until))
        {
            Return();
            director?.OnHandsOffChanged();
        }
        TryCall();
    }

    void TryCall()
    {
        var d = director;
        if (!IsOn || IsWaiting || d == null || d.number_enemy_killed < d.max_enemy_each_lvl || d.is_enabled_release_boss || IsBossFighting(d))
            return;
        d.ui_play?.DisableNoticeBoss();
        d.EnableBoss();
    }

    static bool IsBossFighting(GameManager d) => d.is_fill_enemy && d.enemy is Enemy { is_boss: true };

    /// <summary>The hero fell; <paramref name="toBoss"/> when the boss felled it.</summary>
    public void OnHeroFell(bool toBoss)
    {
        if (!IsOn)
            return;
        var config = GameConfig.Instance;
        if (toBoss)
        {
            plain_falls = 0;
            // After a wait the hero gets one try: the wall has already shown itself.
            if (phase == Phase.Climbing && (++boss_falls >= config.auto_boss_falls_before_wait || waits_here > 0))
                Wait(stepped_back_here ? Phase.SteppedBack : Phase.Gathering);
            return;
        }
        if (++plain_falls < config.step_back_falls || UserData.Instance.level_process <= 1)
            return;
        if (phase != Phase.SteppedBack)
        {
            stepped_back_here = true;
            step_depth = Math.Max(1, step_depth);
            Wait(Phase.SteppedBack);
        }
        else if (step_depth < UserData.Instance.level_process - 1)
        {
            // Not even there: further back, so that a level the hero holds is found in a few steps.
            plain_falls = 0;
            step_depth = Math.Min(step_depth * 2, UserData.Instance.level_process - 1);
            AppManager.InstanceAwake()?.RebuildEnemyScaling(FightLevel);
            director?.OnHandsOffChanged();
        }
    }

    /// <summary>The longest a wait lasts without growth: doubling at a wall that holds, up to eight times.</summary>
    public static double WaitSeconds(int waitsBefore) => GameConfig.Instance.auto_boss_wait_seconds * (1 << Math.Min(waitsBefore, 3));

    void Wait(Phase next)
    {
        bool wasBack = phase == Phase.SteppedBack;
        if (phase == Phase.Climbing)
        {
            wait_until = Now + WaitSeconds(waits_here);
            waits_here++;
            strength_at_wait = Strength(UserData.Instance);
        }
        phase = next;
        plain_falls = 0;
        if (next == Phase.SteppedBack && !wasBack)
            AppManager.InstanceAwake()?.RebuildEnemyScaling(FightLevel);
        director?.OnHandsOffChanged();
    }

    /// <summary>Back to the best level, calling the boss again.</summary>
    public void Return()
    {
        bool wasBack = phase == Phase.SteppedBack;
        phase = Phase.Climbing;
        plain_falls = 0;
        if (wasBack)
            AppManager.InstanceAwake()?.RebuildEnemyScaling(UserData.Instance.level_process);
    }

    /// <summary>A boss fell: a new level, a clean slate.</summary>
    public void OnLevelRaised()
    {
        boss_falls = 0;
        plain_falls = 0;
        waits_here = 0;
        stepped_back_here = false;
        step_depth = 0;
        phase = Phase.Climbing;
        // The boss's own kill ended a fight with the bar still full: that call is void.
        if (director != null)
            director.is_enabled_release_boss = false;
    }
}
