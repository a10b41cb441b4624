using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>The shipped tables against the board: every item level they list can be merged to.</summary>
public sealed class PacingTablesTests() : QuietRuntimeTest(seed: 1)
{
    [Theory]
    [InlineData(TabInventoryId.Weapons, GearEnum.GearId.IncreaseSlotWeapon)]
    [InlineData(TabInventoryId.Armor, GearEnum.GearId.IncreaseSlotArmor)]
    [InlineData(TabInventoryId.Shield, GearEnum.GearId.IncreaseSlotShield)]
    [InlineData(TabInventoryId.Trinket, GearEnum.GearId.IncreaseSlotTrinket)]
    public void Every_listed_item_level_is_reachable_with_the_slots_gears_sell(TabInventoryId kind, GearEnum.GearId slotGear)
    {
        var app = TestTables.StartAppManager(_rt, tables: null);
        var c = GameConfig.Instance;
        int baseSlots = kind switch
        {
            TabInventoryId.Weapons => c.max_weapons_in_inventory,
            TabInventoryId.Armor => c.max_armor_in_inventory,
            TabInventoryId.Shield => c.max_shield_in_inventory,
            _ => c.max_trinket_in_inventory,
        };
        Gear? gear = null;
        for (int i = 0; i < app.GetLengthGearSkill(); i++)
            if (app.GetGearSkillByIndex(i)!.gear_id == (int)slotGear)
                gear = app.GetGearSkillByIndex(i);
        Assert.NotNull(gear);
        int bought = (int)gear.gear_detail[^1].value;
        // A level-n item takes n items on the board at once, less the one the bag holds.
        Assert.True(baseSlots + bought + 1 >= Inventory.GetMaxLevel(kind),
            $"{kind}: the table lists {Inventory.GetMaxLevel(kind)} levels but {baseSlots} slots and {bought} bought ones reach {baseSlots + bought + 1}");
        // And no slot is sold that the last level does not need.
        int beforeLast = gear.gear_detail.Length >= 2 ? (int)gear.gear_detail[^2].value : 0;
        Assert.True(baseSlots + beforeLast + 1 < Inventory.GetMaxLevel(kind), $"{kind}: the last slot gear level adds a slot no level needs");
    }
}
