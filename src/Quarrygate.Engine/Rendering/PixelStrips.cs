using System.Runtime.InteropServices;

namespace Quarrygate.Engine;

/// <summary>
/// A texture's pixels as one-byte indices into a palette (index 0 transparent), in horizontal strips of
/// native memory. A large page of still art lives here from the moment it is painted until the graphics
/// driver has copied it, a quarter the size of its colours, and each strip is given back as soon as the
/// driver holds it: the page never sits in the collected heap.
/// </summary>
public sealed unsafe class PixelStrips : IDisposable
{
    public const int DefaultRows = 64;
    /// <summary>The most colours a palette holds, the transparent one included.</summary>
    public const int MaxColours = 256;

    readonly byte*[] _strips;

    public int Width { get; }
    public int Height { get; }
    public int RowsPerStrip { get; }
    public int Count => _strips.Length;
    /// <summary>The colour of each index; index 0 is transparent.</summary>
    public Color32[] Palette { get; }

    public PixelStrips(int width, int height, Color32[] palette, int rowsPerStrip = DefaultRows)
    {
        if (width <= 0 || height <= 0 || rowsPerStrip <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "Strips need a positive size.");
        if (palette.Length == 0 || palette.Length > MaxColours || palette[0].A != 0)
            throw new ArgumentException("A palette holds 1 to 256 colours, the first transparent.", nameof(palette));
        Width = width;
        Height = height;
        RowsPerStrip = rowsPerStrip;
        Palette = palette;
        _strips = new byte*[(height + rowsPerStrip - 1) / rowsPerStrip];
        for (int i = 0; i < _strips.Length; i++)
            _strips[i] = (byte*)NativeMemory.AllocZeroed((nuint)(width * StripHeight(i)));
    }

    public int StripTop(int strip) => strip * RowsPerStrip;
    public int StripHeight(int strip) => Math.Min(RowsPerStrip, Height - strip * RowsPerStrip);

    /// <summary>The strip's indices, row-major from its top row; only until it is freed.</summary>
    public byte* Strip(int strip)
        => _strips[strip] != null ? _strips[strip] : throw new ObjectDisposedException(nameof(PixelStrips), $"Strip {strip} was given back.");

    public Span<byte> Row(int y)
    {
        if ((uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(y));
        return new Span<byte>(Strip(y / RowsPerStrip) + (y % RowsPerStrip) * Width, Width);
    }

    /// <summary>The colours of one strip, for a driver that cannot draw indices.</summary>
    public void Expand(int strip, Span<Color32> into)
    {
        var indices = new ReadOnlySpan<byte>(Strip(strip), Width * StripHeight(strip));
        for (int i = 0; i < indices.Length; i++)
            into[i] = Palette[indices[i]];
    }

    /// <summary>Give one strip's memory back (once the driver has copied it).</summary>
    public void Free(int strip)
    {
        NativeMemory.Free(_strips[strip]);
        _strips[strip] = null;
    }

    /// <summary>The colours as one managed array (for the software renderer and tests).</summary>
    public Color32[] ToArray()
    {
        var pixels = new Color32[Width * Height];
        for (int i = 0; i < Count; i++)
            Expand(i, pixels.AsSpan(StripTop(i) * Width, StripHeight(i) * Width));
        return pixels;
    }

    public void Dispose()
    {
        for (int i = 0; i < _strips.Length; i++)
            if (_strips[i] != null)
                Free(i);
        GC.SuppressFinalize(this);
    }

    ~PixelStrips()
    {
        for (int i = 0; i < _strips.Length; i++)
            NativeMemory.Free(_strips[i]);
    }
}
