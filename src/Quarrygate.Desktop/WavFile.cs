/*
 * Lays out a 44-byte header and then the samples in a buffer the caller supplies, which SizeOf
 * measures and Write fills.
 */
using System.Buffers.Binary;

namespace Quarrygate.Desktop;

/// <summary>A mono 16-bit PCM WAV file in memory, for music streams that decode from memory.</summary>
public static class WavFile
{
    const int HeaderSize = 44;

    /// <summary>
    /// Two bytes a sample after the header, so 1000 samples need 2044; a count too large for an int
    /// throws instead of wrapping to a small size.
    /// </summary>
    public static int SizeOf(int sampleCount) => checked(HeaderSize + sampleCount * 2);

    public static void Write(ReadOnlySpan<short> samples, int sampleRate, Span<byte> into)
    {
        int dataBytes = samples.Length * 2;
        // Tested before the first byte is written, so a refused buffer stays untouched; a longer
        // one is accepted and its tail keeps its old bytes.
        if (into.Length < SizeOf(samples.Length))
            throw new ArgumentException("The buffer is too small for the WAV file.", nameof(into));
        "RIFF"u8.CopyTo(into);
        // RIFF counts only what follows this field, the file size less 8: 2036 for 1000 samples.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        // Bytes per second, one channel of two-byte samples: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var body = into.Slice(HeaderSize, dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], samples[i]);
    }
}
