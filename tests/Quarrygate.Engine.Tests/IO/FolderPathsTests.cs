/*
 * Checks where the data and config folders end up for a given system, command line flag, set of
 * variables and home folder. Each table row is turned by the Environment helper into a
 * FolderEnvironment, so the rules of all three systems can be tested on any machine without
 * touching its real variables. Further tests cover relative folders and finding the flag among the
 * arguments.
 */
namespace Quarrygate.Engine.Tests;

public sealed class FolderPathsTests
{
    // os, --data-dir, variables (NAME=value;...), home, expected data folder, expected config folder
    public static TheoryData<HostOs, string?, string, string, string, string> Cases => new()
    {
        { HostOs.Linux, null, "", "/home/p", "/home/p/.local/share/Quarrygate", "/home/p/.config/Quarrygate" },
        { HostOs.Linux, null, "XDG_DATA_HOME=/xdg/data;XDG_CONFIG_HOME=/xdg/cfg/", "/home/p", "/xdg/data/Quarrygate", "/xdg/cfg/Quarrygate" },
        { HostOs.Linux, null, "XDG_DATA_HOME=relative/data;XDG_CONFIG_HOME=", "/home/p", "/home/p/.local/share/Quarrygate", "/home/p/.config/Quarrygate" },
        { HostOs.Linux, null, "QUARRYGATE_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg/data", "/home/p", "/env/dir", "/env/dir" },
        { HostOs.Linux, "/flag/dir/", "QUARRYGATE_DATA_DIR=/env/dir", "/home/p", "/flag/dir", "/flag/dir" },
        { HostOs.Linux, "  ", "QUARRYGATE_DATA_DIR=   ", "/home/p", "/home/p/.local/share/Quarrygate", "/home/p/.config/Quarrygate" },
        { HostOs.Linux, null, "", "", "/opt/game/UserData/.local/share/Quarrygate", "/opt/game/UserData/.config/Quarrygate" },
        { HostOs.Windows, null, @"APPDATA=C:\Users\p\AppData\Roaming;XDG_DATA_HOME=/xdg", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\Quarrygate", @"C:\Users\p\AppData\Roaming\Quarrygate" },
        { HostOs.Windows, null, "APPDATA=", @"C:\Users\p", @"C:\Users\p\AppData\Roaming\Quarrygate", @"C:\Users\p\AppData\Roaming\Quarrygate" },
        { HostOs.MacOS, null, "XDG_CONFIG_HOME=/xdg/cfg", "/Users/p", "/Users/p/Library/Application Support/Quarrygate", "/Users/p/Library/Preferences/Quarrygate" },
    };

    /// <summary>
    /// The flag wins over QUARRYGATE_DATA_DIR, which wins over the XDG variables, and either of the
    /// first two sets both folders to the same path. Blank values count as unset, and a relative
    /// XDG path is ignored: relative/data gives /home/p/.local/share/Quarrygate. With no home, the
    /// paths start at UserData under the fallback base.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Data_and_config_folders_follow_flag_variable_and_platform_rules(HostOs os, string? flag, string variables, string home, string data, string config)
    {
        var env = Environment(os, flag, variables, home);
        Assert.Equal(data, FolderPaths.Data(env));
        Assert.Equal(config, FolderPaths.Config(env));

        var folder = DataFolder.Resolve(env, new Log { WriteToStderr = false });
        if (os != HostOs.Windows) // the machine's own path rules apply to a resolved folder
        {
            Assert.Equal(data, folder.Path);
            Assert.Equal(config, folder.ConfigFolder.Path);
        }
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder()
    {
        var env = Environment(HostOs.Linux, "saves", "", "/home/p");
        // The helper method named Environment hides the System class inside this class, hence the
        // full name.
        Assert.Equal(Path.Combine(System.Environment.CurrentDirectory, "saves"), FolderPaths.Data(env));
    }

    /// <summary>
    /// Both the spaced and the = form are accepted, and a flag with nothing after it gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/x" }, "/x")]
    [InlineData(new[] { "--headless", "--data-dir=/y", "--frames", "3" }, "/y")]
    [InlineData(new[] { "--frames", "3" }, null)]
    [InlineData(new[] { "--data-dir" }, null)]
    public void The_data_dir_flag_is_found_in_a_command_line(string[] args, string? expected)
        => Assert.Equal(expected, FolderEnvironment.FindDataDirArgument(args));

    static FolderEnvironment Environment(HostOs os, string? flag, string variables, string home)
    {
        var vars = new Dictionary<string, string>();
        foreach (var pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splitting at the first = leaves "XDG_CONFIG_HOME=" as a variable that is set but
            // empty, a different case from one that is absent. An entry without = would throw at
            // the slice below.
            int eq = pair.IndexOf('=');
            vars[pair[..eq]] = pair[(eq + 1)..];
        }
        return new FolderEnvironment
        {
            Os = os,
            DataDirArgument = flag,
            GetVariable = name => vars.TryGetValue(name, out var v) ? v : null,
            Home = home,
            FallbackBase = "/opt/game",
        };
    }
}
