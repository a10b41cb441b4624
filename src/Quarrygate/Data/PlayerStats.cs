namespace Quarrygate;

/// <summary>A hero's statistics: the base record of the table, and the hero's working copies of it.</summary>
public sealed class PlayerStats
{
    public int id;
    public int min_dmg;
    public int max_dmg;
    public int def;
    public float block_change;
    public float leech_life;
    public float crit_rate;
    public float crit_damage;
    public float hp;
    public float spd;

    public void CloneValue(PlayerStats stats)
    {
        id = stats.id;
        min_dmg = stats.min_dmg;
        max_dmg = stats.max_dmg;
        def = stats.def;
        block_change = stats.block_change;
        leech_life = stats.leech_life;
        crit_rate = stats.crit_rate;
        crit_damage = stats.crit_damage;
        hp = stats.hp;
        spd = stats.spd;
    }
}
