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
        SetText(txt_dmg, string.Format(Invariant, "{0} - {1}", s.min_dmg, s.max_dmg));
        SetText(txt_def, s.def.ToString(Invariant));
        SetText(txt_spd, s.spd.ToString("0.00", Invariant));
        SetText(txt_block_change, Percent(s.block_change));
        SetText(txt_leech_life, Percent(s.leech_life));
        SetText(txt_crit_rate, Percent(s.crit_rate));
        SetText(txt_crit_damage, Percent(s.crit_damage));
        SetText(txt_hp, string.Format(Invariant, "{0:0.0} / {1:0.0}", player.hp, s.hp));
    }

    /// <summary>A fraction as a percentage: at most seven significant digits, so float noise never shows.</summary>
    public static string Percent(float fraction) => string.Format(Invariant, "{0}%", (fraction * 100f).ToString("G7", Invariant));

    static void SetIcon(UIImage? image, EquipmentIcon? table, int level)
    {
        if (image == null)
            return;
        image.Sprite = table?.GetIcon(level);
        image.Enabled = image.Sprite != null;
    }

    static void SetText(UIText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }
}
