using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The game's icon (window, desktop, package): the item box lifting its lid, light spilling out,
/// which is what the game is about and still reads at 16 pixels.
/// </summary>
public static class AppIcon
{
    /// <summary>The art's own size in art pixels; every icon size is a whole multiple of it.</summary>
    public const int ArtSize = 16;

    /// <summary>The sizes written into the icon files, smallest first.</summary>
    public static readonly int[] FileSizes = [16, 32, 48, 64, 128, 256, 512];

    public static PixelImage Art() => BoxArt.Opening(2);

    /// <summary>The icon at <paramref name="size"/> pixels square, hard pixels, row-major from the top.</summary>
    public static Color32[] Pixels(int size)
    {
        if (size < ArtSize || size % ArtSize != 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"The icon is drawn at whole multiples of {ArtSize} pixels.");
        var art = Art();
        int scale = size / ArtSize;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = art.Get(x / scale, y / scale);
        return pixels;
    }
}
