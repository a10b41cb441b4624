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

    public static AnimationClip HeroIdle(FighterFrames f) => new(Idle, f.Idle, 3f, loop: true);

    public static AnimationClip HeroWalk(FighterFrames f) => new(Walk, f.Walk.Length > 0 ? f.Walk : f.Idle, 8f, loop: true);

    public static AnimationClip HeroAttack(FighterFrames f)
    {
        int hit = Math.Clamp(f.AttackHitFrame, 0, f.Attack.Length - 1);
        return new AnimationClip(Attack, f.Attack, 10f, loop: true,
        [
            AnimationEvent.AtFrame(0, AnimationHelper.StartEvent),
            AnimationEvent.AtFrame(hit, AnimationHelper.ActionEvent),
            AnimationEvent.AtEnd(AnimationHelper.EndEvent),
        ]);
    }

    public static AnimationClip HeroHit(FighterFrames f) => new(Hit, f.Hit, 8f, loop: false);

    /// <summary>The fall, its last pose fading a little; the end event asks for the restart.</summary>
    public static AnimationClip HeroDie(FighterFrames f)
    {
        var frames = f.Die.Length > 0 ? f.Die : f.Hit;
        var clip = new AnimationClip(Die, frames, 8f, loop: false);
        float last = clip.FrameStart(frames.Length - 1);
        return new AnimationClip(Die, frames, 8f, loop: false,
            [AnimationEvent.AtEnd(AnimationHelper.EndEvent)],
            AnimationCurve.Linear(last, 1f, clip.Length, 0.35f));
    }

    public static AnimationClip EnemyIdle(FighterFrames f) => new(Idle, f.Idle, 3f, loop: true);

    public static AnimationClip EnemyAttack(FighterFrames f) => new(Attack, f.Attack, 8f, loop: false);

    public static AnimationClip EnemyHit(FighterFrames f) => new(Hit, f.Hit, 6f, loop: false);

    public static AnimationClip OneShot(AnimationFrame[] frames) => new(Effect, frames, 16f, loop: false);

    public static AnimationClip Looping(AnimationFrame[] frames) => new(Effect, frames, 10f, loop: true);
}
