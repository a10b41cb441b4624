/*
 * Tests how the animator turns elapsed time into shown frames, fired events, body movement and
 * colour. The fixture supplies a runtime and a body with a renderer and an event log; the
 * constructor adds the animator to that body. Tests add states, advance the runtime in fixed
 * steps, then compare the shown sprite and the logged event names. The first state added starts
 * playing by itself, so some tests never call Play.
 */
namespace Quarrygate.Engine.Tests.Animation;

public sealed class AnimatorTests : AnimationFixture
{
    /// <summary>
    /// The names AttackClip gives its events, at 0 s, 0.5 s and 1 s.
    /// </summary>
    const string S = "StartAnimation", A = "ActionAnimation", E = "EndAnimation";

    readonly Animator _animator;

    public AnimatorTests()
    {
        // The fixture's constructor has already run, so the renderer and event log are on the body
        // before the animator joins them.
        _animator = Body.AddComponent<Animator>();
    }

    [Fact]
    public void Hashes_are_fnv1a_of_the_utf8_name_stable_and_distinct_for_the_hero_states()
    {
        // Published FNV-1a 32-bit test values: a process-randomised hash would fail these.
        Assert.Equal(unchecked((int)0x811C9DC5u), Animator.StringToHash(""));
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));
        Assert.Equal(unchecked((int)0xBF9CF968u), Animator.StringToHash("foobar"));
        // UTF-8 bytes of "é" are C3 A9.
        uint h = 2166136261;
        // Works the hash out by hand: xor with the byte, then multiply, with the unsigned product
        // wrapping at 32 bits. The starting value is 0x811C9DC5 in decimal.
        foreach (byte b in new byte[] { 0xC3, 0xA9 })
            h = (h ^ b) * 16777619;
        Assert.Equal(unchecked((int)h), Animator.StringToHash("é"));

        // Names that differ only in case must get different hashes, so lookups are case-sensitive.
        string[] names = { "Idle", "Walk", "Attack", "Die", "idle", "walk", "attack", "die", "Hit" };
        var hashes = names.Select(Animator.StringToHash).ToArray();
        Assert.Equal(names.Length, hashes.Distinct().Count());
        Assert.Equal(hashes, names.Select(Animator.StringToHash));
    }

    // Four frames of 0.25 s; steps of 1/16 s.
    [Theory]
    [InlineData(1f, 1f, false, 3, 0)]
    [InlineData(1f, 1f, false, 4, 1)]
    [InlineData(1f, 1f, false, 11, 2)]
    [InlineData(1f, 1f, false, 12, 3)]
    [InlineData(1f, 1f, false, 16, 0)] // wrapped
    [InlineData(1f, 1f, false, 21, 1)]
    [InlineData(2f, 1f, false, 1, 0)]
    [InlineData(2f, 1f, false, 2, 1)]
    [InlineData(2f, 1f, false, 6, 3)]
    [InlineData(2f, 1f, false, 8, 0)]
    [InlineData(0.5f, 1f, false, 7, 0)]
    [InlineData(0.5f, 1f, false, 8, 1)]
    [InlineData(0.5f, 1f, false, 31, 3)]
    [InlineData(0f, 1f, false, 40, 0)]
    [InlineData(1f, 0.5f, false, 7, 0)] // time scale halves the clock
    [InlineData(1f, 0.5f, false, 8, 1)]
    [InlineData(1f, 0f, false, 40, 0)]
    [InlineData(1f, 0.5f, true, 4, 1)] // unscaled clock ignores it
    [InlineData(2f, 0.5f, true, 2, 1)]
    public void Looping_clip_shows_the_frame_of_its_time(float speed, float timeScale, bool unscaled, int steps, int expectedFrame)
    {
        // Clip time is steps / 16 x speed x time scale, the last left out on the unscaled clock.
        // For 21 steps at speed 1 that is 1.3125 s, which wraps to 0.3125 s and shows frame 1.
        int walk = _animator.AddState("walk", Clip("walk", 4, loop: true));
        _animator.Speed = speed;
        _animator.UseUnscaledTime = unscaled;
        Rt.Time.TimeScale = timeScale;
        _animator.Play(walk);
        // Play shows the first frame at once, before any step.
        Assert.Equal(0, ShownFrame);
        Steps(steps);
        Assert.Equal(expectedFrame, ShownFrame);
    }

    [Fact]
    public void Frames_of_their_own_length_are_found_by_time()
    {
        // The frames start at 0, 0.125 and 0.5 s. A time exactly on a boundary belongs to the
        // later frame, and times past the end stay on the last one.
        var clip = new AnimationClip("odd", new[]
        {
            new AnimationFrame(Sprites[0], 0.125f),
            new AnimationFrame(Sprites[1], 0.375f),
            new AnimationFrame(Sprites[2]), // takes the rate: 0.25 s
        }, framesPerSecond: 4f);
        Assert.Equal(0.75f, clip.Length);
        var table = new (float time, int frame)[] { (0f, 0), (0.1f, 0), (0.125f, 1), (0.49f, 1), (0.5f, 2), (0.75f, 2), (9f, 2) };
        foreach (var (time, frame) in table)
            Assert.Equal(frame, clip.FrameIndexAt(time));
    }

    [Theory]
    [InlineData(Dt)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(5f)] // one step crosses all three
    public void Events_of_a_clip_that_ends_fire_once_in_order_and_the_last_frame_holds(float dt)
    {
        _animator.AddState("die", AttackClip(loop: false));
        // Enough steps to cover about three seconds whatever their size: 48 of 1/16 s, 10 of 0.3
        // s, 6 of 0.5 s or one of 5 s. The clip lasts one second, so a repeated event would have
        // time to show.
        Steps((int)MathF.Ceiling(3f / dt), dt);
        Assert.Equal(new[] { S, A, E }, Events.Names);
        Assert.Equal(3, ShownFrame);
        Assert.True(_animator.IsFinished);
        Assert.Equal(1f, _animator.NormalizedTime);
    }

    [Fact]
    public void Events_fire_on_the_frame_their_time_is_reached()
    {
        _animator.AddState("die", AttackClip(loop: false));
        Steps(20);
        // Start on the first advance, the blow at 0.5 s (step 8), the end at 1 s (step 16).
        Assert.Equal(new long[] { 1, 8, 16 }, Events.Frames);
    }

    [Theory]
    [InlineData(1f, Dt, 56, new[] { S, A, E, S, A, E, S, A, E, S, A })] // 3.5 s
    [InlineData(1f, 2.5f, 1, new[] { S, A, E, S, A, E, S, A })] // one step over two and a half passes
    [InlineData(2f, Dt, 15, new[] { S, A, E, S, A })] // attack speed 2: twice the cycles
    [InlineData(1.5f, Dt, 16, new[] { S, A, E, S, A })] // 1.5 passes per clip length
    public void Events_of_a_looping_clip_fire_again_each_pass(float speed, float dt, int steps, string[] expected)
    {
        // Speed scales the clip time: 15 steps at speed 2 reach 1.875 s, one full pass and 0.875 s
        // of the next, past the blow at 0.5 s but short of the end.
        int attack = _animator.AddState("attack", AttackClip());
        _animator.Speed = speed;
        _animator.Play(attack);
        Steps(steps, dt);
        Assert.Equal(expected, Events.Names);
    }

    [Fact]
    public void Speed_zero_freezes_time_and_events_until_it_is_raised()
    {
        int attack = _animator.AddState("attack", AttackClip());
        _animator.Speed = 0f;
        _animator.Play(attack);
        Steps(30);
        // Even the event at time 0 waits, since it fires on the first advance and not in Play.
        Assert.Empty(Events.Names);
        Assert.Equal(0f, _animator.StateTime);
        _animator.Speed = -3f; // reverse play is not a thing: counts as frozen
        Steps(5);
        Assert.Empty(Events.Names);
        _animator.Speed = 1f;
        // Eight steps bring the clip to 0.5 s, where the blow falls; time spent frozen or at
        // negative speed adds nothing.
        Steps(8);
        Assert.Equal(new[] { S, A }, Events.Names);
    }

    [Fact]
    public void Restarting_from_an_event_handler_drops_the_old_pass_and_starts_clean()
    {
        int attack = _animator.AddState("attack", AttackClip(loop: false));
        bool restarted = false;
        Events.Hook = name =>
        {
            if (name == A && !restarted)
            {
                // The restarted pass reaches the same event again, so without this flag each pass
                // would restart the clip and never end.
                restarted = true;
                _animator.Play(attack);
            }
        };
        Rt.Step(5f); // crosses all three events; the handler restarts on the second
        Assert.Equal(new[] { S, A }, Events.Names);
        // The rest of the 5 s step is dropped, not carried into the new pass, so the clip waits at
        // time 0 for the next step.
        Assert.Equal(0f, _animator.StateTime);
        Assert.Equal(0, ShownFrame);
        Rt.Step(5f);
        Assert.Equal(new[] { S, A, S, A, E }, Events.Names);
        Assert.Equal(3, ShownFrame);
    }

    [Fact]
    public void Switching_state_from_an_event_handler_fires_only_the_new_states_events()
    {
        int attack = _animator.AddState("attack", AttackClip());
        // This clip uses sprites 4 and 5, so the shown frame tells which state is playing. Its end
        // event falls at 0.5 s.
        int die = _animator.AddState("die", Clip("die", 2, loop: false, 4, AnimationEvent.AtEnd("Dead")));
        Events.Hook = name =>
        {
            if (name == A)
                _animator.Play(die);
        };
        _animator.Play(attack);
        Rt.Step(3f);
        Assert.Equal(new[] { S, A }, Events.Names);
        Assert.Equal(die, _animator.CurrentStateHash);
        Assert.Equal(4, ShownFrame);
        Rt.Step(3f);
        Assert.Equal(new[] { S, A, "Dead" }, Events.Names);
        Assert.Equal(5, ShownFrame);
    }

    [Fact]
    public void Play_restarts_the_playing_state_and_an_unknown_hash_changes_nothing()
    {
        int walk = _animator.AddState("walk", Clip("walk", 4, loop: true));
        // Nine steps make 0.5625 s, which is inside frame 2.
        Steps(9);
        Assert.Equal(2, ShownFrame);
        Assert.False(_animator.Play(Animator.StringToHash("nope"), 0));
        Assert.Equal(walk, _animator.CurrentStateHash);
        Assert.Equal(2, ShownFrame);
        Assert.True(_animator.Play(walk, layer: 3)); // any layer plays on the one there is
        Assert.Equal(0, ShownFrame);
        Assert.Equal(0f, _animator.StateTime);
    }

    [Fact]
    public void The_first_state_plays_by_default_and_again_when_the_body_comes_back_from_the_pool()
    {
        int idle = _animator.AddState("idle", Clip("idle", 2, loop: true));
        int walk = _animator.AddState("walk", Clip("walk", 4, loop: true, 2));
        Assert.Equal(idle, _animator.CurrentStateHash);
        _animator.Play(walk);
        Steps(5);
        // Switching the body off and on stands for a trip through the pool: the animator goes back
        // to its first state, not to the one that was playing.
        Body.SetActive(false);
        Body.SetActive(true);
        Assert.Equal(idle, _animator.CurrentStateHash);
        Assert.Equal(0, ShownFrame);
    }

    [Fact]
    public void Events_go_to_the_receiver_set_or_else_to_one_on_a_parent()
    {
        var root = new SceneObject(Rt, "hero");
        var onRoot = root.AddComponent<EventLog>();
        var body = new SceneObject(Rt, "body", root);
        body.AddComponent<SpriteRenderer>();
        var animator = body.AddComponent<Animator>();
        animator.AddState("attack", AttackClip(loop: false));
        // 0.1 s passes the start event only. The later 0.5 s step brings the clip to 0.6 s, past
        // the blow but before the end, so each receiver gets one event.
        Rt.Step(0.1f);
        Assert.Equal(new[] { S }, onRoot.Names);

        var chosen = new EventLog();
        new SceneObject(Rt, "elsewhere").AddComponent(chosen);
        animator.EventReceiver = chosen;
        Rt.Step(0.5f);
        Assert.Equal(new[] { S }, onRoot.Names);
        Assert.Equal(new[] { A }, chosen.Names);
        Assert.Empty(Events.Names); // the fixture's own body is another object
    }

    [Fact]
    public void Clips_move_the_body_by_art_pixels_mirror_when_flipped_and_keep_other_moves()
    {
        // A lunge: 0, 3 px, 6 px forward, at 20 px per unit.
        var lunge = new AnimationClip("lunge", new[]
        {
            new AnimationFrame(Sprites[0]),
            new AnimationFrame(Sprites[1], Offset: new(3, 0)),
            new AnimationFrame(Sprites[2], Offset: new(6, 1)),
        }, 4f, loop: false);
        _animator.AddState("idle", Clip("idle", 2, loop: true));
        int l = _animator.AddState("lunge", lunge);
        Body.Transform.LocalPosition = V(1, 2);
        Renderer.FlipX = true;
        _animator.Play(l);
        Steps(4);
        // At 0.25 s frame 1 is shown: 3 px at 20 px per unit is 0.15, subtracted because the
        // sprite is flipped.
        AssertNear(V(1 - 0.15f, 2), Body.Transform.LocalPosition);
        Body.Transform.LocalPosition += V(10, 0); // the game moves the body meanwhile
        Steps(4);
        // Frame 2 replaces the earlier offset instead of adding to it: 6 px gives 0.3 to the left
        // of 11. Its 1 px of height gives 0.05 upwards, as flipping mirrors x only.
        AssertNear(V(11 - 0.3f, 2.05f), Body.Transform.LocalPosition);
        _animator.Play(Animator.StringToHash("idle"));
        // Leaving the clip removes its own offset at once and keeps the 10 units the game added.
        AssertNear(V(11, 2), Body.Transform.LocalPosition);
    }

    [Fact]
    public void A_fade_writes_alpha_over_time_and_the_next_clip_gives_the_colour_back()
    {
        // Each frame lasts 0.5 s, and alpha falls from 1 at 0.5 s to 0 at 1 s.
        var death = new AnimationClip("die", new[]
        {
            new AnimationFrame(Sprites[0]),
            new AnimationFrame(Sprites[1], Tint: new Color32(255, 0, 0)),
        }, 2f, loop: false, alpha: AnimationCurve.Linear(0.5f, 1f, 1f, 0f));
        _animator.AddState("idle", Clip("idle", 2, loop: true));
        int die = _animator.AddState("die", death);
        Renderer.Color = new Color32(200, 200, 200);
        _animator.Play(die);
        Steps(4);
        Assert.Equal(new Color32(200, 200, 200), Renderer.Color);
        Steps(8); // 0.75 s: tinted frame, half faded
        // The tint multiplies the renderer's own colour, so 200 stays in red and drops to 0 in
        // green and blue. Half of 255 is rounded up to 128.
        Assert.Equal(new Color32(200, 0, 0, 128), Renderer.Color);
        Steps(8);
        Assert.Equal(0, Renderer.Color.A);
        _animator.Play(Animator.StringToHash("idle"));
        Assert.Equal(new Color32(200, 200, 200), Renderer.Color);
    }

    [Fact]
    public void Bad_clips_and_duplicate_states_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationClip("empty", Array.Empty<AnimationFrame>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("rate", new[] { new AnimationFrame(Sprites[0]) }, 0f));
        // A two-frame clip has frames 0 and 1, so an event at frame 2 lies beyond it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Clip("x", 2, false, 0, AnimationEvent.AtFrame(2, "late")));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationEvent(float.NaN, "x"));
        _animator.AddState("idle", Clip("idle", 2, loop: true));
        Assert.Throws<ArgumentException>(() => _animator.AddState("idle", Clip("idle", 2, loop: true)));
    }

    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
    {
        // The tolerance absorbs float rounding and is far below one art pixel, 0.05 units.
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
