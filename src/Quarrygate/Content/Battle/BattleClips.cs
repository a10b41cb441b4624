using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The battle's clips, made from the fighters' frames. The hero's attack loops and raises its start,
/// blow and end events once per pass; its death raises the end event once.
/// </summary>
public static class BattleClips
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Attack = "Attack";
    public const string Hit = "Hit";
    public const string Die = "Die";
    public const string Effect = "Play";

    public static AnimationClip HeroIdle(FighterFrames f) => Clip(Idle, f.Idle, 3f, loop: true);

    public static AnimationClip HeroWalk(FighterFrames f) => Clip(Walk, f.Walk.Length > 0 ? f.Walk : f.Idle, 8f, loop: true);

    /// <summary>About 0.7 s a swing at speed 1: wind-up, swing, blow, recovery.</summary>
    public static AnimationClip HeroAttack(FighterFrames f)
    {
        var frames = Frames(f.Attack, 0f);
        int hit = Math.Clamp(f.AttackHitFrame, 0, frames.Length - 1);
        // The wind-up reads better a little longer, the recovery holds the pose.
        frames[0] = frames[0] with { Duration = 0.2f };
        for (int i = 1; i < frames.Length; i++)
            frames[i] = frames[i] with { Duration = i == frames.Length - 1 ? 0.2f : 0.1f };
        return new AnimationClip(Attack, frames, 10f, loop: true,
        [
            AnimationEvent.AtFrame(0, AnimationHelper.StartEvent),
            AnimationEvent.AtFrame(hit, AnimationHelper.ActionEvent),
            AnimationEvent.AtEnd(AnimationHelper.EndEvent),
        ]);
    }

    public static AnimationClip HeroHit(FighterFrames f) => Clip(Hit, f.Hit, 8f, loop: false);

    /// <summary>The fall, then a held last frame that fades; the end event asks for the restart.</summary>
    public static AnimationClip HeroDie(FighterFrames f)
    {
        var src = f.Die.Length > 0 ? f.Die : f.Hit;
        var frames = new AnimationFrame[src.Length + 1];
        for (int i = 0; i < src.Length; i++)
            frames[i] = new AnimationFrame(src[i], 0.15f);
        frames[^1] = new AnimationFrame(src[^1], 0.6f);
        float length = src.Length * 0.15f + 0.6f;
        return new AnimationClip(Die, frames, 8f, loop: false,
            [AnimationEvent.AtEnd(AnimationHelper.EndEvent)],
            AnimationCurve.Linear(length - 0.6f, 1f, length, 0.25f));
    }

    public static AnimationClip EnemyIdle(FighterFrames f) => Clip(Idle, f.Idle, 3f, loop: true);

    /// <summary>A lunge of about half a second.</summary>
    public static AnimationClip EnemyAttack(FighterFrames f) => Clip(Attack, f.Attack, 8f, loop: false);

    public static AnimationClip EnemyHit(FighterFrames f) => Clip(Hit, f.Hit, 6f, loop: false);

    public static AnimationClip OneShot(Sprite[] frames, float fps) => Clip(Effect, frames, fps, loop: false);

    public static AnimationClip Looping(Sprite[] frames, float fps) => Clip(Effect, frames, fps, loop: true);

    static AnimationClip Clip(string name, Sprite[] sprites, float fps, bool loop)
        => new(name, Frames(sprites, 0f), fps, loop);

    static AnimationFrame[] Frames(Sprite[] sprites, float duration)
    {
        if (sprites.Length == 0)
            throw new ArgumentException("A clip needs at least one picture.", nameof(sprites));
        var frames = new AnimationFrame[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
            frames[i] = new AnimationFrame(sprites[i], duration);
        return frames;
    }
}
