/*
 * Checks the game clock: scaled and real time, bad input, smoothing, long runs and holds. Most of
 * it goes through a Runtime, whose Step passes the frame length to its Time; scaled time then
 * follows TimeScale and stops while a hold is taken, and real time runs on regardless. A hold is a
 * handle that its owner releases and may take again, and the clock is held while at least one is
 * taken.
 */
namespace Quarrygate.Engine.Tests;

public sealed class TimeTests : IDisposable
{
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(1f, 0.1f, 0.1f)]
    [InlineData(0.5f, 0.1f, 0.05f)]
    [InlineData(2f, 0.1f, 0.2f)]
    [InlineData(0f, 0.1f, 0f)]
    public void Scaled_time_follows_the_time_scale_and_real_time_does_not(float scale, float frame, float scaledFrame)
    {
        _rt.Time.TimeScale = scale;
        for (int i = 0; i < 10; i++)
            _rt.Step(frame);
        var t = _rt.Time;
        Assert.Equal(scaledFrame, t.DeltaTime, 6);
        Assert.Equal(frame, t.UnscaledDeltaTime, 6);
        Assert.Equal(10 * scaledFrame, t.TimeSinceStart, 5);
        Assert.Equal(10 * frame, t.UnscaledTimeSinceStart, 5);
        Assert.Equal(10, t.FrameCount);
    }

    /// <summary>
    /// Each bad scale is stored as 0, so the frame that follows adds no game time.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_time_scale_stops_time_rather_than_running_it_backwards(float scale)
    {
        _rt.Time.TimeScale = scale;
        Assert.Equal(0f, _rt.Time.TimeScale);
        _rt.Step(0.1f);
        Assert.Equal(0, _rt.Time.TimeSinceStart);
    }

    /// <summary>
    /// A good frame comes first so that there is a total to spoil: adding NaN would ruin the real
    /// clock for good, and -0.5 would turn it back.
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_bad_frame_length_counts_as_an_empty_frame(float frame)
    {
        _rt.Step(0.1f);
        _rt.Step(frame);
        Assert.Equal(0f, _rt.Time.DeltaTime);
        Assert.Equal(0.1, _rt.Time.UnscaledTimeSinceStart, 6);
    }

    [Fact]
    public void The_smoothed_frame_time_damps_a_spike_and_settles_on_a_steady_rate()
    {
        // The first frame is taken as it is, with nothing yet to average. The 0.5 s spike may then
        // lift the value to 0.25 at most.
        _rt.Step(1 / 60f);
        Assert.Equal(1 / 60f, _rt.Time.SmoothDeltaTime, 6);
        _rt.Step(0.5f);
        Assert.InRange(_rt.Time.SmoothDeltaTime, 1 / 60f, 0.25f);
        for (int i = 0; i < 200; i++)
            _rt.Step(1 / 30f);
        Assert.Equal(1 / 30f, _rt.Time.SmoothDeltaTime, 4);
        // The smoothed value follows scaled frame time, so with the scale at 0 it sinks to 0
        // although frames keep coming.
        _rt.Time.TimeScale = 0;
        for (int i = 0; i < 200; i++)
            _rt.Step(1 / 30f);
        Assert.Equal(0f, _rt.Time.SmoothDeltaTime, 4);
    }

    /// <summary>
    /// Advances a bare Time with no runtime around it. The 604800 frames of 1/60 s make 10080 s,
    /// compared in whole seconds because 1/60f is not exact and its error adds up.
    /// </summary>
    [Fact]
    public void Time_since_start_keeps_counting_after_a_week_of_frames()
    {
        var time = new Time();
        const int Frames = 60 * 60 * 24 * 7;
        for (int i = 0; i < Frames; i++)
            time.Advance(1 / 60f);
        // A float clock would read hours short by now, and stop advancing altogether after six days.
        Assert.Equal(Frames / 60.0, time.TimeSinceStart, 0);
        double before = time.TimeSinceStart;
        time.Advance(1 / 60f);
        Assert.True(time.TimeSinceStart > before);
    }

    [Fact]
    public void Holds_stack_and_stop_game_time_until_the_last_is_released()
    {
        var t = _rt.Time;
        var video = t.Hold();
        var pause = t.Hold();
        _rt.Step(0.5f);
        video.Release();
        video.Release(); // a second release must not free the pause's hold
        _rt.Step(0.5f);
        Assert.True(t.IsHeld);
        // Two held frames of 0.5 s add 1 s of real time and no game time; the frame after the last
        // release adds the first 0.5 s.
        Assert.Equal(0, t.TimeSinceStart);
        Assert.Equal(1.0, t.UnscaledTimeSinceStart, 6);

        pause.Release();
        _rt.Step(0.5f);
        Assert.False(t.IsHeld);
        Assert.Equal(0.5, t.TimeSinceStart, 6);
    }

    [Fact]
    public void A_hold_taken_again_holds_once_however_often_it_is_taken_and_released()
    {
        var t = _rt.Time;
        var video = t.Hold();
        video.Release();
        video.Retake();
        video.Retake(); // taken already: a second take must not need a second release
        Assert.True(t.IsHeld);
        var pause = t.Hold();
        video.Release();
        Assert.True(t.IsHeld);
        pause.Release();
        Assert.False(t.IsHeld);
        // Releasing a handle that is already free must do nothing; the clock has to run normally
        // in the step that follows.
        video.Release();
        _rt.Step(0.5f);
        Assert.Equal(0.5, t.TimeSinceStart, 6);
    }

    [Fact]
    public void A_held_clock_stops_scaled_waits_but_not_real_ones()
    {
        var host = new SceneObject(_rt, "Host").AddComponent<WaitHost>();
        _rt.Time.Hold();
        // Twenty frames make 2 s of real time, twice what the real wait needs, so the frame in
        // which Start launches the routines does not matter. The hold is never released, so the
        // scaled wait gets no time.
        for (int i = 0; i < 20; i++)
            _rt.Step(0.1f);
        Assert.False(host.ScaledDone);
        Assert.True(host.RealDone);
    }

    sealed class WaitHost : Behaviour
    {
        public bool ScaledDone, RealDone;

        /// <summary>
        /// Runs under the hold as well: a held clock stops game time, not the lifecycle calls. Each
        /// routine sets its flag only once its wait is over.
        /// </summary>
        protected internal override void Start()
        {
            StartRoutine(Scaled());
            StartRoutine(Real());
        }

        System.Collections.IEnumerator Scaled()
        {
            yield return Wait.Seconds(1f);
            ScaledDone = true;
        }

        System.Collections.IEnumerator Real()
        {
            yield return Wait.RealSeconds(1f);
            RealDone = true;
        }
    }
}
