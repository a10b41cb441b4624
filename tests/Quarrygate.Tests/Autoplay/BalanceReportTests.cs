/*
 * Checks how BalanceReport turns a PlayJournal into gaps, goals, rates, runs, text and JSON, along
 * with the journal's own idle tracking and the chart drawn from a report. A test fills a journal
 * by hand with times in seconds from the session's start, passes it to a report with the session
 * length, and compares the figures with ones worked out from those times. The first class uses
 * short sessions; the second uses a hundred-hour journal and a two-run journal. Expected numbers
 * rest on the exact times in the shared builders, so changing an entry there shifts several
 * results.
 */
namespace Quarrygate.Tests;

/// <summary>The report's reading of a session against the pacing goals, on small hand-made journals.</summary>
public sealed class BalanceReportTests
{
    /// <summary>
    /// Times are numbered in array order, so give them ascending: levels [60, 120] become level 2
    /// at 60 s and level 3 at 120 s. Items count up from 1 in the same way.
    /// </summary>
    static PlayJournal Journal(double[] levels, double[] items, double[] purchases)
    {
        var j = new PlayJournal();
        int level = 1;
        // The starting level is an entry too, at time 0; the tests below expect it not to pass for
        // the first boss.
        j.BattleLevels.Add(new PlayJournal.LevelReached(0, 1));
        foreach (var t in levels)
            j.BattleLevels.Add(new PlayJournal.LevelReached(t, ++level));
        int item = 0;
        foreach (var t in items)
            j.ItemLevels.Add(new PlayJournal.ItemReached(t, TabInventoryId.Weapons, ++item));
        // The name must not start with "boost": the lasting gap has to count these purchases.
        foreach (var t in purchases)
            j.NotePurchase(t, "skill", 1);
        return j;
    }

    /// <summary>
    /// The session's start and end bound the timeline as events do. In the first row it runs 0, 30,
    /// 60, 120, 600, so the longest wait is 480 s from 120; with no events the whole session is one
    /// gap.
    /// </summary>
    public static TheoryData<double[], double[], double[], double, double, double> Gaps => new()
    {
        // levels, items, purchases, session length; the longest gap's start and length
        { [60, 120], [30], [], 600, 120, 480 },
        { [60], [30, 700], [300], 1000, 300, 400 },
        { [], [], [], 500, 0, 500 },
        // Only the first three hours count: the quiet after them is not a gap.
        { [600, 12000], [], [], 5 * 3600, 600, 3 * 3600 - 600 },
        // Events out of order among the lists still make one timeline.
        { [900], [100], [400], 1000, 400, 500 },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_longest_gap_runs_between_any_two_new_things(double[] levels, double[] items, double[] purchases, double seconds, double from, double length)
    {
        var report = new BalanceReport(Journal(levels, items, purchases), seconds, seed: 1, speed: 1);
        Assert.Equal((from, length), report.LongestGap);
    }

    [Fact]
    public void A_boost_bought_again_fills_the_gap_but_not_the_lasting_one()
    {
        // The timeline is 0, 100, 200, 500, 800, 1000. Two waits tie at 300 s, from 200 and from
        // 500, and the earlier one must be reported. Without the boosts nothing follows 200, so
        // that wait lasts 800 s to the session's end.
        var j = Journal([100], [], [200]);
        j.NotePurchase(500, "boost Guardian", 1);
        j.NotePurchase(800, "boost Guardian", 1);
        var report = new BalanceReport(j, 1000, seed: 1, speed: 1);
        Assert.Equal((200d, 300d), report.LongestGap);
        Assert.Equal((200d, 800d), report.LongestLastingGap);
        Assert.Contains("counting no boosts", report.Summary());
    }

    [Fact]
    public void Goals_are_read_from_the_first_boss_and_the_gaps()
    {
        // Levels and items interleave to 0, 100, 240, 400, 700, 1000, so the longest wait is 300 s
        // and still meets the goal. The first boss is timed by reaching level 2, here at 240 s.
        var quick = new BalanceReport(Journal([240, 700], [100, 400], []), 1000, 1, 1);
        Assert.Equal(240, quick.FirstBossAt);
        Assert.True(quick.FirstBossGoalMet);
        Assert.True(quick.GapGoalMet);
        Assert.Contains("met", quick.Summary());

        // Both goals fail here: level 2 comes only at 400 s, and the 800 s after it bring nothing
        // new.
        var slow = new BalanceReport(Journal([400], [], []), 1200, 1, 1);
        Assert.False(slow.FirstBossGoalMet);
        Assert.False(slow.GapGoalMet);
        Assert.Contains("MISSED", slow.Summary());

        var never = new BalanceReport(Journal([], [], []), 100, 1, 1);
        Assert.Null(never.FirstBossAt);
        Assert.Contains("never", never.Summary());
    }

    [Fact]
    public void Only_the_first_long_idle_stretch_is_kept_and_it_runs_to_its_end()
    {
        var j = new PlayJournal();
        // 100 s without anything useful is under the limit of 180, so nothing is kept yet.
        j.NoteIdle(100, lastUsefulAt: 0, limit: 180);
        Assert.Null(j.FirstIdle);
        j.NoteIdle(200, 0, 180);
        // The same lastUsefulAt means the same stretch, so its end moves from 200 to 250 instead
        // of a second stretch starting.
        j.NoteIdle(250, 0, 180);
        Assert.Equal((0d, 250d), j.FirstIdle);
        // This stretch starts at 400 and is 500 s long, yet the first one stays although it is
        // shorter.
        j.NoteIdle(900, 400, 180);
        Assert.Equal((0d, 250d), j.FirstIdle);
    }

    /// <summary>
    /// Rounding to whole seconds has to come before the split into minutes, or 59.6 would read
    /// 0:60. Hours appear only from 3600 s on, and minutes are then padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59.6, "1:00")]
    [InlineData(754, "12:34")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3 * 3600 + 62, "3:01:02")]
    public void Times_read_as_a_clock(double seconds, string text) => Assert.Equal(text, BalanceReport.Clock(seconds));

    [Fact]
    public void The_chart_draws_each_line_in_its_colour()
    {
        // The journal needs levels, items, a purchase, balances and a death, so that each kind of
        // mark has something to draw.
        var j = Journal([120, 400], [60, 200, 500], [300]);
        j.Balances.Add(new PlayJournal.Balance(0, 0, 0, 1));
        j.Balances.Add(new PlayJournal.Balance(600, 500, 20, 3));
        j.Deaths.Add(450);
        var image = BalanceChart.Draw(new BalanceReport(j, 600, 1, 1)).Image;
        Assert.Equal((BalanceChart.Width, BalanceChart.Height), (image.Width, image.Height));
        foreach (var colour in new[] { Palette.Gold, Palette.Coral, Palette.Azure, Palette.Critical })
            Assert.Contains(colour, image.Pixels);
    }
}

/// <summary>The long view of a run: its windows, the three kinds of goal, rates and the JSON summary.</summary>
public sealed class BalanceWindowsTests
{
    const double H = 3600;

    /// <summary>A hundred-hour journal: a level and a skill early, an item late, deaths and income.</summary>
    static BalanceReport Hundred()
    {
        var j = new PlayJournal();
        j.BattleLevels.Add(new PlayJournal.LevelReached(0, 1));
        j.BattleLevels.Add(new PlayJournal.LevelReached(1 * H, 2));
        j.BattleLevels.Add(new PlayJournal.LevelReached(10 * H, 3));
        j.NotePurchase(2 * H, "skill Damage", 1);
        j.NotePurchase(20 * H, "boost Guardian", 1);
        j.NotePurchase(30 * H, "forge Forge", 1);
        j.ItemLevels.Add(new PlayJournal.ItemReached(60 * H, TabInventoryId.Weapons, 1));
        for (int i = 0; i < 6; i++)
            j.Deaths.Add(0.5 * H * i); // six in the first three hours
        j.Deaths.Add(50 * H);
        // One balance an hour, with m in minutes: coins held equal the minutes played, and the
        // earned total grows by 10 a minute. The rate and holdings tests read these back.
        for (int m = 0; m <= 100 * 60; m += 60)
            j.Balances.Add(new PlayJournal.Balance(m * 60, m, 0, 1, Earned: m * 10L));
        return new BalanceReport(j, 100 * H, seed: 4, speed: 1);
    }

    [Fact]
    public void Each_kind_of_goal_waits_in_each_window_for_what_it_counts()
    {
        var r = Hundred();
        var w = r.Windows();
        Assert.Equal(["0-3h", "3-24h", "24-100h"], w.Select(x => x.Name));
        // Any: 0, 1h level, 2h skill, 10h level, 20h boost, 30h forge, 60h item, 100h end.
        // The wait from 2h to 10h began in the first window: it counts there whole.
        Assert.Equal(8 * H, r.LongestGapIn(BalanceReport.GoalKind.Any, w[0]));
        // The waits touching this window are 1, 1 and 8 hours. The percentile must be one of them:
        // interpolating between the upper two would give 6.6.
        Assert.Equal(8 * H, r.P90GapIn(BalanceReport.GoalKind.Any, w[0]));
        Assert.Equal(10 * H, r.LongestGapIn(BalanceReport.GoalKind.Any, w[1]));
        // Without boosts the 10h-30h wait is one: it touches both later windows whole.
        Assert.Equal(20 * H, r.LongestGapIn(BalanceReport.GoalKind.NoBoosts, w[1]));
        Assert.Equal(40 * H, r.LongestGapIn(BalanceReport.GoalKind.NoBoosts, w[2]));
        // Upgrades ignore battle levels and boosts: 0-2h, 2h-30h, 30h-60h, 60h-100h.
        Assert.Equal(28 * H, r.LongestGapIn(BalanceReport.GoalKind.Upgrades, w[0]));
        Assert.Equal(28 * H, r.LongestGapIn(BalanceReport.GoalKind.Upgrades, w[1]));
        Assert.Equal(40 * H, r.P90GapIn(BalanceReport.GoalKind.Upgrades, w[2]));
    }

    [Fact]
    public void Rates_and_holdings_are_read_per_window_and_only_where_the_run_reached()
    {
        var r = Hundred();
        var w = r.Windows();
        // Six deaths in 3 hours make 2 an hour; the lone death at 50h is spread over the 76 hours
        // of the last window.
        Assert.Equal(2.0, r.DeathsPerHour(w[0]));
        Assert.Equal(0, r.DeathsPerHour(w[1]));
        Assert.Equal(1 / 76.0, r.DeathsPerHour(w[2]), 6);
        // Only the level reached at 1h counts. Counting the starting level as well would give 2/3.
        Assert.Equal(1 / 3.0, r.LevelsPerHour(w[0]), 6);
        Assert.Equal(10, r.IncomePerMinute(w[1]), 6);
        Assert.Equal([(12, 720), (24, 1440), (48, 2880), (100, 6000)], r.CoinsHeld());

        // The journal still holds entries up to 100h, so it is the session length of 5h that must
        // cut the second window short and drop the holdings from 12h on.
        var shortRun = new BalanceReport(r.Journal, 5 * H, seed: 4, speed: 1);
        var cut = shortRun.Windows();
        Assert.Equal(2, cut.Count);
        Assert.Equal(5 * H, cut[1].To);
        Assert.Empty(shortRun.CoinsHeld());
        Assert.DoesNotContain("12:00:00", shortRun.Summary());
        Assert.Contains("3-24h (to 5:00:00)", shortRun.Text());
    }

    [Fact]
    public void The_json_summary_carries_the_stable_names()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(Hundred().Json());
        var root = doc.RootElement;
        Assert.Equal(4, root.GetProperty("seed").GetInt32());
        Assert.Equal(100, root.GetProperty("hours").GetDouble());
        Assert.Equal(3, root.GetProperty("battle_level_end").GetInt32());
        foreach (var gap in new[] { "longest_gap_s", "p90_gap_s" })
            foreach (var kind in new[] { "any", "no_boosts", "upgrades" })
                foreach (var window in new[] { "0-3h", "3-24h", "24-100h" })
                    Assert.True(root.GetProperty(gap).GetProperty(kind).GetProperty(window).GetDouble() > 0, $"{gap}.{kind}.{window}");
        Assert.Equal(2.0, root.GetProperty("deaths_per_hour").GetProperty("0-3h").GetDouble());
        // No level falls between 24h and 100h, so only the presence of the name is checked, not a
        // positive value.
        Assert.True(root.GetProperty("levels_per_hour").TryGetProperty("24-100h", out _));
        Assert.Equal(1440, root.GetProperty("coins_held").GetProperty("24h").GetInt32());
        Assert.Equal(10, root.GetProperty("coin_income_per_min").GetProperty("3-24h").GetDouble());
    }

    /// <summary>
    /// Numbers up to 9999 are written out in full; the k form must start somewhere above that and
    /// by 12,000.
    /// </summary>
    [Theory]
    [InlineData(950, "950")]
    [InlineData(9999, "9999")]
    [InlineData(12_000, "12k")]
    [InlineData(4_500_000, "4.5M")]
    public void Chart_scale_labels_stay_short(double v, string label) => Assert.Equal(label, BalanceChart.ScaleLabel(v));

    /// <summary>Two runs: the first to level 5 in 1000 s, the second back at level 5 after <paramref name="back"/> s (or never).</summary>
    static BalanceReport TwoRuns(double? back)
    {
        var j = new PlayJournal();
        j.BattleLevels.Add(new PlayJournal.LevelReached(0, 1));
        // Levels 2 to 5 come at 200, 400, 600 and 800 s, so the best level is reached 200 s before
        // the rebirth.
        for (int l = 2; l <= 5; l++)
            j.BattleLevels.Add(new PlayJournal.LevelReached(l * 200 - 200, l));
        j.NoteRebirth(1000, new RunSummary(1000, 5, 12));
        // The new run starts with its own level 1 entry at the moment of the rebirth, and later
        // times stay on the session's clock, not the run's.
        j.BattleLevels.Add(new PlayJournal.LevelReached(1000, 1));
        j.BattleLevels.Add(new PlayJournal.LevelReached(1100, 3));
        if (back is double t)
            j.BattleLevels.Add(new PlayJournal.LevelReached(1000 + t, 5));
        return new BalanceReport(j, 2000, seed: 1, speed: 1);
    }

    [Theory]
    [InlineData(250.0, 0.25)]
    [InlineData(900.0, 0.9)]
    [InlineData(null, null)]
    public void The_second_run_is_timed_to_the_first_runs_best_and_each_run_is_listed(double? back, double? ratio)
    {
        var report = TwoRuns(back);
        // The divisor is the 1000 s the first run lasted, not the 800 s it took to reach level 5:
        // 250 / 1000 = 0.25. If level 5 isn't reached again, the ratio is null.
        Assert.Equal(ratio, report.SecondRunToBestRatio);
        var runs = report.Runs();
        Assert.Equal(2, runs.Count);
        Assert.Equal((0d, 1000d, 5, 12L), (runs[0].Start, runs[0].Length, runs[0].BestLevel, runs[0].Stones));
        Assert.Equal((1000d, 1000d), (runs[1].Start, runs[1].Length));
        Assert.Equal(back, runs[1].ToPreviousBest);

        using var doc = System.Text.Json.JsonDocument.Parse(report.Json());
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("rebirths").GetInt32());
        // The journal records a rebirth but no offer of one, and the offer time must not be filled
        // in from the rebirth.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, root.GetProperty("first_rebirth_offered_s").ValueKind);
        Assert.Equal(ratio == null ? System.Text.Json.JsonValueKind.Null : System.Text.Json.JsonValueKind.Number,
            root.GetProperty("second_run_to_best_ratio").ValueKind);
        // With no gems in the journal the share must come out as 0, a number JSON can hold, and
        // not as the result of 0 / 0.
        Assert.Equal(0, root.GetProperty("gems_from_play_share").GetDouble());
        Assert.Equal(2, root.GetProperty("runs").GetArrayLength());
    }

    [Fact]
    public void A_session_without_a_rebirth_has_one_run_and_no_ratio()
    {
        var j = new PlayJournal();
        j.BattleLevels.Add(new PlayJournal.LevelReached(0, 1));
        j.BattleLevels.Add(new PlayJournal.LevelReached(60, 2));
        j.BattleLevels.Add(new PlayJournal.LevelReached(120, 3));
        var report = new BalanceReport(j, 600, seed: 1, speed: 1);
        // The open run counts as a run: it lasts until the session's end at 600 s, and with no
        // earlier run it has no previous best to be timed against.
        var run = Assert.Single(report.Runs());
        Assert.Equal((0d, 600d, 3, (double?)null), (run.Start, run.Length, run.BestLevel, run.ToPreviousBest));
        Assert.Null(report.SecondRunToBestRatio);
        Assert.Contains("First rebirth offered at never; 0 rebirths", report.Text());
    }
}
