using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Puts the stored sound switches and volumes back in range when the game starts: a switch that is
/// not 0 or 1, or not stored as a number, goes back to on; a volume outside 0..1 is clamped, and one of
/// the wrong kind goes back to full. Whatever was mended is named in one log line.
/// </summary>
public static class SoundPreferenceCheck
{
    public const string IsSoundOn = "IsSoundOn", IsMusicOn = "IsMusicOn", SoundMount = "SoundMount", MusicMount = "MusicMount";

    /// <summary>Mend the four keys; answers what was mended (empty when all was well).</summary>
    public static IReadOnlyList<string> Repair(IPreferenceStore store, Log? log)
    {
        var fixes = new List<string>();
        RepairSwitch(store, IsSoundOn, fixes);
        RepairSwitch(store, IsMusicOn, fixes);
        RepairVolume(store, SoundMount, fixes);
        RepairVolume(store, MusicMount, fixes);
        if (fixes.Count > 0)
            log?.Warning("Sound settings in the preferences were out of range and are mended: " + string.Join("; ", fixes) + ".");
        return fixes;
    }

    static void RepairSwitch(IPreferenceStore store, string key, List<string> fixes)
    {
        if (TryInt(store, key, out int value))
        {
            if (value is 0 or 1)
                return;
            fixes.Add($"{key} {value} reset to on");
        }
        else if (TryFloat(store, key, out float f))
            fixes.Add($"{key} {f.ToString(CultureInfo.InvariantCulture)} reset to on");
        else if (TryString(store, key, out string s))
            fixes.Add($"{key} \"{Shorten(s)}\" reset to on");
        else
            return;
        store.SetInt(key, 1);
    }

    static void RepairVolume(IPreferenceStore store, string key, List<string> fixes)
    {
        if (TryFloat(store, key, out float value))
        {
            if (value >= 0f && value <= 1f)
                return;
            float clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            fixes.Add($"{key} {value.ToString(CultureInfo.InvariantCulture)} clamped to {clamped.ToString(CultureInfo.InvariantCulture)}");
            store.SetFloat(key, clamped);
        }
        else if (TryInt(store, key, out int whole))
        {
            float clamped = Math.Clamp(whole, 0, 1);
            fixes.Add($"{key} {whole} clamped to {clamped.ToString(CultureInfo.InvariantCulture)}");
            store.SetFloat(key, clamped);
        }
        else if (TryString(store, key, out string s))
        {
            fixes.Add($"{key} \"{Shorten(s)}\" reset to 1");
            store.SetFloat(key, 1f);
        }
    }

    // A key is stored as a kind exactly when two different defaults read back the same value.
    static bool TryInt(IPreferenceStore store, string key, out int value)
    {
        value = store.GetInt(key, 0);
        return value == store.GetInt(key, 1);
    }

    static bool TryFloat(IPreferenceStore store, string key, out float value)
    {
        value = store.GetFloat(key, 0f);
        return value.Equals(store.GetFloat(key, 1f));
    }

    static bool TryString(IPreferenceStore store, string key, out string value)
    {
        value = store.GetString(key, "0");
        return value == store.GetString(key, "1");
    }

    static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";
}
