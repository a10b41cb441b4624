namespace Quarrygate.Desktop;

/// <summary>
/// The folder for the save file and the log: --data-dir, else QUARRYGATE_DATA_DIR,
/// else $XDG_DATA_HOME/Quarrygate, else ~/.local/share/Quarrygate.
/// </summary>
public static class DataLocation
{
    public const string EnvironmentVariable = "QUARRYGATE_DATA_DIR";

    public static string Resolve(string? flag, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(flag))
            return Path.GetFullPath(flag);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return Path.GetFullPath(fromEnv);
        var xdg = env("XDG_DATA_HOME");
        // The XDG rules ignore a relative path.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "Quarrygate");
        return Path.Combine(home, ".local", "share", "Quarrygate");
    }

    public static string Resolve(string? flag)
        => Resolve(flag, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
