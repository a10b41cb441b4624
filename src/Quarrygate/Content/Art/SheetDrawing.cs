using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The few drawing steps the art contact sheets share: plain labels, sprites scaled by whole
/// pixels, and writing the picture out.
/// </summary>
public static class SheetDrawing
{
    /// <summary>Plain left-to-right glyph quads; the interface has its own text widgets.</summary>
    public static void Label(DrawList list, BitmapFont font, string text, float x, float y, int size, Color32 colour, int order = 0)
    {
        float scale = font.Scale(size);
        float pen = x;
        foreach (char c in text)
        {
            if (!font.TryGetGlyph(c, out var g) && !font.TryGetGlyph('?', out g))
                continue;
            list.Quad(0, order, font.Texture, g.Source, new RectF(pen, y + g.OffsetY * scale, g.Source.Width * scale, g.Source.Height * scale), colour);
            pen += (g.Advance + font.Spacing) * scale;
        }
    }

    /// <summary>The sprite with its top-left corner at (x, y), <paramref name="scale"/> pixels per art pixel.</summary>
    public static void Sprite(DrawList list, Sprite s, float x, float y, int scale, int order = 0)
        => list.Quad(0, order, s.Texture, s.Rect, new RectF(x, y, s.Rect.Width * scale, s.Rect.Height * scale), Color32.White);

    /// <summary>Rasterise the list on a plain background and save it as a PNG.</summary>
    public static void Save(DrawList list, int width, int height, Color32 background, string path)
    {
        var r = new SoftwareRasterizer(width, height);
        r.Clear(background);
        r.Draw(list);
        r.SavePng(path);
    }
}
