/*
 * Plays touches on the item board of the booted game and checks where each item ends up: on the
 * board, in a bag slot or merged into another. Tests seed a save through BoardGame, put nodes at
 * fixed points, send a drag or tap, and call Settle where an animation must end before the result
 * is read. The board's node lists, the level lists in the save, the equipped level, the counters
 * in Contains and the tab labels have to agree afterwards. A node's position is its home, while
 * its Transform is where it is drawn during a drag or animation.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class BoardTouchTests
{
    /// <summary>
    /// Fixed points far enough apart that nodes on them do not overlap; a node is moved to one
    /// first, since its random place gives nothing known to touch.
    /// </summary>
    static readonly Vector3 A = new(-2f, -3f, 0);
    static readonly Vector3 B = new(2f, -3f, 0);
    static readonly Vector3 Free = new(0f, -5f, 0);

    /// <summary>
    /// Boots a game whose weapons tab holds these levels in this order. An equipped level of 0
    /// means that the bag slot is empty.
    /// </summary>
    static BoardGame Weapons(int[] levels, int equipped = 0) => new(d =>
    {
        d.weapons.AddRange(levels);
        d.weapon_equipment_char_level = equipped;
    });

    /// <summary>
    /// Index i matches the seeded level i only until something is merged, equipped or opened, so
    /// tests fetch their nodes before the first gesture.
    /// </summary>
    static INode Item(BoardGame g, int i) => g.Board.weapons[i];

    [Fact]
    public void Rebuild_skips_a_zero_keeps_it_saved_and_makes_no_pop_in()
    {
        using var g = new BoardGame();
        // The file loader already drops such entries; the board must cope with a record made in memory.
        g.Save.weapons.AddRange([0, 3, 3]);
        g.Save.armor_box.Add(2);
        // Loading the scene again makes the board rebuild its nodes from the record in memory,
        // which now holds the entries added above.
        g.Game.Runtime.Scenes.Load("Scene-Dev");
        g.Game.Frames(2);
        // Three saved entries give two nodes: the zero is passed over on the board and in the
        // count, but its entry is not removed from the list.
        Assert.Equal(2, g.Board.weapons.Count);
        Assert.All(g.Board.weapons, n => Assert.Equal(3, n.level));
        Assert.Equal([0, 3, 3], g.Save.weapons);
        Assert.Equal([2], g.Save.armor_box);
        Assert.Equal(2, Contains.Inventory_weapon_quantity);
        // Unopened boxes count too, so one box and no items give 1.
        Assert.Equal(1, Contains.Inventory_armor_quantity);
        // An icon at full scale this soon after the load shows that rebuilt nodes do not grow into
        // view as new ones would.
        Assert.All(g.Board.weapons, n => Assert.Equal(Vector3.One, n.icon!.Transform.LocalScale));
        Assert.Equal("2/4", g.Tabs.text_inventory_weapon_space!.Text);
        // Every node lies inside the board.
        Assert.All(g.Board.weapons, n => Assert.True(g.Board.IsPositionInRangeGrid(new Vector3(n.position, 0))));
    }

    [Fact]
    public void Put_down_moves_the_item_and_leaves_the_save_alone()
    {
        using var g = Weapons([2]);
        var n = Item(g, 0);
        BoardGame.Put(n, A.X, A.Y);
        g.Drag(A, Free);
        Assert.False(g.Board.is_ready); // the put-down pop runs
        g.Settle();
        Assert.True(g.Board.is_ready);
        // The home and the drawn place are stored separately, so both have to be compared with the
        // release point.
        Assert.Equal(new Vector2(Free.X, Free.Y), n.position);
        Assert.Equal(Free, n.Transform.Position);
        // The save lists hold levels and no places, so a move gives them nothing to change.
        Assert.Equal([2], g.Save.weapons);
        Assert.Equal(1, Contains.Inventory_weapon_quantity);
    }

    [Fact]
    public void Drop_on_another_level_swaps_places()
    {
        using var g = Weapons([2, 5]);
        var h = Item(g, 0);
        var t = Item(g, 1);
        BoardGame.Put(h, A.X, A.Y);
        BoardGame.Put(t, B.X, B.Y);
        // Levels 2 and 5 cannot merge, so the two trade homes: h goes from A to B, and t takes A,
        // the home h has left.
        g.Drag(A, B);
        g.Settle();
        Assert.Equal(new Vector2(B.X, B.Y), h.position);
        Assert.Equal(new Vector2(A.X, A.Y), t.position);
        Assert.Equal(A, t.Transform.Position);
        // Only the places are exchanged; the saved order stays 2, 5.
        Assert.Equal([2, 5], g.Save.weapons);
        Assert.Equal(2, Contains.Inventory_weapon_quantity);
    }

    [Fact]
    public void Merge_two_of_a_level_into_the_next_at_the_target_and_blocks_input_meanwhile()
    {
        using var g = Weapons([4, 4, 1]);
        var h = Item(g, 0);
        var t = Item(g, 1);
        var other = Item(g, 2);
        BoardGame.Put(h, A.X, A.Y);
        BoardGame.Put(t, B.X, B.Y);
        BoardGame.Put(other, Free.X, Free.Y);
        // No Settle follows, so the merge is still being animated when the next drag arrives.
        g.Drag(A, B);
        // While the shake runs another drag does nothing.
        g.Drag(Free, new Vector3(-3, -2, 0));
        Assert.Equal(new Vector2(Free.X, Free.Y), other.position);
        g.Settle();
        Assert.True(g.Board.is_ready);
        Assert.Equal(2, g.Board.weapons.Count);
        // The node that was dropped on is the one kept and raised from 4 to 5; the dragged node
        // leaves the list.
        Assert.Contains(t, g.Board.weapons);
        Assert.DoesNotContain(h, g.Board.weapons);
        Assert.Equal(5, t.level);
        Assert.Equal(new Vector2(B.X, B.Y), t.position);
        Assert.Equal(B, t.Transform.Position);
        Assert.Equal(Vector3.One, t.Transform.LocalScale);
        Assert.False(h.SceneObject.ActiveSelf); // back in its pool
        // From 4, 4, 1 one entry becomes 5 and the other 4 is removed, so the entry behind them
        // keeps its order.
        Assert.Equal([5, 1], g.Save.weapons);
        Assert.Equal(2, Contains.Inventory_weapon_quantity);
        // The item's data record has to change along with the level, or the two would describe
        // different items.
        Assert.Equal(5, ((EWeapons)t).data!.lvl);
        Assert.Contains(g.Game.Audio.Played, p => p.Clip.Contains("Merge", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Same_level_at_the_maximum_is_refused_and_flies_home()
    {
        int max = GameConfig.Instance.max_weapons_level;
        using var g = Weapons([max, max]);
        var h = Item(g, 0);
        var t = Item(g, 1);
        BoardGame.Put(h, A.X, A.Y);
        BoardGame.Put(t, B.X, B.Y);
        // Equal levels would normally merge, but there is no level above the maximum. The drop is
        // refused instead of becoming a swap, so h returns to A and both levels stay.
        g.Drag(A, B);
        g.Settle();
        Assert.Equal(new Vector2(A.X, A.Y), h.position);
        Assert.Equal(A, h.Transform.Position);
        Assert.Equal(max, h.level);
        Assert.Equal(max, t.level);
        Assert.Equal([max, max], g.Save.weapons);
        Assert.Equal(2, Contains.Inventory_weapon_quantity);
    }

    [Fact]
    public void Released_over_its_own_home_it_slides_back_there()
    {
        using var g = Weapons([3]);
        var n = Item(g, 0);
        BoardGame.Put(n, A.X, A.Y);
        // The touch is driven step by step instead of through Drag, so that the state halfway can
        // be checked.
        var s0 = g.Screen(A.X, A.Y);
        g.Game.Input.Down(s0);
        g.Game.Frames(1);
        g.Game.Input.MoveTo(g.Screen(1, -4));
        g.Game.Frames(2);
        Assert.NotEqual(A, n.Transform.Position); // it follows the finger
        Assert.Equal(new Vector2(A.X, A.Y), n.position); // the home does not move
        // The release is 0.05 beside the home, yet the item must end exactly on A: near its own
        // home it slides back and does not take the release point.
        g.Game.Input.MoveTo(g.Screen(A.X + 0.05f, A.Y));
        g.Game.Frames(1);
        g.Game.Input.Up(g.Screen(A.X + 0.05f, A.Y));
        g.Game.Frames(1);
        g.Settle();
        Assert.Equal(A, n.Transform.Position);
        Assert.Equal(new Vector2(A.X, A.Y), n.position);
        Assert.Equal([3], g.Save.weapons);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Equip_from_the_board_puts_the_old_item_back_and_saves_the_level(int old)
    {
        // The parameter is the level already in the bag: 0 for an empty slot, 4 for an item that
        // must come back to the board.
        using var g = Weapons([6], equipped: old);
        var n = Item(g, 0);
        BoardGame.Put(n, A.X, A.Y);
        var slot = g.Bag.GetBagPosition(TabInventoryId.Weapons);
        g.Drag(A, slot);
        Assert.True(g.Board.is_ready); // no animation
        Assert.Equal(6, g.Save.weapon_equipment_char_level);
        Assert.True(g.Bag.image_icon_weapons!.Enabled);
        Assert.DoesNotContain(n, g.Board.weapons);
        // With an empty slot the board loses its only item and the count drops to 0. With a 4 in
        // the slot the 6 goes in and the 4 comes out, so the count stays 1.
        if (old == 0)
        {
            Assert.Empty(g.Save.weapons);
            Assert.Equal(0, Contains.Inventory_weapon_quantity);
        }
        else
        {
            Assert.Equal([old], g.Save.weapons);
            var back = Assert.Single(g.Board.weapons);
            Assert.Equal(old, back.level);
            Assert.Equal(1, Contains.Inventory_weapon_quantity);
        }
        // The label is compared with the counter, so it must read 0/4 in one case and 1/4 in the
        // other.
        Assert.Equal(Contains.Inventory_weapon_quantity + "/4", g.Tabs.text_inventory_weapon_space!.Text);
    }

    [Fact]
    public void Pulled_out_of_the_bag_and_put_on_the_board_it_is_unequipped_and_counted()
    {
        using var g = new BoardGame(d => d.armor_equipment_char_level = 7);
        var slot = g.Bag.GetBagPosition(TabInventoryId.Armor);
        g.Drag(slot, Free);
        g.Settle();
        // The test selects no tab itself; pulling from the armor slot switches the board to armor.
        Assert.Equal(TabInventoryId.Armor, g.Board.GetTabId());
        Assert.Equal(0, g.Save.armor_equipment_char_level);
        Assert.False(g.Bag.image_icon_armor!.Enabled);
        var n = Assert.Single(g.Board.armor);
        Assert.Equal(7, n.level);
        Assert.Equal(new Vector2(Free.X, Free.Y), n.position);
        Assert.Equal([7], g.Save.armor);
        Assert.Equal(1, Contains.Inventory_armor_quantity);
        Assert.Equal("1/4", g.Tabs.text_inventory_armor_space!.Text);
    }

    [Fact]
    public void Pulled_and_dropped_off_the_board_it_flies_back_into_the_bag()
    {
        using var g = new BoardGame(d => d.shield_equipment_char_level = 3);
        var slot = g.Bag.GetBagPosition(TabInventoryId.Shield);
        g.Drag(slot, new Vector3(0, 3, 0)); // over the battle
        // Read before Settle: during the flight the item is counted neither on the board nor in
        // the bag, and the slot gets its level back only on landing.
        Assert.Equal(0, Contains.Inventory_shield_quantity);
        Assert.Empty(g.Save.shield);
        Assert.Equal(0, g.Save.shield_equipment_char_level); // still flying
        g.Settle();
        Assert.Equal(3, g.Save.shield_equipment_char_level);
        Assert.Empty(g.Board.shield);
        Assert.True(g.Bag.image_icon_shield!.Enabled);
    }

    [Fact]
    public void Pulled_and_dropped_on_its_own_slot_it_is_equipped_again()
    {
        using var g = new BoardGame(d => d.trinket_equipment_char_level = 2);
        var slot = g.Bag.GetBagPosition(TabInventoryId.Trinket);
        // The release is about 0.36 from the slot's centre, which still counts as being on the
        // slot.
        g.Drag(slot, slot + new Vector3(0.3f, 0.2f, 0));
        g.Settle();
        Assert.Equal(2, g.Save.trinket_equipment_char_level);
        // Neither the save list nor the board may keep an entry, or the trinket would exist twice.
        Assert.Empty(g.Save.trinket);
        Assert.Empty(g.Board.trinket);
        Assert.Equal(0, Contains.Inventory_trinket_quantity);
    }

    [Fact]
    public void Pulled_item_swapped_with_one_of_another_level_sends_that_one_into_the_bag()
    {
        using var g = new BoardGame(d => { d.weapon_equipment_char_level = 5; d.weapons.Add(2); });
        var t = Item(g, 0);
        BoardGame.Put(t, A.X, A.Y);
        // A swap sends the other item to the dragged one's home, and here that home is the bag
        // slot. So the 2 is equipped and the 5 takes its place at A.
        g.Drag(g.Bag.GetBagPosition(TabInventoryId.Weapons), A);
        g.Settle();
        Assert.Equal(2, g.Save.weapon_equipment_char_level);
        var h = Assert.Single(g.Board.weapons);
        Assert.Equal(5, h.level);
        Assert.Equal(new Vector2(A.X, A.Y), h.position);
        Assert.Equal([5], g.Save.weapons);
        // One item came out of the bag and one went in, so the count does not change.
        Assert.Equal(1, Contains.Inventory_weapon_quantity);
    }

    [Fact]
    public void Pulled_item_refused_at_the_maximum_goes_back_into_the_bag()
    {
        int max = GameConfig.Instance.max_trinket_level;
        using var g = new BoardGame(d => { d.trinket_equipment_char_level = max; d.trinket.Add(max); });
        g.Board.SwitchTab(TabInventoryId.Trinket);
        var t = g.Board.trinket[0];
        BoardGame.Put(t, A.X, A.Y);
        // The refusal works as on the board, but the home of a pulled item is its slot, so it is
        // equipped again and the other one stays at A.
        g.Drag(g.Bag.GetBagPosition(TabInventoryId.Trinket), A);
        g.Settle();
        Assert.Equal(max, g.Save.trinket_equipment_char_level);
        Assert.Equal([max], g.Save.trinket);
        Assert.Single(g.Board.trinket);
        Assert.Equal(1, Contains.Inventory_trinket_quantity);
    }

    [Fact]
    public void Pulled_item_merges_with_one_of_its_level()
    {
        using var g = new BoardGame(d => { d.weapon_equipment_char_level = 3; d.weapons.Add(3); });
        var t = Item(g, 0);
        BoardGame.Put(t, A.X, A.Y);
        // The 3 from the bag and the 3 on the board become one 4 on the board. The slot stays
        // empty because the pulled item is used up, and the count stays 1 because equipped items
        // are not part of it.
        g.Drag(g.Bag.GetBagPosition(TabInventoryId.Weapons), A);
        g.Settle();
        Assert.Equal(0, g.Save.weapon_equipment_char_level);
        Assert.Equal([4], g.Save.weapons);
        Assert.Equal(4, Assert.Single(g.Board.weapons).level);
        Assert.Equal(1, Contains.Inventory_weapon_quantity);
    }

    [Fact]
    public void A_drag_from_an_empty_slot_switches_the_tab_and_holds_nothing()
    {
        using var g = new BoardGame();
        g.Drag(g.Bag.GetBagPosition(TabInventoryId.Shield), Free);
        Assert.Equal(TabInventoryId.Shield, g.Board.GetTabId());
        // The bar keeps a reference to the icon of the current tab, so this compares identity and
        // not looks.
        Assert.Same(g.Tabs.image_icon_shield, g.Tabs.image_icon_tab);
        Assert.Empty(g.Board.shield);
        Assert.Equal(0, Contains.Inventory_shield_quantity);
    }

    [Fact]
    public void A_tap_on_a_bag_slot_switches_the_tab()
    {
        using var g = new BoardGame();
        var slot = g.Bag.GetBagPosition(TabInventoryId.Armor);
        g.Tap(slot.X, slot.Y);
        Assert.Equal(TabInventoryId.Armor, g.Board.GetTabId());
        // Both sprites are checked, so a bar that lit the new tab without dimming the old one
        // would fail.
        Assert.Equal(g.Tabs.icon_tab_active, g.Tabs.image_icon_armor!.Sprite);
        Assert.Equal(g.Tabs.icon_tab_deactive, g.Tabs.image_icon_weapons!.Sprite);
    }

    [Fact]
    public void A_box_over_an_item_wins_the_hit_test_and_opens_without_moving()
    {
        using var g = new BoardGame(d => { d.weapons.Add(1); d.weapons_box.Add(3); });
        var item = Item(g, 0);
        var box = g.Board.weapons_box[0];
        BoardGame.Put(item, A.X, A.Y);
        BoardGame.Put(box, A.X + 0.2f, A.Y);
        // The point is 0.1 from both centres (-1.9 against -2 and -1.8), so nearness cannot decide
        // which node is hit.
        Assert.Same(box, g.Board.GetItemWithPosition(A + new Vector3(0.1f, 0, 0), TabInventoryId.Weapons));

        g.Drag(A + new Vector3(0.1f, 0, 0), Free);
        g.Settle();
        Assert.Empty(g.Board.weapons_box);
        Assert.Empty(g.Save.weapons_box);
        // The opened item is added behind the seeded one, so it is found at index 1.
        Assert.Equal(2, g.Board.weapons.Count);
        var opened = g.Board.weapons[1];
        Assert.Equal(3, opened.level);
        Assert.Equal(new Vector2(A.X + 0.2f, A.Y), opened.position); // the drag moved nothing
        Assert.Equal(new Vector2(A.X, A.Y), item.position);
        Assert.Equal([1, 3], g.Save.weapons);
        Assert.Equal(2, Contains.Inventory_weapon_quantity);
    }

    [Fact]
    public void Opening_a_box_keeps_the_count_and_moves_the_level_from_box_list_to_item_list()
    {
        using var g = new BoardGame(d => { d.armor_box.AddRange([3, 3]); });
        g.Board.SwitchTab(TabInventoryId.Armor);
        var posts = new List<object?>();
        // Registered after the tab switch, so only refreshes posted from here on are collected.
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.RefreshInventoryCount, posts.Add);
        var box = g.Board.armor_box[0];
        BoardGame.Put(box, A.X, A.Y);
        g.Tap(A.X, A.Y);
        Assert.Equal([3], g.Save.armor_box);
        Assert.Equal([3], g.Save.armor);
        // One box left and one opened item still make 2.
        Assert.Equal(2, Contains.Inventory_armor_quantity);
        // Comparing the whole list checks the number of posts as well: a second refresh, or one
        // for another tab, would fail.
        Assert.Equal([TabInventoryId.Armor], posts.Cast<TabInventoryId>());
        Assert.False(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Tab_buttons_switch_board_and_bar_and_only_the_current_tab_shows()
    {
        using var g = new BoardGame(d => { d.weapons.Add(1); d.armor.Add(1); });
        g.Tabs.InteractTabArmor();
        Assert.Equal(TabInventoryId.Armor, g.Board.GetTabId());
        // ActiveInHierarchy takes the parents into account, so it also holds when a tab is hidden
        // through a parent object and not node by node.
        Assert.True(g.Board.armor[0].SceneObject.ActiveInHierarchy);
        Assert.False(g.Board.weapons[0].SceneObject.ActiveInHierarchy);
        Assert.Equal(g.Tabs.icon_tab_active, g.Tabs.image_icon_armor!.Sprite);
        Assert.Equal(g.Tabs.icon_tab_deactive, g.Tabs.image_icon_weapons!.Sprite);
    }

    [Fact]
    public void A_restart_brings_back_the_same_board_and_equipment()
    {
        string dir;
        List<int> weapons, boxes;
        using (var g = new BoardGame(d => { d.weapons.AddRange([2, 2, 5]); d.shield_box.Add(1); }))
        {
            dir = g.Game.DataPath;
            BoardGame.Put(Item(g, 0), A.X, A.Y);
            BoardGame.Put(Item(g, 1), B.X, B.Y);
            g.Drag(A, B);
            g.Settle();
            // The merge turned 2, 2, 5 into 3, 5. Moving the first into the bag gives the save
            // both a changed list and an equipped weapon to restore.
            g.Drag(g.Board.weapons[0].position.X, g.Board.weapons[0].position.Y,
                g.Bag.GetBagPosition(TabInventoryId.Weapons).X, g.Bag.GetBagPosition(TabInventoryId.Weapons).Y);
            // These are copies, so the expected values do not change with the save's own lists.
            weapons = [.. g.Save.weapons];
            boxes = [.. g.Save.shield_box];
            Assert.True(SaveGame.Save());
            Assert.NotEqual(0, g.Save.weapon_equipment_char_level);
            int equipped = g.Save.weapon_equipment_char_level;
            g.Game.Runtime.SetPaused(true);
            // The second game boots on the same folder while the first still exists; at the end of
            // the block it is disposed before the first.
            using var again = new BoardGame(dataPath: dir);
            Assert.Equal(weapons, again.Save.weapons);
            Assert.Equal(equipped, again.Save.weapon_equipment_char_level);
            Assert.Equal(weapons.Count, again.Board.weapons.Count);
            Assert.Equal(boxes.Count, again.Board.shield_box.Count);
            Assert.True(again.Bag.image_icon_weapons!.Enabled);
        }
    }
}
