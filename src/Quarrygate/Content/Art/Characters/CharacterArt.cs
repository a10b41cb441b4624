using System.Numerics;

namespace Quarrygate;

/// <summary>
/// The battle's characters and effects: every frame as a picture for the shared atlas
/// (<see cref="Images"/>, registered by <see cref="ArtLibrary"/>), and the animations as frame lists
/// with durations, offsets and the action frame, looked up in a built library.
/// Fighters' and the shadows' pivots sit at the feet (bottom centre); effects' at their centre.
/// The hit-point bar is the interface's (<see cref="ArtNames.HpBarFrame"/>, <see cref="ArtNames.HpBarFill"/>),
/// with <see cref="CharacterNames.EnemyHpFill"/> for enemies.
/// </summary>
public static class CharacterArt
{
    public const int EnemyKindCount = 10;
    /// <summary>The boss is drawn from the enemy's own frames at 6 virtual pixels per art pixel instead of 4.</summary>
    public const float BossScale = 1.5f;
    /// <summary>Art pixels from the bottom of a ground strip up to where feet stand (on the grass).</summary>
    public const int FeetAboveStripBottom = Landscape.GroundHeight - 4;

    static readonly Vector2 Feet = new(0.5f, 0f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Every character and effect picture with its pivot (0..1 from the bottom left).</summary>
    public static IEnumerable<(PixelImage Image, Vector2 Pivot)> Images()
    {
        foreach (var img in HeroArt.Images())
            yield return (img, Feet);
        foreach (var img in HeroGearArt.DressedImages())
            yield return (img, Feet);
        for (int kind = 0; kind < EnemyKindCount; kind++)
            foreach (var img in EnemyArt.Images(kind))
                yield return (img, Feet);
        foreach (var img in EffectArt.AnimatedImages())
            yield return (img, Centre);
        yield return (EffectArt.Shadow(CharacterNames.Shadow, 22), new Vector2(0.5f, 0.5f));
        yield return (EffectArt.Shadow(CharacterNames.ShadowLarge, 30), new Vector2(0.5f, 0.5f));
        yield return (EffectArt.EnemyHpFill(), Centre);
        yield return (EffectArt.BossLabel(), Centre);
        yield return (EffectArt.BossCrown(), Feet);
        foreach (var img in EffectArt.BossAuraFrames())
            yield return (img, new Vector2(0.5f, 0.3f));
    }

    /// <summary>Every animation's frame names and timing, without a library (hero, enemies, effects, boss aura).</summary>
    public static IEnumerable<CharacterMotion> Motions()
    {
        foreach (var m in HeroArt.Motions)
            yield return m;
        yield return HeroGearArt.Dressed(HeroArt.Walk);
        yield return HeroGearArt.Dressed(HeroArt.Attack);
        for (int kind = 0; kind < EnemyKindCount; kind++)
        {
            yield return EnemyArt.Idle(kind);
            yield return EnemyArt.Attack(kind);
            yield return EnemyArt.Hit(kind);
        }
        foreach (var m in EffectArt.Motions)
            yield return m;
        yield return EffectArt.BossAura;
    }

    public static HeroAnimations Hero(ArtLibrary library) => new(
        new CharacterAnimation(HeroArt.Idle, library),
        new CharacterAnimation(HeroArt.Walk, library),
        new CharacterAnimation(HeroArt.Attack, library),
        new CharacterAnimation(HeroArt.Hit, library),
        new CharacterAnimation(HeroArt.Death, library));

    /// <param name="kind">Enemy kind 0..9.</param>
    public static EnemyAnimations Enemy(ArtLibrary library, int kind)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(kind);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(kind, EnemyKindCount);
        return new EnemyAnimations(kind,
            new CharacterAnimation(EnemyArt.Idle(kind), library),
            new CharacterAnimation(EnemyArt.Attack(kind), library),
            new CharacterAnimation(EnemyArt.Hit(kind), library),
            EnemyArt.HeadTop(kind),
            EnemyArt.CanvasSize(EnemyLooks.All[kind]).Width >= 33 ? CharacterNames.ShadowLarge : CharacterNames.Shadow);
    }

    /// <summary>The effect of a pool key, or null for keys that are not sprite effects (the floating numbers).</summary>
    public static CharacterAnimation? Effect(ArtLibrary library, PoolEnums.PoolFxId id)
    {
        var motion = id switch
        {
            PoolEnums.PoolFxId.fx_hit => EffectArt.Hit,
            PoolEnums.PoolFxId.fx_smoke => EffectArt.Smoke,
            PoolEnums.PoolFxId.fx_gold => EffectArt.Gold,
            PoolEnums.PoolFxId.fx_diamond => EffectArt.Diamond,
            PoolEnums.PoolFxId.fx_merge => EffectArt.Merge,
            PoolEnums.PoolFxId.fx_unbox => EffectArt.Unbox,
            PoolEnums.PoolFxId.fx_recover_hp => EffectArt.RecoverHp,
            _ => null,
        };
        return motion == null ? null : new CharacterAnimation(motion, library);
    }

    public static CharacterAnimation BossAura(ArtLibrary library) => new(EffectArt.BossAura, library);
}

/// <summary>The hero's five animations.</summary>
public sealed record HeroAnimations(CharacterAnimation Idle, CharacterAnimation Walk, CharacterAnimation Attack,
    CharacterAnimation Hit, CharacterAnimation Death);

/// <summary>
/// One enemy kind's animations. <see cref="HeadTop"/> is in art pixels from the feet pivot (x right, y up):
/// where the boss crown or label goes; scale it with the boss.
/// </summary>
public sealed record EnemyAnimations(int Kind, CharacterAnimation Idle, CharacterAnimation Attack, CharacterAnimation Hit,
    Vector2 HeadTop, string ShadowName);
