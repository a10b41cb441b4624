/*
 * Turns the character art into the frame lists, blow frames, head offsets and shadows that the
 * battle draws from. Build makes one set per enemy kind, one for the hero, the effect bursts and
 * the hero's worn skins, and returns them in one object. Pixel measures are divided by a
 * pixels-per-unit scale on the way, so the head offsets come out in world units.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The battle's pictures taken from the game's character art.</summary>
public static class CharacterLooks
{
    public static BattleLooks Build(ArtLibrary art, BattleArt? worn = null)
    {
        var hero = CharacterArt.Hero(art);
        // The array index is the enemy kind, so entry k must hold kind k's art.
        var enemies = new FighterFrames[EnemiesEnum.size];
        for (int kind = 0; kind < enemies.Length; kind++)
        {
            var e = CharacterArt.Enemy(art, kind);
            enemies[kind] = new FighterFrames
            {
                Idle = e.Idle.ToFrames(),
                Attack = e.Attack.ToFrames(),
                Hit = e.Hit.ToFrames(),
                AttackHitFrame = e.Attack.ActionFrame,
                FacesRight = false,
                HeadTop = e.HeadTop / ArtLibrary.PixelsPerUnit,
                Shadow = art.Get(e.ShadowName),
            };
        }
        return new BattleLooks
        {
            Hero = new FighterFrames
            {
                Idle = hero.Idle.ToFrames(),
                Walk = hero.Walk.ToFrames(),
                Attack = hero.Attack.ToFrames(),
                Hit = hero.Hit.ToFrames(),
                Die = hero.Death.ToFrames(),
                AttackHitFrame = hero.Attack.ActionFrame,
                FacesRight = true,
                HeadTop = new Vector2(0, OpaqueHeight(hero.Idle.Frames[0])),
                Shadow = art.Get(CharacterNames.Shadow),
            },
            Enemies = enemies,
            HitSpark = Effect(art, PoolEnums.PoolFxId.fx_hit),
            Smoke = Effect(art, PoolEnums.PoolFxId.fx_smoke),
            Coin = Effect(art, PoolEnums.PoolFxId.fx_gold),
            Gem = Effect(art, PoolEnums.PoolFxId.fx_diamond),
            Unbox = Effect(art, PoolEnums.PoolFxId.fx_unbox),
            Merge = Effect(art, PoolEnums.PoolFxId.fx_merge),
            BossLabel = art.Get(CharacterNames.BossLabel),
            HeroWardrobe = HeroWardrobe.Build(art, worn ?? BattleArt.Shared),
        };
    }

    /// <summary>
    /// Missing effect art throws here and names the id, so the gap stops the build instead of
    /// showing up later in a fight.
    /// </summary>
    static Engine.AnimationFrame[] Effect(ArtLibrary art, PoolEnums.PoolFxId id)
        => (CharacterArt.Effect(art, id) ?? throw new InvalidOperationException($"No effect art for {id}.")).ToFrames();

    /// <summary>World height from the feet pivot to the highest opaque pixel: where the head ends (the art has no half-clear pixels).</summary>
    static float OpaqueHeight(Sprite sprite)
    {
        // Rows are scanned from the top, so the first opaque pixel found is the highest one. With
        // a 40-pixel frame, pivot Y 0.1, first opaque row 6 and 20 pixels per unit: (40 - 6 - 4) /
        // 20 = 1.5. A frame with no opaque pixel gives its full height.
        var r = sprite.Rect;
        var tex = sprite.Texture;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                if (tex.IsOpaque(r.X + x, r.Y + y))
                    return (r.Height - y - sprite.Pivot.Y * r.Height) / sprite.PixelsPerUnit;
        return r.Height / sprite.PixelsPerUnit;
    }
}
