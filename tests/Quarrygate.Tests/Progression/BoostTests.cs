/*
 * Drives the real game through ProgressionGame: a test seeds a save, opens the boost dialog with
 * the bottom bar's button, taps a row's button and lets game time pass. Results are read from
 * three places: the static values in Contains, the badge list in UIPlay and the row's own texts
 * and buttons. Expected numbers come from ShippedTables, so the tests follow the shipped prices
 * and durations, and some first assert that those suit the scenario. The Contains values are
 * static and outlive a game, so each ProgressionGame must be disposed, which resets them for the
 * next test.
 */
using Quarrygate.Engine;
using static Quarrygate.BoostEnum;
using static Quarrygate.Currency;

namespace Quarrygate.Tests;

/// <summary>Timed boosts started from the boost dialog: their values, their badges over the battle and their cooldowns.</summary>
public sealed class BoostTests
{
    static string Message => UIMessage.Instance!.text_message!.Text;

    /// <summary>
    /// True only when both buttons accept taps, so a false result shows that at least one is off,
    /// not that both are.
    /// </summary>
    static bool Buttons(BoostProperty row) => row.btn_buy!.IsInteractable && row.btn_free!.IsInteractable;

    /// <summary>
    /// Returns the ids in boost_display order, so callers compare order as well as content. It also
    /// asserts on the way that each badge is active and carries the sprite of its own boost, which
    /// makes even an "is it empty" call a check of whatever is listed.
    /// </summary>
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

    static CurrencyId PaidIn(BoostData b) => (CurrencyId)b.currency_id;

    static void Fund(UserData d, BoostData b) => ShippedTables.Fund(d, PaidIn(b), b.price);

    /// <summary>The shared value a boost writes, as the battle reads it (the never-miss flag as 1 or 0).</summary>
    static float Shared(BoostId id) => id switch
    {
        BoostId.IncreaseDamage => Contains.value_boost_dmg,
        BoostId.IncreaseDef => Contains.value_boost_def,
        BoostId.IncreaseGold => Contains.value_boost_gold,
        BoostId.IncreaseRateDropGold => Contains.value_boost_rate_drop_gold,
        BoostId.NeverMiss => Contains.is_never_miss ? 1f : 0f,
        _ => float.NaN,
    };

    /// <summary>Start a boost with its price button and check that exactly its price was taken (kills may have paid gold meanwhile).</summary>
    static void Start(ProgressionGame g, BoostData b)
    {
        // Read directly before the tap, so that gold earned earlier in the battle does not count
        // against the price.
        int before = ShippedTables.Balance(g.Save, PaidIn(b));
        g.TapAndPay(g.BoostRow((BoostId)b.id).btn_buy!, PaidIn(b));
        // A boost paid in another currency, such as a watched video, must leave the balance as it
        // was, so the expected cost is 0 whatever its price column says.
        int price = PaidIn(b) is CurrencyId.Coins or CurrencyId.Gems ? b.price : 0;
        Assert.Equal(before - price, ShippedTables.Balance(g.Save, PaidIn(b)));
    }

    /// <summary>
    /// Damage, defence and drop rate are factors and rest at 1; gold is an amount added to the
    /// hero's earning and never-miss is a flag, so those two rest at 0.
    /// </summary>
    static float Neutral(BoostId id) => id is BoostId.IncreaseGold or BoostId.NeverMiss ? 0f : 1f;

    /// <summary>
    /// Never-miss is compared as the 1 that Shared gives for a set flag, not as the value in its
    /// table row.
    /// </summary>
    static float Running(BoostData b) => (BoostId)b.id == BoostId.NeverMiss ? 1f : b.value;

    /// <summary>
    /// A boost added here also needs an arm in Shared: the NaN of its default arm equals neither
    /// the neutral nor the running value, so the theory would fail for it.
    /// </summary>
    public static TheoryData<BoostId> EveryBoost => new()
    {
        BoostId.IncreaseDamage,
        BoostId.IncreaseDef,
        BoostId.IncreaseGold,
        BoostId.IncreaseRateDropGold,
        BoostId.NeverMiss,
    };

    [Theory]
    [MemberData(nameof(EveryBoost))]
    public void Each_boost_changes_what_the_battle_reads_for_exactly_its_time_then_rests(BoostId id)
    {
        var b = ShippedTables.Boost(id);
        using var g = new ProgressionGame(d => Fund(d, b));
        g.Press("BoostsButton");
        var row = g.BoostRow(id);
        // Both readings are taken before the start, as they serve twice: as the base for the
        // boosted values and as what the hero must return to afterwards.
        int def = g.Hero.GetDef();
        float earn = g.Hero.GetValueEarnCoin();
        Assert.Equal(Neutral(id), Shared(id));

        Start(g, b);
        Assert.Equal(Running(b), Shared(id));
        Assert.Equal([id], Badges(g));
        // A second quick click on either button pays nothing and starts nothing more.
        int left = ShippedTables.Balance(g.Save, PaidIn(b));
        // Clicks straight at the button's centre instead of using Tap, which could scroll the list
        // first; Start has already brought the price button into view.
        g.Game.Click(row.btn_buy!.GetComponent<UIRect>()!.Rect.Center);
        g.Game.Click(row.btn_free!.GetComponent<UIRect>()!.Rect.Center);
        Assert.Equal(left, ShippedTables.Balance(g.Save, PaidIn(b)));
        Assert.Equal([id], Badges(g));
        Assert.Equal(BoostProperty.LabelRunning, row.txt_label_time!.Text);
        // The hero's own readings follow the shared value.
        if (id == BoostId.IncreaseDef)
            Assert.Equal((int)(def * b.value), g.Hero.GetDef());
        // Gold is added, while defence is multiplied and cut to a whole number: a defence of 7
        // with a value of 1.5 gives 10.5 and reads 10. The precision of five decimals absorbs
        // float rounding in the sum.
        if (id == BoostId.IncreaseGold)
            Assert.Equal(earn + b.value, g.Hero.GetValueEarnCoin(), 5);

        // Looks half a second before the end and then half a second after it: for a 30 second
        // boost, at about 29.5 and 30.5. The margin has to stay wider than the 0.1 second frames
        // of Wait.
        g.Wait(b.time_remain - 0.5f);
        Assert.Equal(Running(b), Shared(id));
        Assert.Equal([id], Badges(g));
        g.Wait(1f);
        Assert.Equal(Neutral(id), Shared(id));
        Assert.Empty(Badges(g));
        Assert.Equal((def, earn), (g.Hero.GetDef(), g.Hero.GetValueEarnCoin()));
        Assert.Equal(BoostProperty.LabelCooling, row.txt_label_time.Text);
        Assert.False(Buttons(row));
    }

    [Fact]
    public void A_running_boosts_icon_counts_down_its_time_left_and_a_second_boost_keeps_its_own()
    {
        var a = ShippedTables.Boost(BoostId.IncreaseDamage);
        var b = ShippedTables.Boost(BoostId.IncreaseDef);
        using var g = new ProgressionGame(d => { Fund(d, a); Fund(d, b); });
        // Single makes this fail when a boost has no badge or has two, not only when the text is
        // wrong.
        string TimeOn(BoostId id) => g.Play.boost_display.Single(d => d.id == id).time!.Text;
        g.Press("BoostsButton");
        Start(g, a);
        g.Game.Frames(2);
        Assert.Equal(Clock(a.time_remain), TimeOn(BoostId.IncreaseDamage));
        // Lands just past the tenth whole-second tick. The rest of that second must also cover
        // starting the second boost and two more frames, because the first icon is checked again
        // below at the same value.
        g.Wait(10.05f);
        Assert.Equal(Clock(a.time_remain - 10), TimeOn(BoostId.IncreaseDamage));
        Start(g, b);
        g.Game.Frames(2);
        Assert.Equal(Clock(b.time_remain), TimeOn(BoostId.IncreaseDef));
        Assert.Equal(Clock(a.time_remain - 10), TimeOn(BoostId.IncreaseDamage));
        g.Press("BoostsButton");
        ScreenShot.Render(g.Game, "boost-icons-time-left");
        // The icon's text sits under the icon, clear of the level bar above the row.
        var icon = g.Play.boost_display[0].boost_transform!.GetComponent<UIRect>()!.Rect;
        var time = g.Play.boost_display[0].time!.GetComponent<UIRect>()!.Rect;
        // Y grows downwards, so a top edge at or beyond the icon's bottom means the text is below
        // it.
        Assert.True(time.Y >= icon.Bottom, $"{time} under {icon}");
    }

    /// <summary>
    /// Has no hours part, so it agrees with UIPlay.Clock only below an hour: 65 gives 1:05 in both,
    /// but 3661 gives 61:01 here and 1:01:01 there.
    /// </summary>
    static string Clock(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(65, "1:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3661, "1:01:01")]
    public void The_icons_clock_reads_minutes_and_seconds_and_hours_past_the_hour(int seconds, string shown)
    {
        // The caller supplies the buffer; the longest text tested, 1:01:01, fills seven of its
        // eight characters.
        Span<char> into = stackalloc char[8];
        Assert.Equal(shown, UIPlay.Clock(seconds, into).ToString());
    }

    [Fact]
    public void A_damage_boost_raises_the_hits_for_its_time_shows_its_badge_then_rests_for_its_cooldown()
    {
        var b = ShippedTables.Boost(BoostId.IncreaseDamage);
        Assert.True(b.time_remain >= 20 && b.value >= 1.5f, "the damage boost is too short or too weak to tell in the hits");
        using var g = new ProgressionGame(d => Fund(d, b));
        // The unboosted sample must be taken before the start, with the dialog still closed, as it
        // is the base for the comparison of averages.
        var before = g.HeroHitsOver(20f);
        g.Press("BoostsButton");
        var row = g.BoostRow(BoostId.IncreaseDamage);
        Assert.Equal($"Get x{b.value} Damage In {b.time_remain}s", ProgressionGame.Plain(row.txt_description_boost!.Text));
        Assert.Equal((BoostProperty.LabelReady, ShippedTables.Clock(b.time_remain)), (row.txt_label_time!.Text, row.txt_time!.Text));

        Start(g, b);
        Assert.Equal(b.value, Contains.value_boost_dmg);
        Assert.Equal([BoostId.IncreaseDamage], Badges(g));
        Assert.Equal((BoostProperty.LabelRunning, ShippedTables.Clock(b.time_remain)), (row.txt_label_time.Text, row.txt_time.Text));
        Assert.False(Buttons(row));
        g.Press("BoostsButton");

        // Stops two seconds short of the end so that the sample holds boosted hits only. The 2.5
        // seconds played later then pass the end by about half a second.
        var during = g.HeroHitsOver(b.time_remain - 2f);
        Assert.Equal(b.value, Contains.value_boost_dmg);
        Assert.True(before.Count >= 5 && during.Count >= 5, $"{before.Count} hits before, {during.Count} during");
        // Truncation to whole points takes a little off the factor.
        double expected = 1 + 0.6 * (b.value - 1);
        // Asks for only 60% of the promised gain, leaving room for truncation and for the random
        // spread of hits: a value of 2 must raise the average by more than 1.6 times, a value of
        // 1.5 by more than 1.3 times.
        Assert.True(during.Average() > expected * before.Average(), $"{before.Average()} before, {during.Average()} during");

        g.Game.Seconds(2.5f);
        Assert.Equal(1f, Contains.value_boost_dmg);
        Assert.Empty(Badges(g));
        g.Press("BoostsButton");
        Assert.Equal(BoostProperty.LabelCooling, row.txt_label_time.Text);
        Assert.False(Buttons(row));
        // The cooldown counts from the end of the run, about half a second ago. For a 60 second
        // cooldown the buttons are checked at roughly 55.5 seconds, still off, and at 61.5, on
        // again.
        g.Wait(b.time_available - 5f);
        Assert.False(Buttons(row));
        g.Wait(6f);
        Assert.True(Buttons(row));
        Assert.Equal((BoostProperty.LabelReady, ShippedTables.Clock(b.time_remain)), (row.txt_label_time.Text, row.txt_time.Text));
    }

    [Fact]
    public void Two_boosts_show_two_badges_each_gone_at_its_own_end_and_the_gold_boost_returns_to_nothing()
    {
        var gold = ShippedTables.Boost(BoostId.IncreaseGold);
        var damage = ShippedTables.Boost(BoostId.IncreaseDamage);
        using var g = new ProgressionGame(d =>
        {
            Fund(d, gold);
            Fund(d, damage);
        });
        g.Press("BoostsButton");
        var goldRow = g.BoostRow(BoostId.IncreaseGold);
        // The text shows a factor although the value is an addend: a value of 1 reads as x2.
        Assert.Equal($"Earn x{1 + gold.value} Gold In {gold.time_remain}s", ProgressionGame.Plain(goldRow.txt_description_boost!.Text));
        float earn = g.Hero.GetValueEarnCoin();
        Start(g, gold);
        // Two runs of one length would end together: start the second a little later.
        float gap = gold.time_remain == damage.time_remain ? 5f : 0f;
        g.Wait(gap);
        Start(g, damage);
        Assert.Equal([BoostId.IncreaseGold, BoostId.IncreaseDamage], Badges(g));
        Assert.Equal(earn + gold.value, g.Hero.GetValueEarnCoin(), 5);
        // Side by side, not on top of each other.
        var rects = g.Play.boost_display.Select(d => d.boost_transform!.GetComponent<UIRect>()!.Rect).ToList();
        Assert.False(rects[0].Overlaps(rects[1]));

        // Seconds from the gold boost's start.
        float goldEnds = gold.time_remain, damageEnds = gap + damage.time_remain;
        bool goldFirst = goldEnds < damageEnds;
        float firstEnd = Math.Min(goldEnds, damageEnds), lastEnd = Math.Max(goldEnds, damageEnds);
        // The gap has already been waited out, so it is taken off. With both runs at 30 seconds
        // the gap is 5 and the ends are 30 and 35: this waits 26 to reach second 31, and the next
        // wait of 5 reaches 36.
        g.Wait(firstEnd + 1f - gap);
        Assert.Equal([goldFirst ? BoostId.IncreaseDamage : BoostId.IncreaseGold], Badges(g));
        Assert.Equal(goldFirst ? 0f : gold.value, Contains.value_boost_gold);
        g.Wait(lastEnd - firstEnd);
        Assert.Empty(Badges(g));
        Assert.Equal(0f, Contains.value_boost_gold);
        Assert.Equal(earn, g.Hero.GetValueEarnCoin(), 5);
    }

    [Fact]
    public void Closing_the_dialog_neither_stops_nor_resets_a_run_reopening_shows_the_time_left_at_once_and_a_pause_holds_it()
    {
        var b = ShippedTables.Boost(BoostId.NeverMiss);
        // The run must outlast the 30.5 seconds played below with time to spare, or the reopened
        // row would no longer show a running boost.
        Assert.True(b.time_remain > 32, "the never-miss boost runs too briefly for this scenario");
        using var g = new ProgressionGame(d => Fund(d, b));
        g.Press("BoostsButton");
        var row = g.BoostRow(BoostId.NeverMiss);
        Start(g, b);
        Assert.True(Contains.is_never_miss);
        g.Press("BoostsButton");
        Assert.False(g.Boosts.IsEnabled());
        g.Game.Seconds(30.5f);
        // Closed: the text waits.
        Assert.Equal(ShippedTables.Clock(b.time_remain), row.txt_time!.Text);
        g.Press("BoostsButton");
        // No frame is run between the press and this check, so opening the dialog must itself
        // refresh the text.
        Assert.Equal(ShippedTables.Clock(b.time_remain - 30), row.txt_time.Text);
        Assert.True(Contains.is_never_miss);

        // The run is game time: the pause panel holds it.
        var pause = g.Game.Runtime.AllObjects.First(o => o.IsAlive && o.Name == "PauseButton");
        g.Game.Click(pause.GetComponent<UIRect>()!.Rect.Center);
        Assert.True(UIPause.Instance!.IsOpen);
        g.Game.Seconds(20f);
        Assert.Equal(b.time_remain - 30, row.time_left);
        g.Game.Input.PressKey(Key.P);
        g.Game.Frames(2);
        Assert.False(UIPause.Instance.IsOpen);
        Assert.True(Contains.is_never_miss);

        // About 30.5 seconds of the run were used before the pause, so this ends half a second
        // past its end, provided the paused 20 seconds did not count.
        g.Wait(b.time_remain - 30f);
        Assert.False(Contains.is_never_miss);
        Assert.Equal(BoostProperty.LabelCooling, row.txt_label_time!.Text);
    }

    [Fact]
    public void A_price_not_paid_starts_nothing()
    {
        // The stable sort puts the drop-rate boost first and keeps the others in enum order, so
        // another boost is picked only when that one is not priced in coins or gems.
        var b = Enum.GetValues<BoostId>().Where(id => id != BoostId.None).Select(ShippedTables.Boost).OrderBy(x => x.id == (int)BoostId.IncreaseRateDropGold ? 0 : 1)
            .FirstOrDefault(x => PaidIn(x) is CurrencyId.Coins or CurrencyId.Gems && x.price > 0);
        Assert.True(b.price > 0, "no boost is priced in coins or gems");
        var id = (BoostId)b.id;
        using var g = new ProgressionGame(d => ShippedTables.Fund(d, PaidIn(b), b.price - 1));
        g.Press("BoostsButton");
        var row = g.BoostRow(id);
        // Uses Tap rather than Start, since Start asserts that the price was taken, and here the
        // balance is one short of it.
        g.Tap(row.btn_buy!);
        Assert.Equal(PaidIn(b) == CurrencyId.Coins ? "No Coins" : "No Gem", Message);
        Assert.Equal(b.price - 1, ShippedTables.Balance(g.Save, PaidIn(b)));
        Assert.Equal(Neutral(id), Shared(id));
        Assert.True(Buttons(row));
        Assert.Empty(Badges(g));
    }

    [Fact]
    public void A_free_start_plays_a_video_first_and_one_closed_early_starts_nothing()
    {
        var b = ShippedTables.Boost(BoostId.IncreaseDef);
        using var g = new ProgressionGame();
        // Must come before the tap on the free button: it loads a rewarded video and asserts that
        // one is available. The network keeps loading at once afterwards, so the second attempt
        // needs no new call.
        var network = g.WithVideos();
        g.Press("BoostsButton");
        var row = g.BoostRow(BoostId.IncreaseDef);

        g.Tap(row.btn_free!);
        Assert.True(network.RewardedVideo.IsShowing);
        network.RewardedVideo.Close();
        g.Game.Frames(3);
        Assert.Equal(AppLanguages.Text_video_closed_early, Message);
        Assert.Equal(1f, Contains.value_boost_def);
        Assert.True(Buttons(row));
        Assert.Empty(Badges(g));

        g.Game.Frames(2);
        g.Tap(row.btn_free!);
        network.RewardedVideo.WatchToEnd();
        g.Game.Frames(3);
        Assert.Equal(b.value, Contains.value_boost_def);
        Assert.False(Buttons(row));
        Assert.Equal([BoostId.IncreaseDef], Badges(g));
    }

    [Fact]
    public void A_new_game_scene_begins_with_every_boost_off_and_every_entry_ready()
    {
        var b = ShippedTables.Boost(BoostId.IncreaseDamage);
        using var g = new ProgressionGame(d => Fund(d, b));
        g.Press("BoostsButton");
        Start(g, b);
        Assert.Equal(b.value, Contains.value_boost_dmg);

        // The scene goes with its countdowns: nothing may stay switched on behind it.
        g.Game.Runtime.Scenes.Load(GameSetup.GameSceneName);
        g.Game.WaitForGameScene();
        g.Game.Frames(2);
        Assert.Equal(1f, Contains.value_boost_dmg);
        // Play and BoostRow look their objects up on each call, so these checks read the new
        // scene; a row kept from before the load would belong to the old one.
        Assert.Empty(g.Play.boost_display);
        g.Press("BoostsButton");
        Assert.True(Buttons(g.BoostRow(BoostId.IncreaseDamage)));
    }
}
