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

    public bool IsMaxLevel(int level) => level - 1 >= gear_detail.Length;
}
