/*
 * Plays the backups page through clicks in a started game. KeepYesterday places one good and one
 * damaged backup in the game's folder, OpenPage reaches the page by way of the settings, and
 * Restore confirms a row and waits out the reload that follows. Results are read both from the
 * live UserData and, through OnDisk, from the save file. The tests cover a restore with its undo,
 * and a backup that goes bad between listing and confirming.
 */
using System.Numerics;
using System.Text.Json;
using Quarrygate.Engine;
using Quarrygate.Tests.Data;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>The backups page on the real game screen: listed, a backup restored after a confirm, and the restore undone.</summary>
public sealed class BackupsPageTests
{
    /// <summary>
    /// Looked up on each use, not stored, because a restore loads the game again and an older
    /// reference could point at the previous page.
    /// </summary>
    static UIBackups Page => (UIBackups)Dialog.Instance!.dialogs[(int)DialogId.Backups];
    static Vector2 CentreOf(SceneObject o) => o.GetComponent<UIRect>()!.ScreenCenter;

    /// <summary>Yesterday's game kept as an hourly backup in <paramref name="dataPath"/>.</summary>
    static void KeepYesterday(string dataPath, DateTimeOffset yesterday)
    {
        // The backup is made from a separate folder, so the running game's own save stays
        // untouched, and the finished file is then copied in.
        using var other = new TempFolder();
        File.WriteAllText(other.File("data.dat"), UserDataJson.WriteText(new UserData { level_process = 12, Coin = 300 }));
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
            new PlayStats { seconds_played = 3600 }.Write(w);
        File.WriteAllBytes(other.File(PlayStats.FileName), buffer.WrittenSpan.ToArray());
        // The time is passed in, so the backup is dated yesterday although it is made now.
        var kept = SaveBackups.KeepFromDisk(other.Path, BackupReason.Hourly, yesterday, new Log { WriteToStderr = false })!;
        Directory.CreateDirectory(SaveBackups.FolderOf(dataPath));
        File.Copy(kept, Path.Combine(SaveBackups.FolderOf(dataPath), Path.GetFileName(kept)));
        // And one from the day before, damaged on the disk.
        var bytes = File.ReadAllBytes(kept);
        // Just the first third of the bytes is written, so the file cannot be read whole. The
        // earlier time in its name puts it below the good backup, in row 1.
        File.WriteAllBytes(Path.Combine(SaveBackups.FolderOf(dataPath), "20200101-100000-hourly.qgsave"), bytes[..(bytes.Length / 3)]);
    }

    static void OpenPage(GuidedGame g, string? shot = null)
    {
        g.Game.Click(g.MiddleButton("SettingsButton"));
        if (shot != null)
            ScreenShot.Render(g.Game, shot);
        var settings = (DialogBase)Dialog.Instance!.dialogs[(int)DialogId.Setting];
        // Follows the panel's object names down to the button; renaming any of them in the
        // settings layout breaks this helper.
        var open = settings.transform_ui!.FindChild("Panel")!.FindChild("Body")!.FindChild("Content")!.FindChild("Switch2")!.FindChild("Button")!;
        g.Game.Click(CentreOf(open));
        Assert.True(Page.IsEnabled(), "the settings' Backups button opens the page");
        Assert.False(settings.IsEnabled());
    }

    /// <summary>Restore the row's backup through its button and the confirm panel, and wait for the game to be back.</summary>
    static void Restore(GuidedGame g, int row)
    {
        g.Game.Click(CentreOf(Page.Rows[row].btn_restore!.SceneObject));
        Assert.True(Page.IsConfirming);
        g.Game.Click(CentreOf(Page.transform_confirm!.FindChild("Panel")!.FindChild("Restore")!));
        bool loading = false;
        // The loop ends once loading has been seen and is over. Checking just for "not loading"
        // would stop at once, before the load had begun. The frame cap keeps a restore that does
        // nothing from hanging the test.
        for (int i = 0; i < GameFixture.StartUpFrameCap && !(loading && !LoadingManager.Instance!.IsLoading); i++)
        {
            loading |= LoadingManager.Instance!.IsLoading;
            g.Game.Frames(1);
        }
        Assert.True(loading, "the game is not loaded again behind the loading panel");
        g.Game.Frames(2);
    }

    /// <summary>
    /// Reads the save file itself after pending writes are done, to show that a restore reached the
    /// disk and not just memory.
    /// </summary>
    static UserData OnDisk(GuidedGame g)
    {
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(g.Game.SavePath), out var saved, out _));
        return saved!;
    }

    [Fact]
    public void A_player_restores_yesterdays_save_after_a_confirm_and_undoes_it_from_the_same_list()
    {
        // Kept in a variable because the row's text is later compared with this same moment to the
        // minute.
        var yesterday = DateTimeOffset.Now.AddDays(-1);
        using var g = new GuidedGame(firstStartDone: true, seed: d => { d.level_process = 40; d.Coin = 5000; });
        // The backups are in place before the page opens, so its list includes them.
        KeepYesterday(g.Game.DataPath, yesterday);
        OpenPage(g, "settings-with-backups");

        Assert.Equal(2, Page.Entries.Count);
        var row = Page.Rows[0];
        // The 3600 seconds in the kept statistics show as 01:00:00, so the details come from both
        // the save and the statistics in the backup.
        Assert.Equal((yesterday.ToLocalTime().ToString("yyyy-MM-dd HH:mm"), "Hourly", "Level 12, 300 coins, 01:00:00 played"),
            (row.txt_when!.Text, row.txt_kind!.Text, row.txt_details!.Text));
        Assert.True(row.btn_restore!.SceneObject.ActiveSelf);
        var damaged = Page.Rows[1];
        Assert.StartsWith("It does not parse", damaged.txt_details!.Text);
        // A damaged backup is still listed, with its reason, but offers no restore.
        Assert.False(damaged.btn_restore!.SceneObject.ActiveSelf);
        Assert.True(damaged.transform_damaged!.ActiveSelf);
        ScreenShot.Render(g.Game, "backups-page");

        // Cancel changes nothing.
        g.Game.Click(CentreOf(row.btn_restore.SceneObject));
        Assert.Contains("Bring back the save of " + row.txt_when.Text, Page.txt_confirm!.Text);
        ScreenShot.Render(g.Game, "backups-confirm");
        g.Game.Click(CentreOf(Page.transform_confirm!.FindChild("Panel")!.FindChild("Cancel")!));
        Assert.False(Page.IsConfirming);
        Assert.Equal(40, UserData.Instance.level_process);

        Restore(g, 0);
        Assert.Equal(12, UserData.Instance.level_process);
        // Yesterday's coins, with what the hero earned since the reload, and no pay for time away.
        Assert.InRange(UserData.Instance.Coin, 300, 1000);
        Assert.False(g.Game.Runtime.FindFirst<UIWelcomeBack>()!.IsShowing);
        // The played time comes back with the save: 3600 seconds, with up to 100 more for what has
        // run since.
        Assert.InRange(PlayStats.Current.seconds_played, 3600, 3700);
        Assert.Equal(12, OnDisk(g).level_process);
        Assert.Equal($"Save of {row.txt_when.Text} is back. Undo: Backups", UIMessage.Instance!.text_message!.Text);
        ScreenShot.Render(g.Game, "backups-restored");

        OpenPage(g);
        // The restore first kept the game it replaced, so the newest entry is the level 40 game
        // and restoring row 0 undoes the switch.
        var undo = Page.Entries[0];
        Assert.Equal((BackupReason.Restore, 40), (undo.Reason!.Value, undo.Level));
        Assert.Equal("Before a restore", Page.Rows[0].txt_kind!.Text);
        Restore(g, 0);
        Assert.Equal(40, UserData.Instance.level_process);
        // At least 5000, since the coins may have grown before the backup was made and after it
        // came back.
        Assert.True(UserData.Instance.Coin >= 5000);
        Assert.Equal(40, OnDisk(g).level_process);
        // Both switches are in the list now, the undone one too.
        OpenPage(g);
        // The undo kept the level 12 game in its turn. The levels are sorted so that the check
        // does not depend on the order of the list.
        Assert.Equal([12, 40], Page.Entries.Where(e => e.Reason == BackupReason.Restore).Select(e => e.Level).Order());
    }

    [Fact]
    public void A_backup_spoilt_after_the_list_was_read_is_refused_at_the_confirm_and_the_game_goes_on()
    {
        using var g = new GuidedGame(firstStartDone: true, seed: d => { d.level_process = 40; d.Coin = 5000; });
        KeepYesterday(g.Game.DataPath, DateTimeOffset.Now.AddDays(-1));
        OpenPage(g);
        // The page has already read this entry as good, so its button is still there; the file
        // must be checked again at the confirm.
        File.WriteAllText(Page.Entries[0].Path, "{}");

        g.Game.Click(CentreOf(Page.Rows[0].btn_restore!.SceneObject));
        g.Game.Click(CentreOf(Page.transform_confirm!.FindChild("Panel")!.FindChild("Restore")!));
        g.Game.Seconds(2);

        Assert.Equal(40, UserData.Instance.level_process);
        Assert.Contains("cannot be restored", UIMessage.Instance!.text_message!.Text);
        // The refusal also updates the row, which no longer offers the restore.
        Assert.False(Page.Rows[0].btn_restore!.SceneObject.ActiveSelf);
        // No backup of the current game was made, as nothing was replaced.
        Assert.DoesNotContain(Page.Entries, e => e.Reason == BackupReason.Restore);
    }
}
