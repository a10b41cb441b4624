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
    /// <summary>Row-major, top row first.</summary>
    public Color32[] Pixels { get; }
    public int Version { get; private set; }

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
    public void MarkChanged() => Version++;
}
