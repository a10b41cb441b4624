/*
 * Checks the bytes WavWriter makes from an AudioClip and the file it writes. The first test
 * encodes in memory and reads the header fields back at their fixed offsets, then the samples. The
 * second compares a written file with Encode's output, so it leans on the first for the format
 * itself.
 */
using System.Buffers.Binary;
using System.Text;
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class WavWriterTests
{
    [Theory]
    [InlineData(22050, 0)]
    [InlineData(22050, 5)]
    [InlineData(44100, 1001)]
    public void Writes_a_pcm_mono_16_bit_file_that_reads_back_sample_for_sample(int rate, int count)
    {
        // The samples run 32767, -32767, 32765, -32765 and so on; large values of both signs show
        // up a swapped byte order or a lost sign. A count of 0 leaves just the 44-byte header.
        var samples = new short[count];
        for (int i = 0; i < count; i++)
            samples[i] = (short)(i % 2 == 0 ? short.MaxValue - i : short.MinValue + i);
        var bytes = WavWriter.Encode(new AudioClip("t", samples, rate));

        Assert.Equal(44 + count * 2, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own tag and size field, 8 bytes: 5 samples give 54 bytes
        // and a size of 46.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22))); // mono
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(count * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        for (int i = 0; i < count; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)));
    }

    [Fact]
    public void Writing_a_file_leaves_the_whole_file_and_no_temporary()
    {
        // A fresh directory, so the file count below sees only what WriteFile left.
        string dir = Directory.CreateTempSubdirectory("wav").FullName;
        try
        {
            string path = Path.Combine(dir, "a.wav");
            var clip = new AudioClip("a", [1, -2, 3]);
            WavWriter.WriteFile(path, clip);
            Assert.Equal(WavWriter.Encode(clip), File.ReadAllBytes(path));
            Assert.Single(Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
