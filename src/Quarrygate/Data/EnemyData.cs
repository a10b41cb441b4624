using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>One enemy kind. <see cref="id"/> is the kind plus 1.</summary>
public sealed class EnemyData
{
    [JsonRequired]
    public int id;
    [JsonRequired]
    public int min_dmg;
    [JsonRequired]
    public int max_dmg;
    [JsonRequired]
    public int def;
    /// <summary>Seconds between two attacks.</summary>
    [JsonRequired]
    public float spd;
    [JsonRequired]
    public int hp;
    /// <summary>Chance that a hero's hit misses; never scaled.</summary>
    [JsonRequired]
    public float block_change;
}
