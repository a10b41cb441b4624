/*
 * Holds two version strings as constants, compiled into whatever uses them.
 */
namespace Quarrygate;

/// <summary>The game's version.</summary>
public static class Version
{
    public const string version = "1.0";
    public const string bundleVersion = "2019052801";
}
