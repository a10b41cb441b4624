using Raylib_cs;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>The game's icon on its window (title bar, task switcher), drawn from the same art as the package's.</summary>
static class WindowIcon
{
    /// <summary>Large enough for a task switcher; the window system scales it down for the title bar.</summary>
    const int Size = 64;

    public static unsafe void Set()
    {
        var pixels = AppIcon.Pixels(Size);
        fixed (Color32* data = pixels)
        {
            // The window system copies the pixels, so they need to live only for the call.
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
