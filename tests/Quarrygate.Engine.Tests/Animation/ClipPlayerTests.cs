/*
 * Checks how a ClipPlayer draws a named clip on a body, alone or over an Animator on the same
 * body. The constructor adds the player to the fixture's Body; a test then adds clips and perhaps
 * an Animator, calls Play and moves time on with Steps. Results are read back through ShownFrame,
 * the Events log and the body's position. One step is 1/16 s and a frame made by Clip lasts 0.25
 * s, so at normal speed four steps move such a clip on by one frame.
 */
namespace Quarrygate.Engine.Tests.Animation;

public sealed class ClipPlayerTests : AnimationFixture
{
    readonly ClipPlayer _player;

    public ClipPlayerTests()
    {
        _player = Body.AddComponent<ClipPlayer>();
    }

    /// <summary>The hit clip: one knock-back frame (2 art px back) of 0.125 s, drawn with sprite 7.</summary>
    AnimationClip HitClip() => new("hit", new[] { new AnimationFrame(Sprites[7], 0.125f, new(-2, 0)) });

    /// <summary>
    /// Three frames of 0.25 s make the attack 0.75 s long. An unknown name gives 0, null or false
    /// rather than an exception, and a failed Play leaves the player idle.
    /// </summary>
    [Fact]
    public void Clips_are_found_by_name_with_their_length()
    {
        _player.AddClip(HitClip());
        _player.AddClip(Clip("attack", 3, loop: false));
        Assert.Equal(0.125f, _player.GetClipLength("hit"));
        Assert.Equal(0.75f, _player["attack"]!.Length);
        Assert.Equal(0f, _player.GetClipLength("Hit")); // names are exact
        Assert.Null(_player["missing"]);
        Assert.False(_player.Play("missing"));
        Assert.False(_player.IsPlaying);
    }

    /// <summary>
    /// The attack's twelve steps are split: after 8 (0.5 s) the third frame is up and the clip
    /// still runs, after 12 it has ended. The 20 steps that follow would show up a late reset or a
    /// second end event.
    /// </summary>
    [Fact]
    public void Alone_a_clip_that_ends_holds_its_last_frame_and_a_looping_one_keeps_going()
    {
        _player.AddClip(Clip("attack", 3, loop: false, 0, AnimationEvent.AtEnd("done")));
        _player.AddClip(Clip("idle", 2, loop: true, 4));
        Assert.True(_player.Play("attack"));
        Assert.Equal(0, ShownFrame);
        Steps(8);
        Assert.Equal(2, ShownFrame);
        Assert.True(_player.IsPlayingClip("attack"));
        Steps(4); // 0.75 s: the end
        Assert.False(_player.IsPlaying);
        Assert.Equal(2, ShownFrame);
        Steps(20);
        Assert.Equal(2, ShownFrame);
        Assert.Equal(new[] { "done" }, Events.Names);

        _player.Play("idle");
        // One pass of the two-frame idle is 8 steps, so this is four passes and 4 steps into the
        // fifth. Its sprites start at index 4, which makes the second frame sprite 5.
        Steps(4 * 8 + 4); // many passes later, on the second frame
        Assert.True(_player.IsPlaying);
        Assert.Equal(5, ShownFrame);
    }

    [Fact]
    public void Over_an_animator_the_clip_shows_for_its_length_then_the_animator_shows_again()
    {
        var animator = Body.AddComponent<Animator>();
        animator.AddState("attack", AttackClip());
        _player.AddClip(HitClip());
        Body.Transform.LocalPosition = V(1, 0);
        Steps(4);
        Assert.Equal(1, ShownFrame);

        _player.Play("hit");
        // No step has run since Play, so sprite, override and offset must apply at once. The 2 art
        // px are 0.1 units, counted from where the body stands, here x = 1.
        Assert.Equal(7, ShownFrame);
        Assert.True(animator.IsOverridden);
        AssertX(1 - 0.1f);
        Steps(1);
        Assert.Equal(7, ShownFrame); // the animator ran but does not draw over the hit
        Steps(1);
        // 0.125 s later the hit is over: the attack shows where it has got to, 0.375 s in.
        Assert.False(_player.IsPlaying);
        Assert.False(animator.IsOverridden);
        Assert.Equal(1, ShownFrame);
        AssertX(1);
        Steps(2);
        Assert.Equal(2, ShownFrame);
        // The attack kept time and raised its blow during the hit.
        Assert.Equal(new[] { "StartAnimation", "ActionAnimation" }, Events.Names);
    }

    /// <summary>
    /// No step runs in this test: Stop and deactivation must themselves undo the sprite, the offset
    /// and the override. Activating the body again must not resume the hit.
    /// </summary>
    [Fact]
    public void Stop_and_disabling_hand_the_body_back_to_the_animator_at_once()
    {
        var animator = Body.AddComponent<Animator>();
        animator.AddState("walk", Clip("walk", 4, loop: true));
        _player.AddClip(HitClip());
        _player.Play("hit");
        _player.Stop();
        Assert.Equal(0, ShownFrame);
        AssertX(0);
        Assert.False(animator.IsOverridden);

        _player.Play("hit");
        Body.SetActive(false);
        Body.SetActive(true);
        Assert.False(animator.IsOverridden);
        Assert.Equal(0, ShownFrame);
        AssertX(0);
    }

    [Fact]
    public void Playing_the_same_clip_again_restarts_it()
    {
        _player.AddClip(Clip("attack", 3, loop: false, 0, new AnimationEvent(0f, "swing")));
        _player.Play("attack");
        Steps(6);
        Assert.Equal(1, ShownFrame);
        // The clip is 0.375 s in, inside its second frame, so frame 0 straight after this call
        // proves a restart. The event at time 0 is due once for each Play, hence two swings.
        _player.Play("attack");
        Assert.Equal(0, ShownFrame);
        Steps(1);
        Assert.Equal(new[] { "swing", "swing" }, Events.Names);
    }

    [Fact]
    public void A_clip_player_added_before_the_animator_still_finds_it()
    {
        var body = new SceneObject(Rt, "hero");
        var renderer = body.AddComponent<SpriteRenderer>();
        var player = body.AddComponent<ClipPlayer>();
        var animator = body.AddComponent<Animator>();
        animator.AddState("idle", Clip("idle", 2, loop: true));
        player.AddClip(HitClip());
        player.Play("hit");
        Assert.True(animator.IsOverridden);
        // Two steps end the 0.125 s hit. The idle is then 0.125 s in as well, still on its first
        // frame.
        Steps(2);
        Assert.Same(Sprites[0], renderer.Sprite);
    }

    /// <summary>
    /// At half speed 4 steps are only 0.125 s of clip time, so the second frame needs 8. Unscaled,
    /// 4 steps are the full 0.25 s although TimeScale is still 0.5.
    /// </summary>
    [Fact]
    public void Time_scale_stretches_the_clip_and_unscaled_time_ignores_it()
    {
        _player.AddClip(Clip("hand", 2, loop: false));
        Rt.Time.TimeScale = 0.5f;
        _player.Play("hand");
        Steps(4);
        Assert.Equal(0, ShownFrame);
        Steps(4);
        Assert.Equal(1, ShownFrame);

        _player.UseUnscaledTime = true;
        _player.Play("hand");
        Steps(4);
        Assert.Equal(1, ShownFrame);
    }

    void AssertX(float x) => Assert.True(MathF.Abs(Body.Transform.LocalPosition.X - x) < 1e-4f,
        $"expected x {x}, got {Body.Transform.LocalPosition.X}");
}
