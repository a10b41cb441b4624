using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The hero: a sturdy adventurer with a red scarf and a blue tunic, facing right, bare-handed until it
/// wears something. Every frame is posed from parts (body, legs, arms) on a material canvas, so the
/// lighting and outline match across frames; frames share one canvas with the feet at the bottom centre.
/// The frames made here are the ones the clips play; what is worn is drawn from the same poses by
/// <see cref="HeroGearArt"/> (armor in place of these frames, the weapon and the shield as layers).
/// </summary>
public static class HeroArt
{
    public const int Width = 52;
    public const int Height = 42;
    /// <summary>Canvas column of the point between the feet (the pivot).</summary>
    public const int FeetX = 26;
    /// <summary>Canvas row the soles stand on (the last row is their outline).</summary>
    public const int SoleY = 40;

    internal const int OX = 19, OY = 11; // top left of the body grid
    const int HipY = OY + 20;

    /// <summary>The hero's own colours; a worn armor adds its keys (see <see cref="HeroGearArt"/>).</summary>
    internal static readonly Dictionary<char, MaterialRamp> Materials = new()
    {
        ['R'] = new(Palette.Umber, Palette.Brown, Palette.Tan, Palette.Tan),             // hair
        ['S'] = new(Palette.Coral, Palette.Gold, Palette.Cream, Palette.Cream),          // skin
        ['C'] = new(Palette.Plum, Palette.Rose, Palette.Coral, Palette.Coral),           // scarf
        ['T'] = new(Palette.Navy, Palette.Blue, Palette.Azure, Palette.Azure),           // tunic
        ['U'] = new(Palette.Ink, Palette.Navy, Palette.Blue, Palette.Blue),              // far sleeve
        ['B'] = new(Palette.Umber, Palette.Brown, Palette.Tan, Palette.Tan),             // belt
        ['P'] = new(Palette.Night, Palette.Slate, Palette.Mist, Palette.Mist),           // near trouser leg
        ['Q'] = new(Palette.Ink, Palette.Night, Palette.Slate, Palette.Slate),           // far trouser leg
        ['K'] = new(Palette.Umber, Palette.Brown, Palette.Tan, Palette.Tan),             // near boot
        ['N'] = new(Palette.Ink, Palette.Umber, Palette.Brown, Palette.Brown),           // far boot
    };

    // Head and torso, 14 wide. 'k' eye, 'y' buckle.
    internal const string Body = """
        ..............
        ....RRRRR.....
        ...RRRRRRRR...
        ..RRRRRRRRRR..
        ..RRRRRRRRRRR.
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
    internal readonly record struct Pose(
        int BodyDy,                 // body and arms drop (bob, crouch)
        float Lean,                 // top of the body leans right (+) or left (-), in cells
        (int X, int Y) BackKnee, (int X, int Y) BackAnkle,
        (int X, int Y) FrontKnee, (int X, int Y) FrontAnkle,
        (int X, int Y) BackHand,
        (int X, int Y) FrontElbow, (int X, int Y) FrontHand,
        float WeaponAngle,          // degrees, 0 right, -90 up
        bool Armed = true,          // the weapon is in the hand
        bool WeaponBehind = false); // drawn behind the body (raised behind the back)

    /// <summary>How a frame is made from its pose: as posed, with the swing's trail, or fallen (tipping, lying).</summary>
    internal enum Framing { Posed, Swing, Tipping, Lying }

    internal readonly record struct Frame(string Name, Pose Pose, Framing Framing);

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

    /// <summary>Every frame the clips play, in clip order, with its pose.</summary>
    internal static IReadOnlyList<Frame> Frames { get; } = BuildFrames();

    static List<Frame> BuildFrames()
    {
        var list = new List<Frame>();
        void Add(CharacterMotion m, Pose[] poses, Func<int, Framing>? framing = null)
        {
            for (int i = 0; i < poses.Length; i++)
                list.Add(new Frame(m.FrameName(i), poses[i], framing?.Invoke(i) ?? Framing.Posed));
        }
        Add(Idle, [Stand, Stand with { BodyDy = 1, FrontHand = (32, 30), FrontElbow = (31, 28), BackHand = (20, 31) }]);
        Add(Walk,
        [
            Stand with { BodyDy = 1, BackKnee = (21, 35), BackAnkle = (19, 38), FrontKnee = (30, 34), FrontAnkle = (31, 38), BackHand = (22, 31), FrontHand = (31, 30), FrontElbow = (30, 28) },
            Stand with { BackKnee = (23, 35), BackAnkle = (23, 38), FrontKnee = (27, 34), FrontAnkle = (26, 36), BackHand = (20, 30), FrontHand = (32, 29) },
            Stand with { BodyDy = 1, BackKnee = (26, 34), BackAnkle = (28, 38), FrontKnee = (25, 35), FrontAnkle = (22, 38), BackHand = (18, 30), FrontHand = (33, 30), FrontElbow = (31, 28) },
            Stand with { BackKnee = (24, 34), BackAnkle = (25, 36), FrontKnee = (27, 35), FrontAnkle = (27, 38), BackHand = (20, 30), FrontHand = (32, 29) },
        ]);
        Add(Attack,
        [
            Stand with { BodyDy = 1, FrontElbow = (29, 28), FrontHand = (29, 29), WeaponAngle = -80, BackHand = (21, 31) },
            Stand with { BodyDy = 1, Lean = -1.5f, FrontElbow = (25, 20), FrontHand = (23, 15), WeaponAngle = -160, WeaponBehind = true, BackHand = (23, 30),
                BackKnee = (21, 35), BackAnkle = (20, 38) },
            Stand with { Lean = 1, FrontElbow = (31, 23), FrontHand = (34, 23), WeaponAngle = -15, BackHand = (19, 29) },
            Stand with { BodyDy = 1, Lean = 2, FrontKnee = (31, 35), FrontAnkle = (32, 38), FrontElbow = (32, 27), FrontHand = (36, 29), WeaponAngle = 25, BackHand = (19, 28),
                BackKnee = (21, 35), BackAnkle = (19, 38) },
            Stand with { Lean = 1, FrontElbow = (31, 27), FrontHand = (33, 29), WeaponAngle = -20, BackHand = (20, 29) },
        ], i => i == 2 ? Framing.Swing : Framing.Posed);
        Add(Hit,
        [
            Stand with { Lean = -3, BodyDy = 1, FrontElbow = (29, 28), FrontHand = (30, 30), WeaponAngle = 15, BackHand = (18, 28), FrontKnee = (29, 35), FrontAnkle = (30, 38) },
            Stand with { Lean = -1, FrontHand = (31, 30), WeaponAngle = -20 },
        ]);
        var stagger = Stand with { Lean = -3, BodyDy = 1, FrontElbow = (30, 29), FrontHand = (31, 31), WeaponAngle = 35, BackHand = (18, 27) };
        var kneel = Stand with { BodyDy = 4, Lean = -1, BackKnee = (21, 37), BackAnkle = (19, 38), FrontKnee = (31, 36), FrontAnkle = (29, 38),
            FrontElbow = (30, 32), FrontHand = (32, 33), WeaponAngle = 30, BackHand = (20, 33) };
        // Falling back: the kneeling body tips over the heels, then lies; the weapon slips from the hand.
        var lying = Stand with { Armed = false, FrontHand = (30, 31), FrontElbow = (29, 28) };
        Add(Death, [stagger, kneel, kneel with { Armed = false }, lying], i => i switch { 2 => Framing.Tipping, 3 => Framing.Lying, _ => Framing.Posed });
        return list;
    }

    /// <summary>The frames the clips play: the hero in its own clothes, empty-handed.</summary>
    public static IEnumerable<PixelImage> Images()
    {
        foreach (var f in Frames)
            yield return HeroGearArt.Body(f, f.Name, null);
    }

    /// <summary>
    /// The body of one pose in a look: the back arm and leg, the head and torso grid of the look, the front leg
    /// and the front arm, all on one canvas before the fall's turn (see <see cref="Fallen"/>).
    /// </summary>
    internal static MaterialCanvas Compose(Pose p, string bodyGrid, char nearSleeve, char farSleeve, char forearm)
    {
        var c = new MaterialCanvas(Width, Height);
        int dy = p.BodyDy;
        // Far side first: arm and leg behind the body, in darker cloth.
        c.Limb(22, 24 + dy, p.BackHand.X, p.BackHand.Y, 2, farSleeve);
        c.Fill(p.BackHand.X, p.BackHand.Y + 1, 2, 2, 'S');
        Leg(c, 22, HipY - 1 + dy, p.BackKnee, p.BackAnkle, 'Q', 'N');

        var body = new MaterialCanvas(Width, Height).Stamp(bodyGrid, OX, OY + dy);
        if (p.Lean != 0)
            body = body.Sheared(p.Lean, HipY + dy);
        c.Stamp(body, 0, 0);
        Leg(c, 26, HipY - 1 + dy, p.FrontKnee, p.FrontAnkle, 'P', 'K');
        NearArm(c, p, nearSleeve, forearm);
        return c;
    }

    /// <summary>The near arm: sleeve to the elbow, forearm, and the fist that holds the weapon.</summary>
    internal static void NearArm(MaterialCanvas c, Pose p, char sleeve, char forearm)
    {
        int lean = (int)MathF.Round(p.Lean * 0.5f);
        int sx = 27 + lean, sy = 24 + p.BodyDy;
        c.Limb(sx, sy, p.FrontElbow.X, p.FrontElbow.Y, 3, sleeve);
        c.Limb(p.FrontElbow.X, p.FrontElbow.Y + 1, p.FrontHand.X - 1, p.FrontHand.Y - 1, 2, forearm);
        c.Fill(p.FrontHand.X - 1, p.FrontHand.Y - 1, 3, 3, 'S');
    }

    static void Leg(MaterialCanvas c, int hipX, int hipY, (int X, int Y) knee, (int X, int Y) ankle, char cloth, char boot)
    {
        c.Limb(hipX, hipY, knee.X, knee.Y, 3, cloth);
        c.Limb(knee.X, knee.Y, ankle.X, ankle.Y - 1, 3, cloth);
        // Boot with the toe forward (right).
        c.Fill(ankle.X, ankle.Y, 3, 3, boot);
        c.Fill(ankle.X + 3, ankle.Y + 1, 1, 2, boot);
    }

    /// <summary>A posed canvas turned as its frame falls, and sat on the soles' row by <paramref name="drop"/>.</summary>
    internal static MaterialCanvas Fallen(MaterialCanvas c, Framing framing, int drop) => framing switch
    {
        Framing.Tipping => c.RotatedBy(40, FeetX - 4, SoleY, FeetX - 4, SoleY).Moved(0, drop),
        Framing.Lying => c.Rotated(1, FeetX, 26, FeetX + 2, 26).Moved(0, drop),
        _ => c,
    };

    /// <summary>How far a fallen frame's turned body moves down to lie on the soles' row (the same for every look).</summary>
    internal static int Drop(Frame f)
    {
        if (f.Framing is not (Framing.Tipping or Framing.Lying))
            return 0;
        var turned = Fallen(Compose(f.Pose, Body, 'T', 'U', 'S'), f.Framing, 0);
        return SoleY - turned.BottomRow();
    }
}
