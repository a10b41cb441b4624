using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>A hero's statistics: the base record of the table, and the hero's working copies of it.</summary>
public sealed class PlayerStats
{
    [JsonRequired]
    public int id;
    [JsonRequired]
    public int min_dmg;
    [JsonRequired]
    public int max_dmg;
    [JsonRequired]
    public int def;
    [JsonRequired]
    public float block_change;
    [JsonRequired]
    public float leech_life;
    [JsonRequired]
    public float crit_rate;
    [JsonRequired]
    public float crit_damage;
    [JsonRequired]
    public float hp;
    [JsonRequired]
    public float spd;

    /// <summary>Every value 0, as a new record is (never change it).</summary>
    internal static readonly PlayerStats Zero = new();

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
