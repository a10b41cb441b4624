using System.Numerics;
using Quarrygate.Engine;
using Quarrygate.Tests.Data;
using static Quarrygate.TutorialEnums;

namespace Quarrygate.Tests;

/// <summary>
/// A minute of the real game scene in steady play, after it has warmed up, allocates nothing on the
/// frame's thread: fights with kills, gold drops and their coin flights, merges on the board with their
/// count texts, the autosave with the minute's extra files, the clean-ups, the timed house video shown
/// and closed, and the guide's idle hints pointing and being tapped away.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    /// <summary>A tap on the open battle field: it hits nothing but ends a hint that waits for a touch.</summary>
    static readonly Vector2 Field = new(360, 300);

    [Fact]
    public void A_minute_of_kills_coin_flights_merges_an_autosave_a_timed_video_and_idle_hints_allocates_nothing()
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(houseVideos: true, beforeBoot: dir =>
        {
            var save = new UserData { Coin = 500, level_process = 3 };
            for (int i = 0; i < 160; i++)
                save.weapons.Add(1);
            // The guided tutorials are done (their overlay would hold the board); the idle hints still run.
            for (int i = 1; i <= 5; i++)
                save.tutorial_data.Add(new TutorialSupportData(i, true));
            File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
        });
        try
        {
            // Every hit lands and every kill drops gold; the hero is kept alive and the boss away.
            Contains.is_never_miss = true;
            Contains.value_boost_rate_drop_gold = 1f / GameConfig.Instance.rate_drop_gold;
            // The timed video shows once while warming up and again inside the measured minute.
            AdManager.Instance!.interstitialTime = 45f;
            var network = Assert.IsType<HouseAdNetwork>(game.Runtime.Services.Get<IAdNetwork>());
            var guide = Tutorial.Instance!;
            // Hints come sooner than in play, so the minute has several and the merge hint's hand among them.
            guide._TimeForRecallBack = 6f;
            var hand = guide._TransformHand!;
            var director = GameManager.Instance!;
            var board = Inventory.Instance!;
            int shown = 0, closed = 0, hints = 0, handsTappedAway = 0, frame = 0;
            void Play(int frames, int mergeEvery)
            {
                for (int f = 0; f < frames; f++, frame++)
                {
                    var hero = director.player!;
                    hero.hp = hero.player_stats_with_ability.hp;
                    if (director.number_enemy_killed >= director.max_enemy_each_lvl - 1)
                        director.number_enemy_killed = 0;
                    if (f % mergeEvery == 0)
                        board.MergeNextPair();
                    // Now and then a touch: the idle hint that followed the last one is tapped away.
                    bool handBefore = hand.ActiveSelf;
                    if (frame % 600 == 300)
                        game.Input.Down(Field);
                    else if (frame % 600 == 302)
                        game.Input.Up(Field);
                    bool showing = network.IsShowing;
                    var hint = guide._TutorialId;
                    game.Frames(1);
                    if (!showing && network.IsShowing)
                        shown++;
                    if (showing && !network.IsShowing)
                        closed++;
                    if (hint == TutorialId.None && guide._TutorialId is TutorialId.HowToTouchBox or TutorialId.HowToMerge)
                        hints++;
                    if (handBefore && !hand.ActiveSelf)
                        handsTappedAway++;
                }
            }

            // Past the first autosave, clean-ups, video and hints, with more merges than the measured
            // minute has, so every pool and list is at its size.
            Play(66 * 60, mergeEvery: 45);
            Assert.True(shown >= 1 && closed == shown, $"warming up: {shown} videos shown, {closed} closed");
            Assert.True(hints >= 1, "warming up: a hint ran");
            long kills = PlayStats.Current.kills, merges = PlayStats.Current.merges, saves = SaveGame.SavesTaken;
            int coins = UserData.Instance.Coin;
            shown = closed = hints = handsTappedAway = 0;

            // The count is exact only without background collections (see the project file).
            Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(60 * 60, mergeEvery: 120);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(PlayStats.Current.kills - kills >= 5, $"{PlayStats.Current.kills - kills} kills");
            Assert.True(PlayStats.Current.merges - merges >= 20, $"{PlayStats.Current.merges - merges} merges");
            Assert.True(SaveGame.SavesTaken - saves >= 1, "the autosave at two minutes ran");
            Assert.True(UserData.Instance.Coin > coins, "gold came in");
            Assert.True(shown >= 1 && closed == shown, $"{shown} videos shown, {closed} closed");
            Assert.True(hints >= 1 && handsTappedAway >= 1, $"{hints} hints, {handsTappedAway} tapped away");
            Assert.Equal(0, allocated);
        }
        finally
        {
            TestTables.ResetStatics();
        }
    }

    [Fact]
    public void The_first_milestone_reached_in_play_pays_writes_logs_and_shows_its_notice_without_allocating()
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: dir =>
        {
            var save = new UserData { level_process = 3 };
            for (int i = 1; i <= 5; i++)
                save.tutorial_data.Add(new TutorialSupportData(i, true));
            File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
        });
        try
        {
            Contains.is_never_miss = true;
            AdManager.Instance!.interstitialTime = float.MaxValue;
            Tutorial.Instance!._TimeForRecallBack = float.MaxValue;
            var director = GameManager.Instance!;
            var notice = game.Runtime.FindFirst<UIMilestoneNotice>()!;
            var first = AppManager.Instance!.milestones.Where(m => m.counter == "kills").MinBy(m => m.threshold)!;
            bool noticeShown = false;
            void Play(int frames)
            {
                for (int f = 0; f < frames; f++)
                {
                    var hero = director.player!;
                    hero.hp = hero.player_stats_with_ability.hp;
                    if (director.number_enemy_killed >= director.max_enemy_each_lvl - 1)
                        director.number_enemy_killed = 0;
                    game.Frames(1);
                    noticeShown |= notice.IsShowing;
                }
            }

            Play(30 * 60);
            Assert.False(noticeShown, "nothing was due while warming up");
            Assert.True(SaveGame.WaitForWrites());
            // One kill short: the next pays it, in the middle of the measured stretch.
            PlayStats.Current.kills = first.threshold - 1;
            int gems = UserData.Instance.Diamond;
            Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The notice comes, holds and goes.
            Play(20 * 60);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Contains(first.id, Milestones.Record.done);
            Assert.Equal(gems + first.gems, UserData.Instance.Diamond);
            Assert.True(noticeShown && !notice.IsShowing, "the notice showed and went");
            Assert.Contains($"Milestone {first.id} reached: {first.gems} gems", game.Runtime.Log.Recent);
            Assert.Contains(first.id, File.ReadAllText(Path.Combine(game.DataPath, MilestoneRecord.FileName)));
            Assert.Equal(0, allocated);
        }
        finally
        {
            TestTables.ResetStatics();
        }
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("gears")]
    [InlineData("skills")]
    [InlineData("boosts")]
    [InlineData("hero")]
    [InlineData("settings")]
    [InlineData("statistics")]
    public void A_dialog_opened_for_the_first_time_and_held_open_allocates_nothing(string view)
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: dir =>
        {
            var save = new UserData { Coin = 5_000, Diamond = 40, level_process = 12 };
            for (int i = 1; i <= 5; i++)
                save.tutorial_data.Add(new TutorialSupportData(i, true));
            save.weapons.AddRange([1, 2, 3, 4]);
            File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
        });
        try
        {
            Contains.is_never_miss = true;
            AdManager.Instance!.interstitialTime = float.MaxValue;
            Tutorial.Instance!._TimeForRecallBack = float.MaxValue;
            var director = GameManager.Instance!;
            void Play(int frames)
            {
                for (int f = 0; f < frames; f++)
                {
                    var hero = director.player!;
                    hero.hp = hero.player_stats_with_ability.hp;
                    if (director.number_enemy_killed >= director.max_enemy_each_lvl - 1)
                        director.number_enemy_killed = 0;
                    game.Frames(1);
                }
            }
            var id = Array.Find(NamedViews.All, v => v.Name == view).Dialog;
            // Past the first kills: what the process makes once, at its first, is not the dialog's.
            Play(10 * 60);
            for (int i = 0; i < 60 && PlayStats.Current.kills < 3; i++)
                Play(60);
            Assert.True(PlayStats.Current.kills >= 3, $"{PlayStats.Current.kills} kills while warming up");
            Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);

            // Everything the dialog shows was laid out with the scene.
            long before = GC.GetAllocatedBytesForCurrentThread();
            DialogExtension.EnableDialog(id);
            Play(2 * 60);
            long opening = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(DialogExtension.IsDialogEnabled(), $"the {view} dialog is open");

            before = GC.GetAllocatedBytesForCurrentThread();
            Play(10 * 60);
            long open = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal((0L, 0L), (opening, open));

            if (id != DialogEnum.DialogId.Boost)
                return;
            // Every boost started: their countdowns tick on the rows and the badges, the shortest
            // runs out and its cooling begins.
            var rows = game.Runtime.FindFirst<Boost>()!._boost;
            foreach (var row in rows)
                row.OnBuyCompleted();
            Play(60);
            before = GC.GetAllocatedBytesForCurrentThread();
            Play(70 * 60);
            long running = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Contains(rows, r => !r.is_running && !r.is_available);
            Assert.Contains(rows, r => r.is_running);
            Assert.Equal(0, running);
        }
        finally
        {
            TestTables.ResetStatics();
        }
    }

    [Fact]
    public void The_first_save_of_a_game_in_play_hands_its_bytes_over_without_allocating()
    {
        // A folder of its own: the writer has never seen this save's path. What a save needs was made
        // as the scene was built, so the first autosave minutes in allocates no more than the later ones.
        TestTables.ResetStatics();
        using var game = new GameFixture();
        try
        {
            Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(SaveGame.Save());
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(SaveGame.WaitForWrites());
            Assert.True(File.Exists(game.SavePath));
        }
        finally
        {
            TestTables.ResetStatics();
        }
    }

    [Fact]
    public void A_restart_of_the_battle_after_the_hero_falls_allocates_nothing_after_the_first()
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: dir =>
        {
            var save = new UserData { level_process = 3 };
            for (int i = 1; i <= 5; i++)
                save.tutorial_data.Add(new TutorialSupportData(i, true));
            File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
        });
        try
        {
            // The timed video and the idle hints have tests of their own.
            AdManager.Instance!.interstitialTime = float.MaxValue;
            Tutorial.Instance!._TimeForRecallBack = float.MaxValue;
            void FallAndRestart()
            {
                HeroFalls.FallAndRestart(game);
                game.Frames(60);
            }

            FallAndRestart();
            FallAndRestart();
            Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
            long before = GC.GetAllocatedBytesForCurrentThread();
            FallAndRestart();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            TestTables.ResetStatics();
        }
    }
}
