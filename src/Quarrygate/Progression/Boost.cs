using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The boost dialog: one <see cref="BoostProperty"/> per record of the boost table.</summary>
public sealed class Boost : UpgradeBoard<BoostProperty, BoostData>
{
    public UIRect? transform_content_boost;

    /// <summary>The entries, in table order.</summary>
    public List<BoostProperty> _boost => rows;

    // An empty pool ends the list where it is.
    public Boost() : base(PoolEnums.PoolGlobalId.Boost_property, endsWhenPoolIsEmpty: true) { }

    protected override UIRect? Content => transform_content_boost;
    protected override IReadOnlyList<BoostData> Records(AppManager app) => app.boost_data;

    public override void Enable()
    {
        base.Enable();
        SetState(true);
    }

    public override void Disable()
    {
        base.Disable();
        SetState(false);
    }

    public void SetState(bool state)
    {
        for (int i = 0; i < rows.Count; i++)
            rows[i].SetStateEnabled(state);
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < rows.Count; i++)
            rows[i].SwitchOffForGood();
        base.OnDestroy();
    }
}
