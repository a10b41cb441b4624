using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>One effect clip of a sound register and the id it plays for.</summary>
public sealed record SoundProperties(AudioEnums.SoundId SoundId, AudioClip AudioClip);

/// <summary>One music clip of a sound register and the id it plays for.</summary>
public sealed record MusicProperties(AudioEnums.MusicId MusicId, AudioClip AudioClip);
