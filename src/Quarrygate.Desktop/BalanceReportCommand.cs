using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>--balance-report: a new game played by the bot in a temporary folder, then the table and the chart.</summary>
public static class BalanceReportCommand
{
    public const int DefaultSeed = 1;
    public const string DefaultChartName = "balance-report.png";

    /// <summary>Visits of half an hour with five and a half hours away after each, to the end of the calendar span.</summary>
    static void PlayVisits(BalanceRun run, double end, TextWriter errors)
    {
        while (run.CalendarSeconds < end - 1)
        {
            run.Play(Math.Min(BalanceReport.SessionPlaySeconds, end - run.CalendarSeconds));
            errors.WriteLine($"Quarrygate: visits to {BalanceReport.Clock(run.CalendarSeconds)} of {BalanceReport.Clock(end)} ({run.Speed:0}x)");
            double away = BalanceReport.SessionAwaySeconds;
            // A return at the very end would play nothing: the last time away runs out the span.
            if (run.CalendarSeconds + away >= end - 1)
                break;
            run.Away(away);
        }
    }

    /// <summary>Whole or not at all: a tool reading the file never sees half a summary.</summary>
    static void WriteJson(string path, string text)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }

    public static int Run(double hours, int seed, string chartPath, TextWriter output, TextWriter errors, string? jsonPath = null, bool sessions = false)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quarrygate-balance-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var log = new Log { WriteToStderr = false };
        try
        {
            BalanceReport report;
            using (var run = new BalanceRun(folder, seed, log))
            {
                double end = hours * 3600;
                if (sessions)
                    PlayVisits(run, end, errors);
                else
                {
                    // An hour at a time, so a long report shows it is alive.
                    double left = end;
                    while (left > 0)
                    {
                        double chunk = Math.Min(left, 3600);
                        run.Play(chunk);
                        left -= chunk;
                        errors.WriteLine($"Quarrygate: played {BalanceReport.Clock(run.SimulatedSeconds)} of {BalanceReport.Clock(end)} ({run.Speed:0}x)");
                    }
                }
                report = new BalanceReport(run.Bot.Journal, sessions ? end : run.SimulatedSeconds, seed, run.Speed, sessions);
            }
            output.Write(report.Text());
            BalanceChart.Draw(report).Save(chartPath);
            output.WriteLine();
            output.WriteLine($"Chart written to {chartPath}");
            if (jsonPath != null)
            {
                WriteJson(jsonPath, report.Json());
                output.WriteLine($"Summary written to {jsonPath}");
            }
            if (log.ErrorCount > 0)
            {
                errors.WriteLine($"Quarrygate: the game logged {log.ErrorCount} errors during the session; the first: {log.FirstError}");
                return 1;
            }
            return 0;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Quarrygate: the chart or the summary could not be written ({chartPath}{(jsonPath != null ? ", " + jsonPath : "")}): {e.Message}");
            return 1;
        }
        finally
        {
            log.Close();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
