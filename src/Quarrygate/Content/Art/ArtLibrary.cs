using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Every sprite of the game's interface and landscape, by stable name (<see cref="ArtNames"/>), and the
/// pixel fonts, packed on one atlas so they draw in one batch. Built from data in a few milliseconds;
/// <see cref="Shared"/> builds it once per process.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>World units per art pixel: 20 art pixels per unit, so one art pixel is 4 virtual pixels.</summary>
    public const float PixelsPerUnit = 20f;
    /// <summary>Virtual pixels per art pixel on the default camera.</summary>
    public const int VirtualPixelsPerArtPixel = 4;

    static readonly Lazy<ArtLibrary> s_shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    readonly SpriteAtlas _atlas;
    readonly List<string> _names;

    public static ArtLibrary Shared => s_shared.Value;

    /// <summary>
    /// Start making the shared library on a worker thread, so it is ready by the time the window is;
    /// <see cref="Shared"/> waits for it if it is not done yet.
    /// </summary>
    public static void WarmInBackground()
    {
        if (!s_shared.IsValueCreated)
            new Thread(static () => _ = s_shared.Value) { IsBackground = true, Name = "art" }.Start();
    }

    /// <summary>The body-text font (see <see cref="PixelFont"/> for sizes).</summary>
    public BitmapFont Font { get; }
    /// <summary>The same font with a baked ink outline, for text over the battle.</summary>
    public BitmapFont FontOutlined { get; }
    public IReadOnlyList<Texture2D> Textures => _atlas.Pages;
    /// <summary>Names of every sprite, in the order they were made (font sheets excluded).</summary>
    public IReadOnlyList<string> Names => _names;

    ArtLibrary(SpriteAtlas atlas, List<string> names, BitmapFont font, BitmapFont outlined)
    {
        _atlas = atlas;
        _names = names;
        Font = font;
        FontOutlined = outlined;
    }

    public Sprite Get(string name) => _atlas.Get(name);
    public bool TryGet(string name, out Sprite sprite) => _atlas.TryGet(name, out sprite);

    static PixelStrips Repaint(int page) => Build().Textures[page].TakeStrips();

    public static ArtLibrary Build()
    {
        var atlas = new SpriteAtlas("art", 1024, 1024, padding: 1);
        var names = new List<string>();
        void Add(PixelImage img, Vector2? pivot = null, (int, int, int, int) border = default)
        {
            atlas.Add(img, pivot, border, PixelsPerUnit);
            names.Add(img.Name);
        }

        foreach (var piece in UiSkin.All())
            Add(piece.Image, null, piece.Border);
        foreach (var piece in ShopArt.All())
            Add(piece.Image, null, piece.Border);
        Add(UiSkin.BossWarning());
        foreach (var icon in UiIcons.All())
            Add(icon);
        foreach (var piece in ProgressionArt.Pieces())
            Add(piece.Image, null, piece.Border);
        foreach (var icon in ProgressionArt.All())
            Add(icon);
        Add(TutorialArt.SpeechPanel(), null, TutorialArt.SpeechPanelBorder);
        foreach (var (image, pivot) in TutorialArt.Images())
            Add(image, pivot);
        foreach (var icon in SheetArt.All())
            Add(icon);
        foreach (var icon in CompareArt.All())
            Add(icon);
        foreach (var icon in RebirthArt.All())
            Add(icon);
        foreach (var item in ItemArt.All())
            Add(item);

        foreach (var (image, pivot) in CharacterArt.Images())
            Add(image, pivot);

        var (plainSheet, plainRects) = PixelFont.BuildSheet(ArtNames.FontSheet, outlined: false);
        var (outlinedSheet, outlinedRects) = PixelFont.BuildSheet(ArtNames.FontOutlinedSheet, outlined: true);
        atlas.Add(plainSheet, null, default, PixelsPerUnit);
        atlas.Add(outlinedSheet, null, default, PixelsPerUnit);

        atlas.Build(Palette.Indexed, Repaint);
        var font = PixelFont.CreateFont("pixel", atlas.Get(ArtNames.FontSheet), plainRects, outlined: false);
        var outlinedFont = PixelFont.CreateFont("pixel_outlined", atlas.Get(ArtNames.FontOutlinedSheet), outlinedRects, outlined: true);
        return new ArtLibrary(atlas, names, font, outlinedFont);
    }
}
