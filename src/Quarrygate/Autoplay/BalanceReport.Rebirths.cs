using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quarrygate;

// The long game in the report: each run given up, how fast the next one came back, and where gems came from.
public sealed partial class BalanceReport
{
    /// <summary>A run of the session: when it began, its length, its best level, the lodestones it paid, and how long it took to pass the run before it.</summary>
    public readonly record struct RunLine(double Start, double Length, int BestLevel, long Stones, double? ToPreviousBest);

    /// <summary>Every run, the one still going last (its lodestones: none yet).</summary>
    public List<RunLine> Runs()
    {
        var runs = new List<RunLine>();
        double start = 0;
        int previousBest = 0;
        foreach (var r in Journal.Rebirths)
        {
            runs.Add(new RunLine(start, r.At - start, r.BestLevel, r.Stones, TimeToLevel(start, r.At, previousBest)));
            previousBest = r.BestLevel;
            start = r.At;
        }
        runs.Add(new RunLine(start, Seconds - start, BestLevelBetween(start, Seconds), 0, TimeToLevel(start, Seconds, previousBest)));
        return runs;
    }

    /// <summary>Play time from <paramref name="from"/> until a battle level of <paramref name="level"/> or more, before <paramref name="until"/>.</summary>
    double? TimeToLevel(double from, double until, int level)
    {
        if (level <= 0)
            return null;
        foreach (var l in Journal.BattleLevels)
            if (l.At >= from && l.At <= until && l.Level >= level)
                return l.At - from;
        return null;
    }

    int BestLevelBetween(double from, double until)
    {
        int best = 1;
        foreach (var l in Journal.BattleLevels)
            if (l.At >= from && l.At <= until)
                best = Math.Max(best, l.Level);
        return best;
    }

    /// <summary>The time the second run took to reach the first one's best, over the first run's length; null without a second run that got there.</summary>
    public double? SecondRunToBestRatio
    {
        get
        {
            var runs = Runs();
            if (runs.Count < 2 || runs[1].ToPreviousBest is not double t || runs[0].Length <= 0)
                return null;
            return t / runs[0].Length;
        }
    }

    /// <summary>Gems from milestones over all gems gained.</summary>
    public double GemsFromPlayShare => Journal.GemsEarned > 0 ? (double)Journal.GemsFromPlay / Journal.GemsEarned : 0;

    void WriteRebirthJson(Utf8JsonWriter w)
    {
        if (Journal.FirstRebirthOfferedAt is double offered)
            w.WriteNumber("first_rebirth_offered_s", Math.Round(offered, 1));
        else
            w.WriteNull("first_rebirth_offered_s");
        if (SecondRunToBestRatio is double ratio)
            w.WriteNumber("second_run_to_best_ratio", Math.Round(ratio, 4));
        else
            w.WriteNull("second_run_to_best_ratio");
        w.WriteNumber("gems_from_play_share", Math.Round(GemsFromPlayShare, 4));
        w.WriteNumber("gems_earned", Journal.GemsEarned);
        w.WriteNumber("rebirths", Journal.Rebirths.Count);
        w.WriteStartArray("runs");
        foreach (var run in Runs())
        {
            w.WriteStartObject();
            w.WriteNumber("start_s", Math.Round(run.Start, 1));
            w.WriteNumber("length_s", Math.Round(run.Length, 1));
            w.WriteNumber("best_level", run.BestLevel);
            w.WriteNumber("lodestones", run.Stones);
            if (run.ToPreviousBest is double t)
                w.WriteNumber("to_previous_best_s", Math.Round(t, 1));
            else
                w.WriteNull("to_previous_best_s");
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>The lines on rebirths and gems the printed report adds to its summary.</summary>
    string RebirthText()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"First rebirth offered at {(Journal.FirstRebirthOfferedAt is double o ? Clock(o) : "never")}; {Journal.Rebirths.Count} rebirths; ");
        sb.Append(inv, $"second run to the first run's best: {(SecondRunToBestRatio is double r ? (r * 100).ToString("0.#", inv) + " % of the first run's time" : "-")}; ");
        sb.Append(inv, $"gems from play {GemsFromPlayShare * 100:0.#} % of {Journal.GemsEarned}.\n");
        sb.Append("\nRuns\n    run     start    length   best  lodestones  to the previous best\n");
        int n = 1;
        foreach (var run in Runs())
        {
            sb.Append(inv, $"  {n++,5}  {Clock(run.Start),8}  {Clock(run.Length),8}  {run.BestLevel,5}  {run.Stones,10}  {(run.ToPreviousBest is double t ? Clock(t) : "-"),20}\n");
        }
        return sb.ToString();
    }
}
