/*
 * Checks rebirth from its payout formula to its behaviour when a write is cut short, mostly by
 * booting a game on a prepared folder. Boot writes the starting files; the tests then work the
 * button, board and confirm panel and read results from the static UserData, RebirthRecord and
 * RebirthBonus. Because that state is static, TestTables.ResetStatics runs before each game start,
 * and a restart is played by opening a second GameFixture on the same folder. For the power-cut
 * test, RebirthWatched stops the file layer at a chosen step and NewRunAfterCut judges what the
 * surviving files load as.
 */
using System.Numerics;
using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

public sealed class RebirthTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random folder name keeps
    /// one case's saves out of another's.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Puts the static file layer and bonuses back, since they outlive the test and would otherwise
    /// carry into the next one. An IOException from the delete is swallowed, so a missing or still
    /// locked folder does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        FileLayer.Current = new FileLayer();
        RebirthBonus.Reset();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    string Folder(string name) => Path.Combine(_root, name);

    /// <summary>A run well on its way: items, boxes, coins, skills and gears, the guide done, the milestones of its levels paid.</summary>
    static UserData Run(int level)
    {
        // Every field that a rebirth should clear starts at a value other than its cleared one, so
        // the later checks for zero or empty lists cannot pass by accident. Diamond is the one
        // that must survive.
        var save = new UserData { level_process = level, Coin = 5000, Diamond = 40, weapon_equipment_char_level = 9, armor_equipment_char_level = 8 };
        save.weapons.AddRange([5, 6]);
        save.armor_box.Add(2);
        save.player_skill_data.Add(new PlayerSupportData(1, 3, 0.3f));
        save.player_gear_data.Add(new PlayerSupportData(1, 2, 0.1f));
        for (int i = 1; i <= 5; i++)
            save.tutorial_data.Add(new TutorialSupportData(i, true));
        return save;
    }

    /// <summary>
    /// Returns the action that GameFixture runs on the data folder before the game starts: it
    /// writes the save, the list of milestones already paid and, if given, the text of a rebirth
    /// record.
    /// </summary>
    static Action<string> Boot(UserData save, string? rebirth = null) => dir =>
    {
        File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
        // Milestones due for the saved levels and items are paid already: the gems stay as saved.
        var done = new List<string>();
        var problems = new List<ContentProblem>();
        // The pattern binds before the &&, so the threshold test covers all three counters. Item
        // thresholds are compared with the level too: for a save at level 140, a weapon milestone
        // of 100 is marked as done and one of 150 is not.
        foreach (var m in BalanceData.Parse(BalanceTables.FromFolder(BalanceTables.DefaultFolder, problems), problems).milestones.Records)
            if (m.counter is "level" or "weapon" or "armor" && m.threshold <= save.level_process)
                done.Add("\"" + m.id + "\"");
        // The ids go into the JSON unescaped, which holds as long as the table's ids contain no
        // quotes or backslashes.
        File.WriteAllText(Path.Combine(dir, MilestoneRecord.FileName), "{\"done\": [" + string.Join(", ", done) + "]}");
        if (rebirth != null)
            File.WriteAllText(Path.Combine(dir, RebirthRecord.FileName), rebirth);
    };

    static Vector2 CentreOf(SceneObject o) => o.GetComponent<UIRect>()!.ScreenCenter;

    /// <summary>
    /// Searches the descendants, inactive ones included, and takes the first with that name; a name
    /// that is not there makes First throw, which fails the test.
    /// </summary>
    static SceneObject Named(Component under, string name)
    {
        var rects = new List<UIRect>();
        under.SceneObject.GetComponentsInChildren(rects, includeInactive: true);
        return rects.First(r => r.SceneObject.Name == name).SceneObject;
    }

    /// <summary>
    /// Reads the reward from the loaded table, so a change to the gems there does not break the
    /// test. Single throws if the id is missing or listed twice.
    /// </summary>
    static int MilestoneGems(string id) => AppManager.Instance!.milestones.Single(m => m.id == id).gems;

    /// <summary>
    /// The cases sit on both sides of the threshold: a best level of 139 pays nothing and 140 pays
    /// 50. They read the shipped tables, so retuning the payout means updating these numbers as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(139, 0)]
    [InlineData(140, 50)]
    [InlineData(198, 100)]
    [InlineData(280, 200)]
    [InlineData(420, 450)]
    public void The_lodestones_paid_follow_the_tables_worked_examples(int best, long stones)
    {
        var problems = new List<ContentProblem>();
        var config = BalanceData.Parse(BalanceTables.FromFolder(BalanceTables.DefaultFolder, problems), problems).game_config;
        Assert.Equal(stones, Rebirth.StonesFor(best, config));
    }

    [Fact]
    public void The_offer_comes_at_the_threshold_and_a_confirmed_rebirth_resets_the_run_and_keeps_the_rest()
    {
        TestTables.ResetStatics();
        string dir = Folder("game");
        // keepData leaves the folder in place when this fixture is disposed, because the second
        // half of the test starts another game on it.
        using (var g = new GameFixture(dir, beforeBoot: Boot(Run(139)), keepData: true))
        {
            g.Seconds(1);
            var counter = g.Runtime.FindFirst<UIRebirthButton>()!;
            Assert.False(counter.transform_ui!.ActiveSelf);
            Assert.False(Rebirth.IsOffered);
            // Taken before the rebirth, to show later that the lifetime count was not reset with
            // the run.
            long kills = PlayStats.Current.kills;

            // The level is set in memory, with no battle played. The frames that follow give the
            // button time to notice the change and show itself.
            UserData.Instance.level_process = 140;
            g.Frames(2);
            Assert.True(Rebirth.IsOffered);
            Assert.True(counter.transform_ui.ActiveSelf);
            Assert.True(counter.offer_mark!.ActiveSelf);
            ScreenShot.Render(g, "rebirth-offer");

            g.Click(CentreOf(counter.transform_ui));
            var board = g.Runtime.FindFirst<UIRebirth>()!;
            Assert.True(board.IsEnabled());
            Assert.Equal("A rebirth now pays 50 lodestones", board.text_offer!.Text);
            Assert.Equal(AppManager.Instance!.rebirth_upgrades.Count, board.Rows.Count);
            ScreenShot.Render(g, "rebirth-board");

            var confirm = board.confirm!;
            g.Click(CentreOf(board.button_rebirth!.SceneObject));
            Assert.True(confirm.IsShowing);
            Assert.Contains("Battle level 140", confirm.text_goes!.Text);
            Assert.Contains("5,000 coins", confirm.text_goes.Text);
            Assert.Contains("Gems", confirm.text_stays!.Text);
            Assert.StartsWith("+50 lodestones", confirm.text_gains!.Text);
            ScreenShot.Render(g, "rebirth-confirm");
            g.Click(CentreOf(Named(confirm, "Cancel")));
            Assert.False(confirm.IsShowing);
            // Cancelling must leave the run and the balance as they were: still level 140 with
            // 5000 coins, and no lodestones paid.
            Assert.Equal((140, 5000, 0L), (UserData.Instance.level_process, UserData.Instance.Coin, RebirthRecord.Current.stones));

            g.Click(CentreOf(board.button_rebirth.SceneObject));
            g.Click(CentreOf(Named(confirm, "Confirm")));
            // Confirming loads the game scene again. The frames let that load begin before the
            // wait for its end, and the UI objects are looked up anew afterwards because the
            // earlier references belong to the old scene.
            g.Frames(2);
            g.WaitForGameScene();
            g.Seconds(1);

            var d = UserData.Instance;
            Assert.Equal((1, 0), (d.level_process, d.Coin));
            Assert.Empty(d.weapons);
            Assert.Empty(d.armor_box);
            Assert.Equal(0, d.weapon_equipment_char_level);
            Assert.Empty(d.player_skill_data);
            Assert.Empty(d.player_gear_data);
            Assert.Equal(5, d.tutorial_data.Count(t => t.state));
            // The gems stay, and the first rebirth is a milestone of its own.
            Assert.Equal(40 + MilestoneGems("rebirth_1"), d.Diamond);
            var r = RebirthRecord.Current;
            // The 50 stones are the payout for level 140, and run_best_level starts over at 1, so
            // the next payout is not measured from the old run.
            Assert.Equal((50L, 1, 1), (r.stones, r.rebirths, r.run_best_level));
            Assert.Equal(140, Assert.Single(r.runs).BestLevel);
            Assert.True(PlayStats.Current.kills >= kills);
            // The lifetime best stays at 140 while the run's own best went back to 1 in the
            // record.
            Assert.Equal(140, PlayStats.Current.best_level);
            Assert.Equal(1f, Contains.value_boost_dmg);
            Assert.False(Rebirth.IsOffered);
            // The button stays visible although no rebirth is on offer, and now shows the balance
            // of 50.
            Assert.True(g.Runtime.FindFirst<UIRebirthButton>()!.transform_ui!.ActiveSelf);
            Assert.Equal("50", g.Runtime.FindFirst<UIRebirthButton>()!.text_value!.Text);
        }

        // The new run is what a restart finds, and the old one is kept whole among the backups.
        TestTables.ResetStatics();
        using (var again = new GameFixture(dir, keepData: true))
        {
            Assert.Equal((1, 0), (UserData.Instance.level_process, UserData.Instance.Coin));
            Assert.Equal((50L, 1), (RebirthRecord.Current.stones, RebirthRecord.Current.rebirths));
            // Other backups may lie in the folder too, so the list is narrowed by reason before
            // exactly one, holding the old level 140, is required.
            var kept = SaveBackups.List(dir).Where(b => b.Reason == BackupReason.Rebirth).ToList();
            Assert.Equal(140, Assert.Single(kept).Level);
        }
    }

    [Fact]
    public void A_bought_upgrade_raises_the_hits_and_the_crafting_at_once_and_after_a_restart()
    {
        TestTables.ResetStatics();
        string dir = Folder("board");
        // Five lodestones pay for one level of might (1) and one of hammer (2), and leave 2 for
        // the refused purchase further down.
        const string record = "{\"stones\": 5, \"rebirths\": 1, \"run_best_level\": 3}";
        // Damage varies from hit to hit, so 300 draws are taken and their lowest and highest
        // values stand for the ends of the range. Too few draws could miss an end and make the
        // comparisons below fail at random.
        List<int> Hits()
        {
            var hero = GameManager.Instance!.player!;
            return Enumerable.Range(0, 300).Select(_ => hero.GetDamage()).ToList();
        }
        List<int> before;
        float craft;
        using (var g = new GameFixture(dir, beforeBoot: Boot(Run(3), record), keepData: true))
        {
            g.Seconds(0.5f);
            before = Hits();
            var bottom = g.Runtime.FindFirst<UIBottom>()!;
            // Crafting time is read before buying, as the baseline here and again after the
            // restart.
            craft = bottom.max_time_craft;
            DialogExtension.EnableDialog(DialogEnum.DialogId.Rebirth);
            g.Frames(1);
            var board = g.Runtime.FindFirst<UIRebirth>()!;
            var might = board.Rows.Single(r => r.upgrade.id == "might");
            var hammer = board.Rows.Single(r => r.upgrade.id == "hammer");
            Assert.Equal("1", might.txt_price!.Text);
            g.Click(CentreOf(might.buy_btn!.SceneObject));
            // Its row sits below the fold of the list: its button's handler, as a click after a scroll.
            hammer.InteractBuy();
            Assert.Equal(5 - 1 - 2, RebirthRecord.Current.stones);
            Assert.Equal(1, RebirthRecord.Current.LevelOf("might"));
            Assert.Contains(">1<", might.txt_lvl!.Text);
            var after = Hits();
            // One level of might multiplies damage by 1.3 and drops the fraction: a lowest hit of
            // 15 would become 19, from 19.5.
            Assert.Equal(((int)(before.Min() * 1.3f), (int)(before.Max() * 1.3f)), (after.Min(), after.Max()));
            // The same UIBottom object is read again, so this shows that the purchase reaches a
            // running game without a reload. Hammer divides the time by 1.1.
            Assert.Equal(craft / 1.1f, bottom.max_time_craft, 3);
            // The second level costs 1 of the 2 left, the third 2: too few, nothing bought, and the player is told.
            g.Click(CentreOf(might.buy_btn.SceneObject));
            g.Click(CentreOf(might.buy_btn.SceneObject));
            Assert.Equal((2, 1L), (RebirthRecord.Current.LevelOf("might"), RebirthRecord.Current.stones));
            Assert.Equal(AppLanguages.Text_no_lodestones, UIMessage.Instance!.text_message!.Text);
        }

        TestTables.ResetStatics();
        using (var again = new GameFixture(dir, keepData: true))
        {
            again.Seconds(0.5f);
            Assert.Equal(1, RebirthRecord.Current.LevelOf("hammer"));
            var hits = Hits();
            // The same hero without the board, for the restart's own baseline.
            RebirthBonus.Reset();
            var bare = Hits();
            // Rebuilds the static bonuses from the upgrade table and the record, so the rest of
            // the test runs with the bought levels in force again.
            RebirthBonus.Refresh(AppManager.Instance!.rebirth_upgrades, RebirthRecord.Current);
            // Might is now at level 2 and the steps add up instead of compounding: 1 + 2 × 0.3 =
            // 1.6, not 1.3 × 1.3 = 1.69.
            Assert.Equal(((int)(bare.Min() * 1.6f), (int)(bare.Max() * 1.6f)), (hits.Min(), hits.Max()));
            Assert.Equal(craft / 1.1f, again.Runtime.FindFirst<UIBottom>()!.max_time_craft, 3);
        }
    }

    [Fact]
    public void With_nothing_bought_every_formula_gives_what_it_gave_before()
    {
        RebirthBonus.Reset();
        // Unbought bonuses must return integers exactly. int.MaxValue is the telling case: a float
        // cannot hold it and rounds it to 2147483648, so a plain multiplication by 1f would not
        // give it back.
        foreach (int v in new[] { 0, 1, 7, 12345, int.MaxValue })
            Assert.Equal(v, RebirthBonus.Scale(v, RebirthBonus.Damage));
        Assert.Equal(123.45f, RebirthBonus.Scale(123.45f, RebirthBonus.Health));
        // The neutral values are 1 for the multipliers, 0 for the added box levels and 1 for the
        // starting level.
        Assert.Equal((1f, 1f, 0, 1), (RebirthBonus.Craft, RebirthBonus.Gold, RebirthBonus.BoxLevels, RebirthBonus.StartLevel));
        Assert.Equal(GameConfig.Instance.default_item_craft_level, RebirthBonus.CraftedLevel(TabInventoryId.Weapons));
    }

    [Fact]
    public void The_rebirth_board_is_the_skill_boards_list_and_row()
    {
        // UIRebirth's base is a closed generic type, so its type arguments are stripped before it
        // is compared with the open UpgradeBoard.
        Assert.Equal(typeof(UpgradeBoard<,>), typeof(UIRebirth).BaseType!.GetGenericTypeDefinition());
        Assert.Equal(typeof(UpgradeProperty), typeof(RebirthProperty).BaseType);
        Assert.Equal(typeof(UpgradeLine), typeof(RebirthLine).BaseType);
        TestTables.ResetStatics();
        using var g = new GameFixture(Folder("shape"));
        // Flattens a row into the names and sizes of its rects in traversal order, hidden ones
        // included. A child added, removed, renamed, moved in the order or resized in just one of
        // the rows makes the strings differ.
        static string Shape(Component row)
        {
            var rects = new List<UIRect>();
            row.SceneObject.GetComponentsInChildren(rects, includeInactive: true);
            return string.Join(",", rects.Select(r => r.SceneObject.Name + r.SizeDelta));
        }
        var skill = g.Runtime.FindFirst<UISkill>()!;
        var skillRow = g.Runtime.AllObjects.First(o => o.Name == "SkillRow" && o.IsAlive).GetComponent<SkillProperty>()!;
        var rebirthRow = g.Runtime.FindFirst<UIRebirth>()!.Rows[0];
        // The row names differ by design, so both are replaced by the same word before the
        // comparison.
        Assert.Equal(Shape(skillRow).Replace("SkillRow", "Row"), Shape(rebirthRow).Replace("RebirthRow", "Row"));
        Assert.NotNull(skill);
    }

    /// <summary>
    /// Killed at every step of a rebirth (the backup, each write, flush, rename, delete and folder
    /// sync, with any renames not yet synced kept or lost), the next start finds the old run unpaid
    /// or the new run paid: never both, never neither.
    /// </summary>
    [Fact]
    public void A_kill_at_any_step_of_a_rebirth_leaves_the_old_run_unpaid_or_the_new_run_paid()
    {
        // A first run without a cut counts the file steps, which sets the range of cuts to try.
        // The check for more than 15 guards against a layer that records next to nothing and would
        // leave the loop almost empty.
        int steps = RebirthWatched(Folder("whole"), null, _ => { });
        Assert.True(steps > 15, $"a rebirth takes many steps, not {steps}");
        var outcomes = new HashSet<bool>();
        // Each cut plays a fresh rebirth in its own folder, because a cut run cannot be continued.
        for (int cut = 0; cut < steps; cut++)
        {
            RebirthWatched(Folder("cut" + cut), cut, layer =>
            {
                // Tries every number of unsynced changes that may have reached the disk. With 2
                // pending there are three survivors to check: 0, 1 and 2 kept.
                for (int kept = 0; kept <= layer.PendingChanges; kept++)
                {
                    string after = Folder($"after{cut}-{kept}");
                    layer.WriteSurvivors(after, kept);
                    outcomes.Add(NewRunAfterCut(after, $"cut before step {cut} of {steps}, {kept} unsynced kept"));
                }
            });
        }
        // Both outcomes must turn up. If each cut gave the old run, or each the new one, the loop
        // would not have crossed the point where the rebirth takes effect.
        Assert.Equal(2, outcomes.Count);
    }

    /// <summary>
    /// Plays one rebirth from level 140 with its file steps recorded, stopping them at cutAt, or
    /// nowhere when it is null. Returns the number of steps recorded.
    /// </summary>
    int RebirthWatched(string dir, int? cutAt, Action<PowerCutFiles> afterCut)
    {
        TestTables.ResetStatics();
        using var g = new GameFixture(dir, beforeBoot: Boot(Run(140)));
        g.Seconds(0.5f);
        Assert.True(Rebirth.IsOffered);
        // Writes left over from the start must finish before the layer is swapped in, or they
        // would be counted as steps of the rebirth and shift the cuts.
        SaveGame.WaitForWrites();
        var layer = new PowerCutFiles(dir) { CutAt = cutAt };
        FileLayer.Current = layer;
        try
        {
            bool done = Rebirth.Instance!.Perform();
            SaveGame.WaitForWrites();
            // A cut that was asked for must have happened, and none may happen otherwise. The
            // result of Perform is checked just for the uncut run.
            Assert.Equal(cutAt == null, !layer.IsCut);
            if (cutAt == null)
                Assert.True(done);
            if (layer.IsCut)
                afterCut(layer);
            return layer.Steps.Count;
        }
        finally
        {
            // Runs even when an assertion throws, so the next game does not write through a layer
            // that has been cut.
            FileLayer.Current = new FileLayer();
        }
    }

    /// <summary>What a start finds: true for the new run (then paid), false for the old one (then unpaid).</summary>
    static bool NewRunAfterCut(string dir, string when)
    {
        TestTables.ResetStatics();
        var log = new Log { WriteToStderr = false };
        var files = new ExtraFiles(new DataFolder(dir, log), log);
        SaveGame.Load(dir, log);
        // Resolve settles a commit left half done, so it runs before the rebirth record is read;
        // the save's level is read after it too.
        SaveCommit.Resolve(files, log);
        // A record that is missing or damaged counts as a blank one, which is right for the old
        // run and fails the check for the new run.
        var record = files.Load<RebirthRecord>(RebirthRecord.FileName) ?? new RebirthRecord();
        int level = UserData.Instance.level_process;
        SaveGame.Forget();
        bool newRun = level == 1;
        // Level 1 needs exactly 50 lodestones and one rebirth; any other level must be 140 with
        // nothing paid. A half-applied mix, such as level 1 with 0 lodestones, fails with the cut
        // named in the message.
        Assert.True(newRun ? record.stones == 50 && record.rebirths == 1 : level == 140 && record.stones == 0 && record.rebirths == 0,
            $"{when}: level {level}, {record.stones} lodestones, {record.rebirths} rebirths");
        // Nothing pending may remain once the start has resolved it, or a later start could act on
        // it again.
        Assert.False(File.Exists(Path.Combine(dir, RebirthRecord.FileName + SaveCommit.PendingSuffix)), when);
        return newRun;
    }
}
