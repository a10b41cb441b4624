using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The item box: a banded wooden chest with a gold lock and a glint that says "open me", and three
/// frames of it opening (lid lifting with light escaping, lid up, lid thrown back in a burst of light).
/// </summary>
public static class BoxArt
{
    const string Lid = """
        ...jjjyyjjjq..
        ..jqqqyyqqqqz.
        .jqqqqeyqqqqqz
        .eyyyyyyyyyyyv
        """;

    // The inside of the lid thrown back, seen from the front.
    const string LidOpen = """
        ..zzzzzzzzzz..
        .zuuuuuuuuuuz.
        .vyyyyyyyyyyv.
        """;

    const string Body = """
        .jqqqyekyqqqqz
        .jqqqyvvyqqqqz
        .jqqqqyyqqqqqz
        .jqqqqqqqqqqqz
        .eqqqqqqqqqqqv
        .eyyyyyyyyyyyv
        """;

    static readonly string[] s_light =
    [
        ".weewewweewew.",
        ".eyeeyeeyeeye.",
    ];

    public static IEnumerable<PixelImage> Frames()
    {
        yield return Closed();
        yield return Opening(1);
        yield return Opening(2);
        yield return Opening(3);
    }

    public static PixelImage Closed()
    {
        var art = new PixelImage(ItemNames.Box, ItemArt.GridSize, ItemArt.GridSize);
        art.Blit(PixelArt.Parse("box/lid", Lid), 0, 2);
        art.Blit(PixelArt.Parse("box/body", Body), 0, 6);
        var icon = art.Outlined(Palette.Ink);
        Glint(icon, 13, 2);
        return icon;
    }

    /// <summary>Opening frame 1 to 3.</summary>
    public static PixelImage Opening(int frame)
    {
        if (frame < 1 || frame > 3)
            throw new ArgumentOutOfRangeException(nameof(frame), frame, "The box opens in three frames.");
        var art = new PixelImage(ItemNames.BoxOpening[frame - 1], ItemArt.GridSize, ItemArt.GridSize);
        art.Blit(PixelArt.Parse("box/body", Body), 0, 7);
        if (frame < 3)
        {
            // The lid lifts off the body; light fills the gap.
            int gap = frame;
            for (int i = 0; i < gap; i++)
                art.Blit(PixelArt.Parse("box/light", s_light[i % s_light.Length]), 0, 6 - i);
            art.Blit(PixelArt.Parse("box/lid", Lid), 0, 3 - gap);
        }
        else
        {
            art.Blit(PixelArt.Parse("box/lid_open", LidOpen), 0, 1);
            art.Blit(PixelArt.Parse("box/light", s_light[0]), 0, 4);
            art.Blit(PixelArt.Parse("box/light", s_light[1]), 0, 5);
            art.Blit(PixelArt.Parse("box/light", s_light[0]), 0, 6);
        }
        var icon = art.Outlined(Palette.Ink);
        if (frame >= 2)
            Rays(icon, frame);
        return icon;
    }

    static void Glint(PixelImage icon, int x, int y)
    {
        SetIfEmpty(icon, x, y, Palette.Snow);
        SetIfEmpty(icon, x - 1, y, Palette.Cream);
        SetIfEmpty(icon, x + 1, y, Palette.Cream);
        SetIfEmpty(icon, x, y - 1, Palette.Cream);
        SetIfEmpty(icon, x, y + 1, Palette.Cream);
    }

    // Short light rays fanning up out of the open chest.
    static void Rays(PixelImage icon, int frame)
    {
        int reach = frame == 2 ? 1 : 3;
        int top = frame == 2 ? 1 : 1;
        for (int i = 0; i < reach; i++)
        {
            SetIfEmpty(icon, 4 - i, top + 2 - i, Palette.Cream);
            SetIfEmpty(icon, 8, top - i + 1, Palette.Snow);
            SetIfEmpty(icon, 11 + i, top + 2 - i, Palette.Cream);
        }
        if (frame == 3)
        {
            Glint(icon, 2, 1);
            Glint(icon, 13, 1);
        }
    }

    static void SetIfEmpty(PixelImage icon, int x, int y, Color32 c)
    {
        if (icon.InBounds(x, y) && !icon.IsOpaque(x, y))
            icon.Set(x, y, c);
    }
}
