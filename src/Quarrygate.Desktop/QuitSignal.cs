using System.Runtime.InteropServices;

namespace Quarrygate.Desktop;

/// <summary>
/// Ctrl+C and SIGTERM end the game's loop cleanly, so the game still saves. Taken as the very first
/// thing the process does: a signal in the first moments of a start must not end it mid-way.
/// </summary>
static class QuitSignal
{
    static PosixSignalRegistration? s_interrupt;
    static PosixSignalRegistration? s_terminate;
    static volatile bool s_requested;

    /// <summary>A signal came: the loop ends at its next frame (or before its first).</summary>
    public static bool Requested => s_requested;

    public static void Install()
    {
        if (OperatingSystem.IsWindows() || s_terminate != null)
            return;
        s_interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        s_terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    /// <summary>A run that is not the game (a report, a check) ends the ordinary way on a signal.</summary>
    public static void Release()
    {
        s_interrupt?.Dispose();
        s_terminate?.Dispose();
        s_interrupt = s_terminate = null;
    }

    static void OnSignal(PosixSignalContext context)
    {
        // A second signal while we are still saving falls through to the default and ends the process.
        if (s_requested)
            return;
        context.Cancel = true;
        s_requested = true;
    }
}
