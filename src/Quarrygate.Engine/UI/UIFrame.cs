using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Where one UI object sits: its rectangle in layout space (unscaled virtual pixels, y down) and the
/// per-axis scale and offset that map layout space to the screen (scales of the object and its parents).
/// </summary>
internal readonly struct UIFrame
{
    public readonly RectF Layout;
    public readonly Vector2 Scale;
    public readonly Vector2 Offset;

    public UIFrame(RectF layout, Vector2 scale, Vector2 offset)
    {
        Layout = layout;
        Scale = scale;
        Offset = offset;
    }

    public static UIFrame Screen(RectF rect) => new(rect, Vector2.One, Vector2.Zero);

    public Vector2 ToScreen(Vector2 p) => Offset + Scale * p;

    public Vector2 FromScreen(Vector2 s) => new(
        Scale.X == 0 ? 0 : (s.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (s.Y - Offset.Y) / Scale.Y);

    public RectF ToScreen(RectF r)
    {
        float x0 = Offset.X + Scale.X * r.X, x1 = Offset.X + Scale.X * r.Right;
        float y0 = Offset.Y + Scale.Y * r.Y, y1 = Offset.Y + Scale.Y * r.Bottom;
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    public RectF ScreenRect => ToScreen(Layout);

    /// <summary>The frame of a child laid out at <paramref name="layout"/>, scaled by <paramref name="scale"/> about <paramref name="pivot"/>.</summary>
    public UIFrame Child(RectF layout, Vector2 pivot, Vector2 scale)
        => new(layout, Scale * scale, Offset + Scale * pivot * (Vector2.One - scale));

    /// <summary>The same placement drawn shifted on screen (a pressed button face).</summary>
    public UIFrame Shifted(Vector2 screenOffset) => new(Layout, Scale, Offset + screenOffset);
}
