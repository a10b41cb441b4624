using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>
/// A new player's first minutes, driven only by the pointer at the places the screen draws things:
/// the craft button, the boxes, two items dragged together, the result dropped on the bag.
/// </summary>
public sealed class FirstMinutesTests
{
    [Fact]
    public void A_new_player_crafts_opens_merges_and_equips_with_the_pointer_alone()
    {
        using var g = new BoardGame();
        var hero = GameManager.Instance!.player!;
        int bareHanded = hero.player_stats_with_ability.max_dmg;
        var craftButton = g.Bottom.SceneObject.Parent!.FindChild("CraftButton")!.GetComponent<UIRect>()!.Rect;
        var craftAt = new Vector2(craftButton.X + craftButton.Width / 2, craftButton.Y + craftButton.Height / 2);

        // Two boxes out of the stock, each tapped open where it landed.
        g.Game.Seconds(GameConfig.Instance.max_time_craft * 2 + 0.5f);
        Assert.Equal("2/5", g.Bottom.text_number_craft_item!.Text);
        g.Game.Click(craftAt);
        g.Game.Click(craftAt);
        g.Settle();
        Assert.Equal("0/5", g.Bottom.text_number_craft_item.Text);
        Assert.Equal(2, g.Board.weapons_box.Count);
        foreach (var box in g.Board.weapons_box.ToArray())
        {
            g.Tap(box.position.X, box.position.Y);
            g.Settle();
        }
        Assert.Empty(g.Board.weapons_box);
        Assert.Empty(g.Save.weapons_box);
        Assert.Equal(2, g.Board.weapons.Count);
        int level = GameConfig.Instance.default_item_craft_level;
        Assert.Equal([level, level], g.Save.weapons);

        // The two dragged together become one of the next level.
        var first = g.Board.weapons[0].position;
        var second = g.Board.weapons[1].position;
        g.Drag(first.X, first.Y, second.X, second.Y);
        g.Settle();
        var merged = Assert.Single(g.Board.weapons);
        Assert.Equal(level + 1, merged.level);
        Assert.Equal([level + 1], g.Save.weapons);
        Assert.Equal("1/4", g.Tabs.text_inventory_weapon_space!.Text);

        // Dropped on the bag, it arms the hero at once.
        g.Drag(new Vector3(merged.position, 0), g.Bag.GetBagPosition(TabInventoryId.Weapons));
        g.Settle();
        Assert.Empty(g.Board.weapons);
        Assert.Equal(level + 1, g.Save.weapon_equipment_char_level);
        Assert.Equal(level + 1, hero.weapon_data?.lvl);
        Assert.True(hero.player_stats_with_ability.max_dmg > bareHanded);
        Assert.True(g.Bag.image_icon_weapons!.Enabled);
    }
}
