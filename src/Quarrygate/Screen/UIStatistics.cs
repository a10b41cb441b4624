using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The statistics dialog: one row per figure of <see cref="PlayStats.Current"/>. The values are
/// refreshed when it opens and once a second while it is open (the time played runs on).
/// </summary>
public sealed class UIStatistics : RefreshingDialog
{
    /// <summary>Room for the longest value: a time, a count to the top of a long, "Level " and a level.</summary>
    public const int ValueChars = 24;

    /// <summary>The value texts, in the order of <see cref="Labels"/>.</summary>
    public UIText[] values = Array.Empty<UIText>();

    public static readonly string[] Labels =
    {
        "Time played", "Enemies defeated", "Bosses beaten", "Hero falls", "Boxes crafted", "Boxes opened",
        "Merges", "Best weapon", "Best armor", "Best shield", "Best trinket",
        "Coins earned", "Coins spent", "Gems earned", "Gems spent",
    };

    protected override void Show()
    {
        var s = PlayStats.Current;
        int i = 0;
        Span<char> time = stackalloc char[Helper.TimeChars];
        Set(ref i, time[..Helper.WriteTime(Math.Floor(s.seconds_played), time)]);
        Set(ref i, s.kills);
        Set(ref i, s.bosses);
        Set(ref i, s.deaths);
        Set(ref i, s.boxes_crafted);
        Set(ref i, s.boxes_opened);
        Set(ref i, s.merges);
        SetLevel(ref i, s.best_weapon);
        SetLevel(ref i, s.best_armor);
        SetLevel(ref i, s.best_shield);
        SetLevel(ref i, s.best_trinket);
        Set(ref i, s.coins_earned);
        Set(ref i, s.coins_spent);
        Set(ref i, s.gems_earned);
        Set(ref i, s.gems_spent);
    }

    /// <summary>The milestones button: their list in place of this one.</summary>
    public void InteractMilestones()
    {
        DialogExtension.EnableDialog(DialogEnum.DialogId.Milestones);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    // Written in place, once a second while the screen is open: no string is made for a figure.
    void SetLevel(ref int i, int level)
    {
        Span<char> text = stackalloc char[ValueChars];
        if (level <= 0)
            Set(ref i, "-");
        else
        {
            "Level ".CopyTo(text);
            level.TryFormat(text[6..], out int n, default, CultureInfo.InvariantCulture);
            Set(ref i, text[..(6 + n)]);
        }
    }

    void Set(ref int i, long value)
    {
        if (i < values.Length)
            values[i].SetNumber(value);
        i++;
    }

    void Set(ref int i, ReadOnlySpan<char> text)
    {
        if (i < values.Length)
            values[i].SetText(text);
        i++;
    }

    /// <summary>The value shown beside a label (tests and the help overlay read it).</summary>
    public string ValueOf(string label)
    {
        int i = Array.IndexOf(Labels, label);
        return i >= 0 && i < values.Length ? values[i].Text : "";
    }
}
