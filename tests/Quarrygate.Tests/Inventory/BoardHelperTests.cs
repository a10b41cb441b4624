using System.Numerics;

namespace Quarrygate.Tests;

/// <summary>The helper bought on the gear board: it works the board by itself, never under the player's hand.</summary>
public sealed class BoardHelperTests
{
    const int HelperId = (int)GearEnum.GearId.Helper;

    /// <summary>A game with the helper at its level of <paramref name="perMinute"/> turns a minute (0: none) and the battle standing still.</summary>
    static BoardGame Start(float perMinute, Action<UserData> seed)
    {
        // The save holds a level's own value: the start puts any other back to the table's.
        var levels = ShippedTables.Gear(GearEnum.GearId.Helper).gear_detail;
        int level = Array.FindIndex(levels, l => l.value == perMinute) + 1;
        Data.TestTables.ResetStatics();
        var g = new BoardGame(d =>
        {
            foreach (var id in Enum.GetValues<TutorialEnums.TutorialId>())
                if (id != TutorialEnums.TutorialId.None)
                    d.SaveTutorial((int)id, true);
            if (level > 0)
                d.SetGear(HelperId, level, perMinute);
            seed(d);
        });
        GameManager.Instance!.is_stop_moving = true;
        return g;
    }

    static List<int> Levels(List<INode> nodes) => nodes.Select(n => n.level).OrderBy(l => l).ToList();

    [Fact]
    public void The_helper_merges_the_lowest_pair_with_a_players_motion_then_opens_then_crafts_from_the_stock()
    {
        using var g = Start(60, d =>
        {
            d.weapons.AddRange([2, 1, 1]);
            d.weapons_box.Add(1);
        });
        var board = g.Board;
        var audit = new BoardAudit(g.Game.Runtime.Log);
        Assert.Null(audit.Check(BotAction.None));
        var bottom = g.Bottom;
        bottom.number_item_craft = 2;
        // The craft timer adds nothing while the test counts.
        bottom.time_craft = 1000f;
        var weapons = board.GetItemList(TabInventoryId.Weapons)!;
        var moving = weapons.Where(n => n.level == 1).OrderBy(n => n.stack).Last();
        var start = moving.Transform.Position;

        // The first turn: the two level-1 swords meet and shake, as a merge by hand does.
        g.Game.Seconds(1.05f);
        Assert.False(board.is_ready);
        var shaking = moving.Transform.Position;
        ScreenShot.Render(g.Game, "helper-merge-1");
        g.Game.Frames(6);
        ScreenShot.Render(g.Game, "helper-merge-2");
        Assert.NotEqual(start, shaking);
        g.Settle();
        Assert.Equal([2, 2], Levels(weapons));
        ScreenShot.Render(g.Game, "helper-merge-3");

        // Then the new pair, then the box, then a box of the stock onto the board: one turn at a time.
        string State() => string.Join(",", Levels(weapons)) + " boxes " + ItemKinds.All.Sum(k => board.GetBoxList(k)!.Count) + " stock " + bottom.number_item_craft;
        string Next()
        {
            string before = State();
            for (int f = 0; f < 200 && State() == before; f++)
                g.Game.Frames(1);
            return State();
        }
        Assert.Equal("2,2 boxes 1 stock 2", State());
        Assert.Equal("3 boxes 1 stock 2", Next());
        Assert.Equal("1,3 boxes 0 stock 2", Next());
        Assert.Equal("1,3 boxes 1 stock 1", Next());
        // Nothing lost or made from nothing: the lists, the save and the counts agree.
        Assert.Null(audit.Check(BotAction.None));
        Assert.Equal(Levels(weapons), g.Save.weapons.OrderBy(l => l).ToList());
        // It never equips: the bag is the player's.
        Assert.Equal(0, g.Save.weapon_equipment_char_level);
    }

    [Fact]
    public void An_item_in_the_players_hand_is_never_merged_and_the_helper_waits_until_it_is_let_go()
    {
        using var g = Start(60, d => d.weapons.AddRange([1, 1]));
        var board = g.Board;
        var weapons = board.GetItemList(TabInventoryId.Weapons)!;
        BoardGame.Put(weapons[0], -2.5f, -3f);
        BoardGame.Put(weapons[1], 2.5f, -3f);
        var held = weapons[0];
        g.Game.Input.Down(g.Screen(-2.5f, -3f));
        g.Game.Frames(2);
        g.Game.Input.MoveTo(g.Screen(-1f, -2f));
        g.Game.Seconds(3f);
        Assert.Same(held, board.hold_node);
        Assert.Equal([1, 1], Levels(weapons));

        // Let go on an empty place: the helper takes its turn once the hand has left the board.
        g.Game.Input.Up(g.Screen(-1f, -2f));
        g.Game.Frames(1);
        g.Settle();
        g.Game.Seconds(1f);
        Assert.True(Levels(weapons).SequenceEqual([2]), $"ready {board.is_ready} touch {board.is_touch_begin} hold {board.hold_node?.index} free {board.IsFreeForHelper} card {BoardLinks.IsCardShowing()} wait {g.Game.Runtime.FindFirst<BoardHelper>()!.wait} rate {BoardHelper.TurnsPerMinute}");
    }

    [Fact]
    public void A_full_tab_gets_no_box_and_with_every_tab_full_the_stock_waits()
    {
        // Every tab at its capacity with items no pair can merge; the worn items below the top.
        using var g = Start(60, d =>
        {
            foreach (var kind in ItemKinds.All)
            {
                var list = d.GetEquipmentArrayLevel(kind)!;
                for (int level = 1; level <= GameConfig.Instance.max_weapons_in_inventory; level++)
                    list.Add(level);
            }
        });
        var board = g.Board;
        var bottom = g.Bottom;
        bottom.number_item_craft = bottom.max_item_craft;
        bottom.is_ready = false;
        var before = ItemKinds.All.Select(k => Levels(board.GetItemList(k)!)).ToList();
        g.Game.Seconds(5f);
        Assert.Equal(bottom.max_item_craft, bottom.number_item_craft);
        foreach (var kind in ItemKinds.All)
        {
            Assert.Empty(board.GetBoxList(kind)!);
            Assert.Equal(Inventory.GetCapacity(kind), Inventory.GetCount(kind));
        }
        Assert.Equal(before, ItemKinds.All.Select(k => Levels(board.GetItemList(k)!)).ToList());
    }

    [Fact]
    public void Once_a_rebirth_has_put_a_new_run_in_place_the_old_board_is_left_alone_until_the_scene_goes()
    {
        using var g = Start(60, d => d.weapons.AddRange([1, 1]));
        var old = g.Save;
        var fresh = Rebirth.NewRun(old);
        fresh.SetGear(HelperId, old.GetLevelGear(HelperId), old.GetValueGear(HelperId));
        UserData.Instance = fresh;
        g.Game.Seconds(3f);
        Assert.Equal([1, 1], Levels(g.Board.GetItemList(TabInventoryId.Weapons)!));
        Assert.Empty(fresh.weapons);
        Assert.Empty(fresh.weapons_box);
        UserData.Instance = old;
    }

    [Fact]
    public void Without_a_helper_the_board_is_left_alone()
    {
        using var g = Start(0, d => d.weapons.AddRange([1, 1]));
        g.Game.Seconds(5f);
        Assert.Equal([1, 1], Levels(g.Board.GetItemList(TabInventoryId.Weapons)!));
    }

    [Fact]
    public void The_helper_is_bought_level_by_level_on_the_gear_board_and_starts_at_once()
    {
        var helper = ShippedTables.Gear(GearEnum.GearId.Helper);
        using var g = new ProgressionGame(d =>
        {
            d.Coin = helper.gear_detail[0].price + helper.gear_detail[1].price;
            d.weapons.AddRange([1, 1]);
        });
        GameManager.Instance!.is_stop_moving = true;
        g.Press("GearsButton");
        var row = g.GearRow(GearEnum.GearId.Helper);
        g.Tap(row.buy_btn!);
        g.Tap(row.buy_btn!);
        Assert.Equal((2, helper.gear_detail[1].value, 0), (g.Save.GetLevelGear(HelperId), g.Save.GetValueGear(HelperId), g.Save.Coin));
        g.Game.Frames(20);
        ScreenShot.Render(g.Game, "helper-board");
        g.Press("GearsButton");
        g.Game.Seconds(60f / helper.gear_detail[1].value + 0.5f);
        g.Board.Settle();
        Assert.Equal([2], Levels(g.Board.Board.GetItemList(TabInventoryId.Weapons)!));
    }
}
