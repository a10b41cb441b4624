namespace Quarrygate.Bench;

/// <summary>One named benchmark, chosen on the command line by its name.</summary>
internal abstract class BenchCase
{
    public abstract string Name { get; }
    public abstract string Description { get; }

    /// <summary>Run and print the figures, one clear line each.</summary>
    public abstract void Run();
}
