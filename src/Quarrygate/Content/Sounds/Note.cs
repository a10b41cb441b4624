namespace Quarrygate;

/// <summary>A note of a track: when it starts and how long it lasts (beats), its pitch (MIDI number) and loudness.</summary>
public readonly record struct Note(float Beat, float Beats, int Pitch, float Velocity = 1f);
