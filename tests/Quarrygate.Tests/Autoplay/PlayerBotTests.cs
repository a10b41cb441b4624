using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>The bot on the real game scene: what it reaches by the pointer alone, and that a seed repeats.</summary>
public sealed class PlayerBotTests
{
    [Fact]
    public void From_a_new_game_the_bot_crafts_merges_equips_and_beats_bosses()
    {
        using var folder = new TempFolder();
        using var run = new BalanceRun(folder.Path, seed: 5);
        run.Play(8 * 60);
        var save = UserData.Instance;
        var journal = run.Bot.Journal;

        Assert.True(save.level_process >= 3, $"level {save.level_process} after eight minutes");
        // Four slots and the bag: level 5 is the most merging reaches, and the bot wears it in every kind.
        foreach (var kind in new[] { TabInventoryId.Weapons, TabInventoryId.Armor, TabInventoryId.Shield, TabInventoryId.Trinket })
            Assert.Equal(Math.Min(Inventory.GetCapacity(kind) + 1, Inventory.GetMaxLevel(kind)), Inventory.Instance!._UiMid!.GetLevelEquipment(kind));
        Assert.Equal(save.weapon_equipment_char_level, GameManager.Instance!.player!.weapon_data?.lvl);
        Assert.Contains(journal.ItemLevels, i => i.Kind == TabInventoryId.Weapons && i.Level == 5);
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
    public void Nodes_piled_on_one_spot_are_still_opened_and_merged()
    {
        using var g = new BoardGame(d =>
        {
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
