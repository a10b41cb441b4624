using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A row of the rebirth board: the skill and gear boards' row, selling one upgrade of the rebirth table.</summary>
public sealed class RebirthProperty : UpgradeProperty, IBoardRow<RebirthUpgrade>
{
    public UIImage? img_icon;
    public RebirthUpgrade upgrade = new();

    public void Init(RebirthUpgrade record)
    {
        upgrade = record;
        InitEntry(new RebirthLine(record), img_icon);
    }
}
