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
        lock (s_gate)
        {
            var save = UserDataJson.Write(UserData.Instance);
            if (s_save.Length < save.Length)
                s_save = new byte[Math.Max(save.Length, 2 * s_save.Length)];
            save.CopyTo(s_save);
            s_saveLength = save.Length;
            Serialise(record);
            Pending(s_save.AsSpan(0, s_saveLength), s_body.WrittenSpan);
            s_files = files;
            s_name = name;
            s_log = log;
            s_savePath = savePath;
            s_backupPath = SaveGame.BackupOf(savePath);
            RunOnWriter();
            var outcome = s_outcome;
            s_files = null;
            s_log = null;
            if (outcome == Outcome.Unfinished)
                s_unfinished.Add(name);
            return outcome != Outcome.NotWritten;
        }
    }

    enum Outcome { Committed, Unfinished, NotWritten }

    // One commit at a time; what it hands the writer is made once, so a milestone reached in play
    // copies bytes into kept buffers and allocates nothing.
    static readonly object s_gate = new();
    static byte[] s_save = new byte[8192];
    static int s_saveLength;
    static readonly ArrayBufferWriter<byte> s_body = new(1024), s_pending = new(8192);
    static readonly JsonWriterOptions Indented = new() { Indented = true };
    static readonly Utf8JsonWriter s_bodyWriter = new(s_body, Indented), s_pendingWriter = new(s_pending, Indented);
    static readonly Dictionary<string, string> s_pendingNames = PendingNames();
    static ExtraFiles? s_files;
    static string s_name = "";
    static Log? s_log;
    static string? s_savePath, s_backupPath;
    static Outcome s_outcome;
    static Exception? s_thrown;
    static bool s_stepsDone;
    static readonly object s_stepsGate = new();
    static readonly Action s_steps = RunSteps;
    const string WriterKey = "save commit";

    static Dictionary<string, string> PendingNames()
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string name in Records)
            names.Add(name, name + PendingSuffix);
        return names;
    }

    // Read on the writer's thread too: only ever read after it was filled.
    static string PendingName(string name)
        => s_pendingNames.TryGetValue(name, out var pending) ? pending : name + PendingSuffix;

    /// <summary>
    /// The file steps run on the writer's thread, in its order after every save handed over before, and
    /// this thread waits for them as it would for its own writes: what opening and syncing files makes
    /// is made there, not in the frame.
    /// </summary>
    static void RunOnWriter()
    {
        lock (s_stepsGate)
            s_stepsDone = false;
        try
        {
            BackgroundWriter.Shared.SubmitWork(WriterKey, s_steps);
        }
        catch (ObjectDisposedException)
        {
            // The game is closing and its writer has stopped: the steps run here.
            RunSteps();
        }
        lock (s_stepsGate)
            while (!s_stepsDone)
                Monitor.Wait(s_stepsGate);
        if (s_thrown is { } thrown)
        {
            s_thrown = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(thrown);
        }
    }

    static void RunSteps()
    {
        try
        {
            s_outcome = Steps(s_files!, s_name, s_savePath!, s_backupPath!, s_log);
        }
        catch (Exception e)
        {
            // Not a file error: it belongs to the caller, as if the steps had run on its thread.
            s_outcome = Outcome.NotWritten;
            s_thrown = e;
        }
        lock (s_stepsGate)
        {
            s_stepsDone = true;
            Monitor.PulseAll(s_stepsGate);
        }
    }

    static Outcome Steps(ExtraFiles files, string name, string savePath, string backupPath, Log? log)
    {
        string pending = files.PathOf(PendingName(name));
        try
        {
            AtomicFile.WriteAllBytes(pending, s_pending.WrittenSpan);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log?.Warning($"Cannot write {pending}: {e.Message}");
            return Outcome.NotWritten;
        }
        try
        {
            AtomicFile.WriteAllBytes(savePath, s_save.AsSpan(0, s_saveLength), backupPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log?.Warning($"Cannot write the save {savePath}: {e.Message}");
            TryDelete(pending, log);
            return Outcome.NotWritten;
        }
        return Finish(files, name, s_body.WrittenSpan, log) ? Outcome.Committed : Outcome.Unfinished;
    }

    static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>Put the record in its place and drop the pending copy; false (logged) when the disk refused.</summary>
    static bool Finish(ExtraFiles files, string name, ReadOnlySpan<byte> body, Log? log)
    {
        string path = files.PathOf(name);
        try
        {
            AtomicFile.WriteAllBytes(path, body);
            Delete(files.PathOf(PendingName(name)));
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log?.Error($"Cannot finish writing {path}: {e.Message}; saves wait until it is written");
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
            if (read == PendingRead.Missing || (read == PendingRead.Read && Finish(files, name, body!, Runtime.Current?.Log)))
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
        BackgroundWriter.Shared.PrepareWork(WriterKey);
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
                    if (!Finish(files, name, body!, log))
                        s_unfinished.Add(name);
                    break;
                case PendingRead.Read:
                    log.Info($"{name}: the save never took the pending change; it is dropped");
                    TryDelete(files.PathOf(name + PendingSuffix), log);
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

    static void Pending(ReadOnlySpan<byte> save, ReadOnlySpan<byte> body)
    {
        Span<byte> hash = stackalloc byte[Sha256.HashBytes];
        Sha256.HashData(save, hash);
        Span<char> hex = stackalloc char[64];
        Convert.TryToHexString(hash, hex, out _);
        s_pending.ResetWrittenCount();
        var w = s_pendingWriter;
        w.Reset(s_pending);
        w.WriteStartObject();
        w.WriteString("save"u8, hex);
        w.WritePropertyName("record"u8);
        w.WriteRawValue(body);
        w.WriteEndObject();
        w.Flush();
    }

    static void Serialise<T>(T record) where T : class, IExtraRecord<T>
    {
        s_body.ResetWrittenCount();
        var w = s_bodyWriter;
        w.Reset(s_body);
        record.Write(w);
        w.Flush();
    }

    static void Delete(string path)
    {
        FileLayer.Current.Delete(path);
        AtomicFile.SyncFolder(path);
    }

    static void TryDelete(string path, Log? log)
    {
        try
        {
            Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log?.Warning($"Cannot delete {path}: {e.Message}");
        }
    }
}
