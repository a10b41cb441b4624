using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Packs many small pictures into a few large textures (shelves, tallest first) so the renderer can
/// draw them in one batch, and gives each a <see cref="Sprite"/> by name.
/// </summary>
public sealed class SpriteAtlas
{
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

    public void Build()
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

        for (int p = 0; p < pageUsedHeight.Count; p++)
            _pages.Add(new Texture2D($"{Name}_{p}", PageWidth, Math.Max(1, pageUsedHeight[p])));
        foreach (var (e, p, px, py) in placed)
        {
            var tex = _pages[p];
            var img = e.Image;
            for (int j = 0; j < img.Height; j++)
                Array.Copy(img.Pixels, j * img.Width, tex.Pixels, (py + j) * tex.Width + px, img.Width);
            _sprites[img.Name] = new Sprite(img.Name, tex, new RectI(px, py, img.Width, img.Height), e.Pivot, e.PixelsPerUnit, e.Border);
        }
        // The pictures live on in the pages: holding them too kept every sprite's pixels twice.
        _entries.Clear();
        _entries.TrimExcess();
    }

    public Sprite Get(string name)
        => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}' in atlas '{Name}'.");

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);
}
