/*
 * Checks that the on-screen pause button stops game time, that losing focus only saves, and that
 * the pause panel leads on to the statistics, the settings and quitting. The tests drive a running
 * board with simulated clicks, key presses and elapsed seconds, then read static singletons such
 * as UIPause.Instance and PlayStats.Current. Small helpers turn named scene objects into click
 * positions, and Motion bundles the moving values so that two snapshots compare as one.
 * SaveGame.WaitForWrites has to come before a save file is read, because a write may still be
 * under way when the call that caused it returns.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class PauseTests
{
    static Vector2 CentreOf(SceneObject o) => o.GetComponent<UIRect>()!.Rect.Center;

    static Vector2 PauseButton(GameFixture g) => CentreOf(UIGame.Instance!.ui_top!.SceneObject.FindChild("PauseButton")!);

    static Vector2 PanelButton(string name) => CentreOf(UIPause.Instance!.transform_ui!.FindChild("Panel")!.FindChild(name)!);

    /// <summary>What moves with game time: the clock, the craft timer, the fight, a game-time routine.</summary>
    static (double Clock, float Craft, int Stock, long Kills, float Ground) Motion(BoardGame g)
        => (g.Game.Runtime.Time.TimeSinceStart, g.Bottom.time_craft, g.Bottom.number_item_craft, PlayStats.Current.kills,
            GameManager.Instance!.transform_spawn_bg!.Transform.Position.X);

    [Fact]
    public void The_pause_button_freezes_the_game_until_resume()
    {
        using var g = new BoardGame();
        g.Game.Seconds(3);
        int ticks = 0;
        // The callback bumps a captured local, so a routine on game time can be seen to stop and
        // to go on again, beside the values in Motion.
        GameManager.Instance!.RunTime(100, null, _ => ticks++);

        g.Game.Click(PauseButton(g.Game));
        Assert.True(UIPause.Instance!.IsOpen);
        var frozen = Motion(g);
        int ticksAtPause = ticks;
        g.Game.Seconds(20);
        // Tuple equality compares all five values exactly, floats included, so the slightest
        // movement in one of them fails the test.
        Assert.Equal(frozen, Motion(g));
        Assert.Equal(ticksAtPause, ticks);

        // A click on the board under the panel does nothing either.
        g.Tap(0, -4);
        // This click also shows that panel buttons still respond while game time is held.
        g.Game.Click(PanelButton("Resume"));
        Assert.False(UIPause.Instance.IsOpen);
        g.Game.Seconds(20);
        var after = Motion(g);
        // Of the 20 seconds played, more than 19 must reach the clock, which leaves one second of
        // slack for frame rounding.
        Assert.True(after.Clock > frozen.Clock + 19 && after.Kills > frozen.Kills && ticks > ticksAtPause);
    }

    [Fact]
    public void Losing_focus_saves_but_the_battle_and_the_craft_timer_run_on()
    {
        using var g = new BoardGame();
        g.Game.Seconds(2);
        // With the old file gone, the existence check below can pass only if losing focus wrote a
        // new one.
        File.Delete(g.Game.SavePath);
        g.Game.Runtime.SetPaused(true);
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(File.Exists(g.Game.SavePath));
        var before = Motion(g);
        g.Game.Seconds(20);
        var after = Motion(g);
        Assert.True(after.Clock > before.Clock + 19);
        Assert.True(after.Stock > before.Stock);
        Assert.True(after.Kills > before.Kills);
        g.Game.Runtime.SetPaused(false);
    }

    [Fact]
    public void Ending_from_the_background_still_saves_what_was_played_since_focus_was_lost()
    {
        using var g = new BoardGame();
        g.Game.Seconds(2);
        g.Game.Runtime.SetPaused(true);
        Assert.True(SaveGame.WaitForWrites());
        // In the background the battle runs on; then the window is closed without coming back first.
        g.Game.Seconds(30);
        // No time passes between these reads and the exit, so the files must hold exactly these
        // numbers.
        long kills = PlayStats.Current.kills;
        int coins = UserData.Instance.Coin;
        Assert.True(kills > 0);
        g.Game.Runtime.PauseForExit();
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(g.Game.SavePath), out var saved, out _));
        Assert.Equal(coins, saved!.Coin);
        // Statistics have a file of their own, so the coins are checked in the save and the kills
        // here.
        var stats = new ExtraFiles(g.Game.Folder, g.Game.Runtime.Log).Load<PlayStats>(PlayStats.FileName)!;
        Assert.Equal(kills, stats.kills);
    }

    [Fact]
    public void The_panel_opens_the_statistics_over_itself_and_quit_saves_and_ends_the_game()
    {
        using var g = new BoardGame();
        g.Game.Click(PauseButton(g.Game));
        g.Game.Click(PanelButton("Statistics"));
        Assert.True(DialogExtension.IsDialogEnabled(DialogEnum.DialogId.Statistics));
        var dialog = g.Game.Runtime.FindFirst<UIStatistics>()!;
        var close = dialog.transform_ui!.FindChild("Panel")!.FindChild("Close")!;
        g.Game.Click(CentreOf(close));
        Assert.True(UIPause.Instance!.IsOpen && !DialogExtension.IsDialogEnabled());

        // The file is deleted after this value is set, so 4321 can only be read back if quitting
        // wrote the save.
        UserData.Instance.Coin = 4321;
        File.Delete(g.Game.SavePath);
        g.Game.Click(PanelButton("Quit"));
        // Quitting raises a request flag and leaves the runtime standing, which lets the test go
        // on to inspect the files.
        Assert.True(g.Game.Runtime.QuitRequested);
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(g.Game.SavePath), out var saved, out _));
        Assert.Equal(4321, saved!.Coin);
        Assert.True(File.Exists(Path.Combine(g.Game.DataPath, PlayStats.FileName)));
    }

    [Fact]
    public void Settings_open_over_the_panel_and_escape_closes_them_before_the_panel()
    {
        using var g = new BoardGame();
        g.Game.Click(PauseButton(g.Game));
        Assert.True(UIPause.Instance!.button_settings!.ActiveSelf);
        g.Game.Click(PanelButton("Settings"));
        Assert.True(DialogExtension.IsDialogEnabled(DialogEnum.DialogId.Setting));
        var settings = g.Game.Runtime.FindFirst<Settings>()!;

        // M switches the sound off and the open dialog shows it at once.
        g.Game.Input.PressKey(Key.M);
        g.Game.Frames(2);
        Assert.False(Contains.IsSoundOn);
        // The check mark is active while the sound is off, the reverse of what its name suggests.
        Assert.True(settings.transform_check_sound!.ActiveSelf);

        g.Game.Input.PressKey(Key.Escape);
        g.Game.Frames(2);
        Assert.False(DialogExtension.IsDialogEnabled());
        // One Escape takes away only the topmost layer: the panel stays open and keeps time held.
        Assert.True(UIPause.Instance.IsOpen && g.Game.Runtime.Time.IsHeld);
        g.Game.Input.PressKey(Key.M);
        g.Game.Frames(2);
        Assert.True(Contains.IsSoundOn);
    }
}
