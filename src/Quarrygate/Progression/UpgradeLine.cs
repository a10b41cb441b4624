using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>
/// What one row of a level board sells, level by level: where the owned level, the levels' values
/// and prices and the texts come from, how the price is paid and what a bought level does. The skill
/// and gear rows read a table (<see cref="TableLine"/>); a board priced by a formula, or paid from a
/// purse of its own, brings its own line and reuses the row, the list and the purchase.
/// </summary>
public abstract class UpgradeLine
{
    public abstract int OwnedLevel();
    public abstract float OwnedValue();
    /// <summary>Number of purchasable levels.</summary>
    public abstract int LevelCount();
    public virtual bool IsMaxLevel(int level) => level - 1 >= LevelCount();
    /// <summary>The value and price of a level (past the last: the last one's); false when there is none.</summary>
    public abstract bool TryLevel(int level, out float value, out CurrencyId currency, out int price);
    public abstract string Name();
    public abstract Sprite? Icon();
    public abstract string Description(float value);
    public abstract string NextValue(float value);
    /// <summary>Put the bought level into the record and tell the listeners; the purchase saves after.</summary>
    public abstract void Grant(int level, float value);

    /// <summary>Take the price; <paramref name="paid"/> runs once it is taken. Coins, gems, a video or nothing by default.</summary>
    public virtual void Pay(CurrencyId currency, int price, Action paid)
        => AppManager.Instance?.MinusCurrency(currency, price, paid);
}
