using Quarrygate.Engine;

namespace Quarrygate.Desktop;

public static class Program
{
    public const string LogFileName = "quarrygate.log";

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Quarrygate: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.CheckContent)
            return ContentCheck.Run(Console.Out);
        if (options.BalanceReportHours is double hours)
            return BalanceReportCommand.Run(hours, options.Seed ?? BalanceReportCommand.DefaultSeed,
                options.ChartPath ?? Path.GetFullPath(BalanceReportCommand.DefaultChartName), Console.Out, Console.Error);
        if (!options.Headless && !WindowHost.DisplayAvailable(out var noDisplay))
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        var log = new Log();
        var folder = DataFolder.Resolve(FolderEnvironment.FromProcess(options.DataDir), log);
        log.AttachFile(folder.Combine(LogFileName));
        try
        {
            Action<Runtime> build = options.TestCard ? TestCard.Build : runtime => Boot(runtime, folder, options);
            return options.Headless ? HeadlessHost.Run(options, log, build) : WindowHost.Run(options, log, build, new Quarrygate.ExtraFiles(folder, log));
        }
        catch (ContentException e)
        {
            // A broken balance table: say which file and line, no stack trace.
            log.Error(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"Quarrygate stopped on an unexpected error: {e}");
            return 1;
        }
        finally
        {
            log.Close();
        }
    }

    static void Boot(Runtime runtime, DataFolder folder, Options options)
    {
        GameSetup.Boot(runtime, folder);
        if (options.Autoplay)
            PlayerBot.Attach(runtime, options.Seed ?? BalanceReportCommand.DefaultSeed);
    }
}
