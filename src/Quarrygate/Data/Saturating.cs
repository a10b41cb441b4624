namespace Quarrygate;

/// <summary>
/// Whole-number statistics and rewards grown by a float share: past the 32-bit range they stop at the
/// end instead of wrapping round (a huge damage bonus must not become no damage at all). Counters
/// stop at the end of theirs the same way.
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="value"/> plus <paramref name="share"/> of itself.</summary>
    public static int Grow(int value, float share) => ToInt(value + (double)value * share);

    /// <summary><paramref name="value"/> times <paramref name="factor"/>.</summary>
    public static int Scale(int value, float factor) => ToInt(value * (double)factor);

    /// <summary>A counter plus <paramref name="more"/>, stopping at the ends of the range instead of wrapping round.</summary>
    public static long Add(long value, long more)
    {
        long sum = unchecked(value + more);
        // Overflow only when both have the same sign and the sum's differs.
        if (((value ^ sum) & (more ^ sum)) < 0)
            return more > 0 ? long.MaxValue : long.MinValue;
        return sum;
    }

    public static int ToInt(double v) => double.IsNaN(v) ? 0 : (int)Math.Clamp(Math.Truncate(v), int.MinValue, int.MaxValue);
}
