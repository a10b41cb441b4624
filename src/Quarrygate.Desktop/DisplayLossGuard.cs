using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quarrygate.Desktop;

/// <summary>
/// When the X connection drops (the server dies, the window manager kills the client), or the window is
/// destroyed from outside so that the server refuses the next request on it, Xlib ends the process from
/// inside the window library without returning to our loop. Its two error hooks are the last moment we
/// get: save there, then end the process ourselves.
/// </summary>
public static unsafe class DisplayLossGuard
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)]
    static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [DllImport(X11)]
    static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    public const string LostLine = "The connection to the display was lost; saving and stopping.";
    public const string DestroyedLine = "The window was destroyed from outside";

    static Func<string, int>? s_onLost;
    static int s_ending;

    /// <summary>
    /// Call <paramref name="onLost"/> with a line saying what happened (it saves, logs and answers the
    /// exit code) if the display goes away or refuses the window. Once the window exists: the window
    /// library puts its own hooks in place while it makes the window.
    /// </summary>
    public static void Install(Func<string, int> onLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        s_onLost = onLost;
        try
        {
            XSetIOErrorHandler(&OnIOError);
            // The window library sets its own hook around the calls whose errors it expects, and puts
            // this one back after them.
            XSetErrorHandler(&OnProtocolError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_onLost = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnIOError(IntPtr display) => End(LostLine);

    /// <summary>Xlib's own hook would print the error and exit(1) here; every error that reaches it is the end.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnProtocolError(IntPtr display, IntPtr error)
    {
        // XErrorEvent: int type, Display*, XID resourceid, unsigned long serial, then the codes.
        int at = 4 * IntPtr.Size;
        byte code = Marshal.ReadByte(error, at), request = Marshal.ReadByte(error, at + 1);
        return End($"{DestroyedLine} or refused by the display (X error {code} on request {request}); saving and stopping.");
    }

    static int End(string line)
    {
        // A second error while the first one saves: on the saving thread it is let pass (the first one
        // ends the process), on another it waits for that end.
        int me = Environment.CurrentManagedThreadId;
        int first = Interlocked.CompareExchange(ref s_ending, me, 0);
        if (first == me)
            return 0;
        if (first != 0)
        {
            Thread.Sleep(Timeout.Infinite);
            return 1;
        }
        int code = 1;
        try
        {
            code = s_onLost?.Invoke(line) ?? 1;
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
