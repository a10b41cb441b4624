/*
 * Plays a bot session in a throwaway folder, then writes the pacing text to the output writer and
 * the chart to a file. Progress and failures go to the separate errors writer, so the output holds
 * just the report. The result is the exit code: 0 when all went well, 1 when the game logged
 * errors or an expected exception ended the run.
 */
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>--balance-report: a new game played by the bot in a temporary folder, then the table and the chart.</summary>
public static class BalanceReportCommand
{
    public const int DefaultSeed = 1;
    public const string DefaultChartName = "balance-report.png";

    public static int Run(double hours, int seed, string chartPath, TextWriter output, TextWriter errors)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quarrygate-balance-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var log = new Log { WriteToStderr = false };
        try
        {
            BalanceReport report;
            using (var run = new BalanceRun(folder, seed, log))
            {
                // An hour at a time, so a long report shows it is alive.
                double left = hours * 3600;
                // 2.5 hours is 9000 s, played as 3600, 3600 and 1800. The last chunk equals what
                // is left, so the subtraction ends at exactly zero.
                while (left > 0)
                {
                    double chunk = Math.Min(left, 3600);
                    run.Play(chunk);
                    left -= chunk;
                    errors.WriteLine($"Quarrygate: played {BalanceReport.Clock(run.SimulatedSeconds)} of {BalanceReport.Clock(hours * 3600)} ({run.Speed:0}x)");
                }
                // Built while the run is still open, because it reads the bot's journal and the
                // run's figures.
                report = new BalanceReport(run.Bot.Journal, run.SimulatedSeconds, seed, run.Speed);
            }
            output.Write(report.Text());
            BalanceChart.Draw(report).Save(chartPath);
            output.WriteLine();
            output.WriteLine($"Chart written to {chartPath}");
            // Checked after the text and chart are out, so a session with logged errors still
            // leaves its report but exits with 1.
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
            errors.WriteLine($"Quarrygate: the chart could not be written to {chartPath}: {e.Message}");
            return 1;
        }
        finally
        {
            // The log is closed before the folder is deleted; a folder that cannot be removed for
            // an IOException is left behind without changing the exit code.
            log.Close();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
