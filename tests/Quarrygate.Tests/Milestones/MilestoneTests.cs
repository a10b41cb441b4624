using System.Numerics;
using Quarrygate.Tests.Data;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class MilestoneTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SaveCommit.Disk = SaveCommit.Atomic;
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    string Folder(string name) => Path.Combine(_root, name);

    /// <summary>A save at battle level 26 with the guide done: the milestones of levels 10 and 25 are due.</summary>
    static void LevelSave(string dir)
    {
        var save = new UserData { level_process = 26, Diamond = 3 };
        for (int i = 1; i <= 5; i++)
            save.tutorial_data.Add(new TutorialSupportData(i, true));
        File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
    }

    static int DueGems()
    {
        int gems = 0;
        foreach (var m in AppManager.Instance!.milestones)
            if (m.counter == "level" && m.threshold <= 26)
                gems += m.gems;
        return gems;
    }

    /// <summary>The gems due, read from the shipped table without a game.</summary>
    static int DueGemsOf(ExtraFiles files)
    {
        var problems = new List<ContentProblem>();
        var data = BalanceData.Parse(BalanceTables.FromFolder(BalanceTables.DefaultFolder, problems), problems);
        int gems = 0;
        foreach (var m in data.milestones.Records)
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
    /// Killed at every step of the payment, the next start finds the gems and the mark together or
    /// neither, and the game then pays exactly once.
    /// </summary>
    [Fact]
    public void A_kill_at_any_step_of_a_payment_neither_loses_nor_doubles_the_gems()
    {
        var outcomes = new HashSet<bool>();
        for (int cut = 0; ; cut++)
        {
            TestTables.ResetStatics();
            string dir = Folder("cut" + cut), snapshot = Folder("after" + cut);
            var disk = new CutDisk(cut, dir, snapshot);
            // The payment may come while the game is still starting.
            SaveCommit.Disk = disk;
            GameFixture? g = null;
            try
            {
                g = new GameFixture(dir, beforeBoot: LevelSave);
                g.Seconds(0.5f);
            }
            catch (PowerCut)
            {
            }
            finally
            {
                SaveCommit.Disk = SaveCommit.Atomic;
                g?.Dispose();
            }
            if (!disk.Cut)
            {
                Assert.True(cut > 3, "a payment takes several steps");
                Assert.Equal(2, outcomes.Count);
                return;
            }

            // What the next start reads, before the game runs.
            TestTables.ResetStatics();
            var log = new Log { WriteToStderr = false };
            var files = new ExtraFiles(new DataFolder(snapshot, log), log);
            SaveGame.Load(snapshot, log);
            SaveCommit.Resolve(files, log);
            var record = files.Load<MilestoneRecord>(MilestoneRecord.FileName);
            bool marked = record != null && record.IsDone("level_10");
            int due = DueGemsOf(files);
            outcomes.Add(marked);
            Assert.Equal(marked ? 3 + due : 3, UserData.Instance.Diamond);
            SaveGame.Forget();

            TestTables.ResetStatics();
            using (var next = new GameFixture(snapshot))
            {
                next.Seconds(0.5f);
                Assert.Equal(3 + due, UserData.Instance.Diamond);
                Assert.False(File.Exists(Path.Combine(snapshot, MilestoneRecord.FileName + SaveCommit.PendingSuffix)));
            }
        }
    }
}
