namespace Quarrygate;

/// <summary>
/// One voice of a sound: an oscillator with its envelope, pitch slide, vibrato and filters.
/// A sound is a few tones laid over each other, each starting at its own time.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Square;
    /// <summary>Share of the period a square wave is high (0.5 is hollow, 0.125 thin and nasal).</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Hz at the start (for noise: how often the level changes).</summary>
    public float Frequency { get; init; } = 440f;
    /// <summary>Hz the pitch slides to; 0 keeps it steady.</summary>
    public float FrequencyEnd { get; init; }
    /// <summary>Seconds the slide takes; 0 spreads it over the whole tone.</summary>
    public float SlideTime { get; init; }
    /// <summary>Vibrato depth in semitones and its rate in Hz.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 6f;
    public Envelope Envelope { get; init; } = Envelope.Hit(0.2f);
    /// <summary>Low-pass cutoff in Hz (two poles); 0 is off. Slides to <see cref="LowPassEnd"/> when that is set.</summary>
    public float LowPass { get; init; }
    public float LowPassEnd { get; init; }
    /// <summary>High-pass cutoff in Hz (one pole); 0 is off.</summary>
    public float HighPass { get; init; }
    public float Gain { get; init; } = 1f;
    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; init; }
    /// <summary>Seed of the noise, so a noisy sound is the same every run.</summary>
    public uint Seed { get; init; } = 1;

    public float Length => Envelope.Length;
}
