namespace Quarrygate.Engine;

/// <summary>An audio device that plays nothing and records what it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly record struct PlayRecord(int Voice, string Clip, float Volume, bool Loop, long Frame);

    sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Volume;
        public bool Loop;
        public double EndsAt;
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _ended = new();
    int _nextVoice;
    long _frame;

    public bool IsAvailable => true;
    public double Clock { get; private set; }
    public bool Paused { get; private set; }
    /// <summary>Every play request, oldest first.</summary>
    public List<PlayRecord> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = ++_nextVoice;
        _voices[id] = new Voice { Clip = clip, Volume = volume, Loop = loop, EndsAt = Clock + clip.Length };
        Played.Add(new PlayRecord(id, clip.Name, volume, loop, _frame));
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Volume = volume;
    }

    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void Stop(int voice) => _voices.Remove(voice);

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
            _voices.Remove(id);
    }
}
