using Quarrygate;

namespace Quarrygate.Bench;

/// <summary>
/// The long soak: the bot plays fresh games for hours on random seeds with the board audit after
/// every action, and the bot's speed on the real game scene (simulated seconds per real second).
/// </summary>
internal sealed class SoakBench : BenchCase
{
    const int Sessions = 4;
    const double Hours = 3;

    public override string Name => "soak";
    public override string Description => $"{Sessions} bot sessions of {Hours} h on random seeds, audited after every action";

    public override void Run()
    {
        var seeds = new Random();
        int faults = 0;
        for (int i = 0; i < Sessions; i++)
        {
            int seed = seeds.Next();
            string folder = Path.Combine(Path.GetTempPath(), $"qg-soak-{Environment.ProcessId}-{i}");
            Directory.CreateDirectory(folder);
            try
            {
                var o = BotSoak.Run(folder, seed, Hours * 3600);
                Console.WriteLine($"{Name}: seed {seed}: {BalanceReport.Clock(o.Seconds)} played at {o.Speed:0}x, {o.Actions} actions, {o.Checks} audits, {(o.Fault == null ? "sound" : "FAULT " + o.Fault)}");
                if (o.Fault != null)
                    faults++;
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        if (faults > 0)
            throw new InvalidOperationException($"{faults} of {Sessions} soak sessions found a fault.");
    }
}
