using System.Diagnostics;
using System.Runtime.InteropServices;
using Quarrygate.Desktop;
using Quarrygate.Engine;

namespace Quarrygate.Desktop.Tests;

/// <summary>
/// The raw button events read from a real X server: a display of the test's own, so the fake clicks
/// it sends cannot land in the windows of other tests.
/// </summary>
public sealed class RawButtonEventsTests : IDisposable
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] static extern int XSetPointerMapping(IntPtr display, byte[] map, int count);
    [DllImport("libX11.so.6")] static extern int XGetPointerMapping(IntPtr display, byte[] map, int count);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    readonly Process _server;
    readonly string _name;
    readonly IntPtr _control;

    public RawButtonEventsTests()
    {
        (_server, _name) = StartServer();
        _control = Connect(_name);
    }

    public void Dispose()
    {
        if (_control != IntPtr.Zero)
            XCloseDisplay(_control);
        try
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }

    [Theory]
    // pointer map (physical buttons 1..3 act as these), the physical button clicked, recovered?
    [InlineData(new byte[] { 1, 2, 3 }, 1u, true)]
    [InlineData(new byte[] { 1, 2, 3 }, 3u, false)]
    [InlineData(new byte[] { 1, 2, 3 }, 2u, false)]
    [InlineData(new byte[] { 3, 2, 1 }, 3u, true)]  // left-handed: the right-hand button is the left
    [InlineData(new byte[] { 3, 2, 1 }, 1u, false)]
    public void A_quick_click_of_the_left_button_comes_through(byte[] map, uint button, bool recovered)
    {
        var log = new Log { WriteToStderr = false };
        using var events = RawButtonEvents.TryOpen(log, _name);
        Assert.NotNull(events);
        SetMap(map);
        var clicks = new MissedClicks();
        Click(button);
        Assert.Equal(recovered, ReadUntilPress(events, clicks, quiet: !recovered));
        // And the button that acts as the left still comes through after one that does not.
        Click((uint)Array.IndexOf(map, (byte)1) + 1);
        Assert.True(ReadUntilPress(events, clicks, quiet: false));
    }

    [Fact]
    public void A_map_changed_while_listening_is_followed()
    {
        var log = new Log { WriteToStderr = false };
        using var events = RawButtonEvents.TryOpen(log, _name);
        Assert.NotNull(events);
        var clicks = new MissedClicks();
        SetMap([3, 2, 1]);
        Click(3);
        Assert.True(ReadUntilPress(events, clicks, quiet: false));
        SetMap([1, 2, 3]);
        Click(3);
        Assert.False(ReadUntilPress(events, clicks, quiet: true));
        Click(1);
        Assert.True(ReadUntilPress(events, clicks, quiet: false));
    }

    [Fact]
    public void A_display_that_cannot_be_opened_leaves_the_input_as_it_is_and_says_so_once()
    {
        var log = new Log { WriteToStderr = false };
        // A display number with no server behind it.
        Assert.Null(RawButtonEvents.TryOpen(log, ":65533"));
        Assert.Null(RawButtonEvents.TryOpen(log, ":65533"));
        Assert.Null(RawButtonEvents.TryOpen(log, ""));
        Assert.Single(log.Recent, l => l.Contains("Quick clicks"));
    }

    void Click(uint button)
    {
        XTestFakeButtonEvent(_control, button, 1, 0);
        XTestFakeButtonEvent(_control, button, 0, 0);
        XFlush(_control);
    }

    void SetMap(byte[] map)
    {
        var full = new byte[32];
        int count = XGetPointerMapping(_control, full, full.Length);
        for (int i = 0; i < count; i++)
            full[i] = (byte)(i + 1);
        map.CopyTo(full, 0);
        // The server refuses a new map while a button is down; none is, here.
        Assert.Equal(0, XSetPointerMapping(_control, full, count));
        XSync(_control, 0);
    }

    /// <summary>
    /// Read frames until the finder gives a press. With <paramref name="quiet"/> the press is not
    /// expected: read long enough for the events to have come, then answer.
    /// </summary>
    static bool ReadUntilPress(RawButtonEvents events, MissedClicks clicks, bool quiet)
    {
        var clock = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(quiet ? 1 : 20);
        bool press = false;
        while (clock.Elapsed < limit)
        {
            clicks.BeginFrame();
            events.Drain(clicks);
            clicks.Resolve(false, false, true, out bool p, out _);
            if (p)
            {
                press = true;
                break;
            }
            Thread.Sleep(1);
        }
        // Let a given press release, so the next read starts clean.
        clicks.BeginFrame();
        clicks.Resolve(false, false, true, out _, out _);
        return press;
    }

    static (Process, string) StartServer()
    {
        var random = new Random();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = random.Next(20000, 30000);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "320x240x24", "-noreset", "-nolisten", "tcp" })
                info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(20) && !server.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    IntPtr probe = XOpenDisplay($":{n}");
                    if (probe != IntPtr.Zero)
                    {
                        XCloseDisplay(probe);
                        return (server, $":{n}");
                    }
                }
                Thread.Sleep(20);
            }
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("No test X server could be started (is Xvfb installed?).");
    }

    static IntPtr Connect(string name)
    {
        IntPtr display = XOpenDisplay(name);
        Assert.NotEqual(IntPtr.Zero, display);
        return display;
    }
}
