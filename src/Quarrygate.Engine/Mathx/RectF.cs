/*
 * Float and integer rectangles, stored as a corner and a size, with the far edges derived on
 * demand.
 */
using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>An axis-aligned rectangle; in screen space y grows downwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>
    /// The right and bottom edges are outside, so adjoining rectangles never both claim a point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public bool Overlaps(RectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public RectF Intersect(RectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Rectangles that don't meet give a zero size, never a negative one.
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}

public readonly record struct RectI(int X, int Y, int Width, int Height);
