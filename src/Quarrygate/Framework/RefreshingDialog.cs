namespace Quarrygate;

/// <summary>
/// A dialog whose figures run on while it is open (time played, progress to a goal): shown afresh when
/// it opens and once a second after, not every frame.
/// </summary>
public abstract class RefreshingDialog : DialogBase
{
    public const float RefreshSeconds = 1f;
    float _sinceRefresh;

    public override void Enable()
    {
        base.Enable();
        Refresh();
    }

    protected override void Update()
    {
        if (!is_enabled)
            return;
        _sinceRefresh += Runtime.Time.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds)
            Refresh();
    }

    public void Refresh()
    {
        _sinceRefresh = 0;
        Show();
    }

    /// <summary>Write the figures into the dialog's texts.</summary>
    protected abstract void Show();
}
