using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The milestone list: each milestone of the table with its gems, done ones marked, the others with
/// their progress. Refreshed when it opens and once a second while open.
/// </summary>
public sealed class UIMilestones : RefreshingDialog
{

    /// <summary>One row per milestone of the table, in its order.</summary>
    public MilestoneRow[] rows = [];
    /// <summary>The line under the title: how many are done.</summary>
    public UIText? text_summary;

    protected override void Show()
    {
        var source = Milestones.InstanceAwake();
        if (source == null)
            return;
        int done = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            bool isDone = source.IsDone(i);
            if (isDone)
                done++;
            rows[i].Show(isDone, source.Progress(i));
        }
        SetText(text_summary, done.ToString(CultureInfo.InvariantCulture) + " of " + rows.Length.ToString(CultureInfo.InvariantCulture) + " reached");
    }

    internal static void SetText(UIText? text, string value)
    {
        if (text != null && text.Text != value)
            text.Text = value;
    }

    /// <summary>The status shown on a row (tests read it).</summary>
    public string StatusOf(string id)
    {
        foreach (var row in rows)
            if (row.id == id)
                return row.text_status?.Text ?? "";
        return "";
    }
}

/// <summary>One milestone's row: title, gems, a progress bar and its figures, or a done mark.</summary>
public sealed class MilestoneRow : Behaviour
{
    public string id = "";
    public long threshold;
    public UIText? text_status;
    public UIImage? fill;
    public UIImage? done_mark;
    public UIText? text_title;
    long _shown = -1;
    bool _shownDone;

    /// <summary>Thousands apart, so a million coins reads at a glance.</summary>
    public static string Figure(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    public void Show(bool done, long progress)
    {
        long value = Math.Min(progress, threshold);
        if (value == _shown && done == _shownDone)
            return;
        _shown = value;
        _shownDone = done;
        if (fill != null)
            fill.FillAmount = done ? 1f : threshold <= 0 ? 0f : (float)((double)value / threshold);
        if (done_mark != null)
            done_mark.Enabled = done;
        if (text_title != null)
            text_title.Color = done ? Palette.Lime : Palette.Snow;
        UIMilestones.SetText(text_status, done
            ? "Done"
            : Figure(value) + " / " + Figure(threshold));
    }
}
