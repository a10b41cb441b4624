using System.Text;
using System.Text.Json;

namespace Quarrygate.Engine;

/// <summary>
/// Key-value store of ints, floats and strings kept in one JSON file (<see cref="FileName"/>) of the
/// config folder. Every set writes the whole file at once, atomically, keeping the previous one as a backup.
/// A key reads only as the type it was stored with; anything else reads as the default.
/// <para>A damaged file is moved aside under a dated name and the backup (or else the defaults) used;
/// a folder that cannot be written keeps the values in memory and writes them all with the next
/// set that succeeds. Neither ever throws.</para>
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    const string BackupName = FileName + ".bak";
    const string IntsKey = "ints", FloatsKey = "floats", StringsKey = "strings";

    readonly DataFolder _folder;
    readonly Log _log;
    readonly Func<DateTime> _utcNow;
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>Read the store from <paramref name="folder"/> (normally a data folder's <see cref="DataFolder.ConfigFolder"/>).</summary>
    public Preferences(DataFolder folder, Log log, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        LoadFromDisk();
    }

    public string FilePath => _folder.Combine(FileName);

    /// <summary>False after a write failed: the values live only in memory until a later write succeeds.</summary>
    public bool IsSaved { get; private set; } = true;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value && IsSaved)
            return;
        RemoveEverywhere(key);
        _ints[key] = value;
        Save();
    }

    /// <summary>Non-finite values cannot be stored in JSON; they are refused with a log line.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            _log.Once($"{nameof(Preferences)}:non-finite:{key}", LogLevel.Error, $"Preference '{key}' refused the value {value}.");
            return;
        }
        if (_floats.TryGetValue(key, out var old) && old.Equals(value) && IsSaved)
            return;
        RemoveEverywhere(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value && IsSaved)
            return;
        RemoveEverywhere(key);
        _strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key))
            Save();
    }

    bool RemoveEverywhere(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    void Save()
    {
        IsSaved = _folder.WriteAllTextAtomic(FileName, Serialize(), keepBackup: true);
        if (!IsSaved)
            _log.Once($"{nameof(Preferences)}:unsaved:{_folder.Path}", LogLevel.Warning,
                $"Preferences cannot be written to '{_folder.Path}'; they are kept in memory for this run.");
    }

    string Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntsKey);
            foreach (var (k, v) in _ints)
                w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject(FloatsKey);
            foreach (var (k, v) in _floats)
                w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject(StringsKey);
            foreach (var (k, v) in _strings)
                w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    void LoadFromDisk()
    {
        var main = _folder.ReadAllText(FileName);
        if (main.Status == FileReadStatus.Missing)
            return;
        if (main.Status == FileReadStatus.Failed)
        {
            // Unreadable is not damaged: leave the file alone; the folder has logged why.
            _log.Once($"{nameof(Preferences)}:unreadable:{_folder.Path}", LogLevel.Warning,
                $"Preferences in '{_folder.Path}' cannot be read; using defaults.");
            return;
        }
        if (TryParse(main.Text!, out var error))
            return;

        var aside = _folder.KeepAside(FileName, _utcNow());
        var backup = _folder.ReadAllText(BackupName);
        bool restored = backup.IsRead && TryParse(backup.Text!, out _);
        _log.Error($"Preferences file '{FilePath}' is damaged ({error}); "
            + (aside != null ? $"kept as '{aside}'" : "it could not be moved aside")
            + (restored ? ", restored the backup." : ", using defaults."));
    }

    /// <summary>Fill the store from a text; a text that is not entirely valid leaves the store empty.</summary>
    bool TryParse(string text, out string error)
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("the top level is not an object", out error);
            foreach (var section in root.EnumerateObject())
            {
                // Unknown sections are left for newer versions of the game.
                if (section.Name is not (IntsKey or FloatsKey or StringsKey))
                    continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                    return Fail($"'{section.Name}' is not an object", out error);
                foreach (var entry in section.Value.EnumerateObject())
                {
                    var v = entry.Value;
                    bool ok = section.Name switch
                    {
                        IntsKey => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && Put(_ints, entry.Name, i),
                        FloatsKey => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) && Put(_floats, entry.Name, f),
                        _ => v.ValueKind == JsonValueKind.String && Put(_strings, entry.Name, v.GetString()!),
                    };
                    if (!ok)
                        return Fail($"'{section.Name}.{entry.Name}' holds {v.ValueKind} {Shorten(v.GetRawText())}", out error);
                }
            }
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail(e.Message, out error);
        }
    }

    static bool Put<T>(Dictionary<string, T> into, string key, T value)
    {
        into[key] = value;
        return true;
    }

    bool Fail(string why, out string error)
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        error = why;
        return false;
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";
}
