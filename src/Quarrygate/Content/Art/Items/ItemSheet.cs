using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A contact sheet of the item art for looking at it: one labelled block per kind with every level at
/// 4 art px per pixel (numbered above, plain below), each kind again at game size (4 virtual px per
/// art px) on a board cell, and the box frames.
/// </summary>
public static class ItemSheet
{
    const int Scale = 5;
    const int Cell = ItemArt.Size * Scale + 6;
    const int PerRow = 16;
    const int Margin = 16;
    const int Width = Margin * 2 + PerRow * Cell;

    public static void Write(string path, ArtLibrary? library = null, TabInventoryId[]? kinds = null)
    {
        var lib = library ?? ArtLibrary.Shared;
        var list = new DrawList();
        int y = Margin;
        SheetDrawing.Label(list, lib.Font, "Item art: numbered, plain, and at game size", Margin, y, 30, Palette.Snow);
        y += 40;
        foreach (var kind in kinds ?? ItemKinds.All)
        {
            SheetDrawing.Label(list, lib.Font, $"{kind} ({ItemNames.LevelCount(kind)})", Margin, y, 20, Palette.Gold);
            y += 26;
            int count = ItemNames.LevelCount(kind);
            for (int start = 0; start < count; start += PerRow)
            {
                int n = Math.Min(PerRow, count - start);
                for (int i = 0; i < n; i++)
                    SheetDrawing.Sprite(list, lib.Get(ItemNames.Icon(kind, start + i + 1)), Margin + i * Cell, y, Scale);
                y += Cell;
                for (int i = 0; i < n; i++)
                    SheetDrawing.Sprite(list, lib.Get(ItemNames.IconPlain(kind, start + i + 1)), Margin + i * Cell, y, Scale);
                y += Cell + 4;
            }
            // Game size: 64 virtual px per icon on the board's cell colour.
            int x = Margin;
            list.Rect(0, 0, new RectF(Margin - 4, y - 4, Width - Margin * 2 + 8, 72), Palette.Navy);
            for (int level = 1; level <= count; level++)
            {
                if (x + 64 > Width - Margin)
                    break;
                SheetDrawing.Sprite(list, lib.Get(ItemNames.Icon(kind, level)), x, y, ArtLibrary.VirtualPixelsPerArtPixel);
                x += 64;
            }
            y += 80;
        }
        SheetDrawing.Label(list, lib.Font, "Box: closed and opening", Margin, y, 20, Palette.Gold);
        y += 26;
        SheetDrawing.Sprite(list, lib.Get(ItemNames.Box), Margin, y, Scale);
        for (int i = 0; i < ItemNames.BoxOpening.Length; i++)
            SheetDrawing.Sprite(list, lib.Get(ItemNames.BoxOpening[i]), Margin + (i + 1) * Cell, y, Scale);
        y += Cell + Margin;

        SheetDrawing.Save(list, Width, y, Palette.Night, path);
    }
}
