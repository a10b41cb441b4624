using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The game's own pixel font: ASCII 32-126 drawn as glyph grids, 7 pixels from cap top to baseline
/// and 2 below for descenders, mostly 5 wide, proportional.
/// <para>Sizes: <c>BaseSize</c> is 10 with one virtual pixel per font pixel, so a size is also the
/// line height in virtual pixels and sizes 10, 20, 30, 40 give whole 1, 2, 3, 4 pixel scales
/// (40 matches the art grid of 4 virtual pixels per art pixel). Line height is 10 font pixels: the
/// 9-row cell plus one row of space. Every glyph's rectangle covers the full cell (offset 0), so
/// text is drawn with its top at the pen's top.</para>
/// <para>The outlined variant bakes a one-pixel ink outline around each glyph for text over the
/// battle: its cells are 2 pixels larger, the advance grows by 1 and the spacing stays 1, so outlines
/// of neighbours touch without overlapping.</para>
/// </summary>
public static class PixelFont
{
    public const int CellHeight = 9;
    public const int LineHeight = 10;
    public const int BaseSize = 10;
    public const int SpaceAdvance = 3;

    // One glyph per entry: rows separated by '/', '#' lit. 7 rows, or 8-9 with a descender.
    static readonly (char Ch, string Rows)[] s_glyphs =
    [
        ('!', "#/#/#/#/#/./#"),
        ('"', "#.#/#.#/.../.../.../.../..."),
        ('#', ".#.#./#####/.#.#./.#.#./#####/.#.#./....."),
        ('$', "..#../.####/#.#../.###./..#.#/####./..#.."),
        ('%', "##..#/##..#/...#./..#../.#.../#..##/#..##"),
        ('&', ".##../#..#./#.#../.#.../#.#.#/#..#./.##.#"),
        ('\'', "#/#/././././."),
        ('(', "..#/.#./#../#../#../.#./..#"),
        (')', "#../.#./..#/..#/..#/.#./#.."),
        ('*', "...../..#../#.#.#/.###./#.#.#/..#../....."),
        ('+', "...../..#../..#../#####/..#../..#../....."),
        (',', "../../../../../.#/.#/#."),
        ('-', "..../..../..../####/..../..../...."),
        ('.', "././././././#"),
        ('/', "....#/....#/...#./..#../.#.../#..../#...."),
        ('0', ".###./#...#/#..##/#.#.#/##..#/#...#/.###."),
        ('1', "..#../.##../..#../..#../..#../..#../.###."),
        ('2', ".###./#...#/....#/...#./..#../.#.../#####"),
        ('3', "#####/...#./..#../...#./....#/#...#/.###."),
        ('4', "...#./..##./.#.#./#..#./#####/...#./...#."),
        ('5', "#####/#..../####./....#/....#/#...#/.###."),
        ('6', "..##./.#.../#..../####./#...#/#...#/.###."),
        ('7', "#####/....#/...#./..#../.#.../.#.../.#..."),
        ('8', ".###./#...#/#...#/.###./#...#/#...#/.###."),
        ('9', ".###./#...#/#...#/.####/....#/...#./.##.."),
        (':', "././#/././#/."),
        (';', "../../.#/../../.#/.#/#."),
        ('<', "...#/..#./.#../#.../.#../..#./...#"),
        ('=', "...../...../#####/...../#####/...../....."),
        ('>', "#.../.#../..#./...#/..#./.#../#..."),
        ('?', ".###./#...#/....#/...#./..#../...../..#.."),
        ('@', ".###./#...#/#.###/#.#.#/#.###/#..../.###."),
        ('A', ".###./#...#/#...#/#####/#...#/#...#/#...#"),
        ('B', "####./#...#/#...#/####./#...#/#...#/####."),
        ('C', ".###./#...#/#..../#..../#..../#...#/.###."),
        ('D', "####./#...#/#...#/#...#/#...#/#...#/####."),
        ('E', "#####/#..../#..../####./#..../#..../#####"),
        ('F', "#####/#..../#..../####./#..../#..../#...."),
        ('G', ".###./#...#/#..../#.###/#...#/#...#/.####"),
        ('H', "#...#/#...#/#...#/#####/#...#/#...#/#...#"),
        ('I', "###/.#./.#./.#./.#./.#./###"),
        ('J', "..###/...#./...#./...#./#..#./#..#./.##.."),
        ('K', "#...#/#..#./#.#../##.../#.#../#..#./#...#"),
        ('L', "#..../#..../#..../#..../#..../#..../#####"),
        ('M', "#...#/##.##/#.#.#/#.#.#/#...#/#...#/#...#"),
        ('N', "#...#/#...#/##..#/#.#.#/#..##/#...#/#...#"),
        ('O', ".###./#...#/#...#/#...#/#...#/#...#/.###."),
        ('P', "####./#...#/#...#/####./#..../#..../#...."),
        ('Q', ".###./#...#/#...#/#...#/#.#.#/#..#./.##.#"),
        ('R', "####./#...#/#...#/####./#.#../#..#./#...#"),
        ('S', ".###./#...#/#..../.###./....#/#...#/.###."),
        ('T', "#####/..#../..#../..#../..#../..#../..#.."),
        ('U', "#...#/#...#/#...#/#...#/#...#/#...#/.###."),
        ('V', "#...#/#...#/#...#/#...#/#...#/.#.#./..#.."),
        ('W', "#...#/#...#/#...#/#.#.#/#.#.#/##.##/#...#"),
        ('X', "#...#/#...#/.#.#./..#../.#.#./#...#/#...#"),
        ('Y', "#...#/#...#/.#.#./..#../..#../..#../..#.."),
        ('Z', "#####/....#/...#./..#../.#.../#..../#####"),
        ('[', "###/#../#../#../#../#../###"),
        ('\\', "#..../#..../.#.../..#../...#./....#/....#"),
        (']', "###/..#/..#/..#/..#/..#/###"),
        ('^', "..#../.#.#./#...#/...../...../...../....."),
        ('_', "...../...../...../...../...../...../...../#####"),
        ('`', "#./.#/../../../../.."),
        ('a', "...../...../.###./....#/.####/#...#/.####"),
        ('b', "#..../#..../####./#...#/#...#/#...#/####."),
        ('c', "...../...../.###./#..../#..../#...#/.###."),
        ('d', "....#/....#/.####/#...#/#...#/#...#/.####"),
        ('e', "...../...../.###./#...#/#####/#..../.###."),
        ('f', "..##/.#../.#../###./.#../.#../.#.."),
        ('g', "...../...../.####/#...#/#...#/#...#/.####/....#/.###."),
        ('h', "#..../#..../#.##./##..#/#...#/#...#/#...#"),
        ('i', ".#./.../##./.#./.#./.#./###"),
        ('j', "...#/..../..##/...#/...#/...#/...#/#..#/.##."),
        ('k', "#.../#.../#..#/#.#./##../#.#./#..#"),
        ('l', "##./.#./.#./.#./.#./.#./###"),
        ('m', "...../...../##.#./#.#.#/#.#.#/#.#.#/#...#"),
        ('n', "...../...../#.##./##..#/#...#/#...#/#...#"),
        ('o', "...../...../.###./#...#/#...#/#...#/.###."),
        ('p', "...../...../####./#...#/#...#/#...#/####./#..../#...."),
        ('q', "...../...../.####/#...#/#...#/#...#/.####/....#/....#"),
        ('r', "...../...../#.##./##..#/#..../#..../#...."),
        ('s', "...../...../.####/#..../.###./....#/####."),
        ('t', ".#../.#../###./.#../.#../.#.#/..#."),
        ('u', "...../...../#...#/#...#/#...#/#..##/.##.#"),
        ('v', "...../...../#...#/#...#/#...#/.#.#./..#.."),
        ('w', "...../...../#...#/#...#/#.#.#/#.#.#/.#.#."),
        ('x', "...../...../#...#/.#.#./..#../.#.#./#...#"),
        ('y', "...../...../#...#/#...#/#...#/#...#/.####/....#/.###."),
        ('z', "...../...../#####/...#./..#../.#.../#####"),
        ('{', "..#/.#./.#./#../.#./.#./..#"),
        ('|', "#/#/#/#/#/#/#/#/#"),
        ('}', "#../.#./.#./..#/.#./.#./#.."),
        ('~', "...../...../.#.../#.#.#/...#./...../....."),
    ];

    /// <summary>The lit pixels of a glyph (width x <see cref="CellHeight"/>), in <see cref="Palette.TintBase"/>.</summary>
    public static PixelImage GlyphImage(char c)
    {
        if (c == ' ')
            return new PixelImage("font/space", SpaceAdvance, CellHeight);
        foreach (var (ch, rows) in s_glyphs)
        {
            if (ch != c)
                continue;
            var lines = rows.Split('/');
            int w = lines[0].Length;
            var name = $"font/{(int)c}";
            if (lines.Length > CellHeight)
                throw new FormatException($"Glyph '{c}' has {lines.Length} rows; the cell has {CellHeight}.");
            var img = new PixelImage(name, w, CellHeight);
            for (int y = 0; y < lines.Length; y++)
            {
                if (lines[y].Length != w)
                    throw new FormatException($"Glyph '{c}': row {y + 1} has {lines[y].Length} pixels but row 1 has {w}.");
                for (int x = 0; x < w; x++)
                    if (lines[y][x] == '#')
                        img.Set(x, y, Palette.TintBase);
                    else if (lines[y][x] != '.')
                        throw new FormatException($"Glyph '{c}': unknown mark '{lines[y][x]}' at row {y + 1}, column {x + 1}.");
            }
            return img;
        }
        throw new ArgumentException($"The font has no glyph for '{c}' (U+{(int)c:X4}).", nameof(c));
    }

    /// <summary>Every character the font draws.</summary>
    public static IEnumerable<char> Characters
    {
        get
        {
            yield return ' ';
            foreach (var (ch, _) in s_glyphs)
                yield return ch;
        }
    }

    /// <summary>
    /// All glyphs on one picture (so they land on one atlas page), with each glyph's rectangle in it.
    /// </summary>
    public static (PixelImage Sheet, Dictionary<char, RectI> Rects) BuildSheet(string name, bool outlined)
    {
        var glyphs = new List<(char, PixelImage)>();
        foreach (var c in Characters)
        {
            var g = GlyphImage(c);
            glyphs.Add((c, outlined ? g.Outlined(Palette.Ink, diagonals: true) : g));
        }
        const int perRow = 16;
        int cellW = 0, cellH = 0;
        foreach (var (_, g) in glyphs)
        {
            cellW = Math.Max(cellW, g.Width);
            cellH = Math.Max(cellH, g.Height);
        }
        int rows = (glyphs.Count + perRow - 1) / perRow;
        var sheet = new PixelImage(name, perRow * (cellW + 1), rows * (cellH + 1));
        var rects = new Dictionary<char, RectI>();
        for (int i = 0; i < glyphs.Count; i++)
        {
            var (c, g) = glyphs[i];
            int x = i % perRow * (cellW + 1), y = i / perRow * (cellH + 1);
            sheet.Blit(g, x, y);
            rects[c] = new RectI(x, y, g.Width, g.Height);
        }
        return (sheet, rects);
    }

    /// <summary>Make the <see cref="BitmapFont"/> once the sheet has its place on an atlas page.</summary>
    public static BitmapFont CreateFont(string name, Sprite sheet, Dictionary<char, RectI> rects, bool outlined)
    {
        var font = new BitmapFont(name, sheet.Texture, outlined ? LineHeight + 2 : LineHeight, BaseSize, 1f, spacing: 1);
        foreach (var (c, r) in rects)
        {
            var src = new RectI(sheet.Rect.X + r.X, sheet.Rect.Y + r.Y, r.Width, r.Height);
            int advance = outlined ? r.Width - 1 : r.Width;
            font.Add(c, new BitmapFont.Glyph(src, advance, 0));
        }
        return font;
    }
}
