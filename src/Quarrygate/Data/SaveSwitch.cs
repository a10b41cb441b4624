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
