namespace Quarrygate;

/// <summary>
/// Whole-number statistics and rewards grown by a float share: past the 32-bit range they stop at the
/// end instead of wrapping round (a huge damage bonus must not become no damage at all).
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="value"/> plus <paramref name="share"/> of itself.</summary>
    public static int Grow(int value, float share) => ToInt(value + (double)value * share);

    /// <summary><paramref name="value"/> times <paramref name="factor"/>.</summary>
    public static int Scale(int value, float factor) => ToInt(value * (double)factor);

    public static int ToInt(double v) => double.IsNaN(v) ? 0 : (int)Math.Clamp(Math.Truncate(v), int.MinValue, int.MaxValue);
}
