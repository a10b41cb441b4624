using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// An object's own audio source (the hero's footsteps) that the sound manager keeps in step with the
/// effect switch and volume. Without a source set, it uses the object's own or adds one.
/// </summary>
public sealed class SoundComponent : Behaviour
{
    public AudioSource? audio_source;
    SoundFade? _fade;

    AudioSource Source => audio_source!;

    protected override void Awake() => Register();

    protected override void OnDestroy() => Remove();

    /// <summary>
    /// Make every sound component's source and fade under <paramref name="root"/>, woken or not: a pooled
    /// copy (the second hero) wakes in the middle of play, and then makes none.
    /// </summary>
    public static void PrepareAll(SceneObject root)
    {
        var found = new List<SoundComponent>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var sound in found)
            sound.Prepare();
    }

    void Prepare()
    {
        audio_source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        if (_fade == null || _fade.Source != audio_source)
            _fade = new SoundFade(this, audio_source);
    }

    /// <summary>Join the manager and take on the stored effect volume and switch.</summary>
    public void Register()
    {
        Prepare();
        SoundManagerExtension.RegisterSoundComponent(this);
        var settings = SoundSettings.Of(Runtime);
        Source.Volume = settings.SoundMount;
        Source.Mute = !settings.IsSoundOn;
    }

    public void Remove() => SoundManagerExtension.RemoveSoundComponent(this);

    public void PlaySound(bool is_loop)
    {
        if (audio_source == null)
            return;
        Source.Loop = is_loop;
        Source.Play();
    }

    public void StopSound() => audio_source?.Stop();

    public void SetVolume(float value, bool is_use_animation)
    {
        if (_fade == null)
            return;
        _fade.Complete(withCallback: false);
        if (is_use_animation)
            _fade.To(value, SoundManager.FadeDuration, unscaledTime: false);
        else
            Source.Volume = value;
    }

    public void SetMute(bool state)
    {
        if (audio_source != null)
            Source.Mute = state;
    }
}
