using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The skill and gear boards: one row per record of their table, taken from the row pool once, when
/// the dialog is created, then kept up to date by the rows' own purchases.
/// </summary>
public abstract class UpgradeBoard : DialogBase
{
    /// <summary>The scrolling content that holds the rows.</summary>
    public UIRect? transform_content_skill;

    public override void Init()
    {
        base.Init();
        InitData();
    }

    public abstract void InitData();

    /// <summary>A row from the pool, under the content; nothing when the pool has none.</summary>
    protected T? TakeRow<T>(PoolEnums.PoolGlobalId pool) where T : Component
    {
        var row = PoolGlobalExtension.GetPool(pool, false);
        if (row == null)
            return null;
        var entry = row.GetComponent<T>();
        if (entry == null || transform_content_skill == null)
        {
            PoolGlobalExtension.SetPool(pool, row);
            return null;
        }
        DialogList.Append(transform_content_skill, row);
        return entry;
    }

    protected static void Show(Component entry)
    {
        entry.Transform.LocalScale = System.Numerics.Vector3.One;
        entry.SceneObject.SetActive(true);
    }

    protected void ScrollToTop()
    {
        if (transform_content_skill != null)
            DialogList.ScrollToTop(transform_content_skill);
    }
}
