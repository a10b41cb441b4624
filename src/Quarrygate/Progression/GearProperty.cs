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
        InitEntry(new TemperLine(temper), img_icon_gear);
    }
}
