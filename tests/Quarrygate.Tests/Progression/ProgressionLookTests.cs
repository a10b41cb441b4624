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
            // Enough besides for the two boosts started below, whatever they cost.
            foreach (var id in new[] { BoostEnum.BoostId.IncreaseDamage, BoostEnum.BoostId.IncreaseDef })
                ShippedTables.Fund(d, (Currency.CurrencyId)ShippedTables.Boost(id).currency_id, ShippedTables.Boost(id).price);
            // A few levels owned, at their table values.
            var damage = ShippedTables.Skill(AbilityEnum.AbilityId.IncreaseDamage).skill_detail;
            var weapons = ShippedTables.Gear(GearEnum.GearId.IncreaseSlotWeapon).gear_detail;
            int skillLevel = Math.Min(3, damage.Length), gearLevel = Math.Min(8, weapons.Length);
            d.player_skill_data.Add(new PlayerSupportData((int)AbilityEnum.AbilityId.IncreaseDamage, skillLevel, damage[skillLevel - 1].value));
            d.player_gear_data.Add(new PlayerSupportData((int)GearEnum.GearId.IncreaseSlotWeapon, gearLevel, weapons[gearLevel - 1].value));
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
        foreach (var id in new[] { BoostEnum.BoostId.IncreaseDamage, BoostEnum.BoostId.IncreaseDef })
            g.TapAndPay(g.BoostRow(id).btn_buy!, (Currency.CurrencyId)ShippedTables.Boost(id).currency_id);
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
