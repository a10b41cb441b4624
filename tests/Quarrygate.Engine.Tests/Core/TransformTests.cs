/*
 * Checks how a transform turns local positions, scales and rotations into world ones through its
 * parents, and back again. The tests build small trees of SceneObject on a Runtime held by the
 * test class, set local values, then read world values, or the other way round. Rotations are in
 * degrees, and compared positions go through Near, which allows for float rounding. The later
 * tests cover reparenting, refused loops and a parent scaled to zero.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so objects created in one case never
    /// share a Runtime with another; Dispose ends it after the case.
    /// </summary>
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The limit is on the distance between the points, not on single coordinates. A NaN in the
    /// result also fails, because NaN &lt; 1e-4 is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // parent position, scale (x, y), rotation; child local position; expected child world position
    public static TheoryData<Vector3, Vector2, float, Vector3, Vector3> WorldCases => new()
    {
        { new(10, 0, 0), new(1, 1), 0, new(1, 1, 0), new(11, 1, 0) },
        { new(10, 0, 0), new(2, 3), 0, new(1, 1, 0), new(12, 3, 0) },
        { new(0, 0, 0), new(1, 1), 90, new(1, 0, 0), new(0, 1, 0) },
        { new(5, 5, 0), new(2, 2), 180, new(1, 0, 0), new(3, 5, 0) },
        { new(1, 2, 0), new(-1, 1), 0, new(3, 0, 0), new(-2, 2, 0) },
        { new(0, 0, 0), new(2, 1), 90, new(1, 0, 0), new(0, 2, 0) }, // scale applies before rotation
    };

    /// <summary>
    /// The order is scale, rotate, then move. In the 180 degree row, local (1, 0, 0) is scaled by 2
    /// to (2, 0, 0), turned to (-2, 0, 0) and moved by (5, 5, 0) to (3, 5, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldCases))]
    public void World_position_goes_through_the_parents_scale_rotation_and_position(Vector3 parentPos, Vector2 parentScale, float parentRot, Vector3 local, Vector3 world)
    {
        var parent = new SceneObject(_rt, "parent");
        parent.Transform.LocalPosition = parentPos;
        parent.Transform.LocalScale = new Vector3(parentScale, 1);
        parent.Transform.LocalRotation = parentRot;
        var child = new SceneObject(_rt, "child", parent);
        child.Transform.LocalPosition = local;
        Near(world, child.Transform.Position);

        // Setting the world position back lands on the same local position.
        child.Transform.Position = world + new Vector3(0.5f, -0.25f, 0);
        Near(world + new Vector3(0.5f, -0.25f, 0), child.Transform.Position);
        child.Transform.Position = world;
        Near(local, child.Transform.LocalPosition);
    }

    [Fact]
    public void Nested_parents_compose_and_scale_and_rotation_accumulate()
    {
        var grand = new SceneObject(_rt, "grand");
        grand.Transform.LocalScale = new Vector3(2, 2, 1);
        grand.Transform.LocalRotation = 30;
        var parent = new SceneObject(_rt, "parent", grand);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalRotation = 60;
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var child = new SceneObject(_rt, "child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // parent at 2 units along 30 degrees; child 3 units further along 90 degrees
        float c30 = MathF.Cos(MathF.PI / 6), s30 = MathF.Sin(MathF.PI / 6);
        Near(new Vector3(2 * c30, 2 * s30 + 3, 0), child.Transform.Position);
        // Rotations add up along the chain: 30 from grand plus 60 from parent, and the child adds
        // none of its own.
        Assert.Equal(90f, child.Transform.Rotation, 4);
        Near(new Vector3(3, 3, 1), child.Transform.LossyScale);
        // The inverse has to undo grand as well as parent, which brings the child's world position
        // back to its local (1, 0, 0).
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_told_to_keep_the_local_one()
    {
        var a = new SceneObject(_rt, "a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        var b = new SceneObject(_rt, "b");
        b.Transform.LocalPosition = new Vector3(-2, 1, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        b.Transform.LocalRotation = 45;
        var item = new SceneObject(_rt, "item", a);
        item.Transform.LocalPosition = new Vector3(1, 1, 0);

        // By default the world position is kept, so the local one is recomputed: (4, 5) less b's
        // (-2, 1) is (6, 4), turned back by 45 degrees and halved to about (3.54, -0.71).
        item.Transform.SetParent(b.Transform);
        Near(new Vector3(4, 5, 0), item.Transform.Position);
        Assert.Same(b, item.Parent);
        Assert.DoesNotContain(item.Transform, a.Transform.Children);

        item.Transform.SetParent(null);
        Near(new Vector3(4, 5, 0), item.Transform.Position);

        // The local (4, 5, 0) left from having no parent is now read relative to a, so the item
        // jumps to (3 + 4, 4 + 5) = (7, 9).
        item.Transform.SetParent(a.Transform, keepWorldPosition: false);
        Near(new Vector3(4, 5, 0), item.Transform.LocalPosition);
        Near(new Vector3(7, 9, 0), item.Transform.Position);

        // Attaching while b is shifted by 10 keeps the item at (7, 9); shifting b back then
        // carries it to (-3, 9).
        b.Transform.LocalPosition += new Vector3(10, 0, 0);
        item.Transform.SetParent(b.Transform);
        b.Transform.LocalPosition -= new Vector3(10, 0, 0);
        Near(new Vector3(-3, 9, 0), item.Transform.Position); // children move with their parent
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new SceneObject(_rt, "a");
        var b = new SceneObject(_rt, "b", a);
        var c = new SceneObject(_rt, "c", b);
        // With a above b above c, this would close a loop. The call below tries the shortest loop,
        // a under itself; after both refusals a must still be a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Under_a_parent_of_zero_scale_positions_stay_finite()
    {
        var parent = new SceneObject(_rt, "parent");
        parent.Transform.LocalScale = Vector3.Zero; // a pop-in tween starts here
        var child = new SceneObject(_rt, "child", parent);
        // Undoing a scale of zero would divide 3 by 0 and store infinity, which would then spoil
        // later reads. Just finiteness is asked for, not that the child reaches (3, 3, 0).
        child.Transform.Position = new Vector3(3, 3, 0);
        Assert.True(float.IsFinite(child.Transform.LocalPosition.X) && float.IsFinite(child.Transform.LocalPosition.Y));
        Assert.True(float.IsFinite(child.Transform.Position.X));
    }
}
