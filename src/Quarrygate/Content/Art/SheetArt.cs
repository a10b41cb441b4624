/*
 * Builds small pictures from text grids, one letter to a pixel: the statistic icons, the slider
 * knob, the switched-off mark and a round "!" badge. The statistic icons hand their name and grid
 * to UiIcons.Icon. The other three are parsed and then outlined here, so each ends up two pixels
 * wider and taller than its grid.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The character sheet's small statistic icons (12 x 12 like the other interface icons) and the
/// settings' controls: the slider knob and the mark laid over a switched-off sound button.
/// </summary>
public static class SheetArt
{
    /// <summary>
    /// Runs lazily: a grid is parsed only when the caller reaches it, and a second enumeration
    /// builds new images. A picture not yielded here is missing from the result.
    /// </summary>
    public static IEnumerable<PixelImage> All()
    {
        yield return UiIcons.Icon(ArtNames.StatHp, """
            .rr...rr..
            rwwr.rrrr.
            rwrrrrrrru
            rrrrrrrrru
            .rrrrrrru.
            ..rrrrru..
            ...rrru...
            ....ru....
            """);
        yield return UiIcons.Icon(ArtNames.StatDamage, """
            w........w
            mw......wm
            .mw....wm.
            ..mw..wm..
            ...mwwm...
            ...ywwy...
            ..yqmmqy..
            .yq....qy.
            qq......qq
            """);
        // The closing quotes set the indentation stripped from each row, so move them together
        // with the grid or the columns shift.
        yield return UiIcons.Icon(ArtNames.StatDefense, """
            wwwwmmmms
            wmmmmmmms
            wmmAAmmms
            wmmAAmmms
            .mmmmmms.
            .mmmmmms.
            ..mmmms..
            ...mms...
            """);
        yield return UiIcons.Icon(ArtNames.StatSpeed, """
            .....yyy.
            ....yyy..
            ...yyy...
            ..yyyyyy.
            .....yy..
            ....yy...
            ...yy....
            ..yv.....
            .v.......
            """);
        // Has the same silhouette as the defence shield, cell for cell; only the colours and the
        // inner ring tell the two apart.
        yield return UiIcons.Icon(ArtNames.StatBlock, """
            aaaabbbbd
            abbbbbbbd
            abwwwwwbd
            abwbbbwbd
            .bwwwwwd.
            .bbbbbbd.
            ..bbbbd..
            ...bbd...
            """);
        yield return UiIcons.Icon(ArtNames.StatCritRate, """
            ...rrrr...
            ..r....r..
            .r..ww..r.
            r..wrrw..r
            r..wrrw..r
            .r..ww..r.
            ..r....r..
            ...rrrr...
            """);
        yield return UiIcons.Icon(ArtNames.StatCritDamage, """
            ....x.....
            ....xx....
            x..xoox..x
            .xxoyyoxx.
            ..xoyyox..
            .xxoyyoxx.
            x..xoox..x
            ....xx....
            ....x.....
            """);
        yield return UiIcons.Icon(ArtNames.StatLifeSteal, """
            ....r.....
            ...rr.....
            ..rwrr....
            ..rwrru...
            .rrrrrru..
            .rrrrrru..
            .rrrrrru..
            ..rrrru...
            ...uuu....
            """);
        // Its 7 x 9 grid comes back as 9 x 11 once outlined.
        yield return SliderKnob();
        // An 8 x 8 cross that becomes 10 x 10. Outlined leaves diagonals off by default, so ink
        // goes only on pixels directly beside, above or below the cross, and the canvas corners
        // stay clear.
        yield return PixelArt.Parse(ArtNames.OffMark, """
            xx....xx
            xxx..xxx
            .xxxxxx.
            ..xxxx..
            ..xxxx..
            .xxxxxx.
            xxx..xxx
            xx....xx
            """).Outlined(Palette.Ink);
        // A round red mark with a bright "!", lit from the top left.
        yield return PixelArt.Parse(ArtNames.Badge, """
            ..xxxx..
            .oxwwxx.
            oxxwwxxr
            xxxwwxxr
            xxxwwxxr
            xxxxxxxr
            .xxwwxr.
            ..rrrr..
            """).Outlined(Palette.Ink);
    }

    /// <summary>A raised gold knob, taller than the track it rides on.</summary>
    static PixelImage SliderKnob() => PixelArt.Parse(ArtNames.SliderKnob, """
        .eeeee.
        eyyyyyv
        eyyyyyv
        eyvyvyv
        eyvyvyv
        eyvyvyv
        eyyyyyv
        eyyyyyv
        .vvvvv.
        """).Outlined(Palette.Ink);
}
