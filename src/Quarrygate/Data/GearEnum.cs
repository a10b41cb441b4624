namespace Quarrygate;

public static class GearEnum
{
    /// <summary>The gears: a shorter craft cooldown or more board slots of one kind.</summary>
    public enum GearId
    {
        None = 0,
        DecreaseCraftCoolDown = 1,
        IncreaseSlotArmor = 2,
        IncreaseSlotShield = 3,
        IncreaseSlotTrinket = 4,
        IncreaseSlotWeapon = 5,
    }
}
