using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>
/// A goal of the milestone table: reached once <see cref="counter"/> (a figure of the statistics)
/// is at <see cref="threshold"/> or more; it pays <see cref="gems"/> once, ever.
/// </summary>
public sealed class Milestone
{
    [JsonRequired]
    public string id = "";
    [JsonRequired]
    public string title = "";
    [JsonRequired]
    public string counter = "";
    [JsonRequired]
    public long threshold;
    [JsonRequired]
    public int gems;
}

/// <summary>The figures a milestone may count, by their name in the table.</summary>
public enum MilestoneCounter
{
    None = 0,
    Level,
    Kills,
    Bosses,
    Merges,
    BoxesCrafted,
    CoinsEarned,
    Weapon,
    Armor,
    Shield,
    Trinket,
    Rebirths,
}

public static class MilestoneCounters
{
    /// <summary>Table names, in the order of <see cref="MilestoneCounter"/> from <c>Level</c>.</summary>
    public static readonly string[] Names =
        ["level", "kills", "bosses", "merges", "boxes_crafted", "coins_earned", "weapon", "armor", "shield", "trinket", "rebirths"];

    public static MilestoneCounter Parse(string? name)
    {
        int i = Array.IndexOf(Names, name);
        return i < 0 ? MilestoneCounter.None : (MilestoneCounter)(i + 1);
    }

    /// <summary>The counted figure now: lifetime statistics, and the rebirths made.</summary>
    public static long Value(MilestoneCounter counter, PlayStats s, int rebirths) => counter switch
    {
        MilestoneCounter.Level => s.best_level,
        MilestoneCounter.Kills => s.kills,
        MilestoneCounter.Bosses => s.bosses,
        MilestoneCounter.Merges => s.merges,
        MilestoneCounter.BoxesCrafted => s.boxes_crafted,
        MilestoneCounter.CoinsEarned => s.coins_earned,
        MilestoneCounter.Weapon => s.best_weapon,
        MilestoneCounter.Armor => s.best_armor,
        MilestoneCounter.Shield => s.best_shield,
        MilestoneCounter.Trinket => s.best_trinket,
        MilestoneCounter.Rebirths => rebirths,
        _ => 0,
    };
}
