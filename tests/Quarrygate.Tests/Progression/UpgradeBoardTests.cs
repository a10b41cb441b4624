/*
 * Plays the upgrade boards end to end: a save is seeded, a board opened from the bottom bar, a
 * row's button tapped, and then the save, the file, the hero and the row's texts are compared.
 * Most scenarios ask ShippedTables for a level that fits and let UpgradeLevel.Own seed the levels
 * below it, so the wanted level is the one on offer. Baselines must be read before the tap, since
 * a row moves on to its next level once it sells. The later tests cover craft timing, board
 * switching and scrolling.
 */
using System.Globalization;
using Quarrygate.Engine;
using static Quarrygate.AbilityEnum;
using static Quarrygate.Currency;
using static Quarrygate.GearEnum;

namespace Quarrygate.Tests;

/// <summary>The skill and gear boards, played through the bottom bar and the rows' buttons.</summary>
public sealed class UpgradeBoardTests
{
    /// <summary>
    /// Reads the text of the shared message box, which is where a refused purchase or an abandoned
    /// video is explained to the player.
    /// </summary>
    static string Message => UIMessage.Instance!.text_message!.Text;
    static string Lv(int level) => $"Lv.<color=#FFFDAE>{level}</color>";

    static Sprite? CurrencyIcon(CurrencyId id) => AppManager.Instance!.GetIconCurrency(id);

    [Fact]
    public void Buying_a_skill_level_with_coins_pays_saves_the_level_and_strengthens_the_hero_at_once()
    {
        // The search tries the preferred skill first and falls back to the rest of the table, so
        // the level found may belong to another skill after a retune. Everything below therefore
        // uses lv.Id and never the preferred id.
        var lv = ShippedTables.SkillLevel("is paid in coins and adds to a statistic of the hero",
            l => ProgressionGame.Adds((AbilityId)l.Id) && l.PaidIn(CurrencyId.Coins) && l.Price > 0, AbilityId.IncreaseCritRate);
        var id = (AbilityId)lv.Id;
        const int spare = 50;
        using var g = new ProgressionGame(d =>
        {
            // Own records Level - 1 as owned and adds nothing when the level is the first, so the
            // row offers exactly lv in both cases. The spare coins then show that only the price
            // is taken, not the whole purse.
            lv.Own(d);
            d.Coin = lv.Price + spare;
        });
        g.Press("SkillsButton");
        var row = g.SkillRow(id);
        Assert.Equal(Lv(lv.Level - 1), row.txt_lvl!.Text);
        Assert.Equal(Helper.GetTextDescriptionAbility(lv.Id, lv.Owned), row.txt_description!.Text);
        Assert.Equal(Helper.GetTextNextValueAbility(lv.Id, lv.Value), row.txt_next_value!.Text);
        Assert.Equal(lv.Price.ToString(CultureInfo.InvariantCulture), row.txt_price!.Text);
        Assert.Same(CurrencyIcon(CurrencyId.Coins), row.img_icon_currency!.Sprite);
        float before = g.HeroSum(id);

        g.Tap(row.buy_btn!);

        Assert.Equal(spare, g.Save.Coin);
        Assert.Equal((lv.Level, lv.Value), (g.Save.GetLevelSkill(lv.Id), g.Save.GetValueSkill(lv.Id)));
        // This record is read back from the save file, so the checks on it show that the purchase
        // reached the disk and not only the save in memory.
        var saved = g.SavedRecord();
        Assert.Equal(spare, saved.Coin);
        Assert.Equal((lv.Level, lv.Value), (saved.GetLevelSkill(lv.Id), saved.GetValueSkill(lv.Id)));
        // A level's value replaces the one before it and is not added on top. Going from an owned
        // 0.05 to 0.08 must raise the hero's sum by 0.03.
        Assert.Equal(before + lv.Value - lv.Owned, g.HeroSum(id), 5);
        Assert.Equal(spare.ToString(CultureInfo.InvariantCulture), UIGame.Instance!.ui_top!.text_value_coins!.Text);
        // The row now shows what was bought and offers the level after it.
        Assert.Equal(Lv(lv.Level), row.txt_lvl.Text);
        Assert.Equal(Helper.GetTextDescriptionAbility(lv.Id, lv.Value), row.txt_description.Text);
        // The row's level is the one on offer, one above what is owned, whereas the label checked
        // before it shows the owned level.
        Assert.Equal(lv.Level + 1, row.level);
        if (lv.HasNext)
        {
            Assert.Equal(Helper.GetTextNextValueAbility(lv.Id, lv.Next.Value), row.txt_next_value.Text);
            Assert.Equal(UpgradeProperty.PriceText(lv.Next.Currency, lv.Next.Price), row.txt_price.Text);
        }
    }

    public static TheoryData<string, CurrencyId, int> Payments => new()
    {
        // case, currency of the level on offer, how much of its price the wallet lacks
        { "exact coins", CurrencyId.Coins, 0 },
        { "coins short by one", CurrencyId.Coins, 1 },
        { "exact gems", CurrencyId.Gems, 0 },
        { "gems short by one, coins plenty", CurrencyId.Gems, 1 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_price_is_taken_in_its_own_currency_and_an_unpaid_one_changes_nothing(string why, CurrencyId currency, int lacking)
    {
        // The price must be above zero, or taking one from it would seed a negative balance in the
        // cases that lack one.
        var lv = ShippedTables.SkillLevel($"is paid in {currency}", l => l.PaidIn(currency) && l.Price > 0, AbilityId.IncreaseCritRate);
        var other = currency == CurrencyId.Coins ? CurrencyId.Gems : CurrencyId.Coins;
        const int plenty = 99_999;
        bool bought = lacking == 0;
        using var g = new ProgressionGame(d =>
        {
            lv.Own(d);
            ShippedTables.Fund(d, currency, lv.Price - lacking);
            // The other currency is plentiful, so a row that charged the wrong wallet, or made up
            // a shortage from it, would change this balance and be caught below.
            ShippedTables.Fund(d, other, plenty);
        });
        g.Press("SkillsButton");
        var row = g.SkillRow((AbilityId)lv.Id);
        // The file text and the hero's statistics are captured before the tap, so a refused
        // purchase can be shown to have changed neither of them.
        string fileBefore = g.SavedText();
        string heroBefore = g.HeroStats();

        g.Tap(row.buy_btn!);

        // An exact payment leaves zero and a refused one leaves the balance as it was: for a price
        // of 200 with one lacking, 199 before and after.
        Assert.Equal(bought ? 0 : lv.Price - lacking, ShippedTables.Balance(g.Save, currency));
        Assert.Equal(plenty, ShippedTables.Balance(g.Save, other));
        if (bought)
        {
            Assert.Equal(lv.Level, g.Save.GetLevelSkill(lv.Id));
            Assert.Equal(lv.Level + 1, row.level);
            Assert.Equal(lv.Value, g.SkillShare((AbilityId)lv.Id));
            Assert.Equal(lv.Level, g.SavedRecord().GetLevelSkill(lv.Id));
        }
        else
        {
            Assert.Equal(lv.Level - 1, g.Save.GetLevelSkill(lv.Id));
            Assert.Equal(lv.Level, row.level);
            Assert.Equal(heroBefore, g.HeroStats());
            Assert.Equal(fileBefore, g.SavedText());
            Assert.Equal(currency == CurrencyId.Coins ? "No Coins" : "No Gem", Message);
            Assert.Equal(Lv(lv.Level - 1), row.txt_lvl!.Text);
        }
        // The label only tells the cases apart in the test's name; the discard counts as a use of
        // the parameter.
        _ = why;
    }

    [Fact]
    public void A_quick_double_click_buys_one_level_and_the_second_click_meets_the_next_price()
    {
        var lv = ShippedTables.SkillLevel("is paid in coins and followed by another level paid in coins",
            l => l.PaidIn(CurrencyId.Coins) && l.Price > 0 && l.HasNext && l.Next.PaidIn(CurrencyId.Coins) && l.Next.Price > 0, AbilityId.IncreaseCritRate);
        // Enough for this level, one coin short of the next one as well.
        using var g = new ProgressionGame(d =>
        {
            lv.Own(d);
            // With prices of 100 and 120 the purse holds 219. The first click leaves 119, one
            // short of the next level, so a second level sold at the old price would show up in
            // both balance and level.
            d.Coin = lv.Price + lv.Next.Price - 1;
        });
        g.Press("SkillsButton");
        var row = g.SkillRow((AbilityId)lv.Id);
        // The point is taken before the first tap and reused as it is, so the second click lands
        // where the player's finger already was, whatever the row has changed to by then.
        var at = row.buy_btn!.GetComponent<UIRect>()!.Rect.Center;
        g.Tap(row.buy_btn);
        g.Game.Click(at);

        Assert.Equal(lv.Next.Price - 1, g.Save.Coin);
        Assert.Equal(lv.Level, g.Save.GetLevelSkill(lv.Id));
        Assert.Equal("No Coins", Message);
    }

    [Fact]
    public void A_level_priced_in_a_video_is_bought_only_when_the_video_runs_to_its_end()
    {
        var lv = ShippedTables.SkillLevel("is paid with a video", l => l.PaidIn(CurrencyId.Ads), AbilityId.IncreaseLeechLife);
        // Own is passed directly as the seed, which leaves the wallet alone; the level has to be
        // earned by the video.
        using var g = new ProgressionGame(lv.Own);
        var network = g.WithVideos();
        g.Press("SkillsButton");
        var row = g.SkillRow((AbilityId)lv.Id);
        Assert.Equal("Watch", row.txt_price!.Text);
        Assert.Same(ArtLibrary.Shared.Get(ArtNames.Video), row.img_icon_currency!.Sprite);

        g.Tap(row.buy_btn!);
        // Closing early must give the reason and leave the level alone. The same row is then
        // tapped again, which also shows that an abandoned video does not block a later one. The
        // three frames let the outcome reach the game.
        network.RewardedVideo.Close();
        g.Game.Frames(3);
        Assert.Equal(AppLanguages.Text_video_closed_early, Message);
        Assert.Equal(lv.Level - 1, g.Save.GetLevelSkill(lv.Id));

        g.Tap(row.buy_btn!);
        network.RewardedVideo.WatchToEnd();
        g.Game.Frames(3);
        Assert.Equal((lv.Level, lv.Value), (g.Save.GetLevelSkill(lv.Id), g.Save.GetValueSkill(lv.Id)));
        Assert.Equal(lv.Level + 1, row.level);
        // The next level shows its own price and currency.
        if (lv.HasNext)
        {
            Assert.Equal(UpgradeProperty.PriceText(lv.Next.Currency, lv.Next.Price), row.txt_price.Text);
            Assert.Same(CurrencyIcon(lv.Next.Currency), row.img_icon_currency.Sprite);
        }
    }

    [Fact]
    public void Every_level_of_every_skill_and_gear_can_be_bought_in_turn_up_to_its_maximum_marker()
    {
        using var g = new ProgressionGame(d =>
        {
            // Adds up the price of every coin level on both boards, and the next statement does
            // the same for gems. Video levels are in neither sum because they are paid by
            // watching.
            d.Coin = ShippedTables.Skills.Sum(s => s.skill_detail.Where(l => l.currency_id == (int)CurrencyId.Coins).Sum(l => l.price))
                + ShippedTables.Gears.Sum(s => s.gear_detail.Where(l => l.currency_id == (int)CurrencyId.Coins).Sum(l => l.price));
            d.Diamond = ShippedTables.Skills.Sum(s => s.skill_detail.Where(l => l.currency_id == (int)CurrencyId.Gems).Sum(l => l.price))
                + ShippedTables.Gears.Sum(s => s.gear_detail.Where(l => l.currency_id == (int)CurrencyId.Gems).Sum(l => l.price));
        });
        var network = g.WithVideos();
        // The battle stands still, so no kill's gold reaches the wallet while the boards are bought out.
        GameManager.Instance!.is_stop_moving = true;
        // The contents are given as functions and called only after the button has been pressed,
        // so the rows are looked up on the opened board.
        foreach (var (button, content) in new[] { ("SkillsButton", (Func<UIRect>)(() => g.Skills.transform_content_skill!)), ("GearsButton", () => g.Gears.transform_content_skill!) })
        {
            g.Press(button);
            var rows = ProgressionGame.Rows<UpgradeProperty>(content());
            Assert.NotEmpty(rows);
            // Tempering has no last level: its own tests buy it.
            foreach (var row in rows.Where(r => r.line is not TemperLine))
            {
                // The limit of 1000 purchases keeps a row that never shows its maximum from
                // looping for ever; the check after the loop then fails with the row's name.
                for (int bought = 0; bought < 1000 && !row.transform_max!.ActiveSelf; bought++)
                {
                    // Level and currency are copied before the tap because the row switches to the
                    // next level's values once this one is bought. The currency in particular
                    // decides whether a video has to be watched now.
                    int level = row.level;
                    bool video = row.currency_id == CurrencyId.Ads;
                    g.Tap(row.buy_btn!);
                    if (video)
                    {
                        network.RewardedVideo.WatchToEnd();
                        g.Game.Frames(3);
                    }
                    Assert.Equal(level + 1, row.level);
                }
                Assert.True(row.transform_max!.ActiveSelf, row.txt_name!.Text);
                Assert.False(row.transform_unlock!.ActiveSelf);
            }
            // A second press closes the board, so the next button is pressed with no dialog open.
            g.Press(button);
        }
        // The wallet held exactly the sum of every price: every one was paid, none twice.
        Assert.Equal((0, 0), (g.Save.Coin, g.Save.Diamond));
        foreach (var skill in ShippedTables.Skills)
            Assert.Equal(skill.skill_detail.Length, g.Save.GetLevelSkill(skill.ability_id));
        foreach (var gear in ShippedTables.Gears)
            Assert.Equal(gear.gear_detail.Length, g.Save.GetLevelGear(gear.gear_id));
    }

    public static TheoryData<string, bool, int> Maxed => new()
    {
        // case, skill (else gear) board, levels saved beyond the table's last
        { "skill at its last level", true, 0 },
        { "skill saved past a shortened table", true, 25 },
        { "gear at its last level", false, 0 },
        { "gear saved past a shortened table", false, 3 },
    };

    [Theory]
    [MemberData(nameof(Maxed))]
    public void An_entry_at_or_past_its_last_level_shows_the_maximum_and_buys_nothing(string why, bool skill, int beyond)
    {
        var damage = ShippedTables.Skill(AbilityId.IncreaseDamage).skill_detail;
        var armor = ShippedTables.Gear(GearId.IncreaseSlotArmor).gear_detail;
        // This is the length of the shipped table. Adding beyond imitates a save made when the
        // table had more levels, such as an entry three levels past the last gear row.
        int levels = skill ? damage.Length : armor.Length;
        using var g = new ProgressionGame(d =>
        {
            d.Coin = 100000;
            d.Diamond = 1000;
            if (skill)
                d.player_skill_data.Add(new PlayerSupportData((int)AbilityId.IncreaseDamage, levels + beyond, damage[^1].value));
            else
                d.player_gear_data.Add(new PlayerSupportData((int)GearId.IncreaseSlotArmor, levels + beyond, armor[^1].value));
        });
        g.Press(skill ? "SkillsButton" : "GearsButton");
        UpgradeProperty row = skill ? g.SkillRow(AbilityId.IncreaseDamage) : g.GearRow(GearId.IncreaseSlotArmor);

        // The label shows the table's last level even when the save holds a higher one: with 10
        // levels in the table and 13 saved it reads 10.
        Assert.Equal(Lv(levels), row.txt_lvl!.Text);
        Assert.True(row.transform_max!.ActiveInHierarchy);
        Assert.False(row.transform_unlock!.ActiveSelf);
        Assert.False(row.buy_btn!.Interactable);
        Assert.False(row.transform_lock!.ActiveSelf);
        // The price kept is the last level's, read from inside the table.
        Assert.Equal(skill ? damage[^1].price : armor[^1].price, row.price);

        int owned = skill ? g.Save.GetLevelSkill((int)AbilityId.IncreaseDamage) : g.Save.GetLevelGear((int)GearId.IncreaseSlotArmor);
        // The purchase is tried by a click on the disabled button and by calling the handler
        // directly, so the refusal may not rest on the button's state alone. The stored level is
        // compared with what it was just before, and the purse with its seed.
        g.Game.Click(row.buy_btn.GetComponent<UIRect>()!.Rect.Center);
        row.InteractBuy();
        Assert.Equal((100000, 1000), (g.Save.Coin, g.Save.Diamond));
        Assert.Equal(owned, skill ? g.Save.GetLevelSkill((int)AbilityId.IncreaseDamage) : g.Save.GetLevelGear((int)GearId.IncreaseSlotArmor));
        _ = why;
    }

    public static TheoryData<float, int> SlotValues => new()
    {
        // saved armor slot value, whole slots it adds
        { 2f, 2 },
        { 2.9f, 2 },
        { 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(SlotValues))]
    public void A_slot_gear_from_a_save_adds_its_whole_slots_and_the_count_reads_against_them(float value, int added)
    {
        // Only whole slots count, so a saved value of 2.9 adds two, just as 2 does, and 0 adds
        // none.
        int capacity = ShippedTables.Config.max_armor_in_inventory + added;
        using var g = new ProgressionGame(d =>
        {
            d.player_gear_data.Add(new PlayerSupportData((int)GearId.IncreaseSlotArmor, 2, value));
            // Two stored pieces give the counter a number of its own to show, as in "2/" followed
            // by the capacity.
            d.armor.AddRange([1, 1]);
        });
        Assert.Equal(capacity, Inventory.GetCapacity(TabInventoryId.Armor));
        Assert.Equal($"2/{capacity}", g.Board.Tabs.text_inventory_armor_space!.Text);
    }

    [Fact]
    public void Buying_a_slot_gear_raises_that_kind_alone_and_its_count_follows_at_once()
    {
        var lv = ShippedTables.GearLevel(GearId.IncreaseSlotShield, "is paid in coins", l => l.PaidIn(CurrencyId.Coins));
        var config = ShippedTables.Config;
        // A level's value is the total number of slots the gear adds, so the capacity is the base
        // plus this value alone, without the value of the level owned before.
        int capacity = config.max_shield_in_inventory + (int)lv.Value;
        using var g = new ProgressionGame(d =>
        {
            lv.Own(d);
            d.Coin = lv.Price;
        });
        Assert.Equal($"0/{config.max_shield_in_inventory + (int)lv.Owned}", g.Board.Tabs.text_inventory_shield_space!.Text);
        g.Press("GearsButton");
        var row = g.GearRow(GearId.IncreaseSlotShield);
        g.Tap(row.buy_btn!);

        Assert.Equal(0, g.Save.Coin);
        Assert.Equal(capacity, Inventory.GetCapacity(TabInventoryId.Shield));
        Assert.Equal($"0/{capacity}", g.Board.Tabs.text_inventory_shield_space.Text);
        // The armor counter must still show its plain base capacity, which proves that the shield
        // gear did not widen another kind's inventory.
        Assert.Equal($"0/{config.max_armor_in_inventory}", g.Board.Tabs.text_inventory_armor_space!.Text);
        Assert.Equal((lv.Level, lv.Value), (g.SavedRecord().GetLevelGear((int)GearId.IncreaseSlotShield), g.SavedRecord().GetValueGear((int)GearId.IncreaseSlotShield)));
        Assert.Equal($"Increased 1 slot to Shield Inventory. Total: {capacity}", ProgressionGame.Plain(row.txt_description!.Text));
    }

    [Fact]
    public void The_cooldown_gear_shortens_the_craft_timer_at_once()
    {
        // Asking for a value above the owned one rules out a level that would leave the timer
        // unchanged and make the comparison before and after meaningless.
        var lv = ShippedTables.GearLevel(GearId.DecreaseCraftCoolDown, "is paid in coins", l => l.PaidIn(CurrencyId.Coins) && l.Value > l.Owned);
        float baseTime = ShippedTables.Config.max_time_craft;
        using var g = new ProgressionGame(d =>
        {
            lv.Own(d);
            d.Coin = lv.Price;
        });
        var bottom = g.Board.Bottom;
        // The gear's value is a share of the base time. With a base of 10 seconds, a share of 0.1
        // gives 9 and 0.2 gives 8; both are taken from the base, not from each other's result.
        Assert.Equal(baseTime - baseTime * lv.Owned, bottom.max_time_craft, 4);
        g.Press("GearsButton");
        var row = g.GearRow(GearId.DecreaseCraftCoolDown);
        g.Tap(row.buy_btn!);
        Assert.Equal(baseTime - baseTime * lv.Value, bottom.max_time_craft, 4);
        Assert.Equal(baseTime * lv.Value, Contains.time_craft_reduced, 4);
        Assert.Equal(Helper.GetDescriptionGear((int)GearId.DecreaseCraftCoolDown, lv.Value), row.txt_description!.Text);
        // The timer running now is cut too, not only the next one; then boxes come one new cooldown apart.
        float cooldown = baseTime - baseTime * lv.Value;
        // The running timer may have been part way along when the gear was bought, so the first
        // box only has an upper limit. It also marks the start of a full interval, which is why
        // the exact comparison is made on the second box.
        Assert.True(SecondsToNextBox(g, baseTime + 1) <= cooldown + 0.05f);
        Assert.Equal(cooldown, SecondsToNextBox(g, baseTime + 1), 0.05f);
    }

    [Fact]
    public void A_cooldown_gear_bought_in_an_earlier_run_crafts_faster_from_the_start()
    {
        // The strongest level the table sells, as a save of an earlier run holds it.
        var gear = ShippedTables.Gear(GearId.DecreaseCraftCoolDown).gear_detail;
        // Pairs every value with its level counted from one, since the index starts at zero. MaxBy
        // returns the first of equal values, so a tie picks the lowest such level.
        var best = gear.Select((d, i) => (d.value, level: i + 1)).MaxBy(d => d.value);
        float baseTime = ShippedTables.Config.max_time_craft;
        float cooldown = baseTime - baseTime * best.value;
        // Guards the meaning of the timings below: they allow 0.05 seconds of error, so the gear
        // has to save clearly more than that for a shortened interval to differ from the base one.
        Assert.True(baseTime - cooldown >= 0.5f, "the cooldown gear takes less than half a second off");
        using var g = new ProgressionGame(d => d.player_gear_data.Add(new PlayerSupportData((int)GearId.DecreaseCraftCoolDown, best.level, best.value)));
        var bottom = g.Board.Bottom;
        Assert.Equal(cooldown, bottom.max_time_craft, 4);
        // Boxes come one shortened cooldown apart, well before an unimproved workshop's would.
        float first = SecondsToNextBox(g, baseTime + 1);
        Assert.True(first <= cooldown + 0.05f, $"first box after {first} s");
        // The second measurement starts at the moment a box arrived, so it spans one whole
        // cooldown and can be compared in both directions.
        float between = SecondsToNextBox(g, baseTime + 1);
        Assert.Equal(cooldown, between, 0.05f);
    }

    /// <summary>Play on until the craft bar gains a box; the game seconds that took.</summary>
    static float SecondsToNextBox(ProgressionGame g, float limit)
    {
        // Plays one frame at a time until the box count differs from its starting value, then
        // turns the frames into seconds. The result is a whole multiple of the step, hence the
        // tolerance in the callers. The limit is tested before each frame, so a bar that never
        // gains a box fails the test and does not hang it.
        var bottom = g.Board.Bottom;
        int before = bottom.number_item_craft;
        int frames = 0;
        while (bottom.number_item_craft == before)
        {
            Assert.True(frames * GameFixture.Step < limit, $"no box within {limit} s");
            g.Game.Frames(1);
            frames++;
        }
        return frames * GameFixture.Step;
    }

    [Fact]
    public void The_bottom_bar_toggles_each_board_and_switches_between_them()
    {
        using var g = new ProgressionGame();
        g.Press("SkillsButton");
        Assert.True(g.Skills.IsEnabled());
        g.Press("SkillsButton");
        Assert.False(g.Skills.IsEnabled());
        Assert.False(DialogExtension.IsDialogEnabled());

        g.Press("GearsButton");
        // The second board is opened while the first is still up, so the bar itself has to close
        // the gears; the test never does.
        g.Press("BoostsButton");
        Assert.False(g.Gears.IsEnabled());
        Assert.True(g.Boosts.IsEnabled());
        var buttons = new List<UIButton>();
        // Inactive children are left out, so a Close button on a hidden part is not picked up;
        // Single then demands exactly one that is active. Using it must clear the dialog state
        // too, just as the second press did above.
        g.Boosts.SceneObject.GetComponentsInChildren(buttons, includeInactive: false);
        var close = buttons.Single(b => b.SceneObject.Name == "Close");
        g.Game.Click(close.GetComponent<UIRect>()!.Rect.Center);
        Assert.False(g.Boosts.IsEnabled());
        Assert.False(DialogExtension.IsDialogEnabled());
    }

    /// <summary>A board's rows with their price buttons and the currency each one asks for.</summary>
    static List<(UIButton Buy, CurrencyId Currency, Func<bool> Bought)> BoardRows(ProgressionGame g, string board) => board switch
    {
        "SkillsButton" => ProgressionGame.Rows<SkillProperty>(g.Skills.transform_content_skill!)
            .Select(r => (r.buy_btn!, r.currency_id, (Func<bool>)(() => g.Save.GetLevelSkill(r.skill.ability_id) > 0))).ToList(),
        "GearsButton" => ProgressionGame.Rows<GearProperty>(g.Gears.transform_content_skill!)
            .Select(r => (r.buy_btn!, r.currency_id, (Func<bool>)(() => g.Save.GetLevelGear(r.gear_data.gear_id) > 0))).ToList(),
        _ => ProgressionGame.Rows<BoostProperty>(g.Boosts.transform_content_boost!)
            .Select(r => (r.btn_buy!, (CurrencyId)r._boost_data.currency_id, (Func<bool>)(() => !r.is_available))).ToList(),
    };

    /// <summary>
    /// Runs the same steps on three boards: click the cut-off part of the last button, scroll by
    /// wheel, scroll by drag, click the part of the first button that went out at the top, and
    /// finally buy the last row. The purse must stay untouched until that last step.
    /// </summary>
    [Theory]
    [InlineData("SkillsButton")]
    [InlineData("GearsButton")]
    [InlineData("BoostsButton")]
    public void A_list_taller_than_its_frame_scrolls_by_wheel_and_by_drag_clips_its_rows_and_reaches_its_last_row(string board)
    {
        // Wealth enough for any first price; videos are watched when asked for; a weapon and armor at
        // their top, so the rows of tempering at the foot of the gear board are open.
        using var g = new ProgressionGame(d =>
        {
            d.Coin = 1_000_000;
            d.Diamond = 10_000;
            d.weapon_equipment_char_level = ShippedTables.TopWeapon;
            d.armor_equipment_char_level = ShippedTables.TopArmor;
        }, milestonesPaid: true);
        g.Press(board);
        var rows = BoardRows(g, board);
        var view = rows[0].Buy.SceneObject.GetComponentInParent<UIScrollView>()!;
        var viewport = view.GetComponent<UIRect>()!.Rect;
        Assert.Equal(0f, view.ScrollOffset);
        // Written as a function because scrolling moves the rows; each call reads where the button
        // is at that moment.
        RectF Button(int i) => rows[i].Buy.GetComponent<UIRect>()!.Rect;
        if (view.MaxOffset <= 0)
        {
            // A table short enough to fit shows every row whole, and nothing scrolls.
            Assert.True(Button(rows.Count - 1).Bottom <= viewport.Bottom);
            return;
        }

        // The last row's button is cut off by the foot of the frame, for the pointer too.
        var cut = Button(rows.Count - 1);
        // Y grows downwards, so a larger bottom means the button sticks out below the frame. The
        // margin of 4 leaves a slice wide enough to click.
        Assert.True(cut.Bottom > viewport.Bottom + 4, $"last button ends at {cut.Bottom}, frame at {viewport.Bottom}");
        // Aims at the middle of the hidden slice. With the frame ending at 600 and a button from
        // 590 to 630 the click lands at 615; a button wholly below the frame is hit at its own
        // centre.
        g.Game.Click(new System.Numerics.Vector2(cut.Center.X, (Math.Max(cut.Y, viewport.Bottom) + cut.Bottom) / 2));
        Assert.False(rows[^1].Bought());
        Assert.True(DialogExtension.IsDialogEnabled());
        // The pointer is placed over the list first, because the wheel is meant for what lies
        // under it.
        g.Game.Input.MoveTo(viewport.Center);
        g.Game.Input.Scroll(-1);
        g.Game.Frames(1);
        // One notch moves the list by one wheel step, or by less when the list has less than that
        // left to scroll.
        Assert.Equal(Math.Min(UIScrollView.WheelStep, view.MaxOffset), view.ScrollOffset);

        g.Game.Drag(viewport.Center, viewport.Center - new System.Numerics.Vector2(0, 400));
        g.Game.Seconds(1f);
        // A 400 unit drag must carry the list at least 150 past the wheel step, unless it has
        // already reached its end. Short lists pass by the second condition.
        Assert.True(view.ScrollOffset > UIScrollView.WheelStep + 150 || view.ScrollOffset == view.MaxOffset, $"offset {view.ScrollOffset}");
        // Scrolling bought nothing on the way.
        Assert.DoesNotContain(rows, r => r.Bought());

        // The first row went up past the frame's top (where the list scrolls far enough): the part of its
        // button out there is clipped away as well.
        var gone = Button(0);
        if (gone.Y < viewport.Y - 4)
        {
            // The mirror of the click at the foot: with the frame's top at 200 and a button from
            // 180 to 210 it lands at 190, on the part above the frame.
            g.Game.Click(new System.Numerics.Vector2(gone.Center.X, (gone.Y + Math.Min(gone.Bottom, viewport.Y)) / 2));
            Assert.False(rows[0].Bought());
        }
        Assert.Equal((1_000_000, 10_000), (g.Save.Coin, g.Save.Diamond));

        var last = rows[^1];
        // The row's currency is handed over so that the helper can pay in the right way, a video
        // included. Bought is a function that asks the game again, so the last check sees the
        // state after the payment.
        g.TapAndPay(last.Buy, last.Currency);
        Assert.True(last.Bought());
    }
}
