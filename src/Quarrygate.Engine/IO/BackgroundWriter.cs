namespace Quarrygate.Engine;

/// <summary>
/// What a file handed to the <see cref="BackgroundWriter"/> has become. <see cref="Pending"/>: bytes queued
/// or being written; <see cref="Writing"/>: a write is on the disk right now.
/// </summary>
public readonly record struct WriteStatus(bool Pending, bool Writing, bool LastFailed, string? LastError, DateTime? LastErrorUtc, long Written, long Failed)
{
    /// <summary>Bytes handed over that are not known to be on disk: still queued, being written, or the last write failed.</summary>
    public bool HasUnsavedProgress => Pending || LastFailed;
}

/// <summary>
/// One thread that writes whole files the crash-safe way of <see cref="AtomicFile"/> (temporary file,
/// flush to disk, replace, folder sync), so the caller's frame only copies bytes. The newest bytes for a
/// path replace any that have not started writing yet; never two writes at once. Files are written in
/// the order of their latest hand-over, so a caller that writes A then B never finds B on disk without A's
/// bytes of that moment or later. Handing bytes over
/// allocates nothing once a path's buffers have grown to its size.
/// </summary>
public sealed class BackgroundWriter : IDisposable
{
    /// <summary>The process's writer: every store that saves off the frame path shares it.</summary>
    public static BackgroundWriter Shared { get; } = new();

    sealed class Slot(string path)
    {
        public readonly string Path = path;
        /// <summary>The folder the file is written in, worked out at its first write.</summary>
        public string? Folder;
        public string? BackupPath;
        public Action<string, Exception>? OnFailure;
        /// <summary>Work to run in the writer's order instead of writing bytes (a set of files copied together).</summary>
        public Action? Work;
        public byte[] Next = new byte[4096];
        public int NextLength;
        public bool Queued;
        // Swapped with Next when a write starts, so a new hand-over never waits for the disk.
        public byte[] Writing = new byte[4096];
        public bool InFlight;
        public bool LastFailed;
        public string? LastError;
        public DateTime? LastErrorUtc;
        public long Written, Failed;
    }

    /// <summary>Writes one whole file; the writer's own is the crash-safe recipe of <see cref="AtomicFile"/>.</summary>
    public delegate void FileWrite(string path, ReadOnlySpan<byte> bytes, string? backupPath);

    readonly FileWrite _write;

    /// <param name="write">How a file reaches the disk (a test stands a hung disk in); the atomic recipe when null.</param>
    public BackgroundWriter(FileWrite? write = null) => _write = write ?? WriteAtomically;

    /// <summary>Temporary file, flush, replace, then the folder synced so the new name survives a power cut.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, string? backupPath)
        => AtomicFile.WriteAllBytes(path, bytes, backupPath);

    readonly object _gate = new();
    readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    // In the order of the latest hand-over; a handful of paths at most.
    readonly List<Slot> _queue = new();
    Thread? _thread;
    bool _disposed;

    /// <summary>
    /// Copy <paramref name="bytes"/> and write them to <paramref name="path"/> soon, keeping the old file as
    /// <paramref name="backupPath"/>. <paramref name="onFailure"/> runs on the writer's thread with the error
    /// of a write that did not reach the disk (the old file is then left as it was).
    /// </summary>
    public void Submit(string path, ReadOnlySpan<byte> bytes, string? backupPath = null, Action<string, Exception>? onFailure = null)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_slots.TryGetValue(path, out var slot))
                _slots.Add(path, slot = new Slot(path));
            if (slot.Next.Length < bytes.Length)
                slot.Next = new byte[Math.Max(bytes.Length, slot.Next.Length * 2)];
            bytes.CopyTo(slot.Next);
            slot.NextLength = bytes.Length;
            slot.BackupPath = backupPath;
            slot.OnFailure = onFailure;
            slot.Work = null;
            Enqueue(slot);
        }
    }

    /// <summary>
    /// Run <paramref name="work"/> on the writer's thread once everything handed over before it is written, so
    /// it sees the files as they were at this call. Work under the same <paramref name="key"/> that has not
    /// started yet is replaced. A file error it throws goes to <paramref name="onFailure"/> like a failed write.
    /// </summary>
    public void SubmitWork(string key, Action work, Action<string, Exception>? onFailure = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_slots.TryGetValue(key, out var slot))
                _slots.Add(key, slot = new Slot(key) { Next = [], Writing = [] });
            slot.Work = work;
            slot.OnFailure = onFailure;
            Enqueue(slot);
        }
    }

    void Enqueue(Slot slot)
    {
        if (slot.Queued)
            _queue.Remove(slot);
        slot.Queued = true;
        _queue.Add(slot);
        if (_thread == null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "file writer" };
            _thread.Start();
        }
        Monitor.PulseAll(_gate);
    }

    /// <summary>
    /// Make the buffers for <paramref name="path"/> now, so that its first hand-over (the first autosave,
    /// minutes into play) only copies bytes like every later one.
    /// </summary>
    public void Prepare(string path)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_slots.ContainsKey(path))
                _slots.Add(path, new Slot(path));
        }
    }

    /// <summary>Make the slot for work under <paramref name="key"/> now, so its first hand-over allocates nothing.</summary>
    public void PrepareWork(string key)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_slots.ContainsKey(key))
                _slots.Add(key, new Slot(key) { Next = [], Writing = [] });
        }
    }

    /// <summary>Wait until every file handed over has been written or has failed. False when the time ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (Busy)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                    return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    bool Busy
    {
        get
        {
            if (_queue.Count > 0)
                return true;
            foreach (var slot in _slots.Values)
                if (slot.InFlight)
                    return true;
            return false;
        }
    }

    /// <summary>The state of one path (all zero for a path never handed over).</summary>
    public WriteStatus StatusOf(string path)
    {
        lock (_gate)
        {
            if (!_slots.TryGetValue(path, out var s))
                return default;
            return new WriteStatus(s.Queued || s.InFlight, s.InFlight, s.LastFailed, s.LastError, s.LastErrorUtc, s.Written, s.Failed);
        }
    }

    void Run()
    {
        while (true)
        {
            Slot slot;
            int length;
            Action? work;
            lock (_gate)
            {
                while (_queue.Count == 0)
                {
                    if (_disposed)
                        return;
                    Monitor.Wait(_gate);
                }
                slot = _queue[0];
                _queue.RemoveAt(0);
                slot.Queued = false;
                slot.InFlight = true;
                (slot.Writing, slot.Next) = (slot.Next, slot.Writing);
                // The buffer handed back may be the smaller one: it grows here, on this thread, so the
                // next hand-over only copies (else whether the frame allocates hangs on the writer's timing).
                if (slot.Next.Length < slot.Writing.Length)
                    slot.Next = new byte[slot.Writing.Length];
                length = slot.NextLength;
                work = slot.Work;
                slot.Work = null;
            }

            Exception? error = null;
            try
            {
                if (work != null)
                    work();
                else
                    WriteSlot(slot, length);
            }
            catch (Exception e) when (FileErrors.IsFileError(e))
            {
                error = e;
            }
            if (error != null)
            {
                try
                {
                    slot.OnFailure?.Invoke(slot.Path, error);
                }
                catch (Exception e)
                {
                    // A failing reporter must not stop every later save.
                    Console.Error.WriteLine($"File writer: reporting a failed write raised {e.GetType().Name}: {e.Message}");
                }
            }

            lock (_gate)
            {
                slot.InFlight = false;
                if (error == null)
                {
                    slot.Written++;
                    slot.LastFailed = false;
                }
                else
                {
                    slot.Failed++;
                    slot.LastFailed = true;
                    slot.LastError = error.Message;
                    slot.LastErrorUtc = DateTime.UtcNow;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    void WriteSlot(Slot slot, int length)
    {
        string? folder = slot.Folder ??= Path.GetDirectoryName(slot.Path) ?? "";
        if (!string.IsNullOrEmpty(folder))
            FileLayer.Current.CreateDirectory(folder);
        _write(slot.Path, slot.Writing.AsSpan(0, length), slot.BackupPath);
    }

    /// <summary>Finish what is queued (bounded by <paramref name="timeout"/>), then stop the thread.</summary>
    public bool Shutdown(TimeSpan timeout)
    {
        bool done = WaitIdle(timeout);
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        return done;
    }

    public void Dispose() => Shutdown(TimeSpan.FromSeconds(5));
}
