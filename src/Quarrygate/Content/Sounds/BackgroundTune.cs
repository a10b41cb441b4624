/*
 * Builds the looping tune as data, without making any sound itself. Score lays each bar's bass,
 * chords, melody and drums onto tracks at absolute beat positions, reading the chord and melody
 * tables by the same bar index. SoundLibrary.Build then renders the score, which is where the
 * Instruments layers turn the notes into samples and the tail of the last bar is folded onto the
 * first.
 */
namespace Quarrygate;

/// <summary>
/// The battle's background loop: 16 bars in C major at 128 beats a minute (30 s), a bouncing
/// triangle bass, off-beat chord stabs, a square lead with echo and light drums. The last bar
/// turns on G with a drum fill so the loop falls back into its first bar.
/// </summary>
public static class BackgroundTune
{
    public const string ClipName = "Background";
    /// <summary>
    /// Note positions and lengths scale with the tempo, but the attack, decay and release times of
    /// the instruments are in seconds and do not.
    /// </summary>
    public const float Bpm = 128f;
    /// <summary>
    /// Chords and Melody both need an entry for each bar; raising this alone makes Score index past
    /// their ends.
    /// </summary>
    const int Bars = 16;

    // One chord per bar: root (MIDI) and the three notes of the triad.
    static readonly int[][] Chords =
    [
        C, G, Am, F, C, G, F, G,
        Am, F, C, G, Am, F, Dm, G,
    ];

    /// <summary>
    /// These are properties, not static fields, because Chords is initialised above them: fields
    /// declared here would still be null when it reads them.
    /// </summary>
    static int[] C => [48, 60, 64, 67];
    static int[] G => [43, 59, 62, 67];
    static int[] Am => [45, 60, 64, 69];
    static int[] F => [41, 60, 65, 69];
    static int[] Dm => [38, 62, 65, 69];

    // Root, octave and fifth bouncing in eighths.
    static readonly int[] BassWalk = [0, 12, 7, 12, 0, 12, 7, 12];

    /// <summary>
    /// One phrase per bar, its lengths adding up to 4 beats. Nothing checks the sum: Score places
    /// each phrase at its own bar start, so a longer one would overlap the next bar and a shorter
    /// one would leave a gap.
    /// </summary>
    static readonly string[] Melody =
    [
        "E5:1 G5:1 C6:1.5 B5:0.5",
        "A5:0.5 G5:0.5 D5:1 G5:2",
        "C6:1 B5:0.5 A5:0.5 E5:1 A5:1",
        "G5:0.5 F5:0.5 A5:1 F5:2",
        "E5:1 G5:1 C6:1 E6:1",
        "D6:1.5 C6:0.5 B5:1 G5:1",
        "A5:1 C6:1 F6:1.5 E6:0.5",
        "D6:2 r:1 G5:1",
        "E5:1.5 A5:0.5 C6:1 B5:1",
        "A5:1.5 F5:0.5 A5:1 C6:1",
        "G5:1.5 E5:0.5 G5:1 C6:1",
        "B5:2 D6:1 B5:1",
        "C6:1 E6:1 D6:0.5 C6:0.5 B5:1",
        "A5:1 C6:1 F5:2",
        "D5:0.5 F5:0.5 A5:1 D6:1 C6:1",
        "B5:1 G5:0.5 A5:0.5 B5:1 D5:1",
    ];

    public static MusicScore Score()
    {
        var score = new MusicScore(Bpm, Bars * 4);
        var bass = score.AddTrack(Instruments.Bass, 0.9f);
        var stabs = score.AddTrack(Instruments.Stab, 0.32f);
        // The echo comes 0.75 beats (about 0.35 s) after the note and, with the track's default of
        // three repeats, fades through 0.3, 0.09 and 0.027.
        var lead = score.AddTrack(Instruments.Lead, 0.5f, echoBeats: 0.75f, echoFeedback: 0.3f);
        var kick = score.AddTrack(Instruments.Kick, 0.8f);
        var snare = score.AddTrack(Instruments.Snare, 0.38f);
        var hat = score.AddTrack(Instruments.Hat, 0.16f);

        for (int bar = 0; bar < Bars; bar++)
        {
            float b0 = bar * 4;
            var chord = Chords[bar];
            // The bass plays around this root: for C (48) the bar starts 48, 60, 55, 60.
            int root = chord[0];
            // Root, octave and fifth bouncing in eighths.
            for (int i = 0; i < 8; i++)
                bass.Add(b0 + i * 0.5f, 0.4f, root + BassWalk[i], i % 2 == 0 ? 1f : 0.8f);
            // Index 0 is the bass root, so the stabs start at 1 and play the triad half a beat
            // after each beat.
            for (int i = 0; i < 4; i++)
                for (int k = 1; k < 4; k++)
                    stabs.Add(b0 + i + 0.5f, 0.3f, chord[k], i % 2 == 0 ? 0.9f : 1f);

            // The gate shortens only the sounding part: a 1-beat note sounds for 0.85 beats, yet
            // the next still starts a full beat later.
            NoteText.AddPhrase(lead, b0, Melody[bar], 1f, gate: 0.85f);

            // The drums are untuned, so their pitch and length arguments do not alter the sound;
            // only beat and velocity do.
            kick.Add(b0, 0.25f, 36);
            kick.Add(b0 + 2f, 0.25f, 36);
            if (bar % 2 == 1)
                kick.Add(b0 + 2.5f, 0.25f, 36, 0.7f);
            // True for bars 7 and 15 counting from 0, so the fill closes each half of the loop.
            bool fill = bar % 8 == 7;
            snare.Add(b0 + 1f, 0.25f, 38);
            if (fill)
            {
                snare.Add(b0 + 3f, 0.25f, 38, 0.8f);
                snare.Add(b0 + 3.25f, 0.25f, 38, 0.6f);
                snare.Add(b0 + 3.5f, 0.25f, 38, 0.8f);
                snare.Add(b0 + 3.75f, 0.25f, 38, 1f);
            }
            else
                snare.Add(b0 + 3f, 0.25f, 38);
            for (int i = 0; i < 8; i++)
                hat.Add(b0 + i * 0.5f, 0.1f, 42, i % 2 == 0 ? 0.6f : 1f);
        }
        return score;
    }

    static class Instruments
    {
        /// <summary>
        /// Hold is 0 here because MusicScore.Tune replaces it per note: a 0.4-beat bass note lasts
        /// 0.1875 s, leaving the first layer about 0.10 s of hold after attack and decay.
        /// </summary>
        public static readonly Instrument Bass = new("bass", true,
            new Tone { Wave = Waveform.Triangle, Frequency = 1f, Envelope = new(0.004f, 0.08f, 0.7f, 0f, 0.04f) },
            new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = 1f, LowPass = 500f, Envelope = new(0.004f, 0.06f, 0.3f, 0f, 0.03f), Gain = 0.25f });

        public static readonly Instrument Stab = new("stab", true,
            new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = 1f, LowPass = 2200f, Envelope = new(0.003f, 0.09f, 0.25f, 0f, 0.05f) });

        public static readonly Instrument Lead = new("lead", true,
            new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = 1f, LowPass = 3200f, VibratoDepth = 0.12f, VibratoRate = 5.5f, Envelope = new(0.01f, 0.1f, 0.65f, 0f, 0.08f) },
            new Tone { Wave = Waveform.Triangle, Frequency = 2f, Envelope = new(0.01f, 0.15f, 0.3f, 0f, 0.08f), Gain = 0.25f });

        /// <summary>
        /// Untuned layers give their frequencies in hertz, not as multiples of a note.
        /// </summary>
        public static readonly Instrument Kick = new("kick", false,
            new Tone { Wave = Waveform.Sine, Frequency = 150f, FrequencyEnd = 45f, SlideTime = 0.08f, Envelope = Envelope.Hit(0.2f) },
            new Tone { Wave = Waveform.Noise, Frequency = 22050f, LowPass = 1500f, Envelope = Envelope.Hit(0.01f), Gain = 0.3f, Seed = 201 });

        public static readonly Instrument Snare = new("snare", false,
            new Tone { Wave = Waveform.Noise, Frequency = 22050f, HighPass = 800f, LowPass = 6000f, Envelope = Envelope.Hit(0.13f), Seed = 202 },
            new Tone { Wave = Waveform.Triangle, Frequency = 200f, FrequencyEnd = 160f, Envelope = Envelope.Hit(0.06f), Gain = 0.6f });

        public static readonly Instrument Hat = new("hat", false,
            new Tone { Wave = Waveform.Noise, Frequency = 22050f, HighPass = 5000f, Envelope = Envelope.Hit(0.04f), Seed = 203 });
    }
}
