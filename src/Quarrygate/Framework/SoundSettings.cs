using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The player's sound switches and volumes as the sound code reads them. The host puts one in
/// <see cref="Runtime.Services"/>, backed by the preferences store; without one everything is on at full volume.
/// </summary>
public interface ISoundSettings
{
    bool IsSoundOn { get; }
    bool IsMusicOn { get; }
    /// <summary>Effect volume, 0..1.</summary>
    float SoundMount { get; }
    /// <summary>Music volume, 0..1.</summary>
    float MusicMount { get; }
}

/// <summary>Finds the settings of a runtime.</summary>
public static class SoundSettings
{
    sealed class Defaults : ISoundSettings
    {
        public bool IsSoundOn => true;
        public bool IsMusicOn => true;
        public float SoundMount => 1f;
        public float MusicMount => 1f;
    }

    /// <summary>All on, full volume: a fresh install.</summary>
    public static readonly ISoundSettings Default = new Defaults();

    public static ISoundSettings Of(Runtime runtime) => runtime.Services.Get<ISoundSettings>() ?? Default;
}
