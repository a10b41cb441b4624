/*
 * Forwards sound requests from game code to the scene's sound manager, which is looked up again on
 * each call through InstanceAwake. Nothing is queued: a request made while no manager is found is
 * dropped without an error.
 */
using static Quarrygate.AudioEnums;

namespace Quarrygate;

/// <summary>The game's way to the sound manager; without one every call does nothing.</summary>
public static class SoundManagerExtension
{
    public static void PlayAudioSound(SoundId soundId) => SoundManager.InstanceAwake()?.PlaySound(soundId);

    public static void PlayAudioMusic(MusicId musicId, bool IsLoop, bool IsReset, bool IsAnalyze)
        => SoundManager.InstanceAwake()?.PlayMusic(musicId, IsLoop, IsReset, IsAnalyze);

    public static void SetVolumeSound(float value, bool is_use_animation) => SoundManager.InstanceAwake()?.SetVolumeSound(value, is_use_animation);

    public static void SetVolumeMusic(float value, bool is_use_animation) => SoundManager.InstanceAwake()?.SetVolumeMusic(value, is_use_animation);

    public static void SetStateSound(bool is_enable) => SoundManager.InstanceAwake()?.SetStateSound(is_enable);

    public static void SetStateMusic(bool is_enable) => SoundManager.InstanceAwake()?.SetStateMusic(is_enable);

    /// <summary>
    /// The manager's list exists from construction, so a component can join before the manager's
    /// Awake has run. One that registers while no manager is found stays off the list and misses
    /// later volume and mute changes.
    /// </summary>
    public static void RegisterSoundComponent(SoundComponent component) => SoundManager.InstanceAwake()?.RegisterSoundComponent(component);

    public static void RemoveSoundComponent(SoundComponent component) => SoundManager.InstanceAwake()?.RemoveSoundComponent(component);
}
