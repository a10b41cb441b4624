using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>
/// Where the 720 x 1280 virtual screen sits in a window of any size: the largest uniform scale that
/// fits, centred on whole pixels, with bars on the remaining sides.
/// </summary>
public readonly record struct Letterbox(float Scale, RectF Dest)
{
    public const int VirtualWidth = Camera.ScreenWidth;
    public const int VirtualHeight = Camera.ScreenHeight;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(0f, new RectF(0, 0, 0, 0));
        float scale = MathF.Min(windowWidth / (float)VirtualWidth, windowHeight / (float)VirtualHeight);
        float w = VirtualWidth * scale, h = VirtualHeight * scale;
        // Whole-pixel offsets keep the image from sampling between window pixels.
        float x = MathF.Floor((windowWidth - w) * 0.5f);
        float y = MathF.Floor((windowHeight - h) * 0.5f);
        return new Letterbox(scale, new RectF(x, y, w, h));
    }

    /// <summary>Point filtering keeps pixel art hard when enlarged; shrunk, it drops pixel rows unevenly, so smooth instead.</summary>
    public bool UseSmoothFilter => Scale < 1f;

    /// <summary>A window point in virtual pixels, clamped to the screen; false when it lies in a bar or outside.</summary>
    public bool ToVirtual(Vector2 window, out Vector2 virtualPoint)
    {
        if (Scale <= 0f)
        {
            virtualPoint = Vector2.Zero;
            return false;
        }
        var p = (window - new Vector2(Dest.X, Dest.Y)) / Scale;
        bool inside = p.X >= 0 && p.X < VirtualWidth && p.Y >= 0 && p.Y < VirtualHeight;
        virtualPoint = Vector2.Clamp(p, Vector2.Zero, new Vector2(VirtualWidth, VirtualHeight));
        return inside;
    }
}
