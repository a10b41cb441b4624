namespace Quarrygate.Tests;

/// <summary>Each board drawn open over the game, and the badges of running boosts over the battle.</summary>
public sealed class ProgressionLookTests
{
    [Fact]
    public void Each_board_opens_from_its_button_with_every_row_drawn_and_the_boost_badges_show_over_the_battle()
    {
        using var g = new ProgressionGame(d =>
        {
            d.Coin = 560;
            d.Diamond = 12;
            d.player_skill_data.Add(new PlayerSupportData { id = 2, level = 3, value = 0.3f });
            d.player_gear_data.Add(new PlayerSupportData { id = 5, level = 8, value = 8 });
        });
        (string Button, Func<DialogBase> Dialog, string Shot)[] boards =
        [
            ("SkillsButton", () => g.Skills, "board-skills"),
            ("GearsButton", () => g.Gears, "board-gears"),
            ("BoostsButton", () => g.Boosts, "board-boosts"),
        ];
        foreach (var (button, dialog, shot) in boards)
        {
            g.Press(button);
            Assert.True(dialog().IsEnabled(), button);
            g.Game.Frames(2);
            g.Render(shot);
        }

        // Two boosts running: their rows count down and their badges sit over the battle.
        g.Tap(g.BoostRow(BoostEnum.BoostId.IncreaseDamage).btn_buy!);
        g.Tap(g.BoostRow(BoostEnum.BoostId.IncreaseDef).btn_buy!);
        g.Game.Seconds(3.2f);
        g.Render("board-boosts-running");
        g.Press("BoostsButton");
        Assert.False(g.Boosts.IsEnabled());
        g.Game.Frames(2);
        g.Render("board-boost-row");
        Assert.Equal(2, g.Play.boost_display.Count);

        // A third badge pops in beside them.
        g.BoostRow(BoostEnum.BoostId.NeverMiss).OnBuyCompleted();
        g.Game.Frames(4);
        g.Render("board-boost-pop");
        var badge = g.Play.boost_display[2].boost_transform!.Transform;
        Assert.True(badge.LocalScale.X < 1f);
        g.Game.Seconds(UIPlay.BoostPopSeconds);
        Assert.Equal(1f, badge.LocalScale.X, 3);
    }
}
