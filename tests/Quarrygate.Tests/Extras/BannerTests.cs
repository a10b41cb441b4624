/*
 * Drives real fights to their end and checks the banner and the counter each one leaves. Both
 * tests force the outcome by overwriting damage and hit points in the running game, then step
 * frames until the expected state is reached. The hit rule they change is static, so it is reset
 * before the game is built and again after it is disposed.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The banners over the battle, from a real boss kill and a real death.</summary>
public sealed class BannerTests : IDisposable
{
    readonly GameFixture _game;

    public BannerTests()
    {
        Contains.ResetSharedValues();
        _game = new GameFixture();
    }

    public void Dispose()
    {
        _game.Dispose();
        Contains.ResetSharedValues();
    }

    static GameManager Director => GameManager.Instance!;
    static UIBanner Banner => UIBanner.Instance!;

    /// <summary>
    /// Steps one frame at a time and stops as soon as the condition holds, so the caller sees the
    /// state of that very frame. Running out of time fails the test.
    /// </summary>
    void RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < (int)(seconds / GameFixture.Step) && !done(); i++)
            _game.Frames(1);
        Assert.True(done(), $"not reached within {seconds} s");
    }

    [Fact]
    public void A_beaten_boss_announces_the_new_level_and_counts_as_a_boss()
    {
        Contains.is_never_miss = true;
        var s = Director.player!.player_stats_with_ability;
        s.min_dmg = s.max_dmg = 1_000_000;
        Director.EnableBoss();
        Assert.False(Banner.IsShowing);
        RunUntil(() => UserData.Instance.level_process == 2, 40);
        Assert.True(Banner.IsShowing);
        Assert.Equal("Level 2!", Banner.text_title!.Text);
        Assert.Equal(1, PlayStats.Current.bosses);
        // Popping in, holding and popping out, plus a tenth of a second to spare.
        _game.Seconds(UIBanner.PopSeconds * 2 + UIBanner.HoldSeconds + 0.1f);
        Assert.False(Banner.IsShowing);
    }

    [Fact]
    public void A_fallen_hero_gets_its_banner_and_counts_as_a_death()
    {
        // The enemy is changed once the hero has stopped in front of it, so the values land on the
        // one being fought.
        RunUntil(() => Director.is_stop_moving, 30);
        var e = (Enemy)Director.enemy!;
        // The enemy must outlast the hero's blows, and one of its own must be enough. Zeroing
        // block_change keeps a block from deciding the result.
        e._hp = e._max_hp = 1_000_000;
        e._min_dmg = e._max_dmg = 1_000_000;
        Director.player!.player_stats_with_ability.block_change = 0;
        RunUntil(() => Banner.IsShowing, 10);
        Assert.Equal("The hero fell!", Banner.text_title!.Text);
        Assert.Equal(1, PlayStats.Current.deaths);
    }
}
