using System.Diagnostics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Quarrygate.Engine;
using Raylib_cs;

namespace Quarrygate.Desktop;

/// <summary>
/// The real frame loop: a resizable window, 60 frames a second. Minimising or losing focus pauses the
/// application (it saves, sounds fade) but the game runs on, as an idle game left in the background should.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>A dragged or stalled window must not make the game jump ahead.</summary>
    public const float MaxFrameSeconds = 0.1f;
    public const double TargetFrameSeconds = 1.0 / 60.0;
    /// <summary>Set to 1, every frame is drawn again without kept pictures and compared (for tests).</summary>
    public const string CheckRetainedVariable = "QUARRYGATE_CHECK_RETAINED";

    /// <param name="beforeShow">Runs while the new window is still hidden; when it throws, the window closes unseen.</param>
    public static int Run(Options options, Log log, Action<Runtime> build, Quarrygate.ExtraFiles? extras = null, Action? beforeShow = null)
    {
        QuitSignal.Install();
        RaylibRenderer? renderer = null;
        RaylibAudioDevice? audio = null;
        // The game is built while the window is being made: it needs nothing of the window until it
        // is drawn and heard, and the window takes a good part of the start-up.
        var placeholderInput = new ScriptedInput();
        Runtime? booting = null;
        ExceptionDispatchInfo? bootError = null;
        // raylib's own lines, from either thread, are only its warnings.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var boot = new Thread(() =>
        {
            try
            {
                // The drawing code is compiled meanwhile too, so the first frames do not wait for the compiler.
                CodeWarmUp.InBackground(typeof(WindowHost).Assembly, typeof(Runtime).Assembly);
                booting = new Runtime(placeholderInput, seed: options.Seed, log: log);
                build(booting);
                // Opening the sound device can take a while (a sound server to reach) and needs no window.
                audio = new RaylibAudioDevice(log);
            }
            catch (Exception e)
            {
                bootError = ExceptionDispatchInfo.Capture(e);
            }
        }) { Name = "boot" };
        boot.Start();

        // Made hidden, so work that may still refuse the start runs while the window is being made.
        // Always-run: raylib would otherwise stop the loop while the window is minimised, and with it
        // the battle and the autosave.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Quarrygate");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            boot.Join();
            audio?.Dispose();
            beforeShow?.Invoke();
            log.Error("Quarrygate could not open its window (no usable OpenGL 3.3 display).");
            return 1;
        }
        try
        {
            beforeShow?.Invoke();
            boot.Join();
            bootError?.Throw();
            var runtime = booting!;
            runtime.MakeCurrent();
            WindowIcon.Set();
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
            // The loop paces itself (see FramePacer) so the present can be timed apart from the wait.
            Raylib.SetTargetFPS(0);
            var placer = new WindowPlacer(extras, log);
            placer.Restore();

            renderer = new RaylibRenderer(log) { CheckRetained = Environment.GetEnvironmentVariable(CheckRetainedVariable) == "1" };
            var r = renderer;
            runtime.Renderer = renderer;
            runtime.Audio = audio!;
            // A bot attached at boot keeps the input it put in.
            if (ReferenceEquals(runtime.InputSource, placeholderInput))
            {
                IInputSource window = new RaylibInput(() => r.Letterbox);
                runtime.InputSource = options.PadDemo ? new PadDemo(window) : window;
            }
            DisplayLossGuard.Install(line =>
            {
                log.Error(line);
                runtime.PauseForExit();
                // The pause hands the save to the writer thread: the process must not end before it is on disk.
                PendingWrites.Finish(log);
                int code = SaveGame.has_unsaved_progress ? Program.UnsavedExitCode : 1;
                log.Detail(code == 1 ? "The game was saved before stopping." : "The game could not be saved before stopping.");
                log.Close();
                return code;
            });

            var stats = options.Stats ? new FrameStats(FrameStats.CapacityFor(options.Frames)) : null;
            var pacer = new FramePacer(TargetFrameSeconds);
            var show = options.Show is { } view ? new ShowAtStart(view) : null;
            long frames = 0;
            bool paused = false, everFocused = false;
            while (!QuitSignal.Requested && !runtime.QuitRequested && !Raylib.WindowShouldClose())
            {
                long start = pacer.BeginFrame();
                long saves = GameSetup.SavesTaken;
                bool focused = Raylib.IsWindowFocused();
                everFocused |= focused;
                // A window that never had focus (focus-stealing prevention) still runs.
                bool wantPause = Raylib.IsWindowMinimized() || (everFocused && !focused);
                if (wantPause != paused)
                {
                    paused = wantPause;
                    runtime.SetPaused(paused);
                }

                renderer.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.BeginDrawing();
                runtime.Frame(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
                renderer.Present();
                double workMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                Raylib.EndDrawing();
                double wholeMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // The frame polled the keys, quick taps included; the window's own keys act after it is shown.
                var keys = runtime.Input;
                if (keys.IsKeyPressed(Key.F11) || (keys.IsKeyPressed(Key.Enter) && keys.IsKeyHeld(Key.Alt)))
                    placer.Toggle();

                frames++;
                show?.AfterFrame(runtime);
                stats?.Record(workMs, wholeMs, GC.GetAllocatedBytesForCurrentThread(),
                    new FrameFlags(GameSetup.IsLoading(runtime), GameSetup.SavesTaken != saves));
                if (options.Frames is int limit && frames >= limit)
                    break;
                pacer.WaitForNextFrame();
            }

            stats?.End();
            // The game saves when it is paused: every way out goes through here.
            runtime.PauseForExit();
            placer.Save();
            PendingWrites.Finish(log);
            int exitCode = 0;
            if (options.ScreenshotPath is { } shot)
            {
                if (renderer.SaveScreenshot(shot))
                    log.Info($"Screenshot written to {shot}");
                else
                {
                    log.Error($"The screenshot could not be written to {shot}.");
                    exitCode = 1;
                }
            }
            stats?.Print(Console.Out, Process.GetCurrentProcess().StartTime.ToUniversalTime());
            if (renderer.CheckRetained)
                Console.WriteLine($"kept pictures checked: {renderer.CheckedFrames} frames, {renderer.CheckedPictureFrames} with pictures, {renderer.CheckedDifferingPixels} pixels differ");
            runtime.Dispose();
            return exitCode;
        }
        finally
        {
            audio?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }
}
