using System.Text.Json;

namespace Quarrygate;

/// <summary>
/// The last run as the away credit needs it, kept in <see cref="FileName"/>: when the game last ran,
/// what the hero earned from kills at the level it ended on, and what was holding progress back.
/// </summary>
public sealed class AwayRecord : IExtraRecord<AwayRecord>
{
    public const string FileName = "away.json";
    /// <summary>Longer than a year of play in one run is damage.</summary>
    public const double MaxRunSeconds = 366.0 * 24 * 3600;

    /// <summary>Unix seconds (UTC) of the last moment the game was running.</summary>
    public long last_seen;
    /// <summary>The battle level the run ended on, and the play time and kill coins at it.</summary>
    public int level = 1;
    public double level_seconds;
    public long level_coins;
    /// <summary>The whole run, for a level reached only moments before the end.</summary>
    public double run_seconds;
    public long run_coins;
    public bool boss_waiting;
    public bool craft_full;
    /// <summary>Kills toward the boss on the bar when the run ended, so it comes back as it was left.</summary>
    public int kills;
    public const int MaxKills = 1000;

    public static AwayRecord? Read(JsonElement root, out string? error)
    {
        if (!ExtraFiles.IsObject(root, out error))
            return null;
        var r = new AwayRecord();
        bool ok = ExtraFiles.TryLong(root, "last_seen", out r.last_seen, out error)
            && ExtraFiles.TryInt(root, "level", out r.level, out error, 1, UserDataJson.MaxBattleLevel)
            && ExtraFiles.TryDouble(root, "level_seconds", out r.level_seconds, out error, 0, MaxRunSeconds)
            && ExtraFiles.TryLong(root, "level_coins", out r.level_coins, out error)
            && ExtraFiles.TryDouble(root, "run_seconds", out r.run_seconds, out error, 0, MaxRunSeconds)
            && ExtraFiles.TryLong(root, "run_coins", out r.run_coins, out error)
            && ExtraFiles.TryBool(root, "boss_waiting", out r.boss_waiting, out error)
            && ExtraFiles.TryBool(root, "craft_full", out r.craft_full, out error)
            && ExtraFiles.TryInt(root, "kills", out r.kills, out error, 0, MaxKills);
        if (!ok)
            return null;
        if (!root.TryGetProperty("last_seen", out _))
        {
            error = "last_seen is missing";
            return null;
        }
        if (r.level_seconds > r.run_seconds || r.level_coins > r.run_coins)
        {
            error = "the level's figures exceed the run's";
            return null;
        }
        return r;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("last_seen", last_seen);
        w.WriteNumber("level", level);
        w.WriteNumber("level_seconds", Math.Round(level_seconds, 2));
        w.WriteNumber("level_coins", level_coins);
        w.WriteNumber("run_seconds", Math.Round(run_seconds, 2));
        w.WriteNumber("run_coins", run_coins);
        w.WriteBoolean("boss_waiting", boss_waiting);
        w.WriteBoolean("craft_full", craft_full);
        w.WriteNumber("kills", kills);
        w.WriteEndObject();
    }
}
