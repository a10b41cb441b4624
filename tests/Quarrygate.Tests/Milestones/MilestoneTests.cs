/*
 * Checks that a milestone's gems and its done mark are stored together, by booting games over
 * seeded folders and reading gems, record and notices back. Two tests run a whole game over a save
 * at level 26, one across a restart and one through the milestone list. The third first counts the
 * file steps of one payment, then repeats it with a cut at each step and starts again from what
 * survived. The loaded save and the file layer are static, so statics are reset before each boot
 * and the normal layer is put back after each payment.
 */
using System.Numerics;
using Quarrygate.Tests.Data;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class MilestoneTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per instance, and xUnit makes an instance per test, so no two tests share a
    /// folder.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The layer is static and would otherwise carry over into the next test. A root that was
        // never created raises DirectoryNotFoundException, which is an IOException and so is
        // swallowed.
        FileLayer.Current = new FileLayer();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    string Folder(string name) => Path.Combine(_root, name);

    /// <summary>A save at battle level 26 with the guide done: the milestones of levels 10 and 25 are due.</summary>
    static void LevelSave(string dir) => LevelSave(dir, 26);

    /// <summary>
    /// The 3 starting gems are the base of the later sums: a payment must add to them, not replace
    /// them.
    /// </summary>
    static void LevelSave(string dir, int level)
    {
        var save = new UserData { level_process = level, Diamond = 3 };
        for (int i = 1; i <= 5; i++)
            save.tutorial_data.Add(new TutorialSupportData(i, true));
        File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
    }

    /// <summary>
    /// Reads the tables of the booted game, so call it only while one is running. The 26 must match
    /// the level that the one-argument LevelSave writes.
    /// </summary>
    static int DueGems()
    {
        int gems = 0;
        foreach (var m in AppManager.Instance!.milestones)
            if (m.counter == "level" && m.threshold <= 26)
                gems += m.gems;
        return gems;
    }

    static Vector2 CentreOf(SceneObject o) => o.GetComponent<UIRect>()!.Rect.Center;

    [Fact]
    public void Reached_milestones_pay_their_gems_once_show_a_notice_and_stay_paid_after_a_restart()
    {
        TestTables.ResetStatics();
        string dir = Folder("game");
        int paid;
        using (var g = new GameFixture(dir, beforeBoot: LevelSave, keepData: true))
        {
            g.Seconds(0.5f);
            paid = 3 + DueGems();
            Assert.True(DueGems() > 0, "the table pays for levels 10 and 25");
            Assert.Equal(paid, UserData.Instance.Diamond);
            Assert.Equal(["level_10", "level_25"], Milestones.Record.done);
            var notice = g.Runtime.FindFirst<UIMilestoneNotice>()!;
            Assert.Equal("Reach level 10", notice.Showing);
            // The second waits its turn, then shows.
            g.Seconds(UIMilestoneNotice.HoldSeconds + 2 * UIMilestoneNotice.PopSeconds + 0.2f);
            Assert.Equal("Reach level 25", notice.Showing);
            Assert.Equal(DueGems(), PlayStats.Current.gems_from_play);
        }
        TestTables.ResetStatics();
        using (var again = new GameFixture(dir, keepData: true))
        {
            again.Seconds(1);
            // This boot has no seed and reads what the first game left; a second payment would
            // show as 3 plus twice the due gems.
            Assert.Equal(paid, UserData.Instance.Diamond);
            Assert.False(again.Runtime.FindFirst<UIMilestoneNotice>()!.IsShowing);
        }
    }

    [Fact]
    public void The_list_opens_from_the_statistics_and_shows_done_and_progress()
    {
        TestTables.ResetStatics();
        using var g = new GameFixture(Folder("list"), beforeBoot: LevelSave);
        g.Seconds(0.5f);
        DialogExtension.EnableDialog(DialogEnum.DialogId.Statistics);
        g.Frames(1);
        var statistics = g.Runtime.FindFirst<UIStatistics>()!;
        var buttons = new List<UIButton>();
        statistics.transform_ui!.GetComponentsInChildren(buttons, includeInactive: false);
        g.Click(CentreOf(buttons.Single(b => b.SceneObject.Name == "MilestonesButton").SceneObject));
        var list = g.Runtime.FindFirst<UIMilestones>()!;
        Assert.True(list.IsEnabled());
        Assert.False(statistics.IsEnabled());
        Assert.Equal("Done", list.StatusOf("level_25"));
        Assert.Equal("26 / 50", list.StatusOf("level_50"));
        Assert.Equal("0 / 1", list.StatusOf("rebirth_1"));
        Assert.Equal("2 of " + AppManager.Instance!.milestones.Count + " reached", list.text_summary!.Text);
    }

    /// <summary>
    /// Killed at every step of a payment (each write, flush, rename, delete and folder sync, with any
    /// of the renames not yet synced kept or lost), the next start finds the gems and the mark together
    /// or neither, and once the level is reached again the gems have been paid exactly once.
    /// </summary>
    [Fact]
    public void A_kill_at_any_step_of_a_payment_neither_loses_nor_doubles_the_gems()
    {
        // No game is running yet, so the amount comes straight from the table files and not from
        // AppManager.
        int due = LevelTenGems();
        // The uncut run gives the number of steps, which bounds the loop below.
        int steps = Pay(Folder("whole"), cutAt: null, _ => { });
        Assert.True(steps > 10, $"a payment takes several steps, not {steps}");
        var outcomes = new HashSet<bool>();
        for (int cut = 0; cut < steps; cut++)
        {
            string dir = Folder("cut" + cut);
            Pay(dir, cut, layer =>
            {
                // Both ends count: with 2 changes pending, the folder is rebuilt with 0, 1 and 2
                // of them kept.
                for (int kept = 0; kept <= layer.PendingChanges; kept++)
                {
                    string after = Folder($"after{cut}-{kept}");
                    layer.WriteSurvivors(after, kept);
                    outcomes.Add(CheckAfterCut(after, due, $"cut before step {cut} ({layer.Steps.Count} done), {kept} unsynced kept"));
                }
            });
        }
        // Both outcomes must turn up, paid and unpaid; otherwise the cuts would all lie on one
        // side of the point where the payment takes hold.
        Assert.Equal(2, outcomes.Count);
    }

    static int LevelTenGems()
    {
        var problems = new List<ContentProblem>();
        var data = BalanceData.Parse(BalanceTables.FromFolder(BalanceTables.DefaultFolder, problems), problems);
        return data.milestones.Records.Where(m => m.counter == "level" && m.threshold == 10).Sum(m => m.gems);
    }

    /// <summary>A game at level 9 reaches level 10 with every file step watched; answers the steps the payment took.</summary>
    int Pay(string dir, int? cutAt, Action<PowerCutFiles> afterCut)
    {
        TestTables.ResetStatics();
        using var g = new GameFixture(dir, beforeBoot: d => LevelSave(d, 9));
        g.Seconds(0.5f);
        Assert.Equal(3, UserData.Instance.Diamond);
        // Writes still queued from the boot must finish before the layer is swapped, or their
        // steps would be counted and cut as part of the payment.
        SaveGame.WaitForWrites();
        var layer = new PowerCutFiles(dir) { CutAt = cutAt };
        FileLayer.Current = layer;
        try
        {
            PlayStats.Current.best_level = 10;
            Milestones.Instance!.Check();
            // Without a cut, steps must have been recorded and the layer left uncut; with one, the
            // same condition must be false.
            Assert.Equal(cutAt == null, layer.Steps.Count > 0 && !layer.IsCut);
            if (layer.IsCut)
                afterCut(layer);
            return layer.Steps.Count;
        }
        finally
        {
            // Runs before the game is disposed, so its shutdown already works on the normal layer.
            FileLayer.Current = new FileLayer();
        }
    }

    /// <summary>What a start finds after the cut: true when the payment was there.</summary>
    static bool CheckAfterCut(string dir, int due, string when)
    {
        TestTables.ResetStatics();
        var log = new Log { WriteToStderr = false };
        var files = new ExtraFiles(new DataFolder(dir, log), log);
        SaveGame.Load(dir, log);
        // Save and pending commit are settled without booting a game, so the gems and the mark are
        // compared before any new payment can hide a mismatch. A missing record counts as
        // unmarked.
        SaveCommit.Resolve(files, log);
        bool marked = files.Load<MilestoneRecord>(MilestoneRecord.FileName)?.IsDone("level_10") ?? false;
        Assert.True(UserData.Instance.Diamond == (marked ? 3 + due : 3), $"{when}: {UserData.Instance.Diamond} gems, marked {marked}");
        SaveGame.Forget();

        TestTables.ResetStatics();
        using var next = new GameFixture(dir);
        // Raises a best level lost in the cut back to 10 but never lowers a higher one. An unpaid
        // milestone falls due again, while a marked one must add nothing.
        PlayStats.Current.best_level = Math.Max(PlayStats.Current.best_level, 10);
        next.Seconds(0.5f);
        Assert.True(UserData.Instance.Diamond == 3 + due, $"{when}: {UserData.Instance.Diamond} gems after the level is reached again");
        Assert.False(File.Exists(Path.Combine(dir, MilestoneRecord.FileName + SaveCommit.PendingSuffix)), when);
        return marked;
    }
}
