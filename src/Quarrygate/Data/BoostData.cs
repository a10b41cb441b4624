namespace Quarrygate;

/// <summary>A timed boost: its amount, how long it runs, how long it then rests, and its price.</summary>
public struct BoostData
{
    public int id;
    public float value;
    public int time_remain;
    public int time_available;
    public int currency_id;
    public int price;
}
