/*
 * Checks the hero, enemy and effect art: the pictures on the atlas, the motions that string them
 * together, and the clips built from those motions. Most pixel tests fetch a sprite by its frame
 * name, copy it out of the atlas with Pixels and examine the copy in its own coordinates. Theories
 * pass motion names or frame names and look the art up again inside the test. The rules guarded
 * are those that keep a fighter steady and readable: equal frame sizes and pivots, planted feet,
 * an ink outline, and kinds that differ in shape and colour. The last test writes sheets to look
 * at.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class CharacterArtTests
{
    static readonly ArtLibrary Art = ArtLibrary.Shared;

    /// <summary>
    /// Copies the sprite's region out of the page, so that (0, 0) is its own top left corner.
    /// Neighbours on the atlas cannot leak into outline or silhouette checks that way.
    /// </summary>
    static PixelImage Pixels(Sprite s)
    {
        var r = s.Rect;
        var img = new PixelImage(s.Name, r.Width, r.Height);
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                img.Set(x, y, s.Texture.GetPixel(r.X + x, r.Y + y));
        return img;
    }

    public static TheoryData<string> AllMotions()
    {
        var data = new TheoryData<string>();
        foreach (var m in CharacterArt.Motions())
            data.Add(m.Name);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so motion names have to be unique.
    /// </summary>
    static CharacterMotion Motion(string name) => CharacterArt.Motions().Single(m => m.Name == name);

    [Fact]
    public void Every_picture_is_on_the_one_atlas_page_in_palette_colours()
    {
        var names = new HashSet<string>();
        foreach (var (image, pivot) in CharacterArt.Images())
        {
            // Add returns false for a name already in the set. Two pictures with one name could
            // not both be found in the library, so this is checked before the lookup.
            Assert.True(names.Add(image.Name), $"{image.Name} is made twice");
            Assert.True(Art.TryGet(image.Name, out var s), $"{image.Name} is not in the library");
            Assert.Same(Art.Textures[0], s.Texture);
            Assert.Equal(pivot, s.Pivot);
            Assert.Equal(ArtLibrary.PixelsPerUnit, s.PixelsPerUnit);
            var img = Pixels(s);
            bool opaque = false;
            for (int i = 0; i < img.Pixels.Length; i++)
            {
                var c = img.Pixels[i];
                if (c.A == 0)
                    continue;
                opaque = true;
                // The pixels are one row-by-row array: the remainder of the index by the width is
                // x and the quotient is y. With a width of 30, index 65 is (5,2).
                Assert.True(c.A == 255 && Palette.Contains(c), $"{image.Name} has {c} at ({i % img.Width},{i / img.Width})");
            }
            Assert.True(opaque, $"{image.Name} is empty");
        }
        Assert.Single(Art.Textures);
    }

    [Theory]
    [MemberData(nameof(AllMotions))]
    public void Frames_of_an_animation_share_size_and_pivot_so_nothing_jitters(string name)
    {
        var m = Motion(name);
        // Frames and offsets are paired by index, so a motion with fewer offsets than frames would
        // have a frame with no place to stand.
        Assert.Equal(m.FrameCount, m.Offsets.Length);
        Assert.All(m.Durations, d => Assert.InRange(d, 0.02f, 1f));
        // The first frame is the measure for the rest. A different size or pivot would make the
        // figure jump when the frame changes, even if it was drawn in the same place.
        var first = Art.Get(m.FrameName(0));
        for (int i = 1; i < m.FrameCount; i++)
        {
            var s = Art.Get(m.FrameName(i));
            Assert.Equal(first.Rect.Width, s.Rect.Width);
            Assert.Equal(first.Rect.Height, s.Rect.Height);
            Assert.Equal(first.Pivot, s.Pivot);
        }
        // Frames count from 0, so the name at FrameCount is one past the end. Finding it would
        // mean that a picture was drawn but left out of the motion.
        Assert.False(Art.TryGet(m.FrameName(m.FrameCount), out _), $"{name} has a frame past its list");
        // A negative ActionFrame is not checked further. Otherwise it must come after the first
        // frame, so there is some wind-up before the blow.
        if (m.ActionFrame >= 0)
            Assert.InRange(m.ActionFrame, 1, m.FrameCount - 1);
    }

    [Theory]
    // name, min frames, max frames, loops
    [InlineData(CharacterNames.HeroIdle, 2, 2, true)]
    [InlineData(CharacterNames.HeroWalk, 4, 4, true)]
    [InlineData(CharacterNames.HeroAttack, 4, 5, true)]
    [InlineData(CharacterNames.HeroHit, 1, 2, false)]
    [InlineData(CharacterNames.HeroDeath, 4, 4, false)]
    [InlineData(CharacterNames.FxHit, 3, 6, false)]
    [InlineData(CharacterNames.FxSmoke, 3, 6, false)]
    [InlineData(CharacterNames.FxMerge, 3, 6, false)]
    [InlineData(CharacterNames.FxUnbox, 3, 6, false)]
    [InlineData(CharacterNames.FxGold, 4, 4, true)]
    [InlineData(CharacterNames.FxDiamond, 4, 4, true)]
    public void Hero_and_effects_have_the_frames_the_battle_plays(string name, int min, int max, bool loop)
    {
        // Equal minimum and maximum pin an exact count, as for the walk's four frames. The loop
        // flag matters as much: a death that looped would start over.
        var m = Motion(name);
        Assert.InRange(m.FrameCount, min, max);
        Assert.Equal(loop, m.Loop);
    }

    [Fact]
    public void Every_enemy_kind_idles_in_two_lunges_in_three_or_four_and_flinches_in_one()
    {
        for (int kind = 0; kind < CharacterArt.EnemyKindCount; kind++)
        {
            var e = CharacterArt.Enemy(Art, kind);
            Assert.Equal(2, e.Idle.Frames.Length);
            Assert.True(e.Idle.Loop);
            Assert.InRange(e.Attack.Frames.Length, 3, 4);
            Assert.False(e.Attack.Loop);
            Assert.InRange(e.Attack.ActionFrame, 1, e.Attack.Frames.Length - 1);
            // The lunge goes toward the hero (left) and comes back short of where it peaked.
            float reach = e.Attack.Offsets.Min(o => o.X);
            Assert.True(reach <= -4, $"kind {kind} lunges only {reach}");
            Assert.True(e.Attack.Offsets[^1].X > reach);
            Assert.Single(e.Hit.Frames);
            Assert.False(e.Hit.Loop);
            Assert.True(e.Hit.Offsets[0].X > 0, "a hit knocks the enemy back, away from the hero");
            int w = e.Idle.Frames[0].Rect.Width - 10; // the canvas keeps 5 cells each side for leaning
            Assert.InRange(w, 20, 28);
        }
        // The count itself and -1 are the nearest kinds outside the range. Both must throw instead
        // of giving some other enemy's art.
        Assert.Throws<ArgumentOutOfRangeException>(() => CharacterArt.Enemy(Art, CharacterArt.EnemyKindCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => CharacterArt.Enemy(Art, -1));
    }

    /// <summary>
    /// Lists single frames, not motions, so a failure names the exact picture. A motion added to
    /// the enemies has to be added to the inner array here to be covered.
    /// </summary>
    public static TheoryData<string> FighterFrames()
    {
        var data = new TheoryData<string>();
        foreach (var m in HeroArt.Motions)
            for (int i = 0; i < m.FrameCount; i++)
                data.Add(m.FrameName(i));
        for (int kind = 0; kind < CharacterArt.EnemyKindCount; kind++)
            foreach (var m in new[] { EnemyArt.Idle(kind), EnemyArt.Attack(kind), EnemyArt.Hit(kind) })
                for (int i = 0; i < m.FrameCount; i++)
                    data.Add(m.FrameName(i));
        return data;
    }

    [Theory]
    [MemberData(nameof(FighterFrames))]
    public void Fighters_stand_on_their_feet_pivot_inside_an_ink_outline(string name)
    {
        var s = Art.Get(name);
        // The pivot is at the middle of the bottom edge, so placing a fighter at ground height
        // puts its feet there without an offset for its size.
        Assert.Equal(new Vector2(0.5f, 0f), s.Pivot);
        var img = Pixels(s);
        // The kind is read back from the frame's name. The hero matches none, so the index is -1
        // and his hover is taken as 0.
        int kind = Array.FindIndex(CharacterNames.EnemyKinds, k => name.StartsWith($"enemy/{k}/", StringComparison.Ordinal));
        int hover = kind >= 0 ? EnemyLooks.All[kind].Hover : 0;
        // Grounded fighters touch the bottom row (the pivot's height); flyers float by their hover.
        int lowest = -1;
        // Searches upward from the bottom row and stops at the first one with an opaque pixel. On
        // a canvas 30 high, a grounded fighter must give row 29, and a flyer with a hover of 4
        // must give 25 or 26. An empty picture leaves -1 and fails.
        for (int y = img.Height - 1; y >= 0 && lowest < 0; y--)
            for (int x = 0; x < img.Width; x++)
                if (img.IsOpaque(x, y)) { lowest = y; break; }
        // Flyers bob down into their hover by a cell.
        Assert.InRange(lowest, img.Height - 1 - hover, img.Height - 1 - hover + (hover > 0 ? 1 : 0));
        // Every edge pixel is outline ink (the swing's smear trails outside the outline on purpose).
        if (name == HeroArt.Attack.FrameName(2))
            return;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                if (!img.IsOpaque(x, y))
                    continue;
                // An edge pixel has a transparent neighbour left, right, above or below; diagonal
                // gaps do not count. The test asks one step past the canvas at its borders, so
                // IsOpaque has to accept such coordinates.
                bool edge = !img.IsOpaque(x - 1, y) || !img.IsOpaque(x + 1, y) || !img.IsOpaque(x, y - 1) || !img.IsOpaque(x, y + 1);
                if (edge)
                    Assert.True(img.Get(x, y) == Palette.Ink, $"{name} has {img.Get(x, y)} on its edge at ({x},{y})");
            }
    }

    [Fact]
    public void Idle_bobs_keep_the_feet_planted()
    {
        var heroA = Pixels(Art.Get(HeroArt.Idle.FrameName(0)));
        var heroB = Pixels(Art.Get(HeroArt.Idle.FrameName(1)));
        // The three lowest rows must match between the two frames, while the pictures as a whole
        // must differ. Without the second check, two identical frames would pass as a bob.
        AssertRowsEqual(heroA, heroB, 3, "hero");
        Assert.NotEqual(heroA.Pixels, heroB.Pixels);
        for (int kind = 0; kind < CharacterArt.EnemyKindCount; kind++)
        {
            var look = EnemyLooks.All[kind];
            var a = Pixels(Art.Get(EnemyArt.Idle(kind).FrameName(0)));
            var b = Pixels(Art.Get(EnemyArt.Idle(kind).FrameName(1)));
            Assert.NotEqual(a.Pixels, b.Pixels);
            // Kinds with no planted rows, and those that squash, are left out because their lowest
            // rows may move. With three planted rows, the bottom two are compared.
            if (look.PlantedRows > 0 && !look.Squash)
                AssertRowsEqual(a, b, look.PlantedRows - 1, look.Kind); // the top planted row meets the sinking body
        }
    }

    /// <summary>
    /// Compares the given number of rows from the bottom up. The row range comes from the first
    /// picture, so both must have the same size, as frames of one motion do.
    /// </summary>
    static void AssertRowsEqual(PixelImage a, PixelImage b, int rows, string what)
    {
        for (int y = a.Height - rows; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                Assert.True(a.Get(x, y) == b.Get(x, y), $"{what}: feet move at ({x},{y})");
    }

    [Fact]
    public void Enemy_kinds_differ_from_each_other_in_shape_and_colour()
    {
        var masks = new List<(HashSet<(int, int)> Mask, Color32 Main)>();
        for (int kind = 0; kind < CharacterArt.EnemyKindCount; kind++)
        {
            var img = Pixels(Art.Get(EnemyArt.Idle(kind).FrameName(0)));
            // The mask holds the places the body covers, ink included. The colour count leaves ink
            // out, because the outline is shared and could otherwise come out as the main colour.
            var mask = new HashSet<(int, int)>();
            var counts = new Dictionary<Color32, int>();
            // Feet-relative cells, so canvases of different sizes compare by where the body is.
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = img.Get(x, y);
                    if (c.A == 0)
                        continue;
                    // X is counted from the middle and y from the bottom, where the lowest row is
                    // 1. A taller canvas therefore does not shift the comparison.
                    mask.Add((x - img.Width / 2, img.Height - y));
                    if (c != Palette.Ink)
                        counts[c] = counts.GetValueOrDefault(c) + 1;
                }
            // The most frequent colour stands for the kind. MaxBy has nothing to return for an
            // empty count, so a figure drawn in ink alone would throw here.
            masks.Add((mask, counts.MaxBy(p => p.Value).Key));
        }
        // Starting j after i compares a pair once and never a kind with itself.
        for (int i = 0; i < masks.Count; i++)
            for (int j = i + 1; j < masks.Count; j++)
            {
                var (a, ca) = masks[i];
                var (b, cb) = masks[j];
                int common = a.Count(b.Contains);
                // Shared cells are divided by the cells covered by either body. Two bodies of 300
                // cells with 240 in common give 240 / 360, about 0.67, and pass; with 270 in
                // common they give 270 / 330, about 0.82, and fail.
                float overlap = common / (float)(a.Count + b.Count - common);
                Assert.True(overlap < 0.8f, $"{CharacterNames.EnemyKinds[i]} and {CharacterNames.EnemyKinds[j]} share {overlap:P0} of their silhouettes");
                Assert.True(ca != cb, $"{CharacterNames.EnemyKinds[i]} and {CharacterNames.EnemyKinds[j]} are both mostly {ca}");
            }
    }

    [Fact]
    public void An_attack_clip_lands_its_action_event_on_the_hit_frame_with_the_offsets()
    {
        var attack = CharacterArt.Hero(Art).Attack;
        // Three events are placed at the start, the action frame and the end. ToClip has to turn
        // frame numbers into times, which is what the checks below follow.
        var clip = attack.ToClip(AnimationEvent.AtFrame(0, "start"), AnimationEvent.AtFrame(attack.ActionFrame, "action"), AnimationEvent.AtEnd("end"));
        Assert.Equal(CharacterNames.HeroAttack, clip.Name);
        Assert.True(clip.Loop);
        Assert.Equal(attack.Length, clip.Length, 4);
        // A frame starts when those before it have run out, so its time is the sum of their
        // durations. With 0.1 seconds a frame and action frame 2, the event belongs at 0.2.
        float before = attack.Durations.Take(attack.ActionFrame).Sum();
        Assert.Equal(before, clip.Events.Single(e => e.Name == "action").Time, 4);
        for (int i = 0; i < attack.Frames.Length; i++)
        {
            Assert.Same(attack.Frames[i], clip.Frames[i].Sprite);
            Assert.Equal(attack.Offsets[i], clip.Frames[i].Offset);
        }
        // The action frame shows the sword out in front: more opaque pixels right of the feet than at rest.
        int Reach(Sprite s)
        {
            // Returns the rightmost column with an opaque pixel, or 0 for an empty picture. The
            // test compares this reach, not how many pixels are filled.
            var img = Pixels(s);
            int far = 0;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    if (img.IsOpaque(x, y))
                        far = Math.Max(far, x);
            return far;
        }
        Assert.True(Reach(attack.Frames[attack.ActionFrame]) > Reach(CharacterArt.Hero(Art).Idle.Frames[0]));
    }

    [Theory]
    [InlineData(PoolEnums.PoolFxId.fx_hit, CharacterNames.FxHit)]
    [InlineData(PoolEnums.PoolFxId.fx_smoke, CharacterNames.FxSmoke)]
    [InlineData(PoolEnums.PoolFxId.fx_gold, CharacterNames.FxGold)]
    [InlineData(PoolEnums.PoolFxId.fx_diamond, CharacterNames.FxDiamond)]
    [InlineData(PoolEnums.PoolFxId.fx_merge, CharacterNames.FxMerge)]
    [InlineData(PoolEnums.PoolFxId.fx_unbox, CharacterNames.FxUnbox)]
    [InlineData(PoolEnums.PoolFxId.fx_recover_hp, CharacterNames.FxRecoverHp)]
    [InlineData(PoolEnums.PoolFxId.fx_hit_damage_number, null)]
    [InlineData(PoolEnums.PoolFxId.fx_number_hp, null)]
    [InlineData(PoolEnums.PoolFxId.None, null)]
    public void Effects_are_found_by_their_pool_key(PoolEnums.PoolFxId id, string? name)
    {
        // Effect gives null for ids without drawn art, such as the number effects and None, so
        // callers have to handle that. The rows with a null name expect it.
        var fx = CharacterArt.Effect(Art, id);
        Assert.Equal(name, fx?.Name);
        if (fx != null)
            Assert.All(fx.Frames, s => Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot));
    }

    [Fact]
    public void Shading_lights_the_top_left_and_shades_the_bottom_right()
    {
        var ramp = MaterialRamp.Iron;
        // The block of 'M' covers cells 1 to 7 both ways, which leaves one free cell around it for
        // the outline. The 'x' in the middle has no ramp in the table below, yet it must still be
        // drawn in a fixed colour.
        var c = new MaterialCanvas(9, 9).Fill(1, 1, 7, 7, 'M').Set(4, 4, 'x');
        var img = c.Render("probe", new Dictionary<char, MaterialRamp> { ['M'] = ramp });
        Assert.Equal(Palette.Ink, img.Get(0, 4));           // outline
        Assert.Equal(ramp.Highlight, img.Get(1, 3));        // lit left edge
        Assert.Equal(ramp.Highlight, img.Get(3, 1));        // lit top edge
        Assert.Equal(ramp.Shadow, img.Get(7, 3));           // shaded right edge
        Assert.Equal(ramp.Shadow, img.Get(3, 7));           // shaded bottom edge
        Assert.Equal(ramp.Base, img.Get(3, 3));             // body
        Assert.Equal(Palette.Critical, img.Get(4, 4));      // a fixed detail keeps its colour
        Assert.Equal(ramp.Base, img.Get(3, 4));             // and casts no rim next to it
        // With an empty ramp table, '?' has no colour to fall back on. It must stop with a
        // FormatException instead of leaving a hole in the picture.
        Assert.Throws<FormatException>(() => new MaterialCanvas(2, 2).Set(0, 0, '?').Render("bad", new Dictionary<char, MaterialRamp>()));
    }

    [Fact]
    public void Floating_number_styles_use_font_sizes_and_the_critical_colour()
    {
        FloatingNumberStyle[] all = [FloatingNumberStyle.Damage, FloatingNumberStyle.Critical, FloatingNumberStyle.Miss, FloatingNumberStyle.Block, FloatingNumberStyle.Heal];
        // Sizes must be whole multiples of 10, so 25 would fail even with a palette colour.
        Assert.All(all, s => Assert.True(s.Size % 10 == 0 && Palette.Contains(s.Colour)));
        Assert.Equal(Color32.Hex("#FF001F"), FloatingNumberStyle.Critical.Colour);
        Assert.Equal(Palette.Lime, FloatingNumberStyle.Heal.Colour);
        // The damage style must hand back the library's own outlined font, not a copy, so numbers
        // draw from the same page as the sprites.
        Assert.Same(Art.FontOutlined, FloatingNumberStyle.Damage.Font(Art));
    }

    // Writes character-sheet.png, character-battle.png, hero-gear.png and lands.png next to the test binaries (or into QUARRYGATE_ART_OUT).
    [Fact]
    public void Character_sheets_are_written_as_pngs()
    {
        // The variable picks another folder; when it is not set, the files go next to the test
        // binaries. Existing sheets there share these names.
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        var sheet = Path.Combine(dir, "character-sheet.png");
        var battle = Path.Combine(dir, "character-battle.png");
        var gear = Path.Combine(dir, "hero-gear.png");
        var lands = Path.Combine(dir, "lands.png");
        CharacterSheet.Write(sheet);
        CharacterSheet.WriteBattle(battle);
        CharacterSheet.WriteGear(gear);
        CharacterSheet.WriteLands(lands);
        // Only the size and the first byte of the PNG signature are checked. This proves that
        // files were written, while how the art looks is left to the eye.
        foreach (var path in new[] { sheet, battle, gear, lands })
        {
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length > 1000);
            Assert.Equal(0x89, bytes[0]);
        }
    }
}
