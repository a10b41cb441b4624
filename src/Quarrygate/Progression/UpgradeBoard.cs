using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A row that one record of a board's table fills.</summary>
public interface IBoardRow<TRecord>
{
    void Init(TRecord record);
}

/// <summary>
/// A progression board: one row per record of its table, taken from the row pool once, when the
/// dialog is created, then kept up to date by the rows' own purchases. A board names its content,
/// its row pool and its records; the rows do the rest.
/// </summary>
public abstract class UpgradeBoard<TRow, TRecord> : DialogBase where TRow : Component, IBoardRow<TRecord>
{
    readonly PoolEnums.PoolGlobalId _rowPool;
    /// <summary>Whether a pool that runs out ends the list there, unscrolled, rather than skipping the record.</summary>
    readonly bool _endsWhenPoolIsEmpty;

    /// <summary>The rows, in table order.</summary>
    protected List<TRow> rows = new();

    protected UpgradeBoard(PoolEnums.PoolGlobalId rowPool, bool endsWhenPoolIsEmpty = false)
    {
        _rowPool = rowPool;
        _endsWhenPoolIsEmpty = endsWhenPoolIsEmpty;
    }

    /// <summary>The scrolling content that holds the rows.</summary>
    protected abstract UIRect? Content { get; }
    protected abstract IReadOnlyList<TRecord> Records(AppManager app);

    public override void Init()
    {
        base.Init();
        InitData();
    }

    public void InitData()
    {
        rows = new List<TRow>();
        var app = AppManager.Instance;
        if (app == null || Content == null)
            return;
        var records = Records(app);
        for (int i = 0; i < records.Count; i++)
            if (records[i] is { } record && !AddRow(record) && _endsWhenPoolIsEmpty)
                return;
        DialogList.ScrollToTop(Content);
    }

    /// <summary>A row from the pool filled with <paramref name="record"/>, under the content, at full size, shown; false when the pool has none.</summary>
    protected bool AddRow(TRecord record) => AddRowWith(row => row.Init(record));

    /// <summary>A row from the pool that <paramref name="fill"/> fills, as <see cref="AddRow"/> places it: for rows fed by another table.</summary>
    protected bool AddRowWith(Action<TRow> fill)
    {
        var taken = PoolGlobalExtension.GetPool(_rowPool, false);
        if (taken == null)
            return false;
        var row = taken.GetComponent<TRow>();
        var content = Content;
        if (row == null || content == null)
        {
            PoolGlobalExtension.SetPool(_rowPool, taken);
            return false;
        }
        fill(row);
        DialogList.Append(content, taken);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        taken.SetActive(true);
        rows.Add(row);
        return true;
    }
}
