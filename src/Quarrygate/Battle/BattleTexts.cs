using System.Globalization;

namespace Quarrygate;

/// <summary>
/// The floating numbers' texts, made once per value: fights repeat the same few hundred numbers,
/// so after the first minutes a hit builds no string.
/// </summary>
public static class BattleTexts
{
    const int MaxCached = 4096;

    static readonly Dictionary<int, string> s_numbers = new();
    static readonly Dictionary<int, string> s_critical = new();
    static readonly Dictionary<int, string> s_heal = new();

    public static string Number(int value) => Cached(s_numbers, value, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>The red "Critical!" line over the number.</summary>
    public static string Critical(int value)
        => Cached(s_critical, value, static v => string.Format(CultureInfo.InvariantCulture, AppLanguages.Text_critical_damage, v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>"+ 2.50": a plus sign, a space and two decimals, rounded as the float itself formats.</summary>
    public static string Heal(float value)
        => Cached(s_heal, BitConverter.SingleToInt32Bits(value), static bits => HealText(BitConverter.Int32BitsToSingle(bits)));

    static string HealText(float value) => string.Format(CultureInfo.InvariantCulture, "+{0: 0.00}", value);

    static string Cached(Dictionary<int, string> cache, int key, Func<int, string> make)
    {
        if (cache.TryGetValue(key, out var s))
            return s;
        s = make(key);
        if (cache.Count < MaxCached)
            cache[key] = s;
        return s;
    }
}
