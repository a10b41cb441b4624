using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>The parts of the game opened by name from the command line or the benchmark: a dialog, or the house video (None).</summary>
public static class NamedViews
{
    public static readonly (string Name, DialogId Dialog)[] All =
    [
        ("shop", DialogId.Shop), ("gears", DialogId.Gears), ("skills", DialogId.Skills), ("boosts", DialogId.Boost),
        ("hero", DialogId.CharInfor), ("settings", DialogId.Setting), ("statistics", DialogId.Statistics), ("video", DialogId.None),
    ];
}
