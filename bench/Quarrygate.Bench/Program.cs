using Quarrygate.Bench;

// Usage: dotnet run -c Release --project bench/Quarrygate.Bench -- [case ...]   (no case runs them all)
BenchCase[] cases =
[
    new EngineBench(),
    new SaveBench(),
    new BattleBench(),
    new SceneBench(),
    new VideoBench(),
    new BoostBench(),
    new DialogBench(),
    new PlayBench(),
    new AutosaveBench(),
    new StartupBench(),
    new WindowBench(),
    new SoakBench(),
];

var chosen = new List<BenchCase>();
foreach (var arg in args)
{
    var found = Array.Find(cases, c => string.Equals(c.Name, arg, StringComparison.OrdinalIgnoreCase));
    if (found == null)
    {
        Console.Error.WriteLine($"Unknown benchmark '{arg}'. Known: {string.Join(", ", Array.ConvertAll(cases, c => c.Name))}.");
        return 2;
    }
    chosen.Add(found);
}
if (chosen.Count == 0)
    chosen.AddRange(cases);

// A case that fails says so and the others still run; the exit code tells that one failed.
int failed = 0;
foreach (var c in chosen)
{
    try
    {
        c.Run();
    }
    catch (Exception e)
    {
        failed++;
        Console.WriteLine($"{c.Name}: failed: {e.GetType().Name}: {e.Message}");
    }
}
return failed == 0 ? 0 : 1;
