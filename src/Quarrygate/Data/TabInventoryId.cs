namespace Quarrygate;

/// <summary>Item kind, inventory tab and bag slot in one. Stored in the save as its integer.</summary>
public enum TabInventoryId
{
    None = 0,
    Weapons = 1,
    Armor = 2,
    Shield = 3,
    Trinket = 4,
}
