using Quarrygate.Engine;
using static Quarrygate.AudioEnums;
using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>
/// The settings: a switch and a volume slider each for sound effects and for music, and switches for
/// the timed video between plays and for reduced motion. Every change is applied at once and stored in
/// the preferences at once.
/// </summary>
public sealed class Settings : DialogBase
{
    /// <summary>Shown while sound effects are off.</summary>
    public SceneObject? transform_check_sound;
    /// <summary>Shown while music is off.</summary>
    public SceneObject? transform_check_music;
    public UISlider? slider_music;
    public UISlider? slider_sound;
    public SettingSwitch? switch_timed_video;
    public SettingSwitch? switch_reduced_motion;

    public override void Enable()
    {
        base.Enable();
        RefreshUIMusic();
        RefreshUISound();
        switch_timed_video?.Show(Contains.IsTimedVideoOn);
        switch_reduced_motion?.Show(Contains.IsReducedMotion);
    }

    public void InteractTimedVideo()
    {
        Contains.IsTimedVideoOn = !Contains.IsTimedVideoOn;
        switch_timed_video?.Show(Contains.IsTimedVideoOn);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    public void InteractReducedMotion()
    {
        Contains.IsReducedMotion = !Contains.IsReducedMotion;
        switch_reduced_motion?.Show(Contains.IsReducedMotion);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    public void RefreshUIMusic()
    {
        transform_check_music?.SetActive(!Contains.IsMusicOn);
        slider_music?.SetValueWithoutNotify(Contains.MusicMount);
    }

    public void RefreshUISound()
    {
        transform_check_sound?.SetActive(!Contains.IsSoundOn);
        slider_sound?.SetValueWithoutNotify(Contains.SoundMount);
    }

    public void OnValueMusicChanged()
    {
        if (slider_music == null)
            return;
        float value = slider_music.Value;
        SoundManagerExtension.SetVolumeMusic(value, false);
        Contains.MusicMount = value;
    }

    public void OnValueSoundChanged()
    {
        if (slider_sound == null)
            return;
        float value = slider_sound.Value;
        SoundManagerExtension.SetVolumeSound(value, false);
        Contains.SoundMount = value;
    }

    public void InteractMuteMusic()
    {
        Contains.IsMusicOn = !Contains.IsMusicOn;
        RefreshUIMusic();
        SoundManagerExtension.SetStateMusic(Contains.IsMusicOn);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    public void InteractMuteSound()
    {
        Contains.IsSoundOn = !Contains.IsSoundOn;
        RefreshUISound();
        SoundManagerExtension.SetStateSound(Contains.IsSoundOn);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    /// <summary>The backups page, in the settings' place.</summary>
    public void InteractBackups()
    {
        DialogExtension.EnableDialog(DialogId.Backups);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    public override void InteractClose()
    {
        DialogExtension.DisableDialog(DialogId.Setting);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }
}
