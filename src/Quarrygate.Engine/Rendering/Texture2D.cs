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
    /// <summary>
    /// Row-major, top row first; empty once <see cref="ReleasePixels"/> gave them up. A painted texture
    /// makes them from its strips or its recipe when first asked (the software renderer, tests).
    /// </summary>
    public Color32[] Pixels
    {
        get
        {
            if (GreyOf != null)
                return GreyPixels();
            if (_repaint != null && PixelsReleased)
                Materialize();
            return _pixels;
        }
    }
    Color32[] _pixels;
    public int Version { get => GreyOf?.Version ?? _version; private set => _version = value; }
    int _version;
    /// <summary>
    /// The texture this one is the grey look of (a disabled button's): it has no texels of its own. The
    /// window's shader greys the source's texels as it draws them; others get a grey copy when asked.
    /// </summary>
    public Texture2D? GreyOf { get; }
    Color32[]? _grey;
    int _greyVersion = -1;
    /// <summary>
    /// The renderer may give the pixels up once the graphics driver holds the texture: a large page of
    /// still art is then kept once, not twice. Only which texels are opaque is kept (for what they hide).
    /// </summary>
    public bool ReleaseAfterUpload { get; set; }
    /// <summary>No pixels to read cheaply: only opacity is known (always so for a grey look).</summary>
    public bool PixelsReleased { get => GreyOf != null || _released; private set => _released = value; }
    volatile bool _released;
    // One bit a texel, set where it is fully opaque: kept when the pixels go.
    ulong[]? _opaque;
    // A painted texture: its strips until taken, and the recipe that paints them again.
    PixelStrips? _strips;
    readonly Func<PixelStrips>? _repaint;

    public Texture2D(string name, int width, int height, Color32[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new Color32[width * height];
        if (_pixels.Length != width * height)
            throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
    }

    Texture2D(Texture2D source)
    {
        Name = source.Name + "-disabled";
        Width = source.Width;
        Height = source.Height;
        GreyOf = source;
        _pixels = [];
    }

    /// <summary>The grey look of <paramref name="source"/>, for disabled buttons (make it once and keep it).</summary>
    public static Texture2D GreyLookOf(Texture2D source)
        => source.GreyOf == null ? new Texture2D(source) : throw new ArgumentException("A grey look has no grey look of its own.", nameof(source));

    /// <summary>A texel's grey look: luma, lifted a little towards the middle so disabled art stays readable.</summary>
    public static Color32 Grey(Color32 c)
    {
        int y = (c.R * 77 + c.G * 150 + c.B * 29) >> 8;
        byte v = (byte)(y * 3 / 4 + 32);
        return new Color32(v, v, v, c.A);
    }

    Color32[] GreyPixels()
    {
        var source = GreyOf!;
        lock (this)
        {
            if (_grey == null || _greyVersion != source.Version)
            {
                var src = source.Pixels;
                var grey = new Color32[src.Length];
                for (int i = 0; i < src.Length; i++)
                    grey[i] = Grey(src[i]);
                (_grey, _greyVersion) = (grey, source.Version);
            }
            return _grey;
        }
    }

    /// <summary>
    /// A still texture whose pixels stay in native strips until the renderer hands them to the graphics
    /// driver (<see cref="TakeStrips"/>); <paramref name="repaint"/> paints the same strips again from
    /// the recipe when they are gone and the pixels are wanted once more.
    /// </summary>
    public Texture2D(string name, PixelStrips strips, Func<PixelStrips> repaint)
    {
        Name = name;
        Width = strips.Width;
        Height = strips.Height;
        _strips = strips;
        _repaint = repaint;
        _opaque = OpaqueMask(strips);
        _pixels = [];
        PixelsReleased = true;
    }

    /// <summary>Made by a recipe into native strips, not held as managed pixels.</summary>
    public bool IsPainted => _repaint != null;

    /// <summary>
    /// The strips to upload, for the caller to dispose: the ones first painted, or the recipe's painting
    /// once those are gone (a driver that lost its copy).
    /// </summary>
    public PixelStrips TakeStrips()
    {
        if (_repaint == null)
            throw new InvalidOperationException($"Texture '{Name}' is not painted into strips.");
        PixelStrips strips;
        lock (_repaint)
        {
            strips = _strips ?? _repaint();
            _strips = null;
        }
        if (strips.Width != Width || strips.Height != Height)
        {
            strips.Dispose();
            throw new InvalidOperationException($"Texture '{Name}' was painted again at another size.");
        }
        return strips;
    }

    // Scenes of several threads may draw a shared page (tests do): it is made once.
    void Materialize()
    {
        lock (_repaint!)
        {
            if (!PixelsReleased)
                return;
            using var strips = TakeStrips();
            _pixels = strips.ToArray();
            _opaque = null;
            PixelsReleased = false;
        }
    }

    static ulong[] OpaqueMask(PixelStrips strips)
    {
        int w = strips.Width;
        var palette = strips.Palette;
        var mask = new ulong[((long)w * strips.Height + 63) / 64];
        for (int y = 0; y < strips.Height; y++)
        {
            var row = strips.Row(y);
            for (int x = 0; x < w; x++)
                if (palette[row[x]].A == 255)
                {
                    int i = y * w + x;
                    mask[i >> 6] |= 1UL << (i & 63);
                }
        }
        return mask;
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
        => GreyOf != null ? GreyOf.IsOpaque(x, y) : _opaque != null ? (_opaque[(y * Width + x) >> 6] & (1UL << ((y * Width + x) & 63))) != 0 : _pixels[y * Width + x].A == 255;

    /// <summary>Drop the pixels, keeping which texels are opaque. The texture can no longer change or be uploaded again.</summary>
    public void ReleasePixels()
    {
        if (PixelsReleased)
            return;
        var mask = new ulong[(_pixels.Length + 63) / 64];
        for (int i = 0; i < _pixels.Length; i++)
            if (_pixels[i].A == 255)
                mask[i >> 6] |= 1UL << (i & 63);
        _opaque = mask;
        _pixels = [];
        PixelsReleased = true;
    }
}
