using System.Globalization;
using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>
/// One row of a level board: the owned level and value, the next level's value and price, and the
/// button that buys it. Everything that tells one board from another is in its <see cref="UpgradeLine"/>.
/// </summary>
public class UpgradeProperty : BoardRow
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

    /// <summary>What this row sells; set by <see cref="InitEntry"/>.</summary>
    public UpgradeLine? line;

    Action? _onPaid;

    /// <summary>Show the line's owned level and offer its next one.</summary>
    public void InitEntry(UpgradeLine what, UIImage? icon)
    {
        line = what;
        _onPaid ??= OnPaid;
        // A damaged save may hold a negative level; it buys level 1 next.
        level = Math.Max(0, what.OwnedLevel()) + 1;
        SetText(txt_name, what.Name());
        if (icon != null)
            icon.Sprite = what.Icon();
        previous_value_ability = what.OwnedValue();
        RefreshData();
        RefreshStateUI();
        RefreshStateBuy();
    }

    public void RefreshData()
    {
        if (line == null || !line.TryLevel(level, out value_ability, out currency_id, out price))
        {
            currency_id = CurrencyId.Free;
            price = 0;
            value_ability = 0;
        }
    }

    public void RefreshStateUI()
    {
        if (line == null)
            return;
        // A save from a longer table reads as this table's last level.
        int owned = Math.Min(level - 1, line.LevelCount());
        SetText(txt_lvl, string.Format(CultureInfo.InvariantCulture, AppLanguages.Text_lvl, owned));
        SetText(txt_description, line.Description(previous_value_ability));
        SetText(txt_next_value, line.NextValue(value_ability));
        ShowPrice(txt_price, img_icon_currency, currency_id, price);
    }

    public void RefreshStateBuy()
    {
        bool max = IsMax;
        if (buy_btn != null)
            buy_btn.Interactable = !max;
        SetActive(transform_max, max);
        SetActive(transform_unlock, !max);
    }

    bool IsMax => line == null || line.IsMaxLevel(level);

    public void InteractBuy()
    {
        if (line != null && !IsMax)
        {
            _paying = level;
            line.Pay(currency_id, price, _onPaid!);
        }
        PlayTouch();
    }

    /// <summary>The level a payment was asked for: one that completes late (a video) buys that level, never the one after.</summary>
    int _paying;

    void OnPaid()
    {
        if (level == _paying)
            OnBuyCompleted();
    }

    /// <summary>The price of <see cref="level"/> was paid: grant it, save, offer the next.</summary>
    public void OnBuyCompleted()
    {
        if (line == null)
            return;
        previous_value_ability = value_ability;
        line.Grant(level, value_ability);
        // Inside a coin or gem payment this save is held and written once, with the price taken.
        SaveGame.Save();
        PurchaseBadges.MarkChanged();
        level += 1;
        RefreshData();
        RefreshStateUI();
        RefreshStateBuy();
    }
}
