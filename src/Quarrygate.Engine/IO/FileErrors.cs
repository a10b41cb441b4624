using System.Security;

namespace Quarrygate.Engine;

internal static class FileErrors
{
    /// <summary>The failures a file system hands back (full, read-only, locked, not a folder...), as opposed to bugs.</summary>
    public static bool IsFileError(Exception e)
        => e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
