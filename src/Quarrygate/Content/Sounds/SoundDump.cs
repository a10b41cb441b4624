using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Writes every clip of a library as a WAV file, to listen to the sounds or measure them.</summary>
public static class SoundDump
{
    /// <summary>Answers the files written, one per clip, named after the clip.</summary>
    public static List<string> WriteAll(SoundLibrary library, string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        foreach (var clip in library.AllClips)
        {
            string path = Path.Combine(folder, clip.Name + ".wav");
            WavWriter.WriteFile(path, clip);
            paths.Add(path);
        }
        return paths;
    }
}
