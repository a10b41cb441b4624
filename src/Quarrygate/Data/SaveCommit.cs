using System.Buffers;
using System.Text.Json;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A change that touches the save and a record beside it together (a milestone's gems, a rebirth):
/// killed at any write or rename, the next start finds both as they were or both as they became.
/// The new record goes first under a pending name with the fingerprint of the save that goes with it;
/// the save's own rename is the one commit step; then the record takes its name. Every step goes
/// through <see cref="FileLayer.Current"/>. A start that finds a
/// pending record keeps it only when the save it loaded is that save (<see cref="Resolve"/>).
/// </summary>
public static class SaveCommit
{
    public const string PendingSuffix = ".pending";

    /// <summary>The records a commit may leave pending, looked for at every start.</summary>
    public static readonly string[] Records = [MilestoneRecord.FileName, RebirthRecord.FileName];

    // Records whose commit went through but whose last step failed: no save may follow until they are in place.
    static readonly List<string> s_unfinished = new();

    public static bool HasUnfinished => s_unfinished.Count > 0;

    /// <summary>
    /// Write <see cref="UserData.Instance"/> and <paramref name="record"/> as one change. True once the
    /// save holds it (the record then follows, now or at the next start); false when nothing changed on
    /// disk, and the caller puts its change in memory back.
    /// </summary>
    public static bool Commit<T>(ExtraFiles files, string name, T record) where T : class, IExtraRecord<T>
    {
        var log = Runtime.Current?.Log;
        string? savePath = SaveGame.file_path;
        // A record that could not be read at start may be sound: it is never written over.
        if (savePath == null || !files.MayWrite(name) || !FinishUnfinished(files))
            return false;
        // A save or record still on its way would land after ours.
        if (!SaveGame.WaitForWrites())
        {
            log?.Warning($"{name}: the disk is still busy with earlier writes; tried again later");
            return false;
        }
        byte[] save = UserDataJson.Write(UserData.Instance).ToArray();
        byte[] body = Serialise(record);
        string pending = files.PathOf(name + PendingSuffix);
        try
        {
            AtomicFile.WriteAllBytes(pending, Pending(save, body));
        }
        catch (Exception e) when (IsFileError(e))
        {
            log?.Warning($"Cannot write {pending}: {e.Message}");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(savePath, save, savePath + SaveGame.BackupSuffix);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log?.Warning($"Cannot write the save {savePath}: {e.Message}");
            TryDelete(pending);
            return false;
        }
        if (!Finish(files, name, body))
            s_unfinished.Add(name);
        return true;
    }

    static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>Put the record in its place and drop the pending copy; false (logged) when the disk refused.</summary>
    static bool Finish(ExtraFiles files, string name, ReadOnlySpan<byte> body)
    {
        string path = files.PathOf(name);
        try
        {
            AtomicFile.WriteAllBytes(path, body);
            Delete(files.PathOf(name + PendingSuffix));
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Runtime.Current?.Log.Error($"Cannot finish writing {path}: {e.Message}; saves wait until it is written");
            return false;
        }
    }

    /// <summary>Retry what a commit left half done; true when nothing is left. Saves call this first.</summary>
    public static bool FinishUnfinished(ExtraFiles? files)
    {
        if (s_unfinished.Count == 0)
            return true;
        if (files == null)
            return false;
        for (int i = s_unfinished.Count - 1; i >= 0; i--)
        {
            string name = s_unfinished[i];
            var read = ReadPending(files, name, out byte[]? body, out _);
            if (read == PendingRead.Missing || (read == PendingRead.Read && Finish(files, name, body!)))
                s_unfinished.RemoveAt(i);
        }
        return s_unfinished.Count == 0;
    }

    /// <summary>
    /// At start, after the save was read and before any record is: keep each pending record whose save
    /// is the one loaded, drop those whose save never made it. A save that cannot be read leaves them.
    /// </summary>
    public static void Resolve(ExtraFiles files, Log log)
    {
        s_unfinished.Clear();
        if (SaveGame.is_blocked)
            return;
        foreach (string name in Records)
        {
            // A record there that cannot be read may be sound: neither it nor its pending change is touched.
            if (RegularFile.Kind(files.PathOf(name)) != FileKind.Missing
                && RegularFile.TryRead(files.PathOf(name), ExtraFiles.MaxFileBytes, out _, out _) != FileReadStatus.Read)
                continue;
            switch (ReadPending(files, name, out byte[]? body, out string? fingerprint))
            {
                case PendingRead.Missing:
                    break;
                case PendingRead.Damaged:
                    files.KeepAside(name + PendingSuffix, "not a pending record");
                    break;
                case PendingRead.Read when fingerprint == SaveGame.loaded_fingerprint:
                    log.Info($"{name}: finishing the change the save already holds");
                    if (!Finish(files, name, body!))
                        s_unfinished.Add(name);
                    break;
                case PendingRead.Read:
                    log.Info($"{name}: the save never took the pending change; it is dropped");
                    TryDelete(files.PathOf(name + PendingSuffix));
                    break;
            }
        }
    }

    enum PendingRead { Missing, Read, Damaged }

    static PendingRead ReadPending(ExtraFiles files, string name, out byte[]? body, out string? fingerprint)
    {
        body = null;
        fingerprint = null;
        string path = files.PathOf(name + PendingSuffix);
        var status = RegularFile.TryRead(path, ExtraFiles.MaxFileBytes, out byte[]? bytes, out _);
        if (status == FileReadStatus.Missing)
            return PendingRead.Missing;
        if (status != FileReadStatus.Read)
            return PendingRead.Damaged;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("save", out var save) || save.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("record", out var record) || record.ValueKind != JsonValueKind.Object)
                return PendingRead.Damaged;
            fingerprint = save.GetString();
            body = System.Text.Encoding.UTF8.GetBytes(record.GetRawText());
            return PendingRead.Read;
        }
        catch (JsonException)
        {
            return PendingRead.Damaged;
        }
    }

    /// <summary>The fingerprint that ties a pending record to its save.</summary>
    public static string Fingerprint(ReadOnlySpan<byte> save) => Convert.ToHexString(Sha256.HashData(save));

    static byte[] Pending(byte[] save, byte[] body)
    {
        var buffer = new ArrayBufferWriter<byte>(body.Length + 128);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("save", Fingerprint(save));
            w.WritePropertyName("record");
            w.WriteRawValue(body);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static byte[] Serialise<T>(T record) where T : class, IExtraRecord<T>
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            record.Write(w);
        return buffer.WrittenSpan.ToArray();
    }

    static void Delete(string path)
    {
        FileLayer.Current.Delete(path);
        AtomicFile.SyncFolder(path);
    }

    static void TryDelete(string path)
    {
        try
        {
            Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Runtime.Current?.Log.Warning($"Cannot delete {path}: {e.Message}");
        }
    }
}
