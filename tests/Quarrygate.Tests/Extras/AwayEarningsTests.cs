/*
 * Checks the sums behind coins earned while the game was closed, without starting a game. A
 * made-up record of the last run goes in with a fixed time, and the payment, its flags and its log
 * note are compared with a table row. The other tests cover the per-minute ceiling a rate may
 * reach and the text for a length of time.
 */
namespace Quarrygate.Tests;

public sealed class AwayEarningsTests
{
    static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Coins a minute beyond which a measured rate is refused: a billion coins in ten minutes is
    /// 100,000,000 a minute and trips it, while 120 does not.
    /// </summary>
    const double Ceiling = 10_000;

    /// <summary>A run that earned 120 coins a minute over ten minutes at level 3.</summary>
    static AwayRecord Run(double awaySeconds, int level = 3, double levelSeconds = 600, long levelCoins = 1200,
        double runSeconds = 600, long runCoins = 1200) => new()
    {
        last_seen = Now.ToUnixTimeSeconds() - (long)awaySeconds,
        level = level,
        level_seconds = levelSeconds,
        level_coins = levelCoins,
        run_seconds = runSeconds,
        run_coins = runCoins,
    };

    /// <summary>
    /// A quarter of 120 coins a minute is 30, so an hour pays 60 × 30 = 1800, and three days are
    /// cut to 480 minutes, 14,400 coins. With only 10 s at the level, the run's 600 coins in 600 s
    /// count instead: 60 a minute, 15 of them paid, 900 for the hour.
    /// </summary>
    public static TheoryData<string, AwayRecord?, long, bool, bool, bool> Cases => new()
    {
        // name, last run, coins paid, panel shows, a log note, the record kept aside
        { "no earlier run", null, 0, false, false, false },
        { "half a minute away", Run(30), 0, false, false, false },
        { "a minute away", Run(60), 30, true, false, false },
        { "an hour away", Run(3600), 1800, true, false, false },
        { "past the cap pays eight hours", Run(3 * 24 * 3600), 14_400, true, true, false },
        { "clock went backwards", Run(-7200), 0, false, true, false },
        { "a stamp years in the future is no clock change", Run(-5 * 366 * 24 * 3600.0), 0, false, true, true },
        { "a level reached just before the end uses the whole run", Run(3600, levelSeconds: 10, levelCoins: 500, runSeconds: 600, runCoins: 600), 900, true, false, false },
        { "a run too short to measure pays nothing", Run(3600, levelSeconds: 20, levelCoins: 50, runSeconds: 20, runCoins: 50), 0, true, false, false },
        { "a rate measured above the save's level pays nothing", Run(3600, level: 9), 0, true, true, false },
        { "a rate no level could give", Run(3600, levelCoins: 1_000_000_000, runCoins: 1_000_000_000), 0, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Time_away_pays_a_quarter_of_the_measured_rate_up_to_the_cap(string name, AwayRecord? last, long coins, bool shows, bool noted, bool rejected)
    {
        var credit = AwayEarnings.Compute(last, Now, currentLevel: 3, Ceiling);
        // The row's name goes into the message, so a failure tells which case broke.
        Assert.True(coins == credit.Coins, $"{name}: paid {credit.Coins}, expected {coins}");
        Assert.True(shows == credit.Shows, $"{name}: shows {credit.Shows}");
        Assert.True(noted == (credit.Note != null), $"{name}: note '{credit.Note}'");
        Assert.True(rejected == credit.Rejected, $"{name}: kept aside {credit.Rejected}");
        Assert.True(credit.PaidSeconds <= AwayEarnings.CapSeconds);
    }

    [Fact]
    public void The_ceiling_rises_with_the_level_scaling_of_enemy_gold()
    {
        var config = new GameConfig();
        Assert.True(AwayEarnings.CeilingPerMinute(config, 2f) > AwayEarnings.CeilingPerMinute(config, 0f));
        // A real minute of play is far below it: at most one kill a second at the top drop.
        Assert.True(AwayEarnings.CeilingPerMinute(config, 0f) >= 60 * config.max_gold_drop);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 59 s gives no minute, and 8130 s reads 2 h 15 min with 30 s
    /// dropped. Full hours leave the minutes out.
    /// </summary>
    [Theory]
    [InlineData(59, "0 min")]
    [InlineData(60 * 45, "45 min")]
    [InlineData(3600 * 2, "2 h")]
    [InlineData(3600 * 2 + 60 * 15 + 30, "2 h 15 min")]
    public void Time_away_reads_in_hours_and_minutes(double seconds, string text)
        => Assert.Equal(text, UIWelcomeBack.Duration(seconds));
}
