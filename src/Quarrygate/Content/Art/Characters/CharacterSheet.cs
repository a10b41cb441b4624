/*
 * Draws contact sheets and staged battle views and writes each as a picture file. Write, WriteGear
 * and WriteLands place quads in a DrawList with a cursor whose y grows downward, and save last,
 * because the cursor then gives the picture's height. WriteBattle instead has RenderBattle build a
 * small scene for each group of enemies, using Place and Bar, then crops and stacks the results.
 * The methods keep no state between calls; art the caller leaves out comes from the shared library
 * and atlas.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Pictures for looking at the character art while making it: a contact sheet of every animation's
/// frames (scaled up, on light and dark cells) and battle views with fighters standing on the
/// landscape, drawn through the real sprite renderer so pivots and scale show as in play.
/// </summary>
public static class CharacterSheet
{
    const int Scale = 4;
    const int Margin = 12;
    /// <summary>
    /// Rows are not wrapped at this width, so an animation with more or wider frames needs a larger
    /// value to stay in the picture.
    /// </summary>
    const int SheetWidth = 1800;

    /// <summary>
    /// Each animation takes a caption and one row of frames; the single sprites share a last row.
    /// </summary>
    public static void Write(string path, ArtLibrary? library = null)
    {
        var lib = library ?? ArtLibrary.Shared;
        var list = new DrawList();
        int y = Margin;
        var font = lib.Font;
        foreach (var motion in CharacterArt.Motions())
        {
            int x = Margin;
            int rowH = 0;
            SheetDrawing.Label(list, font, $"{motion.Name} ({motion.FrameCount}, {motion.Length:0.00}s{(motion.ActionFrame >= 0 ? $", action {motion.ActionFrame}" : "")})", x, y, 20, Palette.Mist, order: 100);
            y += 24;
            for (int i = 0; i < motion.FrameCount; i++)
            {
                var s = lib.Get(motion.FrameName(i));
                int w = s.Rect.Width * Scale, h = s.Rect.Height * Scale;
                // Light cell so the ink outline shows; a line at the pivot's height.
                list.Rect(0, 0, new RectF(x, y, w, h), Palette.Haze);
                // Pivots count up from the bottom while the sheet's y runs down, hence the
                // subtraction: pivot 0 puts the line on the cell's bottom edge, and 0.5 halfway
                // up.
                float pivotY = y + h - s.Pivot.Y * h;
                list.Rect(0, 1, new RectF(x, pivotY - 1, w, 2), Palette.Green);
                list.Quad(0, 2, s.Texture, s.Rect, new RectF(x, y, w, h), Color32.White);
                x += w + 8;
                // The tallest frame sets the row's height, so frames of unequal size don't run
                // into the next caption.
                rowH = Math.Max(rowH, h);
            }
            y += rowH + Margin;
        }
        // The single sprites.
        int sx = Margin;
        foreach (var name in new[] { CharacterNames.Shadow, CharacterNames.ShadowLarge, CharacterNames.EnemyHpFill, CharacterNames.BossLabel, CharacterNames.BossCrown })
        {
            var s = lib.Get(name);
            int w = s.Rect.Width * Scale, h = s.Rect.Height * Scale;
            list.Rect(0, 0, new RectF(sx, y, w, h), Palette.Haze);
            list.Quad(0, 2, s.Texture, s.Rect, new RectF(sx, y, w, h), Color32.White);
            SheetDrawing.Label(list, font, name, sx, y + h + 4, 20, Palette.Mist, order: 100);
            // Advances by the wider of picture and name, since a small sprite's caption can be
            // broader than the sprite and would overlap its neighbour's.
            sx += Math.Max(w, (int)font.MeasureWidth(name, 20)) + 16;
        }
        // This row's height is fixed, not measured: 100 has to hold the enlarged picture, the gap
        // of 4 and the caption of 20.
        y += 100;
        SheetDrawing.Save(list, SheetWidth, y, Palette.Night, path);
    }

    /// <summary>
    /// The hero in every level of gear (weapon, armor and shield of that level together), one row a level
    /// from nothing worn, every frame of every clip, layered as the battle draws them.
    /// </summary>
    public static void WriteGear(string path, ArtLibrary? library = null, int[]? levels = null, int scale = 3, int[]? frames = null)
    {
        // Numbers in frames are indices into HeroArt.Frames; null shows them all.
        var shown = frames ?? Enumerable.Range(0, HeroArt.Frames.Count).ToArray();
        var lib = library ?? ArtLibrary.Shared;
        var wardrobe = HeroWardrobe.Build(lib, BattleArt.Shared);
        var list = new DrawList();
        int cellW = HeroArt.Width * scale + 4, cellH = HeroArt.Height * scale + 4;
        int y = Margin;
        // One more than Levels, because level 0 stands for nothing worn and the gear levels follow
        // it.
        foreach (int level in levels ?? Enumerable.Range(0, HeroGearArt.Levels + 1).ToArray())
        {
            SheetDrawing.Label(list, lib.Font, level == 0 ? "nothing worn" : $"level {level}", Margin, y, 20, Palette.Mist, order: 100);
            y += 24;
            int x = Margin;
            foreach (int f in shown)
            {
                // The plain hero frame is both the key by which a skin finds its matching picture
                // and the body drawn when no armor is worn.
                var key = lib.Get(HeroArt.Frames[f].Name);
                list.Rect(0, 0, new RectF(x, y, HeroArt.Width * scale, HeroArt.Height * scale), Palette.Haze);
                // Layers may differ in size and pivot, so they are aligned on this one point: the
                // feet, on the cell's bottom edge.
                float feetX = x + HeroArt.FeetX * scale, feetY = y + HeroArt.Height * scale;
                int order = 1;
                // Listed from back to front: shield, back part of the weapon, armor (or bare
                // body), weapon. Reordering the array changes what covers what.
                foreach (var skins in new[] { wardrobe.Shield, wardrobe.WeaponBack, wardrobe.Armor, wardrobe.Weapon })
                {
                    var skin = HeroWardrobe.Of(skins, level);
                    // No skin at this level means the plain frame for the armor layer and nothing
                    // for the others. A skin without a picture for this frame also draws nothing.
                    Sprite? s = skin == null ? (ReferenceEquals(skins, wardrobe.Armor) ? key : null) : skin.TryGet(key, out var d) ? d : null;
                    if (s != null)
                    {
                        float w = s.Rect.Width * scale, h = s.Rect.Height * scale;
                        // A pivot above the picture's bottom edge lets it reach below the feet:
                        // with h 60 and pivot 0.1, bottom lies 6 pixels under feetY.
                        float left = feetX - s.Pivot.X * w, bottom = feetY + s.Pivot.Y * h;
                        list.Quad(0, order, s.Texture, s.Rect, new RectF(left, bottom - h, w, h), Color32.White);
                    }
                    // Counts up even when a layer is empty, so each layer keeps the same order in
                    // every cell.
                    order++;
                }
                x += cellW;
            }
            y += cellH;
        }
        SheetDrawing.Save(list, Margin * 2 + cellW * shown.Length, y + Margin, Palette.Night, path);
    }

    /// <summary>
    /// Every land at every hour as the battle area shows it (sky, far strip, ground strip, at 4 virtual
    /// pixels per art pixel), one row a land, with the second variants of the strips beside the first.
    /// </summary>
    public static void WriteLands(string path, BattleArt? art = null, LandLook[]? looks = null, LandTime[]? times = null)
    {
        var land = art ?? BattleArt.Shared;
        var list = new DrawList();
        const int s = ArtLibrary.VirtualPixelsPerArtPixel;
        int viewW = Landscape.SkyWidth * s, viewH = Landscape.SkyHeight * s;
        var shownTimes = times ?? Enum.GetValues<LandTime>();
        int y = 0;
        foreach (var look in looks ?? Enum.GetValues<LandLook>())
        {
            int x = 0;
            foreach (var time in shownTimes)
            {
                // Variants are numbered from 1 in the strip names. The sky has no variant and is
                // repeated behind each.
                for (int v = 1; v <= Landscape.Variants; v++)
                {
                    var sky = land.Get(Landscape.SkyName(look, time));
                    var far = land.Get(Landscape.FarName(look, time, v));
                    var ground = land.Get(Landscape.GroundName(look, time, v));
                    list.Quad(0, 0, sky.Texture, sky.Rect, new RectF(x, y, viewW, viewH), Color32.White);
                    // The far strip stands above the view's bottom edge; the ground strip, drawn
                    // later in order, covers whatever they share.
                    int farBottom = y + viewH - Landscape.FarBottomAboveGround * s;
                    // Takes just the strip's left SkyWidth pixels. Drawing its full width into
                    // viewW would squeeze it and lose the scale of s.
                    list.Quad(0, 1, far.Texture, far.Rect with { Width = Landscape.SkyWidth }, new RectF(x, farBottom - far.Rect.Height * s, viewW, far.Rect.Height * s), Color32.White);
                    list.Quad(0, 2, ground.Texture, ground.Rect with { Width = Landscape.SkyWidth }, new RectF(x, y + viewH - ground.Rect.Height * s, viewW, ground.Rect.Height * s), Color32.White);
                    x += viewW + 8;
                }
            }
            y += viewH + 8;
        }
        // Columns are times multiplied by variants, each with its gap of 8, matching how x
        // advances above.
        SheetDrawing.Save(list, (viewW + 8) * Landscape.Variants * shownTimes.Length, y, Palette.Night, path);
    }

    /// <summary>Battle views: each shows the hero and a few enemies (and, in the last, a boss) on the ground.</summary>
    public static void WriteBattle(string path, ArtLibrary? library = null, int heroFrame = 0)
    {
        var lib = library ?? ArtLibrary.Shared;
        // Battle area in virtual pixels: the sky sits on the floor at y 560.
        const int top = 80, bottom = 570;
        // Enemy kinds for each view; the last group is the one drawn as a boss, so its place in
        // the array matters.
        int[][] groups = [[0, 1, 2], [3, 4, 5], [6, 7, 8], [9]];
        var pixels = new List<Color32>();
        int rows = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            // The view's number is added to heroFrame, so successive views show different poses
            // and strips.
            var r = RenderBattle(lib, groups[g], boss: g == groups.Length - 1, heroFrame + g);
            // Keeps rows 80 to 569 of each view, 490 in all, appended in order so that the views
            // stack downward.
            for (int yy = top; yy < bottom; yy++)
                for (int xx = 0; xx < r.Width; xx++)
                    pixels.Add(r.Pixels[yy * r.Width + xx]);
            rows += bottom - top;
        }
        // The width given here must equal the rasterizer's width used in the copy, or the rows
        // would no longer line up.
        PngWriter.WriteFile(path, Camera.ScreenWidth, rows, pixels.ToArray());
    }

    /// <summary>
    /// variant picks strips, poses and effect frames by remainder, so it must not be negative: a
    /// negative remainder would index outside the arrays.
    /// </summary>
    static SoftwareRasterizer RenderBattle(ArtLibrary lib, int[] kinds, bool boss, int variant)
    {
        using var rt = new Runtime(seed: 1);
        var root = new SceneObject(rt, "Root");
        float floor = BattleSceneBuilder.BattleFloorY;
        var land = BattleArt.Shared;
        Place(rt, root, land.Get(Landscape.FirstSky), new Vector3(0, floor, 0), BattleSceneBuilder.SkyOrder);
        // Landscape heights are in art pixels; dividing by PixelsPerUnit turns them into the
        // scene's units.
        float farY = floor + Landscape.FarBottomAboveGround / ArtLibrary.PixelsPerUnit;
        Place(rt, root, land.Get(Landscape.FirstFarStrips[variant % 2]), new Vector3(0, farY, 0), BattleSceneBuilder.FarOrder);
        Place(rt, root, land.Get(Landscape.FirstGroundStrips[variant % 2]), new Vector3(-3, floor, 0), BattleSceneBuilder.GroundOrder);
        float feet = floor + CharacterArt.FeetAboveStripBottom / ArtLibrary.PixelsPerUnit;

        var hero = CharacterArt.Hero(lib);
        CharacterAnimation[] heroPoses = [hero.Idle, hero.Walk, hero.Attack, hero.Attack];
        var heroPose = heroPoses[variant % heroPoses.Length];
        // Variants 0 to 3 give idle frame 0, walk frame 1, attack frame 0 and the attack's action
        // frame, where the blow lands.
        int heroFrame = variant % 4 == 3 ? heroPose.ActionFrame : variant % 2;
        Place(rt, root, lib.Get(CharacterNames.Shadow), new Vector3(-2.2f, feet, 0), 0);
        Place(rt, root, heroPose.Frames[heroFrame], new Vector3(-2.2f, feet, 0), 10);
        Bar(rt, root, lib, new Vector3(-2.2f, feet + 2.0f, 0), ArtNames.HpBarFill, 0.7f);

        float x = boss ? 1.2f : -0.4f;
        foreach (int kind in kinds)
        {
            var e = CharacterArt.Enemy(lib, kind);
            float scale = boss ? CharacterArt.BossScale : 1f;
            var pos = new Vector3(x, feet, 0);
            if (boss)
            {
                var aura = Place(rt, root, CharacterArt.BossAura(lib).Frames[0], pos, 1);
                aura.Transform.LocalScale = new Vector3(scale, scale, 1);
            }
            var shadow = Place(rt, root, lib.Get(e.ShadowName), pos, 2);
            shadow.Transform.LocalScale = new Vector3(scale, scale, 1);
            // Mixes poses within a group. In variant 1, kind 3 sums to 4 and idles on frame 0,
            // kind 4 idles on frame 1, and kind 5 sums to 6 and attacks on frame 0.
            var frames = (variant + kind) % 3 == 0 ? e.Attack.Frames : e.Idle.Frames;
            // An odd sum takes frame 2 where there is one, which is the attack's strike; idle has
            // two frames, so it falls back to frame 1.
            var body = Place(rt, root, frames[(variant + kind) % 2 == 0 ? 0 : frames.Length > 2 ? 2 : 1], pos, 10);
            body.Transform.LocalScale = new Vector3(scale, scale, 1);
            // HeadTop is measured on the unscaled body, so it is enlarged with the boss as well as
            // converted to units; otherwise crown and bar would sink into the head.
            var head = pos + new Vector3(e.HeadTop.X, e.HeadTop.Y, 0) * (scale / ArtLibrary.PixelsPerUnit);
            if (boss)
            {
                var crown = Place(rt, root, lib.Get(CharacterNames.BossCrown), head - new Vector3(0, 0.1f, 0), 11);
                crown.Transform.LocalScale = new Vector3(scale, scale, 1);
                Place(rt, root, lib.Get(CharacterNames.BossLabel), head + new Vector3(0, 0.8f, 0), 12);
            }
            Bar(rt, root, lib, head + new Vector3(0, 0.35f, 0), CharacterNames.EnemyHpFill, 0.5f);
            x += boss ? 3 : 1.75f;
        }
        // A spark and a coin in the air, to judge effects against the sky.
        Place(rt, root, lib.Get(EffectArt.Hit.FrameName(1)), new Vector3(-1.1f, feet + 0.9f, 0), 20);
        // The remainders rely on gold and diamond having at least 4 frames, and smoke at least 5.
        Place(rt, root, lib.Get(EffectArt.Gold.FrameName(variant % 4)), new Vector3(-3.6f, feet + 3.2f, 0), 20);
        Place(rt, root, lib.Get(EffectArt.Diamond.FrameName(variant % 4)), new Vector3(-3.0f, feet + 3.2f, 0), 20);
        Place(rt, root, lib.Get(EffectArt.Smoke.FrameName(variant % 5)), new Vector3(3.6f, feet + 3.0f, 0), 20);
        // Must come before Last is read, as that holds what the renderer recorded. The cast needs
        // the runtime's renderer to be a RecordingRenderer.
        rt.Render();
        var rec = (RecordingRenderer)rt.Renderer;
        var raster = new SoftwareRasterizer();
        raster.Clear(Palette.Ink);
        raster.Draw(rec.Last);
        // Floating numbers as the battle writes them.
        var list = new DrawList();
        // These go in a second list drawn after the scene, so they lie over it whatever its
        // sorting orders; their positions are picture pixels, not scene units.
        var dmg = FloatingNumberStyle.Damage;
        var crit = FloatingNumberStyle.Critical;
        SheetDrawing.Label(list, lib.FontOutlined, "12", 300, 300, dmg.Size, dmg.Colour, order: 100);
        SheetDrawing.Label(list, lib.FontOutlined, "Critical!", 380, 220, crit.Size, crit.Colour, order: 100);
        SheetDrawing.Label(list, lib.FontOutlined, "36", 420, 252, dmg.Size, dmg.Colour, order: 100);
        SheetDrawing.Label(list, lib.FontOutlined, "Miss", 160, 240, FloatingNumberStyle.Miss.Size, FloatingNumberStyle.Miss.Colour, order: 100);
        SheetDrawing.Label(list, lib.FontOutlined, "Block", 560, 300, FloatingNumberStyle.Block.Size, FloatingNumberStyle.Block.Colour, order: 100);
        SheetDrawing.Label(list, lib.FontOutlined, "+ 2.50", 90, 300, FloatingNumberStyle.Heal.Size, FloatingNumberStyle.Heal.Colour, order: 100);
        raster.Draw(list);
        return raster;
    }

    /// <summary>
    /// Adds a sprite under root at a position in scene units, a higher order being drawn in front.
    /// The object is returned so that callers can scale it.
    /// </summary>
    static SceneObject Place(Runtime rt, SceneObject root, Sprite sprite, Vector3 position, int order)
    {
        var o = new SceneObject(rt, sprite.Name, root);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return o;
    }

    /// <summary>The interface's bar frame stretched to 24 art pixels, with a fill.</summary>
    static void Bar(Runtime rt, SceneObject root, ArtLibrary lib, Vector3 centre, string fill, float amount)
    {
        var frame = lib.Get(ArtNames.HpBarFrame);
        var o = Place(rt, root, frame, centre, 30);
        o.Transform.LocalScale = new Vector3(24f / frame.Rect.Width, 1, 1);
        var fillSprite = lib.Get(fill);
        // The fill spans at most 22 art pixels inside the frame's 24, leaving one at each end.
        float width = 22f / ArtLibrary.PixelsPerUnit;
        // Scaling works about the centre, so the fill is shifted to keep its left end fixed. At
        // amount 0.5 the shift is -11 + 5.5 = -5.5 art pixels, and the fill runs from -11 to 0.
        var f = Place(rt, root, fillSprite, centre + new Vector3(-width / 2 + width * amount / 2, 0, 0), 31);
        f.Transform.LocalScale = new Vector3(22f * amount / fillSprite.Rect.Width, 1, 1);
    }
}
