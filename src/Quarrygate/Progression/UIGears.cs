using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The gear board: one <see cref="GearProperty"/> per record of the gear table.</summary>
public sealed class UIGears : UpgradeBoard<GearProperty, Gear>
{
    public UIRect? transform_content_skill;

    public UIGears() : base(PoolEnums.PoolGlobalId.Gear_property) { }

    protected override UIRect? Content => transform_content_skill;
    protected override IReadOnlyList<Gear> Records(AppManager app) => app.gear_skill_data;
    public void InitSkillBoard(Gear gear_data) => AddRow(gear_data);

    /// <summary>The gear table's rows, then the rows of tempering, which have no last level.</summary>
    public override void Init()
    {
        base.Init();
        var app = AppManager.Instance;
        if (app == null || Content == null || app.temper_upgrades.Count == 0)
            return;
        foreach (var t in app.temper_upgrades)
            if (t.SavedAs != GearEnum.GearId.None)
                AddRowWith(row => row.InitTemper(t));
        DialogList.ScrollToTop(Content);
    }

    /// <summary>A row of tempering opens when its item reaches the top: each showing of the board reads it again.</summary>
    public override void Enable()
    {
        base.Enable();
        foreach (var row in rows)
            row.RefreshTemperLock();
    }
}
