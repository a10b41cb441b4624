namespace Quarrygate.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Plain diagnostic log: stderr, an optional file, and an in-memory tail for tests.</summary>
public sealed class Log
{
    readonly List<string> _recent = new();
    readonly HashSet<string> _onceKeys = new();
    TextWriter? _file;

    public const int RecentCapacity = 256;

    public bool WriteToStderr { get; set; } = true;
    public IReadOnlyList<string> Recent => _recent;

    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file '{path}' cannot be written: {e.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Log a message only the first time its key is seen (one line per kind of failure).</summary>
    public void Once(string key, LogLevel level, string message)
    {
        if (_onceKeys.Add(key))
            Write(level, message);
    }

    /// <summary>
    /// Details that belong in the log file but not on stderr (a fatal error's stack trace: stderr
    /// gets one line).
    /// </summary>
    public void Detail(string message)
    {
        try
        {
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {message}");
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        string line = level == LogLevel.Info ? message : $"{level}: {message}";
        if (_recent.Count == RecentCapacity)
            _recent.RemoveAt(0);
        _recent.Add(line);
        if (WriteToStderr)
            Console.Error.WriteLine(line);
        try
        {
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}");
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    public bool Contains(string text)
    {
        for (int i = 0; i < _recent.Count; i++)
            if (_recent[i].Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    public void Close()
    {
        _file?.Dispose();
        _file = null;
    }
}
