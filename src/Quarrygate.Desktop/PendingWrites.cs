using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>Quitting waits for the saves still being written, but not for ever: a hung disk must not hang the exit.</summary>
static class PendingWrites
{
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    /// <summary>Answers whether everything handed to the writer was written (or failed and was reported).</summary>
    public static bool Finish(Log log)
    {
        if (BackgroundWriter.Shared.WaitIdle(QuitWait))
            return true;
        log.Error($"Quitting while a save was still being written after {QuitWait.TotalSeconds:0} s: the latest progress may not be on disk.");
        return false;
    }
}
