namespace Quarrygate;

/// <summary>What the time away paid, and why.</summary>
/// <param name="Rejected">The record held a rate no play could give, or a stamp far in the future: keep it aside.</param>
public readonly record struct AwayCredit(double AwaySeconds, double PaidSeconds, long Coins, double CoinsPerMinute, string? Note, bool Rejected = false)
{
    /// <summary>Boxes the craft timer made while away, placed on the board's free slots.</summary>
    public int Boxes { get; init; }
    /// <summary>Boxes the timer made beyond the free slots, waiting in the craft stock.</summary>
    public int Stocked { get; init; }
    /// <summary>What the helper did with the time away: boxes it crafted onto the board, boxes it opened, pairs it merged.</summary>
    public int HelperCrafted { get; init; }
    public int HelperOpened { get; init; }
    public int HelperMerged { get; init; }
    /// <summary>Anything the time away made for the board.</summary>
    public bool MadeSomething => Boxes > 0 || Stocked > 0 || HelperCrafted > 0 || HelperOpened > 0 || HelperMerged > 0;
    public static readonly AwayCredit None = new(0, 0, 0, 0, null);
    /// <summary>The welcome-back panel shows for this credit.</summary>
    public bool Shows => AwaySeconds >= AwayEarnings.MinAwaySeconds && !Rejected;
}

/// <summary>
/// Coins for the time the game was not running: the rate the hero earned from kills over the last
/// run, at a fraction (idle is slower than play), for at most <see cref="CapSeconds"/>. A clock that
/// went backwards pays nothing; a rate no level could give, or a stamp years ahead, pays nothing.
/// </summary>
public static class AwayEarnings
{
    public const double MinAwaySeconds = 60;
    public const double CapSeconds = 8 * 3600;
    public const double IdleFraction = 0.25;
    /// <summary>Less play than this at a level says too little about its rate.</summary>
    public const double MinSampleSeconds = 60;
    /// <summary>No hero kills more than this many enemies a minute.</summary>
    public const double MaxKillsPerMinute = 60;
    /// <summary>Headroom over one plain kill's top drop: bosses, boosts, skills.</summary>
    public const double DropHeadroom = 10;
    /// <summary>A clock set back further than this is a stamp from nowhere: the record is kept aside.</summary>
    public const double MaxClockBackSeconds = 366.0 * 24 * 3600;

    /// <summary>The most coins a minute of play at the current level can plausibly give.</summary>
    public static double CeilingPerMinute(GameConfig config, float enemyGoldScale)
        => MaxKillsPerMinute * Math.Max(1, config.max_gold_drop) * (1 + Math.Max(0, enemyGoldScale)) * DropHeadroom;

    /// <summary>Coins a minute measured over the last run: at its final level, else over the whole run.</summary>
    public static double MeasuredPerMinute(AwayRecord r)
    {
        if (r.level_seconds >= MinSampleSeconds)
            return r.level_coins / (r.level_seconds / 60);
        if (r.run_seconds >= MinSampleSeconds)
            return r.run_coins / (r.run_seconds / 60);
        return 0;
    }

    /// <summary>The time away paid for now: the cap, and what the rebirth board adds to it.</summary>
    public static double CapNow => CapSeconds + RebirthBonus.AwayHours * 3600;

    /// <summary>
    /// What the craft timer made in the time paid: one box each cooldown, onto the free slots first,
    /// then into the stock up to its size; the rest is lost, as it would be with the game open.
    /// </summary>
    /// <summary>Boxes the craft timer makes in the time paid: one each cooldown.</summary>
    public static int Made(double paidSeconds, double craftSeconds)
        => paidSeconds > 0 && craftSeconds > 0 ? (int)Math.Min(int.MaxValue, Math.Floor(paidSeconds / craftSeconds)) : 0;

    public static (int Boxes, int Stocked) Crafted(double paidSeconds, double craftSeconds, int freeSlots, int stockSize)
    {
        if (!(paidSeconds > 0) || !(craftSeconds > 0))
            return (0, 0);
        double made = Math.Floor(paidSeconds / craftSeconds);
        int boxes = (int)Math.Min(made, Math.Max(0, freeSlots));
        int stocked = (int)Math.Min(made - boxes, Math.Max(0, stockSize));
        return (boxes, stocked);
    }

    public static AwayCredit Compute(AwayRecord? last, DateTimeOffset now, int currentLevel, double ceilingPerMinute)
        => Compute(last, now, currentLevel, ceilingPerMinute, CapSeconds);

    public static AwayCredit Compute(AwayRecord? last, DateTimeOffset now, int currentLevel, double ceilingPerMinute, double capSeconds)
    {
        if (last == null)
            return AwayCredit.None;
        double away = now.ToUnixTimeMilliseconds() / 1000.0 - last.last_seen;
        if (away < -MaxClockBackSeconds)
            return new AwayCredit(0, 0, 0, 0, $"the last run ended {-away:0} s in the future, no clock change; nothing paid", Rejected: true);
        if (away < 0)
            return new AwayCredit(0, 0, 0, 0, $"the clock is {-away:0} s behind the last run's end; nothing paid");
        if (away < MinAwaySeconds)
            return new AwayCredit(away, 0, 0, 0, null);

        double rate = MeasuredPerMinute(last);
        if (rate > ceilingPerMinute)
            return new AwayCredit(away, 0, 0, 0,
                $"a rate of {rate:0.##} coins a minute is more than level {currentLevel} can give ({ceilingPerMinute:0}); nothing paid", Rejected: true);
        string? note = null;
        if (last.level > currentLevel)
        {
            note = $"the rate was measured at level {last.level}, above the save's level {currentLevel}; nothing paid";
            rate = 0;
        }
        double paid = Math.Min(away, capSeconds);
        if (away > capSeconds)
            note = $"away {away:0} s, past the cap of {capSeconds:0} s; paying the cap";
        long coins = (long)Math.Floor(rate * IdleFraction * paid / 60);
        return new AwayCredit(away, paid, coins, rate, note);
    }
}
