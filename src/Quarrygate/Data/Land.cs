using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>
/// A land of the land table: the battle walks through it for <see cref="levels"/> battle levels, then
/// enters the next; after the last the table starts again. <see cref="look"/> names its landscape
/// (meadow, dunes, snow, marsh, ember), <see cref="time"/> the hour it is seen at (day, dusk, night),
/// and <see cref="name"/> is written on the banner when it is entered.
/// </summary>
public sealed class Land
{
    [JsonRequired]
    public string look = "";
    [JsonRequired]
    public string time = "";
    [JsonRequired]
    public int levels;
    [JsonRequired]
    public string name = "";

    public const int MaxLevels = 10_000;
    public const int MaxNameLength = 24;

    static readonly LandLook[] s_looks = Enum.GetValues<LandLook>();
    static readonly LandTime[] s_times = Enum.GetValues<LandTime>();

    public static bool TryLook(string? key, out LandLook look)
    {
        foreach (var l in s_looks)
            if (Landscape.Key(l) == key)
            {
                look = l;
                return true;
            }
        look = LandLook.Meadow;
        return false;
    }

    public static bool TryTime(string? key, out LandTime time)
    {
        foreach (var t in s_times)
            if (Landscape.Key(t) == key)
            {
                time = t;
                return true;
            }
        time = LandTime.Day;
        return false;
    }

    /// <summary>
    /// Which land of the table a battle level lies in (the table repeats after its last land), with the
    /// first level of that land; -1 for an empty table.
    /// </summary>
    public static int IndexAt(IReadOnlyList<Land> lands, int level, out int firstLevel)
    {
        firstLevel = 1;
        if (lands.Count == 0)
            return -1;
        long cycle = 0;
        for (int i = 0; i < lands.Count; i++)
            cycle += Math.Max(1, lands[i].levels);
        long step = (Math.Max(1, level) - 1) % cycle;
        long start = Math.Max(1, level) - step;
        for (int i = 0; i < lands.Count; i++)
        {
            int span = Math.Max(1, lands[i].levels);
            if (step < span)
            {
                firstLevel = (int)Math.Min(int.MaxValue, start);
                return i;
            }
            step -= span;
            start += span;
        }
        return lands.Count - 1;
    }
}
