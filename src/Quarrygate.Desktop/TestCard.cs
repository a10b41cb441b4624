using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>
/// A fixed picture that uses every kind of draw command (textures, flips, rotation, flash, tint, alpha,
/// radial fill, nested clips, a texture changed every frame), for checking the graphics backend on a
/// machine: run with --test-card --screenshot card.png and compare.
/// </summary>
public sealed class TestCard : Behaviour, IDrawable
{
    public const int CellSize = 128;
    public static readonly Color32 Red = new(220, 40, 40), Blue = new(40, 80, 220), Green = new(40, 200, 60), Yellow = new(240, 220, 40);
    public static readonly Color32 Light = new(200, 200, 200), Dark = new(90, 90, 90);

    /// <summary>Top-left corner of a cell of the card's grid.</summary>
    public static (int X, int Y) Cell(int column, int row) => (40 + column * 168, 40 + row * 168);

    // Row 0: the checker as it is, flipped in x, flipped in y, turned 90 degrees clockwise.
    // Row 1: full flash, half flash on black, a white texture tinted green, black at half alpha over white.
    // Row 2: radial fill 0.25, radial fill 0.75, a clip that keeps the left half, a clip nested outside its parent.
    // Row 3: a texture whose colour changes every frame.
    public const float HalfAlpha = 128 / 255f;

    /// <summary>Colour of the changing texture on a frame.</summary>
    public static Color32 ChangingColour(long frame) => new((byte)(frame * 50 % 256), 100, 200);

    Texture2D _checker = null!;
    Texture2D _white = null!;
    Texture2D _changing = null!;

    public static void Build(Runtime runtime) => new SceneObject(runtime, "Test card").AddComponent<TestCard>();

    protected override void Awake()
    {
        var px = new Color32[16];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                px[y * 4 + x] = ((x + y) & 1) == 0 ? Light : Dark;
        px[0] = Red;
        px[3] = Blue;
        px[12] = Green;
        px[15] = Yellow;
        _checker = new Texture2D("test-checker", 4, 4, px);
        _white = new Texture2D("test-white", 1, 1, new[] { Color32.White });
        _changing = new Texture2D("test-changing", 1, 1);
    }

    protected override void Update()
    {
        _changing.SetPixel(0, 0, ChangingColour(Runtime.Time.FrameCount));
        _changing.MarkChanged();
    }

    public void Draw(DrawList list, Camera camera)
    {
        var full = new RectI(0, 0, 4, 4);
        var one = new RectI(0, 0, 1, 1);
        Quad(list, _checker, full, Cell(0, 0), Color32.White);
        Quad(list, _checker, full, Cell(1, 0), Color32.White, flipX: true);
        Quad(list, _checker, full, Cell(2, 0), Color32.White, flipY: true);
        Quad(list, _checker, full, Cell(3, 0), Color32.White, rotation: 90);

        Quad(list, _checker, full, Cell(0, 1), Color32.White, flash: 1);
        Quad(list, _white, one, Cell(1, 1), Color32.Black, flash: 0.5f);
        Quad(list, _white, one, Cell(2, 1), new Color32(0, 200, 0));
        Quad(list, _white, one, Cell(3, 1), Color32.White);
        Quad(list, _white, one, Cell(3, 1), Color32.Black.WithAlpha(HalfAlpha));

        Quad(list, _white, one, Cell(0, 2), Yellow, radial: 0.25f);
        Quad(list, _white, one, Cell(1, 2), Yellow, radial: 0.75f);
        var (cx, cy) = Cell(2, 2);
        list.ClipBegin(1, 0, new RectF(cx, cy, CellSize / 2, CellSize));
        list.Rect(1, 1, new RectF(cx, cy, CellSize, CellSize), Red);
        list.ClipEnd(1, 2);
        var (nx, ny) = Cell(3, 2);
        list.ClipBegin(1, 3, new RectF(nx, ny, CellSize / 2, CellSize));
        list.ClipBegin(1, 4, new RectF(nx + CellSize / 2, ny, CellSize / 2, CellSize));
        list.Rect(1, 5, new RectF(nx, ny, CellSize, CellSize), Red);
        list.ClipEnd(1, 6);
        list.ClipEnd(1, 7);

        Quad(list, _changing, one, Cell(0, 3), Color32.White);
    }

    static void Quad(DrawList list, Texture2D texture, RectI source, (int X, int Y) at, Color32 tint,
        bool flipX = false, bool flipY = false, float rotation = 0, float flash = 0, float radial = 1)
        => list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Texture = texture, Source = source, Dest = new RectF(at.X, at.Y, CellSize, CellSize),
            Tint = tint, FlipX = flipX, FlipY = flipY, Rotation = rotation, Flash = flash,
            Fill = radial, FillKind = radial < 1 ? FillKind.Radial : FillKind.None,
        });
}
