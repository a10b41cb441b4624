using Quarrygate.Engine;
using static Quarrygate.BoostEnum;

namespace Quarrygate.Tests;

/// <summary>Timed boosts started from the boost dialog: their values, their badges over the battle and their cooldowns.</summary>
public sealed class BoostTests
{
    static string Message => UIMessage.Instance!.text_message!.Text;

    static bool Buttons(BoostProperty row) => row.btn_buy!.IsInteractable && row.btn_free!.IsInteractable;

    static List<BoostId> Badges(ProgressionGame g)
    {
        var ids = new List<BoostId>();
        foreach (var d in g.Play.boost_display)
        {
            Assert.True(d.boost_transform!.ActiveInHierarchy);
            Assert.Same(ArtLibrary.Shared.Get(ProgressionArt.BoostBadge(d.id)), d.boost_transform.GetComponent<UIImage>()!.Sprite);
            ids.Add(d.id);
        }
        return ids;
    }

    [Fact]
    public void A_damage_boost_raises_the_hits_for_its_minute_shows_its_badge_then_cools_down_four_minutes()
    {
        using var g = new ProgressionGame(d => d.Diamond = 5);
        var before = g.HeroHitsOver(20f);
        g.Press("BoostsButton");
        var row = g.BoostRow(BoostId.IncreaseDamage);
        Assert.Equal("Get x2 Damage In 60s", ProgressionGame.Plain(row.txt_description_boost!.Text));
        Assert.Equal(("Lasts:", "00:01:00"), (row.txt_label_time!.Text, row.txt_time!.Text));

        g.Tap(row.btn_buy!);
        Assert.Equal(0, g.Save.Diamond);
        Assert.Equal(2f, Contains.value_boost_dmg);
        Assert.Equal([BoostId.IncreaseDamage], Badges(g));
        Assert.Equal(("Time Remaining:", "00:01:00"), (row.txt_label_time.Text, row.txt_time.Text));
        Assert.False(Buttons(row));
        g.Press("BoostsButton");

        var during = g.HeroHitsOver(58f);
        Assert.Equal(2f, Contains.value_boost_dmg);
        Assert.True(before.Count >= 5 && during.Count >= 10, $"{before.Count} hits before, {during.Count} during");
        Assert.True(during.Average() > 1.6 * before.Average(), $"{before.Average()} before, {during.Average()} during");

        g.Game.Seconds(2.5f);
        Assert.Equal(1f, Contains.value_boost_dmg);
        Assert.Empty(Badges(g));
        g.Press("BoostsButton");
        Assert.Equal("Available In:", row.txt_label_time.Text);
        Assert.False(Buttons(row));
        g.Wait(235f);
        Assert.False(Buttons(row));
        g.Wait(6f);
        Assert.True(Buttons(row));
        Assert.Equal(("Lasts:", "00:01:00"), (row.txt_label_time.Text, row.txt_time.Text));
    }

    [Fact]
    public void Two_boosts_show_two_badges_each_gone_at_its_own_end_and_the_gold_boost_returns_to_nothing()
    {
        using var g = new ProgressionGame(d =>
        {
            d.Diamond = 5;
            d.Coin = 120;
        });
        g.Press("BoostsButton");
        var gold = g.BoostRow(BoostId.IncreaseGold);
        Assert.Equal("Earn x2 Gold In 120s", ProgressionGame.Plain(gold.txt_description_boost!.Text));
        float earn = g.Hero.GetValueEarnCoin();
        g.Tap(gold.btn_buy!);
        g.Tap(g.BoostRow(BoostId.IncreaseDamage).btn_buy!);
        Assert.Equal((0, 0), (g.Save.Coin, g.Save.Diamond));
        Assert.Equal([BoostId.IncreaseGold, BoostId.IncreaseDamage], Badges(g));
        Assert.Equal(earn + 1f, g.Hero.GetValueEarnCoin(), 5);
        // Side by side, not on top of each other.
        var rects = g.Play.boost_display.Select(d => d.boost_transform!.GetComponent<UIRect>()!.Rect).ToList();
        Assert.False(rects[0].Overlaps(rects[1]));

        g.Wait(61f);
        Assert.Equal([BoostId.IncreaseGold], Badges(g));
        Assert.Equal(1f, Contains.value_boost_gold);
        g.Wait(60f);
        Assert.Empty(Badges(g));
        Assert.Equal(0f, Contains.value_boost_gold);
        Assert.Equal(earn, g.Hero.GetValueEarnCoin(), 5);
    }

    [Fact]
    public void Closing_the_dialog_neither_stops_nor_resets_a_run_and_reopening_shows_the_time_left_at_once()
    {
        using var g = new ProgressionGame(d => d.Diamond = 3);
        g.Press("BoostsButton");
        var row = g.BoostRow(BoostId.NeverMiss);
        g.Tap(row.btn_buy!);
        Assert.True(Contains.is_never_miss);
        g.Press("BoostsButton");
        Assert.False(g.Boosts.IsEnabled());
        g.Game.Seconds(30.5f);
        // Closed: the text waits.
        Assert.Equal("00:01:30", row.txt_time!.Text);
        g.Press("BoostsButton");
        Assert.Equal("00:01:00", row.txt_time.Text);
        Assert.True(Contains.is_never_miss);
        g.Wait(60f);
        Assert.False(Contains.is_never_miss);
        Assert.Equal("Available In:", row.txt_label_time!.Text);
    }

    [Fact]
    public void A_price_not_paid_starts_nothing()
    {
        using var g = new ProgressionGame(d => d.Coin = 99);
        g.Press("BoostsButton");
        var row = g.BoostRow(BoostId.IncreaseRateDropGold);
        g.Tap(row.btn_buy!);
        Assert.Equal("No Coins", Message);
        Assert.Equal(99, g.Save.Coin);
        Assert.Equal(1f, Contains.value_boost_rate_drop_gold);
        Assert.True(Buttons(row));
        Assert.Empty(Badges(g));
    }

    [Fact]
    public void A_free_start_plays_a_video_first_and_one_closed_early_starts_nothing()
    {
        using var g = new ProgressionGame();
        var network = g.WithVideos();
        g.Press("BoostsButton");
        var row = g.BoostRow(BoostId.IncreaseDef);

        g.Tap(row.btn_free!);
        Assert.True(network.RewardedVideo.IsShowing);
        network.RewardedVideo.Close();
        g.Game.Frames(3);
        Assert.Equal("No Ads", Message);
        Assert.Equal(1f, Contains.value_boost_def);
        Assert.True(Buttons(row));

        g.Game.Frames(2);
        g.Tap(row.btn_free!);
        network.RewardedVideo.WatchToEnd();
        g.Game.Frames(3);
        Assert.Equal(2f, Contains.value_boost_def);
        Assert.False(Buttons(row));
        Assert.Equal([BoostId.IncreaseDef], Badges(g));
    }

    [Fact]
    public void A_new_game_scene_begins_with_every_boost_off_and_every_entry_ready()
    {
        using var g = new ProgressionGame(d => d.Diamond = 5);
        g.Press("BoostsButton");
        g.Tap(g.BoostRow(BoostId.IncreaseDamage).btn_buy!);
        Assert.Equal(2f, Contains.value_boost_dmg);

        // The scene goes with its countdowns: nothing may stay switched on behind it.
        g.Game.Runtime.Scenes.Load(GameSetup.GameSceneName);
        g.Game.WaitForGameScene();
        g.Game.Frames(2);
        Assert.Equal(1f, Contains.value_boost_dmg);
        Assert.Empty(g.Play.boost_display);
        g.Press("BoostsButton");
        Assert.True(Buttons(g.BoostRow(BoostId.IncreaseDamage)));
        Assert.Equal(0, g.Save.Diamond);
    }
}
