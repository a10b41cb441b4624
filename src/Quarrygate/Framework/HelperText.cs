/*
 * Turns ids and numbers into the text shown to the player. An id picks a name or a format from
 * AppLanguages; the value is first scaled or added to a GameConfig base where its kind needs that,
 * then goes through FormatNumber and Fill into the placeholder. An id without a case gives an
 * empty text instead of an exception. Counts and times take another path: they are written into a
 * character buffer the caller supplies, so text that changes often need not build strings. The
 * joined ability description goes through one shared builder, so those calls must not overlap.
 */
using System.Globalization;
using System.Text;

namespace Quarrygate;

/// <summary>Names and descriptions of abilities, gears and boosts, and the countdown text.</summary>
public static partial class Helper
{
    /// <summary>Shared builder of the countdown and the joined ability description; main thread only.</summary>
    static readonly StringBuilder string_fast = new(32);

    /// <summary>
    /// Keeps the decimal separator a point on a machine whose own culture writes a comma.
    /// </summary>
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Room for the texts the two writers below make.</summary>
    public const int SpanTextChars = 64;

    /// <summary>"3/5" written into <paramref name="into"/>: a count that changes with play builds no string.</summary>
    public static ReadOnlySpan<char> Fraction(int count, int of, Span<char> into)
    {
        // The buffer must hold both numbers and the slash, at most 11 + 1 + 11 = 23 characters, as
        // the results of TryFormat are not checked. For 3 and 5, n is 1, the slash goes to index
        // 1, the 5 to index 2, and the slice returned is 3 long.
        count.TryFormat(into, out int n, default, Invariant);
        into[n++] = '/';
        of.TryFormat(into[n..], out int m, default, Invariant);
        return into[..(n + m)];
    }

    /// <summary>A fixed text and a number after it ("Skip in 3"), written into <paramref name="into"/>.</summary>
    public static ReadOnlySpan<char> Prefixed(string prefix, int value, Span<char> into)
    {
        // 11 is the longest int, "-2147483648". A prefix that leaves less room than that gets a
        // new string instead, so callers must read the returned span and not assume the text is in
        // their buffer.
        if (prefix.Length + 11 > into.Length)
            return prefix + value.ToString(Invariant);
        prefix.CopyTo(into);
        value.TryFormat(into[prefix.Length..], out int n, default, Invariant);
        return into[..(prefix.Length + n)];
    }

    /// <summary>A number as every placeholder shows it: general format, at most 7 significant digits, invariant culture.</summary>
    public static string FormatNumber(float value) => value.ToString("G7", Invariant);

    /// <summary>
    /// The placeholder receives finished text, not a number, so a numeric format inside it, such as
    /// {0:0.00}, has no effect; digits are decided in FormatNumber alone.
    /// </summary>
    static string Fill(string format, float a) => string.Format(Invariant, format, FormatNumber(a));

    static string Fill(string format, float a, float b) => string.Format(Invariant, format, FormatNumber(a), FormatNumber(b));

    public static string GetNameAbility(int ability_id) => (AbilityEnum.AbilityId)ability_id switch
    {
        AbilityEnum.AbilityId.IncreaseLeechLife => AppLanguages.Text_name_ability_leech_life,
        AbilityEnum.AbilityId.IncreaseDamage => AppLanguages.Text_name_ability_damage,
        AbilityEnum.AbilityId.IncreaseDef => AppLanguages.Text_name_ability_def,
        AbilityEnum.AbilityId.IncreaseCritRate => AppLanguages.Text_name_ability_crit_rate,
        AbilityEnum.AbilityId.IncreaseCritDamage => AppLanguages.Text_name_ability_crit_damage,
        AbilityEnum.AbilityId.IncreaseCoinEarn => AppLanguages.Text_name_ability_gold,
        AbilityEnum.AbilityId.IncreaseAttackSpeed => AppLanguages.Text_name_ability_spd,
        _ => "",
    };

    /// <summary>
    /// The two Temper gears take their title from their row in Temper; a missing row or title gives
    /// an empty name.
    /// </summary>
    public static string GetNameGear(int gear_id) => (GearEnum.GearId)gear_id switch
    {
        GearEnum.GearId.DecreaseCraftCoolDown => AppLanguages.Text_name_gear_cooldown_craft,
        GearEnum.GearId.IncreaseSlotArmor => AppLanguages.Text_name_gear_slot_armor_item,
        GearEnum.GearId.IncreaseSlotShield => AppLanguages.Text_name_gear_slot_shield_item,
        GearEnum.GearId.IncreaseSlotTrinket => AppLanguages.Text_name_gear_slot_trinket_item,
        GearEnum.GearId.IncreaseSlotWeapon => AppLanguages.Text_name_gear_slot_weapon_item,
        GearEnum.GearId.Forge => AppLanguages.Text_name_gear_forge,
        GearEnum.GearId.Helper => AppLanguages.Text_name_gear_helper,
        GearEnum.GearId.TemperDamage or GearEnum.GearId.TemperHealth => Temper.Row((GearEnum.GearId)gear_id)?.title ?? "",
        _ => "",
    };

    public static string GetTextNameBoost(int boost_id) => (BoostEnum.BoostId)boost_id switch
    {
        BoostEnum.BoostId.IncreaseDamage => AppLanguages.Text_name_boost_increase_damage,
        BoostEnum.BoostId.IncreaseDef => AppLanguages.Text_name_boost_increase_def,
        BoostEnum.BoostId.IncreaseGold => AppLanguages.Text_name_boost_increase_gold,
        BoostEnum.BoostId.IncreaseRateDropGold => AppLanguages.Text_name_boost_rate_drop_gold,
        BoostEnum.BoostId.NeverMiss => AppLanguages.Text_name_boost_never_miss,
        _ => "",
    };

    /// <summary>
    /// Null marks an id without a description, so that the caller can skip Fill: string.Format
    /// throws on a null format.
    /// </summary>
    static string? AbilityFormat(AbilityEnum.AbilityId id) => id switch
    {
        AbilityEnum.AbilityId.IncreaseLeechLife => AppLanguages.Text_Ability_Leech_Life,
        AbilityEnum.AbilityId.IncreaseDamage => AppLanguages.Text_Ability_Damage,
        AbilityEnum.AbilityId.IncreaseDef => AppLanguages.Text_Ability_Def,
        AbilityEnum.AbilityId.IncreaseCritRate => AppLanguages.Text_Ability_CritRate,
        AbilityEnum.AbilityId.IncreaseCritDamage => AppLanguages.Text_Ability_CritDamage,
        AbilityEnum.AbilityId.IncreaseCoinEarn => AppLanguages.Text_Ability_gold_drop,
        AbilityEnum.AbilityId.IncreaseAttackSpeed => AppLanguages.Text_Ability_SPD,
        _ => null,
    };

    /// <summary>The ability's description with its value shown as a percentage (0.05 shows 5).</summary>
    public static string GetTextDescriptionAbility(AbilityEnum.AbilityId id, float value)
    {
        var format = AbilityFormat(id);
        return format == null ? "" : Fill(format, Percent(value));
    }

    public static string GetTextDescriptionAbility(int id, float value) => GetTextDescriptionAbility((AbilityEnum.AbilityId)id, value);

    /// <summary>Every ability's description, one per line.</summary>
    public static string GetTextDescriptionAbility(Ability[]? ability)
    {
        if (ability == null || ability.Length == 0)
            return "";
        // The builder still holds the text of the call before, so it must be emptied first.
        string_fast.Clear();
        for (int i = 0; i < ability.Length; i++)
        {
            // The break goes before every entry but the first, which leaves none at the end. An
            // ability with an unknown id still takes up an empty line.
            if (i > 0)
                string_fast.Append('\n');
            // This overload builds its own string and leaves the shared builder alone, so the
            // lines gathered so far survive the call.
            string_fast.Append(GetTextDescriptionAbility(ability[i].id, ability[i].value));
        }
        return string_fast.ToString();
    }

    /// <summary>
    /// The ids are checked by number here and not through AbilityFormat, so an ability added
    /// outside 1 to 7 shows nothing until this range is widened too.
    /// </summary>
    public static string GetTextNextValueAbility(int ability_id, float value)
        => ability_id >= 1 && ability_id <= 7 ? Fill(AppLanguages.Text_next_value_percent, Percent(value)) : "";

    public static string GetDescriptionGear(int gear_id, float value) => GearText(gear_id, value, next: false);

    public static string GetTextNextValueGear(int gear_id, float value) => GearText(gear_id, value, next: true);

    /// <summary>
    /// Both public gear texts come through here, so the description and the next-value text compute
    /// the same number; next only picks the format around it.
    /// </summary>
    static string GearText(int gear_id, float value, bool next)
    {
        var config = GameConfig.Instance;
        switch ((GearEnum.GearId)gear_id)
        {
            case GearEnum.GearId.DecreaseCraftCoolDown:
                // The value is the fraction taken off the full craft time: with a maximum of 60
                // and a value of 0.25, the text shows 45.
                float left = config.max_time_craft - config.max_time_craft * value;
                return Fill(next ? AppLanguages.Text_next_value_time : AppLanguages.Text_gear_reduce_cooldown_crafting, left);
            case GearEnum.GearId.IncreaseSlotArmor:
                // Slot gears show the resulting total, not the gain: a base of 4 and a value of 2
                // show 6.
                return Fill(next ? AppLanguages.Text_next_value_normal : AppLanguages.Text_gear_increase_slot_armor_item, config.max_armor_in_inventory + value);
            case GearEnum.GearId.IncreaseSlotShield:
                return Fill(next ? AppLanguages.Text_next_value_normal : AppLanguages.Text_gear_increase_slot_shield_item, config.max_shield_in_inventory + value);
            case GearEnum.GearId.IncreaseSlotTrinket:
                return Fill(next ? AppLanguages.Text_next_value_normal : AppLanguages.Text_gear_increase_slot_trinket_item, config.max_trinket_in_inventory + value);
            case GearEnum.GearId.IncreaseSlotWeapon:
                return Fill(next ? AppLanguages.Text_next_value_normal : AppLanguages.Text_gear_increase_slot_weapon_item, config.max_weapons_in_inventory + value);
            case GearEnum.GearId.Forge:
                // Forge and helper values are shown as they come, with no base added and no
                // percentage made.
                return Fill(next ? AppLanguages.Text_next_value_forge : AppLanguages.Text_gear_forge, value);
            case GearEnum.GearId.Helper:
                return Fill(next ? AppLanguages.Text_next_value_helper : AppLanguages.Text_gear_helper, value);
            default:
                return "";
        }
    }

    /// <summary>
    /// Boost values are not passed through Percent, so they must arrive in the unit the text shows.
    /// The value fills {0} and the time {1}, except for NeverMiss, whose only number, the time, is
    /// {0}.
    /// </summary>
    public static string GetTextDescriptionBoost(int boost_id, float value, float time) => (BoostEnum.BoostId)boost_id switch
    {
        BoostEnum.BoostId.IncreaseDamage => Fill(AppLanguages.Text_des_boost_increase_damage, value, time),
        BoostEnum.BoostId.IncreaseDef => Fill(AppLanguages.Text_des_boost_increase_def, value, time),
        BoostEnum.BoostId.IncreaseGold => Fill(AppLanguages.Text_des_boost_increase_gold, value, time),
        BoostEnum.BoostId.IncreaseRateDropGold => Fill(AppLanguages.Text_des_boost_increase_drop_gold, value, time),
        BoostEnum.BoostId.NeverMiss => Fill(AppLanguages.Text_des_boost_never_miss, time),
        _ => "",
    };

    // Kept in single precision on purpose: 0.35 x 100 must show 35, as the player reads it.
    static float Percent(float value) => value * 100f;

    /// <summary>Seconds as hours:minutes:seconds, each at least two digits: 3725 gives 01:02:05.</summary>
    public static string ConvertToTime(double time)
    {
        // The characters are gathered on the stack, so the string returned is the only allocation.
        Span<char> text = stackalloc char[TimeChars];
        return new string(text[..WriteTime(time, text)]);
    }

    /// <summary>Room for any time <see cref="WriteTime"/> writes.</summary>
    public const int TimeChars = 32;

    /// <summary>"hh:mm:ss" into a buffer, as <see cref="ConvertToTime"/> spells it; answers the length. Allocates nothing.</summary>
    public static int WriteTime(double time, Span<char> into)
    {
        // NaN, an infinity or a negative time shows as 00:00:00.
        if (!double.IsFinite(time) || time < 0)
            time = 0;
        // Each part is taken off before the next is divided. For 3725: s is 5, m is 3720 / 60 =
        // 62, modulo 60 = 2, and h is (3725 - 5 - 120) / 3600 = 1. Hours have no modulo, so they
        // run past 24.
        double s = time % 60;
        double m = ((time - s) / 60) % 60;
        double h = (time - s - 60 * m) / 3600;
        int n = TwoDigits(h, into);
        into[n++] = ':';
        n += TwoDigits(m, into[n..]);
        into[n++] = ':';
        n += TwoDigits(s, into[n..]);
        return n;
    }

    static int TwoDigits(double value, Span<char> into)
    {
        // Rounding comes before the test for a leading zero: 9.6 becomes 10 and must not print as
        // "010". A half goes to the even neighbour, so 2.5 gives 02 and 3.5 gives 04.
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        int n = 0;
        if (rounded < 10)
            into[n++] = '0';
        // Writes after the zero, if there is one; the sum returned counts both, and WriteTime
        // relies on it to place the next colon.
        rounded.TryFormat(into[n..], out int written, "0", Invariant);
        return n + written;
    }
}
