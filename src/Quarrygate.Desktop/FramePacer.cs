using System.Diagnostics;
using Raylib_cs;

namespace Quarrygate.Desktop;

/// <summary>
/// Holds the loop to a frame rate. Raylib's own pacing waits inside the present, which would hide how
/// long the present itself takes; this waits after it instead, on the same sleep-then-spin timer.
/// </summary>
sealed class FramePacer(double frameSeconds)
{
    long _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Mark the start of a frame; answers its timestamp.</summary>
    public long BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    public void WaitForNextFrame()
    {
        double left = frameSeconds - Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        if (left > 0)
            Raylib.WaitTime(left);
    }
}
