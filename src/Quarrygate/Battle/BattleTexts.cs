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

    /// <summary>Room for any of the texts below.</summary>
    public const int MaxChars = 64;

    /// <summary>The number's text written into <paramref name="into"/> (at least <see cref="MaxChars"/> long): nothing is allocated.</summary>
    public static ReadOnlySpan<char> Number(int value, Span<char> into)
    {
        value.TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        return into[..n];
    }

    /// <summary>The "Critical!" line over the number, as <see cref="Critical(int)"/>, written into <paramref name="into"/>.</summary>
    public static ReadOnlySpan<char> Critical(int value, Span<char> into)
    {
        // The text's one placeholder, "{0}", takes the number.
        var template = AppLanguages.Text_critical_damage.AsSpan();
        int at = template.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0 || template.Length + 11 > into.Length)
            return Critical(value);
        template[..at].CopyTo(into);
        value.TryFormat(into[at..], out int n, default, CultureInfo.InvariantCulture);
        var rest = template[(at + 3)..];
        rest.CopyTo(into[(at + n)..]);
        return into[..(at + n + rest.Length)];
    }

    /// <summary>"+ 2.50", as <see cref="Heal(float)"/>, written into <paramref name="into"/>.</summary>
    public static ReadOnlySpan<char> Heal(float value, Span<char> into)
    {
        into[0] = '+';
        if (!value.TryFormat(into[1..], out int n, " 0.00", CultureInfo.InvariantCulture))
            return Heal(value);
        return into[..(n + 1)];
    }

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
