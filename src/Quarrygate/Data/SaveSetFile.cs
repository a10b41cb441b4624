using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A save set read from one file: when it was made, why, and its files.</summary>
/// <param name="Problem">Why it must not be brought back (damaged, absurd, not one of ours); null when it is sound.</param>
public sealed record SaveSetContents(DateTimeOffset Made, string Reason, IReadOnlyDictionary<string, byte[]> Files, string? Problem)
{
    public bool IsSound => Problem == null;
}

/// <summary>
/// A whole save set in one portable file: a backup in <c>backups/</c> and an export are the same thing.
/// JSON holding each file's bytes (base64) and their SHA-256, so a flipped bit anywhere is caught. Every
/// file read as one is hostile: capped in size, parsed with a shallow depth, every file inside checked
/// as its load checks it.
/// </summary>
public static class SaveSetFile
{
    public const string Extension = ".qgsave";
    const string FormatKey = "quarrygate_save_set";
    const int FormatVersion = 1;

    /// <summary>Room for every file of the set at its own cap, in base64.</summary>
    public static int MaxBytes
    {
        get
        {
            long total = 4096;
            foreach (var m in SaveSet.Members)
                total += m.MaxBytes / 3 * 4 + 256;
            return (int)Math.Min(int.MaxValue, total);
        }
    }

    public static byte[] Write(IReadOnlyDictionary<string, byte[]> files, DateTimeOffset made, string reason)
    {
        var buffer = new ArrayBufferWriter<byte>(8192);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(FormatKey, FormatVersion);
            w.WriteString("made", made.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteString("reason", reason);
            w.WriteStartArray("files");
            // In the set's own order, so two exports of one save are the same bytes.
            foreach (var m in SaveSet.Members)
            {
                if (!files.TryGetValue(m.Name, out var bytes))
                    continue;
                w.WriteStartObject();
                w.WriteString("name", m.Name);
                w.WriteString("sha256", Convert.ToHexStringLower(Sha256.HashData(bytes)));
                w.WriteBase64String("bytes", bytes);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Read a save set file at <paramref name="path"/>; a file that is not one comes back with its problem and no files.</summary>
    public static SaveSetContents Read(string path)
    {
        switch (RegularFile.TryRead(path, MaxBytes, out var bytes, out string? error))
        {
            case FileReadStatus.Missing:
                return Bad("there is no such file");
            case FileReadStatus.Failed:
                return Bad(error?.StartsWith("it holds", StringComparison.Ordinal) == true ? $"it is larger than a save set can be ({MaxBytes} bytes)" : $"it cannot be read ({error})");
        }
        return Parse(bytes!);
    }

    public static SaveSetContents Parse(byte[] bytes)
    {
        if (bytes.Length > MaxBytes)
            return Bad($"it is larger than a save set can be ({MaxBytes} bytes)");
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4, AllowDuplicateProperties = false });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Bad("it is not a save set");
            if (!root.TryGetProperty(FormatKey, out var version) || version.ValueKind != JsonValueKind.Number)
                return Bad("it is not a save set");
            if (!version.TryGetInt32(out int v) || v != FormatVersion)
                return Bad($"it is a save set of another version ({version.GetRawText()}) than this game reads ({FormatVersion})");
            if (!root.TryGetProperty("made", out var madeText) || madeText.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(madeText.GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal, out var made))
                return Bad("its time of making is missing or not a time");
            string reason = root.TryGetProperty("reason", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString()! : "";
            if (reason.Length is 0 or > 32 || !reason.All(c => c is >= 'a' and <= 'z' or '-'))
                return Bad("its reason is missing or not a word");
            if (!root.TryGetProperty("files", out var list) || list.ValueKind != JsonValueKind.Array)
                return Bad("it lists no files");

            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String
                    || !entry.TryGetProperty("sha256", out var h) || h.ValueKind != JsonValueKind.String
                    || !entry.TryGetProperty("bytes", out var b) || b.ValueKind != JsonValueKind.String)
                    return Bad("a file in it has no name, checksum or bytes");
                string name = n.GetString()!;
                var member = SaveSet.Find(name);
                if (member == null)
                    return Bad($"it holds a file this game does not know: {Printable(name)}");
                if (files.ContainsKey(name))
                    return Bad($"it holds {name} twice");
                if (!b.TryGetBytesFromBase64(out var data))
                    return Bad($"the bytes of {name} are not base64");
                if (data.Length > member.MaxBytes)
                    return Bad($"{name} in it is larger than {member.MaxBytes} bytes");
                if (!string.Equals(h.GetString(), Convert.ToHexStringLower(Sha256.HashData(data)), StringComparison.OrdinalIgnoreCase))
                    return Bad($"{name} in it does not match its checksum: the file is damaged");
                files.Add(name, data);
            }
            return new SaveSetContents(made, reason, files, SaveSet.Problem(files));
        }
        catch (JsonException e)
        {
            return Bad($"it does not parse ({FirstSentence(e.Message)})");
        }
    }

    static SaveSetContents Bad(string problem) => new(default, "", new Dictionary<string, byte[]>(), problem);

    static string Printable(string name)
    {
        var chars = name.Length > 40 ? name[..40] + "..." : name;
        return new string(chars.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }
}
