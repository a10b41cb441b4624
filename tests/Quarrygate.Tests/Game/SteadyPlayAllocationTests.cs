using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>
/// A minute of the real game scene in steady play, after it has warmed up, allocates nothing on the
/// frame's thread: fights with kills, gold drops and their coin flights, merges on the board with their
/// count texts, the autosave with the minute's extra files, and the clean-ups.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    [Fact]
    public void A_minute_of_kills_coin_flights_merges_and_an_autosave_allocates_nothing()
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: dir =>
        {
            var save = new UserData { Coin = 500, level_process = 3 };
            for (int i = 0; i < 160; i++)
                save.weapons.Add(1);
            // The guided tutorials are done: their overlay would hold the board.
            for (int i = 1; i <= 5; i++)
                save.tutorial_data.Add(new TutorialSupportData(i, true));
            File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
        });
        try
        {
            // Every hit lands and every kill drops gold; the hero is kept alive and the boss away.
            Contains.is_never_miss = true;
            Contains.value_boost_rate_drop_gold = 1f / GameConfig.Instance.rate_drop_gold;
            // The timed house video is a feature of its own (its ad requests are objects by design):
            // it stays out of this minute.
            AdManager.Instance!.interstitialTime = float.MaxValue;
            var director = GameManager.Instance!;
            var board = Inventory.Instance!;
            void Play(int frames, int mergeEvery)
            {
                for (int f = 0; f < frames; f++)
                {
                    var hero = director.player!;
                    hero.hp = hero.player_stats_with_ability.hp;
                    if (director.number_enemy_killed >= director.max_enemy_each_lvl - 1)
                        director.number_enemy_killed = 0;
                    if (f % mergeEvery == 0)
                        board.MergeNextPair();
                    game.Frames(1);
                }
            }

            // Past the first autosave and clean-ups, with more merges than the measured minute has, so
            // every pool and list is at its size.
            Play(66 * 60, mergeEvery: 45);
            long kills = PlayStats.Current.kills, merges = PlayStats.Current.merges, saves = SaveGame.SavesTaken;
            int coins = UserData.Instance.Coin;

            // The count is exact only without background collections (see the project file).
            Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(60 * 60, mergeEvery: 120);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(PlayStats.Current.kills - kills >= 5, $"{PlayStats.Current.kills - kills} kills");
            Assert.True(PlayStats.Current.merges - merges >= 20, $"{PlayStats.Current.merges - merges} merges");
            Assert.True(SaveGame.SavesTaken - saves >= 1, "the autosave at two minutes ran");
            Assert.True(UserData.Instance.Coin > coins, "gold came in");
            Assert.Equal(0, allocated);
        }
        finally
        {
            TestTables.ResetStatics();
        }
    }
}
