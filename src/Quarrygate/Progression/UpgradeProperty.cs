using System.Globalization;
using Quarrygate.Engine;
using static Quarrygate.AudioEnums;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>
/// One row of the skill or gear board: the owned level and value, the next level's value and price,
/// and the button that buys it. The two boards differ only in where a record's levels, names, icons,
/// texts and saved entry come from, which the subclasses answer.
/// </summary>
public abstract class UpgradeProperty : Behaviour
{
    public UIText? txt_lvl;
    public UIText? txt_name;
    public UIText? txt_description;
    public UIText? txt_price;
    public UIText? txt_next_value;
    public UIImage? img_icon_currency;
    public UIButton? buy_btn;
    /// <summary>The lock marker of the view: no entry is ever locked, so nothing shows it.</summary>
    public SceneObject? transform_lock;
    /// <summary>Shown while a next level can be bought.</summary>
    public SceneObject? transform_unlock;
    /// <summary>Shown once the entry is at its maximum.</summary>
    public SceneObject? transform_max;

    /// <summary>The level the next purchase buys: the owned level + 1.</summary>
    public int level;
    public int price;
    public float value_ability;
    public float previous_value_ability;
    public CurrencyId currency_id;

    protected abstract int OwnedLevel();
    protected abstract float OwnedValue();
    /// <summary>Number of purchasable levels of the record.</summary>
    protected abstract int LevelCount();
    protected abstract bool IsMaxLevel(int level);
    /// <summary>The detail of a level, clamped to the table; false when the record has none.</summary>
    protected abstract bool TryDetail(int level, out float value, out int currency, out int cost);
    protected abstract string Name();
    protected abstract Sprite? Icon();
    protected abstract UIImage? IconImage { get; }
    protected abstract string Description(float value);
    protected abstract string NextValue(float value);
    protected abstract void Store(int level, float value);
    /// <summary>Tell the listeners what was bought.</summary>
    protected abstract void PostBought();

    protected void InitEntry()
    {
        // A damaged save may hold a negative level; it buys level 1 next.
        level = Math.Max(0, OwnedLevel()) + 1;
        if (txt_name != null)
            txt_name.Text = Name();
        var icon = IconImage;
        if (icon != null)
            icon.Sprite = Icon();
        previous_value_ability = OwnedValue();
        RefreshData();
        RefreshStateUI();
        RefreshStateBuy();
    }

    public void RefreshData()
    {
        if (TryDetail(level, out float value, out int currency, out int cost))
        {
            currency_id = (CurrencyId)currency;
            price = cost;
            value_ability = value;
        }
        else
        {
            currency_id = CurrencyId.Free;
            price = 0;
            value_ability = 0;
        }
    }

    public void RefreshStateUI()
    {
        // A save from a longer table reads as this table's last level.
        int owned = Math.Min(level - 1, LevelCount());
        if (txt_lvl != null)
            txt_lvl.Text = string.Format(CultureInfo.InvariantCulture, AppLanguages.Text_lvl, owned);
        if (txt_description != null)
            txt_description.Text = Description(previous_value_ability);
        if (txt_next_value != null)
            txt_next_value.Text = NextValue(value_ability);
        if (img_icon_currency != null)
        {
            img_icon_currency.Sprite = AppManager.Instance?.GetIconCurrency(currency_id);
            img_icon_currency.Enabled = img_icon_currency.Sprite != null;
        }
        if (txt_price != null)
            txt_price.Text = PriceText(currency_id, price);
    }

    public static string PriceText(CurrencyId currency, int price) => currency switch
    {
        CurrencyId.Free => AppLanguages.Text_free,
        CurrencyId.Ads => AppLanguages.Text_watch_ads,
        _ => price.ToString(CultureInfo.InvariantCulture),
    };

    public void RefreshStateBuy()
    {
        bool max = IsMaxLevel(level);
        if (buy_btn != null)
            buy_btn.Interactable = !max;
        SetActive(transform_max, max);
        SetActive(transform_unlock, !max);
    }

    static void SetActive(SceneObject? o, bool active)
    {
        if (o != null && o.ActiveSelf != active)
            o.SetActive(active);
    }

    public void InteractBuy()
    {
        if (!IsMaxLevel(level))
        {
            // A payment that completes late (a video) buys the level it was made for, never the one after.
            int buying = level;
            AppManager.Instance?.MinusCurrency(currency_id, price, () =>
            {
                if (level == buying)
                    OnBuyCompleted();
            });
        }
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    /// <summary>The price of <see cref="level"/> was paid: store it, save, tell the listeners, offer the next.</summary>
    public void OnBuyCompleted()
    {
        previous_value_ability = value_ability;
        Store(level, value_ability);
        SaveGame.Save();
        PostBought();
        PurchaseBadges.MarkChanged();
        level += 1;
        RefreshData();
        RefreshStateUI();
        RefreshStateBuy();
    }
}
