using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The hero: a sturdy adventurer in an iron helmet, red scarf and blue tunic with a sword, facing right.
/// Every frame is posed from parts (body, legs, arms, sword) on a material canvas, so the lighting and
/// outline match across frames. Frames share one canvas with the feet at the bottom centre.
/// </summary>
public static class HeroArt
{
    public const int Width = 52;
    public const int Height = 42;
    /// <summary>Canvas column of the point between the feet (the pivot).</summary>
    public const int FeetX = 26;
    /// <summary>Canvas row the soles stand on (the last row is their outline).</summary>
    public const int SoleY = 40;

    const int OX = 19, OY = 11; // top left of the body grid
    const int HipY = OY + 20;

    static readonly Dictionary<char, MaterialRamp> Materials = new()
    {
        ['H'] = MaterialRamp.Iron,                                                       // helmet, shoulder plate
        ['R'] = new(Palette.Umber, Palette.Brown, Palette.Tan, Palette.Tan),             // hair
        ['S'] = new(Palette.Coral, Palette.Gold, Palette.Cream, Palette.Cream),          // skin
        ['C'] = new(Palette.Plum, Palette.Rose, Palette.Coral, Palette.Coral),           // scarf
        ['T'] = new(Palette.Navy, Palette.Blue, Palette.Azure, Palette.Azure),           // tunic
        ['U'] = new(Palette.Ink, Palette.Navy, Palette.Blue, Palette.Blue),              // far sleeve
        ['B'] = new(Palette.Umber, Palette.Brown, Palette.Tan, Palette.Tan),             // belt, grip
        ['P'] = new(Palette.Night, Palette.Slate, Palette.Mist, Palette.Mist),           // near trouser leg
        ['Q'] = new(Palette.Ink, Palette.Night, Palette.Slate, Palette.Slate),           // far trouser leg
        ['K'] = new(Palette.Umber, Palette.Brown, Palette.Tan, Palette.Tan),             // near boot
        ['N'] = new(Palette.Ink, Palette.Umber, Palette.Brown, Palette.Brown),           // far boot
        ['G'] = MaterialRamp.Steel,                                                      // blade
        ['Y'] = MaterialRamp.Gold,                                                       // guard, pommel
    };

    // Head and torso, 14 wide. 'k' eye, 'y' buckle, 'o' cheek.
    const string Body = """
        .....HHHH.....
        ...HHHHHHHH...
        ..HHHHHHHHHH..
        ..HHHHHHHHHHH.
        .HHHHHHHHHHHHH
        ..RRRSSSSSSS..
        ..RRSSSSSkSS..
        ..RRSSSSSkSSS.
        ...RRSSSSSSS..
        ...RRRSSSSS...
        ....CCCCCCC...
        ...CCCCCCCCC..
        ..CCTTTTTTTT..
        ..CTTTTTTTTTT.
        ...TTTTTTTTTT.
        ...TTTTTTTTTT.
        ...BBBBBByBBB.
        ...TTTTTTTTTT.
        ...TTTTTTTTTT.
        ...TTTT..TTTT.
        """;

    /// <summary>One pose: where the parts go. Points are canvas cells.</summary>
    readonly record struct Pose(
        int BodyDy,                 // body and arms drop (bob, crouch)
        float Lean,                 // top of the body leans right (+) or left (-), in cells
        (int X, int Y) BackKnee, (int X, int Y) BackAnkle,
        (int X, int Y) FrontKnee, (int X, int Y) FrontAnkle,
        (int X, int Y) BackHand,
        (int X, int Y) FrontElbow, (int X, int Y) FrontHand,
        float SwordAngle,           // degrees, 0 right, -90 up
        bool Sword = true,
        bool SwordBehind = false);  // drawn before the body (raised behind the back)

    static readonly Pose Stand = new(0, 0,
        (22, 35), (22, 38), (28, 35), (28, 38),
        (20, 30), (31, 27), (32, 29), -50);

    public static readonly CharacterMotion Idle = new(CharacterNames.HeroIdle, [0.5f, 0.5f], new Vector2[2], true);
    public static readonly CharacterMotion Walk = CharacterMotion.Even(CharacterNames.HeroWalk, 4, 0.14f, true);
    /// <summary>Ready, wind-up, swing (smear), hit (the action frame), recovery.</summary>
    public static readonly CharacterMotion Attack = new(CharacterNames.HeroAttack,
        [0.10f, 0.12f, 0.06f, 0.14f, 0.18f], [default, default, new(1, 0), new(2, 0), new(1, 0)], true, ActionFrame: 3);
    public static readonly CharacterMotion Hit = new(CharacterNames.HeroHit, [0.12f, 0.12f], [new(-2, 0), new(-1, 0)], false);
    public static readonly CharacterMotion Death = new(CharacterNames.HeroDeath, [0.15f, 0.2f, 0.15f, 0.6f], new Vector2[4], false);

    public static IReadOnlyList<CharacterMotion> Motions { get; } = [Idle, Walk, Attack, Hit, Death];

    public static IEnumerable<PixelImage> Images()
    {
        var idle = new[] { Stand, Stand with { BodyDy = 1, FrontHand = (32, 30), FrontElbow = (31, 28), BackHand = (20, 31) } };
        for (int i = 0; i < idle.Length; i++)
            yield return Draw(Idle.FrameName(i), idle[i]);

        Pose[] walk =
        [
            Stand with { BodyDy = 1, BackKnee = (21, 35), BackAnkle = (19, 38), FrontKnee = (30, 34), FrontAnkle = (31, 38), BackHand = (22, 31), FrontHand = (31, 30), FrontElbow = (30, 28) },
            Stand with { BackKnee = (23, 35), BackAnkle = (23, 38), FrontKnee = (27, 34), FrontAnkle = (26, 36), BackHand = (20, 30), FrontHand = (32, 29) },
            Stand with { BodyDy = 1, BackKnee = (26, 34), BackAnkle = (28, 38), FrontKnee = (25, 35), FrontAnkle = (22, 38), BackHand = (18, 30), FrontHand = (33, 30), FrontElbow = (31, 28) },
            Stand with { BackKnee = (24, 34), BackAnkle = (25, 36), FrontKnee = (27, 35), FrontAnkle = (27, 38), BackHand = (20, 30), FrontHand = (32, 29) },
        ];
        for (int i = 0; i < walk.Length; i++)
            yield return Draw(Walk.FrameName(i), walk[i]);

        Pose[] attack =
        [
            Stand with { BodyDy = 1, FrontElbow = (29, 28), FrontHand = (29, 29), SwordAngle = -80, BackHand = (21, 31) },
            Stand with { BodyDy = 1, Lean = -1.5f, FrontElbow = (25, 20), FrontHand = (23, 15), SwordAngle = -160, SwordBehind = true, BackHand = (23, 30),
                BackKnee = (21, 35), BackAnkle = (20, 38) },
            Stand with { Lean = 1, FrontElbow = (31, 23), FrontHand = (34, 23), SwordAngle = -15, BackHand = (19, 29) },
            Stand with { BodyDy = 1, Lean = 2, FrontKnee = (31, 35), FrontAnkle = (32, 38), FrontElbow = (32, 27), FrontHand = (36, 29), SwordAngle = 25, BackHand = (19, 28),
                BackKnee = (21, 35), BackAnkle = (19, 38) },
            Stand with { Lean = 1, FrontElbow = (31, 27), FrontHand = (33, 29), SwordAngle = -20, BackHand = (20, 29) },
        ];
        for (int i = 0; i < attack.Length; i++)
        {
            var img = Draw(Attack.FrameName(i), attack[i]);
            if (i == 2)
                Smear(img);
            yield return img;
        }

        Pose[] hit =
        [
            Stand with { Lean = -3, BodyDy = 1, FrontElbow = (29, 28), FrontHand = (30, 30), SwordAngle = 15, BackHand = (18, 28), FrontKnee = (29, 35), FrontAnkle = (30, 38) },
            Stand with { Lean = -1, FrontHand = (31, 30), SwordAngle = -20 },
        ];
        for (int i = 0; i < hit.Length; i++)
            yield return Draw(Hit.FrameName(i), hit[i]);

        var stagger = Stand with { Lean = -3, BodyDy = 1, FrontElbow = (30, 29), FrontHand = (31, 31), SwordAngle = 35, BackHand = (18, 27) };
        var kneel = Stand with { BodyDy = 4, Lean = -1, BackKnee = (21, 37), BackAnkle = (19, 38), FrontKnee = (31, 36), FrontAnkle = (29, 38),
            FrontElbow = (30, 32), FrontHand = (32, 33), SwordAngle = 30, BackHand = (20, 33) };
        yield return Draw(Death.FrameName(0), stagger);
        yield return Draw(Death.FrameName(1), kneel);
        // Falling back: the kneeling body tips over the heels, the sword slips from the hand.
        var tipping = Compose(kneel with { Sword = false }).RotatedBy(40, FeetX - 4, SoleY, FeetX - 4, SoleY);
        yield return Finish(Death.FrameName(2), Grounded(tipping, droppedSword: true));
        var lying = Compose(Stand with { Sword = false, FrontHand = (30, 31), FrontElbow = (29, 28) }).Rotated(1, FeetX, 26, FeetX + 2, 26);
        yield return Finish(Death.FrameName(3), Grounded(lying, droppedSword: true));
    }

    static PixelImage Draw(string name, Pose p) => Finish(name, Compose(p));

    static PixelImage Finish(string name, MaterialCanvas c) => c.Render(name, Materials);

    static MaterialCanvas Compose(Pose p)
    {
        var c = new MaterialCanvas(Width, Height);
        int dy = p.BodyDy;
        // Far side first: arm and leg behind the body, in darker cloth.
        if (p.Sword && p.SwordBehind)
            Sword(c, p.FrontHand.X, p.FrontHand.Y, p.SwordAngle);
        c.Limb(22, 24 + dy, p.BackHand.X, p.BackHand.Y, 2, 'U');
        c.Fill(p.BackHand.X, p.BackHand.Y + 1, 2, 2, 'S');
        Leg(c, 22, HipY - 1 + dy, p.BackKnee, p.BackAnkle, 'Q', 'N');

        var body = new MaterialCanvas(Width, Height).Stamp(Body, OX, OY + dy);
        if (p.Lean != 0)
            body = body.Sheared(p.Lean, HipY + dy);
        c.Stamp(body, 0, 0);
        Leg(c, 26, HipY - 1 + dy, p.FrontKnee, p.FrontAnkle, 'P', 'K');

        // Near arm and the sword over everything.
        int lean = (int)MathF.Round(p.Lean * 0.5f);
        int sx = 27 + lean, sy = 24 + dy;
        if (p.Sword && !p.SwordBehind)
            Sword(c, p.FrontHand.X, p.FrontHand.Y, p.SwordAngle);
        c.Limb(sx, sy, p.FrontElbow.X, p.FrontElbow.Y, 3, 'T');
        c.Limb(p.FrontElbow.X, p.FrontElbow.Y + 1, p.FrontHand.X - 1, p.FrontHand.Y - 1, 2, 'S');
        c.Fill(p.FrontHand.X - 1, p.FrontHand.Y - 1, 3, 3, 'S');
        if (p.Sword)
            Grip(c, p.FrontHand.X, p.FrontHand.Y, p.SwordAngle);
        return c;
    }

    static void Leg(MaterialCanvas c, int hipX, int hipY, (int X, int Y) knee, (int X, int Y) ankle, char cloth, char boot)
    {
        c.Limb(hipX, hipY, knee.X, knee.Y, 3, cloth);
        c.Limb(knee.X, knee.Y, ankle.X, ankle.Y - 1, 3, cloth);
        // Boot with the toe forward (right).
        c.Fill(ankle.X, ankle.Y, 3, 3, boot);
        c.Fill(ankle.X + 3, ankle.Y + 1, 1, 2, boot);
    }

    static (float X, float Y) Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    static void Sword(MaterialCanvas c, int hx, int hy, float angle)
    {
        var (dx, dy) = Dir(angle);
        // Blade: a solid two-cell pen from the guard to just short of the tip, then the point.
        int bx0 = hx + (int)MathF.Round(dx * 2), by0 = hy + (int)MathF.Round(dy * 2);
        int bx1 = hx + (int)MathF.Round(dx * 11), by1 = hy + (int)MathF.Round(dy * 11);
        int ox = dx < -0.3f ? -1 : 0, oy = dy < -0.3f ? -1 : 0; // keep the pen's square on the blade's line
        c.Limb(bx0 + ox, by0 + oy, bx1 + ox, by1 + oy, 2, 'G');
        c.Set(hx + (int)MathF.Round(dx * 13), hy + (int)MathF.Round(dy * 13), 'G');
        c.Line(hx + (int)MathF.Round(dx * 11), hy + (int)MathF.Round(dy * 11), hx + (int)MathF.Round(dx * 13), hy + (int)MathF.Round(dy * 13), 'G');
        // Cross guard across the blade.
        int gx = hx + (int)MathF.Round(dx * 2), gy = hy + (int)MathF.Round(dy * 2);
        var (px, py) = (-dy, dx);
        c.Line(gx - (int)MathF.Round(px * 2.4f), gy - (int)MathF.Round(py * 2.4f), gx + (int)MathF.Round(px * 2.4f), gy + (int)MathF.Round(py * 2.4f), 'Y');
    }

    static void Grip(MaterialCanvas c, int hx, int hy, float angle)
    {
        var (dx, dy) = Dir(angle);
        // The pommel shows behind the fist.
        c.Set(hx - (int)MathF.Round(dx * 2), hy - (int)MathF.Round(dy * 2), 'Y');
    }

    /// <summary>The swing's trail: a crescent from over the head down to the front, bright inside.</summary>
    static void Smear(PixelImage img)
    {
        const float cx = 27, cy = 27;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx) * 180f / MathF.PI; // -90 up, 0 right
                if (a < -115 || a > 10 || r < 11 || r > 17.5f)
                    continue;
                // Thicker in the middle of the arc, thin at its tail.
                float t = (a + 115) / 125f;
                float inner = 15.5f - 4.5f * MathF.Sin(t * MathF.PI);
                if (r < inner || img.IsOpaque(x, y))
                    continue;
                var colour = r > 16.5f ? Palette.Azure : r > inner + 2 ? Palette.Sky : Palette.Snow;
                if (t < 0.25f && ((x + y) & 1) == 1)
                    continue;
                img.Set(x, y, colour);
            }
    }

    /// <summary>Sits the shape on the soles' row and, if asked, lays the sword on the ground in front.</summary>
    static MaterialCanvas Grounded(MaterialCanvas c, bool droppedSword)
    {
        int bottom = c.BottomRow();
        var o = c.Moved(0, SoleY - bottom);
        if (droppedSword)
        {
            o.Line(FeetX + 8, SoleY, FeetX + 19, SoleY, 'G');
            o.Line(FeetX + 9, SoleY - 1, FeetX + 18, SoleY - 1, 'G');
            o.Line(FeetX + 7, SoleY - 2, FeetX + 7, SoleY, 'Y');
            o.Line(FeetX + 5, SoleY - 1, FeetX + 6, SoleY - 1, 'B');
        }
        return o;
    }
}
