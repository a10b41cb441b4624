/*
 * Drags a weapon from the board onto the bag and then back out, and checks after each drop that
 * the hero's weapon and minimum damage have followed.
 */
namespace Quarrygate.Tests;

public sealed class HeroEquipTests
{
    [Fact]
    public void Equipping_and_pulling_out_change_the_hero_statistics_at_once()
    {
        // The save starts with a level 1 weapon equipped, so `before` is armed damage and must end
        // up above the bare-handed value.
        using var g = new BoardGame(d => { d.weapons.Add(6); d.weapon_equipment_char_level = 1; });
        var hero = GameManager.Instance!.player!;
        int before = hero.player_stats_with_ability.min_dmg;
        var n = g.Board.weapons[0];
        BoardGame.Put(n, -2, -3);
        g.Drag(new System.Numerics.Vector3(-2, -3, 0), g.Bag.GetBagPosition(TabInventoryId.Weapons));
        Assert.Equal(6, hero.weapon_data?.lvl);
        Assert.True(hero.player_stats_with_ability.min_dmg > before);

        // Pull it out again: the hero fights bare-handed.
        g.Drag(g.Bag.GetBagPosition(TabInventoryId.Weapons), new System.Numerics.Vector3(0, -5, 0));
        g.Settle();
        Assert.Null(hero.weapon_data);
        Assert.True(hero.player_stats_with_ability.min_dmg < before);
    }
}
