/*
 * Turns character grids into small outlined pictures for the interface. All yields them one at a
 * time, mostly through Icon, which parses a grid, centres it on a shared canvas and outlines it.
 * The sword, armor, shield and trinket grids serve twice: All makes tab icons of them, and the
 * shape methods return them bare for UiSkin to stamp as silhouettes on bag slots. SkullGrid is
 * likewise read by UiSkin for the boss warning, so an edit to one of these grids shows in both
 * places.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The small icons of the interface, drawn as grids (10 x 10 or less) and outlined in ink to 12 x 12.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// Finished size, outline included. Icon draws on a canvas two pixels smaller, because the
    /// outline takes one pixel on each side.
    /// </summary>
    public const int Size = 12;

    /// <summary>The boss skull, also drawn on the boss notice and warning.</summary>
    public const string SkullGrid = """
            ..wwwwww..
            .wwwwwwwm.
            wwwwwwwwwm
            wkkwwwkkwm
            wkkwwwkkwm
            wwwwkwwwwm
            .wwwwwwwm.
            ..wmwmwm..
            ..mwmwmm..
            """;

    /// <summary>
    /// Centring uses integer division, so an odd spare row or column falls at the bottom or right:
    /// the 7 x 8 pause grid gets offsets (10 - 7) / 2 = 1 and (10 - 8) / 2 = 1, leaving one free
    /// column on its left and two on its right. A grid over 10 in either direction would get a
    /// negative offset or lose its centring.
    /// </summary>
    internal static PixelImage Icon(string name, string grid)
    {
        var art = PixelArt.Parse(name, grid);
        var canvas = new PixelImage(name, Size - 2, Size - 2);
        canvas.Blit(art, (canvas.Width - art.Width) / 2, (canvas.Height - art.Height) / 2);
        return canvas.Outlined(Palette.Ink);
    }

    /// <summary>
    /// In these raw strings the closing quotes set the margin that is stripped. Moving them to the
    /// left would put spaces into the rows of the grid.
    /// </summary>
    const string Sword = """
        ........mw
        .......mwm
        ......mwm.
        .....mwm..
        .y..mwm...
        ..ymwm....
        ...yy.....
        ..qyyy....
        .q....y...
        q.........
        """;

    const string Armor = """
        .mm....mm.
        mwwm..mwms
        mwwmmmmmms
        .mwmmmmms.
        .mwmyymms.
        .mmmyymms.
        .mmmmmmms.
        .mmmmmmss.
        ..ssssss..
        """;

    const string ShieldGrid = """
        wwwwwmmmms
        wbbbyybbds
        wbbbyybbds
        wyyyyyyyys
        wbbbyybbds
        .wbbyybds.
        .mbbyybds.
        ..mbyyds..
        ...mdds...
        ....ss....
        """;

    const string Trinket = """
        y........y
        .y......y.
        ..y....y..
        ...y..y...
        ....yy....
        ...yaay...
        ..yawaay..
        ..yaaaby..
        ...ybby...
        ....yy....
        """;

    /// <summary>
    /// The shape methods skip the canvas and the outline, so a shape keeps the size of its grid, 10
    /// x 9 for the sword. An ink outline would be opaque too and would fatten the silhouette that
    /// UiSkin.BagSlot stamps from the opaque pixels.
    /// </summary>
    public static PixelImage SwordShape() => PixelArt.Parse("sword", Sword);
    public static PixelImage ArmorShape() => PixelArt.Parse("armor", Armor);
    public static PixelImage ShieldShape() => PixelArt.Parse("shield", ShieldGrid);
    public static PixelImage TrinketShape() => PixelArt.Parse("trinket", Trinket);

    /// <summary>
    /// A lazy iterator: a picture is drawn when the caller reaches it, and a second enumeration
    /// draws the whole set again.
    /// </summary>
    public static IEnumerable<PixelImage> All()
    {
        yield return Icon(ArtNames.Coin, """
            ...eeee...
            ..eyyyyo..
            .eyoooeyo.
            eyoyyyyeyo
            eyoyeyyeyo
            eyoyyyyeyo
            eyoyyyyeyo
            .yyeeeeyo.
            ..yyyyoo..
            ...oooo...
            """);
        yield return Icon(ArtNames.Gem, """
            ..cwaaab..
            .cwcaaabb.
            cccaaaabbd
            aaaaaabbbd
            .aaaabbbd.
            ..aabbbd..
            ...abbd...
            ....bd....
            """);
        yield return Icon(ArtNames.TabIconWeapons, Sword);
        yield return Icon(ArtNames.TabIconArmor, Armor);
        yield return Icon(ArtNames.TabIconShields, ShieldGrid);
        yield return Icon(ArtNames.TabIconTrinkets, Trinket);
        yield return Icon(ArtNames.Pause, """
            wwm.wwm
            wwm.wwm
            wwm.wwm
            wwm.wwm
            wwm.wwm
            wwm.wwm
            wwm.wwm
            mmm.mmm
            """);
        yield return Icon(ArtNames.Settings, """
            ....wm....
            .wm.wm.wm.
            .wwwwwwmm.
            ..wwssmm..
            wwws..smmm
            wwws..smmm
            ..wmssmm..
            .wmmmmmmm.
            .mm.mm.mm.
            ....mm....
            """);
        yield return Icon(ArtNames.Character, """
            ....rr....
            ...rro....
            ..mmmmmm..
            .mwwmmmms.
            .mwkkkkks.
            .mmmmmmms.
            .mmmkmkms.
            ..mmmmss..
            ...ssss...
            """);
        yield return Icon(ArtNames.Shop, """
            ..z...z...
            ...zjz....
            ...qjq....
            ..jjjjq...
            .jjyyjjq..
            jjyeyyjqq.
            jjyyyvjqq.
            jjjyvjjqq.
            .jjjjjqq..
            ..qqqqq...
            """);
        yield return Icon(ArtNames.Gears, """
            wwwwwwwwm.
            mmmmmmmmss
            .smmmmmss.
            ...mmss...
            ...msss...
            ..mssssn..
            .sssssnnn.
            """);
        yield return Icon(ArtNames.Skills, """
            .ee....ee.
            eeeee.eeew
            eyyee.eeyw
            eeeeeseeew
            eyyee.eyyw
            eeeee.eeew
            eyyee.eyyw
            eeeeesjjjw
            jjjj.qqqq.
            """);
        yield return Icon(ArtNames.Boosts, """
            ...qq...
            ...qq...
            ...mw...
            ..mllw..
            .mlwllg.
            .mlllgg.
            .mllggg.
            ..gggg..
            """);
        yield return Icon(ArtNames.Boss, SkullGrid);
        yield return Icon(ArtNames.Craft, """
            .mmmmmmm.
            mwwwwwwms
            mmmmmmmss
            .sssssss.
            ....j....
            ....q....
            ....j....
            ....q....
            ....j....
            """);
        yield return Icon(ArtNames.Video, """
            .rrrrrrrr.
            rorrrrrrrr
            rrrwrrrrru
            rrrwwrrrru
            rrrwwwrrru
            rrrwwrrrru
            rrrwrrrrru
            rrrrrrrrru
            .uuuuuuuu.
            """);
        yield return Icon(ArtNames.SoundOn, """
            ....w.....
            ...ww..w..
            wwwwm...w.
            wwwwm.w.w.
            wwwwm.w.w.
            mmmmm...w.
            ...mm..w..
            ....m.....
            """);
        // Same width and height as the sound-on grid, with the speaker in the same columns 0 to 4,
        // so it does not shift when the two icons are swapped.
        yield return Icon(ArtNames.SoundOff, """
            ....w.....
            ...ww.....
            wwwwm.x..x
            wwwwm..xx.
            wwwwm..xx.
            mmmmm.x..x
            ...mm.....
            ....m.....
            """);
        yield return Icon(ArtNames.MusicOn, """
            ...wwwww
            ...wmmmw
            ...w...w
            ...w...w
            .wwm.wwm
            wwwmwwwm
            .mm..mm.
            """);
        // One row taller than the music-on grid, yet both get the vertical offset 1, since (10 -
        // 7) / 2 and (10 - 8) / 2 both round down to 1. The note therefore stays put when the
        // icons are swapped; a ninth row would still fit, but (10 - 9) / 2 = 0 would lift it by a
        // pixel.
        yield return Icon(ArtNames.MusicOff, """
            ...wwwww
            ...wmmmw
            ...w...w
            ...w...w
            .wwmx..x
            wwwm.xx.
            .mm..xx.
            ....x..x
            """);
        // Bypasses Icon because the grid already fills 10 x 10: centring would change nothing, and
        // the outline alone brings it to 12 x 12.
        yield return PixelArt.Parse(ArtNames.CloseButton, """
            ..oooooo..
            .orrrrrrr.
            orwwrrwwru
            orrwwwwrru
            orrrwwrrru
            orrwwwwrru
            orwwrrwwru
            orrrrrrrru
            .urrrrrru.
            ..uuuuuu..
            """).Outlined(Palette.Ink);
    }
}
