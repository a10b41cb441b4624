using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class ArtSheetTests
{
    // Writes art-sheet.png next to the test binaries (or into QUARRYGATE_ART_OUT) to look at.
    [Fact]
    public void Art_sheet_is_written_as_a_png()
    {
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        var path = Path.Combine(dir, "art-sheet.png");
        ArtSheet.Write(path);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000);
        Assert.Equal(0x89, bytes[0]);
        Assert.Equal((byte)'P', bytes[1]);
    }
}
