namespace Quarrygate;

/// <summary>How far a boss's statistics exceed a normal enemy's of the same level.</summary>
public sealed class BossLevelUp
{
    public float dmg;
    public float def;
    public float hp;
    public float gold;

    public const float MaxFactor = 1000f;

    /// <summary>A factor that is endless, out of range or beyond <see cref="MaxFactor"/> takes its default.</summary>
    public void Sanitize(Action<string, string> report)
    {
        var d = Fallback();
        dmg = GameConfig.Within(dmg, 0, false, MaxFactor, d.dmg, nameof(dmg), report);
        def = GameConfig.Within(def, 0, true, MaxFactor, d.def, nameof(def), report);
        hp = GameConfig.Within(hp, 0, false, MaxFactor, d.hp, nameof(hp), report);
        gold = GameConfig.Within(gold, 0, true, MaxFactor, d.gold, nameof(gold), report);
    }

    /// <summary>Used when the table is missing or broken.</summary>
    public static BossLevelUp Fallback() => new() { dmg = 2, def = 2, hp = 5, gold = 0 };
}
