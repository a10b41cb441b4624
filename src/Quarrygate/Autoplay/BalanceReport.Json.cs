/*
 * Writes the report's figures as one JSON object, either into a caller's writer or as an indented
 * string ending in a newline. The stretches of play are worked out once and passed to two helpers,
 * which call a measuring method for each stretch and nest the results under its name. Figures that
 * may not exist are written as null, so their keys stay present.
 */
using System.Text.Json;

namespace Quarrygate;

// The summary for tools: the names are kept stable, new ones may be added.
public sealed partial class BalanceReport
{
    /// <summary>The summary as one JSON object.</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        // Just the stretches the run reaches: ten hours gives "0-3h" and "3-24h", the second
        // measured to hour ten under its full name.
        var windows = Windows();
        w.WriteStartObject();
        w.WriteNumber("seed", Seed);
        w.WriteNumber("hours", Math.Round(Seconds / 3600, 4));
        w.WriteBoolean("sessions", Sessions);
        w.WriteNumber("battle_level_end", BattleLevelAt(Seconds));
        if (FirstBossAt is double boss)
            w.WriteNumber("first_boss_s", Math.Round(boss, 1));
        else
            w.WriteNull("first_boss_s");
        WriteGaps(w, "longest_gap_s", windows, LongestGapIn);
        WriteGaps(w, "p90_gap_s", windows, P90GapIn);
        WriteWindows(w, "deaths_per_hour", windows, DeathsPerHour);
        WriteWindows(w, "levels_per_hour", windows, LevelsPerHour);
        WriteWindows(w, "coin_income_per_min", windows, IncomePerMinute);
        // The key spells out the value of RichFactor; changing that constant does not rename it.
        WriteWindows(w, "coins_over_5x_next_buy_s", windows, LongestRichIn);
        w.WriteStartObject("coins_held");
        // Marks beyond the run's end are left out: a 30-hour run has 12h and 24h.
        foreach (var (h, coins) in CoinsHeld())
            w.WriteNumber(h + "h", coins);
        w.WriteEndObject();
        var (returns, paid) = ReturnsPaid();
        w.WriteNumber("returns", returns);
        w.WriteNumber("returns_with_upgrade", paid);
        w.WriteNumber("deaths", Journal.Deaths.Count);
        w.WriteNumber("purchases", Journal.Purchases.Count);
        w.WriteStartObject("item_level_end");
        foreach (var kind in ItemKinds.All)
            w.WriteNumber(ItemKinds.Name(kind), ItemLevelAt(kind, Seconds));
        w.WriteEndObject();
        // Adds its properties to the object still open here, so it must run before the closing
        // call.
        WriteRebirthJson(w);
        w.WriteEndObject();
    }

    public string Json()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes it into the buffer, so the block must end before the bytes
        // are read.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            WriteJson(w);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>
    /// Nested by kind, then by stretch; a stretch without waits gives 0.
    /// </summary>
    void WriteGaps(Utf8JsonWriter w, string name, List<Window> windows, Func<GoalKind, Window, double> value)
    {
        w.WriteStartObject(name);
        foreach (var kind in AllKinds)
        {
            w.WriteStartObject(KindName(kind));
            foreach (var win in windows)
                w.WriteNumber(win.Name, Math.Round(value(kind, win), 1));
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The value must be finite, since the JSON writer throws on NaN or infinity; the hourly and
    /// per-minute rates return 0 for an empty stretch.
    /// </summary>
    static void WriteWindows(Utf8JsonWriter w, string name, List<Window> windows, Func<Window, double> value)
    {
        w.WriteStartObject(name);
        foreach (var win in windows)
            w.WriteNumber(win.Name, Math.Round(value(win), 2));
        w.WriteEndObject();
    }
}
