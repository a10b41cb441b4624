using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The item card's comparison arrows: up in green for a better statistic, down in red for a worse one.</summary>
public static class CompareArt
{
    public const string ArrowUp = "icon/arrow_up";
    public const string ArrowDown = "icon/arrow_down";

    public static IEnumerable<PixelImage> All()
    {
        yield return PixelArt.Parse(ArrowUp, """
            ..l..
            .lll.
            lgggl
            """).Outlined(Palette.Ink);
        yield return PixelArt.Parse(ArrowDown, """
            orrro
            .orr.
            ..r..
            """).Outlined(Palette.Ink);
    }
}
