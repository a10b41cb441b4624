/*
 * Runs BackgroundWriter against real files in a temporary folder, through a write delegate that
 * can be made to stall on one chosen path. A typical test calls Hang, submits that path, waits in
 * UntilWriting until the writer is stuck there, queues more, then sets _disk and calls WaitIdle
 * before it looks at files and status. That order matters: work submitted before the writer is
 * stuck could be written at once instead of queueing. _hangs and _disk are the state shared
 * between the test and the writing side.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Quarrygate.Engine.Tests;

public sealed class BackgroundWriterTests : IDisposable
{
    readonly TempFolder _tmp = new();
    readonly BackgroundWriter _writer;
    // A disk that does not answer: the write of the file named here waits until the disk is let go.
    readonly ManualResetEventSlim _disk = new(initialState: true);
    /// <summary>
    /// Set by the test and read inside the write delegate, hence volatile. While it is null it
    /// equals no path, so no write waits.
    /// </summary>
    volatile string? _hangs;

    public BackgroundWriterTests()
        => _writer = new BackgroundWriter((path, bytes, backup) =>
        {
            // The wait comes before WriteAtomically, so a stalled write has not yet touched the
            // temporary file, the backup or the target.
            if (path == _hangs)
                _disk.Wait();
            BackgroundWriter.WriteAtomically(path, bytes, backup);
        });

    void Hang(string path)
    {
        // Only a write that reaches the wait after the Reset is held; one already past it goes on.
        // Call this before submitting the path.
        _hangs = path;
        _disk.Reset();
    }

    public void Dispose()
    {
        // Let the disk go first: a test that failed while it hung would otherwise leave Shutdown
        // waiting out its whole limit. The folder goes last, since the writer may still be writing
        // into it.
        _disk.Set();
        _writer.Shutdown(Hung);
        _tmp.Dispose();
    }

    static ReadOnlySpan<byte> Bytes(string text) => Encoding.UTF8.GetBytes(text);

    // How long a write may take before the test calls it hung: far beyond any real write, so a
    // machine busy with other work (fsync behind other disks' traffic) never trips it.
    static readonly TimeSpan Hung = TimeSpan.FromSeconds(60);

    /// <summary>Wait until the writer is inside the write of <paramref name="path"/>.</summary>
    void UntilWriting(string path)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Polling is reliable only for a path given to Hang: there Writing stays true until the
        // disk is let go, while an ordinary write could begin and end between two looks.
        while (!_writer.StatusOf(path).Writing && watch.Elapsed < Hung)
            Thread.Sleep(1);
        Assert.True(_writer.StatusOf(path).Writing);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("pipe")]
    [InlineData("link elsewhere")]
    public void Whatever_is_left_under_the_temporary_name_is_replaced_never_opened(string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var path = _tmp.Combine("data.dat");
        var elsewhere = _tmp.Combine("elsewhere.txt");
        File.WriteAllText(path, "old");
        File.WriteAllText(elsewhere, "not ours");
        // The mode is octal 600, read and write for the owner alone.
        if (kind == "pipe")
            Assert.Equal(0, mkfifo(path + ".tmp", 0b110_000_000)); // opening it to write would wait for a reader for ever
        else
            File.CreateSymbolicLink(path + ".tmp", elsewhere);

        // A writer of its own, made without the stalling delegate, so its default way of writing
        // is what gets tested. Shutdown's result is asserted, so a write stuck on the pipe fails
        // the test after the limit instead of blocking it.
        var writer = new BackgroundWriter();
        writer.Submit(path, Bytes("new"), path + ".bak");
        Assert.True(writer.Shutdown(Hung), "the write hangs");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(path + ".bak"));
        Assert.Equal("not ours", File.ReadAllText(elsewhere));
        // LinkTarget is checked too, so that neither a file nor a link may remain under the
        // temporary name.
        Assert.False(File.Exists(path + ".tmp") || new FileInfo(path + ".tmp").LinkTarget != null);
    }

    [Fact]
    public void While_the_disk_hangs_newer_bytes_replace_the_queued_ones_and_only_the_newest_is_written_next()
    {
        var path = _tmp.Combine("data.dat");
        Hang(path);

        _writer.Submit(path, Bytes("v1"), path + ".bak");
        UntilWriting(path);
        // v1's write is stuck on the disk; these two queue behind it and the later replaces the earlier.
        _writer.Submit(path, Bytes("v2"), path + ".bak");
        _writer.Submit(path, Bytes("v3"), path + ".bak");
        // v1 cannot finish while the disk is held, so the short wait has to run out and return
        // false.
        Assert.False(_writer.WaitIdle(TimeSpan.FromMilliseconds(100)));
        Assert.True(_writer.StatusOf(path).HasUnsavedProgress);

        _disk.Set();
        Assert.True(_writer.WaitIdle(Hung));

        Assert.Equal("v3", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        var status = _writer.StatusOf(path);
        Assert.False(status.Pending);
        Assert.False(status.LastFailed);
        Assert.Equal(2, status.Written + status.Failed); // v1 and v3: v2 never reached the disk
    }

    [Fact]
    public void A_failed_write_is_reported_keeps_the_old_file_and_shows_in_the_status_until_a_write_succeeds()
    {
        var path = _tmp.Combine("data.dat");
        File.WriteAllText(path, "old");
        var failures = new List<string>();
        void Failed(string p, Exception e)
        {
            // The callback may run away from the test's thread, so the list is locked.
            lock (failures)
                failures.Add($"{Path.GetFileName(p)} {e.GetType().Name}");
        }
        // A folder standing under the temporary name makes the write fail while data.dat itself
        // stays readable.
        Directory.CreateDirectory(path + ".tmp");

        _writer.Submit(path, Bytes("new"), path + ".bak", Failed);
        Assert.True(_writer.WaitIdle(Hung));

        var failed = _writer.StatusOf(path);
        Assert.True(failed.LastFailed);
        Assert.True(failed.HasUnsavedProgress);
        Assert.NotNull(failed.LastError);
        Assert.NotNull(failed.LastErrorUtc);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.StartsWith("data.dat ", Assert.Single(failures));

        Directory.Delete(path + ".tmp");
        _writer.Submit(path, Bytes("newer"), path + ".bak", Failed);
        Assert.True(_writer.WaitIdle(Hung));
        var ok = _writer.StatusOf(path);
        Assert.False(ok.HasUnsavedProgress);
        // The counts add up over the file's life: the first hand-over failed and the second was
        // written, although LastFailed has been cleared by then.
        Assert.Equal((1, 1), (ok.Written, ok.Failed));
        Assert.Equal("newer", File.ReadAllText(path));
        // The backup holds "old", not "new": the failed bytes never became data.dat, so they were
        // never there to back up.
        Assert.Equal("old", File.ReadAllText(path + ".bak"));
        Assert.Single(failures);
    }

    [Fact]
    public void Files_are_written_in_the_order_of_their_latest_hand_over()
    {
        var stuck = _tmp.Combine("stuck.json");
        var a = _tmp.Combine("a.json");
        var b = _tmp.Combine(Path.Combine("later", "b.json"));
        Hang(stuck);
        // Holding the writer on an unrelated file lets the queue build up: A1, then A1 and B, then
        // B and A2.
        _writer.Submit(stuck, Bytes("S"));
        UntilWriting(stuck);
        _writer.Submit(a, Bytes("A1"));
        _writer.Submit(b, Bytes("B"));
        _writer.Submit(a, Bytes("A2")); // behind B now
        var order = new List<string>();
        var watcher = new Thread(() =>
        {
            // Poll which file shows up first once the stuck write goes on.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (order.Count < 2 && watch.Elapsed < Hung)
            {
                if (!order.Contains("b") && File.Exists(b)) order.Add("b");
                if (!order.Contains("a") && File.Exists(a)) order.Add("a");
                Thread.Sleep(1);
            }
        });
        // Started before the disk is let go, so that it is already polling when the first file
        // appears.
        watcher.Start();
        _disk.Set();
        Assert.True(_writer.WaitIdle(Hung));
        // Only the watcher fills the list, and it is read after Join, so it needs no lock.
        watcher.Join();
        Assert.Equal(["b", "a"], order);
        Assert.Equal("A2", File.ReadAllText(a));
        Assert.Equal("B", File.ReadAllText(b)); // the folder is made when missing
        Assert.Equal(default, _writer.StatusOf(_tmp.Combine("never.json")));
    }

    [Fact]
    public void Work_runs_after_every_file_handed_over_before_it_and_its_failure_is_reported_like_a_write()
    {
        var a = _tmp.Combine("a.json");
        Hang(a);
        _writer.Submit(a, Bytes("A1"));
        UntilWriting(a);
        string? seen = null;
        // The queue is now the stuck A1, this work, then A2. Reading "A1" shows that the work
        // waited for the first write and that the later hand-over did not overtake it.
        _writer.SubmitWork("copy", () => seen = File.ReadAllText(a));
        _writer.Submit(a, Bytes("A2")); // handed over after the work: written after it
        _disk.Set();
        Assert.True(_writer.WaitIdle(Hung));
        Assert.Equal("A1", seen);
        Assert.Equal("A2", File.ReadAllText(a));

        var failures = new List<string>();
        // Work has no path, so its key is what the failure callback receives and what StatusOf is
        // asked for.
        _writer.SubmitWork("copy", () => throw new IOException("disk full"), (key, e) => failures.Add($"{key}: {e.Message}"));
        Assert.True(_writer.WaitIdle(Hung));
        Assert.Equal(["copy: disk full"], failures);
        Assert.True(_writer.StatusOf("copy").LastFailed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_a_file_has_grown_handing_it_over_again_allocates_nothing_whatever_the_disk_is_doing(bool diskBusy)
    {
        var path = _tmp.Combine("data.dat");
        var big = new byte[6000];
        _writer.Submit(path, big);
        Assert.True(_writer.WaitIdle(Hung));
        // The next hand-over lands in the buffer the first write gave back, while the disk is busy or not.
        if (diskBusy)
        {
            Hang(path);
            _writer.Submit(path, big);
            UntilWriting(path);
        }
        // The counter covers the calling thread alone, so this measures Submit and not the
        // writing. The difference is taken before the asserts, whose own allocations would count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _writer.Submit(path, big);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _disk.Set();
        Assert.True(_writer.WaitIdle(Hung));
        Assert.Equal(0, allocated);
    }
}
