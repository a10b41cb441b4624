using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>
/// A lasting upgrade of the rebirth board, bought with lodestones: level n does <see cref="value"/> x n
/// of its <see cref="effect"/> and costs <see cref="price"/> x <see cref="price_growth"/>^(n-1), rounded.
/// </summary>
public sealed class RebirthUpgrade
{
    [JsonRequired]
    public string id = "";
    [JsonRequired]
    public string title = "";
    [JsonRequired]
    public string effect = "";
    [JsonRequired]
    public float value;
    [JsonRequired]
    public int max_level;
    [JsonRequired]
    public float price;
    [JsonRequired]
    public float price_growth;

    /// <summary>The price of level <paramref name="level"/> (from 1), at least one lodestone.</summary>
    public long PriceOf(int level)
    {
        double p = Math.Round(price * Math.Pow(price_growth, Math.Max(0, level - 1)));
        return (long)Math.Clamp(p, 1, RebirthRecord.MaxStones);
    }
}

/// <summary>What a rebirth upgrade changes, by its name in the table.</summary>
public enum RebirthEffect
{
    None = 0,
    /// <summary>The hero's blows, times 1 + value x level.</summary>
    Damage,
    /// <summary>The hero's hit points, times 1 + value x level.</summary>
    Health,
    /// <summary>Coins from kills, times 1 + value x level.</summary>
    Gold,
    /// <summary>Crafting, faster by value x level (the cooldown divided by 1 + value x level).</summary>
    Craft,
    /// <summary>Crafted boxes, value x level levels higher.</summary>
    BoxLevel,
    /// <summary>A new run starts value x level battle levels higher.</summary>
    StartLevel,
    /// <summary>The time away paid for, value x level hours longer.</summary>
    AwayHours,
}

public static class RebirthEffects
{
    public static readonly string[] Names = ["damage", "health", "gold", "craft", "box_level", "start_level", "away_hours"];

    public static RebirthEffect Parse(string? name)
    {
        int i = Array.IndexOf(Names, name);
        return i < 0 ? RebirthEffect.None : (RebirthEffect)(i + 1);
    }
}
