using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Packs many small pictures into a few large textures (shelves, tallest first) so the renderer can
/// draw them in one batch, and gives each a <see cref="Sprite"/> by name.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>
    /// Index is the position in the order of Add calls. List.Sort is not stable, so Build compares
    /// Index to keep the layout of equal heights repeatable.
    /// </summary>
    readonly record struct Entry(PixelImage Image, Vector2 Pivot, (int, int, int, int) Border, float PixelsPerUnit, int Index);

    readonly List<Entry> _entries = new();
    readonly HashSet<string> _names = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> _sprites = new();
    readonly List<Texture2D> _pages = new();
    bool _built;

    public string Name { get; }
    public int PageWidth { get; }
    public int PageHeight { get; }
    /// <summary>Empty pixels kept between pictures.</summary>
    public int Padding { get; }

    public IReadOnlyList<Texture2D> Pages => _pages;
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    public SpriteAtlas(string name, int pageWidth = 1024, int pageHeight = 1024, int padding = 1)
    {
        Name = name;
        PageWidth = pageWidth;
        PageHeight = pageHeight;
        Padding = padding;
    }

    /// <summary>Queue a picture; its sprite exists after <see cref="Build"/>. Pivot is from the bottom left.</summary>
    public void Add(PixelImage image, Vector2? pivot = null, (int Left, int Top, int Right, int Bottom) border = default, float pixelsPerUnit = 20f)
    {
        if (_built)
            throw new InvalidOperationException($"Atlas '{Name}' is already built.");
        if (image.Width + Padding * 2 > PageWidth || image.Height + Padding * 2 > PageHeight)
            throw new ArgumentException($"Sprite '{image.Name}' ({image.Width}x{image.Height}) does not fit a {PageWidth}x{PageHeight} page.", nameof(image));
        if (!_names.Add(image.Name))
            throw new ArgumentException($"Sprite '{image.Name}' was added twice.", nameof(image));
        _entries.Add(new Entry(image, pivot ?? new Vector2(0.5f, 0.5f), border, pixelsPerUnit, _entries.Count));
        ArtGarbage.Tidy();
    }

    /// <summary>Pack the pictures into pages of managed pixels.</summary>
    public void Build() => Pack(null, null);

    /// <summary>
    /// Pack the pictures into pages painted as indices of <paramref name="palette"/> (index 0
    /// transparent; every opaque pixel must be one of its colours) into native strips for the graphics
    /// driver, not kept as managed pixels; <c>repaint(page)</c> paints a page again from the same recipe
    /// (a fresh atlas of the same pictures) when its pixels are wanted later.
    /// </summary>
    public void Build(Color32[] palette, Func<int, PixelStrips> repaint) => Pack(palette, repaint);

    void Pack(Color32[]? palette, Func<int, PixelStrips>? repaint)
    {
        if (_built)
            return;
        _built = true;
        var order = new List<Entry>(_entries);
        // Tallest first keeps shelves tight; ties keep the order they were added in.
        order.Sort((a, b) => a.Image.Height != b.Image.Height ? b.Image.Height.CompareTo(a.Image.Height) : a.Index.CompareTo(b.Index));

        var placed = new List<(Entry E, int Page, int X, int Y)>();
        var pageUsedHeight = new List<int>();
        int page = 0, x = Padding, y = Padding, shelfH = 0;
        pageUsedHeight.Add(0);
        foreach (var e in order)
        {
            int w = e.Image.Width, h = e.Image.Height;
            if (x + w + Padding > PageWidth)
            {
                y += shelfH + Padding;
                x = Padding;
                shelfH = 0;
            }
            if (y + h + Padding > PageHeight)
            {
                page++;
                pageUsedHeight.Add(0);
                x = Padding;
                y = Padding;
                shelfH = 0;
            }
            placed.Add((e, page, x, y));
            x += w + Padding;
            shelfH = Math.Max(shelfH, h);
            pageUsedHeight[page] = Math.Max(pageUsedHeight[page], y + h + Padding);
        }

        var strips = new List<PixelStrips>();
        for (int p = 0; p < pageUsedHeight.Count; p++)
        {
            int height = Math.Max(1, pageUsedHeight[p]);
            if (repaint == null)
                _pages.Add(new Texture2D($"{Name}_{p}", PageWidth, height));
            else
                strips.Add(new PixelStrips(PageWidth, height, palette!));
        }
        var indices = palette == null ? null : IndexOf(palette);
        foreach (var (e, p, px, py) in placed)
        {
            var img = e.Image;
            if (repaint == null)
            {
                var tex = _pages[p];
                for (int j = 0; j < img.Height; j++)
                    Array.Copy(img.Pixels, j * img.Width, tex.Pixels, (py + j) * tex.Width + px, img.Width);
            }
            else
                for (int j = 0; j < img.Height; j++)
                {
                    var row = strips[p].Row(py + j).Slice(px, img.Width);
                    for (int i = 0; i < img.Width; i++)
                    {
                        var c = img.Pixels[j * img.Width + i];
                        if (c.A == 0)
                            continue;
                        if (!indices!.TryGetValue(c, out byte index))
                            throw new InvalidOperationException($"Sprite '{img.Name}' holds {c}, which atlas '{Name}' has no index for.");
                        row[i] = index;
                    }
                }
        }
        for (int p = 0; p < strips.Count; p++)
        {
            int index = p;
            _pages.Add(new Texture2D($"{Name}_{p}", strips[p], () => repaint!(index)));
        }
        foreach (var (e, p, px, py) in placed)
            _sprites[e.Image.Name] = new Sprite(e.Image.Name, _pages[p], new RectI(px, py, e.Image.Width, e.Image.Height), e.Pivot, e.PixelsPerUnit, e.Border);
        // The pictures live on in the pages: holding them too kept every sprite's pixels twice.
        _entries.Clear();
        _entries.TrimExcess();
    }

    static Dictionary<Color32, byte> IndexOf(Color32[] palette)
    {
        var indices = new Dictionary<Color32, byte>(palette.Length);
        for (int i = 1; i < palette.Length; i++)
            indices.TryAdd(palette[i], (byte)i);
        return indices;
    }

    public Sprite Get(string name)
        => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}' in atlas '{Name}'.");

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);
}
