using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>The bot on the real game scene: what it reaches by the pointer alone, and that a seed repeats.</summary>
public sealed class PlayerBotTests
{
    [Fact]
    public void From_a_new_game_the_bot_reads_the_guide_crafts_merges_equips_buys_and_beats_bosses()
    {
        using var folder = new TempFolder();
        using var run = new BalanceRun(folder.Path, seed: 5);
        run.Play(10 * 60);
        var save = UserData.Instance;
        var journal = run.Bot.Journal;

        Assert.True(save.level_process >= 3, $"level {save.level_process} after ten minutes");
        // The guide's texts were read on, so the first start finished and the boss was shown too.
        Assert.True(save.IsTutorialCompleted((int)TutorialEnums.TutorialId.HowToPlayGame));
        Assert.True(save.IsTutorialCompleted((int)TutorialEnums.TutorialId.HowToCallBoss));
        Assert.True(journal.Count(BotAction.ReadTutorial) > 0);
        // Every kind got boxes and merges; the weapon, crafted most, went past what four slots reach.
        var bag = Inventory.Instance!._UiMid!;
        foreach (var kind in new[] { TabInventoryId.Weapons, TabInventoryId.Armor, TabInventoryId.Shield, TabInventoryId.Trinket })
            Assert.True(bag.GetLevelEquipment(kind) >= 3, $"{kind} at level {bag.GetLevelEquipment(kind)}");
        Assert.True(bag.GetLevelEquipment(TabInventoryId.Weapons) >= 6);
        // Coins went into the boards: a slot for weapons first, as the full weapon tab asks.
        Assert.True(save.GetLevelGear((int)GearEnum.GearId.IncreaseSlotWeapon) >= 1);
        // Boosts bought (with videos now too) hold no level.
        Assert.Equal(save.player_skill_data.Sum(s => s.level) + save.player_gear_data.Sum(g => g.level),
            journal.Purchases.Count(p => !p.What.StartsWith("boost", StringComparison.Ordinal)));
        Assert.True(save.Coin >= 0);
        Assert.Equal(save.weapon_equipment_char_level, GameManager.Instance!.player!.weapon_data?.lvl);
        Assert.Contains(journal.ItemLevels, i => i.Kind == TabInventoryId.Weapons && i.Level == 5);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void Back_after_time_away_the_bot_collects_the_credit_and_plays_on_one_timeline()
    {
        using var folder = new TempFolder();
        using var run = new BalanceRun(folder.Path, seed: 3);
        run.Play(6 * 60);
        double left = run.CalendarSeconds;
        long earned = PlayStats.Current.coins_earned;
        run.Away(2 * 3600);
        Assert.True(run.Bot.Journal.Offset >= left + 2 * 3600 - 1);
        UIWelcomeBack? welcome = null;
        for (int i = 0; i < 600 && welcome is not { IsShowing: true }; i++)
        {
            run.Play(BalanceRun.Step);
            welcome = run.Runtime.FindFirst<UIWelcomeBack>();
        }
        Assert.True(welcome is { IsShowing: true }, "no welcome-back panel");
        run.Play(30);
        Assert.False(welcome!.IsShowing);
        Assert.Equal(1, run.Bot.Journal.Count(BotAction.Collect));
        Assert.True(PlayStats.Current.coins_earned > earned, "the time away paid");
        // The journal's clock runs on from where the first visit left it.
        var balances = run.Bot.Journal.Balances;
        Assert.True(balances[^1].At > left + 2 * 3600);
        for (int i = 1; i < balances.Count; i++)
            Assert.True(balances[i].At > balances[i - 1].At);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        string Play(int seed)
        {
            using var folder = new TempFolder();
            using var run = new BalanceRun(folder.Path, seed);
            run.Play(4 * 60);
            var j = run.Bot.Journal;
            return string.Join(";", j.BattleLevels) + "|" + string.Join(";", j.ItemLevels) + "|" + UserData.Instance.Coin + "|" + run.Bot.ActionCount;
        }

        string first = Play(11);
        Assert.Equal(first, Play(11));
        Assert.NotEqual(first, Play(12));
    }

    [Fact]
    public void Coins_go_on_buying_while_gems_fall_short_of_a_gem_priced_level()
    {
        // From the shipped tables: every skill one short of its first gem-priced level, every slot
        // gear bought out, and the cooldown gear one short of its dearest coin level, which is the
        // only thing coins can buy. Gem levels look the better buy, but no gems are at hand.
        var skills = new List<(int Id, int Level, float Value)>();
        var gears = new List<(int Id, int Level, float Value)>();
        int cooldownLevel = 0, cooldownPrice = 0;
        using (var rt = new Runtime(seed: 1))
        {
            rt.Log.WriteToStderr = false;
            TestTables.ResetStatics();
            var app = TestTables.StartAppManager(rt, tables: null);
            for (int i = 0; i < app.GetLengthHeroSkill(); i++)
            {
                var skill = app.GetSkillByIndex(i)!;
                int gem = Array.FindIndex(skill.skill_detail, d => d.currency_id == (int)Currency.CurrencyId.Gems);
                Assert.True(gem > 0, $"skill {skill.ability_id} has no gem level after a first one");
                skills.Add((skill.ability_id, gem, skill.skill_detail[gem - 1].value));
            }
            for (int i = 0; i < app.GetLengthGearSkill(); i++)
            {
                var gear = app.GetGearSkillByIndex(i)!;
                int level = gear.gear_detail.Length;
                if (gear.gear_id == (int)GearEnum.GearId.DecreaseCraftCoolDown)
                {
                    for (int n = 1; n < gear.gear_detail.Length; n++)
                        if (gear.gear_detail[n].currency_id == (int)Currency.CurrencyId.Coins && gear.gear_detail[n].price > cooldownPrice)
                            (cooldownLevel, cooldownPrice) = (n, gear.gear_detail[n].price);
                    level = cooldownLevel;
                }
                gears.Add((gear.gear_id, level, gear.gear_detail[level - 1].value));
            }
        }
        TestTables.ResetStatics();
        using var g = new BoardGame(d =>
        {
            d.SaveTutorial((int)TutorialEnums.TutorialId.HowToPlayGame, true);
            foreach (var (id, level, value) in skills)
                d.SetSkill(id, level, value);
            foreach (var (id, level, value) in gears)
                d.SetGear(id, level, value);
            d.Coin = cooldownPrice + 50;
            d.Diamond = 0;
        }, milestonesPaid: true);
        var bot = PlayerBot.Attach(g.Game.Runtime, seed: 1);
        g.Game.Seconds(PlayerBot.ShoppingEverySeconds + 5);

        Assert.Equal(cooldownLevel + 1, g.Save.GetLevelGear((int)GearEnum.GearId.DecreaseCraftCoolDown));
        Assert.Contains(bot.Journal.Purchases, p => p.What.StartsWith("gear", StringComparison.Ordinal));
        Assert.True(g.Save.Coin < 50 + cooldownPrice / 10, $"{g.Save.Coin} coins left");
        foreach (var (id, level, _) in skills)
            Assert.Equal(level, g.Save.GetLevelSkill(id));
    }

    [Fact]
    public void Nodes_piled_on_one_spot_are_still_opened_and_merged()
    {
        using var g = new BoardGame(d =>
        {
            // A returning player: the first-start guide is done.
            d.SaveTutorial((int)TutorialEnums.TutorialId.HowToPlayGame, true);
            d.weapons.AddRange([2, 2, 1]);
            d.weapons_box.Add(1);
        });
        foreach (var node in g.Board.weapons_box.Concat(g.Board.weapons))
            BoardGame.Put(node, 0, -3.5f);
        var bot = PlayerBot.Attach(g.Game.Runtime, seed: 1);
        // Long enough to sort the pile, too short for the craft timer to matter.
        g.Game.Seconds(4);

        Assert.Empty(g.Save.weapons_box);
        Assert.Equal(3, g.Save.weapon_equipment_char_level);
        Assert.True(bot.Journal.Count(BotAction.Tidy) > 0);
        Assert.Equal(2, g.Save.weapons.Single());
    }
}
