/*
 * Checks that dropping or trimming covered draw commands leaves the image as it was. Scenes are
 * built as a DrawList in painter's order and run through OcclusionCuller, then Picture rasterizes
 * the full and the culled list in software so that their pixels can be compared. Command counts
 * and remaining heights show that something was really removed, since equal pictures alone would
 * also pass with a culler that does nothing. Hand-made scenes try single rules, a seeded random
 * run mixes them, and the last test holds repeated culling to zero allocations.
 */
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class OcclusionCullerTests
{
    const int W = 96, H = 128;
    static readonly Color32 Ink = new(26, 28, 44), Sky = new(115, 239, 247), Hill = new(56, 183, 100);

    // 8 x 8: the top three rows a ragged silhouette, the rest opaque, like a landscape strip.
    static readonly Texture2D Strip = MakeStrip();

    static Texture2D MakeStrip()
    {
        var t = new Texture2D("strip", 8, 8);
        // Row 0 is opaque at x = 0, 3 and 6 and clear elsewhere, rows 1 and 2 shift that pattern,
        // and rows 3 to 7 are solid. Drawn at 4 px a texel, a strip hides its full width only from
        // 12 px below its top.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, y >= 3 || (x + y) % 3 == 0 ? new Color32((byte)(x * 30), (byte)(y * 30), 90) : Color32.Clear);
        return t;
    }

    static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        foreach (var c in commands)
            list.Add(in c);
        return list;
    }

    static DrawCommand Rect(float x, float y, float w, float h, Color32 c) => new() { Kind = DrawKind.Rect, Dest = new(x, y, w, h), Tint = c, Fill = 1 };

    static DrawCommand Quad(float x, float y, float w, float h, RectI? source = null, bool flipX = false, bool flipY = false, float rotation = 0, byte alpha = 255)
        => new()
        {
            Kind = DrawKind.Quad, Texture = Strip, Source = source ?? new RectI(0, 0, 8, 8), Dest = new(x, y, w, h),
            Tint = new Color32(255, 255, 255, alpha), FlipX = flipX, FlipY = flipY, Rotation = rotation, Fill = 1,
        };

    static Color32[] Picture(DrawList list)
    {
        var r = new SoftwareRasterizer(W, H);
        // Both pictures start from the same background, so a command wrongly dropped shows up as
        // Ink or as whatever lay beneath it.
        r.Clear(Ink);
        r.Draw(list);
        return r.Pixels;
    }

    static DrawList Culled(DrawList list) => new OcclusionCuller(W, H).Cull(list);

    [Fact]
    public void What_an_opaque_panel_covers_is_left_out()
    {
        // The third rectangle spans 0 to 80 and swallows the first two; the last is drawn after
        // it, so it stays although it overlaps, which makes 2.
        var frame = List(Rect(10, 10, 20, 20, Sky), Quad(12, 12, 8, 8), Rect(0, 0, 80, 80, Hill), Rect(70, 70, 20, 20, Sky));
        var culled = Culled(frame);
        Assert.Equal(2, culled.Count);
        Assert.Equal(Picture(frame), Picture(culled));
    }

    [Fact]
    public void A_backdrop_under_strips_side_by_side_loses_the_rows_they_hide()
    {
        // Two strips meet in the middle; only together do they span the backdrop, and the ground below joins them.
        var frame = List(
            Quad(0, 0, W, 96, new RectI(0, 0, 8, 8)),
            Quad(-20.25f, 40, 60.25f, 32), Quad(40, 40, 64, 32),
            Rect(0, 64, W, 64, Hill));
        // The strips run from y 40 to 72 at 4 px a texel, so their solid rows begin at 52, and the
        // ground carries the cover on from 64 to the bottom. The backdrop's texel rows are 12 px
        // high, so those from 60 down are hidden in full.
        var culled = Culled(frame);
        var backdrop = culled[0];
        Assert.True(backdrop.Dest.Height < 96, $"the backdrop kept {backdrop.Dest.Height} px");
        // The scale must stay 12 px a texel: cutting Dest without cutting Source by the same rows
        // would squash the art.
        Assert.Equal(96f / 8f, backdrop.Dest.Height / backdrop.Source.Height);
        Assert.Equal(Picture(frame), Picture(culled));
    }

    [Fact]
    public void Translucent_rotated_and_clipped_cover_hides_nothing_it_does_not_really_hide()
    {
        var under = Rect(20, 20, 10, 10, Sky);
        // The last cover is 3 px a texel and solid from y 9 to 24, so it hides just the top 4 of
        // the 10 px under it. Pictures are compared rather than counts, because trimming is
        // allowed here as long as it does not show.
        foreach (var cover in new[]
        {
            Rect(0, 0, W, H, new Color32(0, 0, 0, 178)),
            Quad(0, 0, 64, 64, alpha: 200),
            Quad(10, 10, 30, 30, rotation: 45),
            Quad(0, 0, 64, 24),
        })
        {
            var frame = List(under, cover);
            Assert.Equal(Picture(frame), Picture(Culled(frame)));
        }
        // A panel clipped away from the spot hides nothing there.
        var clipped = List(under, new DrawCommand { Kind = DrawKind.ClipBegin, Dest = new(0, 0, 10, 10) }, Rect(0, 0, W, H, Hill),
            new DrawCommand { Kind = DrawKind.ClipEnd });
        var culledClip = Culled(clipped);
        Assert.Contains(culledClip.Items.ToArray(), c => c.Dest == under.Dest);
        Assert.Equal(Picture(clipped), Picture(culledClip));
    }

    [Fact]
    public void A_clip_left_with_nothing_inside_goes_with_its_end()
    {
        var frame = List(new DrawCommand { Kind = DrawKind.ClipBegin, Dest = new(0, 0, 20, 20) }, Rect(2, 2, 5, 5, Sky),
            new DrawCommand { Kind = DrawKind.ClipEnd }, Rect(0, 0, W, H, Hill));
        Assert.Equal(1, Culled(frame).Count);
    }

    [Fact]
    public void A_clip_everything_in_it_fits_inside_is_left_out_and_one_something_crosses_stays()
    {
        var begin = new DrawCommand { Kind = DrawKind.ClipBegin, Dest = new(10, 10, 40, 40) };
        var end = new DrawCommand { Kind = DrawKind.ClipEnd };
        var fits = List(begin, Rect(12, 12, 10, 10, Sky), end);
        Assert.Equal(1, Culled(fits).Count);
        // The clip reaches to 50 and the second rectangle to 70, so the clip does visible work and
        // all four commands stay.
        var crosses = List(begin, Rect(12, 12, 10, 10, Sky), Rect(40, 40, 30, 30, Hill), end);
        var culled = Culled(crosses);
        Assert.Equal(4, culled.Count);
        Assert.Equal(Picture(crosses), Picture(culled));
    }

    [Fact]
    public void A_texture_whose_pixels_were_given_up_still_hides_what_its_opaque_rows_cover()
    {
        var page = new Texture2D("page", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                page.SetPixel(x, y, Strip.GetPixel(x, y));
        var kept = new OpaqueBands().Of(page, new RectI(0, 0, 8, 8));
        page.ReleasePixels();
        Assert.Empty(page.Pixels);
        Assert.True(page.IsOpaque(0, 7));
        Assert.False(page.IsOpaque(1, 0));
        var released = new OpaqueBands().Of(page, new RectI(0, 0, 8, 8));
        Assert.Equal((kept.First, kept.Count), (released.First, released.Count));
        Assert.Throws<InvalidOperationException>(page.MarkChanged);
        // Drawn over a backdrop, its opaque rows still cut the backdrop.
        var frame = List(Rect(0, 0, W, 64, Sky), new DrawCommand
        {
            Kind = DrawKind.Quad, Texture = page, Source = new RectI(0, 0, 8, 8), Dest = new(0, 0, W, 64), Tint = Color32.White, Fill = 1,
        });
        // At 8 px a texel the solid rows start at y 24, so no more than the top 24 of the
        // backdrop's 64 px can show.
        Assert.True(Culled(frame)[0].Dest.Height < 64);
    }

    [Fact]
    public void Random_frames_look_the_same_culled()
    {
        var random = new Random(1234);
        // One culler serves all 400 rounds, so anything it wrongly carried over from an earlier
        // frame could spoil a later picture; the fixed seed makes a failure repeatable.
        var culler = new OcclusionCuller(W, H);
        for (int round = 0; round < 400; round++)
        {
            var frame = new DrawList();
            int depth = 0;
            int n = random.Next(2, 30);
            for (int i = 0; i < n; i++)
            {
                // A roll of 0 at depth 3, or of 1 with no clip open, falls through to a rectangle,
                // so clips nest at most three deep and an end has a begin.
                int roll = random.Next(12);
                if (roll == 0 && depth < 3)
                {
                    frame.ClipBegin(0, 0, new RectF(random.Next(-10, W), random.Next(-10, H), random.Next(0, W), random.Next(0, H)));
                    depth++;
                    continue;
                }
                if (roll == 1 && depth > 0)
                {
                    frame.ClipEnd(0, 0);
                    depth--;
                    continue;
                }
                float x = random.Next(-40, W) + (random.Next(4) == 0 ? 0.37f : 0), y = random.Next(-40, H) + (random.Next(4) == 0 ? 0.61f : 0);
                if (roll < 6)
                    frame.Add(Rect(x, y, random.Next(1, 90), random.Next(1, 90), random.Next(3) == 0 ? new Color32(200, 40, 40, 120) : new Color32((byte)random.Next(256), 80, 160)));
                else
                {
                    int sy = random.Next(0, 6), sx = random.Next(0, 6);
                    // The upper bounds keep the source inside the 8 x 8 art: with sx = 5 the width
                    // is at most 3.
                    var source = new RectI(sx, sy, random.Next(1, 9 - sx), random.Next(1, 9 - sy));
                    int scale = random.Next(1, 6);
                    frame.Add(Quad(x, y, source.Width * scale * (random.Next(3) == 0 ? 1.5f : 1f), source.Height * scale, source,
                        random.Next(2) == 0, random.Next(3) == 0, random.Next(6) == 0 ? random.Next(1, 4) * 30 : 0,
                        random.Next(5) == 0 ? (byte)150 : (byte)255));
                }
            }
            while (depth-- > 0)
                frame.ClipEnd(0, 0);
            var culled = culler.Cull(frame);
            Assert.True(OcclusionCuller.FilledPixels(culled, W, H) <= OcclusionCuller.FilledPixels(frame, W, H));
            Assert.Equal(Picture(frame), Picture(culled));
        }
    }

    [Fact]
    public void Culling_a_frame_allocates_nothing_once_warm()
    {
        // Many panels, so the occluders are sorted and commands are cut around several of them.
        var frame = new DrawList();
        frame.Add(Rect(0, 0, W, H, new Color32(0, 0, 0, 120)));
        for (int i = 0; i < 12; i++)
            frame.Add(Rect(i * 7, i * 9, 40 + i, 50 - i, Hill));
        frame.Add(Quad(-10, 20, 80, 64));
        var culler = new OcclusionCuller(W, H);
        // The first call may grow the culler's buffers; only the ten after it are measured.
        culler.Cull(frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            culler.Cull(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
