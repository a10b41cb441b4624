/*
 * Checks the board's picture, once per inventory kind with a full tab and once with random places.
 * The first test lays boxes and items on a fixed grid, renders a screenshot and samples the pixel
 * at the first box. The second turns the corners of a node into screen points and compares them
 * with the drawn frame.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class BoardLookTests
{
    public static TheoryData<TabInventoryId> Kinds => new() { TabInventoryId.Weapons, TabInventoryId.Armor, TabInventoryId.Shield, TabInventoryId.Trinket };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_full_tab_shows_every_item_with_its_picture_over_the_board(TabInventoryId kind)
    {
        using var g = new BoardGame(d =>
        {
            // Levels wrap at the number the kind has: with 10 levels, entries 11 and 12 would
            // become 1 and 2.
            int max = ItemNames.LevelCount(kind);
            var list = d.GetEquipmentArrayLevel(kind)!;
            for (int level = 1; level <= 12; level++)
                list.Add(1 + (level - 1) % max);
            d.GetBoxArrayLevel(kind)!.AddRange([1, 1]);
            // Twelve items and two boxes make 14 nodes, which matches a base capacity of 4 plus
            // the gear's 10.
            d.SetGear(kind switch { TabInventoryId.Armor => 2, TabInventoryId.Shield => 3, TabInventoryId.Trinket => 4, _ => 5 }, 10, 10f);
            d.weapon_equipment_char_level = 8;
            d.armor_equipment_char_level = 5;
            d.shield_equipment_char_level = 3;
            d.trinket_equipment_char_level = 2;
        });
        // Spread the nodes on a grid so the picture shows each one.
        var items = g.Board.GetItemList(kind)!;
        var boxes = g.Board.GetBoxList(kind)!;
        int i = 0;
        foreach (var n in boxes.Concat(items))
        {
            // Seven nodes to a row: index 8 gets column 1 and row 1, so (-2.4, -3.2). Boxes come
            // first, which puts boxes[0] in the corner sampled below.
            BoardGame.Put(n, -3.6f + (i % 7) * 1.2f, -1.9f - (i / 7) * 1.3f);
            i++;
        }
        g.Board.SwitchTab(kind);
        g.Tabs.SwitchTab(kind);
        g.Game.Frames(3);
        Assert.All(items, n => Assert.NotNull(n.GetIcon()));
        Assert.All(boxes, n => Assert.NotNull(n.GetIcon()));

        var r = ScreenShot.Render(g.Game, $"board-{kind.ToString().ToLowerInvariant()}");

        // The item in the board's corner is drawn above the board panel (not hidden under it).
        var first = g.Game.ScreenOf(new System.Numerics.Vector3(boxes[0].position, 0));
        // Pixels is one flat array stored row by row, hence y * width + x.
        var c = r.Pixels[(int)first.Y * r.Width + (int)first.X];
        Assert.NotEqual(Palette.Night, c);
    }

    [Fact]
    public void Nodes_placed_at_random_keep_their_picture_inside_the_board_frame()
    {
        using var g = new BoardGame();
        // The board band spans the screen's width; its drawn frame is 12 virtual pixels wide.
        const float Frame = 12, Width = 720;
        float half = BoardSceneBuilder.NodeHalfSize;
        // Places are random, so many draws are needed for some to fall near the edges.
        for (int i = 0; i < 400; i++)
        {
            var p = g.Board.GetRandomPosition();
            // World Y grows upward and screen Y downward, so the top left corner is minus half in
            // X but plus half in Y.
            var topLeft = g.Game.ScreenOf(p + new System.Numerics.Vector3(-half, half, 0));
            var bottomRight = g.Game.ScreenOf(p + new System.Numerics.Vector3(half, -half, 0));
            Assert.InRange(topLeft.X, Frame, Width - Frame);
            Assert.InRange(bottomRight.X, Frame, Width - Frame);
            Assert.InRange(topLeft.Y, GameScene.MiddleBottom + Frame, GameScene.BoardBottom - Frame);
            Assert.InRange(bottomRight.Y, GameScene.MiddleBottom + Frame, GameScene.BoardBottom - Frame);
        }
    }
}
