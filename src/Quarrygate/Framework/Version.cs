using System.Reflection;

namespace Quarrygate;

/// <summary>The game's version.</summary>
public static class Version
{
    /// <summary>As the build sets it (Version in src/Directory.Build.props): the command line and the packages say the same.</summary>
    public static readonly string version =
        typeof(Version).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public const string bundleVersion = "2019052801";
}
