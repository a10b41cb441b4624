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

    /// <summary>Used when the table is missing or broken.</summary>
    public static EnemyLevelUp Fallback() => new() { lvl_up = [new LevelUpProperty(0.1f, 0.1f, 0.1f, 0f)] };
}
