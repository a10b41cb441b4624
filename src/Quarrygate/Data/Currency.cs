namespace Quarrygate;

public static class Currency
{
    /// <summary>What a price is paid in.</summary>
    public enum CurrencyId
    {
        Free = 0,
        Ads = 1,
        Gems = 2,
        Coins = 3,
    }
}
