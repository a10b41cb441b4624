/*
 * Supplies the gear side of the purchase flow that UpgradeProperty runs. Init hands over the
 * record and InitEntry fills the row; from then on the base class asks these overrides for levels,
 * prices and texts. Progress is read from and stored to UserData under gear_id, while level
 * details come from AppManager.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A row of the gear board: buys the next level of one workshop gear.</summary>
public sealed class GearProperty : UpgradeProperty
{
    public UIImage? img_icon_gear;
    public Gear gear_data = new();

    public void Init(Gear gear)
    {
        // Must be set before InitEntry, which reads gear_id through OwnedLevel straight away.
        gear_data = gear;
        InitEntry();
    }

    protected override int OwnedLevel() => UserData.Instance.GetLevelGear(gear_data.gear_id);
    protected override float OwnedValue() => UserData.Instance.GetValueGear(gear_data.gear_id);
    /// <summary>
    /// Caps the level shown: a saved level 12 with 10 details reads as 10.
    /// </summary>
    protected override int LevelCount() => gear_data.gear_detail.Length;
    protected override bool IsMaxLevel(int level) => gear_data.IsMaxLevel(level);

    protected override bool TryDetail(int level, out float value, out int currency, out int cost)
    {
        // Without an AppManager or a detail the outputs are zeros and the result is false, so
        // RefreshData falls back to Free.
        var d = AppManager.Instance?.GetDataGearDetail(gear_data, level);
        (value, currency, cost) = d == null ? (0f, 0, 0) : (d.value, d.currency_id, d.price);
        return d != null;
    }

    protected override string Name() => Helper.GetNameGear(gear_data.gear_id);
    protected override Sprite? Icon() => AppManager.Instance?.GetIconGear(gear_data.gear_id);
    protected override UIImage? IconImage => img_icon_gear;
    protected override string Description(float value) => Helper.GetDescriptionGear(gear_data.gear_id, value);
    protected override string NextValue(float value) => Helper.GetTextNextValueGear(gear_data.gear_id, value);
    protected override void Store(int level, float value) => UserData.Instance.SetGear(gear_data.gear_id, level, value);
    protected override void PostBought() => ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshGear, gear_data.gear_id);
}
