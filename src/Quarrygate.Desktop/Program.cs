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
        if (!options.Headless && !WindowHost.DisplayAvailable(out var noDisplay))
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        string dataDir = DataLocation.Resolve(options.DataDir);
        // Whatever in the game looks up the data folder finds the same one.
        Environment.SetEnvironmentVariable(DataLocation.EnvironmentVariable, dataDir);
        var log = new Log();
        log.AttachFile(Path.Combine(dataDir, LogFileName));
        try
        {
            Action<Runtime> build = options.TestCard ? TestCard.Build : BuildGame;
            return options.Headless ? HeadlessHost.Run(options, log, build) : WindowHost.Run(options, log, build);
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

    /// <summary>The same builder the tests use.</summary>
    static void BuildGame(Runtime runtime)
    {
        GameSetup.RegisterScenes(runtime);
        runtime.Scenes.Load(GameSetup.FirstScene);
    }
}
