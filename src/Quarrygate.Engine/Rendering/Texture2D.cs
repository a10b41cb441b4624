namespace Quarrygate.Engine;

/// <summary>
/// A texture made from pixels in memory. The backend uploads it the first time it is drawn
/// and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    static int s_nextId;

    public int Id { get; } = Interlocked.Increment(ref s_nextId);
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, top row first; empty once <see cref="ReleasePixels"/> gave them up.</summary>
    public Color32[] Pixels { get; private set; }
    public int Version { get; private set; }
    /// <summary>
    /// The renderer may give the pixels up once the graphics driver holds the texture: a large page of
    /// still art is then kept once, not twice. Only which texels are opaque is kept (for what they hide).
    /// </summary>
    public bool ReleaseAfterUpload { get; set; }
    public bool PixelsReleased { get; private set; }
    // One bit a texel, set where it is fully opaque: kept when the pixels go.
    ulong[]? _opaque;

    public Texture2D(string name, int width, int height, Color32[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new Color32[width * height];
        if (Pixels.Length != width * height)
            throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
    }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged()
    {
        if (PixelsReleased)
            throw new InvalidOperationException($"Texture '{Name}' gave its pixels up; it cannot change.");
        Version++;
    }

    /// <summary>Whether the texel is fully opaque (answers after the pixels are gone too).</summary>
    public bool IsOpaque(int x, int y)
        => _opaque != null ? (_opaque[(y * Width + x) >> 6] & (1UL << ((y * Width + x) & 63))) != 0 : Pixels[y * Width + x].A == 255;

    /// <summary>Drop the pixels, keeping which texels are opaque. The texture can no longer change or be uploaded again.</summary>
    public void ReleasePixels()
    {
        if (PixelsReleased)
            return;
        var mask = new ulong[(Pixels.Length + 63) / 64];
        for (int i = 0; i < Pixels.Length; i++)
            if (Pixels[i].A == 255)
                mask[i >> 6] |= 1UL << (i & 63);
        _opaque = mask;
        Pixels = [];
        PixelsReleased = true;
    }
}
