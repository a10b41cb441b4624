using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A character picture drawn in materials rather than colours: each cell holds a material key (shaded
/// later with its three values) or a palette letter (a fixed colour: eyes, teeth, glints). Poses are
/// built by stamping, lines, shears and rotations on this canvas, then <see cref="Render"/> shades every
/// material from the top left and adds the ink outline, so every frame is lit and outlined the same way.
/// </summary>
public sealed class MaterialCanvas
{
    public const char Empty = '.';

    readonly char[] _cells;

    public int Width { get; }
    public int Height { get; }

    public MaterialCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        Width = width;
        Height = height;
        _cells = new char[width * height];
        Array.Fill(_cells, Empty);
    }

    public char Get(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? _cells[y * Width + x] : Empty;

    public MaterialCanvas Set(int x, int y, char key)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            _cells[y * Width + x] = key;
        return this;
    }

    public MaterialCanvas Clone()
    {
        var c = new MaterialCanvas(Width, Height);
        Array.Copy(_cells, c._cells, _cells.Length);
        return c;
    }

    /// <summary>Copy a text grid ('.' and ' ' transparent) with its top left at (x, y).</summary>
    public MaterialCanvas Stamp(string grid, int x, int y, bool mirror = false)
    {
        var rows = Rows(grid);
        for (int j = 0; j < rows.Count; j++)
        {
            var row = rows[j];
            for (int i = 0; i < row.Length; i++)
            {
                char ch = row[mirror ? row.Length - 1 - i : i];
                if (ch != '.' && ch != ' ')
                    Set(x + i, y + j, ch);
            }
        }
        return this;
    }

    /// <summary>Copy the non-empty cells of another canvas with its top left at (x, y).</summary>
    public MaterialCanvas Stamp(MaterialCanvas src, int x, int y)
    {
        for (int j = 0; j < src.Height; j++)
            for (int i = 0; i < src.Width; i++)
            {
                char ch = src._cells[j * src.Width + i];
                if (ch != Empty)
                    Set(x + i, y + j, ch);
            }
        return this;
    }

    public static List<string> Rows(string grid)
    {
        var rows = new List<string>();
        foreach (var raw in grid.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0)
                rows.Add(line);
        }
        return rows;
    }

    public MaterialCanvas Fill(int x, int y, int w, int h, char key)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Set(i, j, key);
        return this;
    }

    /// <summary>A pixel line (Bresenham), both ends included.</summary>
    public MaterialCanvas Line(int x0, int y0, int x1, int y1, char key)
    {
        foreach (var (x, y) in PixelLine.Points(x0, y0, x1, y1))
            Set(x, y, key);
        return this;
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide (a limb): the pen is a square from the point down-right.</summary>
    public MaterialCanvas Limb(int x0, int y0, int x1, int y1, int thickness, char key)
    {
        for (int j = 0; j < thickness; j++)
            for (int i = 0; i < thickness; i++)
                Line(x0 + i, y0 + j, x1 + i, y1 + j, key);
        return this;
    }

    public MaterialCanvas Ellipse(int cx, int cy, float rx, float ry, char key)
    {
        for (int y = (int)-MathF.Ceiling(ry); y <= ry; y++)
            for (int x = (int)-MathF.Ceiling(rx); x <= rx; x++)
            {
                float nx = x / (rx + 0.3f), ny = y / (ry + 0.3f);
                if (nx * nx + ny * ny <= 1f)
                    Set(cx + x, cy + y, key);
            }
        return this;
    }

    /// <summary>Lean: row y moves right by amount * (pivotRow - y) / height, rows at and below the pivot stay.</summary>
    public MaterialCanvas Sheared(float amount, int pivotRow)
    {
        var o = new MaterialCanvas(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            int dx = y >= pivotRow ? 0 : (int)MathF.Round(amount * (pivotRow - y) / Math.Max(1, pivotRow));
            for (int x = 0; x < Width; x++)
                o.Set(x + dx, y, _cells[y * Width + x]);
        }
        return o;
    }

    /// <summary>Rows above <paramref name="fromRow"/> move by (dx, dy); the rest stays (a bob or a crouch).</summary>
    public MaterialCanvas Moved(int dx, int dy, int fromRow = int.MaxValue)
    {
        var o = new MaterialCanvas(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (y >= fromRow)
                    o.Set(x, y, _cells[y * Width + x]);
        for (int y = 0; y < Math.Min(Height, fromRow); y++)
            for (int x = 0; x < Width; x++)
            {
                char ch = _cells[y * Width + x];
                if (ch != Empty)
                    o.Set(x + dx, y + dy, ch);
            }
        return o;
    }

    /// <summary>Squash: rows above the base row are pulled down one step and the widest rows widened by one.</summary>
    public MaterialCanvas Squashed(int baseRow)
    {
        var o = Moved(0, 1, baseRow);
        // Widen: every row grows one cell to each side where it meets emptiness.
        var w = o.Clone();
        for (int y = baseRow - 3; y < baseRow; y++)
            for (int x = 0; x < Width; x++)
            {
                char ch = o.Get(x, y);
                if (ch == Empty)
                    continue;
                if (o.Get(x - 1, y) == Empty)
                    w.Set(x - 1, y, ch);
                if (o.Get(x + 1, y) == Empty)
                    w.Set(x + 1, y, ch);
            }
        return w;
    }

    /// <summary>Turned about the cell (cx, cy) by a quarter turn counter-clockwise (quarterTurns 1) or more.</summary>
    public MaterialCanvas Rotated(int quarterTurns, int cx, int cy, int tx, int ty)
    {
        quarterTurns = ((quarterTurns % 4) + 4) % 4;
        var o = new MaterialCanvas(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                char ch = _cells[y * Width + x];
                if (ch == Empty)
                    continue;
                int rx = x - cx, ry = y - cy;
                for (int q = 0; q < quarterTurns; q++)
                    (rx, ry) = (ry, -rx); // counter-clockwise on screen (y down)
                o.Set(tx + rx, ty + ry, ch);
            }
        return o;
    }

    /// <summary>Turned by any angle (degrees, counter-clockwise on screen) about (cx, cy), nearest cell, placed at (tx, ty).</summary>
    public MaterialCanvas RotatedBy(float degrees, float cx, float cy, float tx, float ty)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var o = new MaterialCanvas(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Inverse map: where in the source does this target cell come from?
                float dx = x + 0.5f - tx, dy = y + 0.5f - ty;
                float sx = c * dx - s * dy + cx, sy = s * dx + c * dy + cy;
                char ch = Get((int)MathF.Floor(sx), (int)MathF.Floor(sy));
                if (ch != Empty)
                    o.Set(x, y, ch);
            }
        return o;
    }

    /// <summary>The lowest non-empty row, or -1.</summary>
    public int BottomRow()
    {
        for (int y = Height - 1; y >= 0; y--)
            for (int x = 0; x < Width; x++)
                if (_cells[y * Width + x] != Empty)
                    return y;
        return -1;
    }

    /// <summary>
    /// Colours: a material key takes its shadow, base or highlight by where the cell sits in its shape
    /// (edges facing the top left are lit, edges facing the bottom right shaded, a second shade band
    /// under large volumes); other keys are flat colours, from <paramref name="details"/> (a look's own
    /// trims and stones) or the palette letters. Then the ink outline goes around it all.
    /// </summary>
    public PixelImage Render(string name, IReadOnlyDictionary<char, MaterialRamp> materials, bool outline = true,
        IReadOnlyDictionary<char, Color32>? details = null)
    {
        var img = new PixelImage(name, Width, Height);
        var legend = PixelArt.DefaultLegend;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                char ch = _cells[y * Width + x];
                if (ch == Empty)
                    continue;
                if (materials.TryGetValue(ch, out var ramp))
                {
                    img.Set(x, y, Shade(x, y, ch, ramp, materials));
                    continue;
                }
                if ((details == null || !details.TryGetValue(ch, out var c)) && !legend.TryGetValue(ch, out c))
                    throw new FormatException($"Sprite '{name}': unknown key '{ch}' at ({x}, {y}).");
                img.Set(x, y, c);
            }
        if (outline)
            img.OutlineInPlace(Palette.Ink);
        return img;
    }

    Color32 Shade(int x, int y, char key, MaterialRamp ramp, IReadOnlyDictionary<char, MaterialRamp> materials)
    {
        // Fixed details inside a shape (eyes, spots) count as part of it, so they cast no rims.
        bool Outside(int i, int j)
        {
            char n = Get(i, j);
            return n == Empty || (n != key && materials.ContainsKey(n));
        }
        if (Outside(x, y - 1) || Outside(x - 1, y))
            return ramp.Highlight;
        if (Outside(x + 1, y) || Outside(x, y + 1) || Outside(x + 1, y + 1))
            return ramp.Shadow;
        // A second band of shade on the lower right of big shapes, dithered into the base.
        if ((Outside(x + 2, y + 1) || Outside(x + 1, y + 2)) && ((x + y) & 1) == 0)
            return ramp.Shadow;
        return ramp.Base;
    }
}
