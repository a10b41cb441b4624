using System.Buffers.Binary;
using System.Text;

namespace Quarrygate.Engine;

/// <summary>
/// Icon files for the packages, each holding the same picture at several sizes as PNG: an ICO for
/// Windows (sizes up to 256) and an ICNS for macOS (16 to 512, with the double-density entries).
/// </summary>
public static class IconFiles
{
    /// <summary>The ICO of the given PNG images, keyed by their size in pixels (16 to 256).</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var sizes = pngBySize.Keys.Where(s => s <= 256).OrderBy(s => s).ToArray();
        if (sizes.Length == 0)
            throw new ArgumentException("An ICO needs at least one image of at most 256 pixels.", nameof(pngBySize));
        using var output = new MemoryStream();
        var word = new byte[4];
        void U16(int v) { BinaryPrimitives.WriteUInt16LittleEndian(word, (ushort)v); output.Write(word, 0, 2); }
        void U32(int v) { BinaryPrimitives.WriteUInt32LittleEndian(word, (uint)v); output.Write(word); }
        U16(0);
        U16(1); // an icon, not a cursor
        U16(sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        foreach (int size in sizes)
        {
            output.WriteByte((byte)(size == 256 ? 0 : size)); // 0 stands for 256
            output.WriteByte((byte)(size == 256 ? 0 : size));
            output.WriteByte(0); // no palette
            output.WriteByte(0);
            U16(1);  // colour planes
            U16(32); // bits a pixel
            U32(pngBySize[size].Length);
            U32(offset);
            offset += pngBySize[size].Length;
        }
        foreach (int size in sizes)
            output.Write(pngBySize[size]);
        return output.ToArray();
    }

    // The ICNS entry types that hold a PNG, with the pixel size each must have.
    static readonly (string Type, int Size)[] s_icnsTypes =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64),
        ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512),
    ];

    /// <summary>The ICNS of the given PNG images, keyed by their size in pixels; every entry type whose size is given.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var entries = s_icnsTypes.Where(t => pngBySize.ContainsKey(t.Size)).ToArray();
        if (entries.Length == 0)
            throw new ArgumentException("An ICNS needs at least one image of 16, 32, 64, 128, 256 or 512 pixels.", nameof(pngBySize));
        using var output = new MemoryStream();
        var word = new byte[4];
        void Head(string type, int length)
        {
            output.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)length);
            output.Write(word);
        }
        Head("icns", 8 + entries.Sum(e => 8 + pngBySize[e.Size].Length));
        foreach (var (type, size) in entries)
        {
            Head(type, 8 + pngBySize[size].Length);
            output.Write(pngBySize[size]);
        }
        return output.ToArray();
    }
}
