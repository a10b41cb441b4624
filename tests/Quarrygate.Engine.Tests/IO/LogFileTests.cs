/*
 * Checks which lines reach a log file, depending on when it is attached. A first file opened in
 * the background also receives lines said earlier, while a second one starts empty.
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
        log.Warning("said before the file");
        log.AttachFileInBackground(path);
        log.Info("said while it opens");
        log.Detail("details of a failure");
        log.Error("said after");
        // Close comes before the read, so that lines still waiting for the background open are in
        // the file.
        log.Close();

        var lines = File.ReadAllLines(path);
        string[] expected = ["Warning: said before the file", "said while it opens", "details of a failure", "Error: said after"];
        Assert.Equal(expected.Length, lines.Length);
        // Only the end is compared, since a written line may carry a prefix before the message.
        for (int i = 0; i < expected.Length; i++)
            Assert.EndsWith(expected[i], lines[i]);
    }

    [Fact]
    public void A_second_file_gets_only_what_is_said_after_it_opens()
    {
        var log = new Log { WriteToStderr = false };
        log.AttachFile(_tmp.Combine("first.log"));
        log.Info("one");
        log.AttachFile(_tmp.Combine("second.log"));
        log.Info("two");
        log.Close();

        // Attaching the second file also ends the first one's share: "two" must not show up here.
        Assert.Single(File.ReadAllLines(_tmp.Combine("first.log")));
        var second = File.ReadAllLines(_tmp.Combine("second.log"));
        Assert.Single(second);
        Assert.EndsWith("two", second[0]);
    }
}
