namespace Quarrygate;

public static class GearEnum
{
    /// <summary>The gears: a shorter craft cooldown, more board slots of one kind, the forge, the helper; the last two are the rows of tempering, priced by a formula.</summary>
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
        /// <summary>A helper that crafts, opens and merges on the board by itself, at the rate its level sets.</summary>
        Helper = 7,
        /// <summary>Tempering: the hero's blows, times a factor that grows with every level, without end.</summary>
        TemperDamage = 8,
        /// <summary>Tempering: the hero's hit points, the same way.</summary>
        TemperHealth = 9,
    }
}
