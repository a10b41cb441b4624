using System.Text.Json;

namespace Quarrygate.Desktop;

/// <summary>A rectangle of the desktop in screen coordinates (a monitor, or the window).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(ScreenRect r) => r.X >= X && r.Y >= Y && r.X + r.Width <= X + Width && r.Y + r.Height <= Y + Height;
}

/// <summary>
/// The window's place between runs, kept in <see cref="FileName"/> beside the save: its windowed
/// position and size, and whether it was fullscreen. Restored only when it still fits a connected screen.
/// </summary>
public sealed class WindowPlacement : Quarrygate.IExtraRecord<WindowPlacement>
{
    public const string FileName = "window.json";
    /// <summary>Larger than any real desktop: beyond is damage.</summary>
    public const int MaxCoordinate = 100_000;
    public const int MinSize = 100;

    public int x, y, width, height;
    public bool fullscreen;

    public ScreenRect Window => new(x, y, width, height);

    /// <summary>The windowed rectangle lies wholly on one of <paramref name="monitors"/>.</summary>
    public bool Fits(IReadOnlyList<ScreenRect> monitors)
    {
        if (width < MinSize || height < MinSize)
            return false;
        foreach (var m in monitors)
        {
            if (m.Contains(Window))
                return true;
        }
        return false;
    }

    public static WindowPlacement? Read(JsonElement root, out string? error)
    {
        if (!Quarrygate.ExtraFiles.IsObject(root, out error))
            return null;
        var p = new WindowPlacement();
        bool ok = Quarrygate.ExtraFiles.TryInt(root, "x", out p.x, out error, -MaxCoordinate, MaxCoordinate)
            && Quarrygate.ExtraFiles.TryInt(root, "y", out p.y, out error, -MaxCoordinate, MaxCoordinate)
            && Quarrygate.ExtraFiles.TryInt(root, "width", out p.width, out error, 0, MaxCoordinate)
            && Quarrygate.ExtraFiles.TryInt(root, "height", out p.height, out error, 0, MaxCoordinate)
            && Quarrygate.ExtraFiles.TryBool(root, "fullscreen", out p.fullscreen, out error);
        return ok ? p : null;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("x", x);
        w.WriteNumber("y", y);
        w.WriteNumber("width", width);
        w.WriteNumber("height", height);
        w.WriteBoolean("fullscreen", fullscreen);
        w.WriteEndObject();
    }
}
