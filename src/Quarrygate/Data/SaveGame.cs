using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Reads and writes the save file <c>data.dat</c> in the data folder. Writes never leave a torn file:
/// temp file, flush to disk, replace, the previous save kept as <c>data.dat.bak</c>. Text that was read
/// and does not parse is kept aside under a name with the time and the save is recovered from the backup.
/// A save that is there but cannot be read is never touched: the game plays on without saving over it.
/// A failing disk never costs the record in memory: the failure is logged once per kind, play goes on
/// and <see cref="problem"/> tells the player.
/// </summary>
public static class SaveGame
{
    public const string FileName = "data.dat";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    /// <summary>Far above any real save (a full one is a few KB), low enough that a hostile file cannot fill the memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>A read that fails is tried this often, a moment apart, before the save counts as unreadable.</summary>
    public const int ReadAttempts = 3;
    public const int ReadRetryMilliseconds = 100;

    /// <summary>The fingerprint of the file the last load read the record from; null for a new game.</summary>
    public static string? loaded_fingerprint { get; private set; }

    /// <summary>Full path of the save file; set by <see cref="Load(string, Log)"/>.</summary>
    public static string? file_path { get; private set; }

    /// <summary>Why progress is not being kept right now, in the player's words; null while saves work.</summary>
    public static string? problem => s_problem ?? (Status.LastFailed ? s_writeProblem : null);

    /// <summary>
    /// True once a save was asked for and failed, until one succeeds, and while one is still on its way
    /// (a writer stuck on a hung disk at exit): progress exists that no file holds.
    /// </summary>
    public static bool has_unsaved_progress => s_unsaved || Status.HasUnsavedProgress;

    // Problems found on the main thread (at load, or turning the record into bytes)...
    static string? s_problem;
    static bool s_unsaved;
    // ...and the last one the writer met on the disk, shown until a later write succeeds.
    static volatile string? s_writeProblem;

    /// <summary>The save on disk is a damaged one (its copy kept aside): the next save replaces it without making it the backup.</summary>
    static bool s_damagedInPlace;

    /// <summary>Set when the save on disk could not be read: it must never be written over.</summary>
    static string? s_blocked;

    /// <summary>
    /// The save on disk could not be read, so this game is a stand-in that never saves: the files kept
    /// beside the save (the last run, the statistics) belong to the real game and are left alone too.
    /// </summary>
    public static bool is_blocked => s_blocked != null;

    static Log? s_log;

    /// <summary>Saves asked for since start (counted even when the disk then refuses them).</summary>
    public static long SavesTaken { get; private set; }

    static Log Log => s_log ?? Runtime.Current?.Log ?? (s_log = new Log());

    /// <summary>Back to the state before any <see cref="Load(string, Log)"/>: no save file, nothing to tell (tests, a second game in one process).</summary>
    public static void Forget()
    {
        WaitForWrites();
        file_path = null;
        loaded_fingerprint = null;
        s_holds = 0;
        s_heldSave = false;
        s_blocked = null;
        s_problem = null;
        s_unsaved = false;
        s_writeProblem = null;
        s_damagedInPlace = false;
    }

    /// <summary>
    /// Before the first scene: read <c>data.dat</c> of <paramref name="dataFolder"/> into
    /// <see cref="UserData.Instance"/>, or recover, or start a fresh record. Never writes the save.
    /// </summary>
    public static void Load(string dataFolder, Log log)
    {
        // A save still on its way would be read as the older file.
        WaitForWrites();
        s_log = log;
        s_blocked = null;
        s_problem = null;
        s_unsaved = false;
        s_writeProblem = null;
        s_damagedInPlace = false;
        loaded_fingerprint = null;
        file_path = Path.Combine(dataFolder, FileName);
        UserData.Instance = LoadRecord(file_path, log);
        if (s_blocked == null)
            ProbeFolder(dataFolder, log);
    }

    /// <summary>
    /// A folder that refuses writes is told at once, not at the first autosave a minute later; the
    /// probe file is gone again when it closes.
    /// </summary>
    static void ProbeFolder(string dataFolder, Log log)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            string path = Path.Combine(dataFolder, FileName + ".probe");
            // Whatever a crash or a hostile hand left under the name (a pipe would block the open).
            File.Delete(path);
            using var probe = new FileStream(path, FileMode.CreateNew, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            probe.WriteByte(0);
            probe.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"The data folder {dataFolder} cannot be written: {e.Message}");
            s_problem = ShortReason(e);
        }
    }

    static UserData LoadRecord(string path, Log log)
    {
        bool damaged = false;
        switch (TryLoad(path, out var record, out string? error, out var keyProblems))
        {
            case LoadResult.Loaded:
                if (keyProblems.Count > 0)
                {
                    // A flipped bit in a key name, a null or a key given twice would silently change a
                    // field: say how each was read, and keep the file as read.
                    log.Warning($"{path} was read with problems: {string.Join(", ", keyProblems)}"
                        + (keyProblems.Exists(p => p.StartsWith("missing key", StringComparison.Ordinal)) ? "; a missing key's field starts from its default" : ""));
                    KeepAside(path, log, copy: true);
                }
                return Checked(record!, path, log);
            case LoadResult.Empty:
                return new UserData();
            case LoadResult.Damaged:
                log.Error("Error Loading Data");
                log.Warning($"{path} does not parse: {error}");
                // Copied, not moved: until a good save takes its name, a cut must not find the save
                // missing and the backup alone (a new game). That first save keeps no backup of it.
                KeepAside(path, log, copy: true);
                s_damagedInPlace = true;
                damaged = true;
                break;
            case LoadResult.Unreadable:
                // Not damage: the file may be perfectly good once it can be read again.
                error = error?.TrimEnd('.');
                s_blocked = $"the save {path} cannot be read ({error})";
                s_problem = $"The save file cannot be read ({UnreadableReason(path, error)}); it is left untouched.";
                log.Error($"The save {path} cannot be read: {error}. It is left as it is and this game will not save over it.");
                return new UserData();
            case LoadResult.Missing:
                return Fresh(path, log);
        }

        // The previous save, then a finished write that was cut short before its rename.
        foreach (string candidate in new[] { path + BackupSuffix, path + TempSuffix })
        {
            if (TryLoad(candidate, out var recovered, out _, out _) == LoadResult.Loaded)
            {
                log.Warning($"Save recovered from {candidate}");
                return Checked(recovered!, candidate, log);
            }
        }
        if (damaged)
            log.Warning("No earlier save could be read; starting a fresh game");
        return new UserData();
    }

    /// <summary>
    /// No <c>data.dat</c>: a new game. Only the very first save, cut off before its rename, leaves a
    /// temp file and no backup; a backup without a save means the save was deleted on purpose.
    /// </summary>
    static UserData Fresh(string path, Log log)
    {
        string backup = path + BackupSuffix;
        var backupKind = RegularFile.Kind(backup);
        if (backupKind != FileKind.Missing)
        {
            log.Info($"{path} is missing: starting a new game; the earlier backup stays as {backup}");
            // The second save of the new game replaces the backup: keep a copy so nothing is destroyed.
            if (backupKind == FileKind.Regular)
                KeepAside(backup, log, copy: true, label: "previous");
            return new UserData();
        }
        if (TryLoad(path + TempSuffix, out var cut, out _, out _) == LoadResult.Loaded)
        {
            log.Warning($"Save recovered from {path + TempSuffix}");
            return Checked(cut!, path + TempSuffix, log);
        }
        return new UserData();
    }

    enum LoadResult { Missing, Empty, Loaded, Damaged, Unreadable }

    static LoadResult TryLoad(string path, out UserData? record, out string? error, out List<string> keyProblems)
    {
        record = null;
        keyProblems = new List<string>();
        byte[]? bytes = null;
        var status = FileReadStatus.Failed;
        error = null;
        for (int attempt = 1; attempt <= ReadAttempts; attempt++)
        {
            status = RegularFile.TryRead(path, MaxFileBytes, out bytes, out error);
            // A special file or an oversized one will not change in a moment; a locked or failing one may.
            if (status != FileReadStatus.Failed || RegularFile.Kind(path) != FileKind.Regular || error!.StartsWith("it holds", StringComparison.Ordinal))
                break;
            if (attempt < ReadAttempts)
                Thread.Sleep(ReadRetryMilliseconds);
        }
        if (status == FileReadStatus.Missing)
            return LoadResult.Missing;
        if (status == FileReadStatus.Failed)
            return LoadResult.Unreadable;
        if (!UserDataJson.TryRead(bytes, out record, out error, keyProblems))
            return LoadResult.Damaged;
        if (record == null)
            return LoadResult.Empty;
        // Every record loaded is the one the game plays.
        loaded_fingerprint = SaveCommit.Fingerprint(bytes);
        return LoadResult.Loaded;
    }

    static UserData Checked(UserData record, string path, Log log)
    {
        var fixes = UserDataJson.Sanitize(record);
        if (fixes.Count > 0)
            log.Warning($"{path} held values out of range, corrected: {string.Join("; ", fixes)}");
        return record;
    }

    /// <summary>
    /// Keep a file under a name with the time, never over another file: moved when it is damaged,
    /// copied when it is still in use.
    /// </summary>
    static void KeepAside(string path, Log log, bool copy, string label = "damaged")
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.{label}-{stamp}";
        for (int n = 2; RegularFile.Kind(target) != FileKind.Missing; n++)
            target = $"{path}.{label}-{stamp}-{n}";
        if (!copy)
        {
            try
            {
                FileLayer.Current.Move(path, target, overwrite: false);
                FileLayer.Current.SyncFolder(FileLayer.FolderOf(target));
                log.Warning($"The damaged save was kept as {target}");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The damaged save could not be moved ({e.Message}); copying it");
            }
        }
        try
        {
            FileLayer.Current.Copy(path, target);
            FileLayer.Current.SyncFolder(FileLayer.FolderOf(target));
            log.Warning($"A copy of {path} as it was read is kept as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} could not be copied aside ({e.Message}); it stays where it is");
        }
    }

    /// <summary>How long quitting and loading wait for a save still being written.</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(5);

    static readonly Action<string, Exception> s_onWriteFailed = OnWriteFailed;

    /// <summary>
    /// Hand <see cref="UserData.Instance"/> to the background writer, which replaces the save file a few
    /// milliseconds later (the newest record wins over one not yet written). Answers whether the record
    /// was handed over; <see cref="Status"/> tells whether it reached the disk. A failure is logged once
    /// per kind, changes nothing in memory and shows in <see cref="problem"/>.
    /// </summary>
    public static bool Save()
    {
        if (s_holds > 0)
        {
            s_heldSave = true;
            return true;
        }
        string? path = file_path;
        if (path == null)
        {
            Log.Once("save:no-folder", LogLevel.Warning, "Save skipped: no data folder was given at start-up");
            return false;
        }
        SavesTaken++;
        if (s_blocked != null)
        {
            Log.Once("save:blocked", LogLevel.Warning, $"Save skipped: {s_blocked}");
            s_unsaved = true;
            return false;
        }
        if (SaveCommit.HasUnfinished && !SaveCommit.FinishUnfinished(Runtime.Current?.Services.Get<ExtraFiles>()))
        {
            // A newer save would part the save from the record a rebirth or a milestone wrote with it.
            Log.Once("save:unfinished", LogLevel.Warning, "Save held back until the record written with the last one is in place");
            s_unsaved = true;
            return false;
        }
        try
        {
            var bytes = UserDataJson.Write(UserData.Instance, s_reportUnwritable);
            BackgroundWriter.Shared.Submit(path, bytes, s_damagedInPlace ? null : BackupOf(path), s_onWriteFailed);
            s_damagedInPlace = false;
            s_problem = null;
            s_unsaved = false;
            return true;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the record in memory and the game go on; the player is told.
            Log.Once($"save:{e.GetType().Name}:{e.HResult}", LogLevel.Error, $"Cannot write the save {path}: {e.Message}");
            s_problem = ShortReason(e);
            s_unsaved = true;
            return false;
        }
    }

    static int s_holds;
    static bool s_heldSave;

    /// <summary>
    /// Saves asked for until the returned scope ends are written once, at its end. A purchase takes the
    /// price and grants what it bought inside one scope, so no file ever holds the one without the
    /// other, whichever write the disk refuses or a kill cuts short.
    /// </summary>
    public static OneSave Hold()
    {
        s_holds++;
        return new OneSave(true);
    }

    /// <summary>The scope of <see cref="Hold"/>: its end writes the saves asked for in it, once.</summary>
    public readonly struct OneSave : IDisposable
    {
        readonly bool _held;

        internal OneSave(bool held) => _held = held;

        public void Dispose()
        {
            if (!_held || s_holds == 0 || --s_holds > 0 || !s_heldSave)
                return;
            s_heldSave = false;
            Save();
        }
    }

    static string? s_backupFor, s_backup;

    // Made once per save path: a save is taken every minute and should build no string.
    internal static string BackupOf(string path)
    {
        if (!ReferenceEquals(path, s_backupFor))
        {
            s_backup = path + BackupSuffix;
            s_backupFor = path;
        }
        return s_backup!;
    }

    /// <summary>
    /// Make what a save needs on the thread that will take them (the record's writer, the backup's name,
    /// the file's buffers), so the first autosave in the middle of play allocates nothing.
    /// </summary>
    public static void PrepareForSaves()
    {
        UserDataJson.Write(UserData.Instance);
        if (file_path is { } path)
        {
            BackupOf(path);
            BackgroundWriter.Shared.Prepare(path);
        }
    }

    /// <summary>Save and wait for the file: answers whether this record reached the disk.</summary>
    public static bool SaveAndWait()
        => Save() && WaitForWrites() && !Status.LastFailed;

    /// <summary>Wait (bounded) for the saves handed over to be written; false when the wait ran out.</summary>
    public static bool WaitForWrites() => BackgroundWriter.Shared.WaitIdle(WriteWait);

    /// <summary>What became of the saves handed to the writer: pending, the last failure, counts.</summary>
    public static WriteStatus Status => file_path == null ? default : BackgroundWriter.Shared.StatusOf(file_path);

    /// <summary>On the writer's thread: the disk refused a save.</summary>
    static void OnWriteFailed(string path, Exception e)
    {
        Log.Once($"save:{e.GetType().Name}:{e.HResult}", LogLevel.Error, $"Cannot write the save {path}: {e.Message}");
        s_writeProblem = ShortReason(e);
    }

    static readonly Action<string> s_reportUnwritable = m => Log.Once("save:value:" + m, LogLevel.Warning, $"Save: {m}");

    /// <summary>The cause of a failed write in a few words a player can act on; the details are in the log.</summary>
    static string ShortReason(Exception e)
    {
        string folder = Path.GetDirectoryName(file_path) ?? "";
        return e switch
        {
            UnauthorizedAccessException => $"The data folder may not be written: {folder}",
            DirectoryNotFoundException => $"The data folder cannot be made: {folder}",
            IOException io when (io.HResult & 0xFFFF) == ErrNoSpace => $"The disk is full: {folder}",
            IOException io when (io.HResult & 0xFFFF) == ErrReadOnly => $"The data folder is on a read-only disk: {folder}",
            IOException => $"The data folder cannot be written: {folder}",
            _ => $"An error stopped the save: {e.GetType().Name}",
        };
    }

    const int ErrNoSpace = 28;
    const int ErrReadOnly = 30;

    static string UnreadableReason(string path, string? error) => RegularFile.Kind(path) switch
    {
        FileKind.Special => "not a regular file",
        _ when error != null && error.StartsWith("it holds", StringComparison.Ordinal) => "far too large",
        _ => "no permission or a read error",
    };

    /// <summary>Delete the save of the folder given at start-up (a developer's reset); the record in memory stays.</summary>
    public static void Clean()
    {
        if (file_path == null)
        {
            Log.Info("Can Not Find Saved Data!");
            return;
        }
        Clean(Path.GetDirectoryName(file_path) ?? ".", Log);
    }

    /// <summary>Delete the save of <paramref name="dataFolder"/>, with its backup and temp file so nothing comes back from them.</summary>
    public static void Clean(string dataFolder, Log log)
    {
        // A save still on its way would bring the file back after the delete.
        WaitForWrites();
        file_path = Path.Combine(dataFolder, FileName);
        bool found = File.Exists(file_path);
        try
        {
            // A backup or a cut-off write left without data.dat would be recovered at the next start.
            var files = FileLayer.Current;
            files.Delete(file_path);
            files.Delete(file_path + BackupSuffix);
            files.Delete(file_path + TempSuffix);
            files.SyncFolder(dataFolder);
            log.Info(found ? "Cleaned Saved Data Completed!" : "Can Not Find Saved Data!");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Once($"clean:{e.GetType().Name}:{e.HResult}", LogLevel.Error, $"Cannot delete the save {file_path}: {e.Message}");
        }
    }
}
