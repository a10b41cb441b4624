namespace Quarrygate.Engine.Tests;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qg-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// A folder that refuses writes. A read-only mode does not stop root (CI runs tests as root), so
    /// when a probe write still succeeds the folder is instead placed under a regular file, where
    /// nothing can be created whoever you are. <paramref name="byMode"/> tells which one was made.
    /// </summary>
    public string MakeUnwritable(string name, out bool byMode, string? existingFile = null, string? existingText = null)
    {
        var dir = Combine(name);
        Directory.CreateDirectory(dir);
        if (existingFile != null)
            File.WriteAllText(System.IO.Path.Combine(dir, existingFile), existingText ?? "");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            var probe = System.IO.Path.Combine(dir, "probe");
            try
            {
                File.WriteAllText(probe, "x");
                File.Delete(probe);
            }
            catch (UnauthorizedAccessException)
            {
                byMode = true;
                return dir;
            }
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        byMode = false;
        var blocker = Combine(name + "-blocker");
        File.WriteAllText(blocker, "a regular file, not a folder");
        return System.IO.Path.Combine(blocker, name);
    }

    /// <summary>Undo <see cref="MakeUnwritable"/>: the same path becomes an ordinary writable folder.</summary>
    public void MakeWritable(string name, bool byMode)
    {
        if (byMode && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(Combine(name), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        else
            File.Delete(Combine(name + "-blocker"));
    }

    public void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories))
                    File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
