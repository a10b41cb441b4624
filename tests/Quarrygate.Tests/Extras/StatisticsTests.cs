/*
 * Follows the play statistics from real clicks to disk and back. The first test crafts, opens,
 * merges and fights in one fixture, then starts a second one on the same folder and reads the
 * totals from the statistics dialog. The second test covers spending, and a save that has items
 * but no statistics yet. Both read PlayStats.Current, which is static and outlives a fixture.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class StatisticsTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException derives from IOException, so a test that never created the
        // folder passes through here too.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    static Vector2 CentreOf(SceneObject o) => o.GetComponent<UIRect>()!.Rect.Center;

    [Fact]
    public void Play_is_counted_survives_a_restart_and_shows_in_the_dialog()
    {
        long kills;
        using (var g = new GameFixture(_folder, keepData: true))
        {
            var bottom = g.Runtime.FindFirst<UIBottom>()!;
            var craftAt = CentreOf(bottom.SceneObject.Parent!.FindChild("CraftButton")!);
            // Two full craft periods plus half a second stock two boxes, one for each click below.
            g.Seconds(GameConfig.Instance.max_time_craft * 2 + 0.5f);
            g.Click(craftAt);
            g.Click(craftAt);
            g.Seconds(0.7f);
            var board = Inventory.Instance!;
            // The loop walks a copy, so opening a box may change weapons_box without breaking the
            // enumeration.
            foreach (var box in board.weapons_box.ToArray())
            {
                g.Click(g.ScreenOf(new Vector3(box.position, 0)));
                g.Seconds(0.7f);
            }
            var a = board.weapons[0].position;
            var b = board.weapons[1].position;
            g.Drag(g.ScreenOf(new Vector3(a, 0)), g.ScreenOf(new Vector3(b, 0)));
            g.Seconds(60);

            var s = PlayStats.Current;
            Assert.Equal((2L, 2L, 1L), (s.boxes_crafted, s.boxes_opened, s.merges));
            // Two weapons of the default level merge into one a level higher, hence the plus 1.
            Assert.Equal(GameConfig.Instance.default_item_craft_level + 1, s.best_weapon);
            Assert.True(s.kills > 0, "a minute of fighting kills something");
            Assert.True(s.coins_earned >= UserData.Instance.Coin && UserData.Instance.Coin > 0);
            // The 60 seconds of fighting come on top of the craft wait and three pauses of 0.7
            // seconds, 2.1 in all.
            Assert.InRange(s.seconds_played, 70, 80);
            kills = s.kills;
        }

        // Without this the static would still hold the first game's counts, and the check below
        // could pass with nothing loaded.
        PlayStats.Current = new PlayStats();
        using var again = new GameFixture(_folder, keepData: true);
        Assert.Equal(kills, PlayStats.Current.kills);
        DialogExtension.EnableDialog(DialogEnum.DialogId.Statistics);
        again.Frames(1);
        var dialog = again.Runtime.FindFirst<UIStatistics>()!;
        Assert.Equal(kills.ToString(), dialog.ValueOf("Enemies defeated"));
        Assert.Equal("2", dialog.ValueOf("Boxes crafted"));
        Assert.Equal("1", dialog.ValueOf("Merges"));
        Assert.Equal("Level " + (GameConfig.Instance.default_item_craft_level + 1), dialog.ValueOf("Best weapon"));
        Assert.Equal("-", dialog.ValueOf("Best shield"));
        // Only hours and minutes are fixed: 70 to 80 seconds read as 00:01:10 to 00:01:20.
        Assert.StartsWith("00:01:", dialog.ValueOf("Time played"));
    }

    [Fact]
    public void Spending_counts_as_spent_and_a_save_older_than_the_statistics_gives_its_best_items()
    {
        using var g = new BoardGame(d => { d.Coin = 500; d.shield.Add(6); d.trinket_equipment_char_level = 4; });
        Assert.Equal((6, 4), (PlayStats.Current.best_shield, PlayStats.Current.best_trinket));
        UserData.Instance.Coin -= 120;
        g.Game.Frames(1);
        Assert.Equal(120, PlayStats.Current.coins_spent);
        // The balance goes from 500 to 380. The drop counts as spent, but the opening 500 does not
        // count as earned.
        Assert.Equal(0, PlayStats.Current.coins_earned);
    }
}
