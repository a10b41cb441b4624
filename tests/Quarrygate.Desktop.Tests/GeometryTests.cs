/*
 * Checks the parts of the desktop program that can be tested without opening a window: radial
 * fills, nested clips, WAV output, key mapping and frame statistics. Each test calls the code
 * directly with small inputs whose results can be worked out by hand. The tests share no state, so
 * they can run in any order. The radial tests complement each other, as one measures angle, one
 * area and one the single points of the rim.
 */
using System.Numerics;
using Quarrygate.Desktop;
using Quarrygate.Engine;

namespace Quarrygate.Desktop.Tests;

public sealed class GeometryTests
{
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.125f)]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.875f)]
    [InlineData(0.99f)]
    [InlineData(1f)]
    public void A_radial_fill_sweeps_its_share_of_a_turn_clockwise_from_twelve(float fill)
    {
        // MaxPoints is the room a caller must provide; Build returns how many entries it filled,
        // and those beyond n mean nothing.
        var pts = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(fill, pts);
        Assert.Equal(new Vector2(0.5f, 0.5f), pts[0]);
        Assert.Equal(new Vector2(0.5f, 0f), pts[1]);
        float swept = 0;
        // Adds up the angle of each triangle of the fan. One Atan2 from first to last rim point
        // would not do, since it cannot tell a full turn from none. For 0.25 the steps are twelve
        // to the corner and corner to three o'clock, an eighth of a turn each.
        for (int i = 1; i < n - 1; i++)
        {
            var a = pts[i] - pts[0];
            var b = pts[i + 1] - pts[0];
            float cross = a.X * b.Y - a.Y * b.X;
            // With y growing downwards, a positive cross product means clockwise. The small
            // negative allowance is for float rounding.
            Assert.True(cross >= -1e-6f, "the fan turns clockwise on screen");
            swept += MathF.Atan2(cross, Vector2.Dot(a, b));
        }
        Assert.Equal(fill, swept / MathF.Tau, 4);
        // Every rim point lies on the edge of the quad.
        for (int i = 1; i < n; i++)
            Assert.True(MathF.Max(MathF.Abs(pts[i].X - 0.5f), MathF.Abs(pts[i].Y - 0.5f)) > 0.4999f);
    }

    /// <summary>
    /// Angle and area agree only at whole eighths, where each triangle is half of a quarter quad,
    /// 0.125. Halfway through the first eighth, at 0.0625, the area is about 0.052, so such fills
    /// do not belong in this list.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void At_each_eighth_the_fan_covers_that_share_of_the_quad(float fill)
    {
        var pts = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(fill, pts);
        float area = 0;
        for (int i = 1; i < n - 1; i++)
        {
            var a = pts[i] - pts[0];
            var b = pts[i + 1] - pts[0];
            area += (a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        Assert.Equal(fill, area, 4);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a test such as
    /// fill &lt;= 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_radial_fill_draws_nothing(float fill) => Assert.Equal(0, RadialFill.Build(fill, new Vector2[RadialFill.MaxPoints]));

    /// <summary>
    /// Turn is a fraction of a full circle, and the point lies on the unit quad's edge, not on a
    /// circle: an eighth reaches the corner (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.125f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.75f, 0f, 0.5f)]
    public void The_sweep_starts_at_twelve_and_runs_clockwise(float turn, float x, float y)
    {
        var p = RadialFill.RimPoint(turn);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void Nested_clips_are_cut_to_their_parent_and_restored_on_end()
    {
        var clips = new ClipStack();
        Assert.Equal(new RectI(0, 0, 720, 1280), clips.Current);
        // Push returns the clip now in force, in whole pixels: 10.2 becomes 10 and 19.6 becomes
        // 20.
        Assert.Equal(new RectI(10, 20, 100, 200), clips.Push(new RectF(10.2f, 19.6f, 100, 200)));
        // The request spans x 60 to 460 and y -40 to 70, the parent x 10 to 110 and y 20 to 220.
        // Their overlap is x 60 to 110 and y 20 to 70, hence 50 by 50.
        Assert.Equal(new RectI(60, 20, 50, 50), clips.Push(new RectF(60, -40, 400, 110)));
        // Entirely outside its parent: nothing may show.
        Assert.Equal(new RectI(200, 20, 0, 0), clips.Push(new RectF(200, 0, 10, 10)));
        Assert.True(clips.Pop());
        Assert.Equal(new RectI(60, 20, 50, 50), clips.Current);
        Assert.True(clips.Pop());
        Assert.True(clips.Pop());
        // Three pushes allow three pops. A fourth reports false and leaves the full screen in
        // place, and the stack still works afterwards.
        Assert.False(clips.Pop());
        Assert.Equal(new RectI(0, 0, 720, 1280), clips.Current);
        Assert.Equal(new RectI(700, 1270, 20, 10), clips.Push(new RectF(700, 1270, 500, 500)));
    }

    [Fact]
    public void A_wav_file_holds_the_samples_after_a_standard_header()
    {
        short[] samples = { 0, 1, -1, short.MaxValue, short.MinValue };
        var bytes = new byte[WavFile.SizeOf(samples.Length)];
        WavFile.Write(samples, 22050, bytes);
        // Five samples of two bytes each follow the 44-byte header.
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the eight bytes of the tag and the size field itself: 54 - 8 =
        // 46.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));      // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));      // mono
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 28));  // bytes per second
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BitConverter.ToInt16(bytes, 44 + i * 2));
        // The file needs 54 bytes, so a 20-byte buffer must be refused.
        Assert.Throws<ArgumentException>(() => WavFile.Write(samples, 22050, new byte[20]));
    }

    [Fact]
    public void Every_engine_key_has_a_keyboard_key()
    {
        var seen = new HashSet<Raylib_cs.KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var k = RaylibInput.Map(key);
            if (key == Key.None)
                Assert.Equal(Raylib_cs.KeyboardKey.Null, k);
            else
            {
                Assert.NotEqual(Raylib_cs.KeyboardKey.Null, k);
                // Add returns false for a key already taken, so two engine keys cannot share one.
                // A new Key member needs a mapping of its own.
                Assert.True(seen.Add(k), $"{key} shares its keyboard key");
            }
        }
    }

    [Fact]
    public void Frame_stats_report_nearest_rank_percentiles_and_allocation_after_warm_up()
    {
        var stats = new FrameStats(capacity: 8);
        Assert.Equal(0, stats.MedianMs);
        for (int i = 1; i <= 10; i++)
            stats.Record(i, allocatedBytes: 1000);
        // Only the last 8 frames (3..10) are kept; the worst is of all.
        Assert.Equal(10, stats.FrameCount);
        // Nearest rank picks a recorded value and does not average: of 3 to 10, the median is the
        // 4th (0.5 x 8), which is 6, and the 95th percentile is the 8th (7.6 rounded up), which is
        // 10.
        Assert.Equal(6, stats.MedianMs);
        Assert.Equal(10, stats.Percentile95Ms);
        Assert.Equal(10, stats.WorstMs);
        Assert.Null(stats.BytesPerFrameAfterWarmUp); // all inside the first second
        var text = new StringWriter();
        stats.Print(text, DateTime.UtcNow);
        Assert.Contains("frames: 10", text.ToString());

        var counted = new FrameStats(capacity: 8, warmUpFrames: 2);
        counted.Record(1, 100);
        counted.Record(1, 500);   // warm from here
        counted.Record(1, 500);
        counted.Record(1, 900);
        // The byte argument is a running total, not a per-frame amount. The second frame's 500 is
        // the baseline, so (900 - 500) / 2 frames = 200.
        Assert.Equal(200, counted.BytesPerFrameAfterWarmUp);

        // The scene build at the end of a load is not steady play: the count starts after it.
        var loading = new FrameStats(capacity: 8, warmUpFrames: 2);
        loading.Record(1, 100);
        loading.Record(1, 200, loading: true);
        loading.Record(500, 5_000_000, loading: true);
        loading.Record(1, 5_000_000);   // warm from here
        loading.Record(1, 5_000_100);
        loading.Record(1, 5_000_300);
        // The baseline is the first frame after loading: (5,000,300 - 5,000,000) / 2 = 150. The
        // 5,000,000 bytes of the load do not count.
        Assert.Equal(150, loading.BytesPerFrameAfterWarmUp);
    }

    [Fact]
    public void Frame_stats_single_out_the_start_up_sequence_and_the_frames_that_saved()
    {
        var stats = new FrameStats(capacity: 16, warmUpFrames: 1);
        // work, whole, loading, saved
        (double, double, bool, bool)[] frames =
        [
            (2, 30, true, false),
            (1, 80, true, false),   // the scene build: a hitch
            (1, 5, true, false),
            (1, 6, false, false),   // playable from here
            (1, 200, false, false), // after the sequence: not counted in it
            (3, 9, false, true),
            (1, 4, true, true),     // a later load does not reopen the sequence
        ];
        foreach (var (work, whole, loading, saved) in frames)
            stats.Record(work, whole, 0, new FrameFlags(loading, saved));

        Assert.NotNull(stats.PlayableUtc);
        // The three loading frames plus the first one that is not loading, which ends the
        // sequence.
        Assert.Equal(4, stats.SequenceFrames);
        Assert.Equal(80, stats.WorstSequenceMs);
        // The 80 ms frame counts as a hitch and the 30 ms frame does not; the 200 ms one comes too
        // late.
        Assert.Equal(1, stats.SequenceHitches);
        Assert.Equal(2, stats.SaveFrames);
        Assert.Equal(9, stats.WorstSaveMs);
        Assert.Equal(3, stats.WorstSaveWorkMs);
        Assert.Equal(3, stats.WorstMs);
        Assert.Equal(200, stats.WholeWorstMs);
        // The whole times in order are 4, 5, 6, 9, 30, 80 and 200, and the 4th of the seven is 9.
        Assert.Equal(9, stats.WholeMedianMs);
        var text = new StringWriter();
        stats.Print(text, DateTime.UtcNow);
        Assert.Contains("start to playable:", text.ToString());
        Assert.Contains("frame time (whole, with present, ms)", text.ToString());
        Assert.Contains("frames with a save: 2, worst 9.00 ms (whole-frame median 9.00 ms), work worst 3.00 ms (work median 1.00 ms)", text.ToString());

        // A run that ends while still loading has no playable moment, and the report must say so.
        var cut = new FrameStats(capacity: 4);
        cut.Record(1, 1, 0, new FrameFlags(true, false));
        Assert.Null(cut.PlayableUtc);
        var cutText = new StringWriter();
        cut.Print(cutText, DateTime.UtcNow);
        Assert.Contains("not reached", cutText.ToString());
    }
}
