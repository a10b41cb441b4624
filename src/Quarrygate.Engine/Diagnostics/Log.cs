namespace Quarrygate.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Plain diagnostic log: an optional file, an in-memory tail for tests, and stderr for warnings and
/// errors only (what the game says in passing belongs in the file). Safe to write from any thread.
/// Stderr is written by a thread of its own through a bounded queue: a pipe nobody reads can hold
/// that thread, never the game. The file is kept under <see cref="MaxFileBytes"/>.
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
    /// <summary>Past this the file is renamed with <see cref="OldSuffix"/> (replacing the one before) and begun again.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    public const string OldSuffix = ".1";
    /// <summary>Lines waiting for stderr beyond this are dropped (and counted) rather than waited for.</summary>
    public const int StderrQueueCapacity = 256;
    /// <summary>How long closing waits for stderr to take the lines still queued.</summary>
    public static readonly TimeSpan StderrDrainWait = TimeSpan.FromSeconds(2);

    string? _filePath;
    long _fileBytes;
    readonly Queue<string> _stderrQueue = new(StderrQueueCapacity);
    int _stderrDropped;
    bool _stderrBusy;
    /// <summary>Closed: the stderr thread ends once it has nothing left to write (a later line starts another).</summary>
    bool _closing;
    Thread? _stderrThread;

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
            // A pipe under the log's name would block the open, a device would swallow the lines, and a
            // link would send them wherever it points, or make a file there.
            if (RegularFile.IsLink(path))
                throw new IOException("it is a link; the log is not written through links");
            if (RegularFile.Kind(path) == FileKind.Special)
                throw new IOException("it is not a regular file");
            bool full = File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes;
            var file = full ? StartAgain(path) : Open(path);
            lock (_gate)
            {
                _file = file;
                _filePath = path;
                _fileBytes = file.BaseStream.Length;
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

    static StreamWriter Open(string path)
        => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    /// <summary>
    /// The full file becomes the old one (a link under the old name is replaced, not followed) and a new
    /// one is begun; where the old name cannot be taken, the full file is begun again.
    /// </summary>
    static StreamWriter StartAgain(string path)
    {
        try
        {
            File.Move(path, path + OldSuffix, overwrite: true);
            return Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            file.WriteLine($"(the log was full and {path + OldSuffix} cannot be written: {e.Message}; begun again)");
            return file;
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
        lock (_gate)
            WriteFileLocked(message);
    }

    public void Write(LogLevel level, string message)
    {
        string line = level == LogLevel.Info ? message : $"{level}: {message}";
        lock (_gate)
        {
            if (level == LogLevel.Error && ErrorCount++ == 0)
                FirstError = message;
            WriteLocked(line, level);
        }
    }

    const int StampLength = 20;
    char[] _lineBuffer = [];

    void WriteLocked(string line, LogLevel level)
    {
        if (_recent.Count == RecentCapacity)
            _recent.RemoveAt(0);
        _recent.Add(line);
        if (WriteToStderr && level != LogLevel.Info)
            QueueStderrLocked(line);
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
                // Characters, not bytes: close enough for a cap.
                _fileBytes += n + line.Length + 1;
                if (_fileBytes >= MaxFileBytes)
                    StartNewFileLocked();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    /// <summary>A long run fills the file: it becomes the old one and a new one is begun.</summary>
    void StartNewFileLocked()
    {
        var path = _filePath!;
        _file!.Dispose();
        _file = null;
        if (RegularFile.IsLink(path) || RegularFile.Kind(path) == FileKind.Special)
            return;
        var file = StartAgain(path);
        _file = file;
        _fileBytes = file.BaseStream.Length;
    }

    /// <summary>Hand a line to the stderr thread; with the queue full it is counted and dropped.</summary>
    void QueueStderrLocked(string line)
    {
        if (_stderrQueue.Count >= StderrQueueCapacity)
        {
            _stderrDropped++;
            return;
        }
        _stderrQueue.Enqueue(line);
        if (_stderrThread == null)
        {
            _stderrThread = new Thread(PumpStderr) { Name = "stderr", IsBackground = true };
            _stderrThread.Start();
        }
        Monitor.PulseAll(_gate);
    }

    void PumpStderr()
    {
        while (true)
        {
            string line;
            int dropped;
            lock (_gate)
            {
                while (_stderrQueue.Count == 0)
                {
                    _stderrBusy = false;
                    Monitor.PulseAll(_gate);
                    if (_closing)
                    {
                        _stderrThread = null;
                        return;
                    }
                    Monitor.Wait(_gate);
                }
                _stderrBusy = true;
                line = _stderrQueue.Dequeue();
                dropped = _stderrDropped;
                _stderrDropped = 0;
            }
            try
            {
                if (dropped > 0)
                    Console.Error.WriteLine($"({dropped} lines for stderr were dropped: nothing read them in time; the log file has them)");
                Console.Error.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A closed stderr: the lines still reach the file.
            }
        }
    }

    /// <summary>Wait (bounded) until stderr has taken every queued line: the last words before an exit must show.</summary>
    void DrainStderr()
    {
        long deadline = Environment.TickCount64 + (long)StderrDrainWait.TotalMilliseconds;
        lock (_gate)
        {
            while (_stderrThread != null && (_stderrQueue.Count > 0 || _stderrBusy))
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                    return;
                Monitor.Wait(_gate, (int)left);
            }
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
        DrainStderr();
        lock (_gate)
        {
            _closing = true;
            Monitor.PulseAll(_gate);
            _file?.Dispose();
            _file = null;
        }
    }
}
