/*
 * Paints the parallax scenery of the battle as small pixel images and hands them out under names
 * built from land, hour and variant. All() is the main path: it paints each land's far and ground
 * strips once in day colours through FarDay and GroundDay, then recolours them for each hour,
 * while Sky is painted anew per hour. Inside a painter the order of drawing is the depth order,
 * since later pixels replace earlier ones. FarDay passes its hill array on so that ruins and trees
 * find their footing, and ground features read theirs back from the picture with TopOf. Positions
 * and shapes come from ArtNoise calls keyed by a seed made of land and variant.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The battle landscape, painted in code: a still sky, far strips (mountains, hills, trees, ruins) that
/// scroll at half speed and ground strips the fighters stand on, for each land (<see cref="LandStyle"/>)
/// at each hour (<see cref="LandTime"/>: the day's colours, recoloured for dusk and night). Strips are
/// 400 art pixels (20 world units) wide and wrap: every feature is drawn at x modulo the width and the
/// noise is periodic.
/// </summary>
public static class Landscape
{
    /// <summary>
    /// Serves both as the picture's width and as the period given to the noise; the two must stay
    /// equal or the strip's ends stop meeting.
    /// </summary>
    public const int StripWidth = 400;
    public const int SkyWidth = 180;      // the 9 world units of the view
    public const int SkyHeight = 118;     // the battle area (117.5 art pixels) rounded up
    public const int FarHeight = 70;
    public const int GroundHeight = 30;
    /// <summary>Art pixels between the bottom of the battle area and the bottom of the far strips.</summary>
    public const int FarBottomAboveGround = 22;
    /// <summary>Far and ground strips each come in two variants, laid in turn.</summary>
    public const int Variants = 2;

    /// <summary>The first land's pictures by day, which the battle starts with before it knows the level.</summary>
    public static readonly string FirstSky = SkyName(LandLook.Meadow, LandTime.Day);
    /// <summary>
    /// Variants are numbered from 1 in names and painters, while the arrays in All() count from 0.
    /// </summary>
    public static readonly string[] FirstFarStrips = [FarName(LandLook.Meadow, LandTime.Day, 1), FarName(LandLook.Meadow, LandTime.Day, 2)];
    public static readonly string[] FirstGroundStrips = [GroundName(LandLook.Meadow, LandTime.Day, 1), GroundName(LandLook.Meadow, LandTime.Day, 2)];

    /// <summary>
    /// The three name builders are what links a request for a picture to the one All() yields, so
    /// both sides must go through them. Meadow by day gives "land/meadow/day/sky", and its first
    /// far strip "land/meadow/day/far_1".
    /// </summary>
    public static string SkyName(LandLook look, LandTime time) => $"land/{Key(look)}/{Key(time)}/sky";
    public static string FarName(LandLook look, LandTime time, int variant) => $"land/{Key(look)}/{Key(time)}/far_{variant}";
    public static string GroundName(LandLook look, LandTime time, int variant) => $"land/{Key(look)}/{Key(time)}/ground_{variant}";

    /// <summary>The word a land is known by in the land table and the art names.</summary>
    public static string Key(LandLook look) => look switch
    {
        LandLook.Meadow => "meadow",
        LandLook.Dunes => "dunes",
        LandLook.Snow => "snow",
        LandLook.Marsh => "marsh",
        _ => "ember",
    };

    /// <summary>
    /// Any value other than Day and Dusk falls through to "night", just as the land's Key falls
    /// through to "ember"; a new enum member would share those names until it gets an arm of its
    /// own.
    /// </summary>
    public static string Key(LandTime time) => time switch { LandTime.Day => "day", LandTime.Dusk => "dusk", _ => "night" };

    /// <summary>Every sky and strip of every land at every hour, with the names above.</summary>
    public static IEnumerable<PixelImage> All()
    {
        // One land after another, as they are taken (the start does not wait for these, see BattleArt):
        // painted side by side, every land's pictures and the threads' scratch piled up at the busiest
        // moment of the start, for time that was not needed.
        foreach (var look in Enum.GetValues<LandLook>())
        {
            // The day paintings are kept for the whole land, because the three hours are made from
            // the same four strips. Each land yields 3 x (1 sky + 2 x 2 strips) = 15 pictures, 75
            // over the five lands.
            var far = new PixelImage[Variants];
            var ground = new PixelImage[Variants];
            for (int v = 0; v < Variants; v++)
            {
                // The day painting gets an empty name because it is never yielded itself; the name
                // that callers look up is given by Recolored below.
                far[v] = FarDay(LandStyle.Of(look), v + 1, "");
                ground[v] = GroundDay(LandStyle.Of(look), v + 1, "");
            }
            foreach (var time in Enum.GetValues<LandTime>())
            {
                // For Day the map has no entries, so the day strips go through the same path and
                // merely take their final name.
                var colours = LandStyle.TimeColours(time, LandStyle.Of(look));
                // The sky is not recoloured from a day version: its bands, sun, moon, stars and
                // clouds differ in place and number from hour to hour.
                yield return Sky(look, time);
                for (int v = 0; v < Variants; v++)
                {
                    yield return far[v].Recolored(colours, FarName(look, time, v + 1));
                    yield return ground[v].Recolored(colours, GroundName(look, time, v + 1));
                }
            }
        }
    }

    // ---- sky ----

    /// <summary>The meadow's sky by day.</summary>
    public static PixelImage Sky() => Sky(LandLook.Meadow, LandTime.Day);

    public static PixelImage Sky(LandLook look, LandTime time)
    {
        // The first matching arm below wins, so the Ember and Marsh nights must stay above the
        // general night. Dusk is one sky for all lands, and the last arm is left with the meadow
        // by day. Each number is the row where a band ends, not its height, and the last must
        // reach SkyHeight because Bands searches until it finds an end below the row.
        var img = new PixelImage(SkyName(look, time), SkyWidth, SkyHeight);
        (Color32 C, int Until)[] bands = (look, time) switch
        {
            (LandLook.Ember, LandTime.Night) => [(Palette.Ink, 30), (Palette.Night, 64), (Palette.Plum, 96), (Palette.Rose, SkyHeight)],
            (LandLook.Marsh, LandTime.Night) => [(Palette.Ink, 28), (Palette.Night, 62), (Palette.Pine, 96), (Palette.Teal, SkyHeight)],
            (_, LandTime.Night) => [(Palette.Ink, 26), (Palette.Night, 58), (Palette.Navy, 92), (Palette.Blue, SkyHeight)],
            (_, LandTime.Dusk) => [(Palette.Navy, 16), (Palette.Plum, 38), (Palette.Rose, 64), (Palette.Coral, 92), (Palette.Gold, SkyHeight)],
            (LandLook.Ember, _) => [(Palette.Night, 18), (Palette.Plum, 46), (Palette.Rose, 78), (Palette.Coral, SkyHeight)],
            (LandLook.Dunes, _) => [(Palette.Azure, 22), (Palette.Sky, 56), (Palette.Haze, 88), (Palette.Cream, SkyHeight)],
            (LandLook.Snow, _) => [(Palette.Blue, 14), (Palette.Azure, 40), (Palette.Sky, 72), (Palette.Snow, SkyHeight)],
            (LandLook.Marsh, _) => [(Palette.Teal, 16), (Palette.Mist, 54), (Palette.Haze, SkyHeight)],
            _ => [(Palette.Blue, 20), (Palette.Azure, 48), (Palette.Sky, 80), (Palette.Haze, SkyHeight)],
        };
        Bands(img, bands);
        switch (time)
        {
            case LandTime.Night:
                // Stars go in before the moon so that the moon's discs cover those behind it.
                Stars(img, look == LandLook.Ember ? 14 : 34);
                // The Snow disc is one pixel smaller in radius than the Mist disc beneath it,
                // which leaves a dim rim; the two small Mist discs after it are spots on the face.
                img.Disc(40, 24, 7.5f, Palette.Mist);
                img.Disc(40, 24, 6.5f, Palette.Snow);
                img.Disc(43, 22, 1.2f, Palette.Mist);
                img.Disc(38, 27, 1.5f, Palette.Mist);
                break;
            case LandTime.Dusk:
                // A large low sun, sinking toward the hills.
                img.Disc(126, 42, 13f, Palette.Coral);
                // Each smaller disc leaves a ring of the one below, and the clouds are drawn after
                // the sun so that they may pass in front of it.
                img.Disc(126, 42, 11f, Palette.Gold);
                img.Disc(126, 42, 8f, Palette.Cream);
                Cloud(img, 40, 40, 5, Palette.Coral, Palette.Rose, Palette.Plum);
                Cloud(img, 150, 30, 6, Palette.Coral, Palette.Rose, Palette.Plum);
                break;
            default:
                switch (look)
                {
                    case LandLook.Ember:
                        img.Disc(140, 30, 6.5f, Palette.Gold);
                        img.Disc(140, 30, 5, Palette.Cream);
                        Cloud(img, 40, 34, 7, Palette.Iron, Palette.Flint, Palette.Night);
                        Cloud(img, 110, 50, 8, Palette.Iron, Palette.Flint, Palette.Night);
                        break;
                    case LandLook.Dunes:
                        img.Disc(140, 26, 11f, Palette.Cream);
                        img.Disc(140, 26, 9f, Palette.Snow);
                        Cloud(img, 60, 32, 9);
                        break;
                    case LandLook.Marsh:
                        img.Disc(132, 30, 8f, Palette.Haze);
                        Cloud(img, 30, 56, 10, Palette.Haze, Palette.Mist, Palette.Slate);
                        Cloud(img, 100, 64, 11, Palette.Haze, Palette.Mist, Palette.Slate);
                        Cloud(img, 170, 50, 12, Palette.Haze, Palette.Mist, Palette.Slate);
                        break;
                    case LandLook.Snow:
                        img.Disc(30, 20, 7f, Palette.Snow);
                        Cloud(img, 110, 28, 13);
                        Cloud(img, 160, 52, 14);
                        break;
                    default:
                        // A pale sun behind the clouds, top right.
                        img.Disc(146, 22, 8.5f, Palette.Haze);
                        img.Disc(146, 22, 7, Palette.Cream);
                        Cloud(img, 26, 30, 1);
                        Cloud(img, 120, 26, 2);
                        Cloud(img, 80, 52, 3);
                        Cloud(img, 164, 58, 4);
                        break;
                }
                break;
        }
        return img;
    }

    /// <summary>Bands top to bottom, with an ordered-dither blend between neighbours.</summary>
    static void Bands(PixelImage img, (Color32 C, int Until)[] bands)
    {
        // Only the last 8 rows of a band are mixed with the next one. The meadow's first band ends
        // at 20, so rows 0 to 11 are plain and rows 12 to 19 are dithered.
        const int blend = 8;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int b = 0;
                // There is no bounds check here: the loop ends only because the last band's Until
                // is not less than the image height.
                while (y >= bands[b].Until)
                    b++;
                var c = bands[b].C;
                if (b + 1 < bands.Length && y >= bands[b].Until - blend)
                {
                    // The half keeps the share of the next colour off both extremes: it runs from
                    // 0.5 / 8 = 0.06 in the first blended row to 7.5 / 8 = 0.94 in the last. A
                    // pixel takes the next colour where this share exceeds its Bayer threshold.
                    float t = (y - (bands[b].Until - blend) + 0.5f) / blend;
                    if (t > ArtNoise.Bayer(x, y))
                        c = bands[b + 1].C;
                }
                img.Set(x, y, c);
            }
    }

    static void Stars(PixelImage img, int count)
    {
        // The star's index and a coordinate number key the noise, so raising the count adds stars
        // without moving the earlier ones. Ranges given from here on take Random01 as running from
        // 0 up to, but not including, 1.
        for (int i = 0; i < count; i++)
        {
            int x = (int)(ArtNoise.Random01(i, 1, 404) * img.Width);
            // Stars keep to rows 0 to 69, above the lighter bands near the horizon.
            int y = (int)(ArtNoise.Random01(i, 2, 404) * 70);
            img.Set(x, y, i % 5 == 0 ? Palette.Snow : Palette.Mist);
            // Every seventh star becomes a small cross. Of 34 stars these are 0, 7, 14, 21 and 28.
            if (i % 7 == 0)
            {
                img.Set(x - 1, y, Palette.Mist);
                img.Set(x + 1, y, Palette.Mist);
                img.Set(x, y - 1, Palette.Mist);
                img.Set(x, y + 1, Palette.Mist);
                // The centre is set again because the i % 5 rule has left most of these stars in
                // Mist; star 7, for example, was Mist until here.
                img.Set(x, y, Palette.Snow);
            }
        }
    }

    static void Cloud(PixelImage img, int cx, int cy, int seed) => Cloud(img, cx, cy, seed, Palette.Snow, Palette.Haze, Palette.Mist);

    static void Cloud(PixelImage img, int cx, int cy, int seed, Color32 lit, Color32 mid, Color32 under)
    {
        // A row of puffs over a flat base: lit tops, a shaded underside.
        int puffs = 3 + (int)(ArtNoise.Random01(seed, 1, 77) * 3);
        // The cloud's outline is first built as a mask, since the shading below has to ask which
        // pixels under a given one belong to the cloud. The mask's own colour is never copied.
        var mask = new PixelImage("cloud", 60, 24);
        int x = 6;
        for (int i = 0; i < puffs; i++)
        {
            // A radius lies between 3.5 and 8.5. The centre is set one radius on from x and x then
            // moves 0.9 radius past the centre, so neighbouring puffs overlap.
            float r = 3.5f + ArtNoise.Random01(seed, i, 5) * 5f;
            int px = x + (int)r;
            // Larger puffs are raised further, by 0.6 of their radius, so they rise higher while
            // their lower edges stay near the base.
            mask.Disc(px, 16 - (int)(r * 0.6f), r, Palette.Snow);
            x = px + (int)(r * 0.9f);
        }
        // The third argument is a width, so the base starts at column 4 and grows with x, the
        // point the puffs have reached. It fills rows 15 to 18 and closes the gaps between their
        // undersides.
        mask.Fill(4, 15, x, 4, Palette.Snow);
        for (int y = 0; y < mask.Height; y++)
            for (int i = 0; i < mask.Width; i++)
            {
                if (!mask.IsOpaque(i, y))
                    continue;
                // The tests run from light to dark and the last that holds wins. A pixel with
                // nothing two rows below it turns mid, one with nothing directly below turns
                // under, and on the base row 17 is mid and row 18 under.
                Color32 c = lit;
                if (!mask.IsOpaque(i, y + 2) || y >= 17)
                    c = mid;
                if (!mask.IsOpaque(i, y + 1) || y >= 18)
                    c = under;
                // The mask's point (30, 12) lands on (cx, cy), so the given position is the middle
                // of the mask, not of the puffs, which start at its left.
                img.Set(cx - 30 + i, cy - 12 + y, c);
            }
    }

    // ---- far strips ----

    /// <summary>The meadow's far strip by day.</summary>
    public static PixelImage FarStrip(int variant) => FarDay(LandStyle.Of(LandLook.Meadow), variant, FarName(LandLook.Meadow, LandTime.Day, variant));

    /// <summary>
    /// Paints a single strip from scratch, the same way All() does it, but repeats the day painting
    /// at each call; All() shares that painting between the hours.
    /// </summary>
    public static PixelImage FarStrip(LandLook look, LandTime time, int variant)
        => FarDay(LandStyle.Of(look), variant, "").Recolored(LandStyle.TimeColours(time, LandStyle.Of(look)), FarName(look, time, variant));

    /// <summary>
    /// Layers go from back to front: mountains, hills, the band of bushes, ruins, trees. Rows are
    /// counted from the top, so in the height arrays a smaller number means higher ground.
    /// </summary>
    static PixelImage FarDay(LandStyle st, int variant, string name)
    {
        // Variant and land both shift the seed, so no two strips share one: Meadow's first variant
        // gets 1037 and Dunes' second 1000 + 74 + 7919 = 8993.
        int seed = 1000 + variant * 37 + (int)st.Look * 7919;
        var img = new PixelImage(name, StripWidth, FarHeight);
        int w = StripWidth;

        // Distant mountains: ridged noise for peaks, lit on the slopes facing the top-left light.
        var ridge = new int[w];
        for (int x = 0; x < w; x++)
        {
            float n = ArtNoise.PeriodicFbm(x, w, 6, 2, seed);
            // Folds the noise about its middle: 0.5 becomes a peak of 1, while both 0 and 1 become
            // 0. Squaring it then narrows the peaks and widens the valleys.
            float ridged = 1 - MathF.Abs(2 * n - 1);
            float r2 = ridged * ridged;
            if (st.Look == LandLook.Dunes)
                r2 = MathF.Min(r2 * 1.5f, 0.7f); // flat-topped mesas
            // With the meadow's PeakHeight of 36, r2 = 1 puts the crest in row 4, 0.25 in row 31
            // and 0 in row 40. In the dunes the cap of 0.7 stops the rise at row 11, which cuts
            // the tops flat.
            ridge[x] = (int)(4 + st.PeakHeight - st.PeakHeight * r2);
        }
        for (int x = 0; x < w; x++)
        {
            int h = ridge[x];
            // Compares crests three columns to either side, wrapping at the ends so that columns 0
            // and 399 are shaded alike. A negative slope climbs to the right and so faces the
            // light at the top left; a positive one is in shade.
            int slope = ridge[ArtNoise.Mod(x + 3, w)] - ridge[ArtNoise.Mod(x - 3, w)];
            for (int y = h; y < FarHeight; y++)
            {
                int depth = y - h;
                // The first matching branch wins, so caps hide the slope shading. They sit only on
                // crests above row 16 and deepen with height: at h = 4 they take 3 + 12 / 3 = 7
                // rows, at h = 15 just 3. The valley mist comes last and covers whatever was
                // chosen, thickening from row 39 until it is solid at row 48.
                Color32 c = st.Peak;
                if (st.Caps && h < 16 && depth < 3 + (16 - h) / 3)
                    c = slope > 0 && depth > 0 ? st.CapShade : st.Cap; // snow caps, or the volcanoes' glow
                else if (slope < -1 && depth < 2)
                    c = st.PeakLit;
                else if (slope > 1 && depth < 6)
                    c = depth < 3 || ArtNoise.Bayer(x, y) < 0.5f ? st.PeakShade : st.Peak;
                else if (st.Look == LandLook.Dunes && (y - h) % 6 == 5)
                    c = st.PeakShade; // strata in the sandstone
                // Mist gathers in the valleys.
                if (y > 38 && ArtNoise.Bayer(x, y) < (y - 38) / 10f)
                    c = st.Valley;
                img.Set(x, y, c);
            }
            // Runs after the column is finished, since the streaks overwrite it. About a third of
            // the columns with a crest above row 14 get one.
            if (st.Look == LandLook.Ember && h < 14 && ArtNoise.Random01(x, 7, seed) < 0.35f)
            {
                // Lava running down from the glowing tops.
                int len = 4 + (int)(ArtNoise.Random01(x, 8, seed) * 10);
                // The streak is 4 to 13 rows long, its first three in Gold and the rest in Coral.
                // Both colours are in the Ember style's Glowing list, so TimeColours leaves them
                // alone and the lava stays bright at dusk and by night.
                for (int y = h + 2; y < h + 2 + len && y < FarHeight; y++)
                    img.Set(x, y, y < h + 5 ? Palette.Gold : Palette.Coral);
            }
        }

        // Nearer hills: lit crests, bodies darkening to the foot.
        var hill = new int[w];
        for (int x = 0; x < w; x++)
            hill[x] = (int)(30 + 22 * ArtNoise.PeriodicFbm(x, w, 4, 3, seed + 11));
        for (int x = 0; x < w; x++)
        {
            int h = hill[x];
            int slope = hill[ArtNoise.Mod(x + 2, w)] - hill[ArtNoise.Mod(x - 2, w)];
            for (int y = h; y < FarHeight; y++)
            {
                // Shading follows the depth under the crest: one crest row, two plain rows, then
                // rows 3 to 6 in which the body's share grows from 0.2 to 0.8, and solid body
                // below.
                int depth = y - h;
                Color32 c;
                if (depth == 0)
                    c = slope <= 0 ? st.HillLit : st.Hill;
                else if (depth < 3)
                    c = st.Hill;
                else if (depth < 7)
                    c = ArtNoise.Bayer(x, y) < (depth - 2) / 5f ? st.HillBody : st.Hill;
                else
                    c = st.HillBody;
                // Depends on the row in the picture, not on the depth, so the dark foot is level
                // along the strip. It starts thinly at row 55 and is solid from row 66.
                if (y > 54 && ArtNoise.Bayer(x, y) < (y - 54) / 12f)
                    c = st.HillFoot;
                img.Set(x, y, c);
            }
        }

        // A dark edge along the foot gives the hills a nearer band (bushes, reeds, boulders).
        for (int x = 0; x < w; x += 3)
        {
            float r = ArtNoise.Random01(x, 31, seed);
            // Centres stay within rows 56 to 61 and follow periodic noise, so the band's upper
            // edge also meets at the strip's ends.
            int cy = 56 + (int)(ArtNoise.PeriodicFbm(x, w, 16, 2, seed + 3) * 6);
            Bush(img, st, x, cy, 2.5f + r * 2.5f);
        }

        // Ruins first (trees may grow in front of them), then trees.
        int[] ruins = Ruins(img, st, variant, hill, seed);
        int tx = (int)(ArtNoise.Random01(variant, 3, seed) * 20);
        // Each step is 9 to 34 pixels and depends on the current position. A place too near a ruin
        // is skipped but still moves tx on, so the walk goes past it.
        while (tx < w)
        {
            float r = ArtNoise.Random01(tx, 9, seed);
            // The ground row is two below the crest, so a trunk, which stops just short of it, is
            // sunk two rows into the hill.
            if (!Near(tx, ruins))
                Tree(img, st, tx, hill[tx] + 2, r, seed + tx);
            tx += 9 + (int)(ArtNoise.Random01(tx, 4, seed) * 26);
        }
        return img;
    }

    /// <summary>The ruins of a land's far strip; their places, so no tree grows through them.</summary>
    static int[] Ruins(PixelImage img, LandStyle st, int variant, int[] hill, int seed)
    {
        // Each x returned must match the x its ruin is drawn at, because Near knows the ruins only
        // from this array. The positions also keep every ruin well inside the strip, which matters
        // to Tower and Wall: their openings are drawn with Fill at unwrapped columns.
        switch (st.Look)
        {
            case LandLook.Dunes:
                if (variant == 1) { Obelisk(img, st, 120, hill); Columns(img, st, 300, hill); return [120, 300]; }
                Wall(img, st, 80, hill, seed); Obelisk(img, st, 260, hill); return [80, 260];
            case LandLook.Snow:
                if (variant == 1) { Tower(img, st, 150, hill, seed); return [150]; }
                Wall(img, st, 220, hill, seed); return [220];
            case LandLook.Marsh:
                if (variant == 1) { Arch(img, st, 200, hill); return [200]; }
                Columns(img, st, 90, hill); return [90];
            case LandLook.Ember:
                if (variant == 1) { Tower(img, st, 70, hill, seed); Obelisk(img, st, 280, hill); return [70, 280]; }
                Columns(img, st, 180, hill); return [180];
            default:
                if (variant == 1) { Tower(img, st, 96, hill, seed); Arch(img, st, 300, hill); return [96, 300]; }
                Wall(img, st, 60, hill, seed); Columns(img, st, 250, hill); return [60, 250];
        }
    }

    /// <summary>
    /// Measures from the x a ruin was given, which is the left side for all but the obelisk. A
    /// tower is thus clear of tree trunks over its full width, but the right parts of walls, arches
    /// and columns can have trees in front.
    /// </summary>
    static bool Near(int x, int[] ruins)
    {
        foreach (int r in ruins)
            if (Math.Abs(x - r) < 16)
                return true;
        return false;
    }

    /// <summary>
    /// Only x is wrapped; y is passed on as it is. Shapes near an end continue on the other side:
    /// on a 400 wide strip x = -2 becomes 398.
    /// </summary>
    static void SetWrapped(PixelImage img, int x, int y, Color32 c) => img.Set(ArtNoise.Mod(x, img.Width), y, c);

    /// <summary>
    /// The single number r picks both the kind of plant and its size. Where a land has two kinds, r
    /// is taken from the start of its part of the range, so each kind starts at its smallest size.
    /// The seed matters to round trees alone.
    /// </summary>
    static void Tree(PixelImage img, LandStyle st, int x, int groundY, float r, int seed)
    {
        switch (st.Trees)
        {
            case LandTrees.Cacti:
                // From 0.6 up nothing is planted, which leaves the dunes barer than the other
                // lands. Heights run from 6 to 11.
                if (r < 0.6f)
                    Cactus(img, st, x, groundY, 6 + (int)(r * 10));
                break;
            case LandTrees.SnowPines:
                PineTree(img, st, x, groundY, 8 + (int)(r * 14), snowy: true);
                break;
            case LandTrees.Swamp:
                if (r < 0.45f)
                    DeadTree(img, x, groundY, 7 + (int)(r * 14), st.Trunk, Palette.Ink);
                else
                    RoundTree(img, st, x, groundY, 3 + (int)((r - 0.45f) * 8), seed, droop: true);
                break;
            case LandTrees.Charred:
                if (r < 0.6f)
                    DeadTree(img, x, groundY, 6 + (int)(r * 12), Palette.Night, Palette.Ink);
                else
                    Spire(img, x, groundY, 6 + (int)((r - 0.6f) * 20));
                break;
            default:
                if (r < 0.5f)
                    RoundTree(img, st, x, groundY, 3 + (int)(r * 6), seed, droop: false);
                else
                    PineTree(img, st, x, groundY, 8 + (int)((r - 0.5f) * 16), snowy: false);
                break;
        }
    }

    static void RoundTree(PixelImage img, LandStyle st, int x, int groundY, int radius, int seed, bool droop)
    {
        // The crown's centre sits radius + 3 rows above the ground. The trunk is drawn first from
        // that centre down, so the crown hides its upper part and a short piece shows below.
        int cy = groundY - 3 - radius;
        for (int y = cy; y < groundY; y++)
            SetWrapped(img, x, y, st.Trunk);
        for (int dy = -radius - 1; dy <= radius + 1; dy++)
            for (int dx = -radius - 1; dx <= radius + 1; dx++)
            {
                // Weighting the vertical distance by 1.2 makes the crown a little wider than it is
                // tall. The limit varies per pixel from about radius - 0.2 to radius + 0.4, which
                // is why the loops reach one pixel beyond the radius.
                float d2 = dx * dx + dy * dy * 1.2f;
                // A slightly lumpy crown.
                float rr = radius + 0.6f * (ArtNoise.Random01(dx, dy, seed) - 0.3f);
                if (d2 > rr * rr)
                    continue;
                // Light from the top left: lit on that side, dark at the lower right edge.
                float lit = -(dx + dy) / (float)radius;
                // For radius 4, the pixel at (-2, -2) has lit = 1 and takes LeafLit, the centre
                // has 0 and keeps Leaf, and (2, 2) has -1 and takes LeafDark. The division relies
                // on the radius not being zero; Tree passes at least 3.
                Color32 c = st.Leaf;
                if (lit > 0.9f) c = st.LeafLit;
                else if (lit > 0.4f) c = ArtNoise.Bayer(x + dx, cy + dy) < 0.5f ? st.LeafLit : st.Leaf;
                else if (lit < -0.9f) c = st.LeafDark;
                else if (lit < -0.2f) c = st.LeafShade;
                SetWrapped(img, x + dx, cy + dy, c);
            }
        if (droop)
        {
            // Hanging strands under the crown (a willow of the marsh).
            for (int dx = -radius; dx <= radius; dx += 2)
            {
                // Strands are 2 to 5 rows longer than the crown's radius, on every second column;
                // the longest end just below the ground row.
                int len = 2 + (int)(ArtNoise.Random01(dx, 3, seed) * 4);
                for (int y = cy + 1; y < cy + radius + len; y++)
                    SetWrapped(img, x + dx, y, dx < 0 ? st.Leaf : st.LeafShade);
            }
        }
    }

    static void Bush(PixelImage img, LandStyle st, int x, int cy, float radius)
    {
        int r = (int)MathF.Ceiling(radius);
        // Runs to the bottom of the strip rather than to the bush's radius, so each bush is also a
        // solid column below its centre and nothing of the hills shows through under the band.
        for (int dy = -r; cy + dy < FarHeight; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                bool inCrown = dx * dx + dy * dy <= radius * radius;
                if (!inCrown && !(dy > 0 && Math.Abs(dx) <= r))
                    continue;
                float lit = -(dx + dy) / radius;
                // A land's own Edge colours replace the leaf colours as a set of three: lit, base,
                // dark. An Edge with fewer than three entries would fail here.
                var (light, mid, dark) = st.Edge is { } e ? (e[0], e[1], e[2]) : (st.Leaf, st.LeafShade, st.LeafDark);
                // From the second row below the centre the bush is dark whatever its light; the
                // next line softens rows 2 and 3 by mixing mid back in.
                Color32 c = dy > 1 ? dark : lit > 0.7f ? light : mid;
                if (dy > 1 && dy < 4 && ArtNoise.Bayer(x + dx, cy + dy) < 0.5f) c = mid;
                SetWrapped(img, x + dx, cy + dy, c);
            }
    }

    static void PineTree(PixelImage img, LandStyle st, int x, int groundY, int height, bool snowy)
    {
        for (int y = groundY - 2; y < groundY; y++)
            SetWrapped(img, x, y, st.Trunk);
        // The crown ends two rows above the ground, where the trunk shows. All the widths below
        // count from this top row.
        int top = groundY - 2 - height;
        for (int y = top; y < groundY - 2; y++)
        {
            // The crown widens by one on each side every two rows and steps in at every fifth: t =
            // 4 gives a half width of 2, t = 5 gives 1 and t = 6 gives 3. The cap of 4 + height /
            // 6 keeps tall trees slim: 5 at height 8, 7 at height 21.
            int t = y - top;
            // Tiers: each widens then steps back in.
            int half = t / 2 - (t % 5 == 0 && t > 2 ? 1 : 0);
            half = Math.Min(half, 4 + height / 6);
            for (int dx = -half; dx <= half; dx++)
            {
                // Left half lighter than right, with the left edge lit. Snow is laid over this on
                // two rows of each tier and stops two pixels short of the right edge, so the
                // shaded side stays visible.
                Color32 c = dx < 0 ? st.LeafShade : st.LeafDark;
                if (dx == -half && half > 0) c = snowy ? st.LeafLit : st.Leaf;
                // Snow on the tiers' upper edges.
                if (snowy && (t % 5 == 1 || t % 5 == 2) && dx < half - 1)
                    c = dx < 0 ? Palette.Snow : Palette.Haze;
                SetWrapped(img, x + dx, y, c);
            }
        }
        // A single pixel above the crown gives the tree its point.
        SetWrapped(img, x, top - 1, snowy ? Palette.Snow : st.LeafShade);
    }

    static void Cactus(PixelImage img, LandStyle st, int x, int groundY, int height)
    {
        // The body is three pixels wide, x to x + 2, shaded from left to right; one pixel above
        // its middle rounds the top.
        int top = groundY - height;
        for (int y = top; y < groundY; y++)
        {
            SetWrapped(img, x, y, st.LeafLit);
            SetWrapped(img, x + 1, y, st.Leaf);
            SetWrapped(img, x + 2, y, st.LeafShade);
        }
        SetWrapped(img, x + 1, top - 1, st.Leaf);
        // Two arms bent upward.
        int ay = top + height / 3;
        for (int i = 1; i <= 2; i++)
        {
            // The left arm leaves the body two rows lower than the right one. These short links
            // reach out to columns x - 2 and x + 4, where the uprights below are drawn.
            SetWrapped(img, x - i, ay + 2, st.Leaf);
            SetWrapped(img, x + 2 + i, ay, st.LeafShade);
        }
        for (int y = ay - 2; y <= ay + 2; y++)
            SetWrapped(img, x - 2, y, st.LeafLit);
        for (int y = ay - 3; y <= ay; y++)
            SetWrapped(img, x + 4, y, st.LeafShade);
    }

    /// <summary>A bare tree: a trunk and a few crooked branches.</summary>
    static void DeadTree(PixelImage img, int x, int groundY, int height, Color32 wood, Color32 shade)
    {
        int top = groundY - height;
        for (int y = top; y < groundY; y++)
        {
            SetWrapped(img, x, y, wood);
            SetWrapped(img, x + 1, y, shade);
        }
        for (int b = 0; b < 3; b++)
        {
            // Branches start lower down one after another, alternate left, right, left, and grow
            // from 3 to 5 pixels. With height 12 they start 2, 5 and 8 rows below the top.
            int by = top + 2 + b * height / 4;
            int dir = b % 2 == 0 ? -1 : 1;
            // A branch rises one row for every two pixels outward. The trunk is two wide, so a
            // right branch counts from x + 1 and a left one from x.
            for (int i = 1; i <= 3 + b; i++)
                SetWrapped(img, x + (dir > 0 ? 1 : 0) + dir * i, by - i / 2, wood);
        }
    }

    /// <summary>A spike of black glass, lit down its left side.</summary>
    static void Spire(PixelImage img, int x, int groundY, int height)
    {
        int top = groundY - height;
        for (int y = top; y < groundY; y++)
        {
            // Widens by one pixel on each side every four rows. The first four rows are a single
            // pixel, which counts as the left edge and so is Slate.
            int half = (y - top) / 4;
            for (int dx = -half; dx <= half; dx++)
                SetWrapped(img, x + dx, y, dx == -half ? Palette.Slate : dx < 0 ? Palette.Night : Palette.Ink);
        }
        // The tip is Coral, one of the Ember style's Glowing colours, so it keeps its light at
        // every hour.
        SetWrapped(img, x, top - 1, Palette.Coral);
    }

    static void Stone(PixelImage img, LandStyle st, int x0, int y0, int w, int h)
    {
        // A block of stone: lit left column and top row, dark right column, mortar every 4 rows.
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // Later tests override earlier ones, so the right column is dark even in the lit
                // top row, while the mortar rows spare the lit left column. The last two tests put
                // single joint marks at w / 2 and w / 4 in alternating courses: columns 5 and 2
                // for a tower 11 wide.
                Color32 c = st.Stone;
                if (x == x0 || y == y0) c = st.StoneLit;
                if (x == x0 + w - 1) c = st.StoneDark;
                if ((y - y0) % 4 == 3 && x != x0) c = st.StoneDark;
                if ((y - y0) % 8 == 1 && (x - x0) == w / 2) c = st.StoneDark;
                if ((y - y0) % 8 == 5 && (x - x0) == w / 4) c = st.StoneDark;
                SetWrapped(img, x, y, c);
            }
    }

    /// <summary>
    /// Finds the lowest ground under a building, which is the largest row number, and returns the
    /// row just past it. Over crests at 40, 42 and 41 the result is 43, so a block ending there
    /// fills row 42 and no corner floats above the slope.
    /// </summary>
    static int FootOf(int[] hill, int x0, int w)
    {
        int foot = 0;
        for (int x = x0; x < x0 + w; x++)
            foot = Math.Max(foot, hill[ArtNoise.Mod(x, hill.Length)]);
        return foot + 1;
    }

    static void Tower(PixelImage img, LandStyle st, int x, int[] hill, int seed)
    {
        const int w = 11;
        int foot = FootOf(hill, x, w);
        int top = foot - 30;
        Stone(img, st, x, top, w, foot - top);
        // Broken crown: uneven battlements.
        for (int i = 0; i < w; i++)
        {
            // Takes 0 to 3 rows off the top of each column. Clear makes the pixels transparent,
            // mountains included, instead of restoring what was painted there before.
            int bite = (int)(ArtNoise.Random01(i, 2, seed) * 4);
            for (int y = top; y < top + bite; y++)
                SetWrapped(img, x + i, y, Color32.Clear);
        }
        // Four battlements, two wide with a gap of one, at offsets 0, 3, 6 and 9; the last ends
        // exactly at the tower's right side. They come after the erasing so that it cannot touch
        // them.
        for (int i = 0; i < w; i += 3)
            Stone(img, st, x + i, top - 3, 2, 3);
        // Arrow slit window and a dark doorway (lit from inside in the ember land).
        var inside = st.Look == LandLook.Ember ? Palette.Coral : Palette.Night;
        // The slit alone takes the land's inside colour; the doorway below is Night in every land.
        // Two Stone pixels in its upper corners round it off.
        img.Fill(x + 4, top + 7, 2, 5, inside);
        img.Fill(x + 3, foot - 7, 4, 7, Palette.Night);
        img.Set(x + 3, foot - 7, st.Stone);
        img.Set(x + 6, foot - 7, st.Stone);
        // Ivy, or frost.
        for (int y = foot - 14; y < foot; y++)
            if (ArtNoise.Random01(y, 5, seed) < 0.6f)
                SetWrapped(img, x + (y % 3 == 0 ? 0 : 1), y, y % 2 == 0 ? st.Leaf : st.LeafShade);
    }

    static void Arch(PixelImage img, LandStyle st, int x, int[] hill)
    {
        const int w = 22;
        int foot = FootOf(hill, x, w);
        int top = foot - 20;
        // The left pillar stands 20 rows high; the right one starts 5 rows lower, and a gap of two
        // columns separates it from the broken end of the span.
        Stone(img, st, x, top, 5, foot - top);
        Stone(img, st, x + w - 5, top + 5, 5, foot - top - 5);
        // The span, broken off on the right.
        Stone(img, st, x, top, 15, 5);
        for (int i = 5; i < 14; i++)
        {
            // Thickens the underside of the span by 0, 1 or 2 rows, most in the middle: the sine
            // times 3 stays just under 3 at these columns and is cut to 2. The lowest pixel of
            // each column is dark.
            int arc = (int)(3 * MathF.Sin((i - 5) / 9f * MathF.PI));
            for (int y = top + 5; y < top + 5 + arc; y++)
                SetWrapped(img, x + i, y, y == top + 4 + arc ? st.StoneDark : st.Stone);
        }
        // Fallen block.
        Stone(img, st, x + w + 2, foot - 3, 5, 3);
    }

    static void Wall(PixelImage img, LandStyle st, int x, int[] hill, int seed)
    {
        const int w = 34;
        // Built from pieces four wide, each with its own footing, so the wall steps along the hill
        // instead of standing on one level.
        for (int i = 0; i < w; i += 4)
        {
            int foot = FootOf(hill, x + i, 4);
            // The sine makes the wall tallest in the middle and the noise takes 0 to 4 rows off
            // each piece: 4 to 8 rows at the left end, 13 to 17 at the piece with offset 16.
            int height = 8 + (int)(10 * MathF.Sin(i / (float)w * MathF.PI)) - (int)(ArtNoise.Random01(i, 8, seed) * 5);
            Stone(img, st, x + i, foot - height, 4, height);
        }
        img.Fill(x + 14, FootOf(hill, x + 14, 4) - 8, 3, 4, Palette.Night);
    }

    static void Columns(PixelImage img, LandStyle st, int x, int[] hill)
    {
        // The uneven heights make the row a ruin. Each column finds its own footing, 9 pixels from
        // the last, and only the first and third keep a top slab.
        int[] heights = [22, 14, 19, 6];
        for (int i = 0; i < heights.Length; i++)
        {
            int cx = x + i * 9;
            int foot = FootOf(hill, cx, 5);
            Stone(img, st, cx - 1, foot - 2, 7, 2);
            Stone(img, st, cx, foot - heights[i], 5, heights[i] - 2);
            if (i == 0 || i == 2)
                Stone(img, st, cx - 1, foot - heights[i] - 2, 7, 2);
        }
        // A lintel still resting on the first two.
        int lf = FootOf(hill, x, 5);
        // The level comes from the first column alone: the lintel starts 25 rows above that foot
        // and overlaps the top slab there by a row. Its 15 pixels reach as far as the right side
        // of the second column.
        Stone(img, st, x - 1, lf - 25, 15, 3);
    }

    /// <summary>A tall tapering needle of stone with a pointed cap.</summary>
    static void Obelisk(PixelImage img, LandStyle st, int x, int[] hill)
    {
        int foot = FootOf(hill, x, 7);
        const int height = 28;
        for (int y = foot - height; y < foot; y++)
        {
            int t = y - (foot - height);
            // Three pixels wide at the top and two more every 9 rows: 3, 5, then 7. The last row
            // would be 9 wide, as wide as the plinth that is drawn over it.
            int half = 1 + t / 9;
            for (int dx = -half; dx <= half; dx++)
                SetWrapped(img, x + dx, y, dx == -half ? st.StoneLit : dx == half ? st.StoneDark : st.Stone);
        }
        SetWrapped(img, x, foot - height - 1, st.StoneLit);
        SetWrapped(img, x, foot - height - 2, st.StoneLit);
        Stone(img, st, x - 4, foot - 3, 9, 3);
    }

    // ---- ground strips ----

    /// <summary>The meadow's ground strip by day.</summary>
    public static PixelImage GroundStrip(int variant) => GroundDay(LandStyle.Of(LandLook.Meadow), variant, GroundName(LandLook.Meadow, LandTime.Day, variant));

    public static PixelImage GroundStrip(LandLook look, LandTime time, int variant)
        => GroundDay(LandStyle.Of(look), variant, "").Recolored(LandStyle.TimeColours(time, LandStyle.Of(look)), GroundName(look, time, variant));

    static PixelImage GroundDay(LandStyle st, int variant, string name)
    {
        // A different base and variant step from FarDay's, so that a land's ground does not repeat
        // the noise of its hills.
        int seed = 2000 + variant * 53 + (int)st.Look * 7919;
        var img = new PixelImage(name, StripWidth, GroundHeight);
        int w = StripWidth;
        for (int x = 0; x < w; x++)
        {
            // The top: a gentle wave plus single blades (or drifts, or ripples).
            int top = 2 + (int)MathF.Round(2 * ArtNoise.PeriodicFbm(x, w, 20, 2, seed));
            // Applies to both Meadow and Marsh, as the or belongs to the pattern and the noise
            // test to the whole. The wave lies in rows 2 to 4 and a blade lifts it by 1 or 2, so
            // top never falls below 0.
            if (st.Look is LandLook.Meadow or LandLook.Marsh && ArtNoise.Random01(x, 1, seed) < 0.22f)
                top -= 1 + (int)(ArtNoise.Random01(x, 2, seed) * 2);
            // The lower edge of the top layer lies in rows 7 to 9. Features meant for the earth
            // rely on this and start at row 9 or deeper.
            int topBottom = 7 + (int)MathF.Round(2 * ArtNoise.Periodic(x, w, 25, seed + 5));
            // Pixels above top are left transparent, which is how TopOf later finds the surface.
            for (int y = Math.Max(0, top); y < GroundHeight; y++)
            {
                Color32 c;
                if (y < topBottom)
                {
                    int d = y - top;
                    c = d == 0 ? st.TopLit : d < 2 && ArtNoise.Bayer(x, y) < 0.5f ? st.TopLit : st.Top;
                    if (st.Look == LandLook.Dunes && (x + 2 * y) % 9 == 0)
                        c = st.TopEdge; // ripples in the sand
                    // Comes after the other choices, so the layer's last row is always its edge
                    // colour.
                    if (y == topBottom - 1)
                        c = st.TopEdge;
                }
                else
                {
                    // Earth in strata: warm near the top, deeper and darker below.
                    int d = y - topBottom;
                    // d counts rows below the top layer. Row 0 is the seam, rows 1 and 2 are a
                    // quarter flecks, and EarthDeep mixes in from row 9 and is complete at row 16.
                    // EarthDeepest starts at row 18 and covers at most about half the pixels,
                    // since the strip ends by d = 22. Its Bayer lookup is shifted by one column so
                    // that its pattern does not fall on the same pixels as the one before.
                    c = st.Earth;
                    if (d == 0) c = st.Seam;
                    else if (d < 3) c = ArtNoise.Bayer(x, y) < 0.25f ? st.EarthFleck : st.Earth;
                    else if (d > 8) c = ArtNoise.Bayer(x, y) < Math.Min(1f, (d - 8) / 8f) ? st.EarthDeep : st.Earth;
                    if (d > 17 && ArtNoise.Bayer(x + 1, y) < (d - 17) / 10f) c = st.EarthDeepest;
                }
                img.Set(x, y, c);
            }
            // A hanging blade or root under the top's edge.
            if (ArtNoise.Random01(x, 6, seed) < 0.08f)
                img.Set(x, topBottom, st.TopEdge);
        }
        // Lava and puddles go in before the stones, so a stone may lie on them but is not cut by
        // them.
        if (st.Look == LandLook.Ember)
            LavaCracks(img, seed);
        if (st.Look == LandLook.Marsh)
            Puddles(img, seed);
        // Stones and pebbles in the earth, wrapping across the ends.
        for (int i = 0; i < 26; i++)
        {
            int rx = (int)(ArtNoise.Random01(i, 11, seed) * w);
            int ry = 11 + (int)(ArtNoise.Random01(i, 12, seed) * 16);
            // Stones are 2 to 4 pixels wide, and every fourth may reach 8. The height is two
            // thirds of the width but at least 2: a width of 8 gives 5, a width of 2 gives 2.
            int rw = 2 + (int)(ArtNoise.Random01(i, 13, seed) * (i % 4 == 0 ? 7 : 3));
            Rock(img, st, rx, ry, rw, Math.Max(2, rw * 2 / 3));
        }
        // Flowers, tufts or crystals on the top.
        for (int i = 0; i < 30; i++)
        {
            int fx = (int)(ArtNoise.Random01(i, 21, seed) * w);
            // Reads the picture as painted so far, so a second flower in the same column would
            // stand on top of the first.
            int fy = TopOf(img, fx);
            var petal = st.Flowers[i % st.Flowers.Length];
            // In Snow and Ember both pixels take the petal colour and look like a crystal;
            // elsewhere the lower one is a stem in the colour of the ground's top.
            SetWrapped(img, fx, fy - 1, st.Look is LandLook.Snow or LandLook.Ember ? petal : st.Top);
            SetWrapped(img, fx, fy - 2, petal);
        }
        Props(img, st, variant);
        return img;
    }

    /// <summary>
    /// Drawn last, over stones and flowers. Bones take a row of their own, 16 to 19, and so lie in
    /// the earth, while the other props start from the surface. The columns stay between 60 and 330
    /// because most props draw without wrapping.
    /// </summary>
    static void Props(PixelImage img, LandStyle st, int variant)
    {
        // Something to read the scrolling by.
        switch (st.Look)
        {
            case LandLook.Dunes:
                if (variant == 2) { Bones(img, 130, 16); Bones(img, 330, 19); }
                else Bones(img, 240, 17);
                break;
            case LandLook.Snow:
                if (variant == 2) Signpost(img, 150);
                else IceShard(img, 90);
                break;
            case LandLook.Marsh:
                if (variant == 2) { Mushrooms(img, 120); Stump(img, 300); }
                else Mushrooms(img, 260);
                break;
            case LandLook.Ember:
                if (variant == 2) Bones(img, 200, 16);
                else Stump(img, 120);
                break;
            default:
                if (variant == 2) { Signpost(img, 130); Bones(img, 310, 16); }
                else { Bones(img, 210, 18); Stump(img, 60); }
                break;
        }
    }

    /// <summary>
    /// Returns the first opaque row from the top, be it soil, blade or flower, so a prop on a
    /// flower's column starts higher. A column with nothing in it gives the image height.
    /// </summary>
    static int TopOf(PixelImage img, int x)
    {
        x = ArtNoise.Mod(x, img.Width);
        for (int y = 0; y < img.Height; y++)
            if (img.IsOpaque(x, y))
                return y;
        return img.Height;
    }

    static void Rock(PixelImage img, LandStyle st, int x0, int y0, int w, int h)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rounded corners.
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                // A stone two pixels wide and two high consists only of corners and would vanish
                // without the width test.
                if (corner && w > 2)
                    continue;
                Color32 c = st.Stone;
                // The dark edge is tested after the lit one, so the upper right and lower left
                // pixels turn dark where they are drawn.
                if (y == 0 || x == 0) c = st.StoneLit;
                if (y == h - 1 || x == w - 1) c = st.StoneDark;
                SetWrapped(img, x0 + x, y0 + y, c);
            }
        // A shadow under it in the earth.
        for (int x = 1; x < w; x++)
            if (img.Get(ArtNoise.Mod(x0 + x, img.Width), y0 + h).A != 0)
                SetWrapped(img, x0 + x, y0 + h, st.Seam);
    }

    /// <summary>Glowing seams running through the dark rock.</summary>
    static void LavaCracks(PixelImage img, int seed)
    {
        for (int i = 0; i < 7; i++)
        {
            int x = (int)(ArtNoise.Random01(i, 41, seed) * StripWidth);
            int y = 12 + (int)(ArtNoise.Random01(i, 42, seed) * 12);
            int len = 10 + (int)(ArtNoise.Random01(i, 43, seed) * 16);
            for (int k = 0; k < len; k++)
            {
                // A crack shifts by one row in about three of ten steps, up or down alike.
                // Multiplying i by 64 gives each crack its own stretch of noise, as none is longer
                // than 25 steps.
                if (ArtNoise.Random01(i * 64 + k, 44, seed) < 0.3f)
                    y += ArtNoise.Random01(i * 64 + k, 45, seed) < 0.5f ? -1 : 1;
                // Row 10 lies below the top layer's lowest edge, so a crack never climbs into it;
                // the lower limit keeps one row free at the bottom.
                y = Math.Clamp(y, 10, GroundHeight - 2);
                // Gold and Coral are both in the Ember style's Glowing list, so the cracks are not
                // dimmed by the hour.
                SetWrapped(img, x + k, y, k % 5 == 2 ? Palette.Gold : Palette.Coral);
            }
        }
    }

    /// <summary>Dark pools in the mud, with a glint of the sky.</summary>
    static void Puddles(PixelImage img, int seed)
    {
        for (int i = 0; i < 6; i++)
        {
            // Pools are 8 to 19 pixels wide and start in rows 9 to 12. Each of the three rows
            // loses a pixel at both ends, so the narrowest still has a bottom row of 4.
            int x = (int)(ArtNoise.Random01(i, 51, seed) * StripWidth);
            int w = 8 + (int)(ArtNoise.Random01(i, 52, seed) * 12);
            int y = 9 + (int)(ArtNoise.Random01(i, 53, seed) * 4);
            for (int dy = 0; dy < 3; dy++)
                for (int dx = dy; dx < w - dy; dx++)
                    SetWrapped(img, x + dx, y + dy, dy == 0 && dx % 4 == 1 ? Palette.Azure : dy == 0 ? Palette.Blue : Palette.Navy);
        }
    }

    static void Bones(PixelImage img, int x, int y)
    {
        var skull = PixelArt.Parse("skull", """
            .wwww.
            wwwwwm
            wkwwkm
            wwkwwm
            .wmwm.
            """);
        // The given point is the upper left corner of the skull, which is 6 wide and 5 high. The
        // bone lies to its right, from x + 7 to x + 14, so the whole prop takes 15 columns.
        img.Blit(skull, x, y);
        img.HLine(x + 8, x + 13, y + 3, Palette.Snow);
        img.Set(x + 7, y + 2, Palette.Snow);
        img.Set(x + 7, y + 4, Palette.Snow);
        img.Set(x + 14, y + 2, Palette.Snow);
        img.Set(x + 14, y + 4, Palette.Snow);
        // The lower half of the shaft, in Mist to shade it; the knobs at both ends stay Snow.
        img.HLine(x + 8, x + 13, y + 4, Palette.Mist);
    }

    static void Signpost(PixelImage img, int x)
    {
        int top = TopOf(img, x);
        img.Fill(x, top - 14, 2, 17, Palette.Brown);
        img.VLine(x + 1, top - 14, top + 2, Palette.Umber);
        // The board is made as an image of its own so that its two right corners can be cleared
        // before Outlined sees it, without touching the ground or the post.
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
        // The surface is read at column x alone, so the stump is level across its width even where
        // the ground beneath it waves.
        int top = TopOf(img, x);
        img.Fill(x, top - 3, 6, 4, Palette.Brown);
        img.HLine(x, x + 5, top - 3, Palette.Tan);
        img.VLine(x + 5, top - 3, top, Palette.Umber);
        img.Set(x + 2, top - 3, Palette.Brown);
        img.Set(x - 1, top, Palette.Brown);
        img.Set(x + 6, top, Palette.Umber);
    }

    static void IceShard(PixelImage img, int x)
    {
        int top = TopOf(img, x);
        for (int i = 0; i < 3; i++)
        {
            // Three shards, 8, 6 and 4 rows above the surface row, four columns apart. All share
            // the surface found at x.
            int h = 8 - i * 2, sx = x + i * 4;
            for (int y = top - h; y <= top; y++)
            {
                // Each shard widens by a pixel on both sides every three rows; the tallest is 5
                // wide at its foot.
                int half = (y - (top - h)) / 3;
                for (int dx = -half; dx <= half; dx++)
                    SetWrapped(img, sx + dx, y, dx < 0 ? Palette.Snow : dx == 0 ? Palette.Sky : Palette.Azure);
            }
        }
    }

    static void Mushrooms(PixelImage img, int x)
    {
        int top = TopOf(img, x);
        int[] offsets = [0, 5, 9];
        for (int i = 0; i < offsets.Length; i++)
        {
            // Stems alternate between 3 and 4 rows, so the middle mushroom is the tallest. All
            // three stand on the surface row found at x.
            int mx = x + offsets[i], h = 3 + (i % 2);
            img.VLine(mx + 1, top - h, top, Palette.Snow);
            img.HLine(mx - 1, mx + 3, top - h - 1, Palette.Rose);
            img.HLine(mx, mx + 2, top - h - 2, Palette.Rose);
            img.Set(mx, top - h - 1, Palette.Snow);
            img.Set(mx + 3, top - h - 1, Palette.Plum);
        }
    }
}
