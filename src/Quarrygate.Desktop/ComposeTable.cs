using System.Runtime.InteropServices;

namespace Quarrygate.Desktop;

/// <summary>
/// The game reads no typed text (a "?" at most, which needs no composing), yet opening the window makes
/// the X input method parse the locale's whole compose table, thousands of lines read a character at a
/// time: about a sixth of the window's start. The window is given an empty table instead, unless the
/// player has chosen one of their own.
/// </summary>
public static class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "getenv")]
    static extern IntPtr GetEnv(string name);

    /// <summary>
    /// Call before any thread of ours starts: the process environment is not safe to change while
    /// another thread reads it.
    /// </summary>
    public static void LeaveEmptyForWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            return;
        // Native code reads the process environment, not .NET's copy of it.
        SetEnv(Variable, Empty, 0);
    }

    /// <summary>The table the window's input method will read, as native code sees it.</summary>
    public static string? Current => Marshal.PtrToStringUTF8(GetEnv(Variable));
}
