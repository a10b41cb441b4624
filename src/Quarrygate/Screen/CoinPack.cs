using System.Globalization;
using Quarrygate.Engine;
using static Quarrygate.ActionEnums;
using static Quarrygate.AudioEnums;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>A coin pack of the shop: bought with gems, it pays out at once and its coins fly to the counter.</summary>
public sealed class CoinPack : Behaviour
{
    public const int TokenCount = 15;

    public UIText? label_name;
    public UIText? label_price;
    public UIText? description_sale;
    public SceneObject? transform_sale_cover;
    public UIButton? button_buy;
    public CoinData CoinData = new();

    public void Init()
    {
        string sale = CoinData.GetDescriptionSale();
        transform_sale_cover?.SetActive(sale.Length > 0);
        if (description_sale != null)
            description_sale.Text = sale;
        if (label_price != null)
            label_price.Text = CoinData.GetPrice().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins shown, and paid by the purchase: what the table says, or more as income grows.</summary>
    public int shown_value;

    /// <summary>The table's coins, or the pack's minutes of the hero's income now when that is more.</summary>
    public static int Worth(CoinData data, double incomePerMinute)
    {
        double byIncome = Math.Floor(Math.Max(0, incomePerMinute) * data.income_minutes);
        return (int)Math.Min(ContentValidator.MaxPackCoins, Math.Max(data.GetValue(), byIncome));
    }

    public void RefreshEarn()
    {
        int value = Worth(CoinData, PlayTracker.IncomePerMinute);
        if (value == shown_value && label_name != null && label_name.Text.Length > 0)
            return;
        shown_value = value;
        if (label_name != null)
            label_name.Text = string.Format(CultureInfo.InvariantCulture, AppLanguages.Text_coins_pack, value);
    }

    /// <summary>The gems are taken by the one purchase rule, which saves once the coins are in too.</summary>
    public void InteractBuy()
    {
        _onPaid ??= OnBuyCompleted;
        AppManager.Instance?.MinusCurrency(CurrencyId.Gems, CoinData.GetPrice(), _onPaid);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    Action? _onPaid;

    /// <summary>The gems were taken: the coins are added and fly from the pack to the counter.</summary>
    public void OnBuyCompleted()
    {
        var user = UserData.Instance;
        // What the pack said when it was bought, not what it says a frame later.
        int coins = shown_value > 0 ? shown_value : CoinData.GetValue();
        user.Coin = CurrencyMath.Add(user.Coin, coins);
        SaveGame.Save();
        var battle = GameManager.Instance;
        if (battle != null)
            battle.InitFxCoin(coins, WorldPosition(), UIGame.Instance?.GetGoldIconPosition() ?? Vector.Vector3Null, TokenCount, overPanels: true);
        else
            ActionExtension.PostActionEvent(ActionID.RefreshCoin);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Purchase_Coin_Completed);
    }

    /// <summary>
    /// Uses the centre of the pack's rect, or the object's position when it has no UIRect.
    /// </summary>
    System.Numerics.Vector3 WorldPosition() => GetComponent<UIRect>()?.WorldCenter ?? SceneObject.Transform.Position;
}
