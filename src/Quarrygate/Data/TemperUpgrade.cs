using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>
/// A row of tempering on the gear board, bought with coins and never finished: level n multiplies its
/// <see cref="effect"/> by 1 + <see cref="value"/> x n and costs <see cref="price"/> x
/// <see cref="price_growth"/>^(n-1) coins, rounded. Each effect has one row, saved as its own gear id.
/// </summary>
public sealed class TemperUpgrade
{
    [JsonRequired]
    public string effect = "";
    [JsonRequired]
    public string title = "";
    [JsonRequired]
    public float value;
    [JsonRequired]
    public float price;
    [JsonRequired]
    public float price_growth;

    /// <summary>Levels a save may hold: far past any play, low enough that a factor stays a number.</summary>
    public const int MaxLevel = 10_000;
    /// <summary>The most a row multiplies by, whatever a damaged save or table says.</summary>
    public const double MaxFactor = 1e6;

    /// <summary>The coins level <paramref name="level"/> (from 1) costs, at least one and at most what a purse holds.</summary>
    public int PriceOf(int level)
    {
        double p = Math.Round(price * Math.Pow(price_growth, Math.Clamp(level, 1, MaxLevel) - 1));
        return double.IsFinite(p) ? (int)Math.Clamp(p, 1, int.MaxValue) : int.MaxValue;
    }

    /// <summary>What <paramref name="level"/> levels multiply the effect by.</summary>
    public double FactorAt(int level)
    {
        if (level <= 0)
            return 1;
        // Each level adds the same share: a price that grows by a factor outruns it, so a run still
        // slows down in the end and a rebirth keeps its worth.
        double f = 1.0 + (double)value * Math.Min(level, MaxLevel);
        return double.IsFinite(f) ? Math.Clamp(f, 1, MaxFactor) : MaxFactor;
    }

    /// <summary>The gear id the row's levels are saved under.</summary>
    public GearEnum.GearId SavedAs => TemperEffects.SavedAs(effect);

    /// <summary>The item kind that is tempered: blows temper the weapon, hit points the armor.</summary>
    public TabInventoryId Kind => SavedAs == GearEnum.GearId.TemperDamage ? TabInventoryId.Weapons : TabInventoryId.Armor;
}

/// <summary>What a row of tempering multiplies, by its name in the table.</summary>
public static class TemperEffects
{
    public static readonly string[] Names = ["damage", "health"];

    public static GearEnum.GearId SavedAs(string? effect) => effect switch
    {
        "damage" => GearEnum.GearId.TemperDamage,
        "health" => GearEnum.GearId.TemperHealth,
        _ => GearEnum.GearId.None,
    };

    public static bool IsTemper(int gear_id) => gear_id is (int)GearEnum.GearId.TemperDamage or (int)GearEnum.GearId.TemperHealth;
}
