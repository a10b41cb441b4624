using Quarrygate.Engine;
using Raylib_cs;

namespace Quarrygate.Desktop;

/// <summary>
/// Fullscreen on and off (borderless over the current screen, so the letterbox keeps the game's
/// shape), and the window's place remembered between runs.
/// </summary>
public sealed class WindowPlacer
{
    readonly Quarrygate.ExtraFiles? _files;
    readonly Log _log;
    /// <summary>The window's rectangle before it went fullscreen, to come back to.</summary>
    ScreenRect _windowed;

    public WindowPlacer(Quarrygate.ExtraFiles? files, Log log)
    {
        _files = files;
        _log = log;
        _windowed = Current();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static List<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    static ScreenRect Current()
    {
        var p = Raylib.GetWindowPosition();
        return new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Put the window where the last run left it, when that still fits a connected screen.</summary>
    public void Restore()
    {
        var saved = _files?.Load<WindowPlacement>(WindowPlacement.FileName);
        if (saved == null)
            return;
        if (saved.Fits(Monitors()))
        {
            Raylib.SetWindowSize(saved.width, saved.height);
            Raylib.SetWindowPosition(saved.x, saved.y);
            _windowed = saved.Window;
        }
        else
            _log.Info($"The saved window place ({saved.width} x {saved.height} at {saved.x}, {saved.y}) is off every screen; using the default");
        // Fullscreen fits whichever screen there is.
        if (saved.fullscreen)
            Toggle();
    }

    public void Toggle()
    {
        if (!IsFullscreen)
        {
            _windowed = Current();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        if (IsFullscreen)
        {
            // The window takes the screen's size only when the next events arrive: name the screen's.
            int monitor = Raylib.GetCurrentMonitor();
            _log.Info($"Fullscreen on: {Raylib.GetMonitorWidth(monitor)} x {Raylib.GetMonitorHeight(monitor)}");
        }
        else
            _log.Info($"Fullscreen off: {_windowed.Width} x {_windowed.Height} at {_windowed.X}, {_windowed.Y}");
        Save();
    }

    public void Save()
    {
        if (_files == null)
            return;
        var r = IsFullscreen ? _windowed : Current();
        _files.Save(WindowPlacement.FileName, new WindowPlacement
        {
            x = r.X, y = r.Y, width = r.Width, height = r.Height, fullscreen = IsFullscreen,
        });
    }
}
