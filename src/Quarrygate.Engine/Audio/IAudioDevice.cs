namespace Quarrygate.Engine;

/// <summary>
/// Plays clips. A voice is one playing clip: one-shots overlap, a looped voice plays until stopped.
/// A device without hardware accepts every call and plays nothing.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    /// <summary>Seconds of audio played since the device started (the audio clock).</summary>
    double Clock { get; }
    int Play(AudioClip clip, float volume, bool loop);
    void SetVolume(int voice, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void PauseAll();
    void ResumeAll();
    /// <summary>Once per frame: feed streams, retire finished voices.</summary>
    void Update();
}
