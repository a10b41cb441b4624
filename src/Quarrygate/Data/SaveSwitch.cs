using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Makes another save set the game's (a backup brought back, an import) all at once. The set is first
/// written whole as <see cref="IncomingName"/>; only then are its files written over the game's, one by
/// one, and the incoming file removed last. A start that finds it finishes the switch before anything
/// reads the save, so a cut at any moment leaves the old set or the new one, never a mix of the two.
/// </summary>
public static class SaveSwitch
{
    public const string IncomingName = "incoming" + SaveSetFile.Extension;

    /// <summary>
    /// Write <paramref name="set"/> (sound: the caller checked it) over the set in <paramref name="dataFolder"/>.
    /// A file of the set that the new one lacks is removed, so nothing of the old progress stays. Throws the IO error;
    /// once the incoming file is written, the next start finishes what a failure left.
    /// </summary>
    public static void Apply(string dataFolder, SaveSetContents set, Log log)
    {
        if (!set.IsSound)
            throw new ArgumentException($"An unsound set cannot be made the save: {set.Problem}", nameof(set));
        var files = FileLayer.Current;
        files.CreateDirectory(dataFolder);
        string incoming = Path.Combine(dataFolder, IncomingName);
        AtomicFile.WriteAllBytes(incoming, SaveSetFile.Write(set.Files, set.Made, set.Reason));
        WriteMembers(dataFolder, set);
        files.Delete(incoming);
        files.SyncFolder(dataFolder);
        log.Info($"The save set made {set.Made:yyyy-MM-dd HH:mm} UTC is now the save");
    }

    static void WriteMembers(string dataFolder, SaveSetContents set)
    {
        var files = FileLayer.Current;
        bool removed = false;
        foreach (var m in SaveSet.Members)
        {
            string path = Path.Combine(dataFolder, m.Name);
            if (set.Files.TryGetValue(m.Name, out var bytes))
                AtomicFile.WriteAllBytes(path, bytes, m == SaveSet.Save ? path + SaveGame.BackupSuffix : null);
            else if (File.Exists(path))
            {
                files.Delete(path);
                removed = true;
            }
        }
        if (removed)
            files.SyncFolder(dataFolder);
    }

    /// <summary>A restore asked for in the running game, made when the game scene is next built.</summary>
    static (string Folder, SaveSetContents Set, string When)? s_pending;

    /// <summary>What the player is told once the game is back after a restore; taken once.</summary>
    public static string? TakeNotice()
    {
        var notice = s_notice;
        s_notice = null;
        return notice;
    }

    static string? s_notice;

    /// <summary>
    /// In a running game: check the backup again, keep the save as it is now as a backup (through the
    /// writer, after the save and the records beside it are written) and wait for it. Answers why the
    /// restore cannot go on, or null: the game scene must then be loaded again, and
    /// <see cref="ApplyPending"/> makes the backup the save before it is read.
    /// </summary>
    public static string? BeginRestore(BackupEntry entry)
    {
        var set = SaveSetFile.Read(entry.Path);
        if (!set.IsSound)
            return "This backup cannot be restored: " + set.Problem;
        if (SaveGame.file_path is not { } save || SaveBackups.Keep(BackupReason.Restore) is not { } key)
            return "This game is not saving, so no backup can be restored";
        if (!BackgroundWriter.Shared.WaitIdle(SaveGame.WriteWait) || BackgroundWriter.Shared.StatusOf(key).LastFailed)
            return "The save you have now could not be kept as a backup, so nothing was restored";
        s_pending = (Path.GetDirectoryName(save)!, set, entry.When);
        return null;
    }

    /// <summary>
    /// Before the game scene is built: the restore asked for is written now, once the scene that was
    /// destroyed has written its last files, and the save is read again from it.
    /// </summary>
    public static void ApplyPending(Runtime runtime)
    {
        if (s_pending is not { } pending)
            return;
        s_pending = null;
        var log = runtime.Log;
        SaveGame.WaitForWrites();
        Exception? failure = null;
        // Through the writer, as every write of the running game.
        BackgroundWriter.Shared.SubmitWork(pending.Folder + "|switch", () => Apply(pending.Folder, pending.Set, log), (_, e) => failure = e);
        BackgroundWriter.Shared.WaitIdle(SaveGame.WriteWait);
        if (failure != null)
            log.Error($"The backup could not be made the save: {failure.Message}");
        s_notice = failure == null
            ? $"Save of {pending.When} is back. Undo: Backups"
            : "The backup could not be written; the next start finishes it";
        // A game read again from the disk starts with nothing running, as a new start does.
        Contains.ResetSharedValues();
        SaveGame.Load(pending.Folder, log);
    }

    /// <summary>
    /// At start, before the save is read: finish a switch a cut left half done. An incoming file that is not
    /// sound (only a hostile hand makes one) is moved aside and the game starts on what is there.
    /// </summary>
    public static void FinishPending(string dataFolder, Log log)
    {
        string incoming = Path.Combine(dataFolder, IncomingName);
        if (RegularFile.Kind(incoming) == FileKind.Missing)
            return;
        var set = SaveSetFile.Read(incoming);
        try
        {
            if (set.IsSound)
            {
                log.Warning("A change of save was cut off; finishing it");
                WriteMembers(dataFolder, set);
                FileLayer.Current.Delete(incoming);
                FileLayer.Current.SyncFolder(dataFolder);
                return;
            }
            string aside = $"{incoming}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            FileLayer.Current.Move(incoming, aside, overwrite: false);
            FileLayer.Current.SyncFolder(dataFolder);
            log.Warning($"{incoming} is not a sound save set ({set.Problem}); kept as {aside}, the save is left as it was");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"A change of save that was cut off could not be finished: {e.Message}");
        }
    }
}
