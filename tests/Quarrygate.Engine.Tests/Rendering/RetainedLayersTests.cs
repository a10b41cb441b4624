/*
 * Checks that keeping a still panel and what lies on it as one picture gives the same image as
 * drawing every command afresh. Direct rasterizes a frame plainly; Screen.Draw sends it through
 * RetainedLayers.Plan and an OcclusionCuller, refreshes the pictures that need it on its sheets
 * and rasterizes the result, and the tests compare the two. A Screen has to live on from frame to
 * frame, because the planner decides by what it saw before. Redrawn and Drawn tell whether a
 * picture was really made and reused. Dialog supplies a frame that can be changed in one chosen
 * way, and RandomCommand feeds the random sequences.
 */
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class RetainedLayersTests
{
    const int W = 96, H = 128;
    static readonly Color32 Ink = new(26, 28, 44), Panel = new(60, 70, 120), Edge = new(30, 40, 90);

    // 8 x 8 glyph-like art: a ragged shape with holes, some texels half see-through.
    static Texture2D MakeArt()
    {
        // Texels where (x * 3 + y) % 4 is 0 are clear, such as (0, 0) and (1, 1); of the rest,
        // those where (x + y) % 3 is 0 have alpha 140, so the art mixes holes, blending and solid
        // texels.
        var t = new Texture2D("art", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, (x * 3 + y) % 4 == 0 ? Color32.Clear : new Color32((byte)(x * 30), (byte)(y * 30), 200, (byte)((x + y) % 3 == 0 ? 140 : 255)));
        return t;
    }

    /// <summary>
    /// Draws frames the way the window does: planned, culled, each picture the culled frame shows drawn
    /// into a buffer of its own when it needs it (kept between frames, like a texture), then the frame.
    /// </summary>
    sealed class Screen
    {
        public readonly RetainedLayers Layers;
        readonly OcclusionCuller _culler = new(W, H);
        /// <summary>
        /// The culled frame is still being walked while a picture's content is culled, so that
        /// needs a second culler whose list does not get in the way.
        /// </summary>
        readonly OcclusionCuller _pictureCuller = new(W, H);
        // The sheets the pictures lie on, kept between frames like textures; and each picture's sheet.
        readonly SoftwareRasterizer[] _sheets = new SoftwareRasterizer[RetainedLayers.MaxSheets];
        readonly SoftwareRasterizer?[] _pictures = new SoftwareRasterizer?[RetainedLayers.MaxPictures];
        readonly DrawList _only = new();
        public int Redrawn;
        public int Drawn;

        public Screen(int minCommands = RetainedLayers.DefaultMinCommands)
        {
            Layers = new RetainedLayers(W, H, minArea: 400, minCommands);
            // What was drawn on a sheet before is left there: a panel must cover it, its neighbours must keep theirs.
            for (int i = 0; i < _sheets.Length; i++)
                _sheets[i] = Filled(new SoftwareRasterizer(W, H), new Color32(255, 0, 255));
        }

        public Color32[] Draw(DrawList frame)
        {
            // Planning comes before culling, so the culler sees a picture as one command and can
            // drop it when something covers it. Pictures are refreshed before the frame is
            // rasterized, since the frame reads them from the sheets.
            var culled = _culler.Cull(Layers.Plan(frame));
            Redrawn = 0;
            Drawn = culled.Count;
            foreach (ref readonly var c in culled.Items)
            {
                if (c.Kind != DrawKind.Retained)
                    continue;
                // A picture culled out of the frame is not reached here, so it is neither drawn
                // nor marked as drawn.
                var p = Layers.Pictures[c.Picture];
                if (!p.NeedsDrawing)
                    continue;
                // Drawn as the window draws it: only within its rectangle.
                _only.Clear();
                _only.ClipBegin(0, 0, new RectF(p.Rect.X, p.Rect.Y, p.Rect.Width, p.Rect.Height));
                foreach (ref readonly var m in _pictureCuller.Cull(p.Content).Items)
                    _only.Add(in m);
                _only.ClipEnd(0, 0);
                // The sheet is not cleared first, so content that fails to cover its rectangle
                // leaves old pixels or the magenta filling showing, and the comparison with Direct
                // fails.
                _sheets[p.Sheet].Draw(_only);
                p.MarkDrawn();
                Redrawn++;
            }
            for (int i = 0; i < _pictures.Length; i++)
                _pictures[i] = _sheets[Layers.Pictures[i].Sheet];
            var r = new SoftwareRasterizer(W, H) { Pictures = _pictures };
            r.Clear(Ink);
            r.Draw(culled);
            return r.Pixels;
        }
    }

    static SoftwareRasterizer Filled(SoftwareRasterizer r, Color32 c)
    {
        r.Clear(c);
        return r;
    }

    static Color32[] Direct(DrawList frame)
    {
        // The reference picture: no planner and no culler, so a mistake in either shows as a
        // difference.
        var r = new SoftwareRasterizer(W, H);
        r.Clear(Ink);
        r.Draw(frame);
        return r.Pixels;
    }

    static DrawCommand Rect(float x, float y, float w, float h, Color32 c, int layer = 0)
        => new() { Kind = DrawKind.Rect, Layer = layer, Dest = new(x, y, w, h), Tint = c, Fill = 1 };

    /// <summary>
    /// Source runs from column sx to the right edge, so sx = 3 takes 5 columns and stretches them
    /// over w; a different sx thus acts as a different letter at the same place.
    /// </summary>
    static DrawCommand Glyph(Texture2D art, float x, float y, float w, float h, int sx = 0, Color32? tint = null, float rotation = 0, int layer = 0)
        => new()
        {
            Kind = DrawKind.Quad, Layer = layer, Texture = art, Source = new RectI(sx, 0, 8 - sx, 8), Dest = new(x, y, w, h),
            Tint = tint ?? Color32.White, Rotation = rotation, Fill = 1,
        };

    /// <summary>A dialog: a panel of nine pieces at (8, 16) 80 x 96, a bar and a line of text on it.</summary>
    sealed class Dialog
    {
        public readonly Texture2D Art = MakeArt();
        public string Text = "abcd";
        public Color32 Button = new(200, 120, 40);
        public float BarWidth = 40, TextY = 60;
        public bool WithStraddler;

        public DrawList Frame()
        {
            // A new list is built on every call, so an unchanged dialog can be recognised by its
            // commands alone, not by the list object.
            var f = new DrawList();
            // The battle behind: see-through, so not a panel.
            f.Add(Rect(0, 0, W, H, new Color32(90, 160, 90, 200)));
            f.Add(Glyph(Art, 30.5f, 5.25f, 20, 20));
            // The frame: corners, edges, middle.
            int[] xs = [8, 12, 84, 88], ys = [16, 20, 108, 112];
            // The pieces are 4, 72 and 4 px wide and 4, 88 and 4 high; they meet without gaps, so
            // together they form an opaque panel although no single piece covers it.
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                    f.Add(Rect(xs[c], ys[r], xs[c + 1] - xs[c], ys[r + 1] - ys[r], r == 1 && c == 1 ? Panel : Edge, layer: 1));
            f.Add(Rect(16, 30, 60, 12, Button, layer: 1));
            f.Add(Rect(18, 44, BarWidth, 6, new Color32(240, 220, 60), layer: 1));
            if (WithStraddler)
                f.Add(Glyph(Art, 70, 10, 24, 24, layer: 1));
            for (int i = 0; i < Text.Length; i++)
                f.Add(Glyph(Art, 16 + i * 11.5f, TextY, 11.5f, 13, sx: (Text[i] - 'a') % 4, layer: 1));
            f.Add(Glyph(Art, 40, 80, 16, 16, rotation: 30, layer: 1));
            // Over everything, partly on the panel: a translucent notice.
            f.Add(Rect(0, 100, W, 20, new Color32(0, 0, 0, 120), layer: 2));
            return f;
        }
    }

    [Fact]
    public void A_panel_and_what_lies_on_it_become_one_picture_once_they_hold_still()
    {
        var dialog = new Dialog();
        var screen = new Screen();
        // What culling alone leaves of the 19 commands; 16 of them belong to the panel and can
        // fold into one picture, hence the demand for less than half.
        int direct = new OcclusionCuller(W, H).Cull(dialog.Frame()).Count;

        Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
        // Seen once: drawn as it is, in case it is still moving.
        Assert.Equal(0, screen.Redrawn);

        Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
        Assert.Equal(1, screen.Redrawn);
        Assert.True(screen.Drawn < direct / 2, $"{screen.Drawn} commands drawn with the picture, {direct} without");

        Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
        Assert.Equal(0, screen.Redrawn);
    }

    public static TheoryData<string> Changes() => ["text", "press", "tween", "pixels"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_on_the_panel_draws_its_picture_again(string change)
    {
        var dialog = new Dialog();
        var screen = new Screen();
        for (int i = 0; i < 3; i++)
            screen.Draw(dialog.Frame());
        switch (change)
        {
            case "text": dialog.Text = "abdc"; break;
            case "press": dialog.Button = new Color32(160, 90, 30); break;
            case "tween": dialog.TextY += 0.75f; break;
            case "pixels":
                // Texel (1, 1) is clear in the art, so making it white changes what is seen while
                // the commands stay equal; MarkChanged is what announces it.
                dialog.Art.SetPixel(1, 1, new Color32(255, 255, 255));
                dialog.Art.MarkChanged();
                break;
        }
        Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
        // Unlike a panel seen for the first time, a known one is redrawn in the very frame that
        // changes, and just once.
        Assert.Equal(1, screen.Redrawn);
        Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
        Assert.Equal(0, screen.Redrawn);
    }

    [Fact]
    public void What_keeps_changing_is_drawn_directly_and_the_rest_stays_kept()
    {
        var dialog = new Dialog();
        var screen = new Screen();
        int redrawn = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            dialog.BarWidth = 10 + frame;
            Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
            // The first ten frames may redraw while the planner finds out that the bar keeps
            // growing; from then on the picture must stay untouched, with the bar drawn apart.
            if (frame >= 10)
                redrawn += screen.Redrawn;
        }
        Assert.Equal(0, redrawn);
        // Without this check a planner that gave up the panel altogether would pass too.
        Assert.Contains(screen.Layers.Pictures.ToArray(), p => p.Held);
    }

    [Fact]
    public void Art_reaching_past_the_panel_is_drawn_after_the_picture_with_what_lies_over_it()
    {
        var dialog = new Dialog { WithStraddler = true, TextY = 20 };
        var screen = new Screen();
        for (int i = 0; i < 3; i++)
            Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
        dialog.Text = "dcba";
        for (int i = 0; i < 3; i++)
            Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
    }

    [Fact]
    public void A_picture_not_seen_for_a_while_gives_its_texture_back_and_returns_drawn_afresh()
    {
        var dialog = new Dialog();
        var screen = new Screen();
        for (int i = 0; i < 3; i++)
            screen.Draw(dialog.Frame());
        Assert.Contains(screen.Layers.Pictures.ToArray(), p => p.Held);
        var closed = new DrawList();
        closed.Add(Rect(0, 0, W, H, new Color32(90, 160, 90, 200)));
        for (int i = 0; i < 40; i++)
            screen.Draw(closed);
        Assert.DoesNotContain(screen.Layers.Pictures.ToArray(), p => p.Held);
        dialog.Text = "bbbb";
        for (int i = 0; i < 3; i++)
            Assert.Equal(Direct(dialog.Frame()), screen.Draw(dialog.Frame()));
    }

    [Fact]
    public void Planning_frames_allocates_nothing_once_warm()
    {
        var dialog = new Dialog();
        var layers = new RetainedLayers(W, H, minArea: 400);
        // Both frames are built beforehand to keep their allocations out of the count. They differ
        // in text, bar, straddler and Art, so the planner meets a change on every call.
        var frames = new[] { dialog.Frame(), new Dialog { Text = "dcba", BarWidth = 20, WithStraddler = true }.Frame() };
        for (int i = 0; i < 20; i++)
            layers.Plan(frames[i % 2]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Changing every frame: compared, kept again, its moving part found.
        for (int i = 0; i < 20; i++)
            layers.Plan(frames[i % 2]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Random_frames_changing_from_one_to_the_next_look_the_same_kept()
    {
        var random = new Random(4321);
        var art = MakeArt();
        int pictures = 0, kept = 0;
        for (int run = 0; run < 150; run++)
        {
            var screen = new Screen(minCommands: 2);
            var commands = new List<DrawCommand>();
            // Panels of pieces on whole pixels, with art, clips and shapes on and across them.
            int n = random.Next(4, 40);
            for (int i = 0; i < n; i++)
                commands.Add(RandomCommand(random, art, commands.Count));
            for (int frame = 0; frame < 12; frame++)
            {
                var list = new DrawList();
                int depth = 0;
                foreach (var c in commands)
                {
                    // An end with nothing open is skipped, and the ends still owed follow on layer
                    // 3, above the random layers 0 to 2, so that sorting leaves them last.
                    if (c.Kind == DrawKind.ClipEnd && depth == 0)
                        continue;
                    depth += c.Kind == DrawKind.ClipBegin ? 1 : c.Kind == DrawKind.ClipEnd ? -1 : 0;
                    list.Add(in c);
                }
                while (depth-- > 0)
                    list.ClipEnd(3, 0);
                list.Sort();
                Assert.Equal(Direct(list), screen.Draw(list));
                pictures += screen.Redrawn;
                kept += screen.Layers.Pictures.ToArray().Count(p => p.Held);
                // Most frames change a little; some change nothing.
                int changes = random.Next(3);
                for (int k = 0; k < changes; k++)
                {
                    int at = random.Next(commands.Count);
                    // This is a copy, so a change takes effect only when it is written back below.
                    var c = commands[at];
                    if (c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd)
                        continue;
                    switch (random.Next(4))
                    {
                        case 0: c.Dest = new RectF(c.Dest.X + random.Next(-3, 4), c.Dest.Y + random.Next(-3, 4), c.Dest.Width, c.Dest.Height); break;
                        case 1: c.Tint = new Color32((byte)random.Next(256), c.Tint.G, c.Tint.B, c.Tint.A); break;
                        case 2: c.Dest = new RectF(c.Dest.X, c.Dest.Y, c.Dest.Width + 0.5f, c.Dest.Height); break;
                        // The insert moves the old command up by one, so continue skips the
                        // write-back, which would overwrite the new command with the old.
                        default: commands.Insert(at, RandomCommand(random, art, at)); continue;
                    }
                    commands[at] = c;
                }
            }
        }
        // Guards against an empty success: pictures have to be made, and counted as held more
        // often than they are redrawn.
        Assert.True(pictures > 40 && kept > pictures, $"{pictures} pictures drawn, {kept} kept over the frames");
    }

    static DrawCommand RandomCommand(Random random, Texture2D art, int order)
    {
        int layer = random.Next(3);
        // Out of 14 rolls: one clip begin, one clip end, four panels, three loose rectangles and
        // five glyphs.
        int roll = random.Next(14);
        if (roll == 0)
            return new DrawCommand { Kind = DrawKind.ClipBegin, Layer = layer, Order = order, Dest = new RectF(random.Next(-10, W), random.Next(-10, H), random.Next(4, W), random.Next(4, H)) };
        if (roll == 1)
            return new DrawCommand { Kind = DrawKind.ClipEnd, Layer = layer, Order = order };
        if (roll < 6)
        {
            // A panel: a grid of opaque pieces on whole pixels.
            int x = random.Next(0, W - 40), y = random.Next(0, H - 40), w = random.Next(20, W - x), h = random.Next(20, H - y);
            // x is at most 55, leaving room for a width from 20 to W - x - 1. The smallest panel
            // is 20 x 20 = 400, the minArea that Screen passes.
            var c = Rect(x, y, w, h, new Color32((byte)random.Next(256), 90, 150), layer);
            c.Order = order;
            return c;
        }
        float fx = random.Next(-20, W) + (random.Next(3) == 0 ? 0.37f : 0), fy = random.Next(-20, H) + (random.Next(3) == 0 ? 0.61f : 0);
        if (roll < 9)
        {
            var c = Rect(fx, fy, random.Next(1, 40), random.Next(1, 40), random.Next(2) == 0 ? new Color32(200, 40, 40, 120) : new Color32((byte)random.Next(256), 80, 160), layer);
            c.Order = order;
            return c;
        }
        var g = Glyph(art, fx, fy, random.Next(4, 30) * (random.Next(3) == 0 ? 1.5f : 1f), random.Next(4, 30), random.Next(4),
            random.Next(4) == 0 ? new Color32(255, 255, 255, 150) : Color32.White, random.Next(6) == 0 ? 45 : 0, layer);
        g.Order = order;
        return g;
    }
}
