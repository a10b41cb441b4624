/*
 * Exercises the routine scheduler of a Runtime: iterator routines are started, fixed frames are
 * stepped, and a log or a handle's state is then compared with what is expected. Starting a
 * routine runs it at once up to its first yield, so log entries can appear before any frame is
 * stepped. Later steps happen only inside Step, which Frames calls in a loop. The helper iterators
 * Steps and Forever record when they are resumed or disposed, and the tests rest on the order of
 * those records. One test builds a second runtime and steps it on its own thread to count
 * allocations.
 */
using System.Collections;

namespace Quarrygate.Engine.Tests;

public sealed class RoutineSchedulerTests : IDisposable
{
    /// <summary>
    /// Waits given in seconds become frame counts through this step: 0.5 s is 30 frames and 1 s is
    /// 60.
    /// </summary>
    const float Frame = 1 / 60f;
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Adds nothing to Behaviour; it gives the tests a concrete component to start routines from
    /// and to disable.
    /// </summary>
    sealed class Owner : Behaviour { }

    Owner MakeOwner() => new SceneObject(_rt, "owner").AddComponent<Owner>();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            _rt.Step(Frame);
    }

    /// <summary>
    /// Logs the frame number on entry to each step, so count waits give count + 1 entries. The wait
    /// comes from a function called anew at each yield, which lets a caller hand over a fresh wait
    /// each time.
    /// </summary>
    static IEnumerator Steps(List<long> log, Runtime rt, Func<Wait?> wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add(rt.Time.FrameCount);
            yield return wait();
        }
        log.Add(rt.Time.FrameCount);
    }

    [Fact]
    public void Yield_null_and_next_frame_each_wait_exactly_one_frame_and_the_first_step_runs_at_once()
    {
        var a = new List<long>();
        var b = new List<long>();
        _rt.Routines.Start(Steps(a, _rt, () => null, 2));
        _rt.Routines.Start(Steps(b, _rt, () => Wait.NextFrame, 2));
        // Both routines end on the second frame, their last entry being 2. The third frame would
        // expose a routine that lingers after its end.
        Frames(3);
        Assert.Equal(new long[] { 0, 1, 2 }, a);
        Assert.Equal(new long[] { 0, 1, 2 }, b);
        Assert.Equal(0, _rt.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_inside_an_update_resumes_on_the_next_frame_not_this_one()
    {
        var log = new List<long>();
        var o = new SceneObject(_rt, "o");
        // The first Update falls in frame 1, and Start runs the first step there and then, logging
        // 1. Were the scheduler to step the new routine again in that same frame, the log would
        // read 1, 1.
        o.AddComponent(new Starter(() => _rt.Routines.Start(Steps(log, _rt, () => null, 1))));
        Frames(2);
        Assert.Equal(new long[] { 1, 2 }, log);
    }

    /// <summary>
    /// Calls its action in its first Update only, so that a routine is started from inside a frame
    /// instead of between two.
    /// </summary>
    sealed class Starter(Action start) : Behaviour
    {
        bool _done;
        protected internal override void Update()
        {
            if (_done)
                return;
            _done = true;
            start();
        }
    }

    /// <summary>
    /// At scale 0.5 each frame adds only 1/120 s to the scaled clock, so 0.5 s takes 60 frames. The
    /// real-time case still takes 30 at scale 0. Zero, NaN and negative lengths each resume on the
    /// next frame: they neither hang nor continue within Start.
    /// </summary>
    public static TheoryData<float, bool, float, int> TimedCases => new()
    {
        // seconds, real time, time scale, frames until it resumes
        { 0.5f, false, 1f, 30 },
        { 0.5f, false, 0.5f, 60 },
        { 0.5f, true, 0f, 30 },
        { 0f, false, 1f, 1 },
        { float.NaN, false, 1f, 1 },
        { -3f, true, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(TimedCases))]
    public void Timed_waits_resume_on_the_first_frame_their_clock_reaches_the_end(float seconds, bool real, float scale, int frames)
    {
        _rt.Time.TimeScale = scale;
        bool resumed = false;
        _rt.Routines.Start(Wait1());
        // Stopping one frame short and then stepping once pins the exact frame. Where frames is 1
        // this steps nothing, and the check below shows that Start itself did not run past the
        // yield.
        Frames(frames - 1);
        Assert.False(resumed);
        Frames(1);
        Assert.True(resumed);

        IEnumerator Wait1()
        {
            yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            resumed = true;
        }
    }

    [Fact]
    public void Scaled_seconds_never_pass_at_time_scale_zero()
    {
        _rt.Time.TimeScale = 0;
        bool resumed = false;
        _rt.Routines.Start(Body());
        // Ten seconds of real time pass here without moving the scaled clock. The 60 frames after
        // the scale returns to 1 make up the whole second, so none of the stopped time counted.
        Frames(600);
        Assert.False(resumed);
        _rt.Time.TimeScale = 1;
        Frames(60);
        Assert.True(resumed);

        IEnumerator Body()
        {
            yield return Wait.Seconds(1);
            resumed = true;
        }
    }

    [Fact]
    public void Until_checks_its_condition_once_a_frame_and_for_waits_for_the_other_routine_to_end()
    {
        bool open = false;
        var log = new List<string>();
        // Started before Outer because Outer's first step, run inside its own Start, already reads
        // this handle.
        var inner = _rt.Routines.Start(Inner());
        _rt.Routines.Start(Outer());
        Frames(3);
        Assert.Equal(new[] { "inner start", "outer waits" }, log);
        open = true;
        // One frame is enough for both: Inner sees its condition true and ends, and Outer resumes
        // within the same frame.
        Frames(1);
        Assert.Equal(new[] { "inner start", "outer waits", "inner end", "outer done" }, log);

        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return Wait.Until(() => open);
            log.Add("inner end");
        }

        IEnumerator Outer()
        {
            log.Add("outer waits");
            yield return Wait.For(inner);
            log.Add("outer done");
        }
    }

    [Fact]
    public void Stop_by_handle_runs_finally_and_a_stale_handle_does_not_stop_the_next_routine_in_its_slot()
    {
        var log = new List<string>();
        var first = _rt.Routines.Start(Forever("first", log));
        // No step of the routine is running, so Stop disposes the iterator before it returns; the
        // finally entry is there without another frame.
        _rt.Routines.Stop(first);
        Assert.Equal(new[] { "first finally" }, log);
        Assert.False(_rt.Routines.IsRunning(first));

        var second = _rt.Routines.Start(Forever("second", log));
        Assert.Equal(first.Slot, second.Slot); // the freed slot is reused
        // Both handles name the same slot, so the slot alone cannot tell them apart. If Stop went
        // by slot only, it would end the second routine here.
        _rt.Routines.Stop(first);
        Frames(2);
        Assert.True(_rt.Routines.IsRunning(second));
        Assert.Equal(new[] { "first finally" }, log);
        // Stopping the empty handle is allowed and leaves running routines alone.
        _rt.Routines.Stop(RoutineHandle.None);
        Assert.True(_rt.Routines.IsRunning(second));
    }

    /// <summary>
    /// Never ends by itself, so its finally entry can appear only when the iterator is disposed.
    /// One entry in the log therefore means exactly one disposal.
    /// </summary>
    static IEnumerator Forever(string name, List<string> log)
    {
        try
        {
            while (true)
                yield return null;
        }
        finally
        {
            log.Add(name + " finally");
        }
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void Routines_stop_with_their_owner_and_run_their_finally(string how)
    {
        var parent = new SceneObject(_rt, "parent");
        var obj = new SceneObject(_rt, "child", parent);
        var owner = obj.AddComponent<Owner>();
        var log = new List<string>();
        var h = owner.StartRoutine(Forever("owned", log));
        Frames(1);
        switch (how)
        {
            case "disable component": owner.Enabled = false; break;
            case "deactivate object": obj.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": SceneObject.Destroy(obj); break;
        }
        // All four ways are held to the same limit: the routine must be gone by the end of the
        // next frame, with its finally run once.
        Frames(1);
        Assert.False(_rt.Routines.IsRunning(h));
        Assert.Equal(new[] { "owned finally" }, log);
        Assert.Equal(0, _rt.Routines.RunningCount);
    }

    [Fact]
    public void An_inactive_behaviour_starts_nothing()
    {
        var owner = MakeOwner();
        owner.Enabled = false;
        // The returned handle is the empty one, and the running count shows that no slot was
        // taken.
        var h = owner.StartRoutine(Forever("x", new List<string>()));
        Assert.True(h.IsNone);
        Assert.Equal(0, _rt.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_that_hides_its_own_object_finishes_its_step_before_its_finally_runs()
    {
        var owner = MakeOwner();
        var log = new List<string>();
        owner.StartRoutine(HideSelf());
        Frames(1);
        Assert.Equal(new[] { "hide", "after hide", "finally" }, log);
        Assert.Equal(0, _rt.Routines.RunningCount);

        IEnumerator HideSelf()
        {
            try
            {
                yield return null;
                log.Add("hide");
                // An iterator's finally cannot be run from outside while its own step is still
                // executing. The stop caused by hiding the owner must therefore wait until the
                // step reaches its next yield, which is why "after hide" is still logged.
                owner.SceneObject.SetActive(false);
                log.Add("after hide");
                yield return null;
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }
    }

    [Fact]
    public void A_routine_stopping_itself_is_disposed_once_its_step_returns()
    {
        var log = new List<string>();
        // Given a value first because Body captures the variable before Start has returned the
        // handle.
        RoutineHandle self = default;
        self = _rt.Routines.Start(Body());
        Frames(2);
        Assert.Equal(new[] { "stop", "rest of step", "finally" }, log);
        Assert.False(_rt.Routines.IsRunning(self));

        IEnumerator Body()
        {
            try
            {
                // This yield is needed: the first step runs inside Start, when self is still
                // empty. By the next frame it holds the real handle.
                yield return null;
                log.Add("stop");
                _rt.Routines.Stop(self);
                log.Add("rest of step");
                yield return null;
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }
    }

    [Fact]
    public void A_routine_may_start_and_stop_others_while_the_scheduler_steps()
    {
        var log = new List<string>();
        RoutineHandle victim = _rt.Routines.Start(Forever("victim", log));
        // With the victim, 71 routines exist before the first frame. In that frame each spawner
        // starts one endless routine and ends, and spawner 0 stops the victim, which leaves the 70
        // spawned ones.
        for (int i = 0; i < 70; i++)
            _rt.Routines.Start(Spawner(i)); // enough to grow the slot table mid-step
        Frames(3);
        Assert.Equal(new[] { "victim finally" }, log);
        Assert.Equal(70, _rt.Routines.RunningCount);

        IEnumerator Spawner(int i)
        {
            yield return null;
            if (i == 0)
                _rt.Routines.Stop(victim);
            _rt.Routines.Start(Forever("spawned", new List<string>()));
        }
    }

    [Theory]
    [InlineData("timed")]
    [InlineData("routine")]
    public void A_pooled_wait_kept_and_yielded_twice_goes_back_to_the_pool_once(string kind)
    {
        var other = _rt.Routines.Start(Forever("other", new List<string>()));
        Wait Make() => kind == "timed" ? Wait.Seconds(0.1f) : Wait.For(other);
        // One wait object is yielded by two routines, each within its Start, so the scheduler
        // meets it twice before any frame is stepped.
        var kept = Make();
        _rt.Routines.Start(Yield(kept));
        _rt.Routines.Start(Yield(kept));
        // Pooled twice, the same object would be handed to two waiters at once.
        Assert.NotSame(Make(), Make());

        static IEnumerator Yield(Wait w)
        {
            yield return w;
        }
    }

    [Fact]
    public void A_wait_for_a_routine_handed_out_again_while_its_first_waiter_waits_keeps_each_on_its_own_routine()
    {
        var log = new List<string>();
        var slow = _rt.Routines.Start(Forever("slow", new List<string>()));
        var quick = _rt.Routines.Start(Forever("quick", new List<string>()));
        _rt.Routines.Start(WaitOn(slow, "on slow"));
        // The first waiter's wait went back to the pool as it was yielded; this one takes it again.
        _rt.Routines.Start(WaitOn(quick, "on quick"));
        Frames(2);
        _rt.Routines.Stop(quick);
        // Only the waiter on quick may wake. If the first waiter still read its target from the
        // wait object it had yielded, it would now follow quick too and "on slow" would be logged
        // early.
        Frames(2);
        Assert.Equal(new[] { "on quick" }, log);
        _rt.Routines.Stop(slow);
        Frames(2);
        Assert.Equal(new[] { "on quick", "on slow" }, log);

        IEnumerator WaitOn(RoutineHandle h, string name)
        {
            yield return Wait.For(h);
            log.Add(name);
        }
    }

    [Fact]
    public void A_runtime_run_on_a_thread_that_never_waited_starts_a_routine_that_waits_for_another_without_allocating()
    {
        // The waits are pooled per thread, a script that starts another and waits for it (an idle hint)
        // may first run minutes into play, and the window builds its game on one thread and runs it on
        // another: the pools of the thread that steps the runtime are filled at its first step.
        long allocated = -1;
        // Like the count above it, starts at a value the asserts reject, so the zeros can only
        // have been written by the thread.
        int running = -1;
        // What the process makes once, on any thread, is made here first.
        _rt.Routines.Start(Steps(new List<long>(), _rt, () => Wait.For(_rt.Routines.Start(Steps(new List<long>(), _rt, () => Wait.Seconds(0.1f), 1))), 1));
        using var rt = new Runtime(seed: 1);
        // Built before counting starts, together with its pause, so neither object is charged to
        // the measured stretch.
        var chain = new Chain(rt);
        var thread = new Thread(() =>
        {
            rt.MakeCurrent();
            for (int i = 0; i < 10; i++)
                rt.Step(Frame);
            // The counter belongs to the calling thread, so both readings must be taken inside
            // this thread's body.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Routines.Start(chain);
            // Half a second of frames covers the two waits of 0.1 s one after the other, about six
            // frames each, with room to spare.
            for (int i = 0; i < 30; i++)
                rt.Step(Frame);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            running = rt.Routines.RunningCount;
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, running);
        Assert.Equal(0, allocated);
    }

    /// <summary>Made once: starts a pause, waits for it to end, then waits a moment of its own.</summary>
    sealed class Chain(Runtime rt) : IEnumerator
    {
        readonly Pause _pause = new();
        int _state;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_state++)
            {
                // Start runs the pause's first step before the wait is made, so the wait is given
                // the handle of a routine already in progress.
                case 0:
                    Current = Wait.For(rt.Routines.Start(_pause));
                    return true;
                case 1:
                    Current = Wait.Seconds(0.1f);
                    return true;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    sealed class Pause : IEnumerator
    {
        int _state;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            // The first call finds state 0, sets the wait, leaves the state at 1 and returns true.
            // The second leaves it at 2, clears Current and returns false, ending the routine.
            Current = _state++ == 0 ? Wait.RealSeconds(0.1f) : null;
            return _state == 1;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
