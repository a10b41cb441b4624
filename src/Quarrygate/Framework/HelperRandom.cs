using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The random tests of the combat rules, on the engine's random source.</summary>
public static partial class Helper
{
    static readonly GameRandom s_fallbackRandom = new();

    static GameRandom Random => Runtime.Current?.Random ?? s_fallbackRandom;

    /// <summary>True when a draw from [0, 1] is below <paramref name="max_value"/>: 0 never matches.</summary>
    public static bool IsMatchRandom(float max_value) => Random.Range(0f, 1f) < max_value;

    /// <summary>One of the two values with even odds.</summary>
    public static int RandomTwoValue(int value_a, int value_b) => Random.Range(0, 2) == 1 ? value_a : value_b;

    /// <summary>An integer from <paramref name="value_a"/> to <paramref name="value_b"/>, both included.</summary>
    public static int RandomFromValueToValue(int value_a, int value_b)
    {
        if (value_b <= value_a)
            return value_a;
        if (value_b < int.MaxValue)
            return Random.Range(value_a, value_b + 1);
        // The source's maximum is exclusive: shift by one so int.MaxValue stays reachable.
        return Random.Range(value_a - 1, value_b) + 1;
    }
}
