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
        /// <summary>The rebirth board's purse; no table's price is paid in it.</summary>
        Lodestones = 4,
    }
}
