/*
 * Fills the board in gear table order: InitData, run by UpgradeBoard.Init, passes each non-null
 * record to InitSkillBoard, which takes a pooled row, fills it and only then activates it.
 */
namespace Quarrygate;

/// <summary>The gear board: one <see cref="GearProperty"/> per record of the gear table.</summary>
public sealed class UIGears : UpgradeBoard
{
    public override void InitData()
    {
        var app = AppManager.Instance;
        if (app == null)
            return;
        for (int i = 0; i < app.GetLengthGearSkill(); i++)
        {
            var record = app.GetGearSkillByIndex(i);
            if (record != null)
                InitSkillBoard(record);
        }
        ScrollToTop();
    }

    public void InitSkillBoard(Gear gear_data)
    {
        var entry = TakeRow<GearProperty>(PoolEnums.PoolGlobalId.Gear_property);
        if (entry == null)
            return;
        entry.Init(gear_data);
        Show(entry);
    }
}
