/*
 * Checks Log against real files in a temporary folder: the order of lines while a file opens, what
 * reaches stderr, links under the log's name, and the size cap. Tests call Close before reading
 * lines back, so that everything said has reached the file. The stderr tests replace
 * Console.Error, which the whole process shares, so they restore it in Dispose and belong to a
 * collection that does not run in parallel with others.
 */
namespace Quarrygate.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void A_file_opened_in_the_background_still_gets_every_line_once_in_order()
    {
        var path = _tmp.Combine("logs/game.log");
        var log = new Log { WriteToStderr = false };
        // No file is attached yet, so the log has to keep this line and put it first once the file
        // opens.
        log.Warning("said before the file");
        log.AttachFileInBackground(path);
        log.Info("said while it opens");
        log.Detail("details of a failure");
        log.Error("said after");
        log.Close();

        var lines = File.ReadAllLines(path);
        string[] expected = ["Warning: said before the file", "said while it opens", "details of a failure", "Error: said after"];
        // The count catches lost or doubled lines. EndsWith then allows for anything the log puts
        // in front of the message.
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.EndsWith(expected[i], lines[i]);
    }

    [Fact]
    public void A_second_file_gets_only_what_is_said_after_it_opens()
    {
        var log = new Log { WriteToStderr = false };
        log.AttachFile(_tmp.Combine("first.log"));
        log.Info("one");
        // Attaching again moves the log over: "one" is not repeated in the second file, and "two"
        // no longer reaches the first.
        log.AttachFile(_tmp.Combine("second.log"));
        log.Info("two");
        log.Close();

        Assert.Single(File.ReadAllLines(_tmp.Combine("first.log")));
        var second = File.ReadAllLines(_tmp.Combine("second.log"));
        Assert.Single(second);
        Assert.EndsWith("two", second[0]);
    }
}

/// <summary>What reaches stderr, and what a stderr nobody reads can do to the game: nothing.</summary>
[Collection(StderrCollection.Name)]
public sealed class LogStderrTests : IDisposable
{
    readonly TempFolder _tmp = new();
    /// <summary>
    /// Taken when the test object is made, before a test puts its own writer in, so Dispose has the
    /// real one to restore.
    /// </summary>
    readonly TextWriter _stderr = Console.Error;

    public void Dispose()
    {
        Console.SetError(_stderr);
        _tmp.Dispose();
    }

    /// <summary>A pipe that is full and never read: every write blocks for good.</summary>
    sealed class StuckWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other overloads end in this one by default, so they block as well.
        /// </summary>
        public override void Write(char value) => Thread.Sleep(Timeout.Infinite);
        public override void WriteLine(string? value) => Thread.Sleep(Timeout.Infinite);
    }

    [Fact]
    public void Informational_lines_go_to_the_file_alone_and_warnings_and_errors_to_stderr_as_well()
    {
        var err = new StringWriter();
        Console.SetError(err);
        var log = new Log();
        log.AttachFile(_tmp.Combine("game.log"));
        log.Info("HandleInterstitialLoaded event received.");
        log.Warning("a warning");
        log.Error("an error");
        log.Close();

        // Compared whole, so a stderr line is just the level and the message; the Info line is
        // absent here but counted in the file below.
        Assert.Equal(["Warning: a warning", "Error: an error"], err.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(3, File.ReadAllLines(_tmp.Combine("game.log")).Length);
    }

    [Fact]
    public void A_stderr_nobody_reads_never_holds_up_the_game_and_the_file_still_gets_every_line()
    {
        Console.SetError(new StuckWriter());
        var log = new Log();
        log.AttachFile(_tmp.Combine("game.log"));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Ten times what the queue holds, so it must overflow while stderr is stuck. A log that
        // waited for room would never leave this loop.
        for (int i = 0; i < 10 * Log.StderrQueueCapacity; i++)
            log.Warning($"warning {i}");
        log.Close();

        // Close is inside the timing and may wait up to StderrDrainWait for stderr; the other five
        // seconds are for writing the file.
        Assert.True(watch.Elapsed < Log.StderrDrainWait + TimeSpan.FromSeconds(5), $"logging took {watch.Elapsed}");
        Assert.Equal(10 * Log.StderrQueueCapacity, File.ReadAllLines(_tmp.Combine("game.log")).Length);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StderrCollection
{
    /// <summary>Tests that stand another stderr in: no other test may write to it meanwhile.</summary>
    public const string Name = "the process's stderr";
}

public sealed class LogFilePlaceTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void A_link_under_the_log_name_is_never_followed_nor_its_target_made()
    {
        if (OperatingSystem.IsWindows())
            return;
        File.WriteAllText(_tmp.Combine("victim.txt"), "keep");
        File.CreateSymbolicLink(_tmp.Combine("to-file.log"), _tmp.Combine("victim.txt"));
        // This link's target does not exist, so opening the log through it would create made.txt.
        File.CreateSymbolicLink(_tmp.Combine("to-nowhere.log"), _tmp.Combine("made.txt"));
        foreach (var name in new[] { "to-file.log", "to-nowhere.log" })
        {
            var log = new Log { WriteToStderr = false };
            log.AttachFile(_tmp.Combine(name));
            log.Info("a line");
            log.Close();
            // The refusal is recorded in the log's own lines, and logging afterwards still works
            // without a file.
            Assert.True(log.Contains("is a link"), name);
        }
        Assert.Equal("keep", File.ReadAllText(_tmp.Combine("victim.txt")));
        Assert.False(File.Exists(_tmp.Combine("made.txt")));
    }

    [Fact]
    public void A_full_log_becomes_the_old_one_at_the_start_and_again_when_a_run_fills_it()
    {
        string path = _tmp.Combine("game.log");
        // The newline takes the file one byte over the cap, so attaching must move it aside.
        File.WriteAllText(path, new string('x', (int)Log.MaxFileBytes) + "\n");
        File.WriteAllText(path + Log.OldSuffix, "the one before");
        var log = new Log { WriteToStderr = false };
        log.AttachFile(path);
        // The length is that of the full log just written, which shows that it replaced "the one
        // before".
        Assert.Equal(Log.MaxFileBytes + 1, new FileInfo(path + Log.OldSuffix).Length);

        string line = new('y', 1000);
        // With a newline each, these lines come to about twice the cap, so the file must be moved
        // aside during the run too.
        for (int i = 0; i < 2 * Log.MaxFileBytes / line.Length; i++)
            log.Info(line);
        log.Info("the last line");
        log.Close();

        Assert.True(new FileInfo(path).Length < Log.MaxFileBytes, "the log outgrew its cap");
        // The allowance of 2000 bytes leaves room for the line that crosses the cap.
        Assert.True(new FileInfo(path + Log.OldSuffix).Length <= Log.MaxFileBytes + 2 * line.Length);
        Assert.EndsWith("the last line", File.ReadAllLines(path)[^1]);
    }
}
