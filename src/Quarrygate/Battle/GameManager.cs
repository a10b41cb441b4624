using System.Collections;
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Runs the battle: places the hero and one enemy at a time, scrolls the two landscape layers while
/// nobody fights, counts kills toward the boss, raises the level when a boss dies and restarts the level
/// behind the screen fade when the hero dies. Also shows the floating numbers, effects and flying tokens.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    /// <summary>
    /// World x that a strip's right edge must pass before LateUpdate removes the strip.
    /// </summary>
    public const float StripGoneX = -10f;
    /// <summary>
    /// Left edge of the first strip inside its group; PlaceStrip adds half the strip's width to get
    /// its centre.
    /// </summary>
    public const float FirstStripLocalX = -15f;
    public const int TokensPerDrop = 15;

    public SceneObject? transform_spawn_enemies;
    public SceneObject? transform_spawn_player;
    public SceneObject? transform_spawn_bg;
    public SceneObject? transform_spawn_fg;
    /// <summary>The land the battle is in; it dresses every strip laid.</summary>
    public LandScenery? scenery;

    public Player? player;
    /// <summary>Hands-off play: calls the boss when the player switched it on, and backs off at a wall.</summary>
    public AutoBoss? auto_boss;
    public Vector3 position_player;
    public IEnemies? enemy;
    /// <summary>
    /// True while the enemy slot is taken; ManagerEnemy places nobody until it is false again.
    /// </summary>
    public bool is_fill_enemy;
    public bool is_ready;
    public bool is_stop_moving;
    public bool is_enabled_release_boss;
    /// <summary>
    /// The enemy's position is kept here and written to it in every LateUpdate, so moving the
    /// enemy's own transform does not last.
    /// </summary>
    public Vector3 position_enemies;
    public int number_enemy_killed;
    public int max_enemy_each_lvl;
    /// <summary>
    /// Centre of the strip laid last in each layer, local to its group; the next strip is measured
    /// from it.
    /// </summary>
    public Vector3 local_position_bg, local_position_fg;
    public Vector3 world_position_group_Bg, world_position_group_fg;
    public float speed_moving;
    /// <summary>
    /// Half the width of the strip laid last, or 0 when the layer is empty.
    /// </summary>
    public float last_half_size_x_bg, last_half_size_x_fg;
    public List<BGBehaviour> transform_bg_group = new();
    public List<BGBehaviour> transform_fg_group = new();
    /// <summary>
    /// These must match the Count of the two lists; PlaceStrip, RemoveStrip and InitGame change
    /// both together.
    /// </summary>
    public int count_transform_bg_group, count_transform_fg_group;

    /// <summary>How far a layer scrolls before it is shifted back (floats lose their fine steps far out).</summary>
    public const float ScrollRebaseDistance = 1000f;

    Action<object?>? _onRefreshAbility;
    // Made with the director: the first restart after a fall, in the middle of play, then makes none.
    readonly Action _initGame;

    public GameManager() => _initGame = InitGame;
    Vector3 _startGroupBg, _startGroupFg;

    const int StripsReserved = 16;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        // Room for the most strips a fast run ever has on screen: a boost of speed lays more at once.
        transform_bg_group = new List<BGBehaviour>(StripsReserved);
        transform_fg_group = new List<BGBehaviour>(StripsReserved);
        transform_spawn_bg?.Transform.ReserveChildren(StripsReserved);
        transform_spawn_fg?.Transform.ReserveChildren(StripsReserved);
        speed_moving = 3f;
        world_position_group_Bg = transform_spawn_bg?.Transform.Position ?? Vector3.Zero;
        world_position_group_fg = transform_spawn_fg?.Transform.Position ?? Vector3.Zero;
        _startGroupBg = world_position_group_Bg;
        _startGroupFg = world_position_group_fg;
        max_enemy_each_lvl = GameConfig.Instance.max_enemy_each_lvl;
        InitGame();
        _onRefreshAbility = OnRefreshAbility;
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.RefreshAbility, _onRefreshAbility);
        InitStart();
    }

    protected override void OnDestroy()
    {
        // The hero object is a child of this manager, so it is handed back to its pool before the
        // manager is gone.
        if (player != null && player.IsAlive)
            PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.Player, player.SceneObject);
        // Still null on a duplicate that left Awake early, so there is nothing to remove.
        if (_onRefreshAbility != null)
            ActionExtension.RemoveActionEvent(ActionEnums.ActionID.RefreshAbility, _onRefreshAbility);
        base.OnDestroy();
    }

    void OnRefreshAbility(object? payload)
    {
        if (player != null && payload is int abilityId)
            player.RefreshHeroSkillValue(abilityId);
    }

    /// <summary>The start of a level, also after the hero's death.</summary>
    public void InitGame()
    {
        InitPlayer(UserData.Instance.last_id_char_played, transform_spawn_player?.Transform.Position ?? Vector3.Zero);
        is_fill_enemy = false;
        is_enabled_release_boss = false;
        number_enemy_killed = 0;
        enemy?.ReturnToPool();
        ManagerEnemy();

        scenery?.ShowAt(UserData.Instance.level_process);
        // The layers start where they started: new strips laid inside groups that kept a long scroll
        // would lie far off to the left, and the ground would be missing for many seconds.
        world_position_group_Bg = _startGroupBg;
        world_position_group_fg = _startGroupFg;
        if (transform_spawn_bg != null)
            transform_spawn_bg.Transform.Position = world_position_group_Bg;
        if (transform_spawn_fg != null)
            transform_spawn_fg.Transform.Position = world_position_group_fg;
        for (int i = 0; i < transform_bg_group.Count; i++)
            transform_bg_group[i].ReturnToPool();
        count_transform_bg_group = 0;
        last_half_size_x_bg = 0;
        local_position_bg = new Vector3(FirstStripLocalX, 0, 0);
        transform_bg_group.Clear();
        ManagerBackground();

        for (int i = 0; i < transform_fg_group.Count; i++)
            transform_fg_group[i].ReturnToPool();
        count_transform_fg_group = 0;
        last_half_size_x_fg = 0;
        local_position_fg = new Vector3(FirstStripLocalX, 0, 0);
        transform_fg_group.Clear();

        is_ready = true;
        is_stop_moving = false;
        player?.SwitchState(Player.PlayerState.WALK);
        OnLevelStarted();
        SoundManagerExtension.PlayAudioMusic(AudioEnums.MusicId.Background, true, true, false);
    }

    public void InitStart()
    {
        if (!TutorialManagerExtension.IsTutorialCompleted(TutorialEnums.TutorialId.HowToPlayGame))
            TutorialManagerExtension.ExecuteTutorial(TutorialEnums.TutorialId.HowToPlayGame);
    }

    public void InitPlayer(int id, Vector3 position)
    {
        var obj = PoolGlobalExtension.GetPool(PoolEnums.PoolGlobalId.Player, false);
        if (obj == null)
        {
            Runtime.Log.Error("Can not find player!!!");
            return;
        }
        // Only a different object is returned; the pool may hand out the very hero already held,
        // and that one is about to be used.
        if (player != null && player.SceneObject != obj)
            player.ReturnToPool();
        obj.Transform.SetParent(Transform, keepWorldPosition: false);
        player = obj.GetComponent<Player>();
        if (player == null)
        {
            Runtime.Log.Error("Can not find player!!!");
            return;
        }
        player.Init();
        var stats = AppManager.InstanceAwake()?.GetPlayerStats(id) ?? new PlayerStats();
        // InitData clears the skill shares, so InitHeroSkillValue has to come after it.
        player.InitData(stats);
        player.InitHeroSkillValue();
        obj.Transform.Position = position;
        player.InitState();
        player.Enable();
        position_player = position;
    }

    public void InitEnemies(Vector3 position, bool is_enable_boss)
    {
        int kind = EnemiesEnum.GetRandomId();
        var obj = PoolGlobalExtension.GetPool(EnemiesEnum.GetPoolId(kind), false);
        if (obj == null)
        {
            Runtime.Log.Error("Can not find enemies!!!");
            return;
        }
        // The enemy just killed went back to its pool already and may be the very object taken now:
        // giving it back again would list it as idle while it fights.
        if (!(enemy is Component previous && ReferenceEquals(previous.SceneObject, obj)))
            enemy?.ReturnToPool();
        enemy = obj.GetComponent<IEnemies>();
        var data = AppManager.InstanceAwake()?.GetDataEnemy(kind);
        if (enemy == null || data == null)
        {
            // Clearing enemy leaves is_fill_enemy false in ManagerEnemy, so the next moving Update
            // tries again; the unusable object returns to the pool of its kind.
            Runtime.Log.Error("Can not find enemies!!!");
            enemy = null;
            PoolGlobalExtension.SetPool(EnemiesEnum.GetPoolId(kind), obj);
            return;
        }
        enemy.Init(data, is_enable_boss);
        obj.Transform.Position = position;
        obj.SetActive(true);
        // Without this the next LateUpdate would pull the new enemy to where the previous one
        // stood.
        position_enemies = position;
    }

    public void ManagerEnemy()
    {
        if (is_fill_enemy)
            return;
        InitEnemies(transform_spawn_enemies?.Transform.Position ?? Vector3.Zero, is_enabled_release_boss);
        if (is_enabled_release_boss)
        {
            SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Notice_Boss);
            OnBossReleased();
            // The call for a boss is used up by one placement, so the enemy after the boss is
            // ordinary.
            is_enabled_release_boss = false;
        }
        if (enemy != null)
            is_fill_enemy = true;
    }

    protected override void Update()
    {
        if (!is_ready || is_stop_moving)
            return;
        float step = Runtime.Time.DeltaTime * speed_moving;
        // Moved before ManagerEnemy, so an enemy placed in this frame starts exactly at the spawn
        // point.
        position_enemies.X -= step;
        ManagerEnemy();
        world_position_group_Bg.X -= step;
        // This layer scrolls left at half speed: with speed 3 and a frame of 0.02 seconds the
        // first layer moves 0.06 and this one 0.03.
        world_position_group_fg.X += step * -0.5f;
        Rebase(ref world_position_group_Bg, _startGroupBg, ref local_position_bg, transform_bg_group);
        Rebase(ref world_position_group_fg, _startGroupFg, ref local_position_fg, transform_fg_group);
        ManagerBackground();
    }

    /// <summary>
    /// Far out, shift a group forward and its strips back by the same whole distance: nothing moves on
    /// screen, and the positions keep their precision however long the session.
    /// </summary>
    static void Rebase(ref Vector3 group, Vector3 start, ref Vector3 nextLocal, List<BGBehaviour> strips)
    {
        // With start 0 and the group at -1000.2, the group becomes -0.2 and a strip at local 1010
        // becomes 10; its world x is 9.8 before and after.
        if (group.X > start.X - ScrollRebaseDistance)
            return;
        group.X += ScrollRebaseDistance;
        // The laying point shifts with the strips, or the next strip would land 1000 units too far
        // right.
        nextLocal.X -= ScrollRebaseDistance;
        for (int i = 0; i < strips.Count; i++)
        {
            var t = strips[i].Transform;
            var local = t.LocalPosition;
            local.X -= ScrollRebaseDistance;
            t.LocalPosition = local;
        }
    }

    protected override void LateUpdate()
    {
        if (!is_ready)
            return;
        ReleaseHeldNotice();
        enemy?.SetPosition(new Vector2(position_enemies.X, position_enemies.Y));
        if (transform_spawn_bg != null)
            transform_spawn_bg.Transform.Position = world_position_group_Bg;
        if (transform_spawn_fg != null)
            transform_spawn_fg.Transform.Position = world_position_group_fg;
        if (is_stop_moving)
            return;
        if (count_transform_bg_group > 0 && RightEdge(transform_bg_group[0]) < StripGoneX)
            RemoveBackground(0);
        if (count_transform_fg_group > 0 && RightEdge(transform_fg_group[0]) < StripGoneX)
            RemoveFG(0);
    }

    /// <summary>
    /// The strip's position is its centre: 20 wide at x -21 ends at -11, which is past StripGoneX.
    /// </summary>
    static float RightEdge(BGBehaviour strip) => strip.GetPosition().X + strip.size_bg.X * 0.5f;

    public void ManagerBackground()
    {
        // Each call lays at most one strip per layer, so an empty layer takes four calls to reach
        // its four strips.
        if (count_transform_bg_group <= 3)
            InitBackground(BGEnum.BGId.BG_1);
        if (count_transform_fg_group <= 3)
            InitFG(BGEnum.FGId.FG_1);
    }

    public void InitBackground(BGEnum.BGId id)
    {
        var obj = PoolGlobalExtension.GetPool(BGEnum.GetPoolId(id), false);
        if (obj == null)
        {
            Runtime.Log.Error("Can not find BG!!!");
            return;
        }
        PlaceStrip(obj, transform_spawn_bg, ref local_position_bg, ref last_half_size_x_bg, ref count_transform_bg_group, transform_bg_group, scenery);
    }

    public void InitFG(BGEnum.FGId id)
    {
        var obj = PoolGlobalExtension.GetPool(BGEnum.GetPoolId(id), false);
        if (obj == null)
        {
            Runtime.Log.Error("Can not find FG!!!");
            return;
        }
        PlaceStrip(obj, transform_spawn_fg, ref local_position_fg, ref last_half_size_x_fg, ref count_transform_fg_group, transform_fg_group, scenery);
    }

    static void PlaceStrip(SceneObject obj, SceneObject? group, ref Vector3 local, ref float lastHalf, ref int count, List<BGBehaviour> list, LandScenery? scenery)
    {
        if (group != null)
            obj.Transform.SetParent(group.Transform, keepWorldPosition: false);
        obj.SetActive(true);
        var strip = obj.GetComponent<BGBehaviour>();
        if (strip == null)
            return;
        scenery?.Lay(strip);
        local.X += lastHalf + strip.size_bg.X * 0.5f;
        lastHalf = strip.size_bg.X * 0.5f;
        obj.Transform.LocalPosition = local;
        count++;
        list.Add(strip);
    }

    public void RemoveBackground(int index) => RemoveStrip(index, ref count_transform_bg_group, transform_bg_group);

    public void RemoveFG(int index) => RemoveStrip(index, ref count_transform_fg_group, transform_fg_group);

    static void RemoveStrip(int index, ref int count, List<BGBehaviour> list)
    {
        if (index < 0 || index >= count || index >= list.Count)
            return;
        var strip = list[index];
        // A strip that belongs to no pool has nowhere to return to and is destroyed.
        if (strip.pool != null)
            strip.ReturnToPool();
        else
            SceneObject.Destroy(strip.SceneObject);
        count--;
        list.RemoveAt(index);
    }

    /// <summary>The boss notice was tapped (or the auto call made): the next enemy placed is a boss, at the best level.</summary>
    public void EnableBoss()
    {
        if (auto_boss != null && auto_boss.phase == AutoBoss.Phase.SteppedBack)
        {
            auto_boss.Return();
            OnHandsOffChanged();
        }
        is_enabled_release_boss = true;
    }

    /// <summary>The hero fell: hands-off play counts it.</summary>
    public void OnHeroFell() => auto_boss?.OnHeroFell(enemy is Enemy { is_boss: true });

    public void RemoveEnemy()
    {
        // The enemy field keeps its reference after the return, which is why InitEnemies compares
        // objects before returning it again.
        enemy?.ReturnToPool();
        is_fill_enemy = false;
    }

    public void UpdateEnemyKilled(int value_added)
    {
        if (number_enemy_killed < max_enemy_each_lvl)
        {
            number_enemy_killed += value_added;
            if (number_enemy_killed >= max_enemy_each_lvl)
            {
                number_enemy_killed = max_enemy_each_lvl;
                OnBarFull();
            }
            OnKillCounted();
        }
        // Also with the bar full: a hero farming at a wall ends fights too.
        auto_boss?.OnFightEnded();
    }

    /// <summary>The bar as the last run left it: the kills toward the boss, and the notice when full.</summary>
    public void RestoreKills(int kills)
    {
        number_enemy_killed = Math.Clamp(kills, 0, max_enemy_each_lvl);
        if (number_enemy_killed >= max_enemy_each_lvl)
            OnBarFull();
        OnKillCounted();
    }

    /// <summary>A boss died: the level rises, is saved, and every later enemy is stronger.</summary>
    public void UpdateNextLevelProcess()
    {
        var user = UserData.Instance;
        user.level_process += 1;
        number_enemy_killed = 0;
        PlayTracker.CountBoss();
        auto_boss?.OnLevelRaised();
        // A breather: the hero does not walk into the next level on the last of its hit points.
        if (player != null)
            player.DoRecoverHp(player.player_stats_with_ability.hp * GameConfig.Instance.boss_breather_hp_share);
        OnLevelRaised();
        SaveGame.Save();
        var app = AppManager.InstanceAwake();
        if (app != null)
            AppManager.UpdateEnemyValueLevelUp(app.GetDataEnemyLevelUp(user.level_process));
    }

    /// <summary>Restart the level behind the screen fade; with animation, one second after the call.</summary>
    public void RefreshGame(bool is_use_animation)
    {
        // The restart runs through the game screen's fade, so without that screen nothing is
        // started.
        if (!CanTransition())
            return;
        if (is_use_animation)
        {
            // One kept routine for the restart a second after the hero falls; a second fall inside
            // that second (it cannot happen in play) gets a routine of its own.
            var delay = Runtime.Routines.IsRunning(_restartRoutine) ? new RestartDelay(this) : (_restartDelay ??= new RestartDelay(this));
            // Arm rewinds the routine to its first step, which lets one finished object be started
            // again.
            _restartRoutine = StartRoutine(delay.Arm(1f));
        }
        else
            Transition();
    }

    RestartDelay? _restartDelay;
    /// <summary>
    /// Tells RefreshGame whether the kept routine is still waiting and so must not be armed again.
    /// </summary>
    RoutineHandle _restartRoutine;

    /// <summary>Waits, then restarts the battle: a routine that can be started again.</summary>
    sealed class RestartDelay(GameManager owner) : IEnumerator
    {
        float _seconds;
        int _step;

        public RestartDelay Arm(float seconds)
        {
            _seconds = seconds;
            _step = 0;
            Current = null;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            // The first call hands out the wait, the second restarts the battle and ends the
            // routine, and later calls do nothing until Arm sets the step back to 0.
            switch (_step++)
            {
                case 0:
                    Current = Wait.Seconds(_seconds);
                    return true;
                case 1:
                    Current = null;
                    owner.Transition();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Arm(_seconds);
    }

    void Transition() => DoTransition(_initGame);

    /// <summary>Tick <paramref name="OnUpdate"/> with the seconds left, once a second down to 0, then complete.</summary>
    public void RunTime(float time, Action? OnCompleted, Action<float> OnUpdate)
        => RunTime(new SecondsCountdown().Begin(time, OnCompleted, OnUpdate));

    /// <summary>Run a countdown its owner keeps (begun for this run) on the battle's clock.</summary>
    public RoutineHandle RunTime(SecondsCountdown countdown) => StartRoutine(countdown);

    public Player? GetPlayer() => player;

    public void RefreshHeroSkill(int ability_id) => player?.RefreshHeroSkillValue(ability_id);

    /// <summary>
    /// False stops the scroll, the placing of enemies and the removal of strips; true lets Update
    /// go on from the stored positions.
    /// </summary>
    public void SetStateMove(bool is_moving) => is_stop_moving = !is_moving;
}
