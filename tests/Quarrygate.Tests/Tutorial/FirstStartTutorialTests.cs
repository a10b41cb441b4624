/*
 * Plays the first-start guide from start to end by driving GuidedGame, which steps the game until
 * a text or the hand shows and then clicks. One test follows the whole script to the record on
 * disk, one reopens a save made part-way, and one starts with the script already done. Game state
 * is read through singletons such as UserData.Instance, so a GuidedGame has to be built before
 * they are used.
 */
using System.Numerics;
using static Quarrygate.TutorialEnums;

namespace Quarrygate.Tests;

/// <summary>The first-start script, played through with the pointer on the real game screen.</summary>
public sealed class FirstStartTutorialTests
{
    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_new_game_greets_and_walks_the_player_through_craft_open_merge_and_equip_to_the_saved_record()
    {
        using var g = new GuidedGame();
        var director = GameManager.Instance!;
        // Read before any stepping, so the later comparison shows the enemy moved left while the
        // texts were up.
        float spawnX = director.transform_spawn_enemies!.Transform.Position.X;

        g.TapThrough(AppLanguages.Text_tut_des_welcome);
        // The battle goes on under the guide: the first enemy has walked up.
        Assert.True(director.position_enemies.X < spawnX, $"enemy at {director.position_enemies.X}, spawned at {spawnX}");
        g.TapThrough(AppLanguages.Text_tut_des_start);
        g.TapThrough(AppLanguages.Text_tut_des_touch_box);
        // TapThrough runs on for 0.35 seconds after its tap, which gives the last panel time to
        // close.
        Assert.False(g.PanelShown);

        // The hand presses on the craft button once a box is ready, and the press crafts.
        g.WaitForHand();
        AssertNear(UIGame.Instance!.GetPositionCraftBox(), g.HandAt);
        Assert.True(g.Guide._AnimationHand!.IsPlayingClip(g.Guide._AnimationPress!.Name));
        g.Game.Click(g.CraftButton);
        Assert.False(g.HandShown);
        Assert.Single(g.Board.Board.weapons_box);

        g.TapThrough(AppLanguages.Text_tut_des_touch_box_second);
        g.WaitForHand();
        g.Game.Click(g.CraftButton);
        Assert.Equal(2, g.Board.Board.weapons_box.Count);

        // The merge step opens both boxes, then slides the hand from one twin to the other.
        g.TapThrough(AppLanguages.Text_tut_des_merge_box);
        // Once the hand shows, the boxes must already be opened: two boxes and no weapons have
        // become no boxes and two weapons.
        g.WaitForHand();
        Assert.Empty(g.Board.Board.weapons_box);
        Assert.Equal(2, g.Board.Board.weapons.Count);
        Assert.True(g.Guide._AnimationHand!.IsPlayingClip(g.Guide._AnimationNormal!.Name));
        // Both positions are taken before the drag, because the merge leaves a single weapon in
        // the list.
        var first = g.Board.Board.weapons[0].position;
        var second = g.Board.Board.weapons[1].position;
        g.Board.Drag(first.X, first.Y, second.X, second.Y);
        Assert.False(g.HandShown);
        g.Board.Settle();
        var merged = Assert.Single(g.Board.Board.weapons);

        // Nothing is saved until the very end.
        Assert.False(UserData.Instance.IsTutorialCompleted((int)TutorialId.HowToPlayGame));
        g.TapThrough(AppLanguages.Text_tut_des_equip_item);
        g.WaitForHand();
        var bag = g.Board.Bag.GetBagPosition(TabInventoryId.Weapons);
        g.Board.Drag(new Vector3(merged.position, 0), bag);
        g.Board.Settle();

        Assert.False(g.HandShown);
        // The merged item is held from before the drag, so its level can still be compared after
        // it has left for the bag.
        Assert.Equal(merged.level, g.Board.Save.weapon_equipment_char_level);
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);
        // SavedOnDisk waits for pending writes and parses the file, so a flag set only in memory
        // would fail here.
        Assert.True(g.SavedOnDisk(TutorialId.HowToPlayGame));
    }

    [Fact]
    public void A_save_from_the_middle_of_the_script_starts_it_again_from_the_welcome_without_new_boxes()
    {
        string dir;
        using (var g = new GuidedGame())
        {
            dir = g.Game.DataPath;
            g.TapThrough(AppLanguages.Text_tut_des_welcome);
            g.TapThrough(AppLanguages.Text_tut_des_start);
            g.TapThrough(AppLanguages.Text_tut_des_touch_box);
            g.WaitForHand();
            g.Game.Click(g.CraftButton);
            Assert.True(SaveGame.Save());
            g.Game.Runtime.SetPaused(true);

            // Opened on the same data path while the paused first game still exists; being
            // declared later, it is disposed first.
            using var again = new GuidedGame(dataPath: dir);
            Assert.False(UserData.Instance.IsTutorialCompleted((int)TutorialId.HowToPlayGame));
            again.WaitForText(AppLanguages.Text_tut_des_welcome);
            // One box was crafted before the save, so exactly one must return on both the board
            // and the record; a second would mean the restart handed out another.
            Assert.Single(again.Board.Board.weapons_box);
            Assert.Single(again.Board.Save.weapons_box);
            Assert.Empty(again.Board.Board.weapons);
        }
    }

    [Fact]
    public void A_saved_first_start_never_runs_again()
    {
        using var g = new GuidedGame(firstStartDone: true);
        // Absence can't be waited for, so a fixed three seconds gives a wrongly started script
        // time to show.
        g.Seconds(3f);
        Assert.False(g.PanelShown);
        Assert.Equal("", g.Text);
        Assert.Equal(TutorialId.None, g.Guide._TutorialId);
    }
}
