using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

/// <summary>
/// A runtime with a quiet log over fresh statics; the statics are reset again afterwards so nothing
/// this test leaves reaches the next one.
/// </summary>
public abstract class QuietRuntimeTest : IDisposable
{
    protected readonly Runtime _rt;

    protected QuietRuntimeTest(int seed)
    {
        _rt = new Runtime(seed: seed);
        TestTables.ResetStatics();
        _rt.Log.WriteToStderr = false;
    }

    public void Dispose()
    {
        _rt.Dispose();
        TestTables.ResetStatics();
    }
}
