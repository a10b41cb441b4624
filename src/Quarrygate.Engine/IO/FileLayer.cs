using System.Runtime.InteropServices;

namespace Quarrygate.Engine;

/// <summary>
/// Every change the game makes to its files passes through here: new files, renames, deletes and the
/// syncs that make them last. The plain layer is the disk; a test stands in one that records each step
/// and can cut the power between two of them (<see cref="PowerCutFiles"/>).
/// </summary>
public class FileLayer
{
    /// <summary>The layer the game writes through.</summary>
    public static FileLayer Current { get; set; } = new();

    public virtual void CreateDirectory(string path)
    {
        // Made only when missing: every save asks for its folder, and the answer object is garbage.
        if (!Directory.Exists(path))
            Directory.CreateDirectory(path);
    }

    /// <summary>Remove a file; nothing happens when there is none.</summary>
    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Make a file that must not exist yet, write all of <paramref name="bytes"/>, and flush them to the disk when asked.</summary>
    public virtual void WriteNew(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        // Unbuffered: the bytes are written whole in one call, and a buffer would be made for every save.
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        fs.Write(bytes);
        if (flushToDisk)
            FlushToDisk(fs, path);
    }

    /// <summary>
    /// The bytes on the disk, or an error like any failed write: the runtime's own flush lets some
    /// failures of the system's sync pass unsaid, and a file renamed into place after one may be lost.
    /// </summary>
    static void FlushToDisk(FileStream fs, string path)
    {
        fs.Flush();
        if (OperatingSystem.IsWindows())
        {
            fs.Flush(flushToDisk: true);
            return;
        }
        int rc;
        try
        {
            rc = Posix.fsync((int)fs.SafeFileHandle.DangerousGetHandle());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            fs.Flush(flushToDisk: true);
            return;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"{path} could not be flushed to disk: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
    }

    /// <summary>One rename; both names in one folder, so it is atomic.</summary>
    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    /// <summary><paramref name="from"/> takes the place of <paramref name="to"/>, the old file kept under <paramref name="backup"/>; <paramref name="to"/> never goes missing.</summary>
    public virtual void Replace(string from, string to, string backup) => File.Replace(from, to, backup, ignoreMetadataErrors: true);

    /// <summary>A copy under a new name that must not exist yet, flushed like any file the game keeps (callers copy files of a few MB at most).</summary>
    public virtual void Copy(string from, string to) => WriteNew(to, File.ReadAllBytes(from), flushToDisk: true);

    /// <summary>
    /// Make the renames, new names and deletes in <paramref name="folder"/> last: without it a power cut can
    /// bring an old name back or lose a new one. Where the system offers no way, nothing happens.
    /// </summary>
    public virtual void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            int fd = Posix.open(folder, 0 /* O_RDONLY */);
            if (fd < 0)
                return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>The folder a file's name lives in, as <see cref="SyncFolder"/> takes it.</summary>
    public static string FolderOf(string filePath)
        => Path.GetDirectoryName(Path.GetFullPath(filePath)) is { Length: > 0 } folder ? folder : Path.GetFullPath(".");

    static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
