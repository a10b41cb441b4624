using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>
/// The bot plays fresh games on random seeds while the board audit checks the game after every
/// action; the long run of the same soak is in the benchmark.
/// </summary>
public sealed class BotSoakTests
{
    [Fact]
    public void Random_seeds_keep_board_save_counts_and_balances_in_step()
    {
        var seeds = new Random();
        for (int i = 0; i < 3; i++)
        {
            int seed = seeds.Next();
            using var folder = new TempFolder();
            var outcome = BotSoak.Run(folder.Path, seed, seconds: 20 * 60);
            Assert.True(outcome.Fault == null, $"seed {seed}: {outcome.Fault}");
            Assert.True(outcome.Checks > 100, $"seed {seed}: only {outcome.Checks} checks");
        }
    }

    [Fact]
    public void The_audit_catches_an_item_lost_from_the_save()
    {
        using var g = new BoardGame(d => d.weapons.AddRange([1, 2]));
        var audit = new BoardAudit(g.Game.Runtime.Log);
        Assert.Null(audit.Check(BotAction.None));

        g.Save.weapons.Remove(2);
        Assert.Contains("the save lists", audit.Check(BotAction.None));
        g.Save.weapons.Add(2);
        Assert.Null(audit.Check(BotAction.None));

        // A merge that made a level 3 out of one level 2 made something from nothing.
        g.Save.weapons.Remove(2);
        g.Save.weapons.Add(3);
        g.Board.weapons.Single(n => n.level == 2).Init(3);
        Assert.Contains("made from nothing", audit.Check(BotAction.Merge));
    }
}
