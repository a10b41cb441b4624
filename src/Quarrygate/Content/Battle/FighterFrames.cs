using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The pictures of one fighter's moves, and the attack frame on which the blow lands.</summary>
public sealed class FighterFrames
{
    public required Sprite[] Idle { get; init; }
    public Sprite[] Walk { get; init; } = [];
    public required Sprite[] Attack { get; init; }
    public required Sprite[] Hit { get; init; }
    public Sprite[] Die { get; init; } = [];
    /// <summary>Index in <see cref="Attack"/> of the frame where the weapon connects.</summary>
    public int AttackHitFrame { get; init; }
    /// <summary>The art faces right; enemies are mirrored to face the hero when it does.</summary>
    public bool FacesRight { get; init; } = true;
}

/// <summary>Every picture the battle needs besides the landscape.</summary>
public sealed class BattleLooks
{
    public required FighterFrames Hero { get; init; }
    /// <summary>Ten enemy kinds, in kind order.</summary>
    public required FighterFrames[] Enemies { get; init; }
    public required Sprite[] HitSpark { get; init; }
    public required Sprite[] Smoke { get; init; }
    public required Sprite[] Coin { get; init; }
    public required Sprite[] Gem { get; init; }
    /// <summary>Enemy kinds drawn larger than the others (a big brute), by kind; missing entries are 1.</summary>
    public float[] EnemyScale { get; init; } = [];
}
