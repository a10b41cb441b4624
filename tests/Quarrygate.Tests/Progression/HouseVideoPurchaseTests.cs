/*
 * Buys a skill level and starts a free boost with videos that really play on the game screen,
 * instead of the scripted network used elsewhere. Both tests first let a video load, then tap the
 * button and let game time run while the video plays. One video is closed early and must give
 * nothing; those played to the end must give the purchase.
 */
using Quarrygate.Engine;
using static Quarrygate.AbilityEnum;
using static Quarrygate.BoostEnum;

namespace Quarrygate.Tests;

/// <summary>Levels and boosts paid with the desktop's house videos, through the pointer.</summary>
public sealed class HouseVideoPurchaseTests
{
    /// <summary>
    /// Works only in a game built with houseVideos: true, as the cast expects the house network to
    /// be the registered service.
    /// </summary>
    static HouseVideoPlayer Player(ProgressionGame g) => ((HouseAdNetwork)g.Game.Runtime.Services.Get<IAdNetwork>()!).player!;

    static float LoadSeconds(ProgressionGame g) => ((HouseAdNetwork)g.Game.Runtime.Services.Get<IAdNetwork>()!).load_seconds;

    [Fact]
    public void A_video_level_is_bought_once_when_its_house_video_plays_to_the_end_even_with_taps_meanwhile()
    {
        var lv = ShippedTables.SkillLevel("is paid with a video", l => l.PaidIn(Currency.CurrencyId.Ads), AbilityId.IncreaseLeechLife);
        using var g = new ProgressionGame(lv.Own, houseVideos: true);
        g.Game.Seconds(LoadSeconds(g) + 0.1f);
        g.Press("SkillsButton");
        var row = g.SkillRow((AbilityId)lv.Id);
        var at = row.buy_btn!.GetComponent<UIRect>()!.Rect.Center;

        g.Tap(row.buy_btn);
        Assert.True(Player(g).is_playing);
        g.Game.Seconds(2f);
        g.Render("board-house-video");
        // The video covers the screen: a second tap reaches no button.
        g.Game.Click(at);
        g.Game.Seconds(4f);
        Assert.False(Player(g).is_playing);
        g.Game.Seconds(0.5f);

        Assert.Equal((lv.Level, lv.Value), (g.Save.GetLevelSkill(lv.Id), g.Save.GetValueSkill(lv.Id)));
        // The row has moved on to the next level, while the save holds exactly the level paid for,
        // so the second click bought nothing.
        Assert.Equal(lv.Level + 1, row.level);
        Assert.Equal(lv.Level, g.SavedRecord().GetLevelSkill(lv.Id));
    }

    [Fact]
    public void A_boost_started_free_runs_only_after_a_house_video_played_to_its_end()
    {
        using var g = new ProgressionGame(houseVideos: true);
        g.Game.Seconds(LoadSeconds(g) + 0.1f);
        g.Press("BoostsButton");
        var row = g.BoostRow(BoostId.IncreaseDef);
        var free = row.btn_free!;

        g.Tap(free);
        // Closes while the video is still running: the test above finds one still playing after 2
        // seconds.
        g.Game.Seconds(1.5f);
        g.Game.Click(Player(g).button_close!.GetComponent<UIRect>()!.Rect.Center);
        g.Game.Seconds(0.5f);
        Assert.False(Player(g).is_playing);
        Assert.Equal(1f, Contains.value_boost_def);
        Assert.True(free.IsInteractable);

        // Another video has to load before the button can play one again.
        g.Game.Seconds(LoadSeconds(g) + 0.1f);
        g.Tap(free);
        Assert.True(Player(g).is_playing);
        g.Game.Seconds(6f);
        Assert.Equal(ShippedTables.Boost(BoostId.IncreaseDef).value, Contains.value_boost_def);
        Assert.False(free.IsInteractable);
        Assert.Equal("Time Remaining:", row.txt_label_time!.Text);
    }
}
