/*
 * Holds samples with their rate and a process-wide id; the sample array is kept by reference, so
 * later writes to it change the clip.
 */
namespace Quarrygate.Engine;

/// <summary>A sound held in memory: mono 16-bit samples at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    static int s_nextId;

    /// <summary>
    /// The atomic increment gives clips built on different threads distinct ids, starting at 1.
    /// </summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);
    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public AudioClip(string name, short[] samples, int sampleRate = 22050)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }
}
