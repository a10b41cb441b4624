/*
 * Turns a clip into WAV bytes in one buffer: Encode sizes it, has WriteHeader fill the front, then
 * appends the samples. The stream and file writers both go through Encode, so their output is
 * identical. WriteHeader can also be called alone, given a sample count and rate.
 */
using System.Buffers.Binary;

namespace Quarrygate.Engine;

/// <summary>Writes clips as 16-bit mono PCM WAV (the plain RIFF layout every player reads).</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    /// <summary>The whole file in memory.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Two bytes per sample: 22050 samples give 44 + 44100 = 44144 bytes.
        var bytes = new byte[HeaderSize + clip.Samples.Length * 2];
        WriteHeader(bytes, clip.Samples.Length, clip.SampleRate);
        var data = bytes.AsSpan(HeaderSize);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.Slice(i * 2, 2), clip.Samples[i]);
        return bytes;
    }

    /// <summary>
    /// Encoding completes before the first write, so a clip that fails to encode leaves the stream
    /// untouched; the stream stays open for the caller.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(Encode(clip));
    }

    /// <summary>Write to a file atomically, so a reader never sees half a file.</summary>
    public static void WriteFile(string path, AudioClip clip) => AtomicFile.WriteAllBytes(path, Encode(clip));

    /// <summary>The 44-byte header for <paramref name="sampleCount"/> mono 16-bit samples.</summary>
    public static void WriteHeader(Span<byte> header, int sampleCount, int sampleRate)
    {
        // A longer span is accepted, which lets Encode pass its whole buffer; only the first 44
        // bytes are written.
        if (header.Length < HeaderSize)
            throw new ArgumentException("A WAV header needs 44 bytes.", nameof(header));
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        const short channels = 1, bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        int dataBytes = sampleCount * blockAlign;
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own 8-byte tag and size field: 44100 data bytes give 44136,
        // in a 44144-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16); // PCM format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second: 22050 Hz times 2 gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], bitsPerSample);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
    }
}
