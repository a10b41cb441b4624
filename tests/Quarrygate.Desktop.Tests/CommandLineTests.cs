/*
 * Checks how CommandLine.Parse turns an argument array into Options, in the test process and
 * without starting the game. Parse has two outcomes, and the tests hold it to both: a result with
 * a null error, or a null result with a reason in the out parameter. Accepted lines are checked
 * property by property, while refused ones sit mostly in one table of reason and arguments. The
 * last test reads CommandLine.Usage instead of parsing.
 */
using Quarrygate.Desktop;

namespace Quarrygate.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_play_the_game_in_a_window_until_it_closes()
    {
        var o = CommandLine.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        // The two are separate objects, so this rests on Options comparing by value. It covers all
        // that its equality covers, so a default that Parse sets differently from the constructor
        // fails here.
        Assert.Equal(new Options(), o);
    }

    [Fact]
    public void Every_flag_together_is_read()
    {
        // Two values here are easy to break: -7 starts with a dash yet must be read as the seed's
        // value, and .PNG in capitals must pass the check for a .png ending.
        var o = CommandLine.Parse(new[] { "--data-dir", "/tmp/q", "--frames", "60", "--seed", "-7", "--stats", "--screenshot", "shots/a.PNG" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal(60, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Stats);
        // The relative path comes back absolute, resolved against the current folder of the
        // process that parses, here the test's own.
        Assert.Equal(Path.GetFullPath("shots/a.PNG"), o.ScreenshotPath);
        Assert.True(Path.IsPathRooted(o.ScreenshotPath));
        Assert.False(o.Headless);
    }

    [Fact]
    public void A_command_on_the_save_reads_its_path_against_the_current_folder()
    {
        var o = CommandLine.Parse(["--data-dir", "/tmp/q", "--import-save", "saves/old.qgsave"], out var error);
        Assert.Null(error);
        Assert.Equal(Path.GetFullPath("saves/old.qgsave"), o!.ImportPath);
        Assert.True(o.SaveSetCommand);
        // SaveSetCommand marks the options that act on the save instead of playing. It is true for
        // an import and for a listing, and false for an ordinary run flag such as --headless.
        Assert.True(CommandLine.Parse(["--list-backups"], out _)!.SaveSetCommand);
        Assert.False(CommandLine.Parse(["--headless"], out _)!.SaveSetCommand);
    }

    /// <summary>
    /// Both rows must give the same options, so neither the form of the value nor the order of the
    /// flags may matter. In the second row 30 is taken by --frames and --headless is still read as
    /// a flag after it.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--frames=30")]
    [InlineData("--frames", "30", "--headless")]
    public void Values_may_follow_an_equals_sign_or_a_space(params string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.True(o!.Headless);
        Assert.Equal(30, o.Frames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string flag) => Assert.True(CommandLine.Parse(new[] { flag }, out _)!.Help);

    [Fact]
    public void The_version_is_asked_for_alone_and_comes_from_the_build()
    {
        Assert.True(CommandLine.Parse(new[] { "--version" }, out _)!.ShowVersion);
        // A flag without a value refuses one given after an equals sign, even where the flag
        // itself is valid.
        Assert.Null(CommandLine.Parse(new[] { "--version=2" }, out var error));
        Assert.Contains("--version takes no value", error);
        // The build's Version, not a number kept apart in the code.
        var built = typeof(Quarrygate.Version).Assembly.GetName().Version!;
        Assert.StartsWith($"{built.Major}.{built.Minor}", Quarrygate.Version.version);
    }

    /// <summary>
    /// The first string of each row is the expected reason, and params gathers the rest into the
    /// command line. Some rows mark a boundary: --frames followed by --stats lacks a value, because
    /// the next flag is not swallowed as one; 0 frames is refused like -3; 99999999999 is beyond an
    /// int's 2147483647; and 1000 hours is too many for a balance report. The later rows refuse
    /// flags that are valid alone but not together.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unknown option 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--stats")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "1.5")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number", "--seed", "abc")]
    [InlineData("--seed needs a value", "--seed=")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--screenshot needs a path ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("--test-card needs a window", "--test-card", "--headless")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames=2")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--autoplay takes no value", "--autoplay=1")]
    [InlineData("--autoplay plays the game", "--autoplay", "--test-card")]
    [InlineData("--balance-report needs a number of hours", "--balance-report", "0")]
    [InlineData("--balance-report needs a number of hours", "--balance-report", "-1")]
    [InlineData("--balance-report needs a number of hours", "--balance-report", "three")]
    [InlineData("--balance-report needs a number of hours", "--balance-report", "1000")]
    [InlineData("--balance-report needs a value", "--balance-report")]
    [InlineData("--balance-report plays a new game in a folder of its own", "--balance-report", "1", "--data-dir", "/tmp/q")]
    [InlineData("--balance-report plays a new game in a folder of its own", "--balance-report", "1", "--autoplay")]
    [InlineData("--chart belongs to --balance-report", "--chart", "a.png")]
    [InlineData("--json belongs to --balance-report", "--json", "a.json")]
    [InlineData("--sessions belongs to --balance-report", "--sessions")]
    [InlineData("--sessions takes no value", "--balance-report", "1", "--sessions=yes")]
    [InlineData("--json needs a value", "--balance-report", "1", "--json")]
    [InlineData("--chart needs a path ending in .png", "--balance-report", "1", "--chart", "a.svg")]
    [InlineData("--import-save needs a value", "--import-save")]
    [InlineData("--list-backups takes no value", "--list-backups=all")]
    [InlineData("one at a time", "--export-save", "a.qgsave", "--import-save", "b.qgsave")]
    [InlineData("they take only --data-dir", "--import-save", "b.qgsave", "--headless")]
    [InlineData("they take only --data-dir", "--list-backups", "--frames", "5")]
    public void Bad_command_lines_are_refused_with_a_reason(string reason, params string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        // The reason is matched as a fragment, so the message may say more around it, but
        // rewording the fragment itself breaks its rows.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_bot_and_its_report_are_read()
    {
        var play = CommandLine.Parse(new[] { "--autoplay", "--headless", "--seed", "4" }, out var error);
        Assert.Null(error);
        Assert.True(play!.Autoplay);
        var report = CommandLine.Parse(new[] { "--balance-report", "2.5", "--seed", "3", "--chart", "out/c.png" }, out error);
        Assert.Null(error);
        // Hours may be fractional, unlike the whole numbers that --frames and --seed ask for.
        Assert.Equal(2.5, report!.BalanceReportHours);
        Assert.Equal(Path.GetFullPath("out/c.png"), report.ChartPath);
    }

    [Fact]
    public void The_pad_demo_is_read_and_refused_beside_the_bot_or_the_test_card()
    {
        var demo = CommandLine.Parse(new[] { "--pad-demo", "--frames", "600" }, out var error);
        Assert.Null(error);
        Assert.True(demo!.PadDemo);
        foreach (var other in new[] { "--autoplay", "--test-card" })
        {
            Assert.Null(CommandLine.Parse(new[] { "--pad-demo", other }, out error));
            // The message has to name --pad-demo itself, whichever flag it clashes with.
            Assert.Contains("--pad-demo", error);
        }
        Assert.Null(CommandLine.Parse(new[] { "--pad-demo=1" }, out error));
    }

    [Fact]
    public void The_usage_text_names_every_flag()
    {
        // This list is kept by hand: a new flag is checked against the usage text only once it is
        // added here.
        foreach (var flag in new[] { "--data-dir", "--frames", "--screenshot", "--headless", "--seed", "--stats", "--test-card", "--help", "--version", "--autoplay", "--pad-demo", "--balance-report", "--chart" })
            Assert.Contains(flag, CommandLine.Usage);
    }
}
