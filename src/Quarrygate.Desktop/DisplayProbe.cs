using System.Runtime.InteropServices;

namespace Quarrygate.Desktop;

/// <summary>
/// The window library crashes inside window creation when the display cannot be opened, with nothing on
/// stderr: open the display ourselves first and say what is wrong instead.
/// </summary>
public static class DisplayProbe
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)]
    static extern IntPtr XOpenDisplay(IntPtr name);

    // Must come before any other call into Xlib when more than one thread uses it, as the probe's
    // thread and the window's do.
    [DllImport(X11)]
    static extern int XInitThreads();

    [DllImport(X11)]
    static extern int XCloseDisplay(IntPtr display);

    // The probe's connection, kept until the window has its own: a server that resets when its last
    // client leaves (as test and remote-desktop servers do) refuses connections while it resets, and
    // closing the probe's first would make the window's open land in that gap.
    static IntPtr s_held;

    /// <summary>Close the probe's connection once the window holds one of its own.</summary>
    public static void Release()
    {
        IntPtr held = Interlocked.Exchange(ref s_held, IntPtr.Zero);
        if (held != IntPtr.Zero)
            XCloseDisplay(held);
    }

    /// <summary>True when a window can be opened; else <paramref name="message"/> is one line saying why.</summary>
    public static bool Check(out string message)
    {
        message = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            message = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Quarrygate needs a graphical session, but DISPLAY is not set (use --headless to run without a window)."
                : "Quarrygate draws through X11, but DISPLAY is not set (start XWayland, or use --headless to run without a window).";
            return false;
        }
        // A server that accepts the connection but never answers (stopped, hung) would hold the open
        // for ever: it runs on a thread of its own and is given up on after a while.
        var probe = new Probe();
        var thread = new Thread(probe.Run) { IsBackground = true, Name = "display probe" };
        thread.Start();
        if (!thread.Join(AnswerWait))
        {
            message = $"Quarrygate cannot open the display '{display}' (DISPLAY): its X server accepted the connection but did not answer within {AnswerWait.TotalSeconds:0} s (use --headless to run without a window).";
            return false;
        }
        if (probe.MissingLibrary)
        {
            message = $"Quarrygate cannot open a window: the X11 library ({X11}) is not installed (use --headless to run without a window).";
            return false;
        }
        if (!probe.Opened)
        {
            message = $"Quarrygate cannot open the display '{display}' (DISPLAY): no X server answers there or it refuses the connection (use --headless to run without a window).";
            return false;
        }
        s_held = probe.Handle;
        return true;
    }

    /// <summary>Long enough for a loaded machine's server to answer; a live one takes milliseconds.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(10);

    sealed class Probe
    {
        public volatile bool Opened, MissingLibrary;
        public IntPtr Handle;

        public void Run()
        {
            try
            {
                XInitThreads();
                IntPtr handle = XOpenDisplay(IntPtr.Zero);
                if (handle == IntPtr.Zero)
                    return;
                Handle = handle;
                Opened = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                MissingLibrary = true;
            }
        }
    }
}
