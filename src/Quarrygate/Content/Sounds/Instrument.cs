namespace Quarrygate;

/// <summary>
/// How a track's notes sound. A tuned instrument reads each layer's frequencies as multiples of the
/// note's pitch (1 = the note, 2 = an octave up) and holds its envelope for as long as the note lasts;
/// an untuned one (drums) plays its layers as written whatever the note.
/// </summary>
public sealed record Instrument(string Name, bool Tuned, params Tone[] Layers);
