/*
 * Turns the argument list into one immutable Options record, or into null and one message saying
 * what is wrong. Parse walks the arguments from left to right, splits "--name=value", refuses a
 * repeated name and lets a switch store the result; TakeValue fetches the value of an option that
 * needs one and moves the loop's index past it. Rules about which options go together are checked
 * only after the loop, so the order on the command line does not matter. The first fault found
 * ends the parse through Fail, and no state is kept between calls.
 */
using System.Globalization;

namespace Quarrygate.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    /// <summary>
    /// Kept exactly as typed, unlike the export, import, chart, JSON and screenshot paths, which
    /// Parse makes absolute. Null means the option was not given.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>Absolute path of the PNG written from the last frame.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Refused together with the test card, which needs a window, and with the commands on the save
    /// set.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// Null when not given, which differs from a seed of 0; negative seeds are accepted.
    /// </summary>
    public int? Seed { get; init; }
    public bool Stats { get; init; }
    /// <summary>Draw the backend's test card instead of the game.</summary>
    public bool TestCard { get; init; }
    /// <summary>Check the balance tables and quit.</summary>
    public bool CheckContent { get; init; }
    /// <summary>
    /// Set like any other flag: Parse goes on checking the rest of the line, so "--help --bogus" is
    /// still an error and not a request for help.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>Print the game's version and quit.</summary>
    public bool ShowVersion { get; init; }
    /// <summary>The bot plays instead of the pointer.</summary>
    public bool Autoplay { get; init; }
    /// <summary>A scripted pad plays the board (to see the pad without one).</summary>
    public bool PadDemo { get; init; }
    /// <summary>Hours of game time for the bot's balance report; null when no report is asked for.</summary>
    public double? BalanceReportHours { get; init; }
    /// <summary>Absolute path of the balance report's chart.</summary>
    public string? ChartPath { get; init; }
    /// <summary>Absolute path of the report's summary as JSON; null writes none.</summary>
    public string? JsonPath { get; init; }
    /// <summary>The report's player comes and goes instead of playing without a break.</summary>
    public bool Sessions { get; init; }
    /// <summary>A dialog or the house video opened once the game is playable.</summary>
    public string? Show { get; init; }
    /// <summary>Print the backups of the data folder and quit.</summary>
    public bool ListBackups { get; init; }
    /// <summary>Absolute path the save set is exported to.</summary>
    public string? ExportPath { get; init; }
    /// <summary>Absolute path of a save set file to make the save.</summary>
    public string? ImportPath { get; init; }

    /// <summary>One of the commands on the save set, which run instead of the game.</summary>
    public bool SaveSetCommand => ListBackups || ExportPath != null || ImportPath != null;
}

/// <summary>Parses the command line. Pure: no console, no files.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse reports faults through null and a message and does not use this number itself. The
    /// usage text also promises 2 for an import file that is not sound, so scripts may depend on
    /// the value.
    /// </summary>
    public const int UsageExitCode = 2;
    /// <summary>A week of game time: longer reports take hours of real time.</summary>
    public const double MaxReportHours = 168;

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so the text prints from
    /// the first column. The option names here are written by hand: a new option needs an entry
    /// here and a case in Parse's switch, and a flag without a value must also join the pattern
    /// that refuses one.
    /// </summary>
    public const string Usage =
        """
        Usage: quarrygate [options]

          --data-dir DIR       folder for the save file and the log
                               (default: $QUARRYGATE_DATA_DIR, else $XDG_DATA_HOME/Quarrygate,
                               else ~/.local/share/Quarrygate)
          --frames N           quit after N frames
          --screenshot PATH    write the last frame as a PNG (720 x 1280) to PATH
                               (with --headless the frame is drawn in software)
          --headless           no window: fixed 1/60 s steps, as fast as they run
          --seed N             seed the game's random numbers
          --stats              print frame-time and allocation figures at exit
          --test-card          draw the graphics test card instead of the game
          --check-content      check the balance tables next to the executable and quit
          --show VIEW          open shop, gears, skills, boosts, hero, settings, statistics or
                               video as soon as the game is playable (to look at or measure it)
          --autoplay           the bot plays: crafts, opens, merges, equips, calls the boss and
                               buys, on the save in the data folder (give --data-dir to keep
                               your own save apart); with a window or --headless
          --pad-demo           a scripted pad plays the board: crafts two boxes, opens them,
                               merges the two items and wears the result (to see the pad's focus)
          --balance-report H   the bot plays a new game for H hours of game time at full speed
                               in a temporary folder, then prints the pacing report
          --chart PATH         where the report's chart goes (default: balance-report.png)
          --list-backups       list the backups of the save in the data folder and quit
          --export-save PATH   write the whole save (the save and the files that go with it)
                               to one file at PATH and quit
          --import-save PATH   check the file at PATH and, when all of it is sound, make it the
                               save, keeping the save it replaces as a backup (exit 2 and nothing
                               changed when the file is not sound)
          --json PATH          also write the report's summary as JSON to PATH
          --sessions           the report's player plays 30 min, then is away 8 h (all the time away pays for)
                               with the game closed, over the same hours
          --version            print the game's version
          --help               show this text
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The properties are init-only, so each case replaces this record with a changed copy.
        var o = new Options();
        // Holds names without their values, compared by exact case. "-h" and "--help" are
        // different entries, so giving both is not a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". Requiring a position above 2 means at least one character of name:
            // "--=x" stays whole and ends as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            // Runs after the split, so "--seed 1 --seed=2" is caught as a repeat instead of the
            // last one silently winning.
            if (!seen.Add(name))
                return Fail($"{name} is given more than once.", out error);
            // The "or" list is one pattern tested against the name, and the null check applies to
            // all of it. Thus "--stats=no" is refused instead of switching the figures on. In
            // "--stats no" the "no" becomes an argument of its own and fails as an unknown option.
            if (inlineValue != null && name is "--help" or "--version" or "--headless" or "--stats" or "--test-card" or "--check-content" or "--autoplay" or "--pad-demo" or "--list-backups" or "--sessions")
                return Fail($"{name} takes no value.", out error);

            switch (name)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { ShowVersion = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--test-card":
                    o = o with { TestCard = true };
                    break;
                case "--check-content":
                    o = o with { CheckContent = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--pad-demo":
                    o = o with { PadDemo = true };
                    break;
                case "--list-backups":
                    o = o with { ListBackups = true };
                    break;
                case "--export-save":
                {
                    // On success i may already stand on the value, so the loop's own step moves on
                    // to the next option. On failure the message is already in error, and null is
                    // all that is left to return.
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    // Resolved against the working directory at the time of parsing, so a later
                    // change of directory cannot move the target.
                    o = o with { ExportPath = Path.GetFullPath(v) };
                    break;
                }
                case "--import-save":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    o = o with { ImportPath = Path.GetFullPath(v) };
                    break;
                }
                case "--balance-report":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    // Digits and a decimal point only, whatever the system's language: "0.5" is
                    // half an hour, while "1,5", "-1" and "1e2" are refused. Writing !(hours > 0)
                    // also turns away NaN, for which hours <= 0 would be false.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double hours) || !(hours > 0) || hours > MaxReportHours)
                        return Fail($"--balance-report needs a number of hours above 0 and at most {MaxReportHours}, not '{v}'.", out error);
                    o = o with { BalanceReportHours = hours };
                    break;
                }
                case "--chart":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    // The ending is checked on the text as typed and without regard to case, so
                    // "out.PNG" passes.
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--chart needs a path ending in .png, not '{v}'.", out error);
                    o = o with { ChartPath = Path.GetFullPath(v) };
                    break;
                }
                case "--json":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    // No file ending is demanded here, unlike the chart's path.
                    o = o with { JsonPath = Path.GetFullPath(v) };
                    break;
                }
                case "--sessions":
                    o = o with { Sessions = true };
                    break;
                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    o = o with { DataDir = v };
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot needs a path ending in .png, not '{v}'.", out error);
                    o = o with { ScreenshotPath = Path.GetFullPath(v) };
                    break;
                }
                case "--show":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    // The names in the message come from the table of views, so they follow it
                    // when it changes; the list in the usage text does not.
                    if (!ShowAtStart.IsKnown(v))
                        return Fail($"--show takes one of {string.Join(", ", Array.ConvertAll(ShowAtStart.Views, w => w.Name))}, not '{v}'.", out error);
                    o = o with { Show = v };
                    break;
                }
                case "--frames":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    // With no number styles allowed, signs, spaces and separators fail, as does a
                    // number too large for an int. Zero parses and is then stopped by n < 1.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{v}'.", out error);
                    o = o with { Frames = n };
                    break;
                }
                case "--seed":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var v, out error))
                        return null;
                    // "--seed -5" works because TakeValue turns away only a following argument
                    // that starts with two dashes. A number outside the int range is refused, not
                    // wrapped.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return Fail($"--seed needs a whole number, not '{v}'.", out error);
                    o = o with { Seed = n };
                    break;
                }
                default:
                    // Names the whole argument, not just the part before '=', so the message shows
                    // what was typed. Stray words without dashes end here too.
                    return Fail($"Unknown option '{arg}'.", out error);
            }
        }
        // From here on combinations are judged, with all options known. The first rule broken
        // gives the message, so the order of these checks decides what the user reads.
        if (o.ChartPath != null && o.BalanceReportHours == null)
            return Fail("--chart belongs to --balance-report.", out error);
        if (o.JsonPath != null && o.BalanceReportHours == null)
            return Fail("--json belongs to --balance-report.", out error);
        if (o.Sessions && o.BalanceReportHours == null)
            return Fail("--sessions belongs to --balance-report.", out error);
        // The report makes its own temporary folder and plays for the hours given, so a data
        // folder or a frame count would have nothing to act on.
        if (o.BalanceReportHours != null && (o.TestCard || o.Autoplay || o.Frames != null || o.ScreenshotPath != null || o.DataDir != null || o.Show != null))
            return Fail("--balance-report plays a new game in a folder of its own; it takes only --seed, --chart, --json and --sessions.", out error);
        // Counts the commands given: "--list-backups --export-save a" adds up to 2 and is refused,
        // while 0 or 1 passes.
        if ((o.ListBackups ? 1 : 0) + (o.ExportPath != null ? 1 : 0) + (o.ImportPath != null ? 1 : 0) > 1)
            return Fail("--list-backups, --export-save and --import-save are one at a time.", out error);
        // A chart path needs no test here: without a report it was refused above, and with one the
        // report's hours are caught in this list.
        if (o.SaveSetCommand && (o.TestCard || o.Autoplay || o.Headless || o.Frames != null || o.ScreenshotPath != null
            || o.Stats || o.Seed != null || o.CheckContent || o.BalanceReportHours != null || o.Sessions || o.JsonPath != null || o.Show != null))
            return Fail("--list-backups, --export-save and --import-save run instead of the game; they take only --data-dir.", out error);
        // Both the bot and the pad script would play the same board, and the test card has no
        // board to play.
        if (o.PadDemo && (o.Autoplay || o.TestCard))
            return Fail("--pad-demo plays the board with a pad; it cannot be used with --autoplay or --test-card.", out error);
        if (o.Autoplay && o.TestCard)
            return Fail("--autoplay plays the game; it cannot be used with --test-card.", out error);
        if (o.Show != null && o.TestCard)
            return Fail("--show opens part of the game; it cannot be used with --test-card.", out error);
        if (o.Headless && o.TestCard)
            return Fail("--test-card needs a window; it cannot be used with --headless.", out error);
        // Error is null here: it was cleared at the start, TakeValue clears it again on success,
        // and a failure would have returned already.
        return o;
    }

    /// <summary>
    /// Yields the text after '=' when there is one, else the next argument. The index moves only
    /// when that next argument is used, which keeps the loop from reading it again as an option.
    /// </summary>
    static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string? error)
    {
        error = null;
        // An inline value is taken whatever it looks like, so "--data-dir=--odd" works where
        // "--data-dir --odd" does not: there the second argument counts as the next option and the
        // value is missing.
        if (inlineValue != null)
            value = inlineValue;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            value = args[++i];
        else
            value = "";
        // One test covers a missing value, "--chart=" and an empty argument, so callers never see
        // an empty string on success.
        if (value.Length == 0)
        {
            error = $"{name} needs a value.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so a check can leave Parse with a
    /// single return and the two results cannot disagree.
    /// </summary>
    static Options? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
