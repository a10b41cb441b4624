using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The long game's art: the lodestone that rebirths pay, the milestone's done mark and the rebirth icon.</summary>
public static class RebirthArt
{
    public const string Lodestone = "icon/lodestone";
    public const string DoneMark = "icon/done_mark";
    public const string Rebirth = "icon/rebirth";
    public const string Milestones = "icon/milestones";

    public static IEnumerable<PixelImage> All()
    {
        // A grey field stone split by a glowing vein: the quarry's oldest rock.
        yield return UiIcons.Icon(Lodestone, """
            ...fiAf...
            ..fiAAif..
            .fiiOiiff.
            fiiiOLiiff
            fiiiiLOiff
            ffiiiiOiff
            .ffiiiOff.
            ..fffiff..
            ....fff...
            """);
        yield return PixelArt.Parse(DoneMark, """
            .......l
            ......lg
            l....lg.
            gl..lg..
            .gllg...
            ..gg....
            """).Outlined(Palette.Ink);
        // A rising spiral: the climb begun again, higher.
        yield return UiIcons.Icon(Rebirth, """
            ...OOOO...
            ..O....O..
            .O..ee..O.
            .O.e..e.O.
            .O.e.Oe.O.
            .O..ee.O..
            ..O...O...
            ...OOO..O.
            ........O.
            """);
        // A pennant on a pole: a goal reached.
        yield return UiIcons.Icon(Milestones, """
            qyyyyy..
            qyyyyyy.
            qyyyyyyy
            qyyyyyy.
            qyyyyy..
            q.......
            q.......
            q.......
            """);
    }
}
