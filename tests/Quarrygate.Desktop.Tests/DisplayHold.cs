using System.Runtime.InteropServices;

namespace Quarrygate.Desktop.Tests;

/// <summary>
/// One connection to the test display, open for the whole run. An X server without -noreset (as
/// xvfb-run starts it) resets whenever its last client leaves and refuses connections meanwhile: with
/// games starting and ending in parallel, one would now and then find the display closed.
/// </summary>
static class DisplayHold
{
    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    static IntPtr s_display;

    public static void Take()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        // On a thread of its own: a server that takes the connection but never answers must not
        // hang the run (the window tests then fail on their own, saying so).
        var open = new Thread(() =>
        {
            try
            {
                // Never used and never closed: the process ending closes it.
                s_display = XOpenDisplay(IntPtr.Zero);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }) { IsBackground = true, Name = "display hold" };
        open.Start();
        open.Join(TimeSpan.FromSeconds(20));
    }
}
