/*
 * Drives SoundManager, its registers and its sound components inside a small runtime and reads the
 * outcome from a recording audio device. xUnit creates the class anew for each test, so runtime,
 * settings and device records start fresh. The constructor puts the settings into the runtime's
 * services before a manager exists, and tests that need other stored values change them before
 * NewManager. Time passes only through Frames, so a fade can be inspected halfway or after its
 * end. The facade tests reach the manager through static calls instead.
 */
using Quarrygate.Engine;
using static Quarrygate.AudioEnums;

namespace Quarrygate.Tests;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Settings kept in memory, with everything on and at full volume unless a test says otherwise.
    /// </summary>
    sealed class StoredSettings : ISoundSettings
    {
        public bool IsSoundOn { get; set; } = true;
        public bool IsMusicOn { get; set; } = true;
        public float SoundMount { get; set; } = 1f;
        public float MusicMount { get; set; } = 1f;
    }

    const int HalfSecondAndABit = 32; // frames of 1/60 s: a fade of 0.5 s is over

    /// <summary>
    /// The fixed seed makes whatever draws on the runtime's random source repeat from run to run.
    /// </summary>
    readonly Runtime _rt = new(seed: 7);
    readonly StoredSettings _settings = new();
    readonly AudioClip _bg = Clip("bg", 2f);
    readonly AudioClip _boss = Clip("boss", 2f);

    public SoundManagerTests() => _rt.Services.Set<ISoundSettings>(_settings);

    public void Dispose() => _rt.Dispose();

    RecordingAudioDevice Device => (RecordingAudioDevice)_rt.Audio;

    /// <summary>
    /// The samples are all zero, since the tests look at what the device was told to play and not
    /// at how it sounds. The length is cut to whole samples: 0.2 s gives 4410, and 0.01 s gives
    /// 220.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.2f) => new(name, new short[(int)(22050 * seconds)]);

    /// <summary>
    /// Registers one background and one boss clip, so that PlayMusic has something to switch to.
    /// Effects are left out, and tests register those they need.
    /// </summary>
    SoundManager NewManager(Action<SoundManager>? musicReady = null)
    {
        var m = new SceneObject(_rt, "SoundManager").AddComponent<SoundManager>();
        m.RegisterMusic(new MusicProperties(MusicId.Background, _bg));
        m.RegisterMusic(new MusicProperties(MusicId.Boss, _boss));
        musicReady?.Invoke(m);
        return m;
    }

    /// <summary>
    /// Real time per call is n / 60 s: 10 frames are 0.17 s, still inside a half-second fade, 32
    /// are 0.53 s, just past it, and 64 cover a fade out followed by a fade in.
    /// </summary>
    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            _rt.Step(1 / 60f);
    }

    /// <summary>
    /// Counts starts, including those whose voice has since stopped. IsSounding asks whether one of
    /// them still plays, so a replaced tune has a count of 1 but is not sounding.
    /// </summary>
    int Plays(string clip) => Device.CountPlayed(clip);

    bool IsSounding(string clip) => Device.Played.Any(p => p.Clip == clip && Device.IsPlaying(p.Voice));

    [Fact]
    public void A_new_manager_takes_on_the_stored_switches_and_volumes_on_sources_of_its_own()
    {
        // Must be set before NewManager, because the test is about the values the manager picks up
        // when it is created.
        _settings.SoundMount = 0.4f;
        _settings.MusicMount = 0.3f;
        _settings.IsSoundOn = false;
        var m = NewManager();

        Assert.NotNull(m._SoundAudioSource);
        Assert.NotNull(m._MusicAudioSource);
        // Two separate sources are needed so that volume and mute of effects and music can differ,
        // as they do here.
        Assert.NotSame(m._SoundAudioSource, m._MusicAudioSource);
        Assert.Equal(0.4f, m._SoundAudioSource!.Volume);
        Assert.True(m._SoundAudioSource.Mute);
        Assert.Equal(0.3f, m._MusicAudioSource!.Volume);
        Assert.False(m._MusicAudioSource.Mute);
        Assert.Same(m, SoundManager.InstanceAwake());
    }

    [Fact]
    public void Effects_play_as_overlapping_one_shots_and_ids_without_clips_play_nothing()
    {
        var m = NewManager();
        m.PlaySound(SoundId.Fx_Coin);
        // No clip is registered for the coin yet, so the request passes without a sound and
        // without an error.
        Assert.Empty(Device.Played);

        m.RegisterSound(new SoundProperties(SoundId.Fx_Coin, Clip("coin")));
        m.PlaySound(SoundId.Fx_Coin);
        m.PlaySound(SoundId.Fx_Coin);
        Assert.Equal(2, Plays("coin"));
        // Both voices still play after the second start, so the second coin did not cut off the
        // first.
        Assert.All(Device.Played, p => Assert.True(Device.IsPlaying(p.Voice) && !p.Loop));
    }

    [Fact]
    public void Each_clip_of_an_id_is_picked_about_equally_often()
    {
        var m = NewManager();
        foreach (var name in new[] { "a", "b", "c" })
            m.RegisterSound(new SoundProperties(SoundId.Fx_Hit_Body, Clip(name, 0.01f)));
        for (int i = 0; i < 3000; i++)
            m.PlaySound(SoundId.Fx_Hit_Body);
        // An even pick gives 1000 of 3000 for each name, with a standard deviation of about 26.
        // The range of 120 either way is more than four of those, so it tolerates chance but not a
        // skewed pick.
        Assert.All(new[] { "a", "b", "c" }, n => Assert.InRange(Plays(n), 880, 1120));
    }

    [Fact]
    public void A_register_enabled_twice_without_clearing_doubles_its_share_and_automatic_clear_takes_clips_back()
    {
        var m = NewManager();
        // Created inactive so that the items are in place before the register is enabled, which is
        // when it hands them to the manager.
        var twice = new SceneObject(_rt, "twice", active: false);
        twice.AddComponent<SoundRegister>().soundItems = [new SoundProperties(SoundId.Fx_Merge, Clip("a", 0.01f))];
        twice.SetActive(true);
        twice.SetActive(false);
        // Enabling a second time adds the clip again, because disabling took nothing back. The
        // manager now holds "a" twice, and "b" joins once below.
        twice.SetActive(true);
        var once = new SceneObject(_rt, "once", active: false);
        once.AddComponent<SoundRegister>().soundItems = [new SoundProperties(SoundId.Fx_Merge, Clip("b", 0.01f))];
        once.SetActive(true);

        for (int i = 0; i < 3000; i++)
            m.PlaySound(SoundId.Fx_Merge);
        // Two entries of three are "a", so about 2000 of 3000 picks are expected.
        Assert.InRange(Plays("a"), 1850, 2150);

        var cleared = new SceneObject(_rt, "cleared", active: false);
        var reg = cleared.AddComponent<SoundRegister>();
        // With this flag, disabling the object takes its clips out of the manager again.
        reg.IsAutomaticClear = true;
        reg.soundItems = [new SoundProperties(SoundId.Fx_Dead, Clip("dead"))];
        reg.musicItems = [new MusicProperties(MusicId.Boss, Clip("boss2"))];
        cleared.SetActive(true);
        // The manager's own boss clip plus the one from the register.
        Assert.Equal(2, m._MusicDictionary[(int)MusicId.Boss].Count);
        cleared.SetActive(false);
        Assert.False(m._SoundDictionary.ContainsKey((int)SoundId.Fx_Dead)); // emptied ids go away
        // The music id survives because the clip registered by NewManager is still there: a
        // register takes back its own clips and leaves the others.
        Assert.Equal([_boss], m._MusicDictionary[(int)MusicId.Boss]);
        m.PlaySound(SoundId.Fx_Dead);
        Assert.Equal(0, Plays("dead"));
    }

    [Fact]
    public void Music_fades_out_switches_clip_and_fades_in_to_the_players_music_volume()
    {
        _settings.MusicMount = 0.3f;
        var m = NewManager();
        int started = 0;
        m.OnMusicStart += () => started++;

        // The arguments after the id are, as these tests show, whether to loop, whether to restart
        // a clip that already plays, and whether to analyse the beat.
        m.PlayMusic(MusicId.Background, true, true, false);
        Frames(10);
        Assert.Equal(0, Plays("bg")); // still fading out
        // 42 frames, 0.7 s, have now passed: the fade out is over and the new clip has started,
        // but its fade in still has to finish, hence the further wait before the volumes are read.
        Frames(HalfSecondAndABit);
        var play = Assert.Single(Device.Played);
        Assert.True(play.Loop);
        Assert.Equal(1, started);
        Frames(HalfSecondAndABit);
        Assert.Equal(0.3f, m._MusicAudioSource!.Volume, 4);
        // The voice must carry the same volume as its source, which shows that the fade reaches
        // the device and not just the component.
        Assert.Equal(0.3f, Device.VolumeOf(play.Voice), 4);
    }

    [Fact]
    public void The_same_clip_goes_on_undisturbed_unless_a_reset_is_asked_for()
    {
        var m = NewManager();
        m.PlayMusic(MusicId.Background, true, true, false);
        Frames(2 * HalfSecondAndABit);

        m.PlayMusic(MusicId.Background, true, false, false);
        Frames(5);
        // Exact equality is meant: five frames into a fade the volume would already be below 1.
        Assert.Equal(1f, m._MusicAudioSource!.Volume);
        Frames(2 * HalfSecondAndABit);
        Assert.Equal(1, Plays("bg"));

        m.PlayMusic(MusicId.Background, true, true, false);
        Frames(5);
        // With the reset flag the same clip goes through the full change, so its volume is already
        // falling.
        Assert.True(m._MusicAudioSource.Volume < 1f);
        Frames(HalfSecondAndABit);
        Assert.Equal(2, Plays("bg"));
        // Two starts but one live voice: the restart stopped the first voice instead of layering a
        // second on top.
        Assert.Equal(1, Device.Played.Count(p => Device.IsPlaying(p.Voice)));
    }

    [Fact]
    public void A_second_change_during_the_fade_out_first_completes_the_pending_one()
    {
        var m = NewManager();
        int started = 0;
        m.OnMusicStart += () => started++;
        m.PlayMusic(MusicId.Background, true, true, false);
        Frames(10);

        m.PlayMusic(MusicId.Boss, false, true, false);
        // No frame has passed since the second call, so the pending change was completed inside
        // PlayMusic itself. Otherwise the first request would be lost, and its OnMusicStart with
        // it.
        Assert.Equal(1, Plays("bg")); // the earlier change took effect at once
        Assert.Equal(1, started);
        Frames(HalfSecondAndABit);
        Assert.Equal(1, Plays("boss"));
        Assert.False(IsSounding("bg"));
        // The boss tune was asked for without looping, so the loop flag belongs to the request and
        // does not carry over from the earlier one.
        Assert.False(Device.Played[^1].Loop);
        Assert.Equal(2, started);
    }

    [Fact]
    public void Pausing_fades_both_sources_out_in_real_time_and_resuming_brings_back_the_stored_volumes()
    {
        _settings.SoundMount = 0.4f;
        _settings.MusicMount = 0.3f;
        var m = NewManager();
        m.PlayMusic(MusicId.Background, true, true, false);
        Frames(2 * HalfSecondAndABit);

        _rt.Time.TimeScale = 0f; // a frozen game must still fade
        _rt.SetPaused(true);
        Frames(HalfSecondAndABit);
        Assert.Equal(0f, m._SoundAudioSource!.Volume);
        Assert.Equal(0f, m._MusicAudioSource!.Volume);

        // The time scale is still 0 here, so the fade back in must run on real time as well.
        _rt.SetPaused(false);
        Frames(HalfSecondAndABit);
        // The fade out went down to 0, so the level to return to comes from the stored settings
        // and not from the source's current volume.
        Assert.Equal(0.4f, m._SoundAudioSource.Volume, 4);
        Assert.Equal(0.3f, m._MusicAudioSource.Volume, 4);
    }

    [Fact]
    public void Pausing_in_the_middle_of_a_music_change_still_starts_the_new_music()
    {
        _settings.MusicMount = 0.5f;
        var m = NewManager();
        m.PlayMusic(MusicId.Background, true, true, false);
        Frames(10);
        // The pause comes 10 frames into the fade out, before the new clip has started. If the
        // pause fade simply replaced the music change, nothing would ever start.
        _rt.SetPaused(true);
        Frames(HalfSecondAndABit);
        _rt.SetPaused(false);
        Frames(2 * HalfSecondAndABit);
        Assert.True(IsSounding("bg"));
        Assert.Equal(0.5f, m._MusicAudioSource!.Volume, 4);
    }

    [Fact]
    public void Switches_mute_without_touching_volumes_and_muted_music_still_changes_silently()
    {
        _settings.MusicMount = 0.6f;
        var m = NewManager();
        m.SetStateMusic(false);
        m.PlayMusic(MusicId.Background, true, true, false);
        Frames(2 * HalfSecondAndABit);
        var play = Assert.Single(Device.Played);
        // Mute and volume are separate: the device hears 0 while the source has faded in to 0.6,
        // which is why switching on below needs no new fade.
        Assert.Equal(0f, Device.VolumeOf(play.Voice));
        Assert.Equal(0.6f, m._MusicAudioSource!.Volume, 4);

        m.SetStateMusic(true);
        Assert.Equal(0.6f, Device.VolumeOf(play.Voice), 4);

        m.SetStateSound(false);
        m.RegisterSound(new SoundProperties(SoundId.Fx_Coin, Clip("coin")));
        m.PlaySound(SoundId.Fx_Coin);
        // A muted effect is still started, at an effective volume of 0. The list therefore grows,
        // and the source keeps its own volume of 1.
        Assert.Equal(0f, Device.Played[^1].Volume);
        Assert.Equal(1f, m._SoundAudioSource!.Volume);
    }

    [Fact]
    public void Analysed_music_records_its_beat_and_the_audio_clock_when_it_starts()
    {
        var m = NewManager();
        // Lets time pass first, so that a start time left at zero would fall below the range
        // checked at the end.
        Frames(20);
        m.PlayMusic(MusicId.Background, true, true, true);
        double before = Device.Clock;
        Frames(HalfSecondAndABit);
        Assert.Equal(181f, m.Bpm);
        // Seconds per beat is 60 divided by beats per minute, about 0.331 at 181.
        Assert.Equal(60f / 181f, m.secPerBeat, 6);
        Assert.InRange(m.DspTime, (float)before, (float)Device.Clock);
    }

    [Fact]
    public void Sound_components_follow_the_effect_switch_and_volume_and_leave_when_destroyed()
    {
        _settings.IsSoundOn = false;
        _settings.SoundMount = 0.4f;
        var m = NewManager();
        var hero = new SceneObject(_rt, "hero");
        var steps = hero.AddComponent<SoundComponent>();
        // Adding the component is enough to enlist it with the manager, which then passes on mute
        // and volume.
        Assert.Same(steps, Assert.Single(m.sound_component));
        var source = steps.audio_source!;
        Assert.True(source.Mute);
        Assert.Equal(0.4f, source.Volume);

        source.Clip = Clip("step");
        steps.PlaySound(true);
        Assert.True(Device.Played[^1].Loop);
        Assert.Equal(0f, Device.Played[^1].Volume);

        m.SetStateSound(true);
        Assert.False(source.Mute);
        // With true the new volume is faded in and needs the frames below. With false, further
        // down, it holds at once without a frame.
        m.SetVolumeSound(0.8f, true);
        Frames(HalfSecondAndABit);
        Assert.Equal(0.8f, source.Volume, 4);
        Assert.Equal(0.8f, Device.VolumeOf(Device.Played[^1].Voice), 4);

        m.SetVolumeSound(0.2f, false);
        Assert.Equal(0.2f, source.Volume);

        SceneObject.Destroy(hero);
        // One frame is stepped so that the destruction takes effect: the component leaves the
        // manager's list and its looping voice stops.
        Frames(1);
        Assert.Empty(m.sound_component);
        Assert.False(IsSounding("step"));
    }

    [Fact]
    public void Without_a_manager_the_facade_does_nothing()
    {
        // No manager is created in this test, so every facade call must return quietly, even for a
        // component that no manager has enlisted.
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Coin);
        SoundManagerExtension.PlayAudioMusic(MusicId.Background, true, true, false);
        SoundManagerExtension.SetVolumeSound(0.5f, true);
        SoundManagerExtension.SetVolumeMusic(0.5f, false);
        SoundManagerExtension.SetStateSound(false);
        SoundManagerExtension.SetStateMusic(false);
        var lone = new SceneObject(_rt, "lone").AddComponent<SoundComponent>();
        SoundManagerExtension.RemoveSoundComponent(lone);
        Frames(HalfSecondAndABit);
        Assert.Empty(Device.Played);
    }

    [Fact]
    public void The_games_own_clips_play_for_every_id_through_a_register()
    {
        var m = new SceneObject(_rt, "SoundManager").AddComponent<SoundManager>();
        var content = new SceneObject(_rt, "Sounds", active: false);
        var reg = content.AddComponent<SoundRegister>();
        reg.soundItems = SoundLibrary.Shared.SoundItems();
        reg.musicItems = SoundLibrary.Shared.MusicItems();
        // Activated last, since enabling is what passes the items on, and they must be set by
        // then.
        content.SetActive(true);

        foreach (var id in Enum.GetValues<SoundId>().Where(id => id != SoundId.None))
        {
            SoundManagerExtension.PlayAudioSound(id);
            // Clip names begin with their id and an underscore, such as "Fx_Coin_", which proves
            // that the clip belongs to the id asked for.
            Assert.StartsWith(id + "_", Device.Played[^1].Clip);
        }
        SoundManagerExtension.PlayAudioMusic(MusicId.Background, true, true, false);
        Frames(HalfSecondAndABit);
        Assert.Equal(BackgroundTune.ClipName, Device.Played[^1].Clip);
        Assert.True(Device.Played[^1].Loop);
        Assert.Same(m, SoundManager.Instance);
    }
}
