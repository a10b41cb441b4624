/*
 * Holds the built-in clip set to measurable rules: length, loudness, quiet ends, distinct
 * variants, clean loop points and a faithful dump to disk. The tests read the shared library
 * without changing it, and one builds a second library to compare the two sample by sample.
 * Loudness checks go through Levels, which turns 16-bit samples into a peak and an rms between 0
 * and 1. The Lengths table feeds the per-clip theory, and a separate fact keeps that table in step
 * with the SoundId enum.
 */
using Quarrygate.Engine;
using static Quarrygate.AudioEnums;

namespace Quarrygate.Tests;

public sealed class SoundLibraryTests
{
    static SoundLibrary Library => SoundLibrary.Shared;

    // Shortest and longest a sound may last for its use: a touch is a tick, the boss notice an alarm.
    public static TheoryData<SoundId, float, float> Lengths => new()
    {
        { SoundId.Fx_Touch_Button, 0.02f, 0.1f },
        { SoundId.Fx_UnBox, 0.15f, 0.6f },
        { SoundId.Fx_Purchase_Coin_Completed, 0.3f, 1.5f },
        { SoundId.Fx_Sword_Woosh, 0.1f, 0.4f },
        { SoundId.Fx_Hit_Body, 0.06f, 0.3f },
        { SoundId.Fx_Dead, 0.2f, 0.8f },
        { SoundId.Fx_Wear_Equipment, 0.1f, 0.6f },
        { SoundId.Fx_Craft_item, 0.2f, 0.8f },
        { SoundId.Fx_Merge, 0.2f, 0.8f },
        { SoundId.Fx_Coin, 0.1f, 0.4f },
        { SoundId.Fx_Diamond, 0.1f, 0.6f },
        { SoundId.Fx_Notice_Boss, 0.6f, 2f },
        { SoundId.Fx_Monster_Attack, 0.15f, 0.6f },
    };

    [Fact]
    public void The_length_table_covers_every_sound_id()
    {
        // Both sides are sets, so the order of rows does not matter. A new SoundId without a row
        // fails here, which keeps the theory below from silently skipping it.
        var covered = Lengths.Select(row => (SoundId)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<SoundId>().Where(id => id != SoundId.None).ToHashSet(), covered);
        Assert.Empty(Library.Sounds(SoundId.None));
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_is_audible_unclipped_click_free_and_as_long_as_its_use(SoundId id, float minSeconds, float maxSeconds)
    {
        var clips = Library.Sounds(id);
        Assert.NotEmpty(clips);
        foreach (var clip in clips)
        {
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, minSeconds, maxSeconds);
            // Peak and rms catch different faults: one stray spike gives a good peak over a silent
            // clip, while the rms stays near zero.
            var (peak, rms) = Levels(clip.Samples);
            Assert.InRange(peak, 0.2f, 0.9f); // well short of full scale
            Assert.True(rms > 0.02f, $"{clip.Name} is nearly silent (rms {rms})");
            // Starts and ends at rest, so it neither clicks in nor cuts off.
            Assert.True(Math.Abs(clip.Samples[0]) < 800, $"{clip.Name} starts with a click");
            // The limits are raw 16-bit values: 800 is about 2.4 % of full scale and 300 about 0.9
            // %. The end is held tighter than the start.
            Assert.True(Math.Abs(clip.Samples[^1]) < 300, $"{clip.Name} ends with a click");
        }
    }

    [Fact]
    public void Clip_names_are_unique_so_the_music_skip_and_the_recorder_can_tell_them_apart()
    {
        var names = Library.AllClips.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // The footsteps clip is in AllClips but in neither item list, hence the one added to the
        // sum.
        Assert.Equal(names.Count, Library.SoundItems().Length + Library.MusicItems().Length + 1); // and the footsteps
    }

    [Fact]
    public void Variants_of_one_sound_differ()
    {
        foreach (var id in Enum.GetValues<SoundId>())
        {
            var clips = Library.Sounds(id);
            // Starts at 1 because variant 0 is the reference, so ids with no clip or a single one
            // pass without a comparison.
            for (int i = 1; i < clips.Count; i++)
                Assert.False(clips[0].Samples.AsSpan().SequenceEqual(clips[i].Samples), $"{clips[i].Name} repeats {clips[0].Name}");
        }
    }

    [Fact]
    public void Building_again_gives_the_same_samples()
    {
        var again = SoundLibrary.Build();
        var a = Library.AllClips.ToList();
        var b = again.AllClips.ToList();
        // Comparing the names first also proves that both lists have the same count and order, so
        // the index into b below stays in range and pairs like with like.
        Assert.Equal(a.Select(c => c.Name), b.Select(c => c.Name));
        for (int i = 0; i < a.Count; i++)
            Assert.True(a[i].Samples.AsSpan().SequenceEqual(b[i].Samples), $"{a[i].Name} differs between builds");
    }

    [Fact]
    public void Background_music_is_one_half_minute_loop_at_a_comfortable_level()
    {
        var clip = Assert.Single(Library.Music(MusicId.Background));
        Assert.Equal(BackgroundTune.ClipName, clip.Name);
        Assert.InRange(clip.Length, 20f, 40f);
        var (peak, rms) = Levels(clip.Samples);
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.InRange(rms, 0.05f, 0.4f);
        // No stretch of silence: the loop keeps playing throughout.
        int window = clip.SampleRate / 2;
        // Steps through whole half-second windows, 11025 samples each at 22050 Hz. A shorter
        // remainder at the end is not measured.
        for (int start = 0; start + window <= clip.Samples.Length; start += window)
            Assert.True(Levels(clip.Samples.AsSpan(start, window)).rms > 0.02f, $"quiet half second at {start / (float)clip.SampleRate:F1} s");
    }

    [Theory]
    [InlineData(BackgroundTune.ClipName)]
    [InlineData(Footsteps.ClipName)]
    public void Loops_join_their_end_to_their_start_without_a_jump(string name)
    {
        var s = Library.AllClips.Single(c => c.Name == name).Samples;
        // A clip of n samples has n - 1 steps between neighbours. The step from the last sample
        // back to the first is left out, since it is the one being judged.
        var steps = new int[s.Length - 1];
        for (int i = 0; i < steps.Length; i++)
            steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 99th percentile stands for a normal step, so a few steep steps inside the clip
        // cannot excuse a jump at the loop point. With 1000 steps it is the sorted value at index
        // 990.
        int typical = steps[(int)(steps.Length * 0.99)];
        int join = Math.Abs(s[0] - s[^1]);
        Assert.True(join <= typical, $"the loop point jumps {join}, more than 99 % of the steps inside the clip ({typical})");
    }

    [Fact]
    public void Footsteps_are_two_soft_steps_a_second()
    {
        var clip = Library.Footsteps;
        Assert.Equal(1f, clip.Length, 3);
        // Two bursts, one in each half second, with near silence after each.
        for (int half = 0; half < 2; half++)
        {
            // At 22050 samples the halves start at 0 and 11025. The peak is taken over the first
            // 0.1 s (2205 samples) and the tail from 0.3 s to 0.4 s (6615 onwards), so a step has
            // to die away within 0.3 s.
            int from = half * clip.Samples.Length / 2;
            var (peak, _) = Levels(clip.Samples.AsSpan(from, 2205));
            var (_, tailRms) = Levels(clip.Samples.AsSpan(from + 6615, 2205));
            Assert.InRange(peak, 0.2f, 0.5f);
            Assert.True(tailRms < 0.005f, $"step {half + 1} rings on");
        }
    }

    [Fact]
    public void Dumping_writes_one_playable_wav_per_clip_named_after_it()
    {
        // The random folder name keeps parallel or repeated runs apart, which the file count below
        // relies on.
        string dir = Path.Combine(Path.GetTempPath(), "qg-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = SoundDump.WriteAll(Library, dir);
            var clips = Library.AllClips.ToList();
            Assert.Equal(clips.Select(c => Path.Combine(dir, c.Name + ".wav")), paths);
            // Two clips written to the same path would leave fewer files than clips, and a stray
            // extra file would leave more.
            Assert.Equal(clips.Count, Directory.GetFiles(dir).Length);
            var coin = Library.Sounds(SoundId.Fx_Coin)[0];
            Assert.Equal(WavWriter.Encode(coin), File.ReadAllBytes(Path.Combine(dir, coin.Name + ".wav")));
        }
        finally
        {
            // If WriteAll fails before it creates the folder, deleting would throw as well and
            // hide the first error.
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Dividing by 32768 maps the 16-bit range to 0..1, so a constant 16384 gives 0.5 for both
    /// values. The cast to int matters because Math.Abs on the short -32768 throws. The sum is a
    /// double because squares of up to about a billion soon overflow an int. An empty span gives 0
    /// and 0.
    /// </summary>
    static (float peak, float rms) Levels(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        int peak = 0;
        foreach (short v in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)v));
            sum += (double)v * v;
        }
        return (peak / 32768f, (float)Math.Sqrt(sum / Math.Max(1, samples.Length)) / 32768f);
    }
}
