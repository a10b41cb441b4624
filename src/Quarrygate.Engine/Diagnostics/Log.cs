namespace Quarrygate.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Plain diagnostic log: stderr, an optional file, and an in-memory tail for tests. Safe to write from
/// any thread (the file writer reports its failures from its own).
/// </summary>
public sealed class Log
{
    readonly object _gate = new();
    // Made at its full size: the tail fills during play, and growing it there would allocate.
    readonly List<string> _recent = new(RecentCapacity);
    readonly HashSet<string> _onceKeys = new();
    TextWriter? _file;
    bool _everAttached;
    Thread? _attaching;

    public const int RecentCapacity = 256;

    public bool WriteToStderr { get; set; } = true;
    /// <summary>A copy of the latest lines, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate)
                return _recent.ToArray();
        }
    }
    /// <summary>Errors written so far; the tail forgets them, this does not.</summary>
    public int ErrorCount { get; private set; }
    public string? FirstError { get; private set; }

    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A pipe under the log's name would block the open, a device would swallow the lines.
            if (RegularFile.Kind(path) == FileKind.Special)
                throw new IOException("it is not a regular file");
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var file = new StreamWriter(stream) { AutoFlush = true };
            lock (_gate)
            {
                _file = file;
                // What was said before the file opened belongs in it too.
                if (!_everAttached)
                    foreach (var line in _recent)
                        WriteFileLocked(line);
                _everAttached = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file '{path}' cannot be written: {e.Message}");
        }
    }

    /// <summary>
    /// <see cref="AttachFile"/> on a thread of its own: the first open of a file is slow and the window
    /// waits for nothing of it. <see cref="Close"/> waits for it.
    /// </summary>
    public void AttachFileInBackground(string path)
    {
        var thread = new Thread(() => AttachFile(path)) { Name = "log file", IsBackground = true };
        _attaching = thread;
        thread.Start();
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Log a message only the first time its key is seen (one line per kind of failure).</summary>
    public void Once(string key, LogLevel level, string message)
    {
        bool first;
        lock (_gate)
            first = _onceKeys.Add(key);
        if (first)
            Write(level, message);
    }

    /// <summary>
    /// Details that belong in the log file but not on stderr (a fatal error's stack trace: stderr
    /// gets one line).
    /// </summary>
    public void Detail(string message)
    {
        // Details go to the file alone: wait for it if it is still opening.
        _attaching?.Join();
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
        lock (_gate)
        {
            if (level == LogLevel.Error && ErrorCount++ == 0)
                FirstError = message;
            WriteLocked(line);
        }
    }

    const int StampLength = 20;
    char[] _lineBuffer = [];

    void WriteLocked(string line)
    {
        if (_recent.Count == RecentCapacity)
            _recent.RemoveAt(0);
        _recent.Add(line);
        if (WriteToStderr)
            Console.Error.WriteLine(line);
        WriteFileLocked(line);
    }

    void WriteFileLocked(string line)
    {
        try
        {
            if (_file != null)
            {
                // Put together in a kept buffer: a line logged during play builds no string.
                if (_lineBuffer.Length < line.Length + StampLength)
                    _lineBuffer = new char[Math.Max(256, 2 * (line.Length + StampLength))];
                DateTime.UtcNow.TryFormat(_lineBuffer, out int n, "yyyy-MM-dd HH:mm:ss ", System.Globalization.CultureInfo.InvariantCulture);
                line.CopyTo(_lineBuffer.AsSpan(n));
                _file.WriteLine(_lineBuffer.AsSpan(0, n + line.Length));
            }
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
            return ContainsLocked(text);
    }

    bool ContainsLocked(string text)
    {
        for (int i = 0; i < _recent.Count; i++)
            if (_recent[i].Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    public void Close()
    {
        _attaching?.Join();
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
