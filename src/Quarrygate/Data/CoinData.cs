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

    public int GetValue() => value;

    public int GetPrice() => price_gem;

    public string GetDescriptionSale() => description_sale ?? "";
}
