namespace Quarrygate.Tests;

/// <summary>Play on until the hero falls at the next blow and the battle has started again.</summary>
internal static class HeroFalls
{
    public static void FallAndRestart(GameFixture game)
    {
        var director = GameManager.Instance!;
        bool fell = false, restarted = false;
        for (int f = 0; f < 60 * 60 && !restarted; f++)
        {
            var hero = director.player!;
            if (!fell && hero.hp > 1)
                hero.hp = 1;
            game.Frames(1);
            hero = director.player!;
            fell |= hero.hp <= 0;
            // Started again behind the fade: the hero at full strength.
            restarted = fell && hero.hp > 0 && hero.hp == hero.player_stats_with_ability.hp;
        }
        Assert.True(restarted, fell ? "the battle did not start again" : "the hero did not fall");
    }
}
