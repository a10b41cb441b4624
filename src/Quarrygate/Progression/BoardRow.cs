using System.Globalization;
using Quarrygate.Engine;
using static Quarrygate.AudioEnums;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>
/// What every row of a progression board shares: how a price reads, and the one way a purchase is
/// made (the price is asked for, the touch sound plays, and what was bought is granted once paid).
/// </summary>
public abstract class BoardRow : Behaviour
{
    /// <summary>"Free", "Watch" or the plain amount.</summary>
    public static string PriceText(CurrencyId currency, int price) => currency switch
    {
        CurrencyId.Free => AppLanguages.Text_free,
        CurrencyId.Ads => AppLanguages.Text_watch_ads,
        _ => price.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The price and its currency's icon, the icon shown only when the currency has one.</summary>
    protected static void ShowPrice(UIText? text, UIImage? icon, CurrencyId currency, int price)
    {
        if (icon != null)
        {
            icon.Sprite = AppManager.Instance?.GetIconCurrency(currency);
            icon.Enabled = icon.Sprite != null;
        }
        SetText(text, PriceText(currency, price));
    }

    /// <summary>
    /// Ask for the price; <paramref name="paid"/> grants the purchase once it is taken, and the save that
    /// follows holds both (see <see cref="AppManager.MinusCurrency"/>).
    /// </summary>
    protected static void Buy(CurrencyId currency, int price, Action? paid)
    {
        AppManager.Instance?.MinusCurrency(currency, price, paid);
        PlayTouch();
    }

    protected static void PlayTouch() => SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);

    protected static void SetText(UIText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }

    protected static void SetActive(SceneObject? o, bool active)
    {
        if (o != null && o.ActiveSelf != active)
            o.SetActive(active);
    }
}
