using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Why a backup was kept; the word goes into its file name.</summary>
public enum BackupReason { Hourly, Rebirth, Restore, Import }

/// <summary>One backup as the list shows it.</summary>
/// <param name="Problem">Why it cannot be brought back; null when it can.</param>
public sealed record BackupEntry(string Path, DateTimeOffset Made, BackupReason? Reason, int Level, long Coins, double SecondsPlayed, string? Problem)
{
    public bool CanRestore => Problem == null;
    public string FileName => System.IO.Path.GetFileName(Path);

    /// <summary>When it was made, on this machine's clock.</summary>
    public string When => Made == default ? "----------- --:--" : Made.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
    public string Kind => SaveBackups.Describe(Reason);
    /// <summary>What it holds, or why it cannot be brought back.</summary>
    public string Details => CanRestore
        ? $"level {Level.ToString(CultureInfo.InvariantCulture)}, {Coins.ToString(CultureInfo.InvariantCulture)} coins, {Helper.ConvertToTime(Math.Floor(SecondsPlayed))} played"
        : $"damaged: {Problem}";
}

/// <summary>
/// Whole save sets kept in <c>backups/</c> of the data folder, one file each (<see cref="SaveSetFile"/>):
/// one an hour of play for the last day, one a day for the week before, and the last few kept before a
/// rebirth, a restore or an import. A new backup is written whole before any old one goes, and the
/// newest of all is never removed, so a cut at any moment leaves the last backup or the one before.
/// </summary>
public static class SaveBackups
{
    public const string FolderName = "backups";
    public const double HourlySeconds = 3600;
    public static readonly TimeSpan Day = TimeSpan.FromDays(1);
    /// <summary>Days before today that keep their newest backup.</summary>
    public const int DailyDays = 7;
    /// <summary>Even a clock gone wild cannot fill the disk with hourly backups.</summary>
    public const int MaxHourly = 48;
    public const int KeptRebirths = 10;
    /// <summary>Sets kept before a restore or an import: what undoes it.</summary>
    public const int KeptUndo = 5;

    const string StampFormat = "yyyyMMdd-HHmmss";

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string Word(BackupReason reason) => reason switch
    {
        BackupReason.Hourly => "hourly",
        BackupReason.Rebirth => "rebirth",
        BackupReason.Restore => "restore",
        _ => "import",
    };

    /// <summary>What the player reads for a reason.</summary>
    public static string Describe(BackupReason? reason) => reason switch
    {
        BackupReason.Hourly => "Hourly",
        BackupReason.Rebirth => "Before a rebirth",
        BackupReason.Restore => "Before a restore",
        BackupReason.Import => "Before an import",
        _ => "Added by hand",
    };

    static BackupReason? ReasonOf(string word) => word switch
    {
        "hourly" => BackupReason.Hourly,
        "rebirth" => BackupReason.Rebirth,
        "restore" => BackupReason.Restore,
        "import" => BackupReason.Import,
        _ => null,
    };

    /// <summary>
    /// In a running game: keep the set as it is this moment as a backup. The save and the records beside
    /// it are handed to the writer first; the backup is made by the same thread right after them, from the
    /// files they became, and the old backups are then thinned. Answers the key whose
    /// <see cref="BackgroundWriter.StatusOf"/> tells whether it was kept; null when this game does not save.
    /// </summary>
    public static string? Keep(BackupReason reason)
    {
        string? save = SaveGame.file_path;
        if (save == null || SaveGame.is_blocked)
            return null;
        string folder = Path.GetDirectoryName(save)!;
        var runtime = Runtime.Current;
        var clock = runtime?.Services.Get<WallClock>() ?? new WallClock();
        var log = runtime?.Log ?? new Log();
        SaveGame.Save();
        PlayTracker.Instance?.WriteFiles();
        string key = FolderOf(folder);
        BackgroundWriter.Shared.SubmitWork(key, () => KeepFromDisk(folder, reason, clock.Now().ToLocalTime(), log),
            (_, e) => log.Error($"A backup of the save could not be kept: {e.Message}"));
        return key;
    }

    /// <summary>
    /// Keep the set as it is on the disk in <paramref name="dataFolder"/> as a backup, then thin the old
    /// ones. Answers the backup's path, or null when there is no save to keep. Throws the IO error.
    /// </summary>
    public static string? KeepFromDisk(string dataFolder, BackupReason reason, DateTimeOffset now, Log log)
    {
        var files = SaveSet.ReadFiles(dataFolder);
        if (files == null)
            return null;
        string backups = FolderOf(dataFolder);
        FileLayer.Current.CreateDirectory(backups);
        string path = FreeName(backups, now, reason);
        AtomicFile.WriteAllBytes(path, SaveSetFile.Write(files, now, Word(reason)));
        log.Info($"The save was kept as {path}");
        Thin(dataFolder, now, log);
        return path;
    }

    static string FreeName(string backups, DateTimeOffset now, BackupReason reason)
    {
        string stem = now.UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);
        string path = Path.Combine(backups, $"{stem}-{Word(reason)}{SaveSetFile.Extension}");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(backups, $"{stem}-{n}-{Word(reason)}{SaveSetFile.Extension}");
        return path;
    }

    /// <summary>Order of two backups by time, then, within one second, by the number a later one's name took.</summary>
    static int Newer(DateTimeOffset aMade, string aName, DateTimeOffset bMade, string bName)
    {
        if (aMade != bMade)
            return aMade.CompareTo(bMade);
        int c = Sequence(aName).CompareTo(Sequence(bName));
        return c != 0 ? c : string.CompareOrdinal(aName, bName);
    }

    /// <summary>1 for <c>stamp-reason</c>, n for <c>stamp-n-reason</c> (a second backup in the same second).</summary>
    static int Sequence(string fileName)
    {
        if (fileName.Length <= StampFormat.Length)
            return 1;
        int first = fileName.IndexOf('-', StampFormat.Length);
        int second = first < 0 ? -1 : fileName.IndexOf('-', first + 1);
        return second > first + 1 && int.TryParse(fileName.AsSpan(first + 1, second - first - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
    }

    /// <summary>When and why a backup was made, from its name; false for a name that is not one of ours.</summary>
    public static bool TryParseName(string fileName, out DateTimeOffset made, out BackupReason reason)
    {
        made = default;
        reason = default;
        if (!fileName.EndsWith(SaveSetFile.Extension, StringComparison.Ordinal))
            return false;
        string stem = fileName[..^SaveSetFile.Extension.Length];
        if (stem.Length < StampFormat.Length + 2)
            return false;
        if (!DateTime.TryParseExact(stem[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
            return false;
        int dash = stem.LastIndexOf('-');
        if (dash < StampFormat.Length || ReasonOf(stem[(dash + 1)..]) is not { } r)
            return false;
        made = new DateTimeOffset(utc, TimeSpan.Zero);
        reason = r;
        return true;
    }

    /// <summary>
    /// The names of the backups to remove at <paramref name="now"/> (pure: the rule itself). Days are
    /// calendar days in <paramref name="now"/>'s offset.
    /// </summary>
    public static List<string> Expired(IEnumerable<string> fileNames, DateTimeOffset now)
    {
        var all = new List<(string Name, DateTimeOffset Made, BackupReason Reason)>();
        foreach (var name in fileNames)
            if (TryParseName(name, out var made, out var reason))
                all.Add((name, made, reason));
        // Newest first; a clock set back leaves backups "in the future": they count as the newest.
        all.Sort((a, b) => Newer(b.Made, b.Name, a.Made, a.Name));

        var expired = new List<string>();
        int hourly = 0, rebirths = 0, undo = 0;
        var daysKept = new HashSet<DateTime>();
        for (int i = 0; i < all.Count; i++)
        {
            var (name, made, reason) = all[i];
            bool keep;
            if (reason == BackupReason.Rebirth)
                keep = ++rebirths <= KeptRebirths;
            else if (reason != BackupReason.Hourly)
                keep = ++undo <= KeptUndo;
            else if (now - made < Day)
                keep = ++hourly <= MaxHourly;
            else
            {
                // Calendar days in the clock's own zone, which do not slide as the hours pass.
                var date = made.ToOffset(now.Offset).Date;
                int daysBack = (now.Date - date).Days;
                keep = daysBack <= DailyDays && daysKept.Add(date);
            }
            // The newest of all stays whatever the clock says.
            if (!keep && i > 0)
                expired.Add(name);
        }
        return expired;
    }

    /// <summary>Remove the backups the rule lets go and what a cut-off write left behind.</summary>
    static void Thin(string dataFolder, DateTimeOffset now, Log log)
    {
        string backups = FolderOf(dataFolder);
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFiles(backups))
            names.Add(Path.GetFileName(path));
        // One order on every disk, so the same folder is thinned by the same steps.
        names.Sort(StringComparer.Ordinal);
        var files = FileLayer.Current;
        bool removed = false;
        foreach (var name in Expired(names, now))
        {
            files.Delete(Path.Combine(backups, name));
            removed = true;
        }
        // This thread writes every backup, so a temp file here now is one a crash left.
        foreach (var name in names)
        {
            if (name.EndsWith(SaveSetFile.Extension + ".tmp", StringComparison.Ordinal))
            {
                files.Delete(Path.Combine(backups, name));
                removed = true;
            }
        }
        if (removed)
            files.SyncFolder(backups);
    }

    /// <summary>Every backup in the folder, newest first, each read and checked (a damaged one says why).</summary>
    public static List<BackupEntry> List(string dataFolder)
    {
        var list = new List<BackupEntry>();
        string backups = FolderOf(dataFolder);
        IEnumerable<string> paths;
        try
        {
            if (!Directory.Exists(backups))
                return list;
            paths = Directory.GetFiles(backups, "*" + SaveSetFile.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return list;
        }
        foreach (var path in paths)
        {
            bool named = TryParseName(Path.GetFileName(path), out var nameMade, out var nameReason);
            var set = SaveSetFile.Read(path);
            var (level, coins, seconds) = SaveSet.Summary(set.Files);
            // A sound set put here by hand (an export) lists and restores too; only thinning leaves it alone.
            var made = set.Problem == null ? set.Made : nameMade;
            BackupReason? reason = named ? nameReason : set.Problem == null ? ReasonOf(set.Reason) : null;
            string? problem = set.Problem;
            list.Add(new BackupEntry(path, made, reason, level, coins, seconds, problem));
        }
        list.Sort((a, b) => Newer(b.Made, b.FileName, a.Made, a.FileName));
        return list;
    }
}
