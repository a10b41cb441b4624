/*
 * Makes atomic writes fail on purpose and checks that the old content survives. The first test
 * calls AtomicFile directly and expects an exception; the second goes through DataFolder, which
 * turns the failure into a false result and one log entry.
 */
namespace Quarrygate.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Theory]
    [InlineData("temp file cannot be made")]
    [InlineData("backup cannot be made")]
    public void A_failed_write_leaves_the_old_content_and_no_temp_file(string failure)
    {
        var path = _tmp.Combine("data.dat");
        File.WriteAllText(path, "old save");
        string? backup = null;
        // A folder sitting on the temporary name stops a file from being created there; the other
        // case names a backup inside a folder that does not exist.
        if (failure == "temp file cannot be made")
            Directory.CreateDirectory(path + ".tmp");
        else
            backup = _tmp.Combine("no-such-folder/data.dat.bak");

        var e = Record.Exception(() => AtomicFile.WriteAllText(path, "new save", backup));
        Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());
        Assert.Equal("old save", File.ReadAllText(path));
        // The blocking folder must survive the failed write, and must not appear in the other
        // case.
        Assert.Equal(failure == "temp file cannot be made", Directory.Exists(path + ".tmp"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Through_the_data_folder_the_same_failure_is_answered_not_thrown()
    {
        var log = new Log { WriteToStderr = false };
        var folder = new DataFolder(_tmp.Path, log);
        Assert.True(folder.WriteAllTextAtomic("data.dat", "old save"));
        Directory.CreateDirectory(folder.Combine("data.dat") + ".tmp");
        Assert.False(folder.WriteAllTextAtomic("data.dat", "new save", keepBackup: true));
        Assert.Equal("old save", folder.ReadAllText("data.dat").Text);
        Assert.Single(log.Recent);
    }
}
