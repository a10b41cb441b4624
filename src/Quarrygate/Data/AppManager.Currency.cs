using static Quarrygate.ActionEnums;
using static Quarrygate.Currency;

namespace Quarrygate;

// The one rule by which a price is paid.
public sealed partial class AppManager
{
    /// <summary>
    /// Pay <paramref name="value"/> in <paramref name="id"/>; <paramref name="OnCompleted"/> runs only when
    /// paid. Coins and gems are taken and posted before it runs, and the file is written once, after it
    /// ran, so the price and what it bought reach the disk together; a video pays later, when the ad
    /// manager settles it. A short balance or a missing video shows the currency's message instead.
    /// </summary>
    public void MinusCurrency(CurrencyId id, int value, Action? OnCompleted)
    {
        using var purchase = SaveGame.Hold();
        switch (id)
        {
            case CurrencyId.Free:
                OnCompleted?.Invoke();
                break;
            case CurrencyId.Ads:
                PayWithVideo(OnCompleted);
                break;
            case CurrencyId.Gems:
                if (!CanPay(UserData.Instance.Diamond, value, id))
                    return;
                UserData.Instance.Diamond -= value;
                SaveGame.Save();
                ActionExtension.PostActionEvent(ActionID.RefreshDiamond);
                OnCompleted?.Invoke();
                break;
            case CurrencyId.Coins:
                if (!CanPay(UserData.Instance.Coin, value, id))
                    return;
                UserData.Instance.Coin -= value;
                SaveGame.Save();
                ActionExtension.PostActionEvent(ActionID.RefreshCoin);
                OnCompleted?.Invoke();
                break;
        }
    }

    bool CanPay(int balance, int price, CurrencyId id)
    {
        // A negative price would pay the player; the tables refuse one, so only a caller's fault gets here.
        if (price < 0)
        {
            Runtime.Log.Warning($"Refused a negative price {price} in {id}");
            return false;
        }
        if (balance >= price)
            return true;
        MessageExtension.MessageNotCurrency(id);
        return false;
    }

    static void PayWithVideo(Action? OnCompleted)
    {
        if (AdManagerExtension.IsRewardVideoAvailable())
        {
            AdManagerExtension.ExecuteRewardAds(OnCompleted, s_noAds);
            return;
        }
        AdManagerExtension.RefreshRewardVideo();
        if (AdManagerExtension.IsVideoAdsAvailable())
        {
            AdManagerExtension.ExecuteVideoAds(OnCompleted, s_noAds);
            return;
        }
        AdManagerExtension.RefreshVideoAds();
        MessageExtension.MessageNotCurrency(CurrencyId.Ads);
    }

    // A video closed early did play: its own word says it paid nothing, "No Ads" would be wrong.
    static readonly Action s_noAds = () =>
    {
        if (AdsManager.Instance is not { SettlingEarlyClose: true })
            MessageExtension.MessageNotCurrency(CurrencyId.Ads);
    };
}
