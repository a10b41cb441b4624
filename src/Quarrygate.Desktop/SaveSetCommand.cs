using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>
/// --list-backups, --export-save and --import-save: the save set of a data folder listed, written to one
/// portable file, or replaced by one. An import checks the whole file before anything is changed, keeps the
/// set it replaces as a backup, and is refused while the game runs on the folder.
/// </summary>
public static class SaveSetCommand
{
    /// <summary>The file given to --import-save is not a sound save set; nothing was changed.</summary>
    public const int BadFileExitCode = 2;
    public const int FailedExitCode = 1;

    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        var log = new Log { WriteToStderr = false };
        var folder = DataFolder.Resolve(FolderEnvironment.FromProcess(options.DataDir), log);
        if (options.ListBackups)
            return List(folder.Path, output);

        if (options.ImportPath is { } import)
        {
            // Checked before anything else is touched: a bad file changes nothing, even the log.
            var set = SaveSetFile.Read(import);
            if (!set.IsSound)
            {
                errors.WriteLine($"Quarrygate: {import} cannot be imported: {set.Problem}. Nothing was changed.");
                return BadFileExitCode;
            }
            return Locked(folder.Path, log, errors, "import a save", () => Import(folder.Path, import, set, log, output, errors));
        }
        return Locked(folder.Path, log, errors, "export the save", () => Export(folder.Path, options.ExportPath!, log, output, errors));
    }

    static int List(string dataFolder, TextWriter output)
    {
        var list = SaveBackups.List(dataFolder);
        string backups = SaveBackups.FolderOf(dataFolder);
        if (list.Count == 0)
        {
            output.WriteLine($"No backups in {backups}.");
            return 0;
        }
        output.WriteLine($"Backups in {backups}, newest first:");
        foreach (var e in list)
            output.WriteLine($"  {e.When}  {e.Kind,-17} {e.Details}  ({e.FileName})");
        output.WriteLine("A backup is brought back from the Backups page of the settings, or with --import-save and its file.");
        return 0;
    }

    /// <summary>Run <paramref name="work"/> holding the folder's lock, with the log in the folder as the game keeps it.</summary>
    static int Locked(string dataFolder, Log log, TextWriter errors, string what, Func<int> work)
    {
        using var folderLock = FolderLock.TryTake(dataFolder, out var problem);
        if (folderLock == null)
        {
            errors.WriteLine($"Quarrygate: the game is running with the data folder {dataFolder}; quit it to {what}.");
            return FailedExitCode;
        }
        try
        {
            log.AttachFile(Path.Combine(dataFolder, Program.LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        try
        {
            if (problem != null)
                log.Warning(problem);
            // A change of save that a cut left half done is finished first, as a start would.
            SaveSwitch.FinishPending(dataFolder, log);
            return work();
        }
        finally
        {
            log.Close();
        }
    }

    static int Export(string dataFolder, string path, Log log, TextWriter output, TextWriter errors)
    {
        Dictionary<string, byte[]>? files;
        try
        {
            files = SaveSet.ReadFiles(dataFolder);
        }
        catch (IOException e)
        {
            return Failed(errors, log, $"the save cannot be exported: {e.Message}");
        }
        if (files == null)
            return Failed(errors, log, $"there is no save to export in {dataFolder}");
        if (SaveSet.Problem(files) is { } problem)
            return Failed(errors, log, $"the save in {dataFolder} is not sound ({problem}); start the game once so it recovers, then export");
        try
        {
            AtomicFile.WriteAllBytes(path, SaveSetFile.Write(files, DateTimeOffset.UtcNow, "export"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(errors, log, $"{path} cannot be written: {e.Message}");
        }
        var (level, coins, seconds) = SaveSet.Summary(files);
        log.Info($"The save was exported to {path}");
        output.WriteLine($"Exported the save (level {level}, {coins} coins, {Helper.ConvertToTime(Math.Floor(seconds))} played) to {path}.");
        return 0;
    }

    static int Import(string dataFolder, string path, SaveSetContents set, Log log, TextWriter output, TextWriter errors)
    {
        string? kept;
        try
        {
            // What the import replaces is kept first, so it can be brought back.
            kept = SaveBackups.KeepFromDisk(dataFolder, BackupReason.Import, DateTimeOffset.Now, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(errors, log, $"the save in {dataFolder} cannot be kept as a backup ({e.Message}), so nothing was imported");
        }
        try
        {
            SaveSwitch.Apply(dataFolder, set, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool begun = File.Exists(Path.Combine(dataFolder, SaveSwitch.IncomingName));
            return Failed(errors, log, $"the import could not be written ({e.Message})"
                + (begun ? "; the next start finishes it" : "; the save is as it was"));
        }
        var (level, coins, seconds) = SaveSet.Summary(set.Files);
        output.WriteLine($"Imported {path} (level {level}, {coins} coins, {Helper.ConvertToTime(Math.Floor(seconds))} played).");
        output.WriteLine(kept != null ? $"The save it replaced is kept as {kept}." : "There was no save before it.");
        return 0;
    }

    static int Failed(TextWriter errors, Log log, string line)
    {
        log.Error(line);
        errors.WriteLine($"Quarrygate: {line}.");
        return FailedExitCode;
    }
}
