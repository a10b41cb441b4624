namespace Quarrygate;

/// <summary>One enemy kind. <see cref="id"/> is the kind plus 1.</summary>
public sealed class EnemyData
{
    public int id;
    public int min_dmg;
    public int max_dmg;
    public int def;
    /// <summary>Seconds between two attacks.</summary>
    public float spd;
    public int hp;
    /// <summary>Chance that a hero's hit misses; never scaled.</summary>
    public float block_change;
}
