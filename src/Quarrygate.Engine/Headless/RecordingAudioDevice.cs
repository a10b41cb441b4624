namespace Quarrygate.Engine;

/// <summary>
/// An audio device that plays nothing and records what it was asked to play. The record is bounded (a
/// long headless run would otherwise keep every sound it ever played) and voices are reused, so playing
/// allocates nothing once warm.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>Plays kept; when full the older half is dropped.</summary>
    public const int PlayedCapacity = 4096;

    public readonly record struct PlayRecord(int Voice, string Clip, float Volume, bool Loop, long Frame);

    sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Volume;
        public bool Loop;
        public double EndsAt;
    }

    /// <summary>Voices made with the device: more sounds at once than ever before (a busy moment) then allocate nothing.</summary>
    public const int VoicesPrepared = 64;

    readonly Dictionary<int, Voice> _voices = new(VoicesPrepared);
    readonly Stack<Voice> _spare = new(VoicesPrepared);
    readonly List<int> _ended = new(VoicesPrepared);
    int _nextVoice;
    long _frame;

    public RecordingAudioDevice()
    {
        for (int i = 0; i < VoicesPrepared; i++)
            _spare.Push(new Voice());
    }

    public bool IsAvailable => true;
    public double Clock { get; private set; }
    public bool Paused { get; private set; }
    /// <summary>The latest play requests (up to <see cref="PlayedCapacity"/>), oldest first.</summary>
    public List<PlayRecord> Played { get; } = new(PlayedCapacity);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = ++_nextVoice;
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        v.EndsAt = Clock + clip.Length;
        _voices[id] = v;
        if (Played.Count == PlayedCapacity)
            Played.RemoveRange(0, PlayedCapacity / 2);
        Played.Add(new PlayRecord(id, clip.Name, volume, loop, _frame));
        return id;
    }

    void Release(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            v.Clip = null!;
            _spare.Push(v);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Volume = volume;
    }

    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void Stop(int voice) => Release(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void PauseAll() => Paused = true;
    public void ResumeAll() => Paused = false;

    public int CountPlayed(string clipName)
    {
        int n = 0;
        foreach (var p in Played)
            if (p.Clip == clipName)
                n++;
        return n;
    }

    public void Update()
    {
        _frame++;
        if (Paused)
            return;
        Clock += 1.0 / 60.0;
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (!v.Loop && Clock >= v.EndsAt)
                _ended.Add(id);
        foreach (var id in _ended)
            Release(id);
    }
}
