/*
 * Plays clips as voices, each known to callers by an integer id. Play takes a Voice from the spare
 * pool, starts a sound or a music stream for it when the device is ready, and enters it in both
 * _voices and _active. Update has to be called regularly: it feeds the music streams and retires
 * one-shots that have ended. Retire is the single way out, used by Update, Stop and Dispose, and
 * puts the voice and its alias back for reuse. Samples loaded for a clip stay until Dispose.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quarrygate.Engine;
using Raylib_cs;

namespace Quarrygate.Desktop;

/// <summary>
/// Sound through raylib. One-shots play as aliases of one sound per clip, so they overlap; loops play as
/// music streams decoded from a WAV kept in native memory. On a machine without a sound device every call
/// is accepted, voices still last as long as their clips, and nothing is heard.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    sealed class ClipSound
    {
        public Sound Source;
        /// <summary>
        /// Aliases no voice is using. Play takes one out and Retire puts it back, so an alias
        /// belongs to one voice at a time.
        /// </summary>
        public readonly Stack<Sound> FreeAliases = new(8);
    }

    // Made with the device: the first play of a sound, or more sounds at once than ever before, comes
    // in the middle of play and then allocates nothing of ours (raylib's memory is its own).
    const int VoicesPrepared = RecordingAudioDevice.VoicesPrepared, ClipsPrepared = 96;

    /// <summary>
    /// One per looped clip, kept until Dispose; several streams may read the same bytes at once.
    /// </summary>
    sealed class ClipWav
    {
        public byte* Data;
        public int Size;
    }

    /// <summary>
    /// Pooled, so a voice taken from the spares still carries old values; Sound and Music mean
    /// something only while HasSound or HasMusic is set.
    /// </summary>
    sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public bool Loop;
        /// <summary>
        /// In Clock seconds. It decides the end only of a one-shot that has no sound.
        /// </summary>
        public double EndsAt;
        public bool HasSound;
        public Sound Sound;
        public bool HasMusic;
        public Music Music;
    }

    readonly Log _log;
    /// <summary>
    /// While false, no voice gets HasSound or HasMusic, which is why Update and Retire need no
    /// check of their own.
    /// </summary>
    readonly bool _ready;
    readonly Dictionary<int, ClipSound> _sounds = new(ClipsPrepared);
    readonly Stack<ClipSound> _spareSounds = new(ClipsPrepared);
    readonly Dictionary<int, ClipWav> _wavs = new();
    /// <summary>
    /// Finds a voice by id, while _active is for walking over them; both hold the same voices and
    /// must change together.
    /// </summary>
    readonly Dictionary<int, Voice> _voices = new(VoicesPrepared);
    readonly List<Voice> _active = new(VoicesPrepared);
    readonly Stack<Voice> _spare = new(VoicesPrepared);
    /// <summary>
    /// Stands still between PauseAll and ResumeAll, so a pause uses up none of a silent voice's
    /// time.
    /// </summary>
    readonly Stopwatch _clock = Stopwatch.StartNew();
    int _nextVoice;
    bool _paused;
    bool _disposed;

    public RaylibAudioDevice(Log log)
    {
        _log = log;
        // Filled before the device is looked for, since a silent game hands out voices too.
        for (int i = 0; i < VoicesPrepared; i++)
            _spare.Push(new Voice());
        for (int i = 0; i < ClipsPrepared; i++)
            _spareSounds.Push(new ClipSound());
        if (!SoundSystemPresent())
        {
            _log.Info("No sound device found: the game runs without sound.");
            return;
        }
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
            _log.Warning("The sound device did not start: the game runs without sound.");
    }

    public bool IsAvailable => _ready;
    public double Clock => _clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Without a sound card, starting the device only makes ALSA print pages of errors; a sound server
    /// or a configured ALSA can still work without one.
    /// </summary>
    static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (Directory.Exists("/dev/snd"))
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        // A sound server shows itself by its socket here, for instance
        // /run/user/1000/pulse/native; File.Exists is also true for a socket.
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        // Ids start at 1 and a reused Voice gets a new one, so an old id does not reach the
        // voice's next use.
        v.Id = ++_nextVoice;
        v.Clip = clip;
        v.Loop = loop;
        v.EndsAt = Clock + clip.Length;
        v.HasSound = false;
        v.HasMusic = false;
        volume = Math.Clamp(volume, 0f, 1f);
        if (_ready && clip.Samples.Length > 0)
        {
            if (loop)
                StartMusic(v, volume);
            else
                StartSound(v, volume);
        }
        // Entered even when nothing could be started: a one-shot then ends at EndsAt, a loop at
        // Stop.
        _voices[v.Id] = v;
        _active.Add(v);
        return v.Id;
    }

    void StartSound(Voice v, float volume)
    {
        if (!_sounds.TryGetValue(v.Clip.Id, out var cs))
        {
            Sound source;
            fixed (short* samples = v.Clip.Samples)
            {
                // The sound copies the samples; the wave only borrows them.
                var wave = new Wave
                {
                    SampleCount = (uint)v.Clip.Samples.Length, SampleRate = (uint)v.Clip.SampleRate,
                    SampleSize = 16, Channels = 1, Data = samples,
                };
                source = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(source))
            {
                _log.Warning($"Sound '{v.Clip.Name}' could not be loaded.");
                return;
            }
            cs = _spareSounds.Count > 0 ? _spareSounds.Pop() : new ClipSound();
            cs.Source = source;
            _sounds[v.Clip.Id] = cs;
        }
        // Three overlapping plays of a clip make three aliases; once one of them retires, a fourth
        // play takes that one. It keeps its last volume, so the volume is set on each start.
        var alias = cs.FreeAliases.Count > 0 ? cs.FreeAliases.Pop() : Raylib.LoadSoundAlias(cs.Source);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        // Started and then paused, so that ResumeAll can set it going with the rest.
        if (_paused)
            Raylib.PauseSound(alias);
        v.Sound = alias;
        v.HasSound = true;
    }

    void StartMusic(Voice v, float volume)
    {
        if (!_wavs.TryGetValue(v.Clip.Id, out var wav))
        {
            // The stream reads this memory for as long as it plays, so it must not be a managed array that moves.
            int size = WavFile.SizeOf(v.Clip.Samples.Length);
            var data = (byte*)NativeMemory.Alloc((nuint)size);
            WavFile.Write(v.Clip.Samples, v.Clip.SampleRate, new Span<byte>(data, size));
            wav = new ClipWav { Data = data, Size = size };
            _wavs[v.Clip.Id] = wav;
        }
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav.Data, wav.Size);
        if (music.CtxData == null || music.FrameCount == 0)
        {
            _log.Warning($"Music '{v.Clip.Name}' could not be loaded.");
            return;
        }
        // Music is a struct: the flag must be set before the copy into v.Music, which is what
        // Update passes to raylib.
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        if (_paused)
            Raylib.PauseMusicStream(music);
        v.Music = music;
        v.HasMusic = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_ready || !_voices.TryGetValue(voice, out var v))
            return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.HasSound)
            Raylib.SetSoundVolume(v.Sound, volume);
        if (v.HasMusic)
            Raylib.SetMusicVolume(v.Music, volume);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        // By reference: the list's own search makes the runtime's comparer of voices at the first stop.
        for (int i = 0; i < _active.Count; i++)
            if (ReferenceEquals(_active[i], v))
            {
                Retire(i);
                return;
            }
    }

    /// <summary>
    /// Stays true during a pause, and for a finished one-shot until the next Update retires it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void PauseAll()
    {
        if (_paused)
            return;
        _paused = true;
        _clock.Stop();
        if (!_ready)
            return;
        foreach (var v in _active)
        {
            if (v.HasSound)
                Raylib.PauseSound(v.Sound);
            if (v.HasMusic)
                Raylib.PauseMusicStream(v.Music);
        }
    }

    public void ResumeAll()
    {
        if (!_paused)
            return;
        _paused = false;
        _clock.Start();
        if (!_ready)
            return;
        foreach (var v in _active)
        {
            if (v.HasSound)
                Raylib.ResumeSound(v.Sound);
            if (v.HasMusic)
                Raylib.ResumeMusicStream(v.Music);
        }
    }

    public void Update()
    {
        // raylib reports a paused sound as not playing, so going on here would retire every paused
        // one-shot.
        if (_paused)
            return;
        double now = Clock;
        // Backwards, because Retire removes at i and shifts only voices already visited.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.HasMusic)
                Raylib.UpdateMusicStream(v.Music);
            if (v.Loop)
                continue;
            // Without a sound the clock decides: a 1.5 second clip started at 10.0 is done from
            // 11.5 on.
            bool done = v.HasSound ? !Raylib.IsSoundPlaying(v.Sound) : now >= v.EndsAt;
            if (done)
                Retire(i);
        }
    }

    /// <summary>
    /// Takes an index into _active, not a voice id. The clip is needed to find the alias's owner,
    /// so it is cleared only after that.
    /// </summary>
    void Retire(int index)
    {
        var v = _active[index];
        _active.RemoveAt(index);
        _voices.Remove(v.Id);
        if (v.HasSound)
        {
            Raylib.StopSound(v.Sound);
            // The entry exists: HasSound is set only after it was stored, and Dispose clears
            // _sounds only once all voices are retired.
            _sounds[v.Clip.Id].FreeAliases.Push(v.Sound);
        }
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        v.HasSound = v.HasMusic = false;
        v.Clip = null!;
        _spare.Push(v);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Retiring first brings every alias back to FreeAliases, where the loop below finds it,
        // and closes the streams before their WAV memory is freed.
        for (int i = _active.Count - 1; i >= 0; i--)
            Retire(i);
        foreach (var cs in _sounds.Values)
        {
            // Aliases share the source's samples, so they go before it.
            while (cs.FreeAliases.Count > 0)
                Raylib.UnloadSoundAlias(cs.FreeAliases.Pop());
            Raylib.UnloadSound(cs.Source);
        }
        _sounds.Clear();
        // Every stream over these buffers is unloaded above.
        foreach (var wav in _wavs.Values)
            NativeMemory.Free(wav.Data);
        _wavs.Clear();
        if (_ready)
            Raylib.CloseAudioDevice();
    }
}
