/*
 * Runs the hero's behaviour as states that share his animation helper. Each Begin plays a clip,
 * and a state that starts a sound or attaches handlers undoes that in its End. The fight is driven
 * by clip events: the action event lands a blow, and the end event checks whether the enemy is out
 * of hit points and, if so, sends the hero walking. OnInit must run before Begin in the attack and
 * death states, because it makes the handlers.
 */
namespace Quarrygate;

/// <summary>The common base of the hero's four behaviours.</summary>
public abstract class PlayerState : IState<Player>
{
    public string state = "";
}

public sealed class PlayerIdle : PlayerState
{
    public override void Begin() => param.GetAnimationHelper()?.PlayAnimation(param.GetAnimationIdleKey(), 0);
}

public sealed class PlayerMove : PlayerState
{
    public override void Begin()
    {
        param.PlayMoveSound();
        param.GetAnimationHelper()?.PlayAnimation(param.GetAnimationWalkKey(), 0);
    }

    public override void End() => param.StopMoveSound();
}

/// <summary>The attack loop: the clip's events time the swing, the blow and the end of each cycle.</summary>
public sealed class PlayerAttack : PlayerState
{
    public AnimationHelper? animator;
    /// <summary>
    /// Taken once in Begin. HitBox leaves it set after the hero forgets a dead enemy, because the
    /// end-of-clip handler still has to see its empty hit points.
    /// </summary>
    public Enemy? enemy;

    Action _onStart = null!, _onEnd = null!, _onHit = null!;

    public override void OnInit()
    {
        // Made once: attaching and detaching the same delegates allocates nothing per fight.
        _onStart = AnimatorOnOnStartAnimation;
        _onEnd = AnimatorOnOnEndAnimation;
        _onHit = HitBox;
    }

    public override void Begin()
    {
        animator = param.GetAnimationHelper();
        enemy = param.GetTargetEnemy();
        if (animator == null)
            return;
        animator.SetSpeed(param.GetAttackSpeed());
        // Attached before the clip is played, so events raised from its very start are heard.
        animator.OnStartAnimation += _onStart;
        animator.OnEndAnimation += _onEnd;
        animator.OnActionAnimation += _onHit;
        animator.PlayAnimation(param.GetAnimationAttackKey(), 0);
    }

    public override void End()
    {
        if (animator == null)
            return;
        animator.OnStartAnimation -= _onStart;
        animator.OnEndAnimation -= _onEnd;
        animator.OnActionAnimation -= _onHit;
        // The other states play on the same helper, so the attack speed must not leak into their
        // clips.
        animator.SetSpeed(1f);
    }

    void AnimatorOnOnStartAnimation() => SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Sword_Woosh);

    void AnimatorOnOnEndAnimation()
    {
        // With the enemy alive, the fight simply goes on to the next cycle.
        if (enemy == null || !enemy.IsEmptyHP())
            return;
        var director = GameManager.Instance;
        if (director != null)
            director.is_stop_moving = false;
        param.SwitchState(Player.PlayerState.WALK);
    }

    void HitBox()
    {
        var target = enemy;
        if (target == null)
            return;
        var p = Player.Jitter(target.GetPositionRender());
        var director = GameManager.Instance;
        // The roll comes before any damage, so a blocked blow steals no life and plays no hit
        // sound or effect.
        if (Helper.IsMatchRandom(target.GetBlockChange()) && !Contains.is_never_miss)
        {
            director?.InitDamageNumber(target.NumberPlace(p, out var missAnchor), AppLanguages.Text_miss_damage, missAnchor);
            return;
        }
        var stats = param.GetStateWithAbility();
        int dmg = AppManager.GetRealDamage(param.GetDamage(), target._def);
        int final = AppManager.GetDamageWithCritical(dmg, stats.crit_rate, stats.crit_damage);
        // Life is stolen from the blow before its critical bonus.
        param.DoRecoverHp(stats.leech_life * dmg);
        target.DoHit(final);
        if (target.IsEmptyHP())
        {
            target.DoDie();
            param.RemoveEnemy();
            if (director != null)
            {
                director.RemoveEnemy();
                director.UpdateEnemyKilled(1);
                if (target.is_boss)
                    director.UpdateNextLevelProcess();
            }
        }
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Hit_Body);
        director?.InitFx(PoolEnums.PoolFxId.fx_hit, new System.Numerics.Vector3(p, 0));
        // This memory lasts only until the method returns, so the text must be used within the
        // call that receives it.
        Span<char> buffer = stackalloc char[BattleTexts.MaxChars];
        // A blow of 10 that stays 10 shows a plain number, and one raised to 15 shows as critical.
        // Zero before the critical step shows the block text.
        ReadOnlySpan<char> text = dmg == 0 ? AppLanguages.Text_block_damage
            : final == dmg ? BattleTexts.Number(final, buffer)
            : BattleTexts.Critical(final, buffer);
        director?.InitDamageNumber(target.NumberPlace(p, out var anchor), text, anchor);
    }
}

public sealed class PlayerDie : PlayerState
{
    public AnimationHelper? animation;
    Action _onEnd = null!;

    public override void OnInit() => _onEnd = AnimationOnOnEndAnimation;

    public override void Begin()
    {
        // The death is counted and announced before the helper is looked up, so both happen
        // without one too.
        PlayTracker.CountDeath();
        GameManager.Instance?.OnHeroFell();
        UIBanner.InstanceAwake()?.ShowHeroFell();
        animation = param.GetAnimationHelper();
        if (animation == null)
            return;
        animation.OnEndAnimation += _onEnd;
        animation.PlayAnimation(param.GetAnimationDieKey(), 0);
    }

    public override void End()
    {
        if (animation != null)
            animation.OnEndAnimation -= _onEnd;
    }

    void AnimationOnOnEndAnimation() => GameManager.Instance?.RefreshGame(true);
}
