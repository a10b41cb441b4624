using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class ItemArtTests
{
    // Writes item-sheet.png next to the test binaries (or into QUARRYGATE_ART_OUT) to look at.
    [Fact]
    public void Item_sheet_is_written_as_a_png()
    {
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        var path = Path.Combine(dir, "item-sheet.png");
        ItemSheet.Write(path);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000);
        Assert.Equal(0x89, bytes[0]);
    }
}
