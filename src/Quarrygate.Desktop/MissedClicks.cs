namespace Quarrygate.Desktop;

/// <summary>
/// Finds the left clicks the window's once-a-frame button state never saw (a press and release both
/// between two polls, as a touchpad tap sends them) from the server's raw button events, and hands
/// each one back as a press in one frame and its release in the next.
/// </summary>
/// <remarks>
/// The raw events are read on a connection of our own during the frame's update, after the window
/// library polled its own at the end of the previous frame. A press that came in since our last read
/// therefore reaches the window library at the poll that just ran or at the next one: it shows as a
/// pressed edge in this frame or the next, or it was lost. The decision waits for that next frame.
/// </remarks>
internal sealed class MissedClicks
{
    const long None = long.MinValue;

    long _frame;
    long _openPress = None;      // frame of a raw press not yet released
    // Frames of released quick presses still waiting for their verdict, oldest first.
    readonly long[] _pending = new long[4];
    int _pendingCount;
    long _lastSeenPress = None;  // last frame the window library showed a pressed edge
    bool _releaseNext;

    /// <summary>Start a frame; call before this frame's raw events are handed in.</summary>
    public void BeginFrame() => _frame++;

    public void RawPress() => _openPress = _frame;

    public void RawRelease()
    {
        if (_openPress == None)
            return;
        // A press held across two of our reads was held across a poll of the window library too.
        if (_frame - _openPress <= 1 && _pendingCount < _pending.Length)
            _pending[_pendingCount++] = _openPress;
        _openPress = None;
    }

    /// <summary>
    /// This frame's verdict, given what the window library showed. <paramref name="eligible"/> is false
    /// when the click cannot have been meant for us (window not focused, pointer outside).
    /// </summary>
    public void Resolve(bool seenPressed, bool seenHeld, bool eligible, out bool press, out bool release)
    {
        press = false;
        release = _releaseNext;
        _releaseNext = false;
        if (seenPressed)
            _lastSeenPress = _frame;
        if (_pendingCount == 0 || _frame < _pending[0] + 1)
            return;
        // A second tap while the first one's release goes out waits a frame rather than sharing it.
        if (release)
            return;
        long tap = _pending[0];
        _pendingCount--;
        Array.Copy(_pending, 1, _pending, 0, _pendingCount);
        bool seen = _lastSeenPress != None && _lastSeenPress >= tap;
        if (seen || seenHeld || !eligible)
            return;
        press = true;
        _releaseNext = true;
    }
}
