/*
 * Holds preferences in one dictionary per value type, so they last only as long as the instance.
 */
namespace Quarrygate;

/// <summary>Preferences kept in memory only: tests, and a host that has no store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// The three dictionaries are independent: after SetInt("a", 1), GetFloat("a", 0.5f) still
    /// returns 0.5, and setting one type leaves the same key's other types in place.
    /// </summary>
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, string> _strings = new();

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _ints[key] = value;
    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetFloat(string key, float value) => _floats[key] = value;
    public string GetString(string key, string defaultValue) => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => _strings[key] = value;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
}
