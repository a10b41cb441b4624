using System.Numerics;

namespace Quarrygate;

// The board's part of the screen root: the bag and the bottom bar, and the positions the tutorial aims at.
public sealed partial class UIGame
{
    public UIMid? ui_mid;
    public UIBottom? ui_bottom;

    public Vector3 GetPositionCraftBox() => ui_bottom?.GetPositionCraftBox() ?? Vector.Vector3Null;

    public bool IsHaveCraftItemAvailable() => ui_bottom != null && ui_bottom.IsHaveItemCraftAvailable();

    public Vector3 GetBagEquipmentPosition(TabInventoryId id) => ui_mid?.GetBagPosition(id) ?? Vector.Vector3Null;
}
