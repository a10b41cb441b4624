using System.Globalization;
using System.Text;

namespace Quarrygate;

// The long view: the run cut into the stretches a player lives through (the first evening, the first
// day, the days after), each read for its waits, its deaths, its climb and its income.
public sealed partial class BalanceReport
{
    /// <summary>A stretch of the run; <see cref="To"/> is cut at the run's end.</summary>
    public readonly record struct Window(string Name, double From, double To)
    {
        public double Hours => (To - From) / 3600;
    }

    /// <summary>What counts as something new for a gap.</summary>
    public enum GoalKind
    {
        /// <summary>A battle level, an item level or any purchase.</summary>
        Any,
        /// <summary>The same without boosts.</summary>
        NoBoosts,
        /// <summary>Only what lasts and makes the hero stronger: item, skill, gear and forge levels.</summary>
        Upgrades,
    }

    public static readonly Window[] AllWindows =
    [
        new("0-3h", 0, 3 * 3600),
        new("3-24h", 3 * 3600, 24 * 3600),
        new("24-100h", 24 * 3600, 100 * 3600),
    ];

    public static readonly GoalKind[] AllKinds = [GoalKind.Any, GoalKind.NoBoosts, GoalKind.Upgrades];

    /// <summary>Hours at which the coins held are read.</summary>
    public static readonly int[] HeldMarks = [12, 24, 48, 100];

    public static string KindName(GoalKind kind) => kind switch
    {
        GoalKind.Any => "any",
        GoalKind.NoBoosts => "no_boosts",
        _ => "upgrades",
    };

    /// <summary>The windows the run reaches into, the last cut at its end.</summary>
    public List<Window> Windows()
    {
        var list = new List<Window>();
        foreach (var w in AllWindows)
            if (w.From < Seconds - 1)
                list.Add(w with { To = Math.Min(w.To, Seconds) });
        return list;
    }

    /// <summary>The moments something of the kind happened, in order, with the run's start and end.</summary>
    public List<double> GoalTimes(GoalKind kind)
    {
        var times = new List<double> { 0, Seconds };
        if (kind != GoalKind.Upgrades)
            foreach (var l in Journal.BattleLevels)
                times.Add(l.At);
        foreach (var i in Journal.ItemLevels)
            times.Add(i.At);
        foreach (var p in Journal.Purchases)
            if (kind == GoalKind.Any || (kind == GoalKind.NoBoosts ? !p.IsBoost : p.IsLasting))
                times.Add(p.At);
        times.Sort();
        return times;
    }

    /// <summary>
    /// The waits that touch the window, each whole: a wait that began in the first evening and ended
    /// the next day was felt in both.
    /// </summary>
    public List<double> GapsIn(GoalKind kind, Window window)
    {
        var times = GoalTimes(kind);
        var gaps = new List<double>();
        for (int i = 1; i < times.Count; i++)
        {
            double a = times[i - 1], b = Math.Min(times[i], Seconds);
            if (b <= a || b <= window.From || a >= window.To)
                continue;
            gaps.Add(b - a);
        }
        if (gaps.Count == 0)
            gaps.Add(0);
        gaps.Sort();
        return gaps;
    }

    public double LongestGapIn(GoalKind kind, Window window)
    {
        var gaps = GapsIn(kind, window);
        return gaps[^1];
    }

    /// <summary>Nine in ten waits in the window were this long or shorter.</summary>
    public double P90GapIn(GoalKind kind, Window window)
    {
        var gaps = GapsIn(kind, window);
        int rank = (int)Math.Ceiling(0.9 * gaps.Count) - 1;
        return gaps[Math.Clamp(rank, 0, gaps.Count - 1)];
    }

    public double DeathsPerHour(Window window)
    {
        int n = 0;
        foreach (double d in Journal.Deaths)
            if (d >= window.From && d < window.To)
                n++;
        return window.Hours > 0 ? n / window.Hours : 0;
    }

    public double LevelsPerHour(Window window)
        => window.Hours > 0 ? (BattleLevelAt(window.To) - BattleLevelAt(window.From)) / window.Hours : 0;

    /// <summary>Coins earned a minute over the window, from kills, the away credit and packs.</summary>
    public double IncomePerMinute(Window window)
    {
        double minutes = (window.To - window.From) / 60;
        return minutes > 0 ? (BalanceAt(window.To).Earned - BalanceAt(window.From).Earned) / minutes : 0;
    }

    /// <summary>The coins held at each mark the run reaches.</summary>
    public List<(int Hours, int Coins)> CoinsHeld()
    {
        var list = new List<(int, int)>();
        foreach (int h in HeldMarks)
            if (h * 3600 <= Seconds + 1e-6)
                list.Add((h, BalanceAt(h * 3600).Coins));
        return list;
    }

    /// <summary>Coins held above this many times the next useful coin purchase are coins without a use.</summary>
    public const double RichFactor = 5;
    /// <summary>The longest such stretch a window may hold.</summary>
    public const double RichGoalSeconds = 30 * 60;

    /// <summary>Whether a look at the purse found more than <see cref="RichFactor"/> times the next useful buy (or coins and nothing to buy).</summary>
    static bool IsRich(PlayJournal.Balance b) => b.NextBuy > 0 ? b.Coins > RichFactor * b.NextBuy : b.Coins > 0;

    /// <summary>
    /// The longest stretch touching the window during which the coins held stayed above
    /// <see cref="RichFactor"/> times the price of the next useful coin purchase, whole, as the gaps are.
    /// </summary>
    public double LongestRichIn(Window window)
    {
        double longest = 0, from = -1;
        var list = Journal.Balances;
        for (int i = 0; i <= list.Count; i++)
        {
            bool rich = i < list.Count && IsRich(list[i]);
            double at = i < list.Count ? list[i].At : Seconds;
            if (rich && from < 0)
                from = at;
            else if (!rich && from >= 0)
            {
                double to = Math.Min(at, Seconds);
                if (to > window.From && from < window.To)
                    longest = Math.Max(longest, to - from);
                from = -1;
            }
        }
        return longest;
    }

    public bool RichGoalMet()
    {
        foreach (var w in Windows())
            if (LongestRichIn(w) > RichGoalSeconds)
                return false;
        return true;
    }

    /// <summary>A return counts as paid when a lasting upgrade comes this soon after it (the gold boosts go first): what the time away bought.</summary>
    public const double ReturnUpgradeSeconds = 600;

    /// <summary>Returns after time away, and those followed at once by a lasting upgrade (an item, skill, gear or forge level).</summary>
    public (int Returns, int Paid) ReturnsPaid()
    {
        int paid = 0;
        foreach (double r in Journal.Returns)
        {
            bool found = false;
            foreach (var p in Journal.Purchases)
                found |= p.IsLasting && p.At >= r && p.At <= r + ReturnUpgradeSeconds;
            foreach (var i in Journal.ItemLevels)
                found |= i.At >= r && i.At <= r + ReturnUpgradeSeconds;
            if (found)
                paid++;
        }
        return (Journal.Returns.Count, paid);
    }

    /// <summary>The table of the windows, as printed.</summary>
    public string WindowsText()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var windows = Windows();
        sb.Append("\nBy stretch of play            ");
        foreach (var w in windows)
            sb.Append(inv, $"  {WindowLabel(w),19}");
        sb.Append('\n');
        foreach (var kind in AllKinds)
        {
            sb.Append(inv, $"  longest / p90 wait, {KindName(kind),-9}");
            foreach (var w in windows)
                sb.Append(inv, $"  {Clock(LongestGapIn(kind, w)),9} {Clock(P90GapIn(kind, w)),9}");
            sb.Append('\n');
        }
        Row(sb, "deaths an hour", windows, DeathsPerHour, "0.0");
        Row(sb, "battle levels an hour", windows, LevelsPerHour, "0.0");
        Row(sb, "coins earned a minute", windows, IncomePerMinute, "0");
        sb.Append(CultureInfo.InvariantCulture, $"  {"coins over 5x next buy, longest",-29}");
        foreach (var w in windows)
            sb.Append(CultureInfo.InvariantCulture, $"  {Clock(LongestRichIn(w)),19}");
        sb.Append('\n');
        sb.Append("  coins held at");
        foreach (var (h, coins) in CoinsHeld())
            sb.Append(inv, $"  {h}h {coins}");
        sb.Append('\n');
        if (Journal.Returns.Count > 0)
        {
            var (returns, paid) = ReturnsPaid();
            sb.Append(inv, $"  returns after time away: {returns}, followed within {Clock(ReturnUpgradeSeconds)} by a lasting upgrade: {paid}\n");
        }
        return sb.ToString();
    }

    static string WindowLabel(Window w)
    {
        var full = Array.Find(AllWindows, x => x.Name == w.Name);
        return full.To > w.To ? w.Name + " (to " + Clock(w.To) + ")" : w.Name;
    }

    static void Row(StringBuilder sb, string name, List<Window> windows, Func<Window, double> value, string format)
    {
        sb.Append(CultureInfo.InvariantCulture, $"  {name,-29}");
        foreach (var w in windows)
            sb.Append(CultureInfo.InvariantCulture, $"  {value(w).ToString(format, CultureInfo.InvariantCulture),19}");
        sb.Append('\n');
    }
}
