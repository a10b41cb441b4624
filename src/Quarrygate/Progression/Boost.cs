/*
 * Builds the boost rows from a shared pool and passes the dialog's open or closed state on to
 * them. Init fills the list once the base dialog is set up; Enable and Disable then only change
 * whether rows write their time text, so a running boost goes on while the dialog is closed.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The boost dialog: one <see cref="BoostProperty"/> per record of the boost table.</summary>
public sealed class Boost : DialogBase
{
    /// <summary>The scrolling content that holds the rows.</summary>
    public UIRect? transform_content_boost;
    public List<BoostProperty> _boost = new();

    public override void Init()
    {
        base.Init();
        InitData();
    }

    public void InitData()
    {
        _boost = new List<BoostProperty>();
        var app = AppManager.Instance;
        if (app == null || transform_content_boost == null)
            return;
        for (int i = 0; i < app.GetSizeBoostData(); i++)
        {
            var row = PoolGlobalExtension.GetPool(PoolEnums.PoolGlobalId.Boost_property, false);
            // An empty pool ends the list where it is.
            if (row == null)
                return;
            var entry = row.GetComponent<BoostProperty>();
            if (entry == null)
            {
                // The row was already taken from the pool, so it is handed back before the build
                // stops.
                PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.Boost_property, row);
                return;
            }
            entry.Init(app.GetBoostDataWithIndex(i));
            DialogList.Append(transform_content_boost, row);
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
            row.SetActive(true);
            _boost.Add(entry);
        }
        DialogList.ScrollToTop(transform_content_boost);
    }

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
        for (int i = 0; i < _boost.Count; i++)
            _boost[i].SetStateEnabled(state);
    }

    protected override void OnDestroy()
    {
        // Running boosts keep their values in Contains, outside this dialog. Each is put back to
        // neutral here, for example damage to 1 and gold to 0.
        for (int i = 0; i < _boost.Count; i++)
            _boost[i].SwitchOffForGood();
        base.OnDestroy();
    }
}
