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
        var mix = new float[loop];
        var track = new float[loop];
        var scratch = new float[Synth.SampleRate * 4];
        foreach (var t in Tracks)
        {
            Array.Clear(track);
            foreach (var note in t.Notes)
                RenderNote(t, note, track, ref scratch);
            if (t.EchoBeats > 0)
                AddEcho(track, (int)MathF.Round(t.EchoBeats * SecondsPerBeat * Synth.SampleRate), t.EchoFeedback, t.EchoRepeats);
            for (int i = 0; i < loop; i++)
                mix[i] += track[i] * t.Gain;
        }
        return Synth.Finish(name, mix, level);
    }

    void RenderNote(MusicTrack track, Note note, float[] dest, ref float[] scratch)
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
            float v = note.Velocity;
            for (int i = 0; i < n; i++)
            {
                int at = (start + i) % loop;
                if (at < 0)
                    at += loop;
                dest[at] += span[i] * v;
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

    // Echo repeats wrap around the loop too, so the first beats carry the echoes of the last.
    static void AddEcho(float[] track, int delay, float feedback, int repeats)
    {
        int loop = track.Length;
        if (delay <= 0 || delay >= loop)
            return;
        var dry = (float[])track.Clone();
        float g = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            g *= feedback;
            int shift = (int)((long)delay * r % loop);
            for (int i = 0; i < loop; i++)
            {
                int from = i - shift;
                if (from < 0)
                    from += loop;
                track[i] += dry[from] * g;
            }
        }
    }
}
