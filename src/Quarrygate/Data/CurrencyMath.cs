namespace Quarrygate;

/// <summary>
/// Coin and gem balances are 32-bit: a gain that would pass the largest value stops there instead of
/// wrapping round to a negative balance.
/// </summary>
public static class CurrencyMath
{
    public static int Add(int balance, int amount)
        => (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);
}
