using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>One fighter's moves as frame lists (pictures, durations, body offsets) and the attack's blow frame.</summary>
public sealed class FighterFrames
{
    public required AnimationFrame[] Idle { get; init; }
    public AnimationFrame[] Walk { get; init; } = [];
    public required AnimationFrame[] Attack { get; init; }
    public required AnimationFrame[] Hit { get; init; }
    public AnimationFrame[] Die { get; init; } = [];
    /// <summary>Index in <see cref="Attack"/> of the frame where the weapon connects.</summary>
    public int AttackHitFrame { get; init; }
    /// <summary>The art faces right (the hero); enemies are drawn facing left.</summary>
    public bool FacesRight { get; init; }
    /// <summary>World offset from the feet to the top of the head, where a label or bar goes.</summary>
    public Vector2 HeadTop { get; init; }
    /// <summary>A soft shadow under the feet, or nothing.</summary>
    public Sprite? Shadow { get; init; }
}

/// <summary>Every picture the battle needs besides the landscape.</summary>
public sealed class BattleLooks
{
    public required FighterFrames Hero { get; init; }
    /// <summary>Ten enemy kinds, in kind order.</summary>
    public required FighterFrames[] Enemies { get; init; }
    public required AnimationFrame[] HitSpark { get; init; }
    public required AnimationFrame[] Smoke { get; init; }
    public required AnimationFrame[] Coin { get; init; }
    public required AnimationFrame[] Gem { get; init; }
    /// <summary>The bursts where a box opens and where two items merge, on the board.</summary>
    public required AnimationFrame[] Unbox { get; init; }
    public required AnimationFrame[] Merge { get; init; }
    /// <summary>The hero's worn looks; without it the hero is always seen in its own clothes.</summary>
    public HeroWardrobe? HeroWardrobe { get; init; }
    /// <summary>The plate over a boss; without one the word is written in the pixel font.</summary>
    public Sprite? BossLabel { get; init; }
}
