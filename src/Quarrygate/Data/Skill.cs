namespace Quarrygate;

/// <summary>A hero skill: one entry of <see cref="skill_detail"/> per purchasable level.</summary>
public sealed class Skill
{
    public int ability_id;
    public int level_unlock;
    public Detail[] skill_detail = [];

    /// <summary>One level: its total value (not an increment) and its price.</summary>
    public sealed class Detail
    {
        public float value;
        public int currency_id;
        public int price;
    }

    public bool IsMaxLevel(int level) => level - 1 >= skill_detail.Length;
}
