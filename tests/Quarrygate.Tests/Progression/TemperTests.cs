/*
 * Covers the endless upgrade levels from three sides: the formulas on a bare TemperUpgrade, the
 * rows on the gear board of a running game, and the reset by Rebirth.NewRun. The board tests go
 * through Start, which puts the armor at its top and the weapon either there or one level below,
 * so the damage row can be open or shut while the health row stays open. Expected prices and
 * factors come from the shipped temper records, looked up by their effect name.
 */
namespace Quarrygate.Tests;

/// <summary>Tempering: coin levels without end on the gear board, opened by an item at its top.</summary>
public sealed class TemperTests
{
    /// <summary>
    /// The factor is 1 + level * value and the price is price * growth^(level - 1), cut to a whole
    /// number. Level 101 gives 1 + 101 * 0.02 = 3.02 and 4000 * 1.01^100, about 10819.3, so 10819.
    /// In the last row the factor is 10,001 where the plain formula would give 1,000,001.
    /// </summary>
    [Theory]
    // value, price, growth, level; the factor and the price of that level
    [InlineData(0.02f, 4000f, 1.01f, 1, 1.02, 4000)]
    [InlineData(0.02f, 4000f, 1.01f, 2, 1.04, 4040)]
    [InlineData(0.02f, 4000f, 1.01f, 101, 3.02, 10819)]
    [InlineData(0.5f, 100f, 2f, 10, 6.0, 51200)]
    // Far past any play: the price stops at what a purse holds, the factor at its ceiling.
    [InlineData(1f, 1000f, 10f, 50, 51.0, int.MaxValue)]
    [InlineData(1f, 1000f, 10f, 1_000_000, 10_001.0, int.MaxValue)]
    public void Each_level_adds_the_same_share_and_costs_the_growth_more(float value, float price, float growth, int level, double factor, int cost)
    {
        var t = new TemperUpgrade { effect = "damage", title = "T", value = value, price = price, price_growth = growth };
        Assert.Equal(factor, t.FactorAt(level), 3);
        Assert.Equal(cost, t.PriceOf(level));
        // Level zero is an item never tempered, and a factor of exactly 1 leaves its statistic
        // unchanged.
        Assert.Equal(1, t.FactorAt(0));
    }

    static ProgressionGame Start(int coins, bool atTop) => new(d =>
    {
        d.Coin = coins;
        d.weapon_equipment_char_level = atTop ? ShippedTables.TopWeapon : ShippedTables.TopWeapon - 1;
        d.armor_equipment_char_level = ShippedTables.TopArmor;
    });

    [Fact]
    public void Levels_bought_on_the_gear_board_multiply_the_blows_and_hit_points_after_every_other_formula()
    {
        var blades = ShippedTables.Temper.Single(t => t.effect == "damage");
        var plate = ShippedTables.Temper.Single(t => t.effect == "health");
        // The purse holds exactly three damage levels and two health levels at their rising
        // prices, so the zero balance checked later shows that every level was charged at its own
        // price.
        int coins = blades.PriceOf(1) + blades.PriceOf(2) + blades.PriceOf(3) + plate.PriceOf(1) + plate.PriceOf(2);
        using var g = Start(coins, atTop: true);
        // The battle is halted while buying, so that gold from kills cannot disturb the exact
        // purse. It is released again further down, because the hits have to be measured in a
        // moving fight.
        GameManager.Instance!.is_stop_moving = true;
        // Both baselines must be read before the first purchase, since the checks below compare
        // the tempered hero with them.
        float hp = g.Hero.GetStateWithAbility().hp;
        int blow = g.Hero.GetStateWithAbility().max_dmg;
        g.Press("GearsButton");
        var edge = g.GearRow(GearEnum.GearId.TemperDamage);
        Assert.Equal(blades.PriceOf(1).ToString(System.Globalization.CultureInfo.InvariantCulture), edge.txt_price!.Text);
        for (int i = 0; i < 3; i++)
            g.Tap(edge.buy_btn!);
        var skin = g.GearRow(GearEnum.GearId.TemperHealth);
        for (int i = 0; i < 2; i++)
            g.Tap(skin.buy_btn!);
        g.Game.Frames(20);
        ScreenShot.Render(g.Game, "temper-board");

        Assert.Equal(0, g.Save.Coin);
        Assert.Equal((3, 2), (g.Save.GetLevelGear((int)GearEnum.GearId.TemperDamage), g.Save.GetLevelGear((int)GearEnum.GearId.TemperHealth)));
        // Levels add up and do not compound: at a value of 0.02 three levels give 1.06, not 1.02
        // cubed.
        Assert.Equal(1 + 3 * blades.value, Temper.Damage, 4);
        Assert.Equal(hp * (1 + 2 * plate.value), g.Hero.GetStateWithAbility().hp, 2);
        // The rows never end: the next level is offered, dearer.
        Assert.False(edge.transform_max!.ActiveSelf);
        Assert.Equal(blades.PriceOf(4), edge.price);
        Assert.Contains("x" + (1 + 3 * blades.value).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture), edge.txt_description!.Text);
        // Every blow is the old one times the factor, truncated, as the rebirth board's are.
        g.Press("GearsButton");
        GameManager.Instance!.is_stop_moving = false;
        var hits = g.HeroHitsOver(20f);
        Assert.NotEmpty(hits);
        // The ceiling is twice the old maximum blow times the factor: with a blow of 50 and a
        // factor of 1.06 a hit may reach 107. Weaker hits pass too, so the next line asks for at
        // least one above the old maximum.
        Assert.All(hits, h => Assert.True(h <= (int)(blow * 2 * Temper.Damage) + 1, $"hit {h}"));
        Assert.Contains(hits, h => h > blow);
    }

    [Fact]
    public void A_row_stays_shut_until_its_item_is_worn_at_the_top_and_says_what_opens_it()
    {
        var blades = ShippedTables.Temper.Single(t => t.effect == "damage");
        // Ten times the first price is in the purse, so a refused tap can only come from the shut
        // row and not from a lack of coins.
        using var g = Start(blades.PriceOf(1) * 10, atTop: false);
        g.Press("GearsButton");
        var edge = g.GearRow(GearEnum.GearId.TemperDamage);
        string shut = $"Wear a weapon of level {ShippedTables.TopWeapon} to temper it";
        Assert.Equal(shut, edge.txt_next_value!.Text);
        g.Tap(edge.buy_btn!);
        Assert.Equal(0, g.Save.GetLevelGear((int)GearEnum.GearId.TemperDamage));
        Assert.Equal(blades.PriceOf(1) * 10, g.Save.Coin);
        // The armor is at its top: its row sells.
        var plate = g.GearRow(GearEnum.GearId.TemperHealth);
        g.Tap(plate.buy_btn!);
        Assert.Equal(1, g.Save.GetLevelGear((int)GearEnum.GearId.TemperHealth));
        // The next useful buy the report measures counts only the open row.
        Assert.Equal(Math.Min(Offers.CheapestUsefulCoinPrice(AppManager.Instance!), plate.price), Offers.CheapestUsefulCoinPrice(AppManager.Instance!));
    }

    [Fact]
    public void A_rebirth_starts_the_tempering_again_like_every_coin_purchase()
    {
        // Gems are given a nonzero amount because they must survive the rebirth, while the
        // tempering level and the ordinary gear level both have to read zero in the new record.
        var old = new UserData { Coin = 5, Diamond = 7 };
        old.SetGear((int)GearEnum.GearId.TemperDamage, 40, 1.8f);
        old.SetGear((int)GearEnum.GearId.Helper, 3, 8f);
        var run = Rebirth.NewRun(old);
        Assert.Equal(0, run.GetLevelGear((int)GearEnum.GearId.TemperDamage));
        Assert.Equal(0, run.GetLevelGear((int)GearEnum.GearId.Helper));
        Assert.Equal(7, run.Diamond);
    }
}
