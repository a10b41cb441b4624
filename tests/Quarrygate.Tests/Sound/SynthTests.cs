/*
 * Checks the synthesizer from single tones up to a looping score, by measuring rendered samples
 * instead of comparing them with stored ones. Tone tests render into a float buffer and recover
 * the pitch by counting zero crossings, while envelope tests sample the level curve directly. The
 * later tests cover scaling to 16 bits, the note-name and phrase notation, and how a score folds
 * the tail of its last note back to its start.
 */
namespace Quarrygate.Tests;

public sealed class SynthTests
{
    // Crossings of zero from below, per second, over the steady middle of a rendered tone.
    static float MeasuredHz(float[] s, int from, int to)
    {
        // The pitch is taken between the first and the last rising crossing, and n crossings
        // enclose n - 1 periods: 5 crossings over 0.01 s give 4 / 0.01 = 400 Hz. At least two are
        // needed, as a single one gives 0 / 0.
        int first = -1, last = -1, count = 0;
        for (int i = from + 1; i < to; i++)
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                if (first < 0)
                    first = i;
                last = i;
                count++;
            }
        return (count - 1) / ((last - first) / (float)Synth.SampleRate);
    }

    /// <summary>
    /// The envelope values are attack, decay, sustain level, hold and release. Sustain 1 held for
    /// 0.5 s keeps the amplitude flat, so the crossings depend on the oscillator alone.
    /// </summary>
    static Tone Steady(Waveform wave, float hz) => new()
    {
        Wave = wave,
        Frequency = hz,
        Envelope = new Envelope(0.002f, 0f, 1f, 0.5f, 0.002f),
    };

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Square, 523.25f)]
    [InlineData(Waveform.Saw, 110f)]
    public void Oscillators_play_the_pitch_asked_for(Waveform wave, float hz)
    {
        var s = new float[Synth.SamplesFor(0.5f)];
        Synth.RenderTone(Steady(wave, hz), s, add: false);
        // Leaves out 1000 samples at either end, where the envelope rises or falls, and allows 1
        // %, which is 4.4 Hz at 440.
        Assert.Equal(hz, MeasuredHz(s, 1000, s.Length - 1000), hz * 0.01f);
    }

    [Fact]
    public void A_slide_ends_on_its_target_pitch_and_stays_there()
    {
        var tone = Steady(Waveform.Sine, 200f) with { FrequencyEnd = 800f, SlideTime = 0.2f };
        var s = new float[Synth.SamplesFor(0.5f)];
        Synth.RenderTone(tone, s, add: false);
        // The slide takes 0.2 s, so measuring from 0.25 s sees just the held target.
        Assert.Equal(800f, MeasuredHz(s, Synth.SamplesFor(0.25f), Synth.SamplesFor(0.48f)), 8f);
        // A straight slide from 200 to 800 Hz would average about 275 over its first quarter, so a
        // tone that jumps to its target at once fails here.
        Assert.True(MeasuredHz(s, 0, Synth.SamplesFor(0.05f)) < 300f);
    }

    [Theory]
    [InlineData(0.01f, 0.1f, 0.5f, 0.2f, 0.1f)]
    [InlineData(0f, 0.3f, 0f, 0f, 0f)]
    [InlineData(0.05f, 0f, 1f, 0f, 0.4f)]
    public void Envelopes_rise_from_silence_reach_full_level_and_fall_back_to_silence(float a, float d, float s, float h, float r)
    {
        var env = new Envelope(a, d, s, h, r);
        // Holds for the row without an attack too: the level at time zero is silence in all three
        // rows.
        Assert.Equal(0f, env.Level(0f));
        float top = 0;
        for (float t = 0; t < env.Length; t += 0.0005f)
            top = Math.Max(top, env.Level(t));
        // The scan moves in half-millisecond steps and may miss the exact top, hence 0.95 as the
        // lower bound.
        Assert.InRange(top, 0.95f, 1f);
        Assert.Equal(0f, env.Level(env.Length + 0.001f));
        Assert.True(env.Level(env.Length - 0.0005f) < 0.1f);
    }

    [Fact]
    public void Mixes_louder_than_full_scale_are_scaled_to_their_level_not_clipped()
    {
        var mix = new float[100];
        for (int i = 0; i < mix.Length; i++)
            mix[i] = (i % 10 - 5) * 3f; // peaks at 15x full scale
        var clip = Synth.Finish("loud", mix, 0.7f);
        // The largest value in the mix is 15, at index 0, and must land on 0.7 * 32767, rounded to
        // 22937.
        Assert.Equal((short)Math.Round(0.7f * short.MaxValue), clip.Samples.Max(v => Math.Abs((int)v)));
        // The shape survives: the ratio of two samples is kept.
        Assert.InRange(clip.Samples[3] * 5 - clip.Samples[0] * 2, -5, 5); // -6 against -15
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone above C: Bb5 is 12 * 6 + 10 = 82. The last
    /// row covers lower case and a negative octave, the lowest note there is.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("c-1", 0)]
    public void Note_names_give_midi_numbers(string name, int expected) => Assert.Equal(expected, NoteText.Pitch(name));

    [Theory]
    [InlineData("H4:1")]
    [InlineData("C:1")]
    [InlineData("C4")]
    public void Broken_phrases_are_refused(string text)
    {
        var track = new MusicTrack(new Instrument("t", true, new Tone()));
        // The rows break one part each: a letter that is no note, a missing octave and a missing
        // length.
        Assert.Throws<FormatException>(() => NoteText.AddPhrase(track, 0, text));
    }

    [Fact]
    public void Phrases_place_notes_one_after_another_and_rests_take_time()
    {
        var track = new MusicTrack(new Instrument("t", true, new Tone()));
        float end = NoteText.AddPhrase(track, 4f, "C5:1 r:0.5 E5:0.5 G5:2", gate: 1f);
        // Starting at beat 4, the lengths 1 + 0.5 + 0.5 + 2 end at beat 8. The rest adds no note
        // but moves E5 from 5 to 5.5. The returned end can serve as the start of a following
        // phrase.
        Assert.Equal(8f, end);
        Assert.Equal([new Note(4f, 1f, 72), new Note(5.5f, 0.5f, 76), new Note(6f, 2f, 79)], track.Notes);
    }

    [Fact]
    public void Sound_ringing_past_the_end_of_a_score_comes_back_at_its_start()
    {
        // One bar at 120 a minute (2 s), one long sine note from beat 3 for two beats: half of it is past the end.
        var score = new MusicScore(120f, 4);
        var organ = new Instrument("organ", true, new Tone { Wave = Waveform.Sine, Frequency = 1f, Envelope = new Envelope(0.01f, 0f, 1f, 0f, 0.01f) });
        // The note runs from beat 3 to beat 5 of a four-beat loop, so its second half belongs to
        // beat 0.
        score.AddTrack(organ).Add(3f, 2f, 69);
        var s = score.Render("fold", 0.5f).Samples;

        Assert.Equal(score.LoopSamples, s.Length);
        // Works in raw 16-bit units: 5000 is about 15 % of full scale and 10 is practically
        // silence.
        float Rms(int from, int to) => (float)Math.Sqrt(s[from..to].Select(v => (double)v * v).Average());
        int beat = s.Length / 4;
        Assert.True(Rms(100, beat - 2000) > 5000, "the tail of the note is missing from the start");
        // Beats 1 and 2 must be silent. The 2000 samples skipped after the beat leave room for the
        // release of the folded tail.
        Assert.True(Rms(beat + 2000, 3 * beat - 100) < 10, "something plays where the note rests");
        Assert.True(Rms(3 * beat + 2000, s.Length) > 5000);
        // And the join is no bigger a step than the sine makes anywhere else.
        int maxStep = 0;
        for (int i = 1; i < s.Length; i++)
            maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0, maxStep);
    }
}
