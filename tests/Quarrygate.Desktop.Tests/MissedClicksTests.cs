using System.Text;
using Quarrygate.Desktop;

namespace Quarrygate.Desktop.Tests;

/// <summary>
/// Timelines of the left button: what the server's raw events said in each frame, what the window's
/// once-a-frame state showed, and the presses and releases the game is given on top.
/// </summary>
public sealed class MissedClicksTests
{
    // Frames are separated by spaces. In a frame: the raw events in order ('p' press, 'r' release),
    // then '/', then what the window showed ('P' a pressed edge, 'H' held, '-' nothing), and '!' when
    // the window is not focused or the pointer is outside it.
    // Expected, one character a frame: 'd' an added press, 'u' an added release, '.' nothing added.
    [Theory]
    [InlineData("pr/- /- /-", ". d u")]                 // down and up between two polls: lost, recovered
    [InlineData("p/- r/- /-", ". d u")]                 // the same tap across two of our reads
    [InlineData("p/P r/- /-", ". . .")]                 // the window saw it
    [InlineData("pr/- /P /-", ". . .")]                 // the window saw it one poll after us
    [InlineData("p/- /P /H /H r/- /- /-", ". . . . . . .")] // a held click
    [InlineData("p/- /- /- r/- /-", ". . . . .")]       // held over polls: the window cannot have lost it
    [InlineData("pr/-! /-! /-!", ". . .")]              // a click on another window
    [InlineData("pr/- /-! /-", ". . .")]                // the pointer left before the verdict
    [InlineData("r/- /- /-", ". . .")]                  // a release whose press came before we listened
    [InlineData("pr/- pr/- /- /- /-", ". d u d u")]     // two quick taps: each its own press and release
    [InlineData("prpr/- /- /- /- /-", ". d u d u")]     // a double tap inside one read: two clicks, in turn
    [InlineData("pr/- /H /H", ". . .")]                 // a new press already held at the verdict
    public void Only_the_clicks_the_window_never_saw_are_added(string timeline, string expected)
    {
        var clicks = new MissedClicks();
        var got = new StringBuilder();
        foreach (var frame in timeline.Split(' '))
        {
            clicks.BeginFrame();
            int slash = frame.IndexOf('/');
            foreach (char c in frame[..slash])
            {
                if (c == 'p')
                    clicks.RawPress();
                else
                    clicks.RawRelease();
            }
            string seen = frame[(slash + 1)..];
            clicks.Resolve(seenPressed: seen.Contains('P'), seenHeld: seen.Contains('P') || seen.Contains('H'),
                eligible: !seen.Contains('!'), out bool press, out bool release);
            Assert.False(press && release, $"a press and a release in one frame of '{timeline}'");
            if (got.Length > 0)
                got.Append(' ');
            got.Append(press ? 'd' : release ? 'u' : '.');
        }
        Assert.Equal(expected, got.ToString());
    }
}
