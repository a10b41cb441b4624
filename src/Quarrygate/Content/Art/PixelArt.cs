using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Pixel art written as text: one character per pixel, '.' (or ' ' inside a row) transparent, other
/// characters looked up in a legend. Blank lines and surrounding spaces are ignored, so grids can be
/// indented in code. Errors name the sprite, the row and the column.
/// </summary>
public static class PixelArt
{
    /// <summary>
    /// The palette letters (<see cref="Palette.All"/>) plus the material keys of item grids:
    /// '1' shadow, '2' base, '3' highlight, '4' glow, all of the bronze ramp so tiers can recolour them.
    /// </summary>
    public static IReadOnlyDictionary<char, Color32> DefaultLegend { get; } = BuildDefault();

    static Dictionary<char, Color32> BuildDefault()
    {
        var d = new Dictionary<char, Color32>();
        foreach (var e in Palette.All)
            d.Add(e.Key, e.Color);
        d.Add('1', MaterialRamp.Bronze.Shadow);
        d.Add('2', MaterialRamp.Bronze.Base);
        d.Add('3', MaterialRamp.Bronze.Highlight);
        d.Add('4', MaterialRamp.Bronze.Glow);
        return d;
    }

    /// <summary>The default legend with some keys added or changed.</summary>
    public static IReadOnlyDictionary<char, Color32> Legend(params (char Key, Color32 Color)[] keys)
    {
        var d = new Dictionary<char, Color32>(DefaultLegend);
        foreach (var (k, c) in keys)
            d[k] = c;
        return d;
    }

    public static PixelImage Parse(string name, string grid, IReadOnlyDictionary<char, Color32>? legend = null)
    {
        legend ??= DefaultLegend;
        var rows = new List<string>();
        foreach (var raw in grid.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0)
                rows.Add(line);
        }
        if (rows.Count == 0)
            throw new FormatException($"Sprite '{name}': the grid is empty.");
        int width = rows[0].Length;
        for (int y = 1; y < rows.Count; y++)
            if (rows[y].Length != width)
                throw new FormatException($"Sprite '{name}': row {y + 1} has {rows[y].Length} pixels but row 1 has {width}.");
        var img = new PixelImage(name, width, rows.Count);
        for (int y = 0; y < rows.Count; y++)
        {
            var row = rows[y];
            for (int x = 0; x < width; x++)
            {
                char ch = row[x];
                if (ch == '.' || ch == ' ')
                    continue;
                if (!legend.TryGetValue(ch, out var c))
                    throw new FormatException($"Sprite '{name}': unknown colour key '{ch}' at row {y + 1}, column {x + 1}.");
                img.Pixels[y * width + x] = c;
            }
        }
        return img;
    }
}
