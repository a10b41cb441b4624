using System.Diagnostics;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quarrygate.Desktop.Tests;

/// <summary>Starts the built desktop executable (copied next to the tests by the project reference).</summary>
public static class DesktopProcess
{
    static DesktopProcess() => DisplayHold.Take();

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// The game under test: the build beside the tests, or the executable that QUARRYGATE_EXE names
    /// (a published package, e.g. the native one, to run these tests against it).
    /// </summary>
    public static string DllPath => Environment.GetEnvironmentVariable("QUARRYGATE_EXE") is { Length: > 0 } exe
        ? Path.GetFullPath(exe)
        : Path.Combine(AppContext.BaseDirectory, "Quarrygate.Desktop.dll");

    /// <summary>The folder of the game under test, with its tables and native libraries.</summary>
    public static string Folder => Path.GetDirectoryName(DllPath)!;

    /// <summary>The game under test as copied into <paramref name="folder"/>.</summary>
    public static string In(string folder) => Path.Combine(folder, Path.GetFileName(DllPath));

    /// <param name="dll">Another copy of the executable (one beside edited tables); the built one when null.</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120,
        string? dll = null)
        => Run(StartInfo(args, environment, dll), timeoutSeconds);

    /// <summary>Run a start made by <see cref="StartInfo"/> (and perhaps wrapped in another tool) to its end.</summary>
    public static Result Run(ProcessStartInfo info, int timeoutSeconds = 120)
    {
        var args = info.ArgumentList;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Quarrygate.Desktop {string.Join(' ', args)} did not finish in {timeoutSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How to start the executable with redirected output, for a test that watches it run.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? dll = null)
    {
        string game = dll ?? DllPath;
        // Assemblies start through dotnet, a native or self-contained executable by itself.
        bool assembly = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(assembly ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (assembly)
            info.ArgumentList.Add(game);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null)
                    info.Environment.Remove(name);
                else
                    info.Environment[name] = value;
            }
        return info;
    }

    /// <summary>
    /// Whether <see cref="RunAsNobody"/> can work here: the superuser reads any file, so a test of files
    /// the game may not read runs the game as nobody, which needs setpriv and a build others may read.
    /// </summary>
    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    public static bool CanRunAsNobody => IsRoot && !OperatingSystem.IsWindows() && File.Exists("/usr/bin/setpriv") && OthersMayRun(DllPath);

    public const int Nobody = 65534;

    /// <summary>Make <paramref name="info"/> start the game as nobody, with <paramref name="home"/> as its home.</summary>
    public static void RunAsNobody(ProcessStartInfo info, string home)
    {
        info.ArgumentList.Insert(0, info.FileName);
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups" }.Reverse())
            info.ArgumentList.Insert(0, a);
        info.FileName = "/usr/bin/setpriv";
        info.Environment["HOME"] = home;
        info.Environment["DOTNET_CLI_HOME"] = home;
    }

    /// <summary>Whether another user can reach and read the built executable (a clone in a private home cannot).</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static bool OthersMayRun(string dll)
    {
        if (!File.GetUnixFileMode(dll).HasFlag(UnixFileMode.OtherRead))
            return false;
        for (var dir = Path.GetDirectoryName(dll); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (!File.GetUnixFileMode(dir).HasFlag(UnixFileMode.OtherExecute))
                return false;
        return true;
    }

    /// <summary>
    /// Mid game: the game scene is up, its managers awake (the video it asks for at once has come in),
    /// and the loop is running.
    /// </summary>
    public static bool InPlay(string logPath)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd().Contains("HandleRewardBasedVideoLoaded event received", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The built executable in a folder of its own, so its tables may be edited.</summary>
    public static string CopyOfExecutable()
    {
        string target = DesktopProcess.TempFolder();
        string source = DesktopProcess.Folder;
        foreach (var file in Directory.GetFiles(source))
        {
            string name = Path.GetFileName(file);
            if (name.StartsWith("Quarrygate", StringComparison.OrdinalIgnoreCase) || name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("libraylib", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(target, name));
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            File.SetUnixFileMode(DesktopProcess.In(target), File.GetUnixFileMode(DesktopProcess.DllPath));
        // The tables to edit, and the window library's native part for a start with a window.
        foreach (var folder in new[] { "tables", "runtimes" })
        {
            string from = Path.Combine(source, folder);
            if (!Directory.Exists(from))
                continue;
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(target, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        return target;
    }

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quarrygate-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>A test that needs a display; skipped, saying why, when the run has none.</summary>
[XunitTestCaseDiscoverer("Quarrygate.Desktop.Tests.WindowFactDiscoverer", "Quarrygate.Desktop.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "No DISPLAY: run the tests under 'xvfb-run -a dotnet test' to include the window tests.";

    public static bool HasDisplay
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public WindowFactAttribute()
    {
        if (!HasDisplay)
            Skip = NoDisplay;
    }
}

/// <summary>
/// Finds the window tests as plain facts, and says once per run why they are skipped: the test
/// runner shows a skipped test's reason only at a higher verbosity, its diagnostic line always.
/// </summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    static int s_told;

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (!WindowFactAttribute.HasDisplay && Interlocked.Exchange(ref s_told, 1) == 0)
            DiagnosticMessageSink.OnMessage(new DiagnosticMessage($"The window tests are skipped. {WindowFactAttribute.NoDisplay}"));
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}
