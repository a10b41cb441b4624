using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A small editable picture in art pixels (row-major, top row first) with the drawing helpers the
/// art is built with: rectangles, lines, discs, blits, automatic outline, mirror and recolour.
/// Drawing outside the picture is ignored, so shapes may run off an edge.
/// </summary>
public sealed class PixelImage
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }

    public PixelImage(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public PixelImage(string name, int width, int height, Color32[] pixels) : this(name, width, height)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException($"Sprite '{name}': pixel count does not match the size.", nameof(pixels));
        Array.Copy(pixels, Pixels, pixels.Length);
    }

    public bool InBounds(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;
    public Color32 Get(int x, int y) => InBounds(x, y) ? Pixels[y * Width + x] : Color32.Clear;
    public bool IsOpaque(int x, int y) => Get(x, y).A != 0;

    public PixelImage Set(int x, int y, Color32 c)
    {
        if (InBounds(x, y))
            Pixels[y * Width + x] = c;
        return this;
    }

    public PixelImage Fill(Color32 c) => Fill(0, 0, Width, Height, c);

    public PixelImage Fill(int x, int y, int w, int h, Color32 c)
    {
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
                Pixels[j * Width + i] = c;
        return this;
    }

    /// <summary>A one-pixel rectangle outline.</summary>
    public PixelImage Frame(int x, int y, int w, int h, Color32 c)
    {
        HLine(x, x + w - 1, y, c);
        HLine(x, x + w - 1, y + h - 1, c);
        VLine(x, y, y + h - 1, c);
        VLine(x + w - 1, y, y + h - 1, c);
        return this;
    }

    public PixelImage HLine(int x0, int x1, int y, Color32 c)
    {
        for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
            Set(x, y, c);
        return this;
    }

    public PixelImage VLine(int x, int y0, int y1, Color32 c)
    {
        for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            Set(x, y, c);
        return this;
    }

    /// <summary>A pixel line (Bresenham), both ends included.</summary>
    public PixelImage Line(int x0, int y0, int x1, int y1, Color32 c)
    {
        foreach (var (x, y) in PixelLine.Points(x0, y0, x1, y1))
            Set(x, y, c);
        return this;
    }

    /// <summary>A filled disc centred on the pixel (cx, cy).</summary>
    public PixelImage Disc(int cx, int cy, float radius, Color32 c)
    {
        int r = (int)MathF.Ceiling(radius);
        float r2 = (radius + 0.25f) * (radius + 0.25f);
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
                if (x * x + y * y <= r2)
                    Set(cx + x, cy + y, c);
        return this;
    }

    /// <summary>Copy the opaque pixels of <paramref name="src"/> with its top left at (x, y).</summary>
    public PixelImage Blit(PixelImage src, int x, int y)
    {
        for (int j = 0; j < src.Height; j++)
            for (int i = 0; i < src.Width; i++)
            {
                var c = src.Pixels[j * src.Width + i];
                if (c.A != 0)
                    Set(x + i, y + j, c);
            }
        return this;
    }

    /// <summary>Replace every pixel of one colour.</summary>
    public PixelImage Replace(Color32 from, Color32 to)
    {
        for (int i = 0; i < Pixels.Length; i++)
            if (Pixels[i] == from)
                Pixels[i] = to;
        return this;
    }

    public PixelImage Clone(string? name = null) => new(name ?? Name, Width, Height, Pixels);

    /// <summary>A copy one pixel larger on every side with <paramref name="ink"/> around every opaque pixel.</summary>
    public PixelImage Outlined(Color32 ink, bool diagonals = false, string? name = null)
    {
        var o = new PixelImage(name ?? Name, Width + 2, Height + 2);
        for (int y = -1; y <= Height; y++)
            for (int x = -1; x <= Width; x++)
            {
                if (IsOpaque(x, y))
                    o.Set(x + 1, y + 1, Get(x, y));
                else if (IsOpaque(x - 1, y) || IsOpaque(x + 1, y) || IsOpaque(x, y - 1) || IsOpaque(x, y + 1)
                    || (diagonals && (IsOpaque(x - 1, y - 1) || IsOpaque(x + 1, y - 1) || IsOpaque(x - 1, y + 1) || IsOpaque(x + 1, y + 1))))
                    o.Set(x + 1, y + 1, ink);
            }
        return o;
    }

    /// <summary>Ink on the transparent pixels next to opaque ones, keeping the size (for art drawn with a margin).</summary>
    public PixelImage OutlineInPlace(Color32 ink)
    {
        var copy = Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (!copy.IsOpaque(x, y) && (copy.IsOpaque(x - 1, y) || copy.IsOpaque(x + 1, y) || copy.IsOpaque(x, y - 1) || copy.IsOpaque(x, y + 1)))
                    Set(x, y, ink);
        return this;
    }

    /// <summary>A left-right mirrored copy.</summary>
    public PixelImage Mirrored(string? name = null)
    {
        var o = new PixelImage(name ?? Name, Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                o.Pixels[y * Width + x] = Pixels[y * Width + (Width - 1 - x)];
        return o;
    }

    /// <summary>Copy the left half onto the right half, mirrored (symmetric icons drawn by half).</summary>
    public PixelImage MirrorLeftToRight()
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width / 2; x++)
                Pixels[y * Width + (Width - 1 - x)] = Pixels[y * Width + x];
        return this;
    }

    /// <summary>A copy with one material ramp swapped for another.</summary>
    public PixelImage Recolored(MaterialRamp from, MaterialRamp to, string? name = null)
    {
        var o = Clone(name);
        for (int i = 0; i < o.Pixels.Length; i++)
        {
            var c = o.Pixels[i];
            if (c == from.Shadow) o.Pixels[i] = to.Shadow;
            else if (c == from.Base) o.Pixels[i] = to.Base;
            else if (c == from.Highlight) o.Pixels[i] = to.Highlight;
            else if (c == from.Glow) o.Pixels[i] = to.Glow;
        }
        return o;
    }

    /// <summary>A copy with colours swapped by a table; colours not in it stay.</summary>
    public PixelImage Recolored(IReadOnlyDictionary<Color32, Color32> map, string? name = null)
    {
        var o = Clone(name);
        for (int i = 0; i < o.Pixels.Length; i++)
            if (map.TryGetValue(o.Pixels[i], out var to))
                o.Pixels[i] = to;
        return o;
    }

    public Texture2D ToTexture() => new(Name, Width, Height, (Color32[])Pixels.Clone());
}
