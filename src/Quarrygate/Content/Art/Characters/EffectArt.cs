/*
 * Paints the battle's effect frames pixel by pixel and holds the motions that time them.
 * AnimatedImages yields the frames of the motions in Motions, and CharacterArt adds those, the
 * single sprites and the boss aura to the art library with their pivots. A frame and its motion
 * meet through the name from FrameName, so the painters must yield as many pictures as their
 * motion has frames. Pictures are made afresh when enumerated and use no random numbers, so they
 * come out the same each time. Coordinates run from the top left with y downward.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The battle's effects, painted in code: hit spark, smoke puff, spinning coin and gem, merge and unbox
/// bursts, a rising heal, fighters' shadows, the enemy hit-point fill and the boss dressing.
/// Bright palette colours and few frames, so they read at a glance and are gone fast.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// Lasts 4 * 0.05 = 0.2 seconds. HitSpark counts to a literal 4, which has to change with the
    /// frame count here.
    /// </summary>
    public static readonly CharacterMotion Hit = CharacterMotion.Even(CharacterNames.FxHit, 4, 0.05f, false);
    /// <summary>
    /// Durations grow so the puff lingers as it thins, 0.46 seconds in all. The offsets array must
    /// be as long as the durations, since CharacterAnimation.ToFrames reads both by the same index.
    /// </summary>
    public static readonly CharacterMotion Smoke = new(CharacterNames.FxSmoke, [0.06f, 0.08f, 0.1f, 0.1f, 0.12f], new System.Numerics.Vector2[5], false);
    public static readonly CharacterMotion Gold = CharacterMotion.Even(CharacterNames.FxGold, 4, 0.08f, true);
    public static readonly CharacterMotion Diamond = CharacterMotion.Even(CharacterNames.FxDiamond, 4, 0.08f, true);
    public static readonly CharacterMotion Merge = CharacterMotion.Even(CharacterNames.FxMerge, 5, 0.06f, false);
    public static readonly CharacterMotion Unbox = CharacterMotion.Even(CharacterNames.FxUnbox, 6, 0.06f, false);
    public static readonly CharacterMotion RecoverHp = CharacterMotion.Even(CharacterNames.FxRecoverHp, 4, 0.09f, false);
    /// <summary>
    /// Left out of Motions because CharacterArt lists it, and its frames, separately and gives it a
    /// pivot of its own.
    /// </summary>
    public static readonly CharacterMotion BossAura = CharacterMotion.Even(CharacterNames.BossAura, 2, 0.25f, true);

    /// <summary>
    /// Must stay below the motions it lists: static initialisers run in the order they are written,
    /// and placed higher this list would hold nulls.
    /// </summary>
    public static IReadOnlyList<CharacterMotion> Motions { get; } = [Hit, Smoke, Gold, Diamond, Merge, Unbox, RecoverHp];

    static readonly MaterialRamp Coin = new(Palette.Coral, Palette.Gold, Palette.Cream, Palette.Cream);
    static readonly MaterialRamp GemRamp = new(Palette.Blue, Palette.Azure, Palette.Sky, Palette.Snow);
    static readonly MaterialRamp Puff = new(Palette.Mist, Palette.Ash, Palette.Snow, Palette.Snow);

    public static IEnumerable<PixelImage> AnimatedImages()
    {
        foreach (var img in HitSpark()) yield return img;
        foreach (var img in SmokePuff()) yield return img;
        foreach (var img in CoinSpin()) yield return img;
        foreach (var img in GemSpin()) yield return img;
        foreach (var img in Burst(Merge, 25, merge: true)) yield return img;
        foreach (var img in Burst(Unbox, 31, merge: false)) yield return img;
        foreach (var img in Heal()) yield return img;
    }

    // ---- hit spark: a white flash, a star, its rays flying apart, a few sparks ----

    static IEnumerable<PixelImage> HitSpark()
    {
        // An odd size has a true middle pixel: with the centre at 7, the longest ray of 7 ends
        // exactly on the picture's edges, 0 and 14.
        const int S = 15, C = 7;
        for (int f = 0; f < 4; f++)
        {
            var img = new PixelImage(Hit.FrameName(f), S, S);
            switch (f)
            {
                case 0:
                    img.Disc(C, C, 2, Palette.Gold).Disc(C, C, 1, Palette.Snow);
                    break;
                case 1:
                    Star(img, C, C, 6, 3, Palette.Gold, Palette.Snow);
                    img.Disc(C, C, 2, Palette.Snow);
                    break;
                case 2:
                    Star(img, C, C, 7, 5, Palette.Coral, Palette.Gold);
                    img.Disc(C, C, 1, Palette.Cream);
                    break;
                default:
                    // The last frame is loose sparks, placed in opposite pairs so that they
                    // scatter evenly about the centre.
                    foreach (var (dx, dy) in new[] { (-6, -1), (6, 1), (-1, -6), (1, 6), (-4, 4), (4, -4) })
                        img.Set(C + dx, C + dy, Palette.Gold);
                    img.Set(C - 5, C - 5, Palette.Coral).Set(C + 5, C + 5, Palette.Coral);
                    break;
            }
            yield return img;
        }
    }

    /// <summary>Four long rays and four short diagonals from (cx, cy), the tips in <paramref name="tip"/>.</summary>
    static void Star(PixelImage img, int cx, int cy, int len, int start, Color32 body, Color32 core)
    {
        // A later start opens a gap at the centre, so the rays seem to fly outward. Start 3 gives
        // 0, and the rays begin in the middle; start 5 gives 2, and the small disc drawn
        // afterwards covers the hole.
        int from = Math.Max(0, start - 3);
        for (int i = from; i <= len; i++)
        {
            // Pixels nearer than start take the core colour, the outer ones the body colour. With
            // start 3 and length 6, steps 0 to 2 are core and 3 to 6 body.
            var c = i < start ? core : body;
            img.Set(cx + i, cy, c).Set(cx - i, cy, c).Set(cx, cy + i, c).Set(cx, cy - i, c);
        }
        // Diagonals reach half the length and begin at 1 or later, so they leave the core-coloured
        // centre alone.
        for (int i = Math.Max(1, from / 2); i <= len / 2; i++)
        {
            img.Set(cx + i, cy + i, body).Set(cx - i, cy - i, body).Set(cx + i, cy - i, body).Set(cx - i, cy + i, body);
        }
    }

    // ---- smoke: puffs that swell, rise and break up ----

    static IEnumerable<PixelImage> SmokePuff()
    {
        const int W = 26, H = 22;
        var materials = new Dictionary<char, MaterialRamp> { ['M'] = Puff };
        (float X, float Y, float R)[] puffs = [(13, 15, 4), (7, 16, 3), (19, 16, 3), (10, 11, 3), (16, 11, 3)];
        // The puff swells, then breaks into shrinking balls that drift up and apart.
        float[] grow = [0.6f, 1.0f, 1.25f, 0.95f, 0.55f];
        // This table and grow hold one entry per frame, so another smoke frame needs a value in
        // both.
        float[] spread = [0.9f, 1.0f, 1.15f, 1.5f, 1.8f];
        for (int f = 0; f < 5; f++)
        {
            var c = new MaterialCanvas(W, H);
            float rise = f * 1.3f;
            // Each ball's distance from (13, 14) is multiplied by the spread, then the ball is
            // lifted by the rise. In the last frame the ball at (7, 16) with radius 3 goes to x =
            // 13 - 6 * 1.8 = 2.2 and y = 14 + 2 * 1.8 - 5.2 = 12.4, so to (2, 12) with radius
            // 1.65.
            foreach (var (x, y, r) in puffs)
                c.Ellipse((int)MathF.Round(13 + (x - 13) * spread[f]), (int)MathF.Round(14 + (y - 14) * spread[f] - rise), r * grow[f], r * grow[f], 'M');
            yield return c.Render(Smoke.FrameName(f), materials);
        }
    }

    // ---- coin and gem: a face turning edge-on and back ----

    static IEnumerable<PixelImage> CoinSpin()
    {
        // Half-widths of the face as it turns; the edge frame shows the rim only.
        float[] rx = [3.5f, 2.2f, 0.6f, 2.2f];
        var materials = new Dictionary<char, MaterialRamp> { ['Y'] = Coin, ['E'] = new(Palette.Amber, Palette.Amber, Palette.Gold, Palette.Gold) };
        for (int f = 0; f < 4; f++)
        {
            var c = new MaterialCanvas(10, 10);
            // The half-height stays 4 while the half-width goes 4, 2.7, 1.1, 2.7, which reads as a
            // turn about the upright axis. The fourth frame returns to the second's width, so the
            // loop closes smoothly.
            c.Ellipse(4, 4, rx[f] + 0.5f, 4, 'Y');
            if (f == 0)
            {
                // A stamped mark on the full face.
                c.Line(4, 2, 4, 6, 'v');
                c.Set(3, 3, 'v').Set(5, 5, 'v');
            }
            else if (f == 2)
                c.Line(4, 0, 4, 8, 'E');
            var img = c.Render(Gold.FrameName(f), materials, outline: false);
            yield return img.Outlined(Palette.Ink);
        }
    }

    static IEnumerable<PixelImage> GemSpin()
    {
        // The four grids share one size, 8 by 7, so the gem does not jump between frames. The
        // fourth has the second's shape mirrored, with the bright pixel on the other side, which
        // makes the gem seem to keep turning.
        string[] frames =
        [
            """
            ..cccc..
            .ccwaaa.
            cwaaaaab
            aaaaaabb
            .aaaabb.
            ..aabb..
            ...bb...
            """,
            """
            ..ccc...
            .cwaab..
            .caaab..
            .aaabb..
            ..aabb..
            ..abb...
            ...b....
            """,
            """
            ...cc...
            ...wa...
            ...ab...
            ...ab...
            ...ab...
            ...bb...
            ...b....
            """,
            """
            ...ccc..
            ..caawc.
            ..caaaa.
            ..baaaa.
            ..bbaa..
            ...bba..
            ....b...
            """,
        ];
        for (int f = 0; f < 4; f++)
            yield return PixelArt.Parse(Diamond.FrameName(f), frames[f]).Outlined(Palette.Ink);
    }

    // ---- bursts: a flash, a ring flying out, sparkles left behind ----

    static IEnumerable<PixelImage> Burst(CharacterMotion motion, int size, bool merge)
    {
        // The sizes passed in are odd, 25 and 31, so this is the exact middle pixel, 12 or 15.
        int c = size / 2;
        var ring = merge ? Palette.Lilac : Palette.Gold;
        var inner = merge ? Palette.Orchid : Palette.Coral;
        Color32[] confetti = [Palette.Rose, Palette.Azure, Palette.Lime, Palette.Gold, Palette.Orchid, Palette.Sky];
        for (int f = 0; f < motion.FrameCount; f++)
        {
            var img = new PixelImage(motion.FrameName(f), size, size);
            // Runs from 1/n in the first frame to 1 in the last, never 0. For the merge burst (5
            // frames, centre 12) the radius r below is thus 4, 6, 8, 10 and 12.
            float t = (f + 1f) / motion.FrameCount;
            float r = 2 + t * (c - 2);
            // The first frame is a solid flash and the last has no ring, so just the sparkles or
            // confetti remain as the burst ends. The ring thins from 2 pixels to 1 at the fourth
            // frame.
            if (f == 0)
                img.Disc(c, c, 3, ring).Disc(c, c, 2, Palette.Snow);
            else if (f < motion.FrameCount - 1)
                Ring(img, c, c, r, f < 3 ? 2 : 1, f < 2 ? Palette.Snow : ring, inner);
            if (!merge)
            {
                // Rays of light out of the open box, then confetti flying off.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4 + 0.3f;
                    // Rays start further out in later frames and get shorter: from about 2.7 to
                    // 7.7 in the first frame, from 4.7 to 6.7 in the fourth, after which none are
                    // drawn. The step of half a pixel leaves no holes after rounding.
                    float d0 = 2 + t * 4, d1 = d0 + (f < 3 ? 5 : 2);
                    if (f < 4)
                        for (float d = d0; d < d1; d += 0.5f)
                            img.Set(c + (int)MathF.Round(MathF.Cos(a) * d), c + (int)MathF.Round(MathF.Sin(a) * d), f < 2 ? Palette.Cream : Palette.Gold);
                    // Confetti flies from near the centre out to the radius c, along angles turned
                    // 0.4 radians from the rays so that the two do not overlap. Whole-number f / 2
                    // adds 0, 0, 1, 1, 2, 2 pixels downward over the six frames, a slight fall.
                    float cd = 3 + t * (c - 3);
                    int px = c + (int)MathF.Round(MathF.Cos(a + 0.4f) * cd), py = c + (int)MathF.Round(MathF.Sin(a + 0.4f) * cd) + f / 2;
                    var col = confetti[k % confetti.Length];
                    // A speck is two pixels: an odd k puts the second to the right, an even k
                    // below, so that the pieces do not look alike.
                    img.Set(px, py, col).Set(px + (k & 1), py + 1 - (k & 1), col);
                }
            }
            else
            {
                // Four sparkles at the diagonals, twinkling out.
                float sd = 3 + t * (c - 4);
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 2 + MathF.PI / 4;
                    int px = c + (int)MathF.Round(MathF.Cos(a) * sd), py = c + (int)MathF.Round(MathF.Sin(a) * sd);
                    Sparkle(img, px, py, f < motion.FrameCount - 1 ? 2 : 1, Palette.Snow, Palette.Gold);
                }
            }
            yield return img;
        }
    }

    static void Ring(PixelImage img, int cx, int cy, float r, int thickness, Color32 outer, Color32 innerColour)
    {
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                // Testing every pixel's distance leaves no gaps, as stepping round by angle could.
                // With r 6 and thickness 2, distances above 4.5 up to 6.5 take the outer colour
                // and above 3.5 up to 4.5 the inner one, so the inner edge adds a pixel to the
                // thickness.
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d <= r + 0.5f && d > r - thickness + 0.5f)
                    img.Set(x, y, outer);
                else if (thickness > 1 && d <= r - thickness + 0.5f && d > r - thickness - 0.5f)
                    img.Set(x, y, innerColour);
            }
    }

    static void Sparkle(PixelImage img, int x, int y, int arm, Color32 core, Color32 tips)
    {
        img.Set(x, y, core);
        for (int i = 1; i <= arm; i++)
            img.Set(x + i, y, tips).Set(x - i, y, tips).Set(x, y + i, tips).Set(x, y - i, tips);
    }

    // ---- heal: little crosses rising ----

    static IEnumerable<PixelImage> Heal()
    {
        for (int f = 0; f < RecoverHp.FrameCount; f++)
        {
            var img = new PixelImage(RecoverHp.FrameName(f), 14, 18);
            // The left cross climbs 3 pixels a frame, through y 13, 10, 7 and 4, and shrinks to a
            // dot in the last frame.
            Cross(img, 4, 13 - f * 3, f < 3);
            // The right one runs at y 14, 11, 8 and 5 and does the reverse: a dot in the first
            // frame, full size in the other three. The two therefore do not appear and fade
            // together.
            Cross(img, 10, 16 - f * 3 - 2, f is > 0 and < 3 || f == 3);
            yield return img;
        }
    }

    static void Cross(PixelImage img, int x, int y, bool big)
    {
        if (big)
        {
            // Two crossed ink blocks make a backing one pixel larger than the cross all round.
            // They must be painted first, as the green goes over them.
            img.Fill(x - 1, y - 2, 3, 5, Palette.Ink).Fill(x - 2, y - 1, 5, 3, Palette.Ink);
            img.VLine(x, y - 1, y + 1, Palette.Lime).HLine(x - 1, x + 1, y, Palette.Lime);
            img.Set(x, y - 1, Palette.Snow);
        }
        else
            img.Set(x, y, Palette.Lime);
    }

    // ---- single sprites ----

    /// <summary>A flat shadow of grass shade under a fighter's feet.</summary>
    public static PixelImage Shadow(string name, int width)
    {
        // Whole-number division: 22 wide gives 6 high and 30 wide gives 8. The added 1 keeps a
        // very narrow shadow from having no height.
        int h = width / 4 + 1;
        var img = new PixelImage(name, width, h);
        float rx = width / 2f, ry = h / 2f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < width; x++)
            {
                // Measures from pixel centres, scaled so that the ellipse's edge lies at 1, which
                // keeps the shadow symmetric for even sizes. d is a squared distance, so the limit
                // of 0.45 puts the inner shade within about two thirds of the radius.
                float nx = (x + 0.5f - rx) / rx, ny = (y + 0.5f - ry) / ry;
                float d = nx * nx + ny * ny;
                if (d <= 1f)
                    img.Set(x, y, d < 0.45f ? Palette.Pine : Palette.Teal);
            }
        return img;
    }

    /// <summary>The enemies' bar fill: red, so it reads apart from the hero's green.</summary>
    public static PixelImage EnemyHpFill() => new PixelImage(CharacterNames.EnemyHpFill, 4, 2).Fill(Palette.Rose).HLine(0, 3, 0, Palette.Coral);

    /// <summary>A small red plate with "BOSS" in cream letters, shown above a boss.</summary>
    public static PixelImage BossLabel()
    {
        const string text = "BOSS";
        // Starts at -1 because every letter adds a gap after it and the last gap is not wanted.
        // The plate is 8 wider than the text, 4 on each side, which is why drawing starts at x 4.
        int textW = -1;
        foreach (char ch in text)
            textW += PixelFont.GlyphImage(ch).Width + 1;
        int w = textW + 8, h = 13;
        var img = new PixelImage(CharacterNames.BossLabel, w, h);
        // Two overlapping fills, one short of the full width and one short of the full height,
        // leave the four corner pixels empty and so round the plate. The gold and rose fills then
        // go inside, one pixel further in each time.
        img.Fill(1, 0, w - 2, h, Palette.Ink).Fill(0, 1, w, h - 2, Palette.Ink);
        img.Fill(1, 1, w - 2, h - 2, Palette.Gold);
        img.Fill(2, 2, w - 4, h - 4, Palette.Rose);
        img.HLine(2, w - 3, h - 3, Palette.Plum);
        img.HLine(2, w - 3, 2, Palette.Coral);
        int x = 4;
        foreach (char ch in text)
        {
            var g = PixelFont.GlyphImage(ch);
            // Rows must go from top to bottom: a pixel puts its shade on the row below, and the
            // next row's letter pixels paint over it, so shade remains just under the letter's
            // lower edges.
            for (int gy = 0; gy < g.Height; gy++)
                for (int gx = 0; gx < g.Width; gx++)
                    if (g.IsOpaque(gx, gy))
                    {
                        img.Set(x + gx, 3 + gy + 1, Palette.Plum);
                        img.Set(x + gx, 3 + gy, gy < 2 ? Palette.Snow : Palette.Cream);
                    }
            x += g.Width + 1;
        }
        return img;
    }

    /// <summary>A gold crown with a red jewel, worn on a boss's head.</summary>
    public static PixelImage BossCrown() => PixelArt.Parse(CharacterNames.BossCrown, """
        .e..e..e.
        .y..y..y.
        yyy.y.yyy
        yeyyyyyyv
        yyyyxyyyv
        vvvvvvvvv
        """).Outlined(Palette.Ink);

    /// <summary>Two frames of a red ring pulsing around a boss's feet, with flame tips (drawn behind it).</summary>
    public static IEnumerable<PixelImage> BossAuraFrames()
    {
        const int W = 40, H = 12;
        for (int f = 0; f < 2; f++)
        {
            var img = new PixelImage(BossAura.FrameName(f), W, H);
            // The second frame is the larger one, which gives the pulse. At half-width 18.5 and
            // half-height 4.1 about a middle of 7.5 it reaches 11.6 downward, so it still fits the
            // 40 by 12 picture; a bigger ring needs a bigger canvas.
            float rx = 17.5f + f, ry = 3.6f + f * 0.5f, cy = 7.5f;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    float nx = (x + 0.5f - W / 2f) / rx, ny = (y + 0.5f - cy) / ry;
                    // Distance as a share of the ring's radius: 0.82 to 1 is the outer band, 0.66
                    // to 0.82 the inner one, and the middle stays empty.
                    float d = MathF.Sqrt(nx * nx + ny * ny);
                    if (d <= 1f && d > 0.82f)
                        img.Set(x, y, Palette.Critical);
                    else if (d <= 0.82f && d > 0.66f)
                        img.Set(x, y, Palette.Coral);
                }
            // Flame tips along the back of the ring, moving between frames.
            for (int x = 4 + f * 3; x < W - 4; x += 6)
            {
                // Solves the ellipse for its upper edge at this column, and the tip takes the two
                // pixels above it. In the second frame column 19 gives 7.5 - 4.1 = 3.4, so 3, and
                // the tip fills rows 2 and 1. Math.Max keeps the root from becoming NaN should a
                // column fall outside the ring. Columns start at 4 or 7 in steps of 6, so the tips
                // shift by half a step between frames.
                int top = (int)(cy - ry * MathF.Sqrt(Math.Max(0, 1 - MathF.Pow((x + 0.5f - W / 2f) / rx, 2))));
                img.Set(x, top - 1, Palette.Coral).Set(x, top - 2, Palette.Gold);
            }
            yield return img;
        }
    }
}
