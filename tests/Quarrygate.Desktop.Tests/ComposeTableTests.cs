namespace Quarrygate.Desktop.Tests;

public sealed class ComposeTableTests
{
    [Fact]
    public void The_window_is_given_an_empty_compose_table_that_native_code_sees()
    {
        // A player's own table is theirs to keep; the test cannot undo the process's environment.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ComposeTable.Variable)))
            return;

        ComposeTable.LeaveEmptyForWindow();

        // .NET's own copy of the environment is not what the X library reads.
        Assert.Equal(ComposeTable.Empty, ComposeTable.Current);
    }
}
