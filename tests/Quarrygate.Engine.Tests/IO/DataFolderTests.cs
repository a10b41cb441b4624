/*
 * Covers DataFolder on a real temporary folder: reading, atomic writing, backups, deleting and
 * moving damaged files aside. Failures are expected as return values and statuses, not exceptions,
 * so the tests check both the answer and what reached the shared log. Only a bad file name is
 * expected to throw.
 */
namespace Quarrygate.Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder _tmp = new();
    readonly Log _log = new() { WriteToStderr = false };

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void Files_round_trip_and_the_folder_is_made_on_the_first_write()
    {
        var folder = new DataFolder(_tmp.Combine("nested/data"), _log);
        Assert.False(folder.Exists("data.dat"));
        Assert.Equal(FileReadStatus.Missing, folder.ReadAllText("data.dat").Status);

        Assert.True(folder.WriteAllTextAtomic("data.dat", "{\"Coin\":50,\"name\":\"ä\"}"));
        Assert.True(folder.Exists("data.dat"));
        var read = folder.ReadAllText("data.dat");
        Assert.True(read.IsRead);
        Assert.Equal("{\"Coin\":50,\"name\":\"ä\"}", read.Text);
        Assert.False(File.Exists(folder.Combine("data.dat") + ".tmp"));

        Assert.True(folder.Delete("data.dat"));
        Assert.False(folder.Exists("data.dat"));
        Assert.True(folder.Delete("data.dat")); // already gone is not a failure
        // Neither the read of a missing file nor the second delete counts as trouble worth
        // logging.
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_backup_keeps_the_previous_content_on_every_write()
    {
        var folder = new DataFolder(_tmp.Path, _log);
        // The backup trails by one write: the third call copies v2 to the .bak name before v3
        // takes its place, and v1 is gone.
        for (int i = 1; i <= 3; i++)
            Assert.True(folder.WriteAllTextAtomic("data.dat", $"v{i}", keepBackup: true));
        Assert.Equal("v3", folder.ReadAllText("data.dat").Text);
        Assert.Equal("v2", folder.ReadAllText("data.dat.bak").Text);
    }

    [Fact]
    public void An_unwritable_folder_reports_each_failure_and_logs_each_kind_once()
    {
        var path = _tmp.MakeUnwritable("locked", out _);
        var folder = new DataFolder(path, _log);
        // Callers get false all five times, while the log keeps one line, so a game that saves
        // often does not flood it.
        for (int i = 0; i < 5; i++)
            Assert.False(folder.WriteAllTextAtomic("data.dat", "{}", keepBackup: true));
        Assert.Single(_log.Recent);
        Assert.Contains(folder.Path, _log.Recent[0]);
        Assert.False(folder.Exists("data.dat"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_a_failure_not_a_first_start()
    {
        var folder = new DataFolder(_tmp.Path, _log);
        Directory.CreateDirectory(folder.Combine("data.dat")); // there, but not a readable file
        var read = folder.ReadAllText("data.dat");
        // Failed must stay distinct from Missing: a caller that took this for a first start could
        // go on to overwrite an existing save with defaults.
        Assert.Equal(FileReadStatus.Failed, read.Status);
        Assert.Null(read.Text);
        Assert.Single(_log.Recent);
        Assert.False(folder.Delete("data.dat"));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_under_a_dated_name_without_replacing_an_earlier_one()
    {
        var folder = new DataFolder(_tmp.Path, _log);
        var when = new DateTime(2026, 12, 23, 3, 45, 0, DateTimeKind.Utc);
        folder.WriteAllTextAtomic("data.dat", "first");
        Assert.Equal("data.dat.damaged-20261223-034500", folder.KeepAside("data.dat", when));
        folder.WriteAllTextAtomic("data.dat", "second");
        // The same timestamp gives the same name twice, so the second file gets the suffix -1 and
        // the first stays as it was.
        Assert.Equal("data.dat.damaged-20261223-034500-1", folder.KeepAside("data.dat", when));
        Assert.Equal("first", folder.ReadAllText("data.dat.damaged-20261223-034500").Text);
        Assert.Equal("second", folder.ReadAllText("data.dat.damaged-20261223-034500-1").Text);
        Assert.False(folder.Exists("data.dat"));
    }

    /// <summary>
    /// The backslash form is refused on Linux too, where it would otherwise be a legal character in
    /// a file name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../data.dat")]
    [InlineData("sub/data.dat")]
    [InlineData(@"sub\data.dat")]
    public void Only_plain_file_names_are_accepted(string name)
        => Assert.ThrowsAny<ArgumentException>(() => new DataFolder(_tmp.Path, _log).Combine(name));
}
