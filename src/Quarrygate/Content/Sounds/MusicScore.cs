using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A loop of music: tracks of notes over a fixed number of beats. It renders as a true loop:
/// whatever rings past the last beat (tails, echoes) is folded back onto the start, so the
/// clip played over and over sounds like one continuous performance with no seam.
/// </summary>
public sealed class MusicScore
{
    public MusicScore(float bpm, int beats)
    {
        if (bpm <= 0 || beats <= 0)
            throw new ArgumentOutOfRangeException(nameof(bpm), "A score needs a tempo and a length.");
        Bpm = bpm;
        Beats = beats;
    }

    public float Bpm { get; }
    public int Beats { get; }
    public List<MusicTrack> Tracks { get; } = new();
    public float SecondsPerBeat => 60f / Bpm;
    public int LoopSamples => (int)MathF.Round(Beats * SecondsPerBeat * Synth.SampleRate);

    public MusicTrack AddTrack(Instrument instrument, float gain = 1f, float echoBeats = 0f, float echoFeedback = 0.35f)
    {
        var track = new MusicTrack(instrument, gain) { EchoBeats = echoBeats, EchoFeedback = echoFeedback };
        Tracks.Add(track);
        return track;
    }

    public AudioClip Render(string name, float level)
    {
        int loop = LoopSamples;
        // Each note goes straight into the mix with its echoes: no buffer a loop long per track, which
        // made start-up hold several megabytes it then threw away.
        var mix = new float[loop];
        var scratch = new float[Synth.SampleRate * 4];
        Span<(int Shift, float Gain)> taps = stackalloc (int, float)[MaxEchoRepeats + 1];
        foreach (var t in Tracks)
        {
            int count = EchoTaps(t, loop, taps);
            foreach (var note in t.Notes)
                RenderNote(t, note, mix, ref scratch, taps[..count]);
        }
        return Synth.Finish(name, mix, level);
    }

    const int MaxEchoRepeats = 16;

    /// <summary>Where a track's sound lands again and how loud: the dry sound, then each echo, wrapping round the loop.</summary>
    int EchoTaps(MusicTrack t, int loop, Span<(int Shift, float Gain)> taps)
    {
        taps[0] = (0, t.Gain);
        int delay = (int)MathF.Round(t.EchoBeats * SecondsPerBeat * Synth.SampleRate);
        if (t.EchoBeats <= 0 || delay <= 0 || delay >= loop)
            return 1;
        int count = 1;
        float g = 1f;
        for (int r = 1; r <= Math.Min(t.EchoRepeats, MaxEchoRepeats); r++)
        {
            g *= t.EchoFeedback;
            taps[count++] = ((int)((long)delay * r % loop), g * t.Gain);
        }
        return count;
    }

    void RenderNote(MusicTrack track, Note note, float[] dest, ref float[] scratch, ReadOnlySpan<(int Shift, float Gain)> taps)
    {
        int loop = dest.Length;
        float gate = note.Beats * SecondsPerBeat;
        float hz = Synth.MidiToHz(note.Pitch);
        foreach (var layer in track.Instrument.Layers)
        {
            var tone = track.Instrument.Tuned ? Tune(layer, hz, gate) : layer;
            int n = Synth.SamplesFor(tone.Length);
            if (scratch.Length < n)
                scratch = new float[n];
            var span = scratch.AsSpan(0, n);
            Synth.RenderTone(tone, span, add: false);
            int start = (int)MathF.Round((note.Beat * SecondsPerBeat + layer.Start) * Synth.SampleRate);
            foreach (var (shift, gain) in taps)
            {
                float v = note.Velocity * gain;
                for (int i = 0; i < n; i++)
                {
                    int at = (start + shift + i) % loop;
                    if (at < 0)
                        at += loop;
                    dest[at] += span[i] * v;
                }
            }
        }
    }

    // The note's pitch sets the layer's, and the envelope holds while the note is down.
    static Tone Tune(Tone layer, float hz, float gate)
    {
        var env = layer.Envelope;
        float hold = Math.Max(0f, gate - Math.Max(env.Attack, Envelope.MinRamp) - env.Decay);
        return layer with
        {
            Frequency = layer.Frequency * hz,
            FrequencyEnd = layer.FrequencyEnd * hz,
            Envelope = env with { Hold = env.Sustain > 0 ? hold : 0f },
        };
    }
}
