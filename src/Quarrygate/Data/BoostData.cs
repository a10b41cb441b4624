using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>A timed boost: its amount, how long it runs, how long it then rests, and its price.</summary>
public struct BoostData
{
    [JsonRequired]
    public int id;
    [JsonRequired]
    public float value;
    [JsonRequired]
    public int time_remain;
    [JsonRequired]
    public int time_available;
    [JsonRequired]
    public int currency_id;
    [JsonRequired]
    public int price;
}
