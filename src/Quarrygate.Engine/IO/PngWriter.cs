/*
 * Turns a pixel array into a complete PNG byte array in memory and, for the file overloads, hands
 * it to AtomicFile. Encode checks the size, then emits the signature and the IHDR, IDAT and IEND
 * chunks in that order, which the format requires. Each chunk goes through WriteChunk, which
 * frames the data with its length and a checksum. The checksum table is built once and only read
 * afterwards, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarrygate.Engine;

/// <summary>
/// Writes 8-bit RGBA PNG images (screenshots, art sheets). Rows are stored unfiltered and
/// deflated with zlib; that is plenty for flat pixel art.
/// </summary>
public static class PngWriter
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>Write a PNG file atomically. <paramref name="pixels"/> is row-major, top row first.</summary>
    public static void WriteFile(string path, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        // Encode runs to its end before AtomicFile is called, so a wrong size or pixel count
        // throws with no file written.
        AtomicFile.WriteAllBytes(path, Encode(width, height, pixels));
    }

    public static void WriteFile(string path, Texture2D texture)
        => WriteFile(path, texture.Width, texture.Height, texture.Pixels);

    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        if (pixels.Length != width * height)
            throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // This must be disposed before raw is read, because closing it writes the last
            // compressed data and the zlib trailer; leaveOpen keeps raw usable after that.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                // One buffer serves all rows, a filter byte and then four bytes per pixel: at
                // width 3 it is 13 bytes and pixel 2 starts at offset 9.
                var row = new byte[1 + width * 4];
                for (int y = 0; y < height; y++)
                {
                    row[0] = 0; // filter: none
                    var src = pixels.Slice(y * width, width);
                    for (int x = 0; x < width; x++)
                    {
                        var c = src[x];
                        int o = 1 + x * 4;
                        row[o] = c.R;
                        row[o + 1] = c.G;
                        row[o + 2] = c.B;
                        row[o + 3] = c.A;
                    }
                    z.Write(row);
                }
            }
            // GetBuffer exposes the spare capacity too, so the span is cut to the bytes written.
            WriteChunk(output, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> buf = stackalloc byte[4];
        // The length counts the data alone, without type or checksum, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
            typeBytes[i] = (byte)type[i];
        s.Write(typeBytes);
        s.Write(data);
        // The running value passes from type to data and is inverted only once at the end, giving
        // the same result as Crc32 over both joined.
        uint crc = UpdateCrc(0xFFFFFFFFu, typeBytes);
        crc = UpdateCrc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        s.Write(buf);
    }

    /// <summary>The CRC-32 that PNG chunks carry (over type and data).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => UpdateCrc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    static uint UpdateCrc(uint crc, ReadOnlySpan<byte> data)
    {
        var table = s_crcTable;
        foreach (byte b in data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // For n = 128, seven shifts bring c to 1 and the eighth step leaves 0xEDB88320.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
