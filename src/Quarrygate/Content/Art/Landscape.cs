/*
 * Paints the sky, two variants of the far strip and two of the ground strip into new images, back
 * to front, so that each later layer covers the earlier ones. The far strip first computes height
 * arrays for mountains and hills, then uses the hill array to seat ruins and trees. The ground
 * strip keeps no such array: its props find the grass by scanning the painted pixels with TopOf,
 * so the grass must be drawn first. Variation comes from ArtNoise calls keyed by fixed seeds. Row
 * 0 is the top, so a smaller height value means a higher peak.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The battle landscape, painted in code: a still sky, far strips (mountains, hills, trees, ruins) that
/// scroll at half speed and ground strips the fighters stand on. Strips are 400 art pixels (20 world
/// units) wide and wrap: every feature is drawn at x modulo the width and the noise is periodic.
/// </summary>
public static class Landscape
{
    public const int StripWidth = 400;
    public const int SkyWidth = 180;      // the 9 world units of the view
    public const int SkyHeight = 118;     // the battle area (117.5 art pixels) rounded up
    public const int FarHeight = 70;
    public const int GroundHeight = 30;
    /// <summary>Art pixels between the bottom of the battle area and the bottom of the far strips.</summary>
    public const int FarBottomAboveGround = 22;

    // ---- sky ----

    public static PixelImage Sky()
    {
        var img = new PixelImage(ArtNames.Sky, SkyWidth, SkyHeight);
        // Bands top to bottom, with an ordered-dither blend of the given height between neighbours.
        (Color32 C, int Until)[] bands = [(Palette.Blue, 20), (Palette.Azure, 48), (Palette.Sky, 80), (Palette.Haze, SkyHeight)];
        const int blend = 8;
        for (int y = 0; y < SkyHeight; y++)
        {
            for (int x = 0; x < SkyWidth; x++)
            {
                int b = 0;
                // The search ends because the last band's Until equals SkyHeight, which y never
                // reaches. A new last band has to keep that.
                while (y >= bands[b].Until)
                    b++;
                var c = bands[b].C;
                if (b + 1 < bands.Length && y >= bands[b].Until - blend)
                {
                    // The share of the next band's colour grows through the last 8 rows of a band:
                    // for the band ending at 20, t is 0.06 at y = 12 and 0.94 at y = 19. Adding
                    // 0.5 samples the middle of the row.
                    float t = (y - (bands[b].Until - blend) + 0.5f) / blend;
                    if (t > ArtNoise.Bayer(x, y))
                        c = bands[b + 1].C;
                }
                img.Set(x, y, c);
            }
        }
        // A pale sun behind the clouds, top right.
        img.Disc(146, 22, 8.5f, Palette.Haze);
        // The smaller cream disc covers all but the rim of the haze disc, which stays as a soft
        // ring.
        img.Disc(146, 22, 7, Palette.Cream);
        Cloud(img, 26, 30, 1);
        Cloud(img, 120, 26, 2);
        Cloud(img, 80, 52, 3);
        Cloud(img, 164, 58, 4);
        return img;
    }

    /// <summary>
    /// Builds the cloud's outline in a scratch mask and then shades it into the sky. Shading needs
    /// the finished outline, because it tests the mask pixels below each one.
    /// </summary>
    static void Cloud(PixelImage img, int cx, int cy, int seed)
    {
        // A row of puffs over a flat base: lit tops, a shaded underside.
        int puffs = 3 + (int)(ArtNoise.Random01(seed, 1, 77) * 3);
        var mask = new PixelImage("cloud", 60, 24);
        int x = 6;
        for (int i = 0; i < puffs; i++)
        {
            float r = 3.5f + ArtNoise.Random01(seed, i, 5) * 5f;
            int px = x + (int)r;
            mask.Disc(px, 16 - (int)(r * 0.6f), r, Palette.Snow);
            // Moves on by less than the radius so that neighbouring puffs overlap. With r = 5 the
            // centre is at x + 5 and the next puff starts 4 pixels right of that centre.
            x = px + (int)(r * 0.9f);
        }
        // The flat base fills rows 15 to 18 and closes the gaps between the puffs.
        mask.Fill(4, 15, x, 4, Palette.Snow);
        for (int y = 0; y < mask.Height; y++)
            for (int i = 0; i < mask.Width; i++)
            {
                if (!mask.IsOpaque(i, y))
                    continue;
                Color32 c = Palette.Snow;
                // Pixels with nothing two rows below turn to haze, and the test after this one
                // overrides that with mist when nothing lies directly below. The row limits give
                // the same two shades to base rows 17 and 18.
                if (!mask.IsOpaque(i, y + 2) || y >= 17)
                    c = Palette.Haze;
                if (!mask.IsOpaque(i, y + 1) || y >= 18)
                    c = Palette.Mist;
                // Mask point (30, 12) lands on (cx, cy).
                img.Set(cx - 30 + i, cy - 12 + y, c);
            }
    }

    // ---- far strips ----

    public static PixelImage FarStrip(int variant)
    {
        // Gives each variant its own noise: 1037 for variant 1 and 1074 for variant 2. The offsets
        // added to it further down keep hills and forest from repeating the mountain pattern.
        int seed = 1000 + variant * 37;
        var img = new PixelImage(variant == 1 ? ArtNames.FarStrip1 : ArtNames.FarStrip2, StripWidth, FarHeight);
        int w = StripWidth;

        // Distant mountains: ridged noise for peaks, hazy blue-grey, lit on the slopes facing the top-left light.
        var ridge = new int[w];
        for (int x = 0; x < w; x++)
        {
            float n = ArtNoise.PeriodicFbm(x, w, 6, 2, seed);
            // Folds the noise so that its middle value makes the peaks. n = 0.5 gives 1 and a
            // ridge at row 4, n = 0.25 gives 0.5 and row 31, and n = 0 or 1 gives row 40.
            float ridged = 1 - MathF.Abs(2 * n - 1);
            ridge[x] = (int)(40 - 36 * ridged * ridged);
        }
        for (int x = 0; x < w; x++)
        {
            int h = ridge[x];
            // Needs the whole ridge array, hence the separate loop before this one. Rows count
            // downwards, so a positive slope falls to the right, away from the light, and a
            // negative one faces it. Mod lets the ends of the strip see each other.
            int slope = ridge[ArtNoise.Mod(x + 3, w)] - ridge[ArtNoise.Mod(x - 3, w)];
            for (int y = h; y < FarHeight; y++)
            {
                int depth = y - h;
                Color32 c = Palette.Mist;
                // Higher peaks carry deeper snow: a ridge at row 10 gets 3 + 6 / 3 = 5 rows, while
                // one at row 16 or lower gets no cap.
                if (h < 16 && depth < 3 + (16 - h) / 3)
                    c = slope > 0 && depth > 0 ? Palette.Haze : Palette.Snow; // snow caps
                else if (slope < -1 && depth < 2)
                    c = Palette.Snow;
                else if (slope > 1 && depth < 6)
                    c = depth < 3 || ArtNoise.Bayer(x, y) < 0.5f ? Palette.Slate : Palette.Mist;
                // Mist gathers in the valleys.
                if (y > 38 && ArtNoise.Bayer(x, y) < (y - 38) / 10f)
                    c = Palette.Haze;
                img.Set(x, y, c);
            }
        }

        // Nearer hills: green tops, teal bodies, darkening to the foot.
        var hill = new int[w];
        for (int x = 0; x < w; x++)
            hill[x] = (int)(30 + 22 * ArtNoise.PeriodicFbm(x, w, 4, 3, seed + 11));
        for (int x = 0; x < w; x++)
        {
            // Hills are painted from their surface to the foot of the strip and replace the
            // mountains there, so mountains show only above this line.
            int h = hill[x];
            int slope = hill[ArtNoise.Mod(x + 2, w)] - hill[ArtNoise.Mod(x - 2, w)];
            for (int y = h; y < FarHeight; y++)
            {
                int depth = y - h;
                Color32 c;
                if (depth == 0)
                    c = slope <= 0 ? Palette.Lime : Palette.Green;
                else if (depth < 3)
                    c = Palette.Green;
                else if (depth < 7)
                    c = ArtNoise.Bayer(x, y) < (depth - 2) / 5f ? Palette.Teal : Palette.Green;
                else
                    c = Palette.Teal;
                if (y > 54 && ArtNoise.Bayer(x, y) < (y - 54) / 12f)
                    c = Palette.Pine;
                img.Set(x, y, c);
            }
        }

        // A dark forest edge along the foot gives the hills a nearer band.
        for (int x = 0; x < w; x += 3)
        {
            float r = ArtNoise.Random01(x, 31, seed);
            // The bushes stand 3 pixels apart and each is at least 7 wide, so they overlap into
            // one closed edge, across the wrap too.
            int cy = 56 + (int)(ArtNoise.PeriodicFbm(x, w, 16, 2, seed + 3) * 6);
            Bush(img, x, cy, 2.5f + r * 2.5f);
        }

        // Ruins first (trees may grow in front of them), then trees.
        if (variant == 1)
        {
            Tower(img, 96, hill, seed);
            Arch(img, 300, hill);
        }
        else
        {
            Wall(img, 60, hill, seed);
            Columns(img, 250, hill);
        }
        int tx = (int)(ArtNoise.Random01(variant, 3, seed) * 20);
        // The bound keeps tx a valid index into hill. The step is added even when a tree is
        // skipped, so the loop moves on past a ruin.
        while (tx < w)
        {
            float r = ArtNoise.Random01(tx, 9, seed);
            if (!NearRuin(tx, variant))
            {
                // One random value picks both kind and size: below 0.5 it gives a round tree of
                // radius 3 to 5, above it a pine 8 to 15 high. The + 2 sinks the foot slightly
                // into the slope.
                if (r < 0.5f)
                    RoundTree(img, tx, hill[tx] + 2, 3 + (int)(r * 6), seed + tx);
                else
                    PineTree(img, tx, hill[tx] + 2, 8 + (int)((r - 0.5f) * 16));
            }
            tx += 9 + (int)(ArtNoise.Random01(tx, 4, seed) * 26);
        }
        return img;
    }

    /// <summary>
    /// Keeps tree positions clear around a ruin's left edge, not its whole width: the wall starts
    /// at 60 and blocks 45 to 75, so trees can still stand before its right part. The numbers
    /// repeat the x values passed in FarStrip and must change with them.
    /// </summary>
    static bool NearRuin(int x, int variant)
    {
        int[] ruins = variant == 1 ? [96, 300] : [60, 250];
        foreach (int r in ruins)
            if (Math.Abs(x - r) < 16)
                return true;
        return false;
    }

    /// <summary>
    /// Wraps x only; y goes to Set unchanged. Anything that may cross the strip's end has to draw
    /// through here, or the seam shows a cut.
    /// </summary>
    static void SetWrapped(PixelImage img, int x, int y, Color32 c) => img.Set(ArtNoise.Mod(x, img.Width), y, c);

    static void RoundTree(PixelImage img, int x, int groundY, int radius, int seed)
    {
        // The trunk is drawn from the crown's centre down to the ground, and the crown then covers
        // its upper part, leaving a short stem.
        int cy = groundY - 3 - radius;
        for (int y = cy; y < groundY; y++)
            SetWrapped(img, x, y, Palette.Umber);
        for (int dy = -radius - 1; dy <= radius + 1; dy++)
            for (int dx = -radius - 1; dx <= radius + 1; dx++)
            {
                // The factor 1.2 on the vertical part makes the crown slightly flatter than a
                // circle.
                float d2 = dx * dx + dy * dy * 1.2f;
                // A slightly lumpy crown.
                float rr = radius + 0.6f * (ArtNoise.Random01(dx, dy, seed) - 0.3f);
                if (d2 > rr * rr)
                    continue;
                // Light from the top left: lit on that side, dark at the lower right edge.
                float lit = -(dx + dy) / (float)radius;
                Color32 c = Palette.Green;
                if (lit > 0.9f) c = Palette.Lime;
                else if (lit > 0.4f) c = ArtNoise.Bayer(x + dx, cy + dy) < 0.5f ? Palette.Lime : Palette.Green;
                else if (lit < -0.9f) c = Palette.Pine;
                else if (lit < -0.2f) c = Palette.Teal;
                SetWrapped(img, x + dx, cy + dy, c);
            }
    }

    /// <summary>
    /// Draws a round top and, below its centre, a block of full width down to the foot of the
    /// strip, so no hill shows beneath the forest edge.
    /// </summary>
    static void Bush(PixelImage img, int x, int cy, float radius)
    {
        int r = (int)MathF.Ceiling(radius);
        for (int dy = -r; cy + dy < FarHeight; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                bool inCrown = dx * dx + dy * dy <= radius * radius;
                if (!inCrown && !(dy > 0 && Math.Abs(dx) <= r))
                    continue;
                // Positive towards the top left and negative towards the lower right, scaled by
                // the radius.
                float lit = -(dx + dy) / radius;
                Color32 c = dy > 1 ? Palette.Pine : lit > 0.7f ? Palette.Green : Palette.Teal;
                if (dy > 1 && dy < 4 && ArtNoise.Bayer(x + dx, cy + dy) < 0.5f) c = Palette.Teal;
                SetWrapped(img, x + dx, cy + dy, c);
            }
    }

    static void PineTree(PixelImage img, int x, int groundY, int height)
    {
        for (int y = groundY - 2; y < groundY; y++)
            SetWrapped(img, x, y, Palette.Umber);
        int top = groundY - 2 - height;
        for (int y = top; y < groundY - 2; y++)
        {
            int t = y - top;
            // Tiers: each widens then steps back in.
            int half = t / 2 - (t % 5 == 0 && t > 2 ? 1 : 0);
            // Rows t = 4, 5, 6 have half widths 2, 1, 3, and that step back at each fifth row
            // makes the tiers. The cap only bites on tall trees: at height 15 the last row would
            // be 7 and is held to 6.
            half = Math.Min(half, 4 + height / 6);
            for (int dx = -half; dx <= half; dx++)
            {
                Color32 c = dx < 0 ? Palette.Teal : Palette.Pine;
                if (dx == -half && half > 0) c = Palette.Green;
                SetWrapped(img, x + dx, y, c);
            }
        }
        SetWrapped(img, x, top - 1, Palette.Teal);
    }

    static void Stone(PixelImage img, int x0, int y0, int w, int h)
    {
        // A block of stone: lit left column and top row, dark right column, mortar every 3 rows.
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // The tests run in order and a later one overrides an earlier one, so joints cut
                // through the lit top row's colour rules.
                Color32 c = Palette.Iron;
                if (x == x0 || y == y0) c = Palette.Ash;
                if (x == x0 + w - 1) c = Palette.Flint;
                // Mortar falls on row offsets 3, 7, 11 and so on, leaving three rows of stone
                // between. The lit left column is left out so that its edge stays unbroken.
                if ((y - y0) % 4 == 3 && x != x0) c = Palette.Flint;
                // Single joint pixels alternate between the middle and the quarter of the block,
                // at offsets 1, 9 and 5, 13, so the courses look staggered.
                if ((y - y0) % 8 == 1 && (x - x0) == w / 2) c = Palette.Flint;
                if ((y - y0) % 8 == 5 && (x - x0) == w / 4) c = Palette.Flint;
                SetWrapped(img, x, y, c);
            }
    }

    /// <summary>
    /// Finds the row just below the lowest hill surface under a span, so that no column of a
    /// building floats. Surface rows 40, 42, 41 give 43, and a block ending there has its last row
    /// at 42.
    /// </summary>
    static int FootOf(int[] hill, int x0, int w)
    {
        int foot = 0;
        for (int x = x0; x < x0 + w; x++)
            foot = Math.Max(foot, hill[ArtNoise.Mod(x, hill.Length)]);
        return foot + 1;
    }

    static void Tower(PixelImage img, int x, int[] hill, int seed)
    {
        const int w = 11;
        int foot = FootOf(hill, x, w);
        int top = foot - 30;
        Stone(img, x, top, w, foot - top);
        // Broken crown: uneven battlements.
        for (int i = 0; i < w; i++)
        {
            // Each column loses 0 to 3 rows from its top.
            int bite = (int)(ArtNoise.Random01(i, 2, seed) * 4);
            for (int y = top; y < top + bite; y++)
                SetWrapped(img, x + i, y, Color32.Clear);
        }
        // The battlements go in the three rows above the bitten ones and are drawn afterwards, so
        // they stay whole.
        for (int i = 0; i < w; i += 3)
            Stone(img, x + i, top - 3, 2, 3);
        // Arrow slit window and a dark doorway.
        img.Fill(x + 4, top + 7, 2, 5, Palette.Night);
        // These calls pass x unwrapped, which works because the tower spans 96 to 106. Moving it
        // to the seam would need SetWrapped.
        img.Fill(x + 3, foot - 7, 4, 7, Palette.Night);
        // Puts stone back into the two upper corners of the doorway to round it.
        img.Set(x + 3, foot - 7, Palette.Iron);
        img.Set(x + 6, foot - 7, Palette.Iron);
        // Ivy.
        for (int y = foot - 14; y < foot; y++)
            if (ArtNoise.Random01(y, 5, seed) < 0.6f)
                SetWrapped(img, x + (y % 3 == 0 ? 0 : 1), y, y % 2 == 0 ? Palette.Green : Palette.Teal);
    }

    static void Arch(PixelImage img, int x, int[] hill)
    {
        const int w = 22;
        int foot = FootOf(hill, x, w);
        int top = foot - 20;
        Stone(img, x, top, 5, foot - top);
        // The right pillar starts five rows lower than the left one. The span below covers 15 of
        // the 22 columns, which leaves a gap of two before this pillar.
        Stone(img, x + w - 5, top + 5, 5, foot - top - 5);
        // The span, broken off on the right.
        Stone(img, x, top, 15, 5);
        for (int i = 5; i < 14; i++)
        {
            // Thickens the underside of the span towards its middle: 0 rows at i = 5, 1 at 6 and
            // 7, 2 from 8 to 11, then 1 again. The lowest row of each column is the darker one.
            int arc = (int)(3 * MathF.Sin((i - 5) / 9f * MathF.PI));
            for (int y = top + 5; y < top + 5 + arc; y++)
                SetWrapped(img, x + i, y, y == top + 4 + arc ? Palette.Flint : Palette.Iron);
        }
        // Fallen block.
        Stone(img, x + w + 2, foot - 3, 5, 3);
    }

    static void Wall(PixelImage img, int x, int[] hill, int seed)
    {
        const int w = 34;
        for (int i = 0; i < w; i += 4)
        {
            // Each segment of four columns finds its own foot, so the wall steps along with the
            // hill.
            int foot = FootOf(hill, x + i, 4);
            // The sine raises the middle and the random part breaks the edge: the first segment is
            // 4 to 8 rows high, the one at i = 16 is 13 to 17.
            int height = 8 + (int)(10 * MathF.Sin(i / (float)w * MathF.PI)) - (int)(ArtNoise.Random01(i, 8, seed) * 5);
            Stone(img, x + i, foot - height, 4, height);
        }
        img.Fill(x + 14, FootOf(hill, x + 14, 4) - 8, 3, 4, Palette.Night);
    }

    static void Columns(PixelImage img, int x, int[] hill)
    {
        int[] heights = [22, 14, 19, 6];
        for (int i = 0; i < heights.Length; i++)
        {
            int cx = x + i * 9;
            // Each column has its own foot for the same reason as the wall segments. The shaft is
            // two rows shorter than its height because the plinth fills the last two.
            int foot = FootOf(hill, cx, 5);
            Stone(img, cx - 1, foot - 2, 7, 2);
            Stone(img, cx, foot - heights[i], 5, heights[i] - 2);
            if (i == 0 || i == 2)
                Stone(img, cx - 1, foot - heights[i] - 2, 7, 2);
        }
        // A lintel still resting on the first two.
        int lf = FootOf(hill, x, 5);
        // Placed from the first column's foot alone. It fills rows lf - 25 to lf - 23, directly on
        // that column's 22-row shaft, and covers its capital.
        Stone(img, x - 1, lf - 25, 15, 3);
    }

    // ---- ground strips ----

    public static PixelImage GroundStrip(int variant)
    {
        int seed = 2000 + variant * 53;
        var img = new PixelImage(variant == 1 ? ArtNames.GroundStrip1 : ArtNames.GroundStrip2, StripWidth, GroundHeight);
        int w = StripWidth;
        for (int x = 0; x < w; x++)
        {
            // Grass top: a gentle wave plus single blades.
            int top = 2 + (int)MathF.Round(2 * ArtNoise.PeriodicFbm(x, w, 20, 2, seed));
            // About a fifth of the columns get a blade 1 or 2 pixels high. The wave lies between
            // rows 2 and 4, so a blade reaches row 0 at most.
            if (ArtNoise.Random01(x, 1, seed) < 0.22f)
                top -= 1 + (int)(ArtNoise.Random01(x, 2, seed) * 2);
            // The grass ends at row 7 to 9, below the lowest top of 4, so every column keeps some
            // grass.
            int grassBottom = 7 + (int)MathF.Round(2 * ArtNoise.Periodic(x, w, 25, seed + 5));
            for (int y = Math.Max(0, top); y < GroundHeight; y++)
            {
                Color32 c;
                if (y < grassBottom)
                {
                    int d = y - top;
                    c = d == 0 ? Palette.Lime : d < 2 && ArtNoise.Bayer(x, y) < 0.5f ? Palette.Lime : Palette.Green;
                    // Comes after the light colours so that the last grass row is dark in each
                    // column.
                    if (y == grassBottom - 1)
                        c = Palette.Teal;
                }
                else
                {
                    // Earth in strata: warm near the top, deeper and darker below.
                    int d = y - grassBottom;
                    // Rose is the default and remains at depths 3 to 8. Plum then takes over, half
                    // the pixels at depth 12 and the full share from 16.
                    c = Palette.Rose;
                    if (d == 0) c = Palette.Plum;
                    else if (d < 3) c = ArtNoise.Bayer(x, y) < 0.25f ? Palette.Coral : Palette.Rose;
                    else if (d > 8) c = ArtNoise.Bayer(x, y) < Math.Min(1f, (d - 8) / 8f) ? Palette.Plum : Palette.Rose;
                    // A separate test, so it paints over the plum. The dither is read one pixel to
                    // the side to shift its pattern against the one above.
                    if (d > 17 && ArtNoise.Bayer(x + 1, y) < (d - 17) / 10f) c = Palette.Umber;
                }
                img.Set(x, y, c);
            }
            // A hanging blade or root under the grass edge.
            if (ArtNoise.Random01(x, 6, seed) < 0.08f)
                img.Set(x, grassBottom, Palette.Teal);
        }
        // Rocks and pebbles in the earth, wrapping across the ends.
        for (int i = 0; i < 26; i++)
        {
            int rx = (int)(ArtNoise.Random01(i, 11, seed) * w);
            // Starting at row 11 keeps rocks below the grass edge, which is at row 9 at the
            // lowest.
            int ry = 11 + (int)(ArtNoise.Random01(i, 12, seed) * 16);
            // Every fourth rock may be up to 8 wide, the others up to 4.
            int rw = 2 + (int)(ArtNoise.Random01(i, 13, seed) * (i % 4 == 0 ? 7 : 3));
            Rock(img, rx, ry, rw, Math.Max(2, rw * 2 / 3));
        }
        // Flowers and tufts on the grass.
        for (int i = 0; i < 30; i++)
        {
            int fx = (int)(ArtNoise.Random01(i, 21, seed) * w);
            // Reads the image as it stands, so a second flower in the same column grows on top of
            // the first.
            int fy = TopOf(img, fx);
            var petal = i % 3 == 0 ? Palette.Gold : i % 3 == 1 ? Palette.Snow : Palette.Coral;
            SetWrapped(img, fx, fy - 1, Palette.Green);
            SetWrapped(img, fx, fy - 2, petal);
        }
        if (variant == 2)
        {
            // An old signpost and a skull half buried: something to read the scrolling by.
            Signpost(img, 130);
            Bones(img, 310, 16);
        }
        else
        {
            Bones(img, 210, 18);
            Stump(img, 60);
        }
        return img;
    }

    /// <summary>
    /// Returns the first opaque row of a column, or the image height when the column is empty. It
    /// counts whatever is drawn there, flowers included.
    /// </summary>
    static int TopOf(PixelImage img, int x)
    {
        x = ArtNoise.Mod(x, img.Width);
        for (int y = 0; y < img.Height; y++)
            if (img.IsOpaque(x, y))
                return y;
        return img.Height;
    }

    static void Rock(PixelImage img, int x0, int y0, int w, int h)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rounded corners.
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                // Narrow rocks keep their corners: in a 2 by 2 rock each pixel is a corner and
                // nothing would be drawn.
                if (corner && w > 2)
                    continue;
                Color32 c = Palette.Iron;
                if (y == 0 || x == 0) c = Palette.Ash;
                if (y == h - 1 || x == w - 1) c = Palette.Flint;
                SetWrapped(img, x0 + x, y0 + y, c);
            }
        // A shadow under it in the earth.
        for (int x = 1; x < w; x++)
            if (img.Get(ArtNoise.Mod(x0 + x, img.Width), y0 + h).A != 0)
                SetWrapped(img, x0 + x, y0 + h, Palette.Plum);
    }

    static void Bones(PixelImage img, int x, int y)
    {
        // Placed at a fixed row in the earth instead of on the grass, and drawn after the rocks so
        // that it covers them.
        var skull = PixelArt.Parse("skull", """
            .wwww.
            wwwwwm
            wkwwkm
            wwkwwm
            .wmwm.
            """);
        img.Blit(skull, x, y);
        img.HLine(x + 8, x + 13, y + 3, Palette.Snow);
        // The four end pixels sit above and below the shaft row, which gives the bone its forked
        // ends.
        img.Set(x + 7, y + 2, Palette.Snow);
        img.Set(x + 7, y + 4, Palette.Snow);
        img.Set(x + 14, y + 2, Palette.Snow);
        img.Set(x + 14, y + 4, Palette.Snow);
        img.HLine(x + 8, x + 13, y + 4, Palette.Mist);
    }

    static void Signpost(PixelImage img, int x)
    {
        int top = TopOf(img, x);
        img.Fill(x, top - 14, 2, 17, Palette.Brown);
        img.VLine(x + 1, top - 14, top + 2, Palette.Umber);
        // The board gets its own image so that the outline is made from its shape alone. Shading
        // and cut corners have to come before Outlined, whose result is the image that gets drawn.
        var board = new PixelImage("sign", 12, 5);
        board.Fill(Palette.Tan);
        board.HLine(0, 11, 4, Palette.Brown);
        board.VLine(11, 0, 4, Palette.Brown);
        board.HLine(2, 8, 2, Palette.Brown);
        board.Set(11, 0, Color32.Clear);
        board.Set(11, 4, Color32.Clear);
        var outlined = board.Outlined(Palette.Umber);
        img.Blit(outlined, x - 3, top - 15);
    }

    static void Stump(PixelImage img, int x)
    {
        // Only column x is measured, so the whole stump is level with the grass there.
        int top = TopOf(img, x);
        img.Fill(x, top - 3, 6, 4, Palette.Brown);
        img.HLine(x, x + 5, top - 3, Palette.Tan);
        img.VLine(x + 5, top - 3, top, Palette.Umber);
        img.Set(x + 2, top - 3, Palette.Brown);
        // The two pixels beside the trunk, on the surface row, spread its foot like roots.
        img.Set(x - 1, top, Palette.Brown);
        img.Set(x + 6, top, Palette.Umber);
    }
}
