namespace Quarrygate.Engine;

/// <summary>
/// Plays clips through <see cref="Runtime.Audio"/>: one main clip (<see cref="Play"/>, looped or not)
/// and any number of overlapping one-shots. Volume and mute reach playing voices at once; a muted
/// source keeps playing at volume 0 so unmuting picks up where the sound is. Disabling or destroying
/// the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    // Room for a busy moment's overlapping sounds, so playing one never grows the list.
    readonly List<OneShot> _oneShots = new(RecordingAudioDevice.VoicesPrepared);
    IAudioDevice? _device; // the device the voices live on
    int _voice;
    float _volume = 1f;
    bool _mute;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops; a change applies to the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>0..1; reaches every playing voice of this source at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume)
                return;
            _volume = v;
            ApplyVolumes();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute)
                return;
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>The main clip or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_device == null)
                return false;
            if (_voice > 0 && _device.IsPlaying(_voice))
                return true;
            for (int i = 0; i < _oneShots.Count; i++)
                if (_device.IsPlaying(_oneShots[i].Voice))
                    return true;
            return false;
        }
    }

    /// <summary>The main clip is still sounding (one-shots aside).</summary>
    public bool IsPlayingClip => _device != null && _voice > 0 && _device.IsPlaying(_voice);

    /// <summary>Play <see cref="Clip"/> from its start, replacing a main clip already playing.</summary>
    public void Play()
    {
        StopMain();
        if (Clip == null || !IsActiveAndEnabled)
            return;
        var device = Device();
        _voice = device.Play(Clip, Effective(1f), Loop);
    }

    /// <summary>Play a clip once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
            return;
        var device = Device();
        PruneOneShots(device);
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        int voice = device.Play(clip, Effective(scale), false);
        if (voice > 0)
            _oneShots.Add(new OneShot { Voice = voice, Scale = scale });
    }

    /// <summary>Stop the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (_device != null)
            for (int i = 0; i < _oneShots.Count; i++)
                _device.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    IAudioDevice Device()
    {
        var device = Runtime.Audio;
        if (_device != null && !ReferenceEquals(device, _device))
            Stop(); // the host swapped devices: old voices cannot be reached any more
        _device = device;
        return device;
    }

    void StopMain()
    {
        if (_voice > 0)
            _device?.Stop(_voice);
        _voice = 0;
    }

    float Effective(float scale) => _mute ? 0f : Math.Min(1f, _volume * scale);

    void ApplyVolumes()
    {
        if (_device == null)
            return;
        if (_voice > 0)
            _device.SetVolume(_voice, Effective(1f));
        for (int i = 0; i < _oneShots.Count; i++)
            _device.SetVolume(_oneShots[i].Voice, Effective(_oneShots[i].Scale));
    }

    void PruneOneShots(IAudioDevice device)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!device.IsPlaying(_oneShots[i].Voice))
                _oneShots.RemoveAt(i);
    }
}
