using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The guide's pictures: the pointing hand at rest and pressing, the speech panel with its tail and the
/// arrow that says a tap goes on. The hand points down from above, so it stays on screen over the
/// bottom bar's buttons. Both poses share one canvas and one pivot, the fingertip, so a pose change
/// never moves the point the hand shows.
/// </summary>
public static class TutorialArt
{
    public const int HandWidth = 20, HandHeight = 21;
    // Drawn pointing up, then turned over: the fingertip, two pixels wide, has its left column at TipX
    // and its outer edge TipY pixels from the canvas edge it points at.
    public const int TipX = 8, TipY = 4;

    /// <summary>The middle of the fingertip's end as a sprite pivot (from the bottom left, 0..1).</summary>
    public static Vector2 HandPivot => new((TipX + 1f) / HandWidth, TipY / (float)HandHeight);

    const string HandGrid = """
        ...ww.......
        ..wwwm......
        ..wwwm......
        ..wwwm......
        ..wwwmww....
        ..wwwmwwmww.
        wwwwwmwwmwwm
        wwwwwwwwwwwm
        wwwwwwwwwwwm
        .wwwwwwwwwwm
        .wwwwwwwwwm.
        ..wwwwwwwmm.
        ...wwwwwmm..
        ...bbbbbbb..
        ...bbbbbbd..
        """;

    // The pressing hand: the finger bent a little shorter and the palm pushed down.
    const string PressGrid = """
        ............
        ...ww.......
        ..wwwm......
        ..wwwmww....
        ..wwwmwwmww.
        wwwwwmwwmwwm
        wwwwwwwwwwwm
        wwwwwwwwwwwm
        .wwwwwwwwwwm
        .wwwwwwwwwm.
        ..wwwwwwwmm.
        ...wwwwwmm..
        ...wwwwwm...
        ...bbbbbbb..
        ...bbbbbbd..
        """;

    public static IEnumerable<(PixelImage Image, Vector2? Pivot)> Images()
    {
        yield return (Hand(ArtNames.Hand, HandGrid, rays: false), HandPivot);
        yield return (Hand(ArtNames.HandPress, PressGrid, rays: true), HandPivot);
        yield return (SpeechTail(), new Vector2(0.5f, 1f));
        yield return (ContinueArrow(), null);
    }

    /// <summary>The hand outlined on the shared canvas; the pressing pose sends out a burst around the tip.</summary>
    static PixelImage Hand(string name, string grid, bool rays)
    {
        var hand = PixelArt.Parse(name, grid).Outlined(Palette.Ink);
        var img = new PixelImage(name, HandWidth, HandHeight);
        // The outlined grid's fingertip (column 4, row 1) lands on the tip point.
        img.Blit(hand, TipX - 4, TipY - 0);
        if (rays)
        {
            img.HLine(TipX - 4, TipX - 3, TipY - 1, Palette.Gold);
            img.HLine(TipX + 4, TipX + 5, TipY - 1, Palette.Gold);
            img.HLine(TipX, TipX + 1, TipY - 4, Palette.Gold);
            img.Set(TipX - 2, TipY - 3, Palette.Cream);
            img.Set(TipX + 3, TipY - 3, Palette.Cream);
        }
        return UpsideDown(img);
    }

    static PixelImage UpsideDown(PixelImage img)
    {
        var o = new PixelImage(img.Name, img.Width, img.Height);
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                o.Set(x, img.Height - 1 - y, img.Get(x, y));
        return o;
    }

    /// <summary>Parchment with a gold inner border and a brown shade at the bottom right; nine-slice, border 4.</summary>
    public static PixelImage SpeechPanel()
    {
        const int size = 12;
        var img = new PixelImage(ArtNames.SpeechPanel, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool corner = (x == 0 || x == size - 1) && (y == 0 || y == size - 1);
                if (corner)
                    continue;
                int ring = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                var c = ring switch
                {
                    0 => Palette.Ink,
                    1 => x + y < size ? Palette.Cream : Palette.Tan,
                    2 => Palette.Gold,
                    _ => Palette.Cream,
                };
                img.Set(x, y, c);
            }
        return img;
    }

    public static readonly (int, int, int, int) SpeechPanelBorder = (4, 4, 4, 4);

    /// <summary>The point under the panel that leans towards the hero.</summary>
    static PixelImage SpeechTail() => PixelArt.Parse(ArtNames.SpeechTail, """
        kjeeeeek
        .kjeeek.
        ..kjek..
        ...kek..
        ....kk..
        .....k..
        """);

    /// <summary>A small down arrow at the panel's corner: a tap goes on.</summary>
    static PixelImage ContinueArrow() => PixelArt.Parse(ArtNames.ContinueArrow, """
        kkkkkkk
        kqqqqqk
        .kqqqk.
        ..kqk..
        ...k...
        """);
}
