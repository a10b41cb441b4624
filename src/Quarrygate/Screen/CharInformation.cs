using System.Globalization;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>
/// The character sheet: the four equipped items and the hero's statistics with every ability applied.
/// Filled when it opens; it does not follow changes while it stays open. Without a hero it closes again.
/// </summary>
public sealed class CharInformation : DialogBase
{
    public UIImage? armor, shield, weapon, trinket;
    public UIText? txt_dmg;
    public UIText? txt_def;
    public UIText? txt_block_change;
    public UIText? txt_crit_rate;
    public UIText? txt_crit_damage;
    public UIText? txt_spd;
    public UIText? txt_leech_life;
    public UIText? txt_hp;
    public EquipmentIcon? armor_icon, shield_icon, weapon_icon, trinket_icon;

    static CultureInfo Invariant => CultureInfo.InvariantCulture;

    /// <summary>Room kept in each figure's text for the longest the sheet writes ("123456789 - 123456789" and the like).</summary>
    public const int FigureChars = 32;

    public override void Enable()
    {
        base.Enable();
        InitData();
    }

    public void InitData()
    {
        var user = UserData.Instance;
        SetIcon(armor, armor_icon, user.armor_equipment_char_level);
        SetIcon(shield, shield_icon, user.shield_equipment_char_level);
        SetIcon(trinket, trinket_icon, user.trinket_equipment_char_level);
        SetIcon(weapon, weapon_icon, user.weapon_equipment_char_level);

        var player = GameManager.Instance?.player;
        if (player == null)
        {
            DialogExtension.DisableDialog(DialogId.CharInfor);
            return;
        }
        var s = player.player_stats_with_ability;
        // Written into the texts' own buffers with plain calls: the sheet opens in the middle of play,
        // and the generic interpolation boxes its numbers in code that has not run often yet.
        Span<char> b = stackalloc char[FigureChars];
        int n = Append(b, 0, s.min_dmg);
        n = Append(b, n, " - ");
        Show(txt_dmg, b[..Append(b, n, s.max_dmg)]);
        Show(txt_def, b[..Append(b, 0, s.def)]);
        Show(txt_spd, b[..Append(b, 0, s.spd, "0.00")]);
        ShowPercent(txt_block_change, s.block_change);
        ShowPercent(txt_leech_life, s.leech_life);
        ShowPercent(txt_crit_rate, s.crit_rate);
        ShowPercent(txt_crit_damage, s.crit_damage);
        n = Append(b, 0, player.hp, "0.0");
        n = Append(b, n, " / ");
        Show(txt_hp, b[..Append(b, n, s.hp, "0.0")]);
    }

    /// <summary>A fraction as a percentage: at most seven significant digits, so float noise never shows.</summary>
    public static string Percent(float fraction)
    {
        Span<char> b = stackalloc char[FigureChars];
        return new string(b[..WritePercent(b, fraction)]);
    }

    static void ShowPercent(UIText? text, float fraction)
    {
        Span<char> b = stackalloc char[FigureChars];
        Show(text, b[..WritePercent(b, fraction)]);
    }

    static int WritePercent(Span<char> into, float fraction) => Append(into, Append(into, 0, fraction * 100f, "G7"), "%");

    static void Show(UIText? text, ReadOnlySpan<char> value) => text?.SetText(value);

    // Each writes at the given place and returns where it ended; what does not fit is left out.
    static int Append(Span<char> into, int at, int value) => value.TryFormat(into[at..], out int n, default, Invariant) ? at + n : at;

    static int Append(Span<char> into, int at, float value, string format) => value.TryFormat(into[at..], out int n, format, Invariant) ? at + n : at;

    static int Append(Span<char> into, int at, string text) => text.AsSpan().TryCopyTo(into[at..]) ? at + text.Length : at;

    static void SetIcon(UIImage? image, EquipmentIcon? table, int level)
    {
        if (image == null)
            return;
        image.Sprite = table?.GetIcon(level);
        image.Enabled = image.Sprite != null;
    }
}
