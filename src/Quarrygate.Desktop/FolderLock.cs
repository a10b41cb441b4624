using System.Runtime.InteropServices;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>
/// One running game per data folder: two would overwrite each other's saves and collide on the
/// temporary file. The lock is the operating system's, so it goes with the process however it ends.
/// It is taken on <see cref="FileName"/> in the folder; where that cannot be (a link or a folder under
/// the name, a read-only folder without the file), on the folder itself, so a copy that can write
/// there is never left without a lock.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "quarrygate.lock";

    readonly FileStream? _stream;
    readonly int _folderFd = -1;

    FolderLock(FileStream? stream, int folderFd = -1)
    {
        _stream = stream;
        _folderFd = folderFd;
    }

    /// <summary>Whether the lock holds anything (false only where neither the file nor the folder could be locked).</summary>
    public bool Holds => _stream != null || _folderFd >= 0;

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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder that is already there is locked below; one that cannot be made is not.
        }
        // Never through a link: it would make or lock a file outside the folder.
        if (!IsLink(path) && RegularFile.Kind(path) != FileKind.Special)
        {
            switch (TryFile(path, out var stream))
            {
                case Outcome.Taken:
                    return new FolderLock(stream);
                case Outcome.Held:
                    return null;
            }
        }
        switch (TryFolder(folder, out int fd, out string? why))
        {
            case Outcome.Taken:
                return new FolderLock(null, fd);
            case Outcome.Held:
                return null;
        }
        problem = $"The data folder cannot be locked ({why}); another copy of the game would not be noticed.";
        return new FolderLock(null);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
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
        why = "locks are taken on the lock file alone here";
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

    static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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

    public void Dispose()
    {
        _stream?.Dispose();
        if (_folderFd >= 0)
            Posix.close(_folderFd);
    }
}
