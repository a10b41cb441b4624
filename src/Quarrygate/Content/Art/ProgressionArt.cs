using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The pictures of the skill, gear and boost boards: an icon per ability, gear and boost (10 x 10
/// grids outlined to 12 x 12, shown at twice the grid on the boards), the badges of running boosts
/// over the battle, the maximum and lock markers and the frame of a board's row.
/// </summary>
public static class ProgressionArt
{
    public const string EntryFrame = "ui/entry";
    public const string MaxMarker = "icon/max";
    public const string LockMarker = "icon/lock";
    /// <summary>A running boost's badge: 14 x 14, the icon on a gold-rimmed plate.</summary>
    public const int BadgeSize = 14;

    public static string SkillIcon(AbilityEnum.AbilityId id) => "icon/skill_" + (int)id;
    public static string GearIcon(GearEnum.GearId id) => "icon/gear_" + (int)id;
    public static string BoostIcon(BoostEnum.BoostId id) => "icon/boost_" + (int)id;
    public static string BoostBadge(BoostEnum.BoostId id) => "icon/boost_badge_" + (int)id;

    public static IEnumerable<UiSkin.Piece> Pieces()
    {
        // A raised plate: light top-left edge, dark bottom-right, flat fill.
        const int w = 12, h = 12;
        yield return new(UiSkin.Layered(EntryFrame, w, h, 1, (ring, x, y) => ring switch
        {
            0 => Palette.Ink,
            1 => x == 1 || y == 1 ? Palette.Azure : x == w - 2 || y == h - 2 ? Palette.Ink : Palette.Blue,
            2 => x == w - 3 || y == h - 3 ? Palette.Navy : Palette.Blue,
            _ => Palette.Navy,
        }), (4, 4, 4, 4));
    }

    public static IEnumerable<PixelImage> All()
    {
        foreach (var (id, grid) in Skills)
            yield return Icon(SkillIcon(id), grid);
        yield return Icon(GearIcon(GearEnum.GearId.DecreaseCraftCoolDown), Hourglass);
        yield return WithPlus(GearIcon(GearEnum.GearId.IncreaseSlotWeapon), UiIcons.SwordShape());
        yield return WithPlus(GearIcon(GearEnum.GearId.IncreaseSlotArmor), UiIcons.ArmorShape());
        yield return WithPlus(GearIcon(GearEnum.GearId.IncreaseSlotShield), UiIcons.ShieldShape());
        yield return WithPlus(GearIcon(GearEnum.GearId.IncreaseSlotTrinket), UiIcons.TrinketShape());
        yield return Icon(GearIcon(GearEnum.GearId.Forge), Anvil);
        yield return Icon(GearIcon(GearEnum.GearId.Helper), Gloves);
        yield return WithFlame(GearIcon(GearEnum.GearId.TemperDamage), UiIcons.SwordShape());
        yield return WithFlame(GearIcon(GearEnum.GearId.TemperHealth), UiIcons.ArmorShape());
        foreach (var (id, grid, rim) in Boosts)
        {
            var icon = Icon(BoostIcon(id), grid);
            yield return icon;
            yield return Badge(BoostBadge(id), icon, rim);
        }
        yield return Icon(MaxMarker, Crown);
        yield return Icon(LockMarker, Padlock);
    }

    static PixelImage Icon(string name, string grid) => Centre(name, PixelArt.Parse(name, grid));

    static PixelImage Centre(string name, PixelImage art)
    {
        var canvas = new PixelImage(name, UiIcons.Size - 2, UiIcons.Size - 2);
        canvas.Blit(art, (canvas.Width - art.Width) / 2, (canvas.Height - art.Height) / 2);
        return canvas.Outlined(Palette.Ink);
    }

    /// <summary>A board kind's icon with a green plus in its lower right: one more slot.</summary>
    static PixelImage WithPlus(string name, PixelImage kind)
    {
        var canvas = new PixelImage(name, UiIcons.Size - 2, UiIcons.Size - 2);
        canvas.Blit(kind, (canvas.Width - kind.Width) / 2, (canvas.Height - kind.Height) / 2);
        // Ink square cleared behind the plus so it reads over any icon.
        canvas.Fill(5, 5, 5, 5, Palette.Ink);
        canvas.HLine(6, 8, 7, Palette.Lime).VLine(7, 6, 8, Palette.Lime);
        canvas.Set(8, 7, Palette.Green).Set(7, 8, Palette.Green);
        return canvas.Outlined(Palette.Ink);
    }

    /// <summary>A board kind's icon with a flame in its lower right: tempered past its last level.</summary>
    static PixelImage WithFlame(string name, PixelImage kind)
    {
        var canvas = new PixelImage(name, UiIcons.Size - 2, UiIcons.Size - 2);
        canvas.Blit(kind, (canvas.Width - kind.Width) / 2, (canvas.Height - kind.Height) / 2);
        canvas.Fill(5, 4, 5, 6, Palette.Ink);
        canvas.VLine(7, 5, 8, Palette.Coral).VLine(6, 6, 8, Palette.Rose).VLine(8, 6, 8, Palette.Rose);
        canvas.Set(7, 7, Palette.Gold).Set(7, 8, Palette.Cream);
        return canvas.Outlined(Palette.Ink);
    }

    /// <summary>The boost's icon on a dark plate with a rim in its colour.</summary>
    static PixelImage Badge(string name, PixelImage icon, Color32 rim)
    {
        var img = UiSkin.Layered(name, BadgeSize, BadgeSize, 1, (ring, _, _) => ring == 0 ? Palette.Ink : ring == 1 ? rim : Palette.Night);
        // The icon's own outline sits on the rim; keep the rim where the icon is clear.
        for (int y = 0; y < icon.Height; y++)
            for (int x = 0; x < icon.Width; x++)
                if (icon.IsOpaque(x, y))
                    img.Set(x + 1, y + 1, icon.Get(x, y));
        return img;
    }

    static readonly (AbilityEnum.AbilityId Id, string Grid)[] Skills =
    [
        // A drop of blood: life stolen with every blow.
        (AbilityEnum.AbilityId.IncreaseLeechLife, """
            ....rr....
            ...rrrr...
            ...rorr...
            ..roorru..
            ..rorrru..
            .rorrrrru.
            .rwrrrrru.
            .rrrrrrru.
            ..rrrrru..
            ...uuuu...
            """),
        // A double axe.
        (AbilityEnum.AbilityId.IncreaseDamage, """
            .ii....ii.
            iAAi..iAAi
            iAAAjjAAAf
            iAAijqiAAf
            .if.jq.ff.
            ....jq....
            ....jq....
            ....jq....
            ....jq....
            ....zz....
            """),
        // A steel tower shield with a green crest.
        (AbilityEnum.AbilityId.IncreaseDef, """
            .ffffffff.
            fAAAAAAiif
            fAiiggiiif
            fAiglggiif
            fAigggggif
            fAiiggiiif
            .fAiiiiif.
            .fAiiiiif.
            ..fAiiif..
            ...ffff...
            """),
        // A target: crits land more often.
        (AbilityEnum.AbilityId.IncreaseCritRate, """
            ...rrrr...
            ..rwwwwr..
            .rwrrrrwu.
            rwrwwwwrwu
            rwrwxxwrwu
            rwrwxxwrwu
            rwrwwwwrwu
            .rwrrrrwu.
            ..uwwwwu..
            ...uuuu...
            """),
        // A burst: crits hit harder.
        (AbilityEnum.AbilityId.IncreaseCritDamage, """
            ....yo....
            .y..yo..o.
            ..yyeyyo..
            ..yewwyo..
            yyeewweyoo
            ooyeeeeyyy
            ..yeeeyo..
            ..oyyyoo..
            .o..oy..o.
            ....oy....
            """),
        // A stack of coins with a glint: more gold from every kill.
        (AbilityEnum.AbilityId.IncreaseCoinEarn, """
            ........w.
            ..eyyyo.ww
            .eyyyyyo..
            .ovvvvvo..
            .eyyyyyo..
            .ovvvvvo..
            .eyyyyyo..
            .ovvvvvo..
            ..ooooo...
            """),
        // A bolt: faster blows.
        (AbilityEnum.AbilityId.IncreaseAttackSpeed, """
            ......eyy.
            .....eyy..
            ....eyy...
            ...eyyyyy.
            ..eyyyyyv.
            .....yyv..
            ....yyv...
            ...yyv....
            ..yv......
            .yv.......
            """),
    ];

    // An iron anvil with a spark over it.
    const string Anvil = """
        ....y.....
        ...yoy....
        ....y.....
        mmmmmmmmm.
        iiiiiiiiif
        .fiiiiiff.
        ...fiif...
        ...fiif...
        ..iiiiif..
        .ffffffff.
        """;

    // A work glove, fingers spread: the helper's hand at the board.
    const string Gloves = """
        ...j.j....
        .j.j.j.j..
        .j.j.j.j..
        .jjjjjjj..
        jjjjjjjq..
        .jjjjjjq..
        ..jjjjq...
        ..vvvvv...
        ..vzvzv...
        ..........
        """;

    const string Hourglass = """
        .qqqqqqqq.
        ..wcccca..
        ..wcccca..
        ...wcca...
        ....ca....
        ....wa....
        ...w.ca...
        ..w.ccab..
        ..wcccab..
        .qqqqqqqq.
        """;

    static readonly (BoostEnum.BoostId Id, string Grid, Color32 Rim)[] Boosts =
    [
        // A red flask: double damage.
        (BoostEnum.BoostId.IncreaseDamage, """
            ...qqqq...
            ....ww....
            ....mm....
            ...mrrm...
            ..mrorrm..
            .mrowrrru.
            .mrorrrru.
            .mrrrrrru.
            ..muuuuu..
            """, Palette.Rose),
        // A blue flask: double defence.
        (BoostEnum.BoostId.IncreaseDef, """
            ...qqqq...
            ....ww....
            ..mmmmmm..
            ..mbabbm..
            ..mawbbd..
            ..mabbbd..
            ..mbbbbd..
            ..mbbbbd..
            ..mddddd..
            """, Palette.Azure),
        // A purse spilling coins: more gold.
        (BoostEnum.BoostId.IncreaseGold, """
            ...q..q...
            ....qq....
            ...jjjq...
            ..jjjjjq..
            .jjjyjjjq.
            .jjyeyjjq.
            .jjjyjjqq.
            ..qqqqqq..
            eyo..eyo..
            yvo.eyvo..
            """, Palette.Gold),
        // A four-leaf clover: luck, more drops.
        (BoostEnum.BoostId.IncreaseRateDropGold, """
            ..ll..ll..
            .lglggllg.
            .lggggggt.
            ..lggggt..
            .lgggggggt
            .lggtlggtt
            ..tt.lgtt.
            .....t....
            ....t.....
            ...t......
            """, Palette.Green),
        // An arrow in the bullseye: never miss.
        (BoostEnum.BoostId.NeverMiss, """
            .......jq.
            ..OOOOjqq.
            .OLLLjqOV.
            OLOOjOOLOV
            OLOjLLOLOV
            OLOqLLOLOV
            OLOOOOOLOV
            .OLLLLLLV.
            ..VLLLLV..
            ...VVVV...
            """, Palette.Orchid),
    ];

    const string Crown = """
        y...yy...y
        yy.yeyy.yy
        yeyyyyyyyv
        yyyrryyyyv
        yyyyyyyyyv
        vvvvvvvvvv
        """;

    const string Padlock = """
        ..iiii..
        .i....i.
        .i....f.
        .i....f.
        yyyyyyyy
        yeyyyyyv
        yyykkyyv
        yyykkyyv
        yyyyyyyv
        vvvvvvvv
        """;
}
