using System.Runtime.InteropServices;

namespace Quarrygate.Desktop;

/// <summary>
/// The C heap keeps freed memory for its next allocations; after a large page went to the graphics
/// driver in strips, that memory is handed back to the system instead (glibc only; elsewhere nothing).
/// </summary>
public static class NativeHeap
{
    static bool s_unavailable = !OperatingSystem.IsLinux();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (s_unavailable)
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its free already gives large blocks back.
            s_unavailable = true;
        }
    }
}
