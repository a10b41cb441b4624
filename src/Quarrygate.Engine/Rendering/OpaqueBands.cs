namespace Quarrygate.Engine;

/// <summary>
/// For a region of a texture, the longest run of rows in which every texel is fully opaque (the part
/// of a quad that hides whatever was drawn beneath it), and whether every texel is the same (a quad
/// that may be cut anywhere, like a plain rectangle). Worked out once per region and kept, so asking
/// again in later frames costs a dictionary look-up and allocates nothing.
/// </summary>
public sealed class OpaqueBands
{
    readonly record struct Key(int TextureId, int Version, RectI Source);

    readonly Dictionary<Key, (short First, short Count, bool Uniform)> _bands = new(1024);

    /// <summary>Rows (relative to the region's top) that are opaque across its whole width; Count 0 for none.</summary>
    public (int First, int Count, bool Uniform) Of(Texture2D texture, RectI source)
    {
        var key = new Key(texture.Id, texture.Version, source);
        if (!_bands.TryGetValue(key, out var band))
        {
            band = Measure(texture, source);
            _bands[key] = band;
        }
        return (band.First, band.Count, band.Uniform);
    }

    static (short, short, bool) Measure(Texture2D texture, RectI s)
    {
        if (s.X < 0 || s.Y < 0 || s.Width <= 0 || s.Height <= 0 || s.Right() > texture.Width || s.Bottom() > texture.Height
            || s.Height > short.MaxValue)
            return (0, 0, false);
        // Once the pixels are gone only opacity is known: such a quad is cut along its texels, never as one colour.
        bool uniform = !texture.PixelsReleased;
        var first = uniform ? texture.GetPixel(s.X, s.Y) : default;
        int bestFirst = 0, bestCount = 0, runFirst = 0, run = 0;
        for (int r = 0; r < s.Height; r++)
        {
            bool opaque = true;
            for (int x = 0; x < s.Width; x++)
            {
                opaque &= texture.IsOpaque(s.X + x, s.Y + r);
                uniform = uniform && texture.GetPixel(s.X + x, s.Y + r) == first;
            }
            if (!opaque)
            {
                run = 0;
                continue;
            }
            if (run++ == 0)
                runFirst = r;
            if (run > bestCount)
                (bestFirst, bestCount) = (runFirst, run);
        }
        return ((short)bestFirst, (short)bestCount, uniform);
    }
}

internal static class RectIEdges
{
    public static int Right(this RectI r) => r.X + r.Width;
    public static int Bottom(this RectI r) => r.Y + r.Height;
}
