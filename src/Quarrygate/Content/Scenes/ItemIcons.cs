using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The level-to-picture tables of the four item kinds and the box picture, from the art library.</summary>
public sealed class ItemIcons
{
    public EquipmentIcon Weapons { get; } = new();
    public EquipmentIcon Armor { get; } = new();
    public EquipmentIcon Shields { get; } = new();
    public EquipmentIcon Trinkets { get; } = new();
    public Sprite? Box { get; private set; }

    public static ItemIcons Build(ArtLibrary art)
    {
        var icons = new ItemIcons();
        return icons;
    }
}
