using System.Globalization;
using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>A row of tempering: coin levels without end, priced by the table's growth, kept in the save's gear list.</summary>
public sealed class TemperLine : UpgradeLine
{
    readonly TemperUpgrade _u;
    readonly GearEnum.GearId _id;

    public TemperLine(TemperUpgrade upgrade)
    {
        _u = upgrade;
        _id = upgrade.SavedAs;
    }

    /// <summary>Whether its item has reached the top, so the row may be bought.</summary>
    public bool IsOpen => Temper.IsOpen(_u);

    public override int OwnedLevel() => Temper.Level(_id);
    public override float OwnedValue() => (float)_u.FactorAt(OwnedLevel());
    public override int LevelCount() => TemperUpgrade.MaxLevel;

    public override bool TryLevel(int level, out float value, out CurrencyId currency, out int price)
    {
        int at = Math.Clamp(level, 1, TemperUpgrade.MaxLevel);
        value = (float)_u.FactorAt(at);
        currency = CurrencyId.Coins;
        price = _u.PriceOf(at);
        return true;
    }

    public override string Name() => _u.title;

    public override Sprite? Icon() => AppManager.Instance?.GetIconGear((int)_id);

    public override string Description(float value) => Effect(value);

    public override string NextValue(float value) => Temper.IsOpen(_u) ? "Next: <color=#FFF800>" + Times(value) + "</color>" : Locked();

    string Locked() => string.Format(CultureInfo.InvariantCulture, AppLanguages.Text_temper_locked,
        ItemKinds.Name(_u.Kind), Inventory.GetMaxLevel(_u.Kind));

    public override void Pay(CurrencyId currency, int price, Action paid)
    {
        if (!Temper.IsOpen(_u))
        {
            MessageExtension.DisplayMessage(Locked());
            return;
        }
        base.Pay(currency, price, paid);
    }

    string Effect(float value) => _id == GearEnum.GearId.TemperDamage
        ? "Blows <color=#FFF800>" + Times(value) + "</color>"
        : "Hit points <color=#FFF800>" + Times(value) + "</color>";

    /// <summary>"x1.008", "x12.4", "x3,400": as many figures as tell one level from the next.</summary>
    public static string Times(float factor)
    {
        var inv = CultureInfo.InvariantCulture;
        if (factor < 10f)
            return "x" + factor.ToString("0.000", inv);
        if (factor < 1000f)
            return "x" + factor.ToString("0.0", inv);
        return "x" + factor.ToString("#,0", inv);
    }

    public override void Grant(int level, float value)
    {
        UserData.Instance.SetGear((int)_id, level, value);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshGear, (int)_id);
        // A higher maximum of hit points counts from the next blow on; the hero's own are not filled.
        GameManager.Instance?.player?.RefreshHp();
    }
}
