/*
 * Checks PngWriter by reading its output back with a small decoder written for the tests. Decode
 * walks the chunks, verifies each CRC, joins and inflates the IDAT data and rebuilds the pixels,
 * so the round-trip and file tests can compare them with the input. Decode takes its checksums
 * from PngWriter.Crc32 itself, which is why a separate test pins that function to a known value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class PngWriterTests
{
    /// <summary>A minimal reader: checks the signature and every chunk's CRC, inflates IDAT, undoes filter 0.</summary>
    static (int W, int H, Color32[] Pixels) Decode(byte[] png)
    {
        byte[] sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.Equal(sig, png[..8]);
        int pos = 8, w = 0, h = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (pos < png.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC. The
            // length counts the data alone, so the step to the next chunk is 12 + len.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The CRC covers the type and the data but not the length, hence the start at pos + 4
            // and the span of len + 4.
            Assert.Equal(PngWriter.Crc32(png.AsSpan(pos + 4, len + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 6 mean RGBA with one byte per channel, which the
                // four bytes per pixel below rely on.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT")
                idat.Write(data);
            pos += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        // Writing left the stream at its end; without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        // Each row has one filter byte before its pixels, so a 7 x 3 image inflates to 3 * (1 +
        // 28) = 87 bytes.
        Assert.Equal(h * (1 + w * 4), bytes.Length);
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            int row = y * (1 + w * 4);
            Assert.Equal(0, bytes[row]);
            for (int x = 0; x < w; x++)
            {
                int o = row + 1 + x * 4;
                px[y * w + x] = new Color32(bytes[o], bytes[o + 1], bytes[o + 2], bytes[o + 3]);
            }
        }
        return (w, h, px);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void Round_trip_keeps_every_pixel_and_its_alpha(int w, int h)
    {
        var px = new Color32[w * h];
        // The seed depends only on the size, so a failing case repeats with the same pixels. Alpha
        // is random too, which would expose premultiplied or dropped alpha.
        var rnd = new Random(w * 31 + h);
        for (int i = 0; i < px.Length; i++)
            px[i] = new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256));
        var (dw, dh, back) = Decode(PngWriter.Encode(w, h, px));
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(px, back);
    }

    [Fact]
    public void Crc_matches_the_standard_check_value()
        => Assert.Equal(0xCBF43926u, PngWriter.Crc32(Encoding.ASCII.GetBytes("123456789")));

    [Fact]
    public void Wrong_sizes_are_refused()
    {
        // Three pixels cannot fill 2 x 2. In the next case the empty array does match 0 x 2, so
        // the zero width itself must be what is refused.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new Color32[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Encode(0, 2, Array.Empty<Color32>()));
    }

    [Fact]
    public void File_is_written_into_a_new_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "qg-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither dir nor sub exists yet, so WriteFile has to create both levels.
            var path = Path.Combine(dir, "sub", "a.png");
            var tex = new Texture2D("t", 2, 1, [Color32.White, Color32.Clear]);
            PngWriter.WriteFile(path, tex);
            var (w, h, px) = Decode(File.ReadAllBytes(path));
            Assert.Equal((2, 1), (w, h));
            Assert.Equal(tex.Pixels, px);
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
