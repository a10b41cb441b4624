namespace Quarrygate;

/// <summary>
/// The key-value preferences store as the game sees it. The host registers one in the runtime's
/// services; without one the values live in memory for the session.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
}
