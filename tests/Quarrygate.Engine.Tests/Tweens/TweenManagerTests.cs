/*
 * Drives tweens through a real Runtime in fixed steps and compares the written values with what
 * the easing curve gives for that frame. A tween is started with To or with a helper on a
 * transform, renderer or material, set up by chained calls on the returned handle, and then
 * advanced by Step. At 60 frames a second 0.1 s is 6 frames and 0.2 s is 12, and most counts below
 * come from that. The tests cover timing, delays and loops, the difference between completing and
 * killing, and changes made from callbacks during a step.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests;

public sealed class TweenManagerTests : IDisposable
{
    const float Frame = 1 / 60f;
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    TweenManager Tweens => _rt.Tweens;

    Transform MakeTransform(string name = "t") => new SceneObject(_rt, name).Transform;

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            _rt.Step(Frame);
    }

    /// <summary>A plain target that is not an engine object, as UI or audio code would use.</summary>
    sealed class Box
    {
        public float Value;
        /// <summary>
        /// The target is passed in as an argument, so one static delegate serves every Box and
        /// nothing has to be captured for each tween.
        /// </summary>
        public static readonly Action<object, float> Set = static (o, v) => ((Box)o).Value = v;
        public static readonly Func<object, float> Get = static o => ((Box)o).Value;
    }

    /// <summary>
    /// 0.2 s is 12 frames, or 24 at half speed. An unscaled tween takes 12 whatever the scale is,
    /// zero included.
    /// </summary>
    public static TheoryData<bool, float, int> OnTimeCases => new()
    {
        // unscaled, time scale, frames of 1/60 s until a 0.2 s tween ends
        { false, 1f, 12 },
        { false, 0.5f, 24 },
        { true, 0.5f, 12 },
        { true, 0f, 12 },
    };

    [Theory]
    [MemberData(nameof(OnTimeCases))]
    public void A_tween_reaches_exactly_its_end_value_on_the_frame_its_clock_reaches_the_duration(bool unscaled, float scale, int frames)
    {
        _rt.Time.TimeScale = scale;
        var box = new Box();
        int completed = 0;
        var t = Tweens.To(box, 0.1f, 0.3f, 0.2f, Box.Set).SetUnscaled(unscaled).OnComplete(() => completed++);
        Frames(frames - 1);
        Assert.True(t.IsActive);
        // One frame before the end the value must still be short of it. At 11/12 of the way the
        // default ease gives about 0.2986, just under the upper limit.
        Assert.InRange(box.Value, 0.1f, 0.2999f);
        Frames(1);
        Assert.Equal(0.3f, box.Value);
        Assert.False(t.IsActive);
        // Half a second more shows that the callback is not repeated once the tween has ended.
        Frames(30);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_scaled_tween_stands_still_at_time_scale_zero()
    {
        _rt.Time.TimeScale = 0;
        var box = new Box { Value = 5 };
        // This form takes a getter in place of a start value, so the tween begins from the 5
        // already in the box.
        var t = Tweens.To(box, Box.Get, Box.Set, 10f, 0.2f);
        Frames(600);
        Assert.True(t.IsActive);
        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void The_default_ease_is_used_unless_another_is_set()
    {
        var a = new Box();
        var b = new Box();
        Tweens.To(a, 0f, 1f, 0.2f, Box.Set);
        Tweens.To(b, 0f, 1f, 0.2f, Box.Set).SetEase(Ease.Linear);
        // Half of the 12 frames, where the two curves lie well apart: 0.75 for OutQuad against 0.5
        // for linear.
        Frames(6);
        Assert.Equal(Eases.Evaluate(Ease.OutQuad, 0.5f), a.Value, 4);
        Assert.Equal(0.5f, b.Value, 4);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        // Grow then shrink, the second tween queued behind the first on the same transform.
        var tf = MakeTransform();
        tf.ScaleTo(2f, 0.1f).SetEase(Ease.Linear);
        // The delay equals the first tween's duration, so this one begins as the other ends and
        // reads 2 as its start. Had it read the scale of 1 at the call, frame 9 would show 0.5
        // instead of 1.
        tf.ScaleTo(0f, 0.1f).SetEase(Ease.Linear).SetDelay(0.1f);
        Assert.Equal(2, Tweens.CountFor(tf));
        Frames(6);
        Assert.Equal(new Vector3(2f), tf.LocalScale);
        Frames(3);
        Assert.Equal(1f, tf.LocalScale.X, 3); // half way down from 2, not from the scale at the call
        Frames(3);
        Assert.Equal(Vector3.Zero, tf.LocalScale);
        Assert.Equal(0, Tweens.CountFor(tf));
    }

    [Fact]
    public void A_delay_waits_on_the_tweens_own_clock()
    {
        _rt.Time.TimeScale = 0;
        var box = new Box();
        // With the time scale at zero, only SetUnscaled lets the delay run down at all.
        Tweens.To(box, 0f, 1f, 0.1f, Box.Set).SetDelay(0.5f).SetUnscaled().SetEase(Ease.Linear);
        Frames(29);
        Assert.Equal(0f, box.Value); // nothing is written during the delay
        Frames(4); // the delay ends on frame 30, then three frames of the tween
        Assert.Equal(0.5f, box.Value, 3);
    }

    [Fact]
    public void Loops_restart_from_the_start_value_and_complete_once_after_the_last_cycle()
    {
        var box = new Box();
        int completed = 0;
        // Three cycles of 6 frames make 18, which the checks below step through as 3 + 3 + 5 + 7.
        Tweens.To(box, 0f, 1f, 0.1f, Box.Set).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed++);
        Frames(3);
        Assert.Equal(0.5f, box.Value, 3);
        Frames(3);
        Assert.Equal(0f, box.Value, 3); // second cycle begins again at the start
        Frames(5);
        // Frame 11 is the fifth of the second cycle.
        Assert.Equal(5 / 6f, box.Value, 3);
        Frames(7);
        // Only the last cycle rests on the end value; the boundary at frame 6 showed the start
        // value instead.
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void An_endless_loop_keeps_going_until_killed_and_never_calls_back()
    {
        var tf = MakeTransform();
        int completed = 0;
        var t = tf.MoveTo(new Vector3(1, 2, 0), 1f).SetLoops(-1).SetEase(Ease.Linear).OnComplete(() => completed++);
        // Five and a half cycles of one second, so the position is half way again.
        Frames(60 * 5 + 30);
        Assert.True(t.IsActive);
        Assert.Equal(0.5f, tf.Position.X, 3);
        // Killing is not completing: the position stays where it was and the callback is not
        // called.
        tf.KillTweens();
        Frames(10);
        Assert.Equal(0.5f, tf.Position.X, 3);
        Assert.Equal(0, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_jumps_every_tween_of_the_target_to_its_end_and_calls_back_only_if_asked(bool withCallbacks)
    {
        var tf = MakeTransform();
        var other = MakeTransform("other");
        var calls = new List<string>();
        tf.MoveTo(new Vector3(3, 0, 0), 1f).OnComplete(() => calls.Add("move"));
        tf.ScaleTo(0.5f, 1f).SetDelay(2f).OnComplete(() => calls.Add("scale"));
        other.MoveTo(new Vector3(9, 0, 0), 1f).OnComplete(() => calls.Add("other"));
        Frames(5);

        // The result is the number of tweens ended, here the two on tf. The tween on the other
        // transform must be left alone.
        Assert.Equal(2, Tweens.Complete(tf, withCallbacks));

        Assert.Equal(new Vector3(3, 0, 0), tf.Position);
        Assert.Equal(new Vector3(0.5f), tf.LocalScale); // even one still in its delay
        Assert.Equal(withCallbacks ? new[] { "move", "scale" } : Array.Empty<string>(), calls);
        Assert.Equal(0, Tweens.CountFor(tf));
        Assert.Equal(1, Tweens.CountFor(other));
        // The other tween has already run 5 of its 60 frames, so it ends within these and still
        // calls back in both cases.
        Frames(60);
        Assert.Equal(withCallbacks ? new[] { "move", "scale", "other" } : new[] { "other" }, calls);
    }

    [Fact]
    public void Complete_gives_a_flash_its_start_value_back()
    {
        var m = new Material();
        // The flash curve is 1 half way and 0 at its end. Completing therefore has to write the
        // curve's end, which is the start value, and not the target of 1.
        m.FloatTo(Material.FlashAmount, 1f, 0.1f).SetEase(Ease.Flash);
        Frames(3);
        Assert.Equal(1f, m.Flash, 3);
        m.CompleteTweens(withCallbacks: false);
        Assert.Equal(0f, m.Flash);
    }

    [Fact]
    public void Kill_stops_the_targets_tweens_where_they_are_without_callbacks()
    {
        var tf = MakeTransform();
        var other = MakeTransform("other");
        bool called = false;
        tf.LocalMoveXTo(1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => called = true);
        tf.ScaleTo(3f, 0.2f);
        var kept = other.LocalMoveXTo(1f, 0.2f);
        Frames(6);
        // Kill gives the number of tweens it stopped, which is why a second call on the same
        // target below gives 0.
        Assert.Equal(2, Tweens.Kill(tf));
        float x = tf.LocalPosition.X;
        // Linear and 6 of 12 frames in. This value has to stay as it is while the untouched tween
        // runs to its end.
        Assert.Equal(0.5f, x, 3);
        Frames(20);
        Assert.Equal(x, tf.LocalPosition.X);
        Assert.False(called);
        Assert.False(kept.IsActive);
        Assert.Equal(1f, other.LocalPosition.X);
        Assert.Equal(0, Tweens.Kill(tf));
    }

    [Fact]
    public void The_merge_shake_goes_out_and_back_and_completing_it_halfway_leaves_the_return_running()
    {
        var tf1 = MakeTransform("a");
        var tf2 = MakeTransform("b");
        int done = 0;
        // Completing comes before the reset, because it writes end values and runs callbacks; the
        // other way round, a leftover tween would move the transforms away from zero again.
        void Shake()
        {
            tf1.CompleteTweens(true);
            tf2.CompleteTweens(true);
            tf1.LocalPosition = tf2.LocalPosition = Vector3.Zero;
            tf1.LocalMoveXTo(-1f, 0.2f).OnComplete(() => tf1.LocalMoveXTo(0f, 0.2f));
            tf2.LocalMoveXTo(1f, 0.2f).OnComplete(() => tf2.LocalMoveXTo(0f, 0.2f).OnComplete(() => done++));
        }

        Shake();
        Frames(12);
        Assert.Equal(-1f, tf1.LocalPosition.X);
        Assert.Equal(1f, tf2.LocalPosition.X);
        Frames(13); // the return starts on the frame after the first half ends
        Assert.Equal(0f, tf1.LocalPosition.X);
        Assert.Equal(0f, tf2.LocalPosition.X);
        Assert.Equal(1, done);

        // Half way out: completing with callbacks jumps out and starts the way back, which keeps running.
        tf2.LocalMoveXTo(1f, 0.2f).OnComplete(() => tf2.LocalMoveXTo(0f, 0.2f).OnComplete(() => done++));
        // 6 of 12 frames, so the tween is caught in the middle of its way out.
        Frames(6);
        // Only the outward tween is counted. The return that its callback starts during this call
        // is neither counted nor completed along with it, so one tween is left.
        Assert.Equal(1, tf2.CompleteTweens(true));
        Assert.Equal(1f, tf2.LocalPosition.X);
        Assert.Equal(1, Tweens.CountFor(tf2));
        Frames(13);
        Assert.Equal(0f, tf2.LocalPosition.X);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Callbacks_may_kill_and_start_tweens_while_the_manager_steps()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var calls = new List<string>();
        // All of this runs while the manager is going through its list. The order matters: "a2" is
        // started before KillAll and dies without calling back, while "c" is started after it and
        // lives. Six frames later "c" adds the only other entry.
        Tweens.To(a, 0f, 1f, 0.1f, Box.Set).OnComplete(() =>
        {
            calls.Add("a");
            Tweens.Kill(b); // ends on this same frame, later in the list
            Tweens.To(a, 1f, 2f, 0.1f, Box.Set).OnComplete(() => calls.Add("a2"));
            Tweens.KillAll();
            Tweens.To(c, 0f, 5f, 0.1f, Box.Set).OnComplete(() => calls.Add("c"));
        });
        Tweens.To(b, 0f, 1f, 0.1f, Box.Set).OnComplete(() => calls.Add("b"));
        for (int i = 0; i < 50; i++)
            Tweens.To(new Box(), 0f, 1f, 0.1f, Box.Set); // killed by KillAll, recycled by the next starts
        Frames(6);
        Assert.Equal(new[] { "a" }, calls);
        // Only the tween on c is left.
        Assert.Equal(1, Tweens.ActiveCount);
        Frames(6);
        Assert.Equal(new[] { "a", "c" }, calls);
        Assert.Equal(5f, c.Value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        var box = new Box();
        var old = Tweens.To(box, 0f, 1f, 0.1f, Box.Set);
        old.Kill();
        Frames(1); // the dead tween goes back to the pool
        bool called = false;
        var fresh = Tweens.To(box, 0f, 1f, 0.1f, Box.Set).SetEase(Ease.Linear).OnComplete(() => called = true);

        old.Kill();
        old.Complete();
        // Each of these would show if it reached the new tween: endless loops or the delay would
        // keep it from ending in 6 frames, and the callback would throw.
        old.SetLoops(-1).SetEase(Ease.OutBack).SetDelay(5).OnComplete(() => throw new InvalidOperationException());
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Frames(6);
        Assert.True(called);
        Assert.Equal(1f, box.Value);
        // A default handle refers to no tween, and using it must be harmless, so a field can hold
        // one before any tween is started.
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill();
    }

    /// <summary>
    /// Samples the position in LateUpdate, which lies between the step of ordinary tweens and that
    /// of late ones.
    /// </summary>
    sealed class LateProbe : Behaviour
    {
        public float Seen;
        protected internal override void LateUpdate() => Seen = Transform.LocalPosition.X;
    }

    [Fact]
    public void Late_tweens_step_after_the_after_per_frame_calls()
    {
        var early = new SceneObject(_rt, "early");
        var late = new SceneObject(_rt, "late");
        var earlyProbe = early.AddComponent<LateProbe>();
        var lateProbe = late.AddComponent<LateProbe>();
        early.Transform.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear);
        late.Transform.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear).SetLate();
        // After three of six frames both tweens have reached 3/6, but the late one had only
        // written 2/6 when the probe looked.
        Frames(3);
        Assert.Equal(0.5f, earlyProbe.Seen, 3); // written before the late calls
        Assert.Equal(1 / 3f, lateProbe.Seen, 3); // still last frame's value there
        Assert.Equal(0.5f, late.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_without_callbacks()
    {
        var obj = new SceneObject(_rt, "o");
        bool called = false;
        obj.Transform.ScaleTo(2f, 0.2f).OnComplete(() => called = true);
        Frames(2);
        SceneObject.Destroy(obj);
        // Runs well past the 12 frames the tween would have taken, so a callback that was merely
        // delayed would show.
        Frames(20);
        Assert.False(called);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_zero_length_tween_ends_on_the_next_step()
    {
        var box = new Box();
        bool called = false;
        // The end value is not written by the call itself; even with no duration the tween waits
        // for a step, which leaves time to chain OnComplete.
        Tweens.To(box, 0f, 4f, 0f, Box.Set).OnComplete(() => called = true);
        Assert.Equal(0f, box.Value);
        Frames(1);
        Assert.Equal(4f, box.Value);
        Assert.True(called);
    }

    [Fact]
    public void A_throwing_callback_leaves_the_manager_working()
    {
        var box = new Box();
        Tweens.To(box, 0f, 1f, 0f, Box.Set).OnComplete(() => throw new InvalidOperationException("boom"));
        // The exception is not swallowed but leaves through Step.
        Assert.Throws<InvalidOperationException>(() => _rt.Step(Frame));
        var t = Tweens.To(box, 0f, 2f, 0.05f, Box.Set);
        Frames(3);
        Assert.Equal(2f, box.Value);
        Assert.False(t.IsActive);
        // The tween whose callback threw must be gone as well, or it would still be counted here.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Target_helpers_move_scale_colour_fade_and_set_material_floats()
    {
        var parent = new SceneObject(_rt, "parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var obj = new SceneObject(_rt, "child", parent);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Color = new Color32(0, 0, 0, 255);
        var tf = obj.Transform;

        tf.MoveTo(new Vector3(12, 3, 0), 0.1f);
        tf.ScaleTo(new Vector3(2, 3, 1), 0.1f);
        sr.ColorTo(new Color32(200, 100, 50, 255), 0.1f);
        sr.Material.FloatTo(Material.FillAmount, 0.25f, 0.1f);
        Frames(6);
        Assert.Equal(new Vector3(2, 3, 0), tf.LocalPosition); // world (12, 3) under a parent at (10, 0)
        Assert.Equal(new Vector3(2, 3, 1), tf.LocalScale);
        Assert.Equal(new Color32(200, 100, 50, 255), sr.Color);
        Assert.Equal(0.25f, sr.Material.Fill);

        // Two tweens on one transform at the same time: each must write only its own axis, or the
        // later one would undo the other. The parent has no height, so world y and local y are
        // both 5.
        tf.LocalMoveXTo(-1f, 0.1f);
        tf.MoveYTo(5f, 0.1f);
        // Fading changes the alpha only; the colour reached before has to remain.
        sr.FadeTo(0f, 0.1f);
        Frames(6);
        Assert.Equal(new Vector3(-1, 5, 0), tf.LocalPosition);
        Assert.Equal(new Color32(200, 100, 50, 0), sr.Color);
    }

    [Fact]
    public void The_hit_flash_pattern_rises_then_resets_in_its_callback()
    {
        var m = new Material();
        m.CompleteTweens(false);
        // The end value of 1 has to be written before the callback runs. In the other order the
        // reset to 0 would be overwritten and the flash would stay on.
        m.FloatTo(Material.FlashAmount, 1f, 0.1f).OnComplete(() => m.SetFloat(Material.FlashAmount, 0f));
        Frames(3);
        // Half way, the default OutQuad stands at 0.75.
        Assert.InRange(m.Flash, 0.5f, 0.99f);
        Frames(3);
        Assert.Equal(0f, m.Flash);
        Assert.Equal(0, _rt.Tweens.ActiveCount);
    }
}
