using System.Numerics;

namespace Quarrygate.Desktop;

/// <summary>
/// The shown part of a radial fill as a fan of triangles in the quad's own 0..1 square (y down):
/// it starts at twelve o'clock and sweeps clockwise. Drawing it as geometry keeps the fill exact
/// on atlas sprites and lets the quads share one batch.
/// </summary>
public static class RadialFill
{
    /// <summary>Enough room for the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    // Square corners clockwise from the top right, with their angle from twelve o'clock.
    static readonly (float Turn, Vector2 Point)[] Corners =
    {
        (0.125f, new Vector2(1, 0)), (0.375f, new Vector2(1, 1)), (0.625f, new Vector2(0, 1)), (0.875f, new Vector2(0, 0)),
    };

    /// <summary>
    /// Writes the fan into <paramref name="points"/>: points[0] is the centre, then the rim in order; the
    /// triangles are (centre, rim i, rim i+1). Returns the number of points, 0 when nothing shows.
    /// </summary>
    public static int Build(float fill, Span<Vector2> points)
    {
        if (!(fill > 0f))
            return 0;
        fill = MathF.Min(fill, 1f);
        int n = 0;
        points[n++] = Centre;
        points[n++] = new Vector2(0.5f, 0f);
        foreach (var (turn, corner) in Corners)
        {
            if (turn >= fill)
                break;
            points[n++] = corner;
        }
        points[n++] = RimPoint(fill);
        return n;
    }

    /// <summary>Where the ray from the centre at a share of a full turn (clockwise from up) leaves the square.</summary>
    public static Vector2 RimPoint(float turn)
    {
        float a = turn * MathF.Tau;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Centre + d * t;
    }
}
