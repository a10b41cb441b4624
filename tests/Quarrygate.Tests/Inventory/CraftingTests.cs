/*
 * Covers crafting: a stock that gains one unit per cooldown up to 5, and a press that turns one
 * unit into a box on the current tab. Tests advance time through the game fixture, press through
 * UIBottom, and compare its stock with the board, the save and the labels. A gear changed during
 * play is first stored in UserData and then announced with a RefreshGear event, in that order.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class CraftingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void The_stock_fills_once_per_cooldown_up_to_its_cap_and_the_gear_shortens_it(float gear)
    {
        // 0.4 is the shipped cooldown gear's eighth level; a save holding more is corrected on load.
        using var g = new BoardGame(d => { if (gear > 0) d.SetGear(1, 8, gear); });
        var ui = g.Bottom;
        float baseTime = GameConfig.Instance.max_time_craft;
        // A gear of 0.4 leaves 60 percent of the base time; 0 leaves it unchanged.
        float cooldown = baseTime * (1 - gear);
        Assert.Equal(cooldown, ui.max_time_craft, 3);
        Assert.Equal(baseTime * gear, Contains.time_craft_reduced, 3);
        Assert.Equal("0/5", ui.text_number_craft_item!.Text);

        // The countdown started with the scene, while the loading panel faded out.
        g.Game.Seconds(ui.time_craft - 0.2f);
        Assert.Equal(0, ui.number_item_craft);
        // The fill is the share of the cooldown still to run, so with 0.2 seconds left it must be
        // small but not yet zero.
        Assert.InRange(ui.image_craft_process!.FillAmount, 0.01f, 0.1f);
        // With 0.2 seconds left, 0.3 goes just past the end and yields exactly one unit.
        g.Game.Seconds(0.3f);
        Assert.Equal(1, ui.number_item_craft);
        Assert.Equal("1/5", ui.text_number_craft_item.Text);

        // Five more cooldowns on top of the first unit would make 6, so a stock of 5 proves the
        // cap.
        g.Game.Seconds(cooldown * 5);
        Assert.Equal(5, ui.number_item_craft);
        Assert.False(ui.is_ready);
        Assert.Equal("5/5", ui.text_number_craft_item.Text);
    }

    [Fact]
    public void A_gear_bought_now_cuts_the_running_countdown()
    {
        using var g = new BoardGame();
        var ui = g.Bottom;
        // The event carries only the gear's id, so the new value must be in UserData before it is
        // posted.
        UserData.Instance.SetGear(1, 1, 0.2f);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshGear, 1);
        float cut = GameConfig.Instance.max_time_craft * 0.8f;
        Assert.Equal(cut, ui.max_time_craft, 3);
        // The countdown already running has to be cut as well, or the next unit would still take
        // the old, longer time.
        Assert.True(ui.time_craft <= cut);
    }

    [Fact]
    public void A_craft_puts_a_box_of_the_default_level_in_the_tab_on_screen()
    {
        using var g = new BoardGame();
        var ui = g.Bottom;
        g.Game.Seconds(GameConfig.Instance.max_time_craft + 0.2f);
        // The tab is switched after the unit was made: the box goes to the tab shown at the press.
        g.Board.SwitchTab(TabInventoryId.Shield);
        var posts = new List<object?>();
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.RefreshInventoryCount, posts.Add);
        ui.InteractCraftItem();
        Assert.Equal(0, ui.number_item_craft);
        var box = Assert.Single(g.Board.shield_box);
        Assert.Equal(GameConfig.Instance.default_item_craft_level, box.level);
        // No frame has run since the press, so the box is listed, saved and counted while it is
        // still busy.
        Assert.True(box.IsBusy());
        Assert.Equal([GameConfig.Instance.default_item_craft_level], g.Save.shield_box);
        Assert.Equal(1, Contains.Inventory_shield_quantity);
        Assert.Contains(TabInventoryId.Shield, posts.OfType<TabInventoryId>());
        Assert.True(g.Board.IsPositionInRangeGrid(new System.Numerics.Vector3(box.position, 0)));
    }

    [Fact]
    public void A_full_stock_restarts_from_a_full_cooldown_after_a_craft()
    {
        using var g = new BoardGame();
        var ui = g.Bottom;
        // Each cooldown gets 0.2 seconds to spare, so the stock is surely full and its countdown
        // stopped.
        g.Game.Seconds((GameConfig.Instance.max_time_craft + 0.2f) * 5);
        Assert.False(ui.is_ready);
        ui.InteractCraftItem();
        Assert.True(ui.is_ready);
        Assert.Equal("4/5", ui.text_number_craft_item!.Text);
        g.Game.Frames(1);
        // Almost the whole cooldown must remain after one frame: time spent with a full stock
        // earns nothing towards the next unit.
        Assert.InRange(ui.image_craft_process!.FillAmount, 0.99f, 1f);
    }

    [Fact]
    public void A_full_tab_refuses_a_craft_and_keeps_the_stock()
    {
        // Four items use up the tab's base capacity of 4.
        using var g = new BoardGame(d => d.armor.AddRange([1, 1, 2, 3]));
        var ui = g.Bottom;
        g.Game.Seconds(GameConfig.Instance.max_time_craft + 0.2f);
        g.Tabs.InteractTabArmor();
        ui.InteractCraftItem();
        // A refused press must not use up the unit, nor leave a box on the board or in the save.
        Assert.Equal(1, ui.number_item_craft);
        Assert.Empty(g.Board.armor_box);
        Assert.Empty(g.Save.armor_box);
        Assert.True(g.Board.IsTabFullItem());
    }

    [Fact]
    public void A_press_with_an_empty_stock_changes_nothing()
    {
        using var g = new BoardGame();
        // Clears the sounds of the start-up, so the single one counted at the end belongs to the
        // press, which is heard even with no stock.
        g.Game.Audio.Played.Clear();
        g.Bottom.InteractCraftItem();
        Assert.Empty(g.Board.weapons_box);
        Assert.Equal(0, g.Bottom.number_item_craft);
        Assert.Single(g.Game.Audio.Played);
    }

    [Fact]
    public void Slot_gears_raise_the_capacity_drawn_on_the_tabs()
    {
        using var g = new BoardGame(d =>
        {
            // Five items and two boxes make 7 against a capacity of 4 + 2. A tab over its limit
            // keeps its nodes and shows 7/6.
            d.weapons.AddRange([1, 1, 1, 1, 1]);
            d.weapons_box.AddRange([1, 1]);
            d.SetGear(5, 2, 2f);
        });
        Assert.Equal("7/6", g.Tabs.text_inventory_weapon_space!.Text);
        Assert.Equal(6, Inventory.GetCapacity(TabInventoryId.Weapons));
        // The new value replaces the old one and is not added to it: 4 + 6 gives 10, where adding
        // both would give 12.
        UserData.Instance.SetGear(5, 3, 6f);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshGear, 5);
        Assert.Equal("7/10", g.Tabs.text_inventory_weapon_space.Text);
    }
}
