using System.Runtime.InteropServices;
using System.Text;

namespace Quarrygate.Engine;

/// <summary>
/// Writes that survive a crash half way: the bytes go to a temporary file in the same folder,
/// are flushed to disk, and then replace the target in one rename. The old file can be kept as a backup.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text, string? backupPath = null)
        => WriteAllBytes(path, Utf8NoBom.GetBytes(text), backupPath);

    /// <summary>Throws the IO error on failure; the target is then left as it was.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        string tmp = path + ".tmp";
        try
        {
            // A leftover temp name may hold anything (a pipe would block the open for ever, a link would
            // send the bytes elsewhere): the new file starts from no file at all.
            File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                FlushToDisk(fs, tmp);
            }
            if (backupPath != null && File.Exists(path))
                ReplaceWithRetry(tmp, path, backupPath);
            else
                File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Make a rename in <paramref name="filePath"/>'s folder durable: without it a power cut can bring the
    /// old name back. Best effort: where the system offers no way, nothing happens.
    /// </summary>
    public static void SyncFolder(string filePath)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (string.IsNullOrEmpty(folder))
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

    static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }

    static void ReplaceWithRetry(string tmp, string path, string backup)
    {
        // Virus scanners on some systems lock fresh files for a moment.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                File.Replace(tmp, path, backup, ignoreMetadataErrors: true);
                return;
            }
            catch (IOException) when (attempt < 3 && OperatingSystem.IsWindows())
            {
                Thread.Sleep(100);
            }
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
