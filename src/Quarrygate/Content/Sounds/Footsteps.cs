namespace Quarrygate;

/// <summary>
/// The hero's walking loop for its own sound source: two soft steps on gravel a second, left and
/// right a little different, rendered as a seamless loop so it can play for as long as the hero walks.
/// </summary>
public static class Footsteps
{
    public const string ClipName = "Footsteps";

    public static MusicScore Score()
    {
        var score = new MusicScore(120f, 2);
        score.AddTrack(Step(1, 1f)).Add(0f, 0.25f, 0);
        score.AddTrack(Step(2, 1.12f)).Add(1f, 0.25f, 0, 0.85f);
        return score;
    }

    // A dull heel thud with a little grit scattered over it.
    static Instrument Step(uint seed, float pitch) => new($"step {seed}", false,
        new Tone { Wave = Waveform.Noise, Frequency = 22050f, LowPass = 900f * pitch, LowPassEnd = 250f, Envelope = Envelope.Hit(0.08f, 0.004f), Seed = 300 + seed },
        new Tone { Wave = Waveform.Sine, Frequency = 110f * pitch, FrequencyEnd = 60f, Envelope = Envelope.Hit(0.06f), Gain = 0.5f },
        new Tone { Wave = Waveform.Noise, Frequency = 22050f, HighPass = 2500f, Envelope = Envelope.Hit(0.03f), Gain = 0.15f, Start = 0.01f, Seed = 310 + seed });
}
