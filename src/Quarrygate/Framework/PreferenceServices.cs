using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The engine's preferences file as the game's key-value store.</summary>
public sealed class StoredPreferences(Preferences preferences) : IPreferenceStore
{
    public int GetInt(string key, int defaultValue) => preferences.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => preferences.SetInt(key, value);
    public float GetFloat(string key, float defaultValue) => preferences.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => preferences.SetFloat(key, value);
    public string GetString(string key, string defaultValue) => preferences.GetString(key, defaultValue);
    public void SetString(string key, string value) => preferences.SetString(key, value);
}

/// <summary>The sound switches and volumes, read from the preference keys each time they are asked for.</summary>
public sealed class StoredSoundSettings : ISoundSettings
{
    public bool IsSoundOn => Contains.IsSoundOn;
    public bool IsMusicOn => Contains.IsMusicOn;
    public float SoundMount => Math.Clamp(Contains.SoundMount, 0f, 1f);
    public float MusicMount => Math.Clamp(Contains.MusicMount, 0f, 1f);
}
