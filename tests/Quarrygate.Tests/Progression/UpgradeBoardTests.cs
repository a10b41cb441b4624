using Quarrygate.Engine;
using Quarrygate.Tests.Data;
using static Quarrygate.AbilityEnum;
using static Quarrygate.GearEnum;

namespace Quarrygate.Tests;

/// <summary>The skill and gear boards, played through the bottom bar and the rows' buttons.</summary>
public sealed class UpgradeBoardTests
{
    static string Message => UIMessage.Instance!.text_message!.Text;
    static string Lv(int level) => $"Lv.<color=#FFFDAE>{level}</color>";

    [Fact]
    public void Buying_a_skill_level_pays_saves_the_level_and_strengthens_the_hero_at_once()
    {
        using var g = new ProgressionGame(d => d.Coin = 150);
        g.Press("SkillsButton");
        var row = g.SkillRow(AbilityId.IncreaseCritRate);
        Assert.Equal(Lv(0), row.txt_lvl!.Text);
        Assert.Equal("0% Increased Crit. Rate", ProgressionGame.Plain(row.txt_description!.Text));
        Assert.Equal("Next: 2%", ProgressionGame.Plain(row.txt_next_value!.Text));
        Assert.Equal("60", row.txt_price!.Text);
        float crit = g.Hero.GetCriticalRate();

        g.Tap(row.buy_btn!);

        Assert.Equal(90, g.Save.Coin);
        Assert.Equal((1, 0.02f), (g.Save.GetLevelSkill((int)AbilityId.IncreaseCritRate), g.Save.GetValueSkill((int)AbilityId.IncreaseCritRate)));
        var saved = g.SavedRecord();
        Assert.Equal(90, saved.Coin);
        Assert.Equal((1, 0.02f), (saved.GetLevelSkill((int)AbilityId.IncreaseCritRate), saved.GetValueSkill((int)AbilityId.IncreaseCritRate)));
        Assert.Equal(crit + 0.02f, g.Hero.GetCriticalRate(), 5);
        Assert.Equal("90", UIGame.Instance!.ui_top!.text_value_coins!.Text);
        // The row now offers level 2.
        Assert.Equal(Lv(1), row.txt_lvl.Text);
        Assert.Equal("2% Increased Crit. Rate", ProgressionGame.Plain(row.txt_description.Text));
        Assert.Equal("Next: 4%", ProgressionGame.Plain(row.txt_next_value.Text));
        Assert.Equal("90", row.txt_price.Text);
    }

    public static TheoryData<string, int, int, int, bool, int, int> Payments => new()
    {
        // case, owned level of critical rate, coins, gems, bought, coins after, gems after
        { "exact coins", 0, 60, 0, true, 0, 0 },
        { "coins short by one", 0, 59, 3, false, 59, 3 },
        { "level 5 costs gems", 4, 500, 6, true, 500, 0 },
        { "gems short, coins plenty", 4, 9999, 5, false, 9999, 5 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_price_is_taken_in_its_own_currency_and_an_unpaid_one_changes_nothing(
        string why, int owned, int coins, int gems, bool bought, int coinsAfter, int gemsAfter)
    {
        const int crit = (int)AbilityId.IncreaseCritRate;
        float ownedValue = owned * 0.02f;
        using var g = new ProgressionGame(d =>
        {
            d.Coin = coins;
            d.Diamond = gems;
            if (owned > 0)
                d.player_skill_data.Add(new PlayerSupportData(crit, owned, ownedValue));
        });
        g.Press("SkillsButton");
        var row = g.SkillRow(AbilityId.IncreaseCritRate);
        string fileBefore = g.SavedText();
        float heroCrit = g.Hero.GetCriticalRate();

        g.Tap(row.buy_btn!);

        Assert.Equal((coinsAfter, gemsAfter), (g.Save.Coin, g.Save.Diamond));
        Assert.Equal(bought ? owned + 1 : owned, g.Save.GetLevelSkill(crit));
        Assert.Equal(bought ? owned + 2 : owned + 1, row.level);
        if (bought)
            Assert.Equal(heroCrit + 0.02f, g.Hero.GetCriticalRate(), 5);
        else
        {
            Assert.Equal(heroCrit, g.Hero.GetCriticalRate());
            Assert.Equal(fileBefore, g.SavedText());
            Assert.Equal(owned < 4 ? "No Coins" : "No Gem", Message);
            Assert.Equal(Lv(owned), row.txt_lvl!.Text);
        }
        _ = why;
    }

    [Fact]
    public void A_quick_double_click_buys_one_level_and_the_second_click_meets_the_next_price()
    {
        // Enough for level 1 (60) but not level 2 (90) as well.
        using var g = new ProgressionGame(d => d.Coin = 149);
        g.Press("SkillsButton");
        var row = g.SkillRow(AbilityId.IncreaseCritRate);
        var at = row.buy_btn!.GetComponent<UIRect>()!.Rect.Center;
        g.Tap(row.buy_btn);
        g.Game.Click(at);

        Assert.Equal(89, g.Save.Coin);
        Assert.Equal(1, g.Save.GetLevelSkill((int)AbilityId.IncreaseCritRate));
        Assert.Equal("No Coins", Message);
    }

    [Fact]
    public void A_level_priced_in_a_video_is_bought_only_when_the_video_runs_to_its_end()
    {
        using var g = new ProgressionGame();
        var network = g.WithVideos();
        g.Press("SkillsButton");
        var row = g.SkillRow(AbilityId.IncreaseLeechLife);
        Assert.Equal("Watch", row.txt_price!.Text);
        Assert.Same(ArtLibrary.Shared.Get(ArtNames.Video), row.img_icon_currency!.Sprite);

        g.Tap(row.buy_btn!);
        network.RewardedVideo.Close();
        g.Game.Frames(3);
        Assert.Equal("No Ads", Message);
        Assert.Equal(0, g.Save.GetLevelSkill((int)AbilityId.IncreaseLeechLife));

        g.Tap(row.buy_btn!);
        network.RewardedVideo.WatchToEnd();
        g.Game.Frames(3);
        Assert.Equal((1, 0.01f), (g.Save.GetLevelSkill((int)AbilityId.IncreaseLeechLife), g.Save.GetValueSkill((int)AbilityId.IncreaseLeechLife)));
        Assert.Equal(2, row.level);
        // Level 2 is paid in coins.
        Assert.Equal("120", row.txt_price.Text);
        Assert.Same(ArtLibrary.Shared.Get(ArtNames.Coin), row.img_icon_currency.Sprite);
    }

    [Fact]
    public void Every_level_of_every_skill_and_gear_can_be_bought_in_turn_up_to_its_maximum_marker()
    {
        using var g = new ProgressionGame(d =>
        {
            d.Coin = 1_000_000;
            d.Diamond = 10_000;
        });
        var network = g.WithVideos();
        foreach (var (button, content) in new[] { ("SkillsButton", (Func<UIRect>)(() => g.Skills.transform_content_skill!)), ("GearsButton", () => g.Gears.transform_content_skill!) })
        {
            g.Press(button);
            var rows = ProgressionGame.Rows<UpgradeProperty>(content());
            Assert.NotEmpty(rows);
            foreach (var row in rows)
            {
                for (int bought = 0; bought < 30 && !row.transform_max!.ActiveSelf; bought++)
                {
                    int level = row.level;
                    bool video = row.currency_id == Currency.CurrencyId.Ads;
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
            g.Press(button);
        }
        var app = AppManager.Instance!;
        for (int i = 0; i < app.GetLengthHeroSkill(); i++)
            Assert.Equal(app.GetSkillByIndex(i)!.skill_detail.Length, g.Save.GetLevelSkill(app.GetSkillByIndex(i)!.ability_id));
        for (int i = 0; i < app.GetLengthGearSkill(); i++)
            Assert.Equal(app.GetGearSkillByIndex(i)!.gear_detail.Length, g.Save.GetLevelGear(app.GetGearSkillByIndex(i)!.gear_id));
    }

    public static TheoryData<string, int> Maxed => new()
    {
        // board, levels saved past the entry's last one
        { "skill at its last level", 0 },
        { "skill saved past a shortened table", 25 },
        { "gear at its last level", 0 },
        { "gear saved past a shortened table", 3 },
    };

    /// <summary>How many levels the shipped tables give the damage skill and the armor slot gear.</summary>
    static int ShippedLevels(bool skill)
    {
        using var rt = new Runtime(seed: 1);
        rt.Log.WriteToStderr = false;
        TestTables.ResetStatics();
        var app = TestTables.StartAppManager(rt, tables: null);
        int levels = skill
            ? app.GetSkillByAbilityId((int)AbilityId.IncreaseDamage)!.skill_detail.Length
            : SlotArmor(app).gear_detail.Length;
        TestTables.ResetStatics();
        return levels;
    }

    static Gear SlotArmor(AppManager app)
    {
        for (int i = 0; i < app.GetLengthGearSkill(); i++)
            if (app.GetGearSkillByIndex(i)!.gear_id == (int)GearId.IncreaseSlotArmor)
                return app.GetGearSkillByIndex(i)!;
        throw new InvalidOperationException("no armor slot gear in the tables");
    }

    [Theory]
    [MemberData(nameof(Maxed))]
    public void An_entry_at_or_past_its_last_level_shows_the_maximum_and_buys_nothing(string board, int past)
    {
        bool skill = board.StartsWith("skill");
        int levels = ShippedLevels(skill);
        int saved = levels + past;
        using var g = new ProgressionGame(d =>
        {
            d.Coin = 100000;
            d.Diamond = 1000;
            if (skill)
                d.player_skill_data.Add(new PlayerSupportData((int)AbilityId.IncreaseDamage, saved, 0.75f));
            else
                d.player_gear_data.Add(new PlayerSupportData((int)GearId.IncreaseSlotArmor, saved, 8));
        });
        g.Press(skill ? "SkillsButton" : "GearsButton");
        UpgradeProperty row = skill ? g.SkillRow(AbilityId.IncreaseDamage) : g.GearRow(GearId.IncreaseSlotArmor);

        // The level shown is the table's last, however far past it the save says.
        Assert.Equal(Lv(levels), row.txt_lvl!.Text);
        Assert.True(row.transform_max!.ActiveInHierarchy);
        Assert.False(row.transform_unlock!.ActiveSelf);
        Assert.False(row.buy_btn!.Interactable);
        Assert.False(row.transform_lock!.ActiveSelf);
        // The price shown is the last level's, read from inside the table.
        var app = AppManager.Instance!;
        int lastPrice = skill
            ? app.GetSkillByAbilityId((int)AbilityId.IncreaseDamage)!.skill_detail[levels - 1].price
            : SlotArmor(app).gear_detail[levels - 1].price;
        Assert.Equal(lastPrice, row.price);

        int owned = skill ? g.Save.GetLevelSkill((int)AbilityId.IncreaseDamage) : g.Save.GetLevelGear((int)GearId.IncreaseSlotArmor);
        row.InteractBuy();
        Assert.Equal((100000, 1000), (g.Save.Coin, g.Save.Diamond));
        Assert.Equal(owned, skill ? g.Save.GetLevelSkill((int)AbilityId.IncreaseDamage) : g.Save.GetLevelGear((int)GearId.IncreaseSlotArmor));
    }

    public static TheoryData<float, int> SlotValues => new()
    {
        // saved armor slot value, armor capacity (configured 4)
        { 2f, 6 },
        { 2.9f, 6 },
        { 0f, 4 },
    };

    [Theory]
    [MemberData(nameof(SlotValues))]
    public void A_slot_gear_from_a_save_adds_its_whole_slots_and_the_count_reads_against_them(float value, int capacity)
    {
        using var g = new ProgressionGame(d => d.player_gear_data.Add(new PlayerSupportData((int)GearId.IncreaseSlotArmor, 2, value)));
        Assert.Equal(capacity, Inventory.GetCapacity(TabInventoryId.Armor));
        Assert.Equal($"0/{capacity}", g.Board.Tabs.text_inventory_armor_space!.Text);
    }

    [Fact]
    public void Buying_a_slot_gear_raises_that_kind_alone_and_its_count_follows_at_once()
    {
        using var g = new ProgressionGame(d => d.Coin = 25);
        g.Press("GearsButton");
        var row = g.GearRow(GearId.IncreaseSlotShield);
        g.Tap(row.buy_btn!);

        Assert.Equal(0, g.Save.Coin);
        Assert.Equal(5, Inventory.GetCapacity(TabInventoryId.Shield));
        Assert.Equal("0/5", g.Board.Tabs.text_inventory_shield_space!.Text);
        Assert.Equal("0/4", g.Board.Tabs.text_inventory_armor_space!.Text);
        Assert.Equal((1, 1f), (g.SavedRecord().GetLevelGear((int)GearId.IncreaseSlotShield), g.SavedRecord().GetValueGear((int)GearId.IncreaseSlotShield)));
        Assert.Equal("Increased 1 slot to Shield Inventory. Total: 5", ProgressionGame.Plain(row.txt_description!.Text));
    }

    [Fact]
    public void The_cooldown_gear_shortens_the_craft_timer_at_once()
    {
        using var g = new ProgressionGame(d => d.Coin = 60);
        var bottom = g.Board.Bottom;
        Assert.Equal(5f, bottom.max_time_craft);
        g.Press("GearsButton");
        g.Tap(g.GearRow(GearId.DecreaseCraftCoolDown).buy_btn!);
        Assert.Equal(4.75f, bottom.max_time_craft, 4);
        Assert.Equal(0.25f, Contains.time_craft_reduced, 4);
        Assert.Equal("Reduce Craft Cooldown to 4.75 Second", ProgressionGame.Plain(g.GearRow(GearId.DecreaseCraftCoolDown).txt_description!.Text));
    }

    [Fact]
    public void A_cooldown_gear_bought_in_an_earlier_run_crafts_faster_from_the_start()
    {
        using var g = new ProgressionGame(d => d.player_gear_data.Add(new PlayerSupportData((int)GearId.DecreaseCraftCoolDown, 4, 0.2f)));
        var bottom = g.Board.Bottom;
        Assert.Equal(4f, bottom.max_time_craft, 4);
        int before = bottom.number_item_craft;
        // The first box is ready after 4 s, a second before the 5 s of an unimproved workshop.
        g.Game.Seconds(4.2f);
        Assert.Equal(before + 1, bottom.number_item_craft);
        g.Game.Seconds(4f);
        Assert.Equal(before + 2, bottom.number_item_craft);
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
        g.Press("BoostsButton");
        Assert.False(g.Gears.IsEnabled());
        Assert.True(g.Boosts.IsEnabled());
        var buttons = new List<UIButton>();
        g.Boosts.SceneObject.GetComponentsInChildren(buttons, includeInactive: false);
        var close = buttons.Single(b => b.SceneObject.Name == "Close");
        g.Game.Click(close.GetComponent<UIRect>()!.Rect.Center);
        Assert.False(g.Boosts.IsEnabled());
        Assert.False(DialogExtension.IsDialogEnabled());
    }

    [Fact]
    public void A_list_taller_than_its_frame_scrolls_by_wheel_and_by_drag_to_its_last_row()
    {
        using var g = new ProgressionGame(d => d.Coin = 1000);
        g.Press("SkillsButton");
        var view = g.Skills.transform_content_skill!.SceneObject.Parent!.GetComponent<UIScrollView>()!;
        var viewport = view.GetComponent<UIRect>()!.Rect;
        Assert.Equal(0f, view.ScrollOffset);
        Assert.True(view.MaxOffset > 0);

        // The last row starts below the frame.
        var last = ProgressionGame.Rows<SkillProperty>(g.Skills.transform_content_skill!)[^1];
        var hidden = last.buy_btn!.GetComponent<UIRect>()!.Rect;
        Assert.True(hidden.Y > viewport.Bottom);

        g.Game.Input.MoveTo(viewport.Center);
        g.Game.Input.Scroll(-1);
        g.Game.Frames(1);
        Assert.Equal(UIScrollView.WheelStep, view.ScrollOffset);

        g.Game.Drag(viewport.Center, viewport.Center - new System.Numerics.Vector2(0, 200));
        g.Game.Seconds(1f);
        Assert.True(view.ScrollOffset > UIScrollView.WheelStep + 150, $"offset {view.ScrollOffset}");
        Assert.Equal(1000, g.Save.Coin);

        g.Tap(last.buy_btn);
        Assert.Equal(1, g.Save.GetLevelSkill(last.skill.ability_id));
    }
}
