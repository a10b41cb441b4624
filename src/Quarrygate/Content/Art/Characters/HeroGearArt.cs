using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// What the hero wears, drawn from its own poses so it moves with every frame. The item icons' ladder
/// decides the look of each level: its family (the shape) and its tier (the material, then trims, a set
/// stone, extra parts and a glow as the step rises). Armor is a whole body in place of the bare one; the
/// weapon is a layer in front of the body (behind it while raised over the back, with the swing's trail
/// behind it too), the shield a layer behind the body on the far arm. Layers are cropped to what they
/// cover, their pivot kept on the feet, so they line up with the body they are drawn with.
/// </summary>
public static class HeroGearArt
{
    /// <summary>Levels the hero can show; a level past them shows the last.</summary>
    public const int Levels = 16;

    /// <summary>The layers a worn item draws on.</summary>
    public enum Layer { Body, Weapon, WeaponBack, Shield }

    public static string FrameName(Layer layer, int level, string frame) => layer switch
    {
        Layer.Body => $"{frame}/armor{level}",
        Layer.Weapon => $"{frame}/weapon{level}",
        Layer.WeaponBack => $"{frame}/weapon{level}_back",
        _ => $"{frame}/shield{level}",
    };

    public static int ShownLevel(int level) => Math.Clamp(level, 0, Levels);

    /// <summary>
    /// Every worn frame with its pivot (feet), for the atlas; empty layer frames are left out. Levels of one
    /// family share their shapes: each shape is drawn once in marker colours, and each level is that
    /// picture painted in its tier, so the many frames cost little to make.
    /// </summary>
    public static IEnumerable<(PixelImage Image, Vector2 Pivot)> Images()
    {
        var frames = HeroArt.Frames;
        var drops = new int[frames.Count];
        for (int i = 0; i < frames.Count; i++)
            drops[i] = HeroArt.Drop(frames[i]);
        var shapes = new Dictionary<(Layer, int, bool), (PixelImage, Vector2)?[]>();
        (PixelImage, Vector2)?[] Shapes(Layer layer, int family, bool rich, Func<HeroArt.Frame, int, PixelImage?> draw)
        {
            if (shapes.TryGetValue((layer, family, rich), out var made))
                return made;
            made = new (PixelImage, Vector2)?[frames.Count];
            for (int i = 0; i < frames.Count; i++)
                made[i] = draw(frames[i], drops[i]) is { } img ? Cropped(img) : null;
            return shapes[(layer, family, rich)] = made;
        }
        for (int level = 1; level <= Levels; level++)
        {
            var armor = ArmorLook.Of(level);
            var weapon = WeaponLook.Of(level);
            var shield = ShieldLook.Of(level);
            var layers = new (Layer Layer, (PixelImage, Vector2)?[] Shapes, Dictionary<Color32, Color32> Paint)[]
            {
                (Layer.Body, Shapes(Layer.Body, armor.Family, armor.Rich, (f, d) => Body(f, "", armor, d)), Paint(armor.Tier, Palette.Snow)),
                (Layer.Weapon, Shapes(Layer.Weapon, (int)weapon.Family, weapon.Rich, (f, _) => Weapon(f, "", weapon, back: false)), Paint(weapon.Tier, weapon.PlainStone)),
                (Layer.WeaponBack, Shapes(Layer.WeaponBack, (int)weapon.Family, weapon.Rich, (f, _) => Weapon(f, "", weapon, back: true)), Paint(weapon.Tier, weapon.PlainStone)),
                (Layer.Shield, Shapes(Layer.Shield, shield.Family, shield.Rich, (f, d) => Shield(f, "", shield, d)), Paint(shield.Tier, Palette.Snow)),
            };
            foreach (var (layer, made, paint) in layers)
                for (int i = 0; i < frames.Count; i++)
                    if (made[i] is var (img, pivot))
                        yield return (img.Recolored(paint, FrameName(layer, level, frames[i].Name)), pivot);
        }
    }

    /// <summary>The gear the hero of the house videos wears: a gold sword, jerkin and shield.</summary>
    public const int DressedLevel = 9;

    /// <summary>A clip of the hero already dressed in <see cref="DressedLevel"/>'s gear, all layers in one picture a frame.</summary>
    public static CharacterMotion Dressed(CharacterMotion motion) => motion with { Name = motion.Name.Replace("hero/", "hero/dressed/", StringComparison.Ordinal) };

    /// <summary>The walk and the attack of the dressed hero, for pictures that show it in one image (the videos).</summary>
    public static IEnumerable<PixelImage> DressedImages()
    {
        foreach (var motion in new[] { HeroArt.Walk, HeroArt.Attack })
            for (int i = 0; i < motion.FrameCount; i++)
            {
                var frame = HeroArt.Frames.First(f => f.Name == motion.FrameName(i));
                yield return Dress(frame, Dressed(motion).FrameName(i), DressedLevel);
            }
    }

    static PixelImage Dress(HeroArt.Frame f, string name, int level)
    {
        var armor = ArmorLook.Of(level);
        var weapon = WeaponLook.Of(level);
        var shield = ShieldLook.Of(level);
        int drop = HeroArt.Drop(f);
        var img = new PixelImage(name, HeroArt.Width, HeroArt.Height);
        // Back to front, as the battle's layers draw.
        (PixelImage? Layer, Dictionary<Color32, Color32> Paint)[] layers =
        [
            (Shield(f, "", shield, drop), Paint(shield.Tier, Palette.Snow)),
            (Weapon(f, "", weapon, back: true), Paint(weapon.Tier, weapon.PlainStone)),
            (Body(f, "", armor, drop), Paint(armor.Tier, Palette.Snow)),
            (Weapon(f, "", weapon, back: false), Paint(weapon.Tier, weapon.PlainStone)),
        ];
        foreach (var (layer, paint) in layers)
            if (layer != null)
                img.Blit(layer.Recolored(paint), 0, 0);
        return img;
    }

    // Marker colours: shapes are drawn in these, then painted per level (never in the palette, never left over).
    static readonly Color32 MarkShadow = new(1, 0, 1, 255), MarkBase = new(2, 0, 1, 255), MarkLight = new(3, 0, 1, 255);
    static readonly Color32 MarkTrim = new(4, 0, 1, 255), MarkStone = new(5, 0, 1, 255);
    static readonly Color32 MarkSpark = new(6, 0, 1, 255), MarkSparkArm = new(7, 0, 1, 255);
    static readonly Color32 MarkTrailOut = new(8, 0, 1, 255), MarkTrailMid = new(9, 0, 1, 255);
    static readonly MaterialRamp s_marked = new(MarkShadow, MarkBase, MarkLight, MarkLight);
    static readonly MaterialRamp s_markedFar = new(Palette.Ink, MarkShadow, MarkBase, MarkBase);
    static readonly Dictionary<char, Color32> s_markedDetails = new() { ['D'] = MarkShadow, ['E'] = MarkTrim, ['J'] = MarkStone };

    /// <summary>
    /// The colours of a tier for the markers: its material, trim from step 1 (the material below), the set
    /// stone from step 2 (below it the highlight, or on blades the guard's trim, or on heads the metal),
    /// the glow from step 4 and the swing's trail.
    /// </summary>
    static Dictionary<Color32, Color32> Paint(ItemTier tier, Color32 plainStone)
    {
        var r = tier.Ramp;
        var trim = tier.Step >= 1 ? tier.Trim : r.Base;
        bool glows = tier.Step >= 4;
        return new()
        {
            [MarkShadow] = r.Shadow,
            [MarkBase] = r.Base,
            [MarkLight] = r.Highlight,
            [MarkTrim] = trim,
            [MarkStone] = tier.Step >= 2 ? tier.Gem : plainStone == Palette.Snow ? r.Highlight : plainStone == Palette.Gold ? trim : r.Base,
            [MarkSpark] = glows ? Palette.Snow : Color32.Clear,
            [MarkSparkArm] = glows ? r.Glow : Color32.Clear,
            [MarkTrailOut] = glows ? Palette.Orchid : Palette.Azure,
            [MarkTrailMid] = glows ? Palette.Lilac : Palette.Sky,
        };
    }

    /// <summary>The picture cut to its opaque pixels, its pivot still on the canvas's feet.</summary>
    static (PixelImage, Vector2) Cropped(PixelImage img)
    {
        int x0 = img.Width, y0 = img.Height, x1 = -1, y1 = -1;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (img.IsOpaque(x, y))
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        if (x1 < 0)
            throw new InvalidOperationException($"Sprite '{img.Name}' is empty.");
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var o = new PixelImage(img.Name, w, h);
        for (int y = 0; y < h; y++)
            Array.Copy(img.Pixels, (y0 + y) * img.Width + x0, o.Pixels, y * w, w);
        return (o, new Vector2((HeroArt.FeetX - x0) / (float)w, (y0 + h - HeroArt.Height) / (float)h));
    }

    // ---- armor ----

    /// <summary>One armor level on the hero: the family's head and torso grid (with its extra parts when rich) and the tier.</summary>
    internal sealed record ArmorLook(int Family, bool Rich, string Grid, char NearSleeve, char FarSleeve, char Forearm, ItemTier Tier)
    {
        public static ArmorLook Of(int level)
        {
            var (_, tier) = ArmorGrids.Of(level);
            int family = (level - 1) / ArmorGrids.FamilySize;
            bool rich = tier.Step >= 3;
            return family switch
            {
                0 => new(family, rich, Extra(Vest, rich, 'C'), 'T', 'U', 'S', tier),
                1 => new(family, rich, Extra(Jerkin, rich, 'C'), 'M', 'F', 'S', tier),
                2 => new(family, rich, Extra(Chain, rich, 'C'), 'M', 'F', 'S', tier),
                _ => new(family, rich, Extra(Plate, rich, 'M'), 'M', 'F', 'M', tier),
            };
        }
    }

    /// <summary>The extra parts ('X') of a grid from step 3, else what lies under them.</summary>
    static string Extra(string grid, bool rich, char under) => grid.Replace('X', rich ? 'M' : under);

    // Keys: 'M' the armor (shaded in the tier's material), 'D' its seams and links, 'E' trim, 'J' the set stone.
    const string Vest = """
        ..............
        ....RRRRR.....
        ...RRRRRRRR...
        ..RRRRRRRRRR..
        ..EEEEEEEEEEE.
        ..RRRSSSSSSS..
        ..RRSSSSSkSS..
        ..RRSSSSSkSSS.
        ...RRSSSSSSS..
        ...RRRSSSSS...
        ....CCCCCCC...
        ...CCCCCCCCC..
        ..XXMMEMMMMM..
        ..CMMMEMMDMMM.
        ...MMMEMMDMMM.
        ...MDMJMMDMMM.
        ...BBBBBByBBB.
        ...MDMMMMDMMM.
        ...EEEEEEEEEE.
        ...TTTT..TTTT.
        """;

    const string Jerkin = """
        ..............
        ....MMMMM.....
        ...MMMMMMMM...
        ..MMMMMMMMMM..
        ..EMMMMMMMMMMM
        ..RRRSSSSSSS..
        ..RRSSSSSkSS..
        ..RRSSSSSkSSS.
        ...RRSSSSSSS..
        ...RRRSSSSS...
        ....CCCCCCC...
        ...CCCCCCCCC..
        ..XXMMMMMMEE..
        ..CMMMMMMEEMM.
        ...MMMMMEEMMM.
        ...MMMMEJMMMM.
        ...BBBEEBByBB.
        ...MMEEMMMMMM.
        ...MEMMMMMMMM.
        ...MMMM..MMMM.
        """;

    const string Chain = """
        .....MMMM.....
        ...MMMMMMMM...
        ..MMMMMMMMMM..
        ..MDMDMDMDMDM.
        .MMMMMMMMMMMM.
        .MDMMSSSSSSS..
        .MMMSSSSSkSS..
        .MDMSSSSSkSSS.
        ..MMMSSSSSSS..
        ..MDMMSSSSS...
        ...MMMMMMMM...
        ...CCCCCCCCC..
        ..XXMDMDMDMD..
        ..CMMMMMMMMMM.
        ...DMDMJMDMDM.
        ...MMMMMMMMMM.
        ...BBBBBByBBB.
        ...DMDMDMDMDM.
        ...MMMMMMMMMM.
        ...EEEE..EEEE.
        """;

    const string Plate = """
        ......XX......
        .....MMMM.....
        ...MMMMMMMM...
        ..MMMMMMMMMM..
        ..EEEEEEEEEEE.
        .MMMMMMMMMMMM.
        .MMMMMkkkkkkM.
        .MMMMMMMMkMMM.
        ..MMMMMMMMMM..
        ...MMMMMMMM...
        ....CCCCCCC...
        ...CCCCCCCCC..
        .MMMMMMMMMMM..
        .MMMMMMMMMMMM.
        ..EMMMMJMMMMM.
        ...MMMMMMMMMM.
        ...EEEEEEyEEE.
        ...MMMMDMMMMM.
        ...MMMMDMMMMM.
        ...MMMM..MMMM.
        """;

    static readonly Dictionary<char, MaterialRamp> s_bare = HeroArt.Materials;

    /// <summary>The whole hero in its own clothes, or in one armor shape in marker colours, turned as its frame falls.</summary>
    internal static PixelImage Body(HeroArt.Frame f, string name, ArmorLook? look, int? drop = null)
    {
        string grid = look?.Grid ?? HeroArt.Body;
        var c = HeroArt.Compose(f.Pose, grid, look?.NearSleeve ?? 'T', look?.FarSleeve ?? 'U', look?.Forearm ?? 'S');
        c = HeroArt.Fallen(c, f.Framing, drop ?? HeroArt.Drop(f));
        if (look == null)
            return c.Render(name, s_bare);
        var materials = new Dictionary<char, MaterialRamp>(s_bare) { ['M'] = s_marked, ['F'] = s_markedFar };
        var img = c.Render(name, materials, details: s_markedDetails);
        if (look.Rich)
            Sparkle(img, c, 'M', upperLeft: true);
        return img;
    }

    /// <summary>A four-point star of glow on empty pixels beside the top of the <paramref name="key"/> cells.</summary>
    static void Sparkle(PixelImage img, MaterialCanvas c, char key, bool upperLeft)
    {
        // The topmost cell of the key, then a star just off it, away from the body.
        for (int y = 0; y < c.Height; y++)
            for (int x = upperLeft ? 0 : c.Width - 1; upperLeft ? x < c.Width : x >= 0; x += upperLeft ? 1 : -1)
            {
                if (c.Get(x, y) != key)
                    continue;
                int sx = x + (upperLeft ? -3 : 3), sy = y + 1;
                Star(img, sx, sy);
                return;
            }
    }

    /// <summary>In markers: it shows only on the glowing tiers.</summary>
    static void Star(PixelImage img, int x, int y)
    {
        void Put(int px, int py, Color32 col)
        {
            if (img.InBounds(px, py) && !img.IsOpaque(px, py))
                img.Set(px, py, col);
        }
        Put(x, y, MarkSpark);
        Put(x - 1, y, MarkSparkArm);
        Put(x + 1, y, MarkSparkArm);
        Put(x, y - 1, MarkSparkArm);
        Put(x, y + 1, MarkSparkArm);
    }

    // ---- weapons ----

    internal enum WeaponFamily { Dagger, Sword, Axe, Mace }

    internal sealed record WeaponLook(WeaponFamily Family, bool Rich, ItemTier Tier)
    {
        public static WeaponLook Of(int level)
        {
            var (_, tier) = WeaponGrids.Of(level);
            return new((WeaponFamily)Math.Min((level - 1) / WeaponGrids.FamilySize, (int)WeaponFamily.Mace), tier.Step >= 3, tier);
        }

        /// <summary>What the stone's cell shows before a stone is set: the guard's trim on blades, the metal on heads.</summary>
        public Color32 PlainStone => Family is WeaponFamily.Dagger or WeaponFamily.Sword ? Palette.Gold : Palette.Iron;

        /// <summary>From the hand to the far end, in cells.</summary>
        public int Reach => Family switch { WeaponFamily.Dagger => 8, WeaponFamily.Axe => 12, WeaponFamily.Mace => 12, _ => 13 };
    }

    static readonly MaterialRamp s_wood = new(Palette.Umber, Palette.Brown, Palette.Tan, Palette.Tan);

    /// <summary>
    /// The weapon's layer in one frame: in the hand at the pose's angle, under the fist and sleeve of the
    /// near arm; on the ground once it slipped; or the back layer (raised behind the back, the swing's trail).
    /// Null when the layer shows nothing in this frame.
    /// </summary>
    internal static PixelImage? Weapon(HeroArt.Frame f, string name, WeaponLook look, bool back)
    {
        var p = f.Pose;
        var c = new MaterialCanvas(HeroArt.Width, HeroArt.Height);
        bool held = p.Armed;
        if (back)
        {
            if (held && p.WeaponBehind)
                DrawWeapon(c, look, p.FrontHand.X, p.FrontHand.Y, p.WeaponAngle, 1);
            else if (f.Framing != HeroArt.Framing.Swing)
                return null;
        }
        else if (held && !p.WeaponBehind)
        {
            DrawWeapon(c, look, p.FrontHand.X, p.FrontHand.Y, p.WeaponAngle, 1);
        }
        else if (!held)
        {
            // Slipped from the hand: it lies on the ground in front, edge up.
            DrawWeapon(c, look, HeroArt.FeetX + (f.Framing == HeroArt.Framing.Lying ? 9 : 5), HeroArt.SoleY - 1, 0, -1);
        }
        else
            return null;

        var materials = new Dictionary<char, MaterialRamp> { ['M'] = s_marked, ['B'] = s_wood };
        var img = c.Render(name, materials, details: s_markedDetails);
        if (held && !back && !p.WeaponBehind)
        {
            // The near arm and fist cover the grip, as in the body's own frame; the pommel shows behind the fist.
            var arm = new MaterialCanvas(HeroArt.Width, HeroArt.Height);
            HeroArt.NearArm(arm, p, 'T', 'S');
            var (dx, dy) = Dir(p.WeaponAngle);
            int pommelX = p.FrontHand.X - (int)MathF.Round(dx * 2), pommelY = p.FrontHand.Y - (int)MathF.Round(dy * 2);
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    if (arm.Get(x, y) != MaterialCanvas.Empty && !(x == pommelX && y == pommelY))
                        img.Set(x, y, Color32.Clear);
        }
        if (back && f.Framing == HeroArt.Framing.Swing)
            Smear(img, look);
        if (look.Rich && !back)
            Sparkle(img, c, 'M', upperLeft: false);
        return img;
    }

    static (float X, float Y) Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    static (int X, int Y) At(int hx, int hy, float dx, float dy, float t, float px = 0, float py = 0, float s = 0)
        => (hx + (int)MathF.Round(dx * t + px * s), hy + (int)MathF.Round(dy * t + py * s));

    /// <param name="side">Which side of the shaft the edge of an axe faces (+1 the leading side of the swing).</param>
    static void DrawWeapon(MaterialCanvas c, WeaponLook look, int hx, int hy, float angle, int side)
    {
        var (dx, dy) = Dir(angle);
        float px = -dy * side, py = dx * side;
        bool rich = look.Rich;
        // Keep a two-cell pen's square on the line it follows.
        int ox = dx < -0.3f ? -1 : 0, oy = dy < -0.3f ? -1 : 0;
        void Blade(float from, float to, float tipTo)
        {
            var (x0, y0) = At(hx, hy, dx, dy, from);
            var (x1, y1) = At(hx, hy, dx, dy, to);
            c.Limb(x0 + ox, y0 + oy, x1 + ox, y1 + oy, 2, 'M');
            var (tx, ty) = At(hx, hy, dx, dy, tipTo);
            c.Line(x1, y1, tx, ty, 'M');
        }
        void Guard(float at, float half)
        {
            var (a0, b0) = At(hx, hy, dx, dy, at, px, py, -half);
            var (a1, b1) = At(hx, hy, dx, dy, at, px, py, half);
            c.Line(a0, b0, a1, b1, 'E');
            var (gx, gy) = At(hx, hy, dx, dy, at);
            c.Set(gx, gy, 'J');
        }
        void Shaft(float from, float to)
        {
            var (x0, y0) = At(hx, hy, dx, dy, from);
            var (x1, y1) = At(hx, hy, dx, dy, to);
            c.Line(x0, y0, x1, y1, 'B');
        }
        void Pommel()
        {
            var (x, y) = At(hx, hy, dx, dy, -2);
            c.Set(x, y, 'E');
        }

        switch (look.Family)
        {
            case WeaponFamily.Dagger:
                Blade(2, 6, 8);
                Guard(2, rich ? 2.4f : 1.6f);
                Pommel();
                break;
            case WeaponFamily.Sword:
                Blade(2, 11, 13);
                Guard(2, rich ? 3.2f : 2.4f);
                Pommel();
                break;
            case WeaponFamily.Axe:
                Shaft(-2, 11.5f);
                // The head: a narrow neck on the haft flaring to a long curved edge, a lug on the back (a spike from step 3).
                for (float s = 0.5f; s <= 4.25f; s += 0.25f)
                {
                    float half = 0.7f + 0.55f * s;
                    for (float t = 10f - half; t <= 10f + half; t += 0.25f)
                    {
                        var (x, y) = At(hx, hy, dx, dy, t, px, py, s);
                        c.Set(x, y, 'M');
                    }
                }
                for (float t = 9f; t <= 11f; t += 0.25f)
                {
                    var (x, y) = At(hx, hy, dx, dy, t, px, py, -1);
                    c.Set(x, y, 'M');
                }
                if (rich)
                    c.Line(At(hx, hy, dx, dy, 10, px, py, -1).X, At(hx, hy, dx, dy, 10, px, py, -1).Y,
                        At(hx, hy, dx, dy, 10, px, py, -3).X, At(hx, hy, dx, dy, 10, px, py, -3).Y, 'M');
                {
                    var (bx, by) = At(hx, hy, dx, dy, 7);
                    c.Set(bx, by, 'E');
                    var (gx, gy) = At(hx, hy, dx, dy, 10, px, py, 2);
                    c.Set(gx, gy, 'J');
                }
                break;
            default:
                Shaft(-2, 8);
                {
                    var (mx, my) = At(hx, hy, dx, dy, 10);
                    c.Ellipse(mx, my, 2.2f, 2.2f, 'M');
                    if (rich)
                    {
                        foreach (var (sx, sy) in new[] { (dx, dy), (px, py), (-px, -py) })
                            c.Set(mx + (int)MathF.Round(sx * 3.4f), my + (int)MathF.Round(sy * 3.4f), 'M');
                    }
                    c.Set(mx, my, 'J');
                    var (bx, by) = At(hx, hy, dx, dy, 7.5f);
                    c.Set(bx, by, 'E');
                }
                break;
        }
    }

    /// <summary>The swing's trail: a crescent from over the head down to the front, bright inside, as long as the weapon reaches.</summary>
    static void Smear(PixelImage img, WeaponLook look)
    {
        const float cx = 27, cy = 27;
        float outer = 4.5f + look.Reach;
        float thick = look.Reach <= 8 ? 3f : 4.5f;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx) * 180f / MathF.PI; // -90 up, 0 right
                if (a < -115 || a > 10 || r < outer - 6.5f || r > outer)
                    continue;
                // Thicker in the middle of the arc, thin at its tail.
                float t = (a + 115) / 125f;
                float inner = outer - 2f - thick * MathF.Sin(t * MathF.PI);
                if (r < inner || img.IsOpaque(x, y))
                    continue;
                var colour = r > outer - 1f ? MarkTrailOut : r > inner + 2 ? MarkTrailMid : Palette.Snow;
                if (t < 0.25f && ((x + y) & 1) == 1)
                    continue;
                img.Set(x, y, colour);
            }
    }

    // ---- shields ----

    internal sealed record ShieldLook(int Family, bool Rich, string Grid, ItemTier Tier)
    {
        public static ShieldLook Of(int level)
        {
            var (_, tier) = ShieldGrids.Of(level);
            int family = level >= ShieldGrids.Levels ? 3 : (level - 1) / ShieldGrids.FamilySize;
            string grid = family switch { 0 => Buckler, 1 => Heater, 2 => Tower, _ => Aegis };
            bool rich = tier.Step >= 3;
            return new(family, rich, grid.Replace('X', rich ? 'E' : '.'), tier);
        }
    }

    // Keys: 'M' the face in the tier's material, 'E' the rim, 'J' the boss, 'X' studs from step 3.
    const string Buckler = """
        ...X....
        ..EEEE..
        .EMMMME.
        EMMMMMME
        EMMJJMMEX
        EMMJJMME
        .EMMMME.
        ..EEEE..
        ....X...
        """;

    const string Heater = """
        EEEEEEEEE
        EMMMEMMME
        EMMMEMMME
        EEEEJEEEE
        EMMMEMMME
        EMMMEMMME
        .EMMEMME.
        .EMMEMME.
        ..EMEME..
        ...EEE...
        """;

    const string Tower = """
        .X.....X.
        EEEEEEEEE
        EMMMMMMME
        EMMMMMMME
        EMMMEMMME
        EMMMEMMME
        EMMEJEMME
        EMMMEMMME
        EMMMEMMME
        EMMMMMMME
        EMMMMMMME
        EEEEEEEEE
        """;

    const string Aegis = """
        M.........M
        MM.EEEEE.MM
        MMMEMMMEMMM
        .MEMMJMMEM.
        ..EMJJJME..
        ..EMMJMME..
        ...EMMME...
        ....EME....
        .....E.....
        """;

    /// <summary>
    /// The shield on the far arm, its face to the viewer, hung from the back hand behind the body; in a
    /// fall it turns with the body, and it lies flat behind the hero once the hero lies.
    /// </summary>
    internal static PixelImage Shield(HeroArt.Frame f, string name, ShieldLook look, int? drop = null)
    {
        var c = new MaterialCanvas(HeroArt.Width, HeroArt.Height);
        var rows = MaterialCanvas.Rows(look.Grid);
        int w = 0;
        foreach (var r in rows)
            w = Math.Max(w, r.Length);
        int h = rows.Count;
        if (f.Framing == HeroArt.Framing.Lying)
        {
            // Flat on the ground behind the hero: its rim and face seen edge-on.
            int left = HeroArt.FeetX - 18 - w;
            c.Fill(left, HeroArt.SoleY - 1, w + 2, 1, 'E');
            c.Fill(left, HeroArt.SoleY, w + 2, 1, 'M');
        }
        else
        {
            var hand = f.Pose.BackHand;
            c.Stamp(look.Grid, hand.X + 1 - w / 2 - 1, hand.Y + 1 - h / 2);
            c = HeroArt.Fallen(c, f.Framing, drop ?? HeroArt.Drop(f));
        }
        var img = c.Render(name, new Dictionary<char, MaterialRamp> { ['M'] = s_marked }, details: s_markedDetails);
        if (look.Rich)
            Sparkle(img, c, 'M', upperLeft: true);
        return img;
    }
}
