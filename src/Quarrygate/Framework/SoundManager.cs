using Quarrygate.Engine;
using static Quarrygate.AudioEnums;

namespace Quarrygate;

/// <summary>
/// Plays effects by <see cref="SoundId"/> on one source (overlapping one-shots) and music by
/// <see cref="MusicId"/> on another, applies the player's switches and volumes, and fades out
/// while the application is paused. Clips come from the sound registers of the loaded scene;
/// an id with several clips plays one of them at random.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const float FadeDuration = 0.5f;
    /// <summary>The tempo the beat data assumes when music is started with analysis.</summary>
    public const float AnalyzedBpm = 181f;

    public AudioSource? _SoundAudioSource;
    public AudioSource? _MusicAudioSource;
    public readonly List<SoundComponent> sound_component = new();
    public readonly Dictionary<int, List<AudioClip>> _SoundDictionary = new();
    public readonly Dictionary<int, List<AudioClip>> _MusicDictionary = new();
    /// <summary>Called each time a new music clip starts.</summary>
    public Action? OnMusicStart;
    public float Bpm;
    public float secPerBeat;
    public float DspTime;

    SoundFade? _soundFade;
    SoundFade? _musicFade;
    bool _musicChangePending;

    AudioSource SoundSource => _SoundAudioSource!;
    AudioSource MusicSource => _MusicAudioSource!;
    SoundFade SoundVolume => _soundFade!;
    SoundFade MusicVolume => _musicFade!;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return; // a second copy, already on its way out
        _SoundAudioSource ??= CreateSource("SoundAudioSource");
        _MusicAudioSource ??= CreateSource("MusicAudioSource");
        _soundFade = new SoundFade(this, _SoundAudioSource);
        _musicFade = new SoundFade(this, _MusicAudioSource);
        var settings = SoundSettings.Of(Runtime);
        SetVolumeSound(settings.SoundMount, true);
        SetVolumeMusic(settings.MusicMount, true);
        SetStateSound(settings.IsSoundOn);
        SetStateMusic(settings.IsMusicOn);
    }

    AudioSource CreateSource(string name)
    {
        var child = new SceneObject(Runtime, name, SceneObject);
        return child.AddComponent<AudioSource>();
    }

    protected override void OnApplicationPause(bool paused) => PauseStateSound(paused);

    /// <summary>Fade everything out on pause; bring back the stored volumes on resume.</summary>
    public void PauseStateSound(bool pauseStatus)
    {
        if (_soundFade == null)
            return;
        if (pauseStatus)
        {
            SetVolumeSound(0f, true);
            SetVolumeMusic(0f, true);
        }
        else
        {
            var settings = SoundSettings.Of(Runtime);
            SetVolumeSound(settings.SoundMount, true);
            SetVolumeMusic(settings.MusicMount, true);
        }
    }

    /// <summary>Effect volume, for the effect source and every registered component.</summary>
    public void SetVolumeSound(float value, bool IsUseAnimation)
    {
        if (_soundFade == null)
            return;
        SoundVolume.Kill();
        if (IsUseAnimation)
            SoundVolume.To(value, FadeDuration, unscaledTime: true);
        else
            SoundSource.Volume = value;
        foreach (var component in Snapshot())
            component.SetVolume(value, IsUseAnimation);
    }

    /// <summary>Music volume.</summary>
    public void SetVolumeMusic(float value, bool IsUseAnimation)
    {
        if (_musicFade == null)
            return;
        // A change of music half way through its fade-out would be lost with the fade:
        // start the new clip now and let this volume apply to it.
        if (_musicChangePending)
            MusicVolume.Complete(withCallback: true);
        MusicVolume.Kill();
        if (IsUseAnimation)
            MusicVolume.To(value, FadeDuration, unscaledTime: true);
        else
            MusicSource.Volume = value;
    }

    /// <summary>Effects on or off (mute keeps the volume).</summary>
    public void SetStateSound(bool is_enable)
    {
        if (_SoundAudioSource == null)
            return;
        SoundSource.Mute = !is_enable;
        foreach (var component in Snapshot())
            component.SetMute(!is_enable);
    }

    /// <summary>Music on or off (mute keeps the volume).</summary>
    public void SetStateMusic(bool is_enable)
    {
        if (_MusicAudioSource != null)
            MusicSource.Mute = !is_enable;
    }

    public void RegisterSoundComponent(SoundComponent value) => sound_component.Add(value);

    public void RemoveSoundComponent(SoundComponent value) => sound_component.Remove(value);

    public void RegisterSound(SoundProperties soundProperties) => Register(_SoundDictionary, (int)soundProperties.SoundId, soundProperties.AudioClip);

    public void RemoveSound(SoundProperties soundProperties) => Remove(_SoundDictionary, (int)soundProperties.SoundId, soundProperties.AudioClip);

    public void RegisterMusic(MusicProperties musicProperties) => Register(_MusicDictionary, (int)musicProperties.MusicId, musicProperties.AudioClip);

    public void RemoveMusic(MusicProperties musicProperties) => Remove(_MusicDictionary, (int)musicProperties.MusicId, musicProperties.AudioClip);

    /// <summary>Play one of the id's clips once, over whatever is playing.</summary>
    public void PlaySound(SoundId soundId)
    {
        if (_SoundAudioSource == null || !_SoundDictionary.TryGetValue((int)soundId, out var clips) || clips.Count == 0)
            return;
        SoundSource.PlayOneShot(clips[Runtime.Random.Range(0, clips.Count)]);
    }

    /// <summary>
    /// Change the music: fade out, switch to one of the id's clips, fade in. Without
    /// <paramref name="IsReset"/>, a clip of the same name already on the source goes on undisturbed.
    /// </summary>
    public void PlayMusic(MusicId musicId, bool IsLoop, bool IsReset, bool IsAnalyze)
    {
        if (_musicFade == null)
            return;
        // A change still under way completes first, so its clip starts before the next change.
        MusicVolume.Complete(withCallback: true);
        if (!_MusicDictionary.TryGetValue((int)musicId, out var clips) || clips.Count == 0)
            return;
        var clip = clips[Runtime.Random.Range(0, clips.Count)];
        if (!IsReset && MusicSource.Clip != null && MusicSource.Clip.Name == clip.Name)
            return;
        _musicChangePending = true;
        // Kept in fields for one kept callback: every restart of the battle changes the music.
        _nextClip = clip;
        _nextLoop = IsLoop;
        _nextAnalyze = IsAnalyze;
        MusicVolume.To(0f, FadeDuration, unscaledTime: false, _startNext ??= StartNextMusic);
    }

    AudioClip? _nextClip;
    bool _nextLoop, _nextAnalyze;
    Action? _startNext;

    void StartNextMusic()
    {
        var clip = _nextClip;
        _nextClip = null;
        if (clip != null)
            StartMusic(clip, _nextLoop, _nextAnalyze);
    }

    void StartMusic(AudioClip clip, bool loop, bool analyze)
    {
        _musicChangePending = false;
        var source = MusicSource;
        source.Clip = clip;
        source.Loop = loop;
        if (analyze)
        {
            Bpm = AnalyzedBpm;
            DspTime = (float)Runtime.Audio.Clock;
            secPerBeat = 60f / Bpm;
        }
        source.Play();
        // The new clip comes up to the player's music volume, so the slider holds across changes and restarts.
        MusicVolume.To(SoundSettings.Of(Runtime).MusicMount, FadeDuration, unscaledTime: false);
        OnMusicStart?.Invoke();
    }

    // Components may unregister while they are told about a change.
    SoundComponent[] Snapshot() => sound_component.Count == 0 ? [] : [.. sound_component];

    static void Register(Dictionary<int, List<AudioClip>> map, int id, AudioClip clip)
    {
        if (!map.TryGetValue(id, out var list))
            map[id] = list = new List<AudioClip>();
        list.Add(clip);
    }

    static void Remove(Dictionary<int, List<AudioClip>> map, int id, AudioClip clip)
    {
        if (!map.TryGetValue(id, out var list))
            return;
        list.Remove(clip);
        if (list.Count == 0)
            map.Remove(id);
    }
}
