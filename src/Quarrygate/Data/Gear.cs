using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>A gear: one entry of <see cref="gear_detail"/> per purchasable level.</summary>
public sealed class Gear
{
    [JsonRequired]
    public int gear_id;
    [JsonRequired]
    public int level_unlock;
    [JsonRequired]
    public Detail[] gear_detail = [];

    /// <summary>One level of the record.</summary>
    public sealed class Detail : LevelDetail
    {
    }

    public bool IsMaxLevel(int level) => LevelDetail.IsPastLast(gear_detail, level);
}
