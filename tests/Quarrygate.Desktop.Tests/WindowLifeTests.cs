using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quarrygate.Desktop.Tests;

/// <summary>The game in a real window while the window is minimised, or destroyed by another program.</summary>
public sealed class WindowLifeTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>A game started in a window, followed until it reaches play.</summary>
    sealed class WindowGame : IDisposable
    {
        public readonly string Dir = DesktopProcess.TempFolder();
        public readonly Process Process;
        public readonly Task<string> Stderr;

        /// <param name="dll">Another copy of the executable (one beside edited tables); the built one when null.</param>
        public WindowGame(string? dll = null)
        {
            Process = Process.Start(DesktopProcess.StartInfo(["--data-dir", Dir], dll: dll))!;
            Stderr = Process.StandardError.ReadToEndAsync();
            _ = Process.StandardOutput.ReadToEndAsync();
            var watch = Stopwatch.StartNew();
            while (!Process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(120) && !DesktopProcess.InPlay(LogPath))
                Thread.Sleep(50);
            Assert.False(Process.HasExited, Process.HasExited ? Stderr.Result : "");
            Assert.True(DesktopProcess.InPlay(LogPath), "the game did not reach play within two minutes");
        }

        public string LogPath => Path.Combine(Dir, Program.LogFileName);
        public string SavePath => Path.Combine(Dir, "data.dat");
        public DateTime SavedAt => File.Exists(SavePath) ? File.GetLastWriteTimeUtc(SavePath) : DateTime.MinValue;

        /// <summary>The game's own window: other games may have windows of the same name open on this display.</summary>
        public ulong Window()
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                // --all: without it xdotool takes a window matching either condition, another game's too.
                var r = XDoTool("search", "--all", "--pid", Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Quarrygate$");
                foreach (var line in r.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    if (ulong.TryParse(line.Trim(), out ulong id))
                        return id;
                Thread.Sleep(100);
            }
            throw new TimeoutException("the game's window was not found");
        }

        /// <summary>Wait until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
        public bool WaitFor(Func<bool> done, double seconds)
        {
            var watch = Stopwatch.StartNew();
            while (!done() && !Process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(seconds))
                Thread.Sleep(100);
            return done();
        }

        public void Dispose()
        {
            if (!Process.HasExited)
                Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    static string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "xdotool did not finish");
        return output.Result;
    }

    static bool HasXDoTool => OperatingSystem.IsLinux() && File.Exists("/usr/bin/xdotool");

    [WindowFact]
    public void A_window_destroyed_from_outside_saves_first_and_says_so()
    {
        if (!HasXDoTool)
            return;
        using var game = new WindowGame();
        var window = game.Window();
        DateTime before = DateTime.UtcNow;
        Thread.Sleep(1100);

        XDoTool("windowclose", window.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(game.Process.WaitForExit(60_000), "the game did not end after its window was destroyed");
        Assert.Equal(1, game.Process.ExitCode);
        Assert.Contains(DisplayLossGuard.DestroyedLine, game.Stderr.Result);
        string log = File.ReadAllText(game.LogPath);
        Assert.Contains(DisplayLossGuard.DestroyedLine, log);
        Assert.Contains("The game was saved before stopping.", log);
        Assert.True(game.SavedAt > before, "the save was not written when the window went");
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(game.SavePath), out var saved, out _) && saved != null);
    }

    const int AutosaveSeconds = 5;

    [WindowFact]
    public void A_minimised_window_keeps_the_battle_running_and_the_autosave_coming()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // A copy whose configuration autosaves every few seconds rather than every minute.
        string copy = DesktopProcess.CopyOfExecutable();
        string config = Path.Combine(copy, "tables", "game_config.json");
        string shipped = File.ReadAllText(config);
        string quick = shipped.Replace("\"autosave_seconds\": 60.0", $"\"autosave_seconds\": {AutosaveSeconds}.0");
        Assert.NotEqual(shipped, quick);
        File.WriteAllText(config, quick);
        using var game = new WindowGame(DesktopProcess.In(copy));
        var window = game.Window();
        using var display = new WindowManagerStandIn();

        display.Minimise(window);
        var minimised = Stopwatch.StartNew();
        DateTime since = DateTime.UtcNow.AddSeconds(1);
        // Minimising pauses the application, which saves (unless it was paused already, when another
        // window took the focus); the battle goes on, and the autosave comes within its interval.
        Assert.True(game.WaitFor(() => game.SavedAt > since, AutosaveSeconds + 15), "nothing was saved while the window was minimised");
        double seconds = minimised.Elapsed.TotalSeconds;
        display.Restore(window);

        Assert.Equal(0, kill(game.Process.Id, 15));
        Assert.True(game.Process.WaitForExit(60_000), "the game did not end on SIGTERM");
        Assert.Equal(0, game.Process.ExitCode);
        using var stats = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.Dir, "stats.json")));
        double played = stats.RootElement.GetProperty("seconds_played").GetDouble();
        Assert.True(played >= seconds, $"{played:0.#} s played over {seconds:0.#} s minimised");
    }

    /// <summary>
    /// What a window manager does to minimise a window: the display here has none, so the test marks the
    /// window iconic itself (the state the window library watches) and takes it off the screen.
    /// </summary>
    sealed class WindowManagerStandIn : IDisposable
    {
        const string X11 = "libX11.so.6";
        const int IconicState = 3, NormalState = 1, PropModeReplace = 0;

        [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
        [DllImport(X11)] static extern UIntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport(X11)] static extern int XChangeProperty(IntPtr display, UIntPtr window, UIntPtr property, UIntPtr type, int format, int mode, IntPtr[] data, int count);
        [DllImport(X11)] static extern int XMapWindow(IntPtr display, UIntPtr window);
        [DllImport(X11)] static extern int XUnmapWindow(IntPtr display, UIntPtr window);
        [DllImport(X11)] static extern int XSync(IntPtr display, bool discard);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int ErrorHandler(IntPtr display, IntPtr error);
        [DllImport(X11)] static extern IntPtr XSetErrorHandler(ErrorHandler handler);
        // Kept in a static so the collector never frees what the library calls back.
        static readonly ErrorHandler s_ignoreError = static (_, _) => 0;

        readonly IntPtr _display = XOpenDisplay(IntPtr.Zero);

        public WindowManagerStandIn()
        {
            Assert.NotEqual(IntPtr.Zero, _display);
            // The game's window may be gone by the time we touch it (it quit, or another test closed it):
            // the library's own handler would end the whole test run on that error.
            XSetErrorHandler(s_ignoreError);
        }

        public void Minimise(ulong window)
        {
            SetState(window, IconicState);
            XUnmapWindow(_display, (UIntPtr)window);
            XSync(_display, false);
        }

        public void Restore(ulong window)
        {
            XMapWindow(_display, (UIntPtr)window);
            SetState(window, NormalState);
            XSync(_display, false);
        }

        void SetState(ulong window, int state)
        {
            var atom = XInternAtom(_display, "WM_STATE", false);
            // Format 32 is an array of C longs: the state and the icon window (none).
            XChangeProperty(_display, (UIntPtr)window, atom, atom, 32, PropModeReplace, [state, IntPtr.Zero], 2);
        }

        public void Dispose() => XCloseDisplay(_display);
    }
}
