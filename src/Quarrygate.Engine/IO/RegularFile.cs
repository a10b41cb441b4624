using System.Runtime.InteropServices;

namespace Quarrygate.Engine;

/// <summary>What sits at a path, as far as reading it is concerned.</summary>
public enum FileKind
{
    /// <summary>Nothing at all under that name.</summary>
    Missing,
    /// <summary>A plain file (or a link to one).</summary>
    Regular,
    /// <summary>A folder, a pipe, a device, a socket, a broken or looping link: never read these.</summary>
    Special,
}

/// <summary>
/// Reads of files that may be hostile: only regular files, never more than a size cap, so a pipe cannot
/// hang the start and a link to a device cannot fill the memory.
/// </summary>
public static class RegularFile
{
    /// <summary>What sits at <paramref name="path"/>; a path whose status cannot even be read counts as special.</summary>
    public static FileKind Kind(string path)
    {
        if (OperatingSystem.IsLinux())
            return LinuxKind(path);
        if (Directory.Exists(path))
            return FileKind.Special;
        if (File.Exists(path))
            return FileKind.Regular;
        return new FileInfo(path).LinkTarget != null ? FileKind.Special : FileKind.Missing;
    }

    /// <summary>Whether the name itself is a link (to anything, or to nothing): files the game writes are never written through one.</summary>
    public static bool IsLink(string path)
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

    /// <summary>
    /// The whole file when it is a regular file of at most <paramref name="maxBytes"/>. Answers
    /// <see cref="FileReadStatus.Failed"/> with a reason for anything else that is there.
    /// </summary>
    public static FileReadStatus TryRead(string path, int maxBytes, out byte[]? bytes, out string? error)
    {
        bytes = null;
        error = null;
        switch (Kind(path))
        {
            case FileKind.Missing:
                return FileReadStatus.Missing;
            case FileKind.Special:
                error = "it is not a regular file";
                return FileReadStatus.Failed;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (fs.CanSeek && fs.Length > maxBytes)
            {
                error = $"it holds {fs.Length} bytes, more than a save can ({maxBytes})";
                return FileReadStatus.Failed;
            }
            // Read one byte past the cap: a file that grows while it is read is caught too.
            var buffer = new byte[Math.Min(maxBytes + 1L, fs.CanSeek ? fs.Length + 1 : maxBytes + 1L)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        error = $"it holds more than {maxBytes} bytes";
                        return FileReadStatus.Failed;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L + 1));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                    break;
                total += n;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadStatus.Missing;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            error = e.Message;
            return FileReadStatus.Failed;
        }
    }

    const int AtFdCwd = -100;
    const uint StatxType = 1;
    const int StatxModeOffset = 28;
    const int TypeMask = 0xF000;
    const int TypeRegular = 0x8000;
    const int ErrNoEntry = 2;
    const int ErrNotFolder = 20;

    // statx's buffer has the same layout on every Linux architecture, unlike stat's.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    static FileKind LinuxKind(string path)
    {
        var buffer = new byte[256];
        int rc;
        try
        {
            rc = Statx(AtFdCwd, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without statx: the plain checks, which cannot tell a pipe from a file.
            return Directory.Exists(path) ? FileKind.Special : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ErrNoEntry or ErrNotFolder)
                return new FileInfo(path).LinkTarget != null ? FileKind.Special : FileKind.Missing;
            return FileKind.Special;
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        return (mode & TypeMask) == TypeRegular ? FileKind.Regular : FileKind.Special;
    }
}
