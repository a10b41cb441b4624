/*
 * Draws the whole art library onto one tall picture for checking by eye. Write records every
 * sprite and text sample into a DrawList through Layout, which returns the height it used, and
 * then saves the list at that size. Layout goes through the library's names twice, first for
 * sprites under 150 art pixels wide, packed in rows, then for wider strips, one below another. A
 * running y carries the position from one section to the next, so each section must add its full
 * height before the following one starts.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A contact sheet of the art: every sprite scaled up and labelled, nine-slice sprites also shown
/// stretched, strips laid twice edge to edge (the join sits in the middle), and the fonts at their
/// sizes. For looking at the art while making it.
/// </summary>
public static class ArtSheet
{
    const int Width = 1640;
    const int Margin = 16;
    static readonly Color32 Background = Palette.Night;

    public static void Write(string path, ArtLibrary? library = null)
    {
        // Without a library the shared one is drawn; passing one lets a caller view art built
        // separately.
        var lib = library ?? ArtLibrary.Shared;
        var list = new DrawList();
        // Layout has to run before Save, since the picture's height is known only once everything
        // has been placed.
        int height = Layout(lib, list);
        SheetDrawing.Save(list, Width, height, Background, path);
    }

    static int Layout(ArtLibrary lib, DrawList list)
    {
        int x = Margin, y = Margin, rowH = 0;
        var font = lib.Font;
        // Changes the x, y and rowH of Layout itself. The row's height must be added before rowH
        // is cleared, or the next row would be drawn over this one.
        void NewRow()
        {
            x = Margin;
            y += rowH + Margin;
            rowH = 0;
        }

        SheetDrawing.Label(list, font, "Quarrygate art sheet: every sprite at 4x (strips 2x, twice side by side)", Margin, y, 30, Palette.Snow);
        y += 40;

        foreach (var name in lib.Names)
        {
            var s = lib.Get(name);
            // The width of 150 splits the names between the two loops. The second loop tests the
            // exact opposite, so a sprite lands in one section and not both; change the two
            // together.
            bool strip = s.Rect.Width >= 150;
            if (strip)
                continue;
            int scale = 4;
            int w = s.Rect.Width * scale, h = s.Rect.Height * scale;
            // The cell is as wide as the picture or its label, whichever is wider, so a long name
            // under a small icon does not run into the next cell.
            int cellW = Math.Max(w, (int)font.MeasureWidth(name, 20));
            int stretchW = 0;
            if (s.IsNineSlice && s.Rect.Width > 4)
                stretchW = Math.Max(w * 2, 96);
            int total = cellW + (stretchW > 0 ? stretchW + 8 : 0);
            if (x + total > Width - Margin)
                NewRow();
            SheetDrawing.Sprite(list, s, x, y, scale);
            if (stretchW > 0)
            {
                int sh = Math.Max(h, 64);
                NineSliceRenderer.Emit(list, 0, 0, s, new RectF(x + cellW + 8, y, stretchW, sh), scale, Color32.White);
                // The label and the row height below are measured from h, so it takes the
                // stretched height, which is at least 64.
                h = sh;
            }
            SheetDrawing.Label(list, font, name, x, y + h + 4, 20, Palette.Mist);
            // The 26 is the gap of 4 above the label, its size of 20 and 2 to spare.
            rowH = Math.Max(rowH, h + 26);
            x += total + Margin;
        }
        // Closes the last, perhaps half-filled row, so the strips start below it.
        NewRow();

        foreach (var name in lib.Names)
        {
            var s = lib.Get(name);
            if (s.Rect.Width < 150)
                continue;
            int scale = 2;
            int w = s.Rect.Width * scale, h = s.Rect.Height * scale;
            SheetDrawing.Sprite(list, s, Margin, y, scale);
            // The second copy is drawn if both fit between the margins: 4 times the width must be
            // at most 1640 - 32 = 1608, so strips up to 402 art pixels wide are doubled and wider
            // ones shown once.
            if (s.Rect.Width * scale * 2 <= Width - Margin * 2)
                SheetDrawing.Sprite(list, s, Margin + w, y, scale);
            SheetDrawing.Label(list, font, name, Margin, y + h + 4, 20, Palette.Mist);
            y += h + 34;
        }

        const string sample = "Lv.12 No space for weapons!!! 25% 10 - 14 x3 +150 The quick brown fox jumps.";
        foreach (int size in new[] { 20, 30, 40 })
        {
            SheetDrawing.Label(list, font, $"{size}: {sample}", Margin, y, size, Palette.Snow);
            y += size + 8;
        }
        // A sky-coloured band, 120 high, behind the outlined font, drawn before its labels. The
        // 130 added to y afterwards covers the band and a gap of 10.
        list.Rect(0, 0, new RectF(0, y, Width, 120), Palette.Sky);
        SheetDrawing.Label(list, lib.FontOutlined, "outlined 40: 1234 CRIT! -56", Margin, y + 8, 40, Palette.Snow);
        SheetDrawing.Label(list, lib.FontOutlined, "+87", Margin + 800, y + 8, 40, Palette.Lime);
        SheetDrawing.Label(list, lib.FontOutlined, "999", Margin + 1000, y + 8, 40, Palette.Critical);
        SheetDrawing.Label(list, lib.FontOutlined, "outlined 20: Boss is ready! Lv.7", Margin, y + 70, 20, Palette.Gold);
        y += 130;
        string all = "";
        // Collects the printable ASCII characters, from space (32) to tilde (126), 95 in all, so a
        // missing or broken glyph can be spotted.
        for (char c = ' '; c <= '~'; c++)
            all += c;
        SheetDrawing.Label(list, font, all, Margin, y, 20, Palette.Gold);
        y += 30;
        return y + Margin;
    }
}
