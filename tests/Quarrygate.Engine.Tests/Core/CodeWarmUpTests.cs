namespace Quarrygate.Engine.Tests;

public sealed class CodeWarmUpTests
{
    static class WithStaticSetUp
    {
        public static readonly bool Ran = Mark();

        static bool Mark()
        {
            s_setUpRan = true;
            return true;
        }

        public static int Twice(int x) => x * 2;
    }

    static class Throws
    {
        public static int Boom() => throw new InvalidOperationException("ran");
    }

    static bool s_setUpRan;

    [Fact]
    public void Compiling_ahead_runs_no_method_and_no_static_set_up_and_never_throws()
    {
        int before = CodeWarmUp.MethodsPrepared;
        // The whole test assembly: its methods include ones that throw, generic ones and P/Invokes.
        CodeWarmUp.PrepareNow(typeof(CodeWarmUpTests).Assembly);

        Assert.True(CodeWarmUp.MethodsPrepared - before > 100);
        // Static set-up must stay where it was written to run: on first use, on its own thread.
        Assert.False(s_setUpRan);
        Assert.Equal(4, WithStaticSetUp.Twice(2));
        Assert.True(WithStaticSetUp.Ran);
        Assert.True(s_setUpRan);
        Assert.Throws<InvalidOperationException>(() => Throws.Boom());
    }

    [Fact]
    public void Assemblies_compiled_ahead_of_time_are_told_from_plain_ones()
    {
        // The runtime's own library ships ready to run; a test build is plain IL.
        Assert.True(CodeWarmUp.IsReadyToRun(typeof(object).Assembly));
        Assert.False(CodeWarmUp.IsReadyToRun(typeof(CodeWarmUpTests).Assembly));
    }
}
