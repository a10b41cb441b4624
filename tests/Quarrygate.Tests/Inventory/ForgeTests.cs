namespace Quarrygate.Tests;

/// <summary>The forge: coins buy better crafted boxes, level by level, at prices that keep growing.</summary>
public sealed class ForgeTests
{
    const int ForgeId = (int)GearEnum.GearId.Forge;

    [Theory]
    // forge value, whether the chance comes up, kind; the box level
    [InlineData(0f, true, TabInventoryId.Weapons, 1)]
    [InlineData(0.4f, false, TabInventoryId.Weapons, 1)]
    [InlineData(0.4f, true, TabInventoryId.Weapons, 2)]
    [InlineData(2.25f, false, TabInventoryId.Armor, 3)]
    [InlineData(2.25f, true, TabInventoryId.Armor, 4)]
    // Never up to the kind's last level: such a box could not merge.
    [InlineData(9f, true, TabInventoryId.Trinket, 5)]
    public void A_crafted_box_takes_the_whole_bonus_and_the_fraction_as_a_chance(float value, bool lucky, TabInventoryId kind, int level)
    {
        Data.TestTables.ResetStatics();
        var rt = new Engine.Runtime(null, null, null, seed: 1);
        Data.TestTables.StartAppManager(rt, tables: null);
        UserData.Instance = new UserData();
        if (value > 0)
            UserData.Instance.SetGear(ForgeId, 1, value);
        float asked = -1;
        Assert.Equal(level, Forge.CraftLevel(kind, chance => { asked = chance; return lucky; }));
        if (value > 0)
            Assert.Equal(value - MathF.Floor(value), asked, 4);
        rt.Dispose();
    }

    [Fact]
    public void The_shipped_forge_sells_many_coin_levels_each_dearer_and_better_than_the_last()
    {
        var forge = ShippedTables.Gears.Single(g => g.gear_id == ForgeId);
        Assert.True(forge.gear_detail.Length >= 100, "the sink must not run dry within days of play");
        for (int k = 0; k < forge.gear_detail.Length; k++)
        {
            var d = forge.gear_detail[k];
            Assert.Equal((int)Currency.CurrencyId.Coins, d.currency_id);
            if (k == 0)
                continue;
            var before = forge.gear_detail[k - 1];
            Assert.True(d.price >= before.price && d.value > before.value, $"level {k + 1}");
        }
        // Prices grow by a factor: the last is thousands of times the first.
        Assert.True(forge.gear_detail[^1].price > 1000L * forge.gear_detail[0].price);
    }

    [Fact]
    public void Forge_levels_bought_on_the_gear_board_make_the_boxes_crafted_afterwards_better()
    {
        var forge = ShippedTables.Gears.Single(g => g.gear_id == ForgeId);
        int levels = 0, coins = 0;
        // Enough levels for a whole level more on every box.
        while (forge.gear_detail[levels].value < 1f)
            coins += forge.gear_detail[levels++].price;
        coins += forge.gear_detail[levels++].price;
        using var g = new ProgressionGame(d => d.Coin = coins);
        GameManager.Instance!.is_stop_moving = true;
        g.Press("GearsButton");
        var row = g.GearRow(GearEnum.GearId.Forge);
        for (int i = 0; i < levels; i++)
            g.Tap(row.buy_btn!);
        Assert.Equal(levels, g.Save.GetLevelGear(ForgeId));
        Assert.Equal(0, g.Save.Coin);
        Assert.Equal(forge.gear_detail[levels - 1].value, g.Save.GetValueGear(ForgeId));
        g.Game.Frames(20);
        ScreenShot.Render(g.Game, "forge-board");
        g.Press("GearsButton");
        g.Game.Frames(30);

        var bottom = g.Board.Bottom;
        bottom.number_item_craft = bottom.max_item_craft;
        var craft = bottom.SceneObject.Parent!.FindChild("CraftButton")!.GetComponent<Engine.UIRect>()!.Rect.Center;
        // As many as the tab has free slots.
        int room = Inventory.GetCapacity(g.Board.Board.GetTabId());
        for (int i = 0; i < room; i++)
        {
            g.Game.Click(craft);
            g.Game.Frames(2);
        }
        g.Board.Settle();
        ScreenShot.Render(g.Game, "forge-boxes");
        var boxes = g.Board.Board.GetBoxList(g.Board.Board.GetTabId())!;
        Assert.Equal(room, boxes.Count);
        Assert.All(boxes, b => Assert.InRange(b.level, 2, 3));

        // Opened, a box gives an item of its level: better than the level-1 boxes of a new game.
        g.Game.Input.PressKey(Engine.Key.Enter);
        g.Game.Frames(2);
        g.Board.Settle();
        ScreenShot.Render(g.Game, "forge-opened");
        var items = g.Board.Board.GetItemList(g.Board.Board.GetTabId())!;
        Assert.Contains(items, i => i.level >= 2);
    }
}
