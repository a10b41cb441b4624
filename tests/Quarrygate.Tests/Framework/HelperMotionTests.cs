/*
 * Drives Helper's item animations frame by frame and checks where items are, when callbacks fire
 * and what is left running. Each test builds its items on its own Runtime, starts an effect, then
 * advances simulated time by hand in steps of a sixtieth of a second, so durations can be asserted
 * as frame counts. The first half covers the curved flight to a target, the second the merge, pop
 * and slide effects on a board. Starting an effect can already place items or fire a callback, so
 * several tests assert before the first step.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class HelperMotionTests : IDisposable
{
    const float Frame = 1 / 60f;
    const float Tolerance = 1e-4f;

    /// <summary>
    /// The fixed seed makes the random sideways bulge of a flight repeat from run to run. xUnit
    /// builds a new instance of the class for each test case, so no draws or items carry over.
    /// </summary>
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The parent is set before the world position, so the local position comes out relative to it:
    /// an item at (10, 2, 0) under a parent at (10, 2, 0) has a local position of zero.
    /// </summary>
    Transform Item(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = new SceneObject(_rt, name, parent);
        o.Transform.Position = position;
        return o.Transform;
    }

    /// <summary>Step until <paramref name="done"/> holds; answers the number of frames, or -1.</summary>
    int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        // The step comes before the check, so the least answer is 1, even if the condition already
        // held at the call. The limit turns an effect that does not end into -1, which fails the
        // caller's comparison.
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            _rt.Step(Frame);
            if (done())
                return frame;
        }
        return -1;
    }

    void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
            _rt.Step(Frame);
    }

    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    // ---- Flying arc

    [Theory]
    [InlineData(3f, 4f, 18, 1f)]          // 5 units: 0.3 s
    [InlineData(6f, 8f, 36, 1f)]          // 10 units: 0.6 s
    [InlineData(0f, -1f, 4, 4 / 3.6f)]    // 1 unit: 0.06 s, which four frames overshoot
    public void A_flight_lasts_its_distance_times_the_unit_duration_and_is_not_snapped_onto_the_target(
        float x, float y, int frames, float lastT)
    {
        // Start and target differ in z, 5 against 7, yet the expected time counts x and y alone:
        // (3, 4) is 5 units at 0.06 s each, 0.3 s or 18 frames. With z counted it would be about
        // 5.39 units and 20 frames.
        var mover = Item("coin", new Vector3(0, 0, 5));
        int calls = 0;
        Helper.Fx2DMoveTo(new Vector3(x, y, 7), mover, () => calls++);
        Assert.Equal(0, calls);

        // In the short row 0.06 s is 3.6 frames, so the fourth frame is at 4 / 3.6 = 1.11 of the
        // way and y ends near -1.11 instead of -1.
        Assert.Equal(frames, StepUntil(() => calls > 0));
        // The last position is that of the first frame at or past the end of the flight.
        Assert.Equal(lastT * y, mover.Position.Y, Tolerance);
        Assert.Equal(0f, mover.Position.Z);
        // Only rows whose duration is a whole number of frames can be compared with the target
        // itself.
        if (lastT == 1f)
            Near(new Vector3(x, y, 0), mover.Position); // the bulge is gone at the end
        // Ten more frames show that the callback does not repeat and that nothing keeps pushing
        // the item on.
        var landed = mover.Position;
        Assert.Equal(0, _rt.Routines.RunningCount);
        Steps(10);
        Assert.Equal(1, calls);
        Assert.Equal(landed, mover.Position);
    }

    [Fact]
    public void A_flight_bulges_sideways_on_x_only_by_at_most_two_units_largest_half_way_with_z_at_zero()
    {
        var mover = Item("coin", new Vector3(0, 0, 5));
        bool landed = false;
        Helper.Fx2DMoveTo(new Vector3(3, 4, 0), mover, () => landed = true);
        Assert.Equal(new Vector3(0, 0, 5), mover.Position); // nothing moves at the call

        // Holds one sideways offset per frame. The straight line to (3, 4) has x = 0.75 * y, so at
        // y = 2 it passes x = 1.5, and an item seen at x = 2.7 there would have a bulge of 1.2.
        var bulges = new List<float>();
        // The cap of 100 frames ends the loop if the flight does not land; the assertion after it
        // then reports the failure.
        while (!landed && bulges.Count < 100)
        {
            _rt.Step(Frame);
            var p = mover.Position;
            Assert.Equal(0f, p.Z);
            // y runs straight, so it tells how far along the flight is; x strays from the line by the bulge.
            bulges.Add(p.X - 0.75f * p.Y);
        }
        Assert.True(landed);
        Assert.Equal(18, bulges.Count);
        Assert.All(bulges, b => Assert.InRange(b, -2f - Tolerance, 2f + Tolerance));
        float mid = bulges[8]; // frame 9 of 18: half-way
        // The two checks below mean something only if this seed gives a bulge that can be told
        // from zero.
        Assert.True(MathF.Abs(mid) > 0.01f, "the seeded flight should bulge");
        Assert.All(bulges, b => Assert.True(MathF.Abs(b) <= MathF.Abs(mid) + Tolerance));
        // Samples near zero, such as the landing, are let off the sign check because rounding may
        // leave them on either side.
        Assert.All(bulges, b => Assert.True(MathF.Sign(b) == MathF.Sign(mid) || MathF.Abs(b) < Tolerance, "one side only"));
    }

    [Fact]
    public void Flights_bulge_to_either_side_and_never_past_two_units()
    {
        bool left = false, right = false;
        for (int i = 0; i < 40; i++)
        {
            // A vertical flight keeps the straight line at x = 0, so the item's x is the bulge
            // itself.
            var mover = Item("coin" + i, Vector3.Zero);
            Helper.Fx2DMoveTo(new Vector3(0, 10, 0), mover);
            Steps(18); // half of the 0.6 s flight: the bulge is the whole radius here
            float bulge = mover.Position.X;
            Assert.InRange(bulge, -2f - Tolerance, 2f + Tolerance);
            // The margin of 0.1 keeps a nearly straight flight from counting for either side.
            left |= bulge < -0.1f;
            right |= bulge > 0.1f;
            // 18 + 20 = 38 frames outlast the 36 of this flight, so it is over before the next one
            // starts.
            Steps(20);
        }
        Assert.True(left && right);
    }

    [Fact]
    public void A_flight_starts_from_the_world_position_of_a_child()
    {
        // The distance has to be taken from world (10, 2) to (13, 6), which is 5 units and 18
        // frames. Measured from the local position, zero, it would be about 14.3 units and 52
        // frames.
        var parent = Item("counter", new Vector3(10, 2, 0));
        var mover = Item("gem", new Vector3(10, 2, 0), parent.Owner);
        Assert.Equal(Vector3.Zero, mover.LocalPosition);
        int calls = 0;
        Helper.Fx2DMoveTo(new Vector3(13, 6, 0), mover, () => calls++);

        Assert.Equal(18, StepUntil(() => calls > 0));
        Near(new Vector3(13, 6, 0), mover.Position);
    }

    [Fact]
    public void A_flight_to_where_it_already_is_calls_back_at_once_and_never_moves()
    {
        // Only z differs between item and target, and that counts as no distance: the callback
        // runs before the call returns, no routine is left, and the item keeps z = 5 where a real
        // flight would set it to 0.
        var mover = Item("coin", new Vector3(2, 3, 5));
        int calls = 0;
        Helper.Fx2DMoveTo(new Vector3(2, 3, -1), mover, () => calls++);

        Assert.Equal(1, calls);
        Assert.Equal(0, _rt.Routines.RunningCount);
        Steps(5);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(2, 3, 5), mover.Position);
    }

    [Fact]
    public void One_reusable_flight_can_be_flown_again_from_its_own_landing_and_while_in_the_air()
    {
        var mover = Item("coin", Vector3.Zero);
        var flight = new ArcFlight();
        var landings = new List<Vector3>();
        // Runs as the landing callback and launches the same ArcFlight again, so that object must
        // be ready for reuse by the time it calls back. The position is stored before the
        // relaunch, and the count limits this to one return trip.
        void Land()
        {
            landings.Add(mover.Position);
            if (landings.Count == 1)
                Helper.Fx2DMoveTo(new Vector3(0, 0, 0), mover, flight, Land); // back home on the same flight
        }
        Helper.Fx2DMoveTo(new Vector3(3, 4, 0), mover, flight, Land);
        Assert.True(flight.InAir);
        Assert.Equal(18, StepUntil(() => landings.Count == 1));
        // Still in the air right after the first landing, because Land has sent it off again in
        // that same frame.
        Assert.True(flight.InAir);
        Assert.Equal(18, StepUntil(() => landings.Count == 2));
        Assert.False(flight.InAir);
        Steps(30);
        Assert.Equal(2, landings.Count);
        Assert.True(Vector2.Distance(new Vector2(3, 4), new Vector2(landings[0].X, landings[0].Y)) < 0.01f);
        Assert.True(Vector2.Distance(Vector2.Zero, new Vector2(landings[1].X, landings[1].Y)) < 0.01f);

        // Aimed again while in the air, the first flight is not disturbed: both land.
        var other = Item("gem", Vector3.Zero);
        // Both items are 5 units from the target, up to rounding, so both callbacks are due by
        // frame 18 although one ArcFlight was passed twice.
        int calls = 0;
        Helper.Fx2DMoveTo(new Vector3(3, 4, 0), mover, flight, () => calls++);
        Helper.Fx2DMoveTo(new Vector3(3, 4, 0), other, flight, () => calls++);
        Assert.Equal(18, StepUntil(() => calls == 2));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_flight_with_no_usable_duration_calls_back_at_once(float duration)
    {
        var mover = Item("coin", new Vector3(1, 1, 0));
        int calls = 0;
        // FollowArc is started directly because Fx2DMoveTo works out the duration from the
        // distance. Zero, negative, NaN or infinite seconds give no usable fraction of the way, so
        // the callback must run within Start and the item stay put.
        _rt.Routines.Start(Helper.FollowArc(mover, new Vector2(1, 1), new Vector2(4, 5), duration, () => calls++));

        Assert.Equal(1, calls);
        Steps(3);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(1, 1, 0), mover.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mover_destroyed_in_flight_stops_it_quietly_without_the_callback(bool deferred)
    {
        var mover = Item("coin", Vector3.Zero);
        int calls = 0;
        Helper.Fx2DMoveTo(new Vector3(3, 4, 0), mover, () => calls++);
        // Five of the 18 frames are flown before the mover goes. The 30 that follow reach well
        // past the planned landing, so a late callback would show.
        Steps(5);
        if (deferred)
            SceneObject.Destroy(mover.Owner);
        else
            SceneObject.DestroyImmediate(mover.Owner);

        Steps(30);
        Assert.Equal(0, calls);
        Assert.Equal(0, _rt.Routines.RunningCount);
    }

    // ---- Board effects

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_merge_parts_the_two_items_and_brings_them_back_calling_back_once_after_the_second(bool withCallback)
    {
        // The board sits away from the origin so that local and world positions differ; both items
        // must be placed in the board's local space.
        var board = Item("board", new Vector3(5, 5, 0));
        var tf1 = Item("a", new Vector3(0, 0, 0), board.Owner);
        var tf2 = Item("b", new Vector3(9, 9, 0), board.Owner);
        var position = new Vector3(1, 2, 0);
        int calls = 0;
        // NaN is not within tolerance of 1, so the check below passes only if the callback stored
        // the second item's position.
        float tf2AtCallback = float.NaN;
        Helper.FxMergeTwo(position, tf1, tf2, withCallback ? () => { calls++; tf2AtCallback = tf2.LocalPosition.X; } : null);

        Assert.Equal(position, tf1.LocalPosition);
        Assert.Equal(position, tf2.LocalPosition);

        // From local x = 1 the items part by one unit each way, to 0 and 2, in 12 frames, and take
        // 12 more to return. The checks at frames 23 and 24 pin the callback to the last one.
        Steps(12); // 0.2 s: parted
        Assert.Equal(0f, tf1.LocalPosition.X, Tolerance);
        Assert.Equal(2f, tf2.LocalPosition.X, Tolerance);
        Assert.Equal(2f, tf1.LocalPosition.Y);
        Assert.Equal(0, calls);

        Steps(11);
        Assert.Equal(0, calls);
        Steps(1); // 0.4 s: together again
        Assert.Equal(1f, tf1.LocalPosition.X, Tolerance);
        Assert.Equal(1f, tf2.LocalPosition.X, Tolerance);
        // A tween still registered for either item could go on writing positions after the effect.
        Assert.Equal(0, _rt.Tweens.CountFor(tf1) + _rt.Tweens.CountFor(tf2));
        if (withCallback)
        {
            Assert.Equal(1, calls);
            Assert.Equal(1f, tf2AtCallback, Tolerance);
        }
        Steps(30);
        Assert.Equal(withCallback ? 1 : 0, calls);
    }

    [Fact]
    public void A_merge_over_an_unfinished_merge_finishes_it_first_with_its_callback()
    {
        var tf1 = Item("a", Vector3.Zero);
        var tf2 = Item("b", Vector3.Zero);
        int first = 0, second = 0;
        Helper.FxMergeTwo(new Vector3(1, 0, 0), tf1, tf2, () => first++);
        Steps(6); // still parting

        // Starting over completes the running merge within this call: its callback runs now, 6
        // frames in instead of at frame 24, and both items are set to the new place.
        Helper.FxMergeTwo(new Vector3(4, 0, 0), tf1, tf2, () => second++);
        Assert.Equal(1, first);
        Assert.Equal(new Vector3(4, 0, 0), tf1.LocalPosition);
        Assert.Equal(new Vector3(4, 0, 0), tf2.LocalPosition);

        Steps(12);
        // Nothing left of the first merge pulls the items back to its place.
        Assert.Equal(3f, tf1.LocalPosition.X, Tolerance);
        Assert.Equal(5f, tf2.LocalPosition.X, Tolerance);
        Steps(12);
        Assert.Equal(4f, tf1.LocalPosition.X, Tolerance);
        Assert.Equal(4f, tf2.LocalPosition.X, Tolerance);
        Assert.Equal(1, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_pop_over_a_running_pop_finishes_it_with_its_callback_and_restarts_from_the_large_size()
    {
        var tf = Item("sword", Vector3.Zero);
        int first = 0, second = 0;
        Helper.FxPutNode(tf, () => first++);
        Assert.Equal(new Vector3(1.3f), tf.LocalScale);
        // Three of the pop's six frames, so its callback cannot have come by itself when the
        // second pop starts.
        Steps(3);
        Assert.Equal(0, first);

        Helper.FxPutNode(tf, () => second++);
        Assert.Equal(1, first);
        Assert.Equal(new Vector3(1.3f), tf.LocalScale);

        float smallest = float.MaxValue;
        // StepUntil calls the condition once per frame, so it can also record the smallest scale;
        // the final scale alone would not show the dip below 1.
        int frames = StepUntil(() =>
        {
            smallest = MathF.Min(smallest, tf.LocalScale.X);
            return second > 0;
        });
        Assert.Equal(6, frames); // 0.1 s
        Assert.Equal(Vector3.One, tf.LocalScale);
        Assert.True(smallest < 0.99f, "the pop overshoots below its size before it settles");
        Assert.Equal(1, first);
    }

    [Fact]
    public void A_slide_finishes_a_running_pop_then_reaches_the_world_target_in_a_fifth_of_a_second()
    {
        var board = Item("board", new Vector3(-3, 1, 0));
        // With the board off the origin, reaching the target shows that the slide aims in world
        // space.
        var tf = Item("shield", new Vector3(-3, 1, 0), board.Owner);
        int popped = 0, arrived = 0;
        Helper.FxPutNode(tf, () => popped++);
        Steps(2);

        var target = new Vector3(2, -4, 0);
        // The pop is 2 of 6 frames in, so the slide has to bring it to its end, scale 1 and
        // callback included, within this call.
        Helper.FxMoveNode(target, tf, () => arrived++);
        Assert.Equal(1, popped);
        Assert.Equal(Vector3.One, tf.LocalScale);

        Assert.Equal(12, StepUntil(() => arrived > 0));
        // Compared without tolerance: unlike a flight, which may overshoot, a slide ends exactly
        // on its target.
        Assert.Equal(target, tf.Position);
        Steps(10);
        Assert.Equal(1, arrived);
        Assert.Equal(target, tf.Position);
    }

    [Fact]
    public void Board_effects_on_an_item_destroyed_midway_drop_quietly()
    {
        var tf1 = Item("a", Vector3.Zero);
        var tf2 = Item("b", Vector3.Zero);
        var tf3 = Item("c", Vector3.Zero);
        int calls = 0;
        // The merge calls back after its second item, which is destroyed below, and the slide
        // loses its only item. Both effects would have ended within the frames that follow, so a
        // count of zero shows that the callbacks were dropped and not just late.
        Helper.FxMergeTwo(Vector3.Zero, tf1, tf2, () => calls++);
        Helper.FxMoveNode(Vector3.One, tf3, () => calls++);
        Steps(3);
        SceneObject.DestroyImmediate(tf2.Owner);
        SceneObject.DestroyImmediate(tf3.Owner);

        Steps(30);
        Assert.Equal(0, calls);
        Assert.Equal(0f, tf1.LocalPosition.X, Tolerance); // the survivor still comes back
    }
}
