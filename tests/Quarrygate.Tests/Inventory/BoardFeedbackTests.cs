/*
 * Checks what board actions show and where nodes land: bursts where a box opens or two items
 * merge, free places for new nodes, and the top node winning a tap. Tests seed a save through
 * BoardGame and act by touch, by craft or by asking the board for a place. Where a test needs
 * known points it moves the nodes there first, since placement is random. Burst tests use
 * BurstWithin, which steps frames and lets BurstAt search the last recorded draw calls.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>What the player sees of the board's work: the bursts, where new nodes land, which node a tap takes.</summary>
public sealed class BoardFeedbackTests
{
    /// <summary>
    /// The two points are 4 units apart, far more than a node's 0.8, so nodes put on them do not
    /// touch.
    /// </summary>
    static readonly Vector3 A = new(-2f, -3f, 0);
    static readonly Vector3 B = new(2f, -3f, 0);

    /// <summary>Whether a quad of the board's burst layer is drawn within a few pixels of a screen point.</summary>
    static bool BurstAt(BoardGame g, Vector2 screen)
    {
        foreach (ref readonly var c in g.Game.Renderer.Last)
        {
            if (c.Kind != DrawKind.Quad || c.Layer != BattleSceneBuilder.BurstLayer)
                continue;
            // Dest holds a corner and a size, so half the size is added: a quad at X 100 with
            // width 40 has its centre at 120.
            var centre = new Vector2(c.Dest.X + c.Dest.Width / 2, c.Dest.Y + c.Dest.Height / 2);
            if (Vector2.Distance(centre, screen) < 24)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Looks before each step and returns at the first frame that shows a burst, so a short-lived
    /// one is not missed; 0.5 seconds gives up to 30 looks.
    /// </summary>
    static bool BurstWithin(BoardGame g, Vector3 at, float seconds)
    {
        var screen = g.Screen(at.X, at.Y);
        for (int f = 0; f < seconds * 60; f++)
        {
            if (BurstAt(g, screen))
                return true;
            g.Game.Frames(1);
        }
        return false;
    }

    [Fact]
    public void Opening_a_box_bursts_where_the_box_was_over_the_board()
    {
        using var g = new BoardGame(d => d.weapons_box.Add(1));
        BoardGame.Put(g.Board.weapons_box[0], A.X, A.Y);
        // A burst already drawn here before the tap would let the later check pass for the wrong
        // reason.
        Assert.False(BurstAt(g, g.Screen(A.X, A.Y)));

        g.Tap(A.X, A.Y);

        Assert.True(BurstWithin(g, A, 0.5f), "no burst where the box opened");
        Assert.Single(g.Board.weapons);
    }

    [Fact]
    public void Merging_two_items_bursts_where_they_meet_over_the_board()
    {
        using var g = new BoardGame(d => d.weapons.AddRange([2, 2]));
        BoardGame.Put(g.Board.weapons[0], A.X, A.Y);
        BoardGame.Put(g.Board.weapons[1], B.X, B.Y);

        g.Drag(A, B);

        Assert.True(BurstWithin(g, B, 1f), "no burst where the items merged");
        // Assert.Single returns the one remaining item, so this checks both that two became one
        // and that level 2 rose to 3.
        Assert.Equal(3, Assert.Single(g.Board.weapons).level);
    }

    static void AssertApart(List<INode> nodes)
    {
        for (int i = 0; i < nodes.Count; i++)
            for (int j = i + 1; j < nodes.Count; j++)
            {
                // Squares 0.8 wide overlap only if both axis distances are under 0.8, so being
                // clear on one axis is enough. The limit of 0.799 lets nodes exactly 0.8 apart
                // pass despite float rounding.
                var d = nodes[i].position - nodes[j].position;
                Assert.False(MathF.Abs(d.X) < 0.799f && MathF.Abs(d.Y) < 0.799f, $"nodes {i} and {j} overlap at {nodes[i].position} and {nodes[j].position}");
            }
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(12, 8)]
    public void Loaded_and_crafted_nodes_never_overlap_while_there_is_room(int items, int slotGear)
    {
        using var g = new BoardGame(d =>
        {
            // Seeds two fewer than the wanted total, because two boxes are crafted later; the
            // levels cycle from 1 to 5.
            for (int i = 0; i < items - 2; i++)
                d.weapons.Add(1 + i % 5);
            // The tab holds 4 without a gear and the gear's value is added, so 8 makes room for
            // the 12 nodes of the second case.
            if (slotGear > 0)
                d.SetGear((int)GearEnum.GearId.IncreaseSlotWeapon, slotGear, slotGear);
        });
        // Two more out of the craft stock.
        g.Game.Seconds(GameConfig.Instance.max_time_craft * 2 + 0.5f);
        g.Bottom.InteractCraftItem();
        g.Bottom.InteractCraftItem();
        g.Settle();

        var all = new List<INode>(g.Board.weapons);
        all.AddRange(g.Board.weapons_box);
        // A refused craft would leave fewer nodes and make the overlap check easier to pass, so
        // the total is checked first.
        Assert.Equal(items, all.Count);
        AssertApart(all);
        Assert.All(all, n => Assert.True(g.Board.IsPositionInRangeGrid(new Vector3(n.position, 0))));
    }

    [Fact]
    public void On_a_crowded_board_the_one_free_place_is_found()
    {
        using var g = new BoardGame(d => d.weapons.AddRange(Enumerable.Repeat(1, 60)));
        var b = g.Board;
        float x0 = b.position_region_top_left.X, x1 = b.position_region_bottom_right.X;
        float y0 = b.position_region_bottom_right.Y, y1 = b.position_region_top_left.Y;
        // Tile the board with items a node apart, then take one out of the middle.
        var tiled = new List<INode>();
        int k = 0;
        // Fills rows from the bottom up, left to right, until the board or the items run out.
        // Afterwards k is the number placed, and the loop further down starts from it.
        for (float y = y0; y <= y1 && k < b.weapons.Count; y += 0.8f)
            for (float x = x0; x <= x1 && k < b.weapons.Count; x += 0.8f)
            {
                var n = b.weapons[k++];
                BoardGame.Put(n, x, y);
                tiled.Add(n);
            }
        // The place is read before the item is moved away, which leaves one gap a node wide.
        var hole = tiled[tiled.Count / 2].position;
        BoardGame.Put(tiled[tiled.Count / 2], 100, 100);
        for (; k < b.weapons.Count; k++)
            BoardGame.Put(b.weapons[k], 100, 100); // off the board

        var p = b.GetRandomFreePosition(TabInventoryId.Weapons);

        // The removed item now sits at X 100, so this filter leaves only the nodes that can still
        // block the place found.
        var onBoard = tiled.FindAll(n => n.position.X < 50);
        Assert.All(onBoard, n => Assert.False(MathF.Abs(n.position.X - p.X) < 0.799f && MathF.Abs(n.position.Y - p.Y) < 0.799f, $"{p} covers {n.position}"));
        // The place found need not match the hole's centre exactly; less than one node's width
        // away is accepted.
        Assert.True(Vector2.Distance(hole, new Vector2(p.X, p.Y)) < 0.8f, $"{p} is not the hole at {hole}");
    }

    [Fact]
    public void A_tap_on_overlapping_nodes_takes_the_one_drawn_on_top()
    {
        using var g = new BoardGame(d => { d.weapons.Add(2); d.weapons_box.Add(1); });
        var item = g.Board.weapons[0];
        var box = g.Board.weapons_box[0];
        BoardGame.Put(item, B.X, B.Y);
        BoardGame.Put(box, A.X + 0.2f, A.Y);
        // The item is put down last, half over the box, so it lies on top.
        g.Drag(B.X, B.Y, A.X - 0.45f, A.Y);
        g.Settle();
        // The centres are 0.65 apart (-2.45 and -1.8), yet the drop counts as a plain put-down:
        // the item's home is exactly the release point.
        Assert.Equal(new Vector2(A.X - 0.45f, A.Y), item.position);
        Assert.True(item.icon!.SortingOrder > box.icon!.SortingOrder);

        // Where both lie, the tap takes the item on top (its card shows) and opens nothing.
        var both = new Vector3(A.X, A.Y, 0);
        Assert.Same(item, g.Board.GetItemWithPosition(both, TabInventoryId.Weapons));
        g.Tap(both.X, both.Y);
        g.Settle();
        Assert.Single(g.Board.weapons_box);

        // A box crafted now lands on top of everything.
        g.Game.Seconds(GameConfig.Instance.max_time_craft + 0.5f);
        g.Bottom.InteractCraftItem();
        // A craft appends to the list, so the last entry is the new box and not the seeded one.
        var crafted = g.Board.weapons_box[^1];
        Assert.True(crafted.icon!.SortingOrder > item.icon.SortingOrder);
    }
}
