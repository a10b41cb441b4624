using System.Runtime.InteropServices;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>
/// One running game per data folder: two would overwrite each other's saves and collide on the
/// temporary file. The lock is the operating system's, so it goes with the process however it ends.
/// It is taken on the folder itself (where the system allows it) and on <see cref="FileName"/> in it
/// (which copies of the game before the folder's lock took alone, and which is all there is on Windows):
/// whatever sits under the file's name (a link, a folder, a file of another user, a read-only folder's
/// old lock), a copy that can write in the folder is never left without a lock.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "quarrygate.lock";

    readonly FileStream? _stream;
    readonly int _folderFd;

    FolderLock(FileStream? stream, int folderFd)
    {
        _stream = stream;
        _folderFd = folderFd;
    }

    /// <summary>
    /// Take the folder's lock. Null when another running copy holds it. A folder where nothing can be
    /// locked (not there and not to be made) gives a lock that holds nothing, with the reason in
    /// <paramref name="problem"/>: nothing can be saved there either, so two copies cannot collide.
    /// </summary>
    public static FolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A read-only folder that is already there is locked below; one that cannot be made is not.
        }
        var onFolder = TryFolder(folder, out int fd, out string? why);
        if (onFolder == Outcome.Held)
            return null;
        FileStream? stream = null;
        // Never through a link: it would make or lock a file outside the folder.
        if (!RegularFile.IsLink(path) && RegularFile.Kind(path) != FileKind.Special && TryFile(path, out stream) == Outcome.Held)
        {
            if (fd >= 0)
                Posix.close(fd);
            return null;
        }
        if (onFolder == Outcome.Failed && stream == null)
            problem = $"The data folder cannot be locked ({why}); another copy of the game would not be noticed.";
        return new FolderLock(stream, fd);
    }

    enum Outcome { Taken, Held, Failed }

    static Outcome TryFile(string path, out FileStream? stream)
    {
        stream = null;
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldError(e))
        {
            return Outcome.Held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A read-only folder keeps the file of an earlier run: an exclusive lock needs no write access.
            if (!File.Exists(path))
                return Outcome.Failed;
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException again) when (IsHeldError(again))
            {
                return Outcome.Held;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Outcome.Failed;
            }
        }
        // The runtime's own lock can be switched off from the environment; ours cannot.
        if (!OperatingSystem.IsWindows() && !Posix.TryLock((int)stream.SafeFileHandle.DangerousGetHandle(), out int errno) && Posix.IsWouldBlock(errno))
        {
            stream.Dispose();
            stream = null;
            return Outcome.Held;
        }
        return Outcome.Taken;
    }

    static Outcome TryFolder(string folder, out int fd, out string? why)
    {
        fd = -1;
        why = "the lock file cannot be opened, and a folder cannot be locked here";
        if (OperatingSystem.IsWindows())
            return Outcome.Failed;
        try
        {
            fd = Posix.open(folder, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                why = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
                return Outcome.Failed;
            }
            if (Posix.TryLock(fd, out int errno))
                return Outcome.Taken;
            Posix.close(fd);
            fd = -1;
            if (Posix.IsWouldBlock(errno))
                return Outcome.Held;
            why = Marshal.GetPInvokeErrorMessage(errno);
            return Outcome.Failed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return Outcome.Failed;
        }
    }

    /// <summary>The error of a lock another process holds (the runtime reports the system's code).</summary>
    static bool IsHeldError(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : Posix.IsWouldBlock(code);
    }

    static class Posix
    {
        const int LockExclusive = 2, LockNoWait = 4;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        static extern int flock(int fd, int operation);

        [DllImport("libc")]
        public static extern int close(int fd);

        public static bool TryLock(int fd, out int errno)
        {
            errno = 0;
            if (flock(fd, LockExclusive | LockNoWait) == 0)
                return true;
            errno = Marshal.GetLastPInvokeError();
            return false;
        }

        /// <summary>EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs.</summary>
        public static bool IsWouldBlock(int errno) => errno == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    bool _disposed;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _stream?.Dispose();
        if (_folderFd >= 0)
            Posix.close(_folderFd);
    }
}
