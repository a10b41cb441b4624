using System.Text.Json;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A small record the game keeps in a JSON file of its own beside the save.</summary>
public interface IExtraRecord<T> where T : class, IExtraRecord<T>
{
    /// <summary>The record in <paramref name="root"/>, or an error naming what is wrong with it.</summary>
    static abstract T? Read(JsonElement root, out string? error);
    void Write(Utf8JsonWriter w);
}

/// <summary>
/// What the game remembers beyond the save (away time, statistics, window placement): one file per
/// record beside <c>data.dat</c>, written off the frame by the save's background writer with the same
/// atomic recipe. A file that does not parse or
/// holds impossible values is kept aside with a log line and the record starts from its defaults;
/// the save is never touched.
/// </summary>
public sealed class ExtraFiles
{
    /// <summary>A hostile file must not make us read gigabytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>How long a load waits for the same files still being written.</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(5);

    readonly DataFolder _folder;
    readonly Log _log;
    readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(1024);
    bool _folderMade;
    readonly Utf8JsonWriter _writer;
    readonly Action<string, Exception> _onWriteFailed;
    readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    /// <summary>Files that are there but could not be read: this run never writes over them.</summary>
    readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    public ExtraFiles(DataFolder folder, Log log)
    {
        _folder = folder;
        _log = log;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        _onWriteFailed = (path, e) => _log.Once($"extra:{path}:{e.GetType().Name}", LogLevel.Warning, $"Cannot write {path}: {e.Message}");
    }

    /// <summary>The file of a record, its path made once: the statistics are written every minute of play.</summary>
    public string PathOf(string name)
    {
        if (!_paths.TryGetValue(name, out var path))
            _paths.Add(name, path = _folder.Combine(name));
        return path;
    }

    /// <summary>The stored record, or null when there is none or it was damaged (then kept aside).</summary>
    public T? Load<T>(string name) where T : class, IExtraRecord<T>
    {
        string path = PathOf(name);
        // A write handed over a moment ago is what the file holds.
        BackgroundWriter.Shared.WaitIdle(WriteWait);
        try
        {
            if (!File.Exists(path))
                return null;
            if (new FileInfo(path).Length > MaxFileBytes)
                return Damaged<T>(name, "it is too large");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable<T>(name, e.Message);
        }
        var read = _folder.ReadAllText(name);
        if (read.Status == FileReadStatus.Failed && RegularFile.Kind(path) == FileKind.Regular)
            return Unreadable<T>(name, "no permission or a read error");
        if (!read.IsRead)
            return null;
        try
        {
            // As deep as the file can nest: a newer game's unknown keys are not damage.
            using var doc = JsonDocument.Parse(read.Text!, new JsonDocumentOptions { MaxDepth = MaxFileBytes });
            var record = T.Read(doc.RootElement, out string? error);
            return record ?? Damaged<T>(name, error ?? "it holds no record");
        }
        catch (JsonException e)
        {
            return Damaged<T>(name, e.Message);
        }
    }

    /// <summary>
    /// Hand the record to the background writer, which replaces the file a few milliseconds later;
    /// false when the folder cannot be made. A failed write is logged once per file and kind.
    /// </summary>
    public bool Save<T>(string name, T record) where T : class, IExtraRecord<T>
    {
        var path = PathOf(name);
        if (_unreadable.Contains(name))
        {
            _log.Once($"extra:{path}:unreadable", LogLevel.Warning, $"{path} is not written: it could not be read at start, and what it holds is kept");
            return false;
        }
        if (SaveGame.is_blocked)
        {
            // A stand-in game over a save that cannot be read must not replace the real game's files.
            _log.Once($"extra:{path}:blocked", LogLevel.Warning, $"{path} is not written while the save cannot be read");
            return false;
        }
        // Made once here so a folder that cannot be made is told; the writer makes it again if it goes.
        if (!_folderMade)
        {
            try
            {
                Directory.CreateDirectory(_folder.Path);
                _folderMade = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Once($"extra:{path}:folder", LogLevel.Warning, $"Cannot write {path}: {e.Message}");
                return false;
            }
        }
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        record.Write(_writer);
        _writer.Flush();
        BackgroundWriter.Shared.Submit(path, _buffer.WrittenSpan, onFailure: _onWriteFailed);
        return true;
    }

    /// <summary>Whether this run may replace the file: not while it could not be read, nor over a save that could not be.</summary>
    public bool MayWrite(string name) => !_unreadable.Contains(name) && !SaveGame.is_blocked;

    /// <summary>A regular file that cannot be read may be sound: left as it is, and never written over this run.</summary>
    T? Unreadable<T>(string name, string why) where T : class
    {
        _unreadable.Add(name);
        _log.Warning($"{PathOf(name)} cannot be read ({why}); it is left as it is and not written this run; using defaults");
        return null;
    }

    /// <summary>Move a file whose values cannot be trusted out of the way, with a log line saying why.</summary>
    public void KeepAside(string name, string why) => Damaged<ExtraFiles>(name, why);

    T? Damaged<T>(string name, string why) where T : class
    {
        string? aside = _folder.KeepAside(name, DateTime.UtcNow);
        _log.Warning(aside != null
            ? $"{name} was damaged ({why}); kept as {aside}, starting from defaults"
            : $"{name} was damaged ({why}) and could not be moved aside; starting from defaults");
        return null;
    }

    // Readers shared by the records: a missing key is the default, a wrong type or range is damage.

    public static bool TryLong(JsonElement root, string key, out long value, out string? error, long min = 0, long max = long.MaxValue)
    {
        value = 0;
        error = null;
        if (!root.TryGetProperty(key, out var e))
            return true;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out value) || value < min || value > max)
        {
            error = $"{key} is {e.GetRawText()}, outside {min}..{max}";
            value = 0;
            return false;
        }
        return true;
    }

    public static bool TryInt(JsonElement root, string key, out int value, out string? error, int min = 0, int max = int.MaxValue)
    {
        bool ok = TryLong(root, key, out long v, out error, min, max);
        value = (int)v;
        return ok;
    }

    public static bool TryDouble(JsonElement root, string key, out double value, out string? error, double min = 0, double max = double.MaxValue)
    {
        value = 0;
        error = null;
        if (!root.TryGetProperty(key, out var e))
            return true;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out value) || !double.IsFinite(value) || value < min || value > max)
        {
            error = $"{key} is {e.GetRawText()}, outside {min}..{max}";
            value = 0;
            return false;
        }
        return true;
    }

    public static bool TryBool(JsonElement root, string key, out bool value, out string? error)
    {
        value = false;
        error = null;
        if (!root.TryGetProperty(key, out var e))
            return true;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = e.GetBoolean();
            return true;
        }
        error = $"{key} is {e.GetRawText()}, not true or false";
        return false;
    }

    public static bool IsObject(JsonElement root, out string? error)
    {
        error = root.ValueKind == JsonValueKind.Object ? null : "it is not a JSON object";
        return error == null;
    }
}
