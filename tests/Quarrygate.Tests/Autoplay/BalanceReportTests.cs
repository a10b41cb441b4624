/*
 * Builds journals from plain lists of seconds and checks what BalanceReport reads from them: the
 * longest gaps, the first boss, the goals, the summary text, the clock format and the chart. The
 * idle test needs no report, since PlayJournal tracks idle stretches itself as NoteIdle is called.
 */
namespace Quarrygate.Tests;

/// <summary>The report's reading of a session against the pacing goals, on small hand-made journals.</summary>
public sealed class BalanceReportTests
{
    static PlayJournal Journal(double[] levels, double[] items, double[] purchases)
    {
        var j = new PlayJournal();
        int level = 1;
        // Level 1 is there from the start, so the first time in the list reaches level 2. Items
        // are counted from 0, so their first time gives level 1.
        j.BattleLevels.Add(new PlayJournal.LevelReached(0, 1));
        foreach (var t in levels)
            j.BattleLevels.Add(new PlayJournal.LevelReached(t, ++level));
        int item = 0;
        foreach (var t in items)
            j.ItemLevels.Add(new PlayJournal.ItemReached(t, TabInventoryId.Weapons, ++item));
        foreach (var t in purchases)
            j.NotePurchase(t, "skill", 1);
        return j;
    }

    /// <summary>
    /// The start and the end of the session bound gaps too. In the second case the marks are 0, 30,
    /// 60, 300, 700 and 1000, and the widest step is the 400 seconds from 300.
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
        var j = Journal([100], [], [200]);
        j.NotePurchase(500, "boost Guardian", 1);
        j.NotePurchase(800, "boost Guardian", 1);
        var report = new BalanceReport(j, 1000, seed: 1, speed: 1);
        // The gaps from 200 and from 500 are both 300 long, and the earlier one is reported.
        // Without the boosts nothing follows 200, so the lasting gap runs to the end at 1000.
        Assert.Equal((200d, 300d), report.LongestGap);
        Assert.Equal((200d, 800d), report.LongestLastingGap);
        Assert.Contains("counting no boosts", report.Summary());
    }

    [Fact]
    public void Goals_are_read_from_the_first_boss_and_the_gaps()
    {
        var quick = new BalanceReport(Journal([240, 700], [100, 400], []), 1000, 1, 1);
        // Reaching battle level 2 is what counts as beating the first boss.
        Assert.Equal(240, quick.FirstBossAt);
        Assert.True(quick.FirstBossGoalMet);
        Assert.True(quick.GapGoalMet);
        Assert.Contains("met", quick.Summary());

        var slow = new BalanceReport(Journal([400], [], []), 1200, 1, 1);
        Assert.False(slow.FirstBossGoalMet);
        Assert.False(slow.GapGoalMet);
        Assert.Contains("MISSED", slow.Summary());

        var never = new BalanceReport(Journal([], [], []), 100, 1, 1);
        // The level 1 entry at time 0 must not be taken for a boss.
        Assert.Null(never.FirstBossAt);
        Assert.Contains("never", never.Summary());
    }

    [Fact]
    public void Only_the_first_long_idle_stretch_is_kept_and_it_runs_to_its_end()
    {
        var j = new PlayJournal();
        // Only 100 seconds have passed since the last useful moment, under the limit of 180, so
        // nothing is kept yet.
        j.NoteIdle(100, lastUsefulAt: 0, limit: 180);
        Assert.Null(j.FirstIdle);
        j.NoteIdle(200, 0, 180);
        // The same last useful moment means the same stretch, so its end moves from 200 to 250.
        j.NoteIdle(250, 0, 180);
        Assert.Equal((0d, 250d), j.FirstIdle);
        // This stretch is 500 seconds long, but it starts at 400 and so is a second one, which
        // must not replace the first.
        j.NoteIdle(900, 400, 180);
        Assert.Equal((0d, 250d), j.FirstIdle);
    }

    /// <summary>
    /// Seconds are rounded before they are split, so 59.6 carries into the minute and never reads
    /// 0:60. Hours show only from 3600 on.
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
        var j = Journal([120, 400], [60, 200, 500], [300]);
        j.Balances.Add(new PlayJournal.Balance(0, 0, 0, 1));
        j.Balances.Add(new PlayJournal.Balance(600, 500, 20, 3));
        j.Deaths.Add(450);
        var image = BalanceChart.Draw(new BalanceReport(j, 600, 1, 1)).Image;
        Assert.Equal((BalanceChart.Width, BalanceChart.Height), (image.Width, image.Height));
        // This asks only that each colour occurs somewhere in the picture, not where its line
        // runs.
        foreach (var colour in new[] { Palette.Gold, Palette.Coral, Palette.Azure, Palette.Critical })
            Assert.Contains(colour, image.Pixels);
    }
}
