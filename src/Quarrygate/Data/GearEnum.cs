namespace Quarrygate;

public static class GearEnum
{
    /// <summary>The gears: a shorter craft cooldown, more board slots of one kind, or the forge.</summary>
    public enum GearId
    {
        None = 0,
        DecreaseCraftCoolDown = 1,
        IncreaseSlotArmor = 2,
        IncreaseSlotShield = 3,
        IncreaseSlotTrinket = 4,
        IncreaseSlotWeapon = 5,
        /// <summary>Crafted boxes come out higher: the coins' sink on the item ladder.</summary>
        Forge = 6,
    }
}
