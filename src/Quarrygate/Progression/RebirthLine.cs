/*
 * Turns one record of the rebirth table into the levels, texts and purchase steps of an upgrade
 * row. Owned levels are read from the current rebirth record on each call, so nothing here goes
 * stale when that record is replaced. Pay takes the stones in memory only; Grant then stores the
 * level and has Rebirth refresh the bonuses and save, so both reach the file in one write.
 */
using System.Globalization;
using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>A row of the rebirth board: levels priced by the table's growth, paid in lodestones, kept in the rebirth record.</summary>
public sealed class RebirthLine : UpgradeLine
{
    readonly RebirthUpgrade _u;
    readonly RebirthEffect _effect;

    public RebirthLine(RebirthUpgrade upgrade)
    {
        _u = upgrade;
        _effect = RebirthEffects.Parse(upgrade.effect);
    }

    public override int OwnedLevel() => Math.Min(RebirthRecord.Current.LevelOf(_u.id), _u.max_level);
    public override float OwnedValue() => _u.value * OwnedLevel();
    public override int LevelCount() => _u.max_level;

    public override bool TryLevel(int level, out float value, out CurrencyId currency, out int price)
    {
        int at = Math.Clamp(level, 1, _u.max_level);
        // The total at that level, not the step from the one before: 0.1 a level gives 0.3 at
        // level 3.
        value = _u.value * at;
        currency = CurrencyId.Lodestones;
        // A price beyond the int range is held at int.MaxValue, as a plain cast could wrap.
        price = (int)Math.Min(int.MaxValue, _u.PriceOf(at));
        return true;
    }

    public override string Name() => _u.title;

    public override Sprite? Icon() => AppManager.Instance?.rebirth_icons.GetValueOrDefault(_effect);

    public override string Description(float value) => Effect(value);

    public override string NextValue(float value) => "Next: " + Effect(value);

    /// <summary>
    /// StartLevel adds 1 because runs begin at 1 + StartLevels: a value of 2 reads "level 3".
    /// </summary>
    string Effect(float value) => _effect switch
    {
        RebirthEffect.Damage => Percent(value) + " damage",
        RebirthEffect.Health => Percent(value) + " hit points",
        RebirthEffect.Gold => Percent(value) + " coins from kills",
        RebirthEffect.Craft => Percent(value) + " crafting speed",
        RebirthEffect.BoxLevel => "Boxes crafted " + Whole(value) + (value == 1 ? " level" : " levels") + " higher",
        RebirthEffect.StartLevel => "A new run starts at level " + Whole(1 + value),
        RebirthEffect.AwayHours => "+" + Whole(value) + " h of time away paid",
        _ => "",
    };

    static string Percent(float value) => "+" + Math.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    public override void Pay(CurrencyId currency, int price, Action paid)
    {
        var rebirth = Rebirth.Instance;
        // On refusal no stones are taken and paid is not called.
        if (rebirth == null || !rebirth.Spend(price))
        {
            MessageExtension.DisplayMessage(AppLanguages.Text_no_lodestones);
            return;
        }
        paid();
    }

    public override void Grant(int level, float value)
    {
        // Set before Bought, which rebuilds the bonuses from this record and saves it.
        RebirthRecord.Current.upgrades[_u.id] = level;
        Rebirth.Instance?.Bought();
    }
}
