using System.Text;

namespace Quarrygate.Engine;

/// <summary>
/// Writes that survive a crash half way: the bytes go to a temporary file in the same folder,
/// are flushed to disk, and then replace the target in one rename, and the folder is synced so the new
/// name lasts. The old file can be kept as a backup. Every step goes through <see cref="FileLayer.Current"/>.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text, string? backupPath = null)
        => WriteAllBytes(path, Utf8NoBom.GetBytes(text), backupPath);

    /// <summary>Throws the IO error on failure; the target is then left as it was.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var files = FileLayer.Current;
        var (tmp, folder) = NamesOf(path);
        try
        {
            // A leftover temp name may hold anything (a pipe would block the open for ever, a link would
            // send the bytes elsewhere): the new file starts from no file at all.
            files.Delete(tmp);
            files.WriteNew(tmp, bytes, flushToDisk: true);
            if (backupPath != null && File.Exists(path))
                ReplaceWithRetry(files, tmp, path, backupPath);
            else
                files.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(files, tmp);
            throw;
        }
        // The new name lasts only once its folder is on the disk too.
        files.SyncFolder(folder);
    }

    // The temporary name and the folder of each file written, made once: the saves write the same few
    // files every minute. A relative name depends on the working folder and is worked out each time.
    static readonly Dictionary<string, (string Tmp, string Folder)> s_names = new(StringComparer.Ordinal);
    const int NamesKept = 64;

    static (string Tmp, string Folder) NamesOf(string path)
    {
        if (!Path.IsPathFullyQualified(path))
            return (path + ".tmp", FileLayer.FolderOf(path));
        lock (s_names)
        {
            if (s_names.TryGetValue(path, out var names))
                return names;
            if (s_names.Count >= NamesKept)
                s_names.Clear();
            names = (path + ".tmp", FileLayer.FolderOf(path));
            s_names.Add(path, names);
            return names;
        }
    }

    /// <summary>
    /// Make a rename in <paramref name="filePath"/>'s folder durable: without it a power cut can bring the
    /// old name back. Best effort: where the system offers no way, nothing happens.
    /// </summary>
    public static void SyncFolder(string filePath) => FileLayer.Current.SyncFolder(FileLayer.FolderOf(filePath));

    static void ReplaceWithRetry(FileLayer files, string tmp, string path, string backup)
    {
        // Virus scanners on some systems lock fresh files for a moment.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                files.Replace(tmp, path, backup);
                return;
            }
            catch (IOException) when (attempt < 3 && OperatingSystem.IsWindows())
            {
                Thread.Sleep(100);
            }
        }
    }

    static void TryDelete(FileLayer files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
