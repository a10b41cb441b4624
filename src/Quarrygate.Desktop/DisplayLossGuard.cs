using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarrygate.Desktop;

/// <summary>
/// When the X connection drops (the server dies, the window manager kills the client), Xlib ends the
/// process from inside the window library without returning to our loop. Its fatal-error hook is the
/// last moment we get: save there, then end the process ourselves.
/// </summary>
public static unsafe class DisplayLossGuard
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)]
    static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    static Func<int>? s_onLost;

    /// <summary>Call <paramref name="onLost"/> (which saves and answers the exit code) if the display goes away.</summary>
    public static void Install(Func<int> onLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        s_onLost = onLost;
        try
        {
            XSetIOErrorHandler(&OnIOError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_onLost = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnIOError(IntPtr display)
    {
        int code = 1;
        try
        {
            code = s_onLost?.Invoke() ?? 1;
        }
        catch (Exception)
        {
            // Nothing may escape into native code; the process ends below either way.
        }
        // Returning would let Xlib call exit() itself, skipping our shutdown.
        Environment.Exit(code);
        return code;
    }
}
