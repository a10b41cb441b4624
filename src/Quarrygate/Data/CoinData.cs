using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>A coin pack of the shop: the coins it gives, its price in gems and its sale banner (empty for none).</summary>
public sealed class CoinData
{
    [JsonRequired]
    public int value;
    [JsonRequired]
    public int price_gem;
    public string description_sale = "";
    /// <summary>The pack pays at least this many minutes of the hero's current income: it keeps its worth as income grows.</summary>
    [JsonRequired]
    public float income_minutes;

    public int GetValue() => value;

    public int GetPrice() => price_gem;

    public string GetDescriptionSale() => description_sale ?? "";
}
