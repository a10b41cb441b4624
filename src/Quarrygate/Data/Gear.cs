namespace Quarrygate;

/// <summary>A gear: one entry of <see cref="gear_detail"/> per purchasable level.</summary>
public sealed class Gear
{
    public int gear_id;
    public int level_unlock;
    public Detail[] gear_detail = [];

    /// <summary>One level: its total value (not an increment) and its price.</summary>
    public sealed class Detail
    {
        public float value;
        public int currency_id;
        public int price;
    }

    public bool IsMaxLevel(int level) => level - 1 >= gear_detail.Length;
}
