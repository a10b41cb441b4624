using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>One purchasable level of a board record: its total value (not an increment) and its price.</summary>
public class LevelDetail
{
    [JsonRequired]
    public float value;
    [JsonRequired]
    public int currency_id;
    [JsonRequired]
    public int price;

    /// <summary>The detail of <paramref name="level"/> (from 1); past the last level, the last one; none without levels.</summary>
    public static T? At<T>(T[] details, int level) where T : LevelDetail
    {
        if (details.Length == 0)
            return null;
        return details[Math.Clamp(level - 1, 0, details.Length - 1)];
    }

    /// <summary>Level <paramref name="level"/> is past the last one that can be bought.</summary>
    public static bool IsPastLast(LevelDetail[] details, int level) => level - 1 >= details.Length;
}
