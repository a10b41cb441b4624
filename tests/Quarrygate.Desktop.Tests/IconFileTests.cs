/*
 * Checks that the shipped png, ico and icns hold, pixel for pixel, what AppIcon.Pixels draws at
 * the same size. PackageFile finds each file in the source tree, the ico and icns containers are
 * walked by hand, and PngImage decodes each picture inside for ShowsTheArt to compare. The lists
 * of sizes and types are compared too, so a missing or extra entry fails as a wrong pixel does.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quarrygate.Desktop.Tests;

/// <summary>The icon files shipped in the packages are made from the art (by tools/icons.cs) and must still show it.</summary>
public sealed class IconFileTests
{
    const string Remake = "the icon art changed or the file is damaged: run `dotnet run tools/icons.cs`";

    /// <summary>
    /// Walks up from the folder the tests run in until a parent holds the source tree, so the build
    /// output may lie at any depth below it.
    /// </summary>
    static string PackageFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "src", "Quarrygate.Desktop", "Package", name);
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException($"{name} is not in src/Quarrygate.Desktop/Package above the tests.");
    }

    static void ShowsTheArt(PngImage png, int size, string where)
    {
        // The size is checked first because the loop below indexes both pictures by it.
        Assert.True(png.Width == size && png.Height == size, $"{where}: {png.Width} x {png.Height}, not {size} x {size}");
        var art = AppIcon.Pixels(size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = art[y * size + x];
                if (png[x, y] != (c.R, c.G, c.B, c.A))
                    Assert.Fail($"{where}: pixel ({x}, {y}) differs; {Remake}");
            }
    }

    [Fact]
    public void The_icon_art_is_whole_pixels_of_its_own_size()
    {
        var art = AppIcon.Art();
        Assert.Equal((AppIcon.ArtSize, AppIcon.ArtSize), (art.Width, art.Height));
        // A whole multiple lets each art pixel become an equal square block; ArtSize + 1 is not
        // one and must be refused.
        Assert.All(AppIcon.FileSizes, size => Assert.Equal(0, size % AppIcon.ArtSize));
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Pixels(AppIcon.ArtSize + 1));
    }

    [Fact]
    public void The_png_ico_and_icns_hold_the_art_at_every_size()
    {
        ShowsTheArt(PngImage.Load(PackageFile("quarrygate.png")), 256, "quarrygate.png");

        var ico = File.ReadAllBytes(PackageFile("quarrygate.ico"));
        // An ico starts with a reserved 0, then type 1 for icons, then the entry count, each a
        // little-endian 16-bit number.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var icoSizes = new List<int>();
        for (int i = 0; i < BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)); i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is one byte, so 256 is stored as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            ShowsTheArt(PngImage.Decode(ico.AsSpan(offset, length).ToArray()), size, $"quarrygate.ico at {size}");
            icoSizes.Add(size);
        }
        Assert.Equal([16, 32, 48, 64, 128, 256], icoSizes);

        var icns = File.ReadAllBytes(PackageFile("quarrygate.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in an icns header is big-endian and counts the whole file, header included.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        // Two types may share a size, as ic11 and icp5 do at 32, so entries are told apart by
        // type.
        var expected = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["ic11"] = 32, ["icp5"] = 32, ["ic12"] = 64, ["icp6"] = 64,
            ["ic07"] = 128, ["ic13"] = 256, ["ic08"] = 256, ["ic14"] = 512, ["ic09"] = 512,
        };
        var types = new List<string>();
        for (int pos = 8; pos < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, pos, 4);
            // An entry's length includes its own 8 bytes of type and length: the PNG is length - 8
            // bytes, and the next entry starts at pos + length.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(pos + 4));
            Assert.True(expected.ContainsKey(type), $"quarrygate.icns holds an entry '{type}' that is not a PNG size");
            ShowsTheArt(PngImage.Decode(icns.AsSpan(pos + 8, length - 8).ToArray()), expected[type], $"quarrygate.icns {type}");
            types.Add(type);
            pos += length;
        }
        // Sorted on both sides: entries may come in any order, but a missing or repeated type
        // fails.
        Assert.Equal(expected.Keys.Order(), types.Order());
    }
}
