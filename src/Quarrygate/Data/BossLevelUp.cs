namespace Quarrygate;

/// <summary>How far a boss's statistics exceed a normal enemy's of the same level.</summary>
public sealed class BossLevelUp
{
    public float dmg;
    public float def;
    public float hp;
    public float gold;

    /// <summary>Used when the table is missing or broken.</summary>
    public static BossLevelUp Fallback() => new() { dmg = 2, def = 2, hp = 5, gold = 0 };
}
