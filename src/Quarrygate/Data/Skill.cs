using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>A hero skill: one entry of <see cref="skill_detail"/> per purchasable level.</summary>
public sealed class Skill
{
    [JsonRequired]
    public int ability_id;
    [JsonRequired]
    public int level_unlock;
    [JsonRequired]
    public Detail[] skill_detail = [];

    /// <summary>One level: its total value (not an increment) and its price.</summary>
    public sealed class Detail
    {
        [JsonRequired]
        public float value;
        [JsonRequired]
        public int currency_id;
        [JsonRequired]
        public int price;
    }

    public bool IsMaxLevel(int level) => level - 1 >= skill_detail.Length;
}
