/*
 * Checks what an AudioSource asks of the audio device when it plays, overlaps, mutes and stops
 * clips. A test puts a source on a new object, calls it and reads the device: Played keeps an
 * entry for each voice started, in order, even after the voice ends, while IsPlaying and VolumeOf
 * tell a voice's present state. Clips run out only as _rt.Step moves time on. xUnit builds a new
 * instance for each test case, so each has its own runtime and starts with nothing played.
 */
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    readonly Runtime _rt = new(seed: 1);
    /// <summary>
    /// At the default rate these 44100 samples last 2 s, so no test here steps far enough to reach
    /// the end. The short clip's 2205 samples last 0.1 s.
    /// </summary>
    readonly AudioClip _long = new("long", new short[22050 * 2]);
    readonly AudioClip _short = new("short", new short[2205]);

    /// <summary>
    /// The cast relies on a Runtime built with just a seed having a RecordingAudioDevice; with
    /// another device it throws.
    /// </summary>
    RecordingAudioDevice Device => (RecordingAudioDevice)_rt.Audio;

    public void Dispose() => _rt.Dispose();

    AudioSource NewSource(string name = "src")
    {
        var o = new SceneObject(_rt, name);
        return o.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Searches from the newest entry back, because a clip played twice has two voices under one
    /// name. Throws when there is none, so the test fails here rather than on a wrong voice number.
    /// </summary>
    int LastVoice(string clip)
    {
        for (int i = Device.Played.Count - 1; i >= 0; i--)
            if (Device.Played[i].Clip == clip)
                return Device.Played[i].Voice;
        throw new InvalidOperationException($"{clip} never played");
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_end_on_their_own()
    {
        var src = NewSource();
        src.Clip = _long;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(_short, 0.5f);
        src.PlayOneShot(_short);

        Assert.Equal(3, Device.Played.Count);
        Assert.All(Device.Played, p => Assert.True(Device.IsPlaying(p.Voice)));
        Assert.Equal([true, false, false], Device.Played.Select(p => p.Loop));
        Assert.Equal(0.5f, Device.Played[1].Volume);

        for (int i = 0; i < 12; i++) // 0.2 s: the 0.1 s one-shots are over, the loop goes on
            _rt.Step(1 / 60f);
        Assert.False(Device.IsPlaying(Device.Played[1].Voice));
        Assert.True(src.IsPlayingClip);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_playing_voices_at_once_and_unmuting_resumes_the_same_voice()
    {
        var src = NewSource();
        src.Clip = _long;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(_long, 0.5f);
        int loop = Device.Played[0].Voice;
        int shot = Device.Played[1].Voice;

        src.Volume = 0.6f;
        // A voice's volume is the source's volume times the one-shot's own scale: 0.6 for the
        // loop, 0.6 * 0.5 = 0.3 for the shot.
        Assert.Equal(0.6f, Device.VolumeOf(loop), 5);
        Assert.Equal(0.3f, Device.VolumeOf(shot), 5);

        src.Mute = true;
        // A muted voice runs on at volume 0 instead of stopping, which is what lets unmuting carry
        // on without a new entry in Played.
        Assert.True(Device.IsPlaying(loop));
        Assert.Equal(0f, Device.VolumeOf(loop));
        Assert.Equal(0f, Device.VolumeOf(shot));
        Assert.Equal(0.6f, src.Volume); // mute keeps the volume

        src.Mute = false;
        Assert.Equal(0.6f, Device.VolumeOf(loop), 5);
        Assert.Equal(2, Device.Played.Count); // nothing restarted
    }

    [Fact]
    public void A_muted_source_starts_its_voices_silent()
    {
        var src = NewSource();
        src.Mute = true;
        src.Clip = _long;
        src.Play();
        src.PlayOneShot(_short);
        Assert.All(Device.Played, p => Assert.Equal(0f, p.Volume));
    }

    [Fact]
    public void Play_restarts_the_main_clip_rather_than_stacking_it()
    {
        var src = NewSource();
        src.Clip = _long;
        src.Play();
        // Must be read before the second Play, after which LastVoice would give the new voice.
        int first = LastVoice("long");
        src.Play();
        Assert.False(Device.IsPlaying(first));
        Assert.True(Device.IsPlaying(LastVoice("long")));
        Assert.Equal(2, Device.Played.Count);
    }

    /// <summary>
    /// Each name picks a case in the switch below. A name without its own case runs the destroy
    /// branch, so a new entry here needs a case there.
    /// </summary>
    public static TheoryData<string> Silencers => new() { "disable component", "deactivate object", "deactivate parent", "destroy" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void Switching_the_source_off_stops_all_its_voices_and_it_plays_nothing_while_off(string how)
    {
        var parent = new SceneObject(_rt, "parent");
        var child = new SceneObject(_rt, "child", parent);
        var src = child.AddComponent<AudioSource>();
        src.Clip = _long;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(_long);

        switch (how)
        {
            case "disable component": src.Enabled = false; break;
            case "deactivate object": child.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // Destroy takes effect only when the frame ends, so this way needs a step before the
            // checks; the other three must work at once.
            default: SceneObject.Destroy(child); _rt.Step(1 / 60f); break;
        }

        Assert.All(Device.Played, p => Assert.False(Device.IsPlaying(p.Voice)));
        Assert.False(src.IsPlaying);
        src.Play();
        src.PlayOneShot(_short);
        // Still the two voices from before the switch-off: both calls were ignored, without an
        // exception.
        Assert.Equal(2, Device.Played.Count);
    }

    /// <summary>
    /// Values outside the range go to the nearer end, -1 to 0 and 3 to 1. NaN compares false with
    /// both limits and would slip through a plain clamp, so its case pins the result to 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_zero_and_one(float set, float expected)
    {
        var src = NewSource();
        src.Volume = set;
        Assert.Equal(expected, src.Volume);
    }

    [Fact]
    public void Finished_one_shots_are_forgotten_so_a_busy_source_does_not_grow()
    {
        var src = NewSource();
        for (int i = 0; i < 500; i++)
        {
            src.PlayOneShot(_short);
            _rt.Step(1 / 60f);
        }
        // Each one-shot lasts 0.1 s (6 frames): only the last few can still be sounding.
        int live = Device.Played.Count(p => Device.IsPlaying(p.Voice));
        // The upper bound allows one frame more than the six that a shot lasts.
        Assert.InRange(live, 1, 7);
        src.Volume = 0.5f; // touches only the live voices
        Assert.Equal(0.5f, Device.VolumeOf(Device.Played[^1].Voice));
    }
}
