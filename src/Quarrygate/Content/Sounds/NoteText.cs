namespace Quarrygate;

/// <summary>
/// Writes melodies as text: "E5:1 G5:0.5 r:0.5 C6:2" is a note name with its octave (sharps as '#',
/// flats as 'b') and its length in beats; "r" is a rest. Notes follow each other.
/// </summary>
public static class NoteText
{
    /// <summary>Add the phrase to the track from <paramref name="beat"/>; answers the beat after it.</summary>
    public static float AddPhrase(MusicTrack track, float beat, string text, float velocity = 1f, float gate = 0.9f)
    {
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0)
                throw new FormatException($"Note '{token}' needs a length, as in C5:1.");
            float beats = float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            var name = token.AsSpan(0, colon);
            if (!(name.Length == 1 && (name[0] == 'r' || name[0] == 'R')))
                track.Add(beat, beats * gate, Pitch(name), velocity);
            beat += beats;
        }
        return beat;
    }

    /// <summary>MIDI number of a name such as C4 (60), F#3 or Bb5.</summary>
    public static int Pitch(ReadOnlySpan<char> name)
    {
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name.ToString()}' is not a note name."),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name[i..], out int octave))
            throw new FormatException($"'{name.ToString()}' has no octave.");
        return (octave + 1) * 12 + semis;
    }
}
