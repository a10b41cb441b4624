using Quarrygate.Engine;
using Raylib_cs;
using EngineTexture = Quarrygate.Engine.Texture2D;

namespace Quarrygate.Desktop.Tests;

/// <summary>
/// A still page painted as palette indices into native strips goes to the driver strip by strip and is
/// drawn by the sprite shader: it must look exactly like the same page uploaded as colours, its grey look
/// (a disabled button's, greyed by the shader) like a grey copy made texel by texel, and once its strips
/// are gone its pixels come back from the recipe.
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
        Dest = new RectF(x, y, texture.Width * 2, texture.Height * 2), Tint = tint, Flash = flash,
    };

    [WindowFact]
    public void A_page_of_palette_indices_and_its_grey_look_draw_as_their_colours_and_it_comes_back_from_its_recipe()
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
        var greyCopy = new EngineTexture("grey copy", 90, 150, colours.Select(EngineTexture.Grey).ToArray());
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
            // Each row: the texture under test, then what it must look like; two such pairs side by side.
            (EngineTexture Tested, EngineTexture Expected)[] pairs =
            [
                (painted, plain), (EngineTexture.GreyLookOf(painted), greyCopy), (EngineTexture.GreyLookOf(plain), greyCopy),
            ];
            for (int i = 0; i < pairs.Length; i++)
                foreach (var (y, t, flash) in new[] { (0f, Color32.White, 0f), (320f, tint, 0.3f) })
                {
                    float x = (i % 2) * 360, top = y + (i / 2) * 640;
                    frame.Add(Quad(pairs[i].Tested, x, top, t, flash));
                    frame.Add(Quad(pairs[i].Expected, x + 180, top, t, flash));
                }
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
        foreach (int left in (int[])[0, 360])
            for (int y = 0; y < 1280; y++)
                for (int x = left; x < left + 180; x++)
                {
                    seen.Add(png[x, y]);
                    if (png[x, y] != png[x + 180, y])
                        differ++;
                }
        Assert.Equal(0, differ);
        Assert.True(seen.Count >= 4 * (Palette.Length - 1), $"only {seen.Count} colours drawn");
        // The upload took the first painting: nothing was painted twice, and no managed pixels were made.
        Assert.Equal(0, repaints);
        Assert.True(painted.PixelsReleased);
        Assert.Equal(colours, painted.Pixels);
        Assert.Equal(1, repaints);
    }
}
