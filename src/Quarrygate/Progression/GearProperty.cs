using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A row of the gear board: buys the next level of one workshop gear.</summary>
public sealed class GearProperty : UpgradeProperty, IBoardRow<Gear>
{
    public UIImage? img_icon_gear;
    public Gear gear_data = new();

    public void Init(Gear gear)
    {
        gear_data = gear;
        InitEntry(new TableLine(UpgradeKind.Gear, gear.gear_id, gear.gear_detail), img_icon_gear);
    }

    /// <summary>A row of tempering: the same row, its levels priced by the temper table.</summary>
    public void InitTemper(TemperUpgrade temper)
    {
        gear_data = new Gear { gear_id = (int)temper.SavedAs };
        var line = new TemperLine(temper);
        InitEntry(line, img_icon_gear);
        _shownOpen = line.IsOpen;
    }

    // Whether the row of tempering was last shown open: the board opens often in play, and its texts
    // are built again only when the lock changed.
    bool _shownOpen;

    /// <summary>A row of tempering opens when its item reaches the top: shown again when that changed.</summary>
    public void RefreshTemperLock()
    {
        if (line is not TemperLine temper || temper.IsOpen == _shownOpen)
            return;
        _shownOpen = temper.IsOpen;
        RefreshData();
        RefreshStateUI();
    }
}
