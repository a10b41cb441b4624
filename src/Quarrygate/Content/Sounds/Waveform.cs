namespace Quarrygate;

/// <summary>The oscillator shapes the synthesiser knows.</summary>
public enum Waveform
{
    Square,
    Triangle,
    Saw,
    Sine,
    /// <summary>Random levels held for one period of the tone's frequency: low rates rumble, high rates hiss.</summary>
    Noise,
}
