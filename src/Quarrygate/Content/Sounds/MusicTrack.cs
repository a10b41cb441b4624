namespace Quarrygate;

/// <summary>One instrument's notes in a score, with its level and an optional echo.</summary>
public sealed class MusicTrack
{
    public MusicTrack(Instrument instrument, float gain = 1f)
    {
        Instrument = instrument;
        Gain = gain;
    }

    public Instrument Instrument { get; }
    public float Gain { get; }
    public List<Note> Notes { get; } = new();
    /// <summary>Echo delay in beats (0 = no echo), the level of each repeat relative to the one before, and the number of repeats.</summary>
    public float EchoBeats { get; init; }
    public float EchoFeedback { get; init; } = 0.35f;
    public int EchoRepeats { get; init; } = 3;

    public MusicTrack Add(float beat, float beats, int pitch, float velocity = 1f)
    {
        Notes.Add(new Note(beat, beats, pitch, velocity));
        return this;
    }
}
