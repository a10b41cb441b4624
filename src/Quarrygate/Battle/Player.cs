using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The hero: walks in place while the landscape scrolls, fights the enemy that touches it in a loop timed
/// by its attack clip's events, takes hits with a clip, a flash and a bar, and dies at zero hit points.
/// </summary>
public sealed partial class Player : Behaviour
{
    public enum PlayerState
    {
        IDLE = 0,
        ATTACK = 1,
        WALK = 2,
        DIE = 3,
    }

    public AnimationHelper? animation_helper;
    public string key_idle = "Idle";
    public string key_attack = "Attack";
    public string key_walk = "Walk";
    public string key_die = "Die";
    public int int_key_idle, int_key_attack, int_key_walk, int_key_die;
    public ClipPlayer? animation_source;
    public string key_get_hit = "Hit";
    public SoundComponent? sound_move;
    public SceneObject? transform_render;
    /// <summary>Height of the body's middle above its feet pivot (world units): where blows land.</summary>
    public float render_centre_height;
    public SpriteRenderer? sprite_renderer;
    /// <summary>Shows the worn gear on the body and its layers.</summary>
    public HeroLook? look;
    public HpView? hp_bar;
    public Transform transform = null!;
    public StateMachine<Player>? player_state;
    public bool is_init_state;
    public string tag_enemy = "Enemy";
    public Enemy? enemy;
    public bool is_ready;
    public bool is_waiting_enemy;
    public bool is_init;
    public Material? material;
    public string id_flash = Material.FlashAmount;
    public bool is_hp_bar_enabled;
    public bool is_ready_enable_hp_bar;
    public float time_disable_hp_bar = 3f;
    public float current_time_disable_hp_bar;

    readonly Action _flashDone;

    public void Init()
    {
        if (!is_init)
        {
            transform = Transform;
            int_key_idle = Animator.StringToHash(key_idle);
            int_key_attack = Animator.StringToHash(key_attack);
            int_key_walk = Animator.StringToHash(key_walk);
            int_key_die = Animator.StringToHash(key_die);
            tag_enemy = TagEnum.GetKey(TagEnum.TagId.Enemy);
            material = sprite_renderer?.Material;
            id_flash = Material.FlashAmount;
            time_disable_hp_bar = 3f;
            is_init = true;
        }
        is_ready = true;
        is_waiting_enemy = true;
        enemy = null;
    }

    // Made with the copy: the pool keeps a second hero, first taken when the hero falls in the middle
    // of play, and that moment then builds nothing.
    readonly StateMachine<Player> _states;

    public Player()
    {
        _states = new StateMachine<Player>(this);
        // Made with the copy, so the first blow it takes allocates nothing; it reads the field.
        _flashDone = () => material?.SetFloat(id_flash, 0f);
        _states.AddState(new PlayerIdle());
        _states.AddState(new PlayerMove());
        _states.AddState(new PlayerAttack());
        _states.AddState(new PlayerDie());
    }

    public void InitState()
    {
        if (is_init_state)
            return;
        player_state = _states;
        is_init_state = true;
    }

    public void Enable()
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        player_state?.ChangeState<PlayerIdle>();
    }

    public void SwitchState(PlayerState state)
    {
        if (player_state == null)
            return;
        switch (state)
        {
            case PlayerState.IDLE: player_state.ChangeState<PlayerIdle>(); break;
            case PlayerState.ATTACK: player_state.ChangeState<PlayerAttack>(); break;
            case PlayerState.WALK: player_state.ChangeState<PlayerMove>(); break;
            case PlayerState.DIE: player_state.ChangeState<PlayerDie>(); break;
        }
    }

    protected override void Update()
    {
        player_state?.UpdateMachine();
        if (!is_ready)
            return;
        if (is_hp_bar_enabled)
        {
            if (is_ready_enable_hp_bar)
            {
                current_time_disable_hp_bar = time_disable_hp_bar;
                is_ready_enable_hp_bar = false;
            }
            current_time_disable_hp_bar -= Runtime.Time.DeltaTime;
            if (current_time_disable_hp_bar <= 0)
            {
                is_hp_bar_enabled = false;
                hp_bar?.Disable();
            }
        }
        else if (is_ready_enable_hp_bar)
        {
            is_hp_bar_enabled = true;
            hp_bar?.Enable();
            hp_bar?.DoFill(HpShare(), true);
        }
        if (is_waiting_enemy && enemy != null)
        {
            SwitchState(PlayerState.ATTACK);
            is_waiting_enemy = false;
        }
    }

    protected override void LateUpdate() => player_state?.PostUpdateMachine();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != tag_enemy)
            return;
        var found = other.SceneObject.GetComponentInParent<Enemy>();
        if (found == null)
            return;
        if (enemy == null)
            is_waiting_enemy = true;
        enemy = found;
        var director = GameManager.Instance;
        if (director != null)
            director.is_stop_moving = true;
    }

    public void DoHit(int damage)
    {
        float old = hp;
        hp = Math.Clamp(hp - damage, 0f, old);
        animation_source?.Play(key_get_hit);
        DoFlash();
        if (hp <= 0)
            SwitchState(PlayerState.DIE);
        is_ready_enable_hp_bar = true;
        hp_bar?.DoFill(HpShare(), true);
    }

    float HpShare()
    {
        float max = player_stats_with_ability.hp;
        return max > 0 ? hp / max : 0f;
    }

    public void DoFlash()
    {
        if (material == null || Contains.IsReducedMotion)
            return;
        var m = material;
        m.CompleteTweens(withCallbacks: false);
        m.FloatTo(id_flash, 1f, 0.1f).OnComplete(_flashDone);
    }

    public void DoRecoverHp(float hp_value)
    {
        float max = player_stats_with_ability.hp;
        if (hp_value <= 0 || hp >= max)
            return;
        hp = MathF.Min(hp + hp_value, max);
        Span<char> text = stackalloc char[BattleTexts.MaxChars];
        GameManager.Instance?.InitHpNumber(HealNumberPosition(), BattleTexts.Heal(hp_value, text));
    }

    /// <summary>Half the height of a heal number and a gap: its foot clears the bar's top.</summary>
    public const float HealNumberClearance = 0.3f;

    /// <summary>
    /// Where a heal number starts: above the hero's hit-point bar, so the green digits rise through the
    /// sky and never over the green fill.
    /// </summary>
    public Vector2 HealNumberPosition()
    {
        var body = GetPositionRender();
        var random = Runtime.Current?.Random;
        // Leaning away from the enemy, whose numbers rise above its own bar at the same blow.
        float x = body.X + (random?.Range(-1f, -0.5f) ?? 0f);
        var bar = hp_bar?.transform_hp_bar?.Transform;
        if (bar == null)
            return new Vector2(x, body.Y + 1f);
        return new Vector2(x, BarTop(bar) + HealNumberClearance + (random?.Range(0f, 0.2f) ?? 0f));
    }

    /// <summary>Between a bar's top and the foot of a number over it.</summary>
    public const float NumberGap = 0.1f;

    /// <summary>
    /// Where a damage number or "Miss" over the hero goes: up over the body to just under the hit-point
    /// bar, so the bar stays in sight and the heal numbers rising above it have the sky to themselves.
    /// <paramref name="hit"/> is the jittered point of the blow; its offset from the body picks the spot,
    /// so placing the number draws no random numbers.
    /// </summary>
    public Vector2 DamageNumberPlace(Vector2 hit, out VFXNumberDisplay.Anchor anchor)
    {
        var body = GetPositionRender();
        // Leaning away from the enemy on the right, so a wide "Block" keeps off its side.
        float x = body.X + Lean(hit.X - body.X, -0.5f, 0.1f);
        var bar = hp_bar?.transform_hp_bar?.Transform;
        if (bar == null)
        {
            anchor = VFXNumberDisplay.Anchor.Centre;
            return new Vector2(x, body.Y);
        }
        anchor = VFXNumberDisplay.Anchor.Ceiling;
        return new Vector2(x, BarBottom(bar) - NumberGap);
    }

    /// <summary>A jitter of -0.5 to 0.5 (see <see cref="Jitter"/>) moved into <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float Lean(float jitter, float from, float to) => from + (Math.Clamp(jitter, -0.5f, 0.5f) + 0.5f) * (to - from);

    /// <summary>The top edge of a hit-point bar, in world units.</summary>
    public static float BarTop(Transform bar) => bar.Position.Y + BattleTemplates.HpBarHeight * 0.5f * bar.LossyScale.Y;

    /// <summary>The bottom edge of a hit-point bar, in world units.</summary>
    public static float BarBottom(Transform bar) => bar.Position.Y - BattleTemplates.HpBarHeight * 0.5f * bar.LossyScale.Y;

    /// <summary>A point near <paramref name="position"/>, up to half a unit off on each axis.</summary>
    public static Vector2 Jitter(Vector2 position)
    {
        var random = Runtime.Current?.Random;
        if (random == null)
            return position;
        return new Vector2(position.X + random.Range(-0.5f, 0.5f), position.Y + random.Range(-0.5f, 0.5f));
    }

    public Vector2 GetPositionRender()
    {
        var t = (transform_render ?? SceneObject).Transform;
        var p = t.Position;
        return new Vector2(p.X, p.Y + render_centre_height * t.LossyScale.Y);
    }

    public void ReturnToPool() => PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.Player, SceneObject);

    public void RemoveEnemy() => enemy = null;

    public void PlayMoveSound() => sound_move?.PlaySound(true);

    public void StopMoveSound() => sound_move?.StopSound();

    public int GetAnimationIdleKey() => int_key_idle;
    public int GetAnimationAttackKey() => int_key_attack;
    public int GetAnimationWalkKey() => int_key_walk;
    public int GetAnimationDieKey() => int_key_die;
    public AnimationHelper? GetAnimationHelper() => animation_helper;
    public Enemy? GetTargetEnemy() => enemy;
}
