namespace Quarrygate.Engine;

/// <summary>
/// What folder resolution looks at, gathered in one place so tests can hand in their own
/// environment instead of changing the process's.
/// </summary>
public sealed record FolderEnvironment
{
    public const string DataDirVariable = "QUARRYGATE_DATA_DIR";

    /// <summary>The value given with <c>--data-dir</c>, if any.</summary>
    public string? DataDirArgument { get; init; }

    public Func<string, string?> GetVariable { get; init; } = _ => null;

    public HostOs Os { get; init; } = HostOs.Linux;

    /// <summary>The user's home folder; empty when the system does not know one.</summary>
    public string Home { get; init; } = "";

    /// <summary>Where to keep data when there is no home at all: beside the executable.</summary>
    public string FallbackBase { get; init; } = AppContext.BaseDirectory;

    /// <summary>The running process's environment.</summary>
    public static FolderEnvironment FromProcess(string? dataDirArgument = null)
    {
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new FolderEnvironment
        {
            DataDirArgument = dataDirArgument,
            GetVariable = Environment.GetEnvironmentVariable,
            Os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux,
            Home = home,
        };
    }

    /// <summary>The value after <c>--data-dir</c> (or in <c>--data-dir=DIR</c>) in a command line; null when absent.</summary>
    public static string? FindDataDirArgument(IReadOnlyList<string> args)
    {
        const string Flag = "--data-dir";
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == Flag)
                return i + 1 < args.Count ? args[i + 1] : null;
            if (args[i].StartsWith(Flag + "=", StringComparison.Ordinal))
                return args[i][(Flag.Length + 1)..];
        }
        return null;
    }

    /// <summary>The data folder asked for explicitly, by flag first, then by variable.</summary>
    internal string? Override
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(DataDirArgument))
                return DataDirArgument;
            var v = GetVariable(DataDirVariable);
            return string.IsNullOrWhiteSpace(v) ? null : v;
        }
    }

    /// <summary>A variable that holds an absolute path; relative or empty values are ignored, as XDG asks.</summary>
    internal string? AbsoluteVariable(string name)
    {
        var v = GetVariable(name);
        return !string.IsNullOrWhiteSpace(v) && IsAbsolute(v) ? v : null;
    }

    // Judged by the target system's rules, not the test machine's.
    internal bool IsAbsolute(string path) => Os == HostOs.Windows
        ? path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && (path[2] == '\\' || path[2] == '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');
}
