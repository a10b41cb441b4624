/*
 * Builds a full BattleLooks from flat coloured textures and hands it to BattleSceneBuilder when
 * CharacterLooks cannot be built from the shared art library. Install only sets a delegate; the
 * frames are made on the first read of Looks, and later readers share that one instance. Make puts
 * the set together through Fighter, which fixes the clip names and lengths, and Frames, which
 * paints them.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>Plain coloured frames of the real sizes, so battle scenarios run without the character art.</summary>
internal static class TestLooks
{
    static readonly Lazy<BattleLooks> s_looks = new(Make);

    public static BattleLooks Looks => s_looks.Value;

    /// <summary>Use the test frames when the game has no character art of its own.</summary>
    public static void Install()
    {
        if (CharacterLooks.TryBuild(ArtLibrary.Shared) == null)
            BattleSceneBuilder.Looks = () => Looks;
    }

    static BattleLooks Make()
    {
        var enemies = new FighterFrames[EnemiesEnum.size];
        // One frame set for each enemy kind, so an index below EnemiesEnum.size finds a filled
        // entry.
        for (int i = 0; i < enemies.Length; i++)
            enemies[i] = Fighter("enemy" + i, 22, 26, 3);
        return new BattleLooks
        {
            Hero = Fighter("hero", 24, 32, 4),
            Enemies = enemies,
            HitSpark = Frames("spark", 12, 12, 4),
            Smoke = Frames("smoke", 16, 16, 5),
            Coin = Frames("coin", 8, 8, 4),
            Gem = Frames("gem", 8, 8, 4),
        };
    }

    static FighterFrames Fighter(string name, int w, int h, int attackFrames) => new()
    {
        Idle = Frames(name + "/idle", w, h, 2),
        Walk = Frames(name + "/walk", w, h, 4),
        Attack = Frames(name + "/attack", w, h, attackFrames),
        Hit = Frames(name + "/hit", w, h, 1),
        Die = Frames(name + "/die", w, h, 3),
        AttackHitFrame = 2,
    };

    static AnimationFrame[] Frames(string name, int w, int h, int n)
    {
        var sprites = new AnimationFrame[n];
        for (int i = 0; i < n; i++)
        {
            var tex = new Texture2D($"{name}{i}", w, h);
            // Colours alternate by frame, so a step of the animation shows in the pixels; a
            // one-frame clip such as Hit stays Rose.
            Array.Fill(tex.Pixels, i % 2 == 0 ? Palette.Rose : Palette.Coral);
            sprites[i] = new AnimationFrame(Sprite.FromTexture(tex, new Vector2(0.5f, 0f), 20f), 0.1f);
        }
        return sprites;
    }
}
