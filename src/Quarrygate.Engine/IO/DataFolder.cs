using System.Text;

namespace Quarrygate.Engine;

/// <summary>
/// A folder the game keeps files in, with whole-text reads and atomic writes that never throw on a
/// file-system failure: the call answers failure, one log line is written per kind of failure, and the
/// caller keeps what it had in memory. The folder is created on the first write.
/// </summary>
public sealed class DataFolder
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    readonly Log _log;
    DataFolder? _config;

    public DataFolder(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
    }

    /// <summary>The persistent data folder of this environment; its <see cref="ConfigFolder"/> is resolved with it.</summary>
    public static DataFolder Resolve(FolderEnvironment env, Log log)
    {
        var data = new DataFolder(FolderPaths.Data(env), log);
        var config = FolderPaths.Config(env);
        data._config = config == data.Path ? data : new DataFolder(config, log);
        return data;
    }

    public string Path { get; }

    /// <summary>Where preferences live. A folder made directly from a path is its own config folder.</summary>
    public DataFolder ConfigFolder => _config ?? this;

    /// <summary>The full path of a file in this folder. Only plain file names are allowed.</summary>
    public string Combine(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.IndexOfAny(['/', '\\']) >= 0 || name == "." || name == "..")
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        return System.IO.Path.Combine(Path, name);
    }

    public bool Exists(string name) => File.Exists(Combine(name));

    /// <summary>Far above any file the game keeps beside the save, low enough that a hostile one cannot fill the memory.</summary>
    public const int MaxReadBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The whole text of a regular file of at most <see cref="MaxReadBytes"/>; anything else there (a pipe,
    /// a device, a folder, a file far too large) is <see cref="FileReadStatus.Failed"/> and left alone.
    /// </summary>
    public FileReadResult ReadAllText(string name)
    {
        var path = Combine(name);
        switch (RegularFile.TryRead(path, MaxReadBytes, out var bytes, out var error))
        {
            case FileReadStatus.Missing:
                return FileReadResult.Missing;
            case FileReadStatus.Failed:
                _log.Once($"{nameof(DataFolder)}:{Path}:read:{name}", LogLevel.Error,
                    $"Cannot read '{path}': {error} (further failures of this kind are not logged)");
                return FileReadResult.Failed;
        }
        // As the framework's own text reads do: a byte-order mark is not part of the text.
        var span = bytes.AsSpan();
        if (span.StartsWith(Utf8Bom))
            span = span[Utf8Bom.Length..];
        return new FileReadResult(FileReadStatus.Read, Encoding.UTF8.GetString(span));
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Write the whole text through a temporary file and one rename; with <paramref name="keepBackup"/>
    /// the previous file is kept as <c>name.bak</c>. On failure the old file is left as it was.
    /// </summary>
    public bool WriteAllTextAtomic(string name, string text, bool keepBackup = false)
    {
        var path = Combine(name);
        if (!EnsureExists())
            return false;
        try
        {
            AtomicFile.WriteAllBytes(path, Utf8NoBom.GetBytes(text), keepBackup ? path + ".bak" : null);
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            Report("write", path, e);
            return false;
        }
    }

    /// <summary>Delete a file; true when it is gone afterwards (a file that was never there counts).</summary>
    public bool Delete(string name)
    {
        var path = Combine(name);
        try
        {
            FileLayer.Current.Delete(path);
            FileLayer.Current.SyncFolder(Path);
            return true;
        }
        catch (DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            Report("delete", path, e);
            return false;
        }
    }

    /// <summary>
    /// Move a damaged file out of the way under <c>name.damaged-yyyyMMdd-HHmmss</c> (never over another file),
    /// so nothing the player had is lost. Answers the new file name, or null when the move failed.
    /// </summary>
    public string? KeepAside(string name, DateTime utcNow)
    {
        var path = Combine(name);
        var stem = $"{name}.damaged-{utcNow:yyyyMMdd-HHmmss}";
        try
        {
            for (int i = 0; ; i++)
            {
                var aside = i == 0 ? stem : $"{stem}-{i}";
                var target = System.IO.Path.Combine(Path, aside);
                if (File.Exists(target))
                    continue;
                FileLayer.Current.Move(path, target, overwrite: false);
                FileLayer.Current.SyncFolder(Path);
                return aside;
            }
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            Report("keep-aside", path, e);
            return null;
        }
    }

    bool EnsureExists()
    {
        try
        {
            Directory.CreateDirectory(Path);
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            Report("create", Path, e);
            return false;
        }
    }

    // One line per kind of failure: a folder that refuses every autosave must not flood the log.
    void Report(string operation, string path, Exception e)
        => _log.Once($"{nameof(DataFolder)}:{Path}:{operation}:{e.GetType().Name}", LogLevel.Error,
            $"Cannot {operation} '{path}': {e.Message} (further failures of this kind are not logged)");
}
