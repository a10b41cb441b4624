namespace Quarrygate.Desktop;

/// <summary>
/// One running game per data folder: two would overwrite each other's saves and collide on the
/// temporary file. The lock is the operating system's, so it goes with the process however it ends.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "quarrygate.lock";

    readonly FileStream? _stream;

    FolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Take the folder's lock. Null when another running copy holds it. A folder that cannot hold a lock
    /// file (read-only, not a folder) gives a lock that holds nothing: saving there fails anyway and says so.
    /// </summary>
    public static FolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FolderLock(stream);
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder cannot be locked ({e.Message}); another copy of the game would not be noticed.";
            return new FolderLock(null);
        }
    }

    static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _stream?.Dispose();
}
