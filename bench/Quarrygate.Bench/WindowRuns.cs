using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quarrygate;
using System.Text.RegularExpressions;

namespace Quarrygate.Bench;

/// <summary>
/// Runs the game's executable and the bare drawing loop it is measured against (the shared baseline
/// tool) as separate processes under the display, and reads the figures they print.
/// </summary>
internal static class WindowRuns
{
    /// <summary>
    /// Tests that one of the variables is set and non-empty; no connection is attempted.
    /// </summary>
    public static bool DisplayAvailable
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static string? s_root;

    /// <summary>The repository: the folder holding the solution, above the benchmark's output.</summary>
    static string Root => s_root ??= FindRoot();

    static string FindRoot()
    {
        // Climbs from the benchmark's own output folder, so the working directory does not matter.
        // Parent is null above the file system's root, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarrygate.sln")))
                return dir.FullName;
        throw new InvalidOperationException("The benchmark does not run from inside the repository.");
    }

    static string GameProject => Path.Combine(Root, "src", "Quarrygate.Desktop");

    /// <summary>
    /// The bare drawing loop is a tool of the workspace, not of this repository: <c>$QUARRYGATE_RLBASELINE</c>
    /// names its project folder, else it is looked for beside the repository.
    /// </summary>
    static string BaselineProject => Path.GetFullPath(
        Environment.GetEnvironmentVariable("QUARRYGATE_RLBASELINE") is { Length: > 0 } given
            ? given
            : Path.Combine(Root, "..", "shared", "tools", "rlbaseline"));

    public static bool HasBaseline => File.Exists(Path.Combine(BaselineProject, "rlbaseline.csproj"));

    /// <summary>Why a case shows the game's figures alone.</summary>
    public static string NoBaseline
        => $"no baseline loop at {BaselineProject} (set QUARRYGATE_RLBASELINE to its project folder), so the game's figures stand alone";

    /// <summary>Build the game, and the baseline when it is there, in Release once, so no run pays for a build.</summary>
    public static void Build()
    {
        foreach (var project in HasBaseline ? new[] { GameProject, BaselineProject } : [GameProject])
        {
            var r = Exec("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", project], 300_000);
            if (r.Code != 0)
                throw new InvalidOperationException($"Building {project} failed:\n{r.Output}");
        }
    }

    /// <summary>
    /// The players' native package of this machine's system, published in Release into the benchmark's
    /// own folder; null where the native compiler cannot build for this machine (only Linux here).
    /// </summary>
    public static string? PublishNative()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        string output = Path.Combine(Root, "bench", "Quarrygate.Bench", "bin", "native", rid);
        var r = Exec("dotnet", ["publish", "-c", "Release", "-r", rid, "--nologo", "-v", "q", "-o", output, GameProject], 600_000);
        if (r.Code != 0)
            throw new InvalidOperationException($"Publishing the native package for {rid} failed:\n{r.Output}");
        return Path.Combine(output, "quarrygate");
    }

    /// <summary>
    /// The net10.0 folder here and in Game must match the projects' target framework, or the dll is
    /// not found after a build.
    /// </summary>
    public static string Baseline(int frames)
        => Run(Path.Combine(BaselineProject, "bin", "Release", "net10.0", "rlbaseline.dll"), ["300", "50", frames.ToString(CultureInfo.InvariantCulture)]);

    /// <param name="save">A save to start from instead of a new game.</param>
    /// <param name="native">The native executable to run instead of the Release build's assemblies.</param>
    public static string Game(int frames, UserData? save = null, string? native = null, params string[] more)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"qg-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            if (save != null)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, SaveGame.FileName), UserDataJson.WriteText(save));
            }
            string[] args = ["--data-dir", folder, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", .. more];
            if (native != null)
            {
                var r = Exec(native, args, 600_000);
                if (r.Code != 0)
                    throw new InvalidOperationException($"{native} exited {r.Code}:\n{r.Output}");
                return r.Output;
            }
            return Run(Path.Combine(GameProject, "bin", "Release", "net10.0", "Quarrygate.Desktop.dll"), args);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The bare loop paced at 60 frames a second like the game, with its processor time a frame (all
    /// threads: two runs of different lengths, so start-up and shut-down cancel out) and peak memory.
    /// </summary>
    public static (string Output, double CpuMsPerFrame, double PeakMiB) PacedBaseline(int frames)
    {
        string dll = Path.Combine(BaselineProject, "bin", "Release", "net10.0", "rlbaseline.dll");
        int shortRun = Math.Max(60, frames / 3);
        var (_, shortCpu, _) = Measured(dll, ["300", "50", shortRun.ToString(CultureInfo.InvariantCulture), "cap"]);
        var (output, cpu, peak) = Measured(dll, ["300", "50", frames.ToString(CultureInfo.InvariantCulture), "cap"]);
        return (output, (cpu - shortCpu) * 1000 / (frames - shortRun), peak);
    }

    /// <summary>A run with the processor time of the whole process (its threads included) and its peak resident memory.</summary>
    static (string Output, double CpuSeconds, double PeakMiB) Measured(string dll, string[] args)
    {
        double before = ChildrenCpuSeconds();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        long peakKb = 0;
        while (!p.WaitForExit(50))
            peakKb = Math.Max(peakKb, HighWaterKb(p.Id));
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} exited {p.ExitCode}:\n{stdout.Result}{stderr.Result}");
        return (stdout.Result + stderr.Result, ChildrenCpuSeconds() - before, peakKb / 1024.0);
    }

    static long HighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrusage(int who, out RUsage usage);

    // Every finished child's processor time, its threads included (the runtime reaps them as they end).
    static double ChildrenCpuSeconds()
    {
        if (!OperatingSystem.IsLinux() || getrusage(-1, out var u) != 0)
            return 0;
        return u.UserSeconds + u.UserMicros / 1e6 + u.SystemSeconds + u.SystemMicros / 1e6;
    }

    static string Run(string dll, string[] args)
    {
        var r = Exec("dotnet", [dll, .. args], 600_000);
        if (r.Code != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} exited {r.Code}:\n{r.Output}");
        return r.Output;
    }

    static (int Code, string Output) Exec(string file, string[] args, int timeoutMs)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes are drained at once: a child that filled an unread stderr pipe would block,
        // and the stdout read would then never end.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill();
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        // Stderr follows the whole of stdout, not interleaved by time, so a label present in both
        // is found in stdout first.
        return (p.ExitCode, stdout + stderr.Result);
    }

    /// <summary>The first number after a label in a run's output.</summary>
    public static double Figure(string output, string label)
    {
        // The label is matched literally and the lazy skip leaves a minus sign to the number:
        // 'worst: -3.5 ms' with label 'worst' gives -3.5. The first occurrence wins and the skip
        // can cross line ends, so a short label needs its line cut out with Line first.
        var m = Regex.Match(output, Regex.Escape(label) + @"\D*?(-?\d+(\.\d+)?)");
        if (!m.Success)
            throw new InvalidOperationException($"No '{label}' in:\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The line of a run's output that starts with a label.</summary>
    public static string Line(string output, string label)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(label, StringComparison.Ordinal))
                return line;
        throw new InvalidOperationException($"No '{label}' in:\n{output}");
    }

    public static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list stays in run order.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // Five values give index 2, the middle one; an even count gives the upper of the two
        // middle values. The list must not be empty.
        return sorted[sorted.Length / 2];
    }
}
