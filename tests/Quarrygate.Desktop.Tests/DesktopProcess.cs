using System.Diagnostics;

namespace Quarrygate.Desktop.Tests;

/// <summary>Starts the built desktop executable (copied next to the tests by the project reference).</summary>
public static class DesktopProcess
{
    static DesktopProcess() => DisplayHold.Take();

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Quarrygate.Desktop.dll");

    /// <param name="dll">Another copy of the executable (one beside edited tables); the built one when null.</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120,
        string? dll = null)
    {
        using var process = Process.Start(StartInfo(args, environment, dll))!;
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
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(dll ?? DllPath);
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

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quarrygate-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>A test that needs a display; skipped, saying why, when the run has none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY: run the tests under 'xvfb-run -a dotnet test' to include the window tests.";
    }
}
