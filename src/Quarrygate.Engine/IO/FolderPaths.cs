namespace Quarrygate.Engine;

/// <summary>
/// Where the game keeps its files. Data (the save): <c>--data-dir</c>, else <c>QUARRYGATE_DATA_DIR</c>,
/// else <c>$XDG_DATA_HOME/Quarrygate</c>, else <c>~/.local/share/Quarrygate</c>; <c>%APPDATA%\Quarrygate</c>
/// on Windows, <c>~/Library/Application Support/Quarrygate</c> on macOS.
/// Config (preferences): <c>$XDG_CONFIG_HOME/Quarrygate</c>, else <c>~/.config/Quarrygate</c>;
/// <c>%APPDATA%\Quarrygate</c> on Windows, <c>~/Library/Preferences/Quarrygate</c> on macOS.
/// When the data folder is given explicitly (flag or variable) the preferences live inside it too,
/// so a test or a trial run never touches the player's own settings.
/// </summary>
public static class FolderPaths
{
    public const string AppName = "Quarrygate";

    public static string Data(FolderEnvironment env)
    {
        if (env.Override is { } given)
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(given));
        return env.Os switch
        {
            HostOs.Windows => Join(env, WindowsAppData(env), AppName),
            HostOs.MacOS => Join(env, Home(env), "Library", "Application Support", AppName),
            _ => Join(env, env.AbsoluteVariable("XDG_DATA_HOME") ?? Join(env, Home(env), ".local", "share"), AppName),
        };
    }

    public static string Config(FolderEnvironment env)
    {
        if (env.Override != null)
            return Data(env);
        return env.Os switch
        {
            HostOs.Windows => Join(env, WindowsAppData(env), AppName),
            HostOs.MacOS => Join(env, Home(env), "Library", "Preferences", AppName),
            _ => Join(env, env.AbsoluteVariable("XDG_CONFIG_HOME") ?? Join(env, Home(env), ".config"), AppName),
        };
    }

    static string WindowsAppData(FolderEnvironment env)
        => env.AbsoluteVariable("APPDATA") ?? Join(env, Home(env), "AppData", "Roaming");

    static string Home(FolderEnvironment env)
        => string.IsNullOrWhiteSpace(env.Home) ? Join(env, env.FallbackBase, "UserData") : env.Home;

    // Joined with the target system's separator so the rules can be checked on any machine.
    static string Join(FolderEnvironment env, string first, params string[] rest)
    {
        char sep = env.Os == HostOs.Windows ? '\\' : '/';
        var path = first.TrimEnd('/', '\\');
        if (path.Length == 0)
            path = sep.ToString();
        foreach (var part in rest)
            path = path.EndsWith(sep) ? path + part : path + sep + part;
        return path;
    }
}
