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

    /// <summary>One level of the record.</summary>
    public sealed class Detail : LevelDetail
    {
    }

    public bool IsMaxLevel(int level) => LevelDetail.IsPastLast(skill_detail, level);
}
