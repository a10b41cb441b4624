using System.Collections;
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// One opponent: scaled by the level (and the boss factors), attacks the hero in contact on a timer,
/// reacts to hits with a clip and a flash, and on death may drop gold that flies to the coin counter.
/// </summary>
public sealed class Enemy : Behaviour, IEnemies
{
    public EnemiesEnum.EnemiesID id;
    public SpriteRenderer? render;
    public HpView? hp_view;
    public SceneObject? _transform_boss_text;
    public ClipPlayer? animation_source;
    public string idle_animation_name = "Idle";
    public string hit_animation_name = "Hit";
    public string attack_animation_name = "Attack";
    public Collider? _rigid;
    /// <summary>How much larger a boss is drawn.</summary>
    public float boss_scale = 1.5f;
    /// <summary>Height of the hit-point bar over a normal enemy.</summary>
    public float bar_height;

    public int _max_hp, _hp;
    public int _min_dmg, _max_dmg;
    public int _def;
    public int _gold;
    public EnemyData _data = new();
    public string last_animation_play = "";
    public bool is_boss;
    public RoutineHandle handle_animation;
    public Material? material;
    public string id_flash = Material.FlashAmount;
    public Transform? transform_render;
    /// <summary>Height of the body's middle above its feet pivot (world units): where blows land.</summary>
    public float render_centre_height;
    public float time_attack;
    public float spd;
    public bool is_ready;
    public bool is_attacking;
    public string player_tag = "Player";
    public Player? player;

    readonly ClipRoutine _clipRoutine;
    readonly Action _onCompletedAttack, _idleState, _flashDone;

    public Enemy()
    {
        _clipRoutine = new ClipRoutine(this);
        // Made with the enemy, not at its first fight: a kind met for the first time allocates nothing.
        _onCompletedAttack = OnCompletedAttack;
        _idleState = IdleState;
        _flashDone = () => material?.SetFloat(id_flash, 0f);
    }

    public void Init(EnemyData data, bool _is_boss)
    {
        _data = data;
        is_boss = _is_boss;
        InitHpBar();
        PlayAnimation(idle_animation_name, null, false);
        InitParameter();
        _transform_boss_text?.SetActive(is_boss);
        ApplyBossSize();
    }

    /// <summary>A boss stands taller; its bar rises with it.</summary>
    void ApplyBossSize()
    {
        if (render == null)
            return;
        var body = render.Transform;
        float baseScale = MathF.Abs(body.LocalScale.Y) / (_sizedAsBoss ? boss_scale : 1f);
        float s = is_boss ? baseScale * boss_scale : baseScale;
        body.LocalScale = new Vector3(s, s, 1);
        _sizedAsBoss = is_boss;
        if (hp_view?.transform_hp_bar != null && bar_height > 0)
            hp_view.transform_hp_bar.Transform.LocalPosition = new Vector3(0, is_boss ? bar_height * boss_scale : bar_height, 0);
    }

    bool _sizedAsBoss;

    public void InitHpBar()
    {
        if (hp_view == null)
            return;
        hp_view.DoFill(1f, false);
        hp_view.Disable();
    }

    public void InitParameter()
    {
        var data = _data;
        _max_hp = Saturating.Grow(data.hp, Contains.Enemy_hp_value);
        _def = Saturating.Grow(data.def, Contains.Enemy_def_value);
        _min_dmg = Saturating.Grow(data.min_dmg, Contains.Enemy_dmg_value);
        _max_dmg = Saturating.Grow(data.max_dmg, Contains.Enemy_dmg_value);
        var config = GameConfig.Instance;
        _gold = Helper.RandomTwoValue(config.min_gold_drop, config.max_gold_drop);
        _gold = Saturating.Grow(_gold, Contains.Enemy_gold_value);
        if (is_boss)
        {
            var boss = AppManager.InstanceAwake()?.GetBossLevelUpConfig() ?? BossLevelUp.Fallback();
            _max_hp = Saturating.Scale(_max_hp, boss.hp);
            _def = Saturating.Scale(_def, boss.def);
            _gold = Saturating.Scale(_gold, boss.gold);
            _min_dmg = Saturating.Scale(_min_dmg, boss.dmg);
            _max_dmg = Saturating.Scale(_max_dmg, boss.dmg);
        }
        _hp = _max_hp;
        spd = data.spd;
        is_ready = false;
        is_attacking = false;
        time_attack = 0;
        player_tag = TagEnum.GetKey(TagEnum.TagId.Player);
        material = render?.Material;
        id_flash = Material.FlashAmount;
        transform_render = render?.Transform;
    }

    protected override void Update()
    {
        if (!is_ready || is_attacking)
            return;
        time_attack += Runtime.Time.DeltaTime;
        if (time_attack > spd)
        {
            time_attack = 0;
            is_attacking = true;
            AttackState();
        }
    }

    public void AttackState()
    {
        var hero = player;
        if (hero != null)
        {
            if (hero.IsEmptyHp())
            {
                is_attacking = false;
                PlayAnimation(idle_animation_name, null, false);
                return;
            }
            var p = Player.Jitter(hero.GetPositionRender());
            var director = GameManager.Instance;
            if (Helper.IsMatchRandom(hero.GetBlockChange()))
                director?.InitDamageNumber(hero.DamageNumberPlace(p, out var missAnchor), AppLanguages.Text_miss_damage, missAnchor);
            else
            {
                int d = AppManager.GetRealDamage(GetDamage(), hero.GetDef());
                hero.DoHit(d);
                Span<char> digits = stackalloc char[BattleTexts.MaxChars];
                director?.InitDamageNumber(hero.DamageNumberPlace(p, out var anchor), d == 0 ? AppLanguages.Text_block_damage : BattleTexts.Number(d, digits), anchor);
                director?.InitFx(PoolEnums.PoolFxId.fx_hit, new Vector3(p, 0));
            }
        }
        PlayAnimation(attack_animation_name, _onCompletedAttack, true);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Monster_Attack);
    }

    public void OnCompletedAttack()
    {
        is_attacking = false;
        PlayAnimation(idle_animation_name, null, false);
    }

    public void DoHit(int damage)
    {
        _hp = Saturating.ToInt((double)_hp - damage);
        hp_view?.DoFill(_max_hp > 0 ? _hp / (float)_max_hp : 0f, true);
        if (!is_attacking)
            HitState();
    }

    public void HitState()
    {
        PlayAnimation(hit_animation_name, _idleState, true);
        DoFlash();
    }

    public void IdleState() => PlayAnimation(idle_animation_name, null, false);

    public void DoFlash()
    {
        var m = material;
        if (m == null || Contains.IsReducedMotion)
            return;
        m.CompleteTweens(withCallbacks: false);
        m.FloatTo(id_flash, 1f, 0.1f).OnComplete(_flashDone);
    }

    public int GetDamage() => Helper.RandomFromValueToValue(_min_dmg, _max_dmg);

    public void PlayAnimation(string animation_name, Action? OnCompleted, bool is_check_end_animation)
    {
        if (string.Equals(animation_name, last_animation_play, StringComparison.Ordinal))
            return;
        StopRoutine(handle_animation);
        handle_animation = RoutineHandle.None;
        last_animation_play = animation_name;
        animation_source?.Play(animation_name);
        if (!is_check_end_animation)
        {
            // The routine's first step ends at once: no wait, no callback held.
            last_animation_play = "";
            OnCompleted?.Invoke();
            return;
        }
        float length = animation_source?.GetClipLength(animation_name) ?? 0f;
        handle_animation = StartRoutine(_clipRoutine.Restart(length, OnCompleted));
        if (handle_animation == RoutineHandle.None)
        {
            // Not in the scene (a pooled copy being set up): nothing can wait, so finish now.
            last_animation_play = "";
            OnCompleted?.Invoke();
        }
    }

    public void DoDie()
    {
        var config = GameConfig.Instance;
        int paid = 0;
        if (Helper.IsMatchRandom(config.rate_drop_gold * Contains.value_boost_rate_drop_gold) || is_boss)
        {
            float earn = player?.GetValueEarnCoin() ?? 0f;
            // A kill only ever gives: a reward below nothing would take coins away.
            _gold = RebirthBonus.Scale(Math.Max(0, Saturating.Grow(_gold, earn)), RebirthBonus.Gold);
            paid = _gold;
            UserData.Instance.Coin = CurrencyMath.Add(UserData.Instance.Coin, _gold);
            var p = Transform.Position;
            GameManager.Instance?.InitFxCoin(_gold, new Vector3(p.X, p.Y, 0), GameManager.GoldTarget(), 15);
        }
        var r = transform_render?.Position ?? Transform.Position;
        GameManager.Instance?.InitFx(PoolEnums.PoolFxId.fx_smoke, r);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Dead);
        PlayTracker.CountKill(paid, is_boss);
    }

    public bool IsEmptyHP() => _hp <= 0;
    public bool IsBoss() => is_boss;
    public int GetDef() => _def;
    public float GetBlockChange() => _data.block_change;

    /// <summary>
    /// Where a damage number or "Miss" over this enemy goes, so its bar stays in sight: from above the
    /// bar up through the sky; for a boss, whose bar and plate reach the top of the battle, up over its
    /// tall body to just under the bar. <paramref name="hit"/> is the jittered point of the blow (see
    /// <see cref="Player.DamageNumberPlace"/>).
    /// </summary>
    public Vector2 NumberPlace(Vector2 hit, out VFXNumberDisplay.Anchor anchor)
    {
        var body = GetPositionRender();
        // Leaning away from the hero on the left, so the two sides' numbers keep off each other's bar.
        float x = body.X + Player.Lean(hit.X - body.X, 0.1f, 0.6f);
        var bar = hp_view?.transform_hp_bar?.Transform;
        if (bar == null)
        {
            anchor = VFXNumberDisplay.Anchor.Centre;
            return new Vector2(x, body.Y);
        }
        if (is_boss)
        {
            anchor = VFXNumberDisplay.Anchor.Ceiling;
            return new Vector2(x, Player.BarBottom(bar) - Player.NumberGap);
        }
        anchor = VFXNumberDisplay.Anchor.Foot;
        return new Vector2(x, Player.BarTop(bar) + Player.NumberGap + Player.Lean(hit.Y - body.Y, 0f, 0.1f));
    }

    public Vector2 GetPositionRender()
    {
        var t = transform_render ?? Transform;
        var p = t.Position;
        return new Vector2(p.X, p.Y + render_centre_height * t.LossyScale.Y);
    }

    public void ReturnToPool() => PoolGlobalExtension.SetPool(EnemiesEnum.GetPoolId(id), SceneObject);

    public void SetPosition(Vector2 position) => Transform.Position = new Vector3(position.X, position.Y, 0);

    public Vector2 GetPosition()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    protected override void OnDisable()
    {
        // Routines end with the object: a clip left waiting must not block the same clip next time.
        handle_animation = RoutineHandle.None;
        last_animation_play = "";
        is_attacking = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != player_tag)
            return;
        player = other.SceneObject.GetComponentInParent<Player>();
        is_ready = player != null;
    }

    /// <summary>Waits a clip's length, then clears the playing name and calls back; one object reused per enemy.</summary>
    sealed class ClipRoutine(Enemy owner) : IEnumerator
    {
        int _step;
        float _length;
        Action? _done;

        public object? Current { get; private set; }

        public IEnumerator Restart(float length, Action? done)
        {
            _step = 0;
            _length = length;
            _done = done;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                Current = Wait.Seconds(_length);
                return true;
            }
            if (_step == 1)
            {
                _step = 2;
                Current = null;
                var done = _done;
                _done = null;
                owner.handle_animation = RoutineHandle.None;
                owner.last_animation_play = "";
                done?.Invoke();
            }
            return false;
        }

        public void Reset() => _step = 0;
    }
}
