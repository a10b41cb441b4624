namespace Quarrygate;

/// <summary>The enemy scaling steps: entry i is added when battle level i is reached.</summary>
public sealed class EnemyLevelUp
{
    public LevelUpProperty[] lvl_up = [];

    public struct LevelUpProperty
    {
        public float dmg;
        public float def;
        public float hp;
        public float gold;

        public LevelUpProperty(float dmg, float def, float hp, float gold)
        {
            this.dmg = dmg;
            this.def = def;
            this.hp = hp;
            this.gold = gold;
        }
    }

    /// <summary>A step larger than this multiplies enemies past any fight (1e30 hit points a level).</summary>
    public const float MaxStep = 10f;

    /// <summary>A field of a step that is endless, negative or beyond <see cref="MaxStep"/> takes the default step's value.</summary>
    public void Sanitize(Action<string, string> report)
    {
        var d = Fallback().lvl_up[0];
        for (int i = 0; i < lvl_up.Length; i++)
        {
            ref var s = ref lvl_up[i];
            s.dmg = GameConfig.Within(s.dmg, 0, true, MaxStep, d.dmg, $"lvl_up[{i}].dmg", report);
            s.def = GameConfig.Within(s.def, 0, true, MaxStep, d.def, $"lvl_up[{i}].def", report);
            s.hp = GameConfig.Within(s.hp, 0, true, MaxStep, d.hp, $"lvl_up[{i}].hp", report);
            s.gold = GameConfig.Within(s.gold, 0, true, MaxStep, d.gold, $"lvl_up[{i}].gold", report);
        }
    }

    /// <summary>Used when the table is missing or broken.</summary>
    public static EnemyLevelUp Fallback() => new() { lvl_up = [new LevelUpProperty(0.1f, 0.1f, 0.1f, 0f)] };
}
