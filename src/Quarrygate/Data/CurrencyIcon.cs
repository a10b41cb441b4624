/*
 * Maps a currency to its sprite through a list searched from the front, so when two entries share
 * an id the earlier one wins.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Currency icons by currency. Content: filled by the art.</summary>
public sealed class CurrencyIcon
{
    public List<CurrencyIconProperty> _currencyIconProperties = new();

    public sealed class CurrencyIconProperty
    {
        public Currency.CurrencyId id;
        public Sprite? icon;

        public CurrencyIconProperty() { }
        public CurrencyIconProperty(Currency.CurrencyId id, Sprite? icon)
        {
            this.id = id;
            this.icon = icon;
        }
    }

    /// <summary>
    /// Null means either that no entry has the id or that the matching entry has no picture.
    /// </summary>
    public Sprite? GetIcon(Currency.CurrencyId id)
    {
        for (int i = 0; i < _currencyIconProperties.Count; i++)
            if (_currencyIconProperties[i].id == id)
                return _currencyIconProperties[i].icon;
        return null;
    }
}
