using System.Runtime.ExceptionServices;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

public static class Program
{
    public const string LogFileName = "quarrygate.log";
    /// <summary>The game ended with progress that no save file holds (the disk refused every save).</summary>
    public const int UnsavedExitCode = 3;

    public static int Main(string[] args)
    {
        // Before anything else, even the command line: a SIGTERM in the first moments must not end the
        // start half way. Kept small so that little has to be loaded before it runs.
        QuitSignal.Install();
        return Run(args);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null || options.Help || options.ShowVersion || options.CheckContent || options.SaveSetCommand || options.BalanceReportHours != null)
            QuitSignal.Release();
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
        if (options.ShowVersion)
        {
            Console.Out.WriteLine($"Quarrygate {Quarrygate.Version.version}");
            return 0;
        }
        if (options.CheckContent)
            return ContentCheck.Run(Console.Out);
        if (options.SaveSetCommand)
            return SaveSetCommand.Run(options, Console.Out, Console.Error);
        if (options.BalanceReportHours is double hours)
            return BalanceReportCommand.Run(hours, options.Seed ?? BalanceReportCommand.DefaultSeed,
                options.ChartPath ?? Path.GetFullPath(BalanceReportCommand.DefaultChartName), Console.Out, Console.Error,
                options.JsonPath, options.Sessions);

        if (!options.Headless)
            ComposeTable.LeaveEmptyForWindow();
        // The art and the table check take a while and need nothing else: start both at once, so
        // they run while the window opens.
        if (!options.TestCard)
            ArtLibrary.WarmInBackground();
        var tableCheck = options.TestCard ? null : new TableCheck();

        var log = new Log();
        var folder = DataFolder.Resolve(FolderEnvironment.FromProcess(options.DataDir), log);
        // The lock first: the log of a folder another copy runs on is that copy's.
        var folderLock = FolderLock.TryTake(folder.Path, out var lockProblem);
        if (folderLock == null)
        {
            // A broken table is still the first thing said; nothing goes to the running copy's log.
            string line = $"Quarrygate is already running with the data folder {folder.Path}.";
            try
            {
                tableCheck?.Result();
            }
            catch (ContentException e)
            {
                line = e.Summary;
            }
            Fatal(log, line);
            log.Close();
            return 1;
        }
        // Beside the window's start; what is said before the file opens is written to it when it does.
        log.AttachFileInBackground(folder.Combine(LogFileName));
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // A failure on another thread: one line, the details in the log, and no runtime dump.
            Fatal(log, "Quarrygate stopped on an unexpected error.", e.ExceptionObject.ToString());
            log.Close();
            Environment.Exit(1);
        };
        try
        {
            // Everything that can refuse the start does so before a window shows: the window is made
            // hidden while the tables are checked, and shown only once they pass.
            void CheckTables() => tableCheck?.Result();
            if (options.Headless)
                CheckTables();
            else if (!DisplayProbe.Check(out var noDisplay))
            {
                // A broken table is still the first thing said, as when the tables were checked first.
                CheckTables();
                return Fatal(log, noDisplay);
            }
            if (lockProblem != null)
                log.Warning(lockProblem);

            Action<Runtime> build = options.TestCard ? TestCard.Build : runtime => Boot(runtime, folder, tableCheck!.Result(), options);
            int code = options.Headless ? HeadlessHost.Run(options, log, build)
                : WindowHost.Run(options, log, build, new Quarrygate.ExtraFiles(folder, log), CheckTables);
            if (!options.TestCard && SaveGame.has_unsaved_progress)
            {
                log.Error($"The game ended with progress that could not be saved in {folder.Path} (see the messages above).");
                if (code == 0)
                    code = UnsavedExitCode;
            }
            return code;
        }
        catch (ContentException e)
        {
            // A broken balance table: the first problem on stderr, every one of them in the log.
            return Fatal(log, e.Summary, e.Message);
        }
        catch (Exception e)
        {
            return Fatal(log, $"Quarrygate stopped on an unexpected error: {e.GetType().Name}: {FirstLine(e.Message)}", e.ToString());
        }
        finally
        {
            folderLock.Dispose();
            log.Close();
        }
    }

    /// <summary>The shipped tables checked on a thread of their own; <see cref="Result"/> waits and throws what the check threw.</summary>
    sealed class TableCheck
    {
        readonly Thread _thread;
        BalanceTables? _tables;
        ExceptionDispatchInfo? _error;

        public TableCheck()
        {
            _thread = new Thread(() =>
            {
                try
                {
                    _tables = ContentCheck.ForPlay(BalanceTables.DefaultFolder);
                }
                catch (Exception e)
                {
                    _error = ExceptionDispatchInfo.Capture(e);
                }
            }) { Name = "table check", IsBackground = true };
            _thread.Start();
        }

        public BalanceTables Result()
        {
            _thread.Join();
            _error?.Throw();
            return _tables!;
        }
    }

    static void Boot(Runtime runtime, DataFolder folder, BalanceTables? tables, Options options)
    {
        GameSetup.Boot(runtime, folder, tables);
        if (options.Autoplay)
            PlayerBot.Attach(runtime, options.Seed ?? BalanceReportCommand.DefaultSeed);
    }

    /// <summary>One line on stderr and in the log; <paramref name="details"/> in the log only. Answers exit code 1.</summary>
    static int Fatal(Log log, string line, string? details = null)
    {
        log.Error(line);
        if (details != null)
            log.Detail(details);
        return 1;
    }

    static string FirstLine(string text)
    {
        int cut = text.IndexOf('\n');
        return cut < 0 ? text : text[..cut].TrimEnd('\r');
    }
}
