/*
 * Checks when a bottom-bar button carries its badge by moving the purse in a running game and
 * reading the badge's scene object. Game builds a screen whose kills pay no gold, SetPurse writes
 * both balances and posts the refresh events, and Shown or ShownBadges reads the result after some
 * frames have run. Prices come from ShippedTables, so the thresholds move with the balance tables.
 * Order matters: a change made in the save reaches the badges only when frames run, so a read
 * straight after a write would see the old state.
 */
using static Quarrygate.BoostEnum;
using static Quarrygate.Currency;

namespace Quarrygate.Tests;

/// <summary>The marks on the bottom bar's buttons, on the real game screen, following the purse and the boards.</summary>
public sealed class PurchaseBadgeTests
{
    static readonly string[] Buttons = ["ShopButton", "GearsButton", "SkillsButton", "BoostsButton"];

    /// <summary>
    /// The buttons are siblings of the bottom bar object, so the search starts at its parent.
    /// ActiveInHierarchy also needs the badge's ancestors to be active, so a badge on a hidden
    /// button counts as not shown.
    /// </summary>
    static bool Shown(ProgressionGame g, string button)
        => g.Board.Bottom.SceneObject.Parent!.FindChild(button)!.FindChild("Badge")!.ActiveInHierarchy;

    static string[] ShownBadges(ProgressionGame g) => Buttons.Where(b => Shown(g, b)).ToArray();

    /// <summary>A game whose kills pay nothing, so only the test moves the purse.</summary>
    static ProgressionGame Game(Action<UserData>? seed = null)
    {
        var g = new ProgressionGame(seed);
        // This is static state, not a field of g. With it at zero a kill during the frames a test
        // plays cannot lift the purse over a price the test has just stayed under.
        Contains.value_boost_rate_drop_gold = 0f;
        return g;
    }

    /// <summary>The purse changed as the game changes it: the save, then the counters told.</summary>
    static void SetPurse(ProgressionGame g, int coins, int gems)
    {
        // Both balances are overwritten, not added to, so a call such as SetPurse(g, 0, 5) also
        // empties the coins. The two frames at the end give the counters and badges time to
        // follow.
        g.Save.Coin = coins;
        g.Save.Diamond = gems;
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshCoin);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshDiamond);
        g.Game.Frames(2);
    }

    /// <summary>Each board's cheapest first purchase as the shipped tables price it.</summary>
    public static TheoryData<string, CurrencyId, int> Cheapest()
    {
        var data = new TheoryData<string, CurrencyId, int>();
        // Only first levels count, since a new save owns nothing and is offered index 0 of every
        // skill. Min throws on an empty sequence, so a table without a coin-priced first level
        // stops the theory from getting its data.
        var coinSkill = ShippedTables.Skills.Select(s => s.skill_detail[0]).Where(d => d.currency_id == (int)CurrencyId.Coins).Min(d => d.price);
        var coinGear = ShippedTables.Gears.Select(s => s.gear_detail[0]).Where(d => d.currency_id == (int)CurrencyId.Coins).Min(d => d.price);
        var boosts = Enum.GetValues<BoostId>().Where(id => id != BoostId.None).Select(ShippedTables.Boost).ToList();
        data.Add("SkillsButton", CurrencyId.Coins, coinSkill);
        data.Add("GearsButton", CurrencyId.Coins, coinGear);
        // Boosts appear twice because they are sold in both currencies; either one alone has to
        // light the same badge.
        data.Add("BoostsButton", CurrencyId.Coins, boosts.Where(b => b.currency_id == (int)CurrencyId.Coins).Min(b => b.price));
        data.Add("BoostsButton", CurrencyId.Gems, boosts.Where(b => b.currency_id == (int)CurrencyId.Gems).Min(b => b.price));
        data.Add("ShopButton", CurrencyId.Gems, ShippedTables.CoinPackPrices.Min());
        return data;
    }

    [Theory]
    [MemberData(nameof(Cheapest))]
    public void A_badge_shows_when_the_purse_reaches_the_boards_cheapest_price_and_goes_when_it_falls_short(string button, CurrencyId currency, int price)
    {
        using var g = Game();
        // A new purse buys nothing: no first level of any board is free.
        Assert.Empty(ShownBadges(g));
        // The other currency is held at zero so that it cannot light the badge instead. For a
        // price of 30 gems the three steps set (0, 29), (0, 30) and (0, 29).
        void Purse(int amount) => SetPurse(g, currency == CurrencyId.Coins ? amount : 0, currency == CurrencyId.Gems ? amount : 0);

        Purse(price - 1);
        Assert.False(Shown(g, button), $"{button} with {price - 1} of {currency}");
        Purse(price);
        Assert.True(Shown(g, button), $"{button} with {price} of {currency}");
        Purse(price - 1);
        Assert.False(Shown(g, button), $"{button} with {price - 1} of {currency} again");
    }

    [Fact]
    public void With_every_gear_bought_out_an_open_row_of_tempering_still_marks_the_gear_board()
    {
        using var g = Game(d =>
        {
            // A level equal to the number of details means the last one is owned, which leaves no
            // ordinary gear to buy. Only the weapon is then put at its top, so the damage row is
            // the one opened and its first price is the threshold.
            foreach (var gear in ShippedTables.Gears)
                d.SetGear(gear.gear_id, gear.gear_detail.Length, gear.gear_detail[^1].value);
            d.weapon_equipment_char_level = ShippedTables.TopWeapon;
        });
        int price = ShippedTables.Temper.Single(t => t.effect == "damage").PriceOf(1);
        SetPurse(g, price - 1, 0);
        Assert.False(Shown(g, "GearsButton"));
        SetPurse(g, price, 0);
        Assert.True(Shown(g, "GearsButton"));
    }

    [Fact]
    public void Buying_with_the_last_coins_takes_the_badge_off_at_once()
    {
        int cheapest = ShippedTables.Skills.Select(s => s.skill_detail[0]).Where(d => d.currency_id == (int)CurrencyId.Coins).Min(d => d.price);
        // First settles ties by table order; any skill at the minimum price will do, because
        // paying it from a purse of exactly that amount leaves zero.
        var skill = ShippedTables.Skills.First(s => s.skill_detail[0].currency_id == (int)CurrencyId.Coins && s.skill_detail[0].price == cheapest);
        using var g = Game();
        SetPurse(g, cheapest, 0);
        Assert.True(Shown(g, "SkillsButton"));
        ScreenShot.Render(g.Game, "badge-skills-affordable");
        g.Press("SkillsButton");
        g.Tap(g.SkillRow((AbilityEnum.AbilityId)skill.ability_id).buy_btn!);
        Assert.Equal(0, g.Save.Coin);
        g.Game.Frames(2);
        Assert.Empty(ShownBadges(g));
    }

    [Fact]
    public void A_boost_running_or_cooling_down_marks_nothing_and_marks_its_button_again_once_ready()
    {
        var b = ShippedTables.Boost(ShippedTables.CheapestGemBoost);
        // The gems are seeded before the screen exists, so the next line also checks that a badge
        // is right from the start, without a refresh event.
        using var g = Game(d => d.Diamond = b.price);
        Assert.True(Shown(g, "BoostsButton"));
        g.Press("BoostsButton");
        g.Tap(g.BoostRow((BoostId)b.id).btn_buy!);
        Assert.Equal(0, g.Save.Diamond);
        // Paid again while it runs and then rests, nothing on the boards can be bought.
        SetPurse(g, 0, b.price);
        Assert.False(Shown(g, "BoostsButton"));
        // The wait ends two seconds before run time and rest time are both over, and the next one
        // goes a second past it. With 60 and 120 seconds that is a look at 178 and another at 181.
        g.Wait(b.time_remain + b.time_available - 2f);
        Assert.False(Shown(g, "BoostsButton"));
        g.Wait(3f);
        Assert.True(Shown(g, "BoostsButton"));
    }

    [Fact]
    public void Coins_on_their_way_to_the_counter_light_a_badge_only_once_they_land()
    {
        int cheapest = ShippedTables.Skills.Select(s => s.skill_detail[0]).Where(d => d.currency_id == (int)CurrencyId.Coins).Min(d => d.price);
        using var g = Game();
        var top = UIGame.Instance!.ui_top!;
        SetPurse(g, cheapest, 0);
        Assert.True(Shown(g, "SkillsButton"));
        // The last five are in the balance but still flying: the counter, and so the badge, wait for them.
        top.HoldBackCoins(5);
        g.Game.Frames(2);
        Assert.False(Shown(g, "SkillsButton"));
        top.AddCoinUI(5);
        g.Game.Frames(2);
        Assert.True(Shown(g, "SkillsButton"));
        // Spent, the badge goes at once, before the counter has counted down.
        g.Save.Coin = 0;
        // No refresh event is posted for this change, so the badge has to follow the saved balance
        // as well as the counter.
        g.Game.Frames(2);
        Assert.False(Shown(g, "SkillsButton"));
    }

    [Fact]
    public void While_the_purse_and_the_boards_stay_as_they_are_the_badges_are_not_worked_out_again()
    {
        using var g = Game(d => d.Coin = 45);
        var badges = g.Game.Runtime.FindFirst<PurchaseBadges>()!;
        // Lets the work of the first frames finish, so that it is not counted in the difference
        // taken below.
        g.Game.Frames(10);
        int before = badges.Refreshes;
        int changes = 0;
        for (int f = 0; f < 600; f++)
        {
            // Now and then the purse moves; between times nothing should be worked out.
            if (f % 150 == 75)
            {
                g.Save.Coin += 1;
                ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshCoin);
                changes++;
            }
            g.Game.Frames(1);
        }
        Assert.Equal(changes, badges.Refreshes - before);
    }
}
