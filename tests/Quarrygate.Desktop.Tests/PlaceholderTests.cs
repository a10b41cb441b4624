/*
 * Calls Main inside the test process, without arguments, expecting zero.
 */
namespace Quarrygate.Desktop.Tests;

public sealed class ProgramTests
{
    [Fact]
    public void Main_returns_zero()
    {
        Assert.Equal(0, Program.Main(Array.Empty<string>()));
    }
}
