using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Reads and writes the save file <c>data.dat</c> in the data folder. Writes never leave a torn file:
/// temp file, flush to disk, replace, the previous save kept as <c>data.dat.bak</c>. A file that does
/// not parse is kept aside under a name with the time and the save is recovered from the backup.
/// A failing disk never costs the record in memory: the failure is logged once per kind and play goes on.
/// </summary>
public static class SaveGame
{
    public const string FileName = "data.dat";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    /// <summary>Full path of the save file; set by <see cref="Load(string, Log)"/>.</summary>
    public static string? file_path { get; private set; }

    static Log? s_log;

    /// <summary>Saves asked for since start (counted even when the disk then refuses them).</summary>
    public static long SavesTaken { get; private set; }

    static Log Log => s_log ?? Runtime.Current?.Log ?? (s_log = new Log());

    /// <summary>
    /// Before the first scene: read <c>data.dat</c> of <paramref name="dataFolder"/> into
    /// <see cref="UserData.Instance"/>, or recover, or start a fresh record. Never writes the save.
    /// </summary>
    public static void Load(string dataFolder, Log log)
    {
        s_log = log;
        file_path = Path.Combine(dataFolder, FileName);
        UserData.Instance = LoadRecord(file_path, log);
    }

    static UserData LoadRecord(string path, Log log)
    {
        bool damaged = false;
        switch (TryLoad(path, log, out var record, out string? error))
        {
            case LoadResult.Loaded:
                return Checked(record!, path, log);
            case LoadResult.Damaged:
                log.Error("Error Loading Data");
                log.Warning($"{path} does not parse: {error}");
                KeepAside(path, log);
                damaged = true;
                break;
            case LoadResult.Unreadable:
                log.Error("Error Loading Data");
                log.Warning($"{path} cannot be read: {error}");
                KeepAside(path, log);
                damaged = true;
                break;
        }

        // The previous save, then a finished write that was cut short before its rename.
        foreach (string candidate in new[] { path + BackupSuffix, path + TempSuffix })
        {
            if (TryLoad(candidate, log, out var recovered, out _) == LoadResult.Loaded)
            {
                log.Warning($"Save recovered from {candidate}");
                return Checked(recovered!, candidate, log);
            }
        }
        if (damaged)
            log.Warning("No earlier save could be read; starting a fresh game");
        return new UserData();
    }

    enum LoadResult { Missing, Empty, Loaded, Damaged, Unreadable }

    static LoadResult TryLoad(string path, Log log, out UserData? record, out string? error)
    {
        record = null;
        error = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return LoadResult.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return LoadResult.Unreadable;
        }
        if (!UserDataJson.TryRead(bytes, out record, out error))
            return LoadResult.Damaged;
        return record == null ? LoadResult.Empty : LoadResult.Loaded;
    }

    static UserData Checked(UserData record, string path, Log log)
    {
        var fixes = UserDataJson.Sanitize(record);
        if (fixes.Count > 0)
            log.Warning($"{path} held values out of range, corrected: {string.Join("; ", fixes)}");
        return record;
    }

    /// <summary>Move a damaged save out of the way under a name with the time; never overwrite anything.</summary>
    static void KeepAside(string path, Log log)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target, overwrite: false);
            log.Warning($"The damaged save was kept as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(path, target, overwrite: false);
                log.Warning($"The damaged save was copied to {target}");
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The damaged save could not be kept aside ({e.Message}); it stays at {path}");
            }
        }
    }

    /// <summary>
    /// Write <see cref="UserData.Instance"/> to the save file, replacing it. Answers whether the save
    /// reached the disk; a failure is logged once per kind and changes nothing in memory.
    /// </summary>
    public static bool Save()
    {
        string? path = file_path;
        if (path == null)
        {
            Log.Once("save:no-folder", LogLevel.Warning, "Save skipped: no data folder was given at start-up");
            return false;
        }
        SavesTaken++;
        var bytes = UserDataJson.Write(UserData.Instance);
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(path, bytes, path + BackupSuffix);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Once($"save:{e.GetType().Name}:{e.HResult}", LogLevel.Error, $"Cannot write the save {path}: {e.Message}");
            return false;
        }
    }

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
        file_path = Path.Combine(dataFolder, FileName);
        bool found = File.Exists(file_path);
        try
        {
            // A backup or a cut-off write left without data.dat would be recovered at the next start.
            File.Delete(file_path);
            File.Delete(file_path + BackupSuffix);
            File.Delete(file_path + TempSuffix);
            log.Info(found ? "Cleaned Saved Data Completed!" : "Can Not Find Saved Data!");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Once($"clean:{e.GetType().Name}:{e.HResult}", LogLevel.Error, $"Cannot delete the save {file_path}: {e.Message}");
        }
    }
}
