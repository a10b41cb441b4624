using Quarrygate.Engine;
using Raylib_cs;
using EngineTexture = Quarrygate.Engine.Texture2D;

namespace Quarrygate.Desktop.Tests;

/// <summary>
/// A still page painted as palette indices into native strips goes to the driver strip by strip and is
/// drawn by the sprite shader: it must look exactly like the same page uploaded as colours, and once its
/// strips are gone its pixels come back from the recipe.
/// </summary>
public sealed class PaintedPageTests
{
    static readonly Color32[] Palette =
        [Color32.Clear, Color32.Hex("#1A1C2C"), Color32.Hex("#F4F4F4"), Color32.Hex("#38B764"), Color32.Hex("#B13E53"), Color32.Hex("#FFCD75")];

    // 150 rows: two full strips of 64 and a short one, so every strip edge is crossed.
    static PixelStrips Paint()
    {
        var strips = new PixelStrips(90, 150, Palette);
        for (int y = 0; y < strips.Height; y++)
        {
            var row = strips.Row(y);
            for (int x = 0; x < strips.Width; x++)
                row[x] = (byte)((x * 7 + y * 3 + x * y / 5) % Palette.Length);
        }
        return strips;
    }

    static DrawCommand Quad(EngineTexture texture, float x, float y, Color32 tint, float flash) => new()
    {
        Kind = DrawKind.Quad, Texture = texture, Source = new RectI(0, 0, texture.Width, texture.Height),
        Dest = new RectF(x, y, texture.Width * 4, texture.Height * 4), Tint = tint, Flash = flash,
    };

    [WindowFact]
    public void A_page_of_palette_indices_draws_as_its_colours_and_comes_back_from_its_recipe()
    {
        int repaints = 0;
        var painted = new EngineTexture("painted", Paint(), () =>
        {
            repaints++;
            return Paint();
        });
        Color32[] colours;
        using (var strips = Paint())
            colours = strips.ToArray();
        var plain = new EngineTexture("plain", 90, 150, (Color32[])colours.Clone());
        string shot = Path.Combine(DesktopProcess.TempFolder(), "painted.png");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(360, 640, "painted page");
        try
        {
            using var renderer = new RaylibRenderer(new Log { WriteToStderr = false });
            renderer.Fit(360, 640);
            var frame = new DrawList();
            var tint = new Color32(200, 150, 255, 255);
            frame.Add(Quad(painted, 0, 0, Color32.White, 0f));
            frame.Add(Quad(plain, 360, 0, Color32.White, 0f));
            frame.Add(Quad(painted, 0, 640, tint, 0.3f));
            frame.Add(Quad(plain, 360, 640, tint, 0.3f));
            Raylib.BeginDrawing();
            renderer.Render(frame);
            renderer.Present();
            Raylib.EndDrawing();
            Assert.True(renderer.SaveScreenshot(shot));
        }
        finally
        {
            Raylib.CloseWindow();
        }

        var png = PngImage.Load(shot);
        var seen = new HashSet<(byte, byte, byte, byte)>();
        int differ = 0;
        for (int y = 0; y < 1240; y++)
            for (int x = 0; x < 360; x++)
            {
                seen.Add(png[x, y]);
                if (png[x, y] != png[x + 360, y])
                    differ++;
            }
        Assert.Equal(0, differ);
        Assert.True(seen.Count >= 2 * (Palette.Length - 1), $"only {seen.Count} colours drawn");
        // The upload took the first painting: nothing was painted twice, and no managed pixels were made.
        Assert.Equal(0, repaints);
        Assert.True(painted.PixelsReleased);
        Assert.Equal(colours, painted.Pixels);
        Assert.Equal(1, repaints);
    }
}
