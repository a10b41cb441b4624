/*
 * Turns the journal of a bot session into pacing figures and a plain-text report. The constructor
 * only stores its arguments; each figure is worked out from the journal's lists when asked for, so
 * a journal that grows later gives new answers. The goal checks build on the boss time and the gap
 * search, Summary puts both into sentences, and Text prints Summary first and then the longer
 * tables. Times are in seconds from the start of the session, and Clock formats them for print.
 */
using System.Globalization;
using System.Text;

namespace Quarrygate;

/// <summary>
/// The numbers of a bot session read against the pacing goals: the first boss, the longest stretch
/// without anything new, the first dead stretch; and the tables the report prints.
/// </summary>
public sealed partial class BalanceReport
{
    /// <summary>The first boss should fall within this.</summary>
    public const double FirstBossGoalSeconds = 5 * 60;
    /// <summary>Never longer than this without a new level, item level or purchase...</summary>
    public const double GapGoalSeconds = 10 * 60;
    /// <summary>...within this first stretch of play.</summary>
    public const double GapHorizonSeconds = 3 * 3600;

    /// <summary>
    /// Held by reference, not copied, so entries added after construction show up in the next
    /// figure read.
    /// </summary>
    public PlayJournal Journal { get; }
    public double Seconds { get; }
    public int Seed { get; }
    public double Speed { get; }
    /// <summary>Played as a player who comes and goes: half an hour on, five and a half hours away.</summary>
    public bool Sessions { get; }

    public BalanceReport(PlayJournal journal, double seconds, int seed, double speed, bool sessions = false)
    {
        Sessions = sessions;
        Journal = journal;
        Seconds = seconds;
        Seed = seed;
        Speed = speed;
    }

    /// <summary>When level 2 began: the first boss fell.</summary>
    public double? FirstBossAt
    {
        get
        {
            // Takes the first match in list order, so the journal must list levels in the order
            // they were reached. An entry for level 1 is passed over, and null means no boss fell.
            foreach (var l in Journal.BattleLevels)
                if (l.Level >= 2)
                    return l.At;
            return null;
        }
    }

    /// <summary>The longest stretch inside the horizon without a new level, item level or purchase.</summary>
    public (double From, double Length) LongestGap => Gap(withBoosts: true);

    /// <summary>The same without boosts: a boost bought again is a moment, not a new goal.</summary>
    public (double From, double Length) LongestLastingGap => Gap(withBoosts: false);

    (double From, double Length) Gap(bool withBoosts)
    {
        // A session shorter than the horizon is measured only to its own end, so time that was not
        // played never counts as a gap.
        double end = Math.Min(Seconds, GapHorizonSeconds);
        var times = new List<double>();
        foreach (var l in Journal.BattleLevels) times.Add(l.At);
        foreach (var i in Journal.ItemLevels) times.Add(i.At);
        // Boosts are told apart only by the lowercase prefix "boost" in the purchase name, so a
        // boost named otherwise would count as lasting progress.
        foreach (var p in Journal.Purchases)
            if (withBoosts || !p.What.StartsWith("boost", StringComparison.Ordinal))
                times.Add(p.At);
        // The end joins the events so that the quiet stretch after the last one counts too. With
        // events at 100 and 300 in a 1200 second session the stretches are 100, 200 and 900, and
        // the result is (300, 900).
        times.Add(end);
        // The times come from three separate lists, so they must be put in one order before
        // neighbours are compared.
        times.Sort();
        double last = 0, bestFrom = 0, best = 0;
        foreach (double t in times)
        {
            double at = Math.Min(t, end);
            // The strict comparison keeps the earliest of several equally long stretches.
            if (at - last > best)
            {
                best = at - last;
                bestFrom = last;
            }
            last = Math.Max(last, at);
            if (t >= end)
                break;
        }
        return (bestFrom, best);
    }

    /// <summary>Times the summary reads the battle level at, those the run reaches.</summary>
    static readonly double[] LevelMarks = [600, 1800, 3600, 7200, 10800, 12 * 3600, 24 * 3600, 48 * 3600, 100 * 3600];

    /// <summary>A visit of a player who comes and goes, and the time away after it.</summary>
    public const double SessionPlaySeconds = 30 * 60, SessionAwaySeconds = 8 * 3600;

    /// <summary>
    /// Takes the highest level logged up to and including this time, so the order of the list does
    /// not matter and a later, lower entry cannot pull the result down. Level 1 is the answer
    /// before any entry.
    /// </summary>
    public int BattleLevelAt(double seconds)
    {
        int level = 1;
        foreach (var l in Journal.BattleLevels)
            if (l.At <= seconds)
                level = Math.Max(level, l.Level);
        return level;
    }

    /// <summary>
    /// Works like BattleLevelAt for one kind of item, but starts from 0, meaning nothing of that
    /// kind has been logged yet.
    /// </summary>
    public int ItemLevelAt(TabInventoryId kind, double seconds)
    {
        int level = 0;
        foreach (var i in Journal.ItemLevels)
            if (i.Kind == kind && i.At <= seconds)
                level = Math.Max(level, i.Level);
        return level;
    }

    /// <summary>
    /// A null time fails the pattern, so a session in which no boss fell misses the goal. Exactly
    /// 300 seconds still meets it.
    /// </summary>
    public bool FirstBossGoalMet => FirstBossAt is double t && t <= FirstBossGoalSeconds;
    public bool GapGoalMet => LongestGap.Length <= GapGoalSeconds;

    /// <summary>"1:02:03" or "4:05".</summary>
    public static string Clock(double seconds)
    {
        // Rounding comes before the split into parts so that it carries over: 59.6 prints as 1:00,
        // not 0:60, and 3599.7 as 1:00:00.
        long s = (long)Math.Round(seconds);
        return s >= 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", s / 3600, s / 60 % 60, s % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
    }

    /// <summary>The summary lines the tables' notes quote.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"Bot session of {Clock(Seconds)} (seed {Seed}){(Sessions ? ", played in visits of " + Clock(SessionPlaySeconds) + " every " + Clock(SessionPlaySeconds + SessionAwaySeconds) : "")}, played at {Speed:0}x real time.\n");
        sb.Append(inv, $"First boss down at {(FirstBossAt is double b ? Clock(b) : "never")} (goal: within {Clock(FirstBossGoalSeconds)}) - {(FirstBossGoalMet ? "met" : "MISSED")}.\n");
        // Kept in a local because each read of the property gathers and sorts the times again.
        var gap = LongestGap;
        sb.Append(inv, $"Longest stretch without a new level, item level or purchase in the first {Clock(Math.Min(Seconds, GapHorizonSeconds))}: {Clock(gap.Length)} from {Clock(gap.From)} (goal: at most {Clock(GapGoalSeconds)}) - {(GapGoalMet ? "met" : "MISSED")}.\n");
        var lasting = LongestLastingGap;
        sb.Append(inv, $"The same counting no boosts, only levels, item levels, skills and gears: {Clock(lasting.Length)} from {Clock(lasting.From)}.\n");
        sb.Append("Longest stretch with the coins held above 5x the price of the next useful coin purchase:");
        foreach (var w in Windows())
            sb.Append(inv, $" {w.Name} {Clock(LongestRichIn(w))}");
        sb.Append(inv, $" (goal: at most {RichGoalSeconds / 60:0} min in every stretch) - {(RichGoalMet() ? "met" : "MISSED")}.\n");
        sb.Append("Battle level at");
        string sep = " ";
        // The small tolerance keeps a mark when the summed step times end a hair below it. A
        // two-hour session prints the marks at 10:00, 30:00, 1:00:00 and 2:00:00.
        foreach (double mark in LevelMarks)
            if (mark <= Seconds + 1e-6)
            {
                sb.Append(inv, $"{sep}{Clock(mark)} {BattleLevelAt(mark)}");
                sep = ", ";
            }
        sb.Append(inv, $"; first death at {(Journal.Deaths.Count > 0 ? Clock(Journal.Deaths[0]) : "none")}.\n");
        sb.Append(inv, $"First stretch with nothing useful to do for over {Clock(PlayerBot.IdleLimitSeconds)}: {(Journal.FirstIdle is { } idle ? $"from {Clock(idle.At)}, {Clock(idle.Length)} long" : "none")}.\n");
        sb.Append(inv, $"At the end: battle level {BattleLevelAt(Seconds)}; items");
        foreach (var kind in ItemKinds.All)
            sb.Append(inv, $" {ItemKinds.Name(kind)} {ItemLevelAt(kind, Seconds)}");
        sb.Append(inv, $"; {Journal.Purchases.Count} purchases; {Journal.Videos} videos watched for gems; {Journal.Deaths.Count} deaths.\n");
        return sb.ToString();
    }

    /// <summary>The whole printed report: the summary and its tables.</summary>
    public string Text()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(Summary());
        sb.Append(RebirthText());
        sb.Append(WindowsText());

        sb.Append("\nBattle levels\n  level  reached    after\n");
        // Starts at 0, so the "after" column for the first boss counts from the session's start.
        // Levels reached at 240 and 600 seconds print 4:00 and 6:00.
        double previous = 0;
        foreach (var l in Journal.BattleLevels)
        {
            if (l.Level < 2)
                continue;
            sb.Append(inv, $"  {l.Level,5}  {Clock(l.At),8}  {Clock(l.At - previous),7}\n");
            previous = l.At;
        }

        sb.Append("\nItem levels (first reached)\n  level");
        foreach (var kind in ItemKinds.All)
            sb.Append(inv, $"  {ItemKinds.Name(kind),8}");
        sb.Append('\n');
        // The highest level over all kinds sets the number of rows; with no item levels only the
        // header is printed.
        int top = 0;
        foreach (var i in Journal.ItemLevels)
            top = Math.Max(top, i.Level);
        for (int level = 1; level <= top; level++)
        {
            sb.Append(inv, $"  {level,5}");
            foreach (var kind in ItemKinds.All)
            {
                // The dash stays where a kind has no entry for this level, even if it has a higher
                // one.
                string cell = "-";
                foreach (var i in Journal.ItemLevels)
                    if (i.Kind == kind && i.Level == level)
                    {
                        cell = Clock(i.At);
                        break;
                    }
                sb.Append(inv, $"  {cell,8}");
            }
            sb.Append('\n');
        }

        sb.Append("\nOver time\n       time  level      coins   next buy   gems  weapon  armor  shield  trinket  purchases  deaths\n");
        // Longer sessions get coarser rows: at most 12 rows up to an hour and 48 up to twelve
        // hours, then one an hour.
        double step = Seconds <= 3600 ? 300 : Seconds <= 12 * 3600 ? 900 : 3600;
        // Rows fall on whole steps only, so a 4000 second session ends with the row at 3600.
        for (double t = step; t <= Seconds + 1e-6; t += step)
        {
            var balance = BalanceAt(t);
            sb.Append(inv, $"  {Clock(t),9}  {BattleLevelAt(t),5}  {balance.Coins,9}  {balance.NextBuy,9}  {balance.Gems,5}");
            sb.Append(inv, $"  {ItemLevelAt(TabInventoryId.Weapons, t),6}  {ItemLevelAt(TabInventoryId.Armor, t),5}  {ItemLevelAt(TabInventoryId.Shield, t),6}  {ItemLevelAt(TabInventoryId.Trinket, t),7}");
            // Both counts are running totals since the start, not the number within the row.
            sb.Append(inv, $"  {CountUpTo(Journal.Purchases, t),9}  {CountUpTo(Journal.Deaths, t),6}\n");
        }

        if (Journal.Purchases.Count > 0)
        {
            sb.Append("\nPurchases\n");
            foreach (var p in Journal.Purchases)
                sb.Append(inv, $"  {Clock(p.At),8}  {p.What} {p.Level}\n");
        }
        if (Journal.Deaths.Count > 0)
        {
            sb.Append("\nDeaths at");
            // Lists at most 30 times; with 42 deaths the line ends in "and 12 more".
            for (int i = 0; i < Journal.Deaths.Count && i < 30; i++)
                sb.Append(inv, $" {Clock(Journal.Deaths[i])}");
            if (Journal.Deaths.Count > 30)
                sb.Append(inv, $" and {Journal.Deaths.Count - 30} more");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The last matching entry in list order wins, so samples must be stored in time order. Before
    /// the first sample the starting value below is returned.
    /// </summary>
    public PlayJournal.Balance BalanceAt(double seconds)
    {
        var found = new PlayJournal.Balance(0, 0, 0, 1);
        foreach (var b in Journal.Balances)
            if (b.At <= seconds)
                found = b;
        return found;
    }

    static int CountUpTo(List<double> times, double t)
    {
        int n = 0;
        foreach (var x in times)
            if (x <= t)
                n++;
        return n;
    }

    static int CountUpTo(List<PlayJournal.Purchase> purchases, double t)
    {
        int n = 0;
        foreach (var p in purchases)
            if (p.At <= t)
                n++;
        return n;
    }
}
