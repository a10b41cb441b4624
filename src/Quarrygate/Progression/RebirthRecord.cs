using System.Text.Json;

namespace Quarrygate;

/// <summary>
/// What outlasts a rebirth, kept in <see cref="FileName"/> beside the save: the lodestones, the board
/// levels bought with them, the rebirths made and each run's figures. A value out of range is brought
/// into range, not taken as damage: one slip must not cost every lasting upgrade.
/// </summary>
public sealed class RebirthRecord : IExtraRecord<RebirthRecord>
{
    public const string FileName = "rebirth.json";
    public const long MaxStones = 1_000_000_000_000;
    public const int MaxRebirths = 1_000_000, MaxUpgradeLevel = 1000, MaxUpgrades = 100, MaxRuns = 50, MaxIdLength = 64;

    /// <summary>The live record, loaded at start.</summary>
    public static RebirthRecord Current { get; set; } = new();

    public long stones;
    public int rebirths;
    /// <summary>The best battle level of the run being played.</summary>
    public int run_best_level = 1;
    /// <summary>Seconds played (over all runs) when this run began.</summary>
    public double run_started_s;
    /// <summary>Board levels by upgrade id.</summary>
    public readonly Dictionary<string, int> upgrades = new(StringComparer.Ordinal);
    /// <summary>The runs given up, oldest first, the last <see cref="MaxRuns"/>.</summary>
    public readonly List<RunSummary> runs = new();

    public int LevelOf(string id) => upgrades.TryGetValue(id, out int level) ? level : 0;

    public RebirthRecord Copy()
    {
        var c = new RebirthRecord { stones = stones, rebirths = rebirths, run_best_level = run_best_level, run_started_s = run_started_s };
        foreach (var (id, level) in upgrades)
            c.upgrades[id] = level;
        c.runs.AddRange(runs);
        return c;
    }

    public static RebirthRecord? Read(JsonElement root, out string? error)
    {
        if (!ExtraFiles.IsObject(root, out error))
            return null;
        var r = new RebirthRecord
        {
            stones = (long)Clamp(root, "stones", 0, MaxStones, 0),
            rebirths = (int)Clamp(root, "rebirths", 0, MaxRebirths, 0),
            run_best_level = (int)Clamp(root, "run_best_level", 1, UserDataJson.MaxBattleLevel, 1),
            run_started_s = Clamp(root, "run_started_s", 0, PlayStats.MaxSecondsPlayed, 0),
        };
        if (root.TryGetProperty("upgrades", out var ups))
        {
            if (ups.ValueKind != JsonValueKind.Object)
            {
                error = "upgrades is not an object";
                return null;
            }
            foreach (var p in ups.EnumerateObject())
            {
                if (p.Name.Length is 0 or > MaxIdLength || p.Value.ValueKind != JsonValueKind.Number || r.upgrades.Count >= MaxUpgrades)
                    continue;
                r.upgrades[p.Name] = (int)Math.Clamp(p.Value.TryGetDouble(out double v) && double.IsFinite(v) ? v : 0, 0, MaxUpgradeLevel);
            }
        }
        if (root.TryGetProperty("runs", out var runs) && runs.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in runs.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object)
                    continue;
                r.runs.Add(new RunSummary(
                    Clamp(e, "seconds", 0, PlayStats.MaxSecondsPlayed, 0),
                    (int)Clamp(e, "best_level", 1, UserDataJson.MaxBattleLevel, 1),
                    (long)Clamp(e, "stones", 0, MaxStones, 0)));
            }
            if (r.runs.Count > MaxRuns)
                r.runs.RemoveRange(0, r.runs.Count - MaxRuns);
        }
        return r;
    }

    /// <summary>A number brought into its range; what is not a number is the default.</summary>
    static double Clamp(JsonElement root, string key, double min, double max, double fallback)
    {
        if (!root.TryGetProperty(key, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || !double.IsFinite(v))
            return fallback;
        return Math.Clamp(v, min, max);
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("stones", stones);
        w.WriteNumber("rebirths", rebirths);
        w.WriteNumber("run_best_level", run_best_level);
        w.WriteNumber("run_started_s", Math.Round(run_started_s, 2));
        w.WriteStartObject("upgrades");
        foreach (var (id, level) in upgrades)
            w.WriteNumber(id, level);
        w.WriteEndObject();
        w.WriteStartArray("runs");
        foreach (var run in runs)
        {
            w.WriteStartObject();
            w.WriteNumber("seconds", Math.Round(run.Seconds, 2));
            w.WriteNumber("best_level", run.BestLevel);
            w.WriteNumber("stones", run.Stones);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}

/// <summary>A run given up: how long it was played, its best level and the lodestones it paid.</summary>
public readonly record struct RunSummary(double Seconds, int BestLevel, long Stones);
