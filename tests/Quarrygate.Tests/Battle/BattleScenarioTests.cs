using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The battle on the real game scene, headless.</summary>
public sealed class BattleScenarioTests : IDisposable
{
    readonly GameFixture _game;

    public BattleScenarioTests()
    {
        TestLooks.Install();
        Contains.ResetSharedValues();
        _game = new GameFixture();
    }

    public void Dispose()
    {
        _game.Dispose();
        Contains.ResetSharedValues();
    }

    static GameManager Director => GameManager.Instance ?? throw new InvalidOperationException("No director.");

    /// <summary>A hero that never misses and kills any normal enemy in one blow.</summary>
    void StrongHero()
    {
        Contains.is_never_miss = true;
        var s = Director.player!.player_stats_with_ability;
        s.min_dmg = s.max_dmg = 100_000;
        s.crit_rate = 0;
        s.leech_life = 0;
    }

    /// <summary>Run until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    void RunUntil(Func<bool> done, float seconds = 30f)
    {
        int frames = (int)(seconds / GameFixture.Step);
        for (int i = 0; i < frames; i++)
        {
            if (done())
                return;
            _game.Frames(1);
        }
        Assert.Fail($"Not reached within {seconds} s.");
    }

    Enemy CurrentEnemy => (Enemy)Director.enemy!;

    [Fact]
    public void Hero_walks_meets_an_enemy_fights_and_kills_it()
    {
        StrongHero();
        Assert.IsType<PlayerMove>(Director.player!.player_state!.GetCurrentState());
        RunUntil(() => Director.is_stop_moving);
        // The hero turns to the enemy on the frame after the contact.
        _game.Frames(1);
        Assert.IsType<PlayerAttack>(Director.player!.player_state!.GetCurrentState());
        RunUntil(() => Director.number_enemy_killed == 1);
        RunUntil(() => !Director.is_stop_moving, 3f);
        Assert.IsType<PlayerMove>(Director.player!.player_state!.GetCurrentState());
    }
}
