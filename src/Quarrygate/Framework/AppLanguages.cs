/*
 * Holds the game's wording as static strings, with no logic of its own: a reader takes a field and
 * shows it, with the numbered slots filled where it has them. Slot numbers are a contract with
 * whoever fills them, and the compiler doesn't check it: a dropped or renumbered slot still builds
 * and then shows a wrong text. Color tags are markup within the text, so an edit must keep each
 * opening tag paired with its closing one. The fields are writable, but a new value reaches only
 * later reads, not strings already taken.
 */
namespace Quarrygate;

/// <summary>Every word the game shows outside the fixed screen labels. {0} and {1} are filled by <see cref="Helper"/>.</summary>
public static class AppLanguages
{
    /// <summary>
    /// Only the number is tinted, since the prefix stands outside the tag: 7 gives
    /// Lv.&lt;color=#FFFDAE&gt;7&lt;/color&gt;.
    /// </summary>
    public static string Text_lvl = "Lv.<color=#FFFDAE>{0}</color>";
    public static string Text_max_level_item = "Max Level!!!";
    public static string Text_not_have_item = "Not Have Item!!!";
    public static string Text_nothing_to_merge = "Nothing to Merge!!!";
    public static string Text_no_better_item = "No Better Item!!!";
    public static string Text_video_paid = "Reward earned!";
    public static string Text_video_closed_early = "Closed early: no reward";
    public static string Text_free = "Free";
    public static string Text_watch_ads = "Watch";
    public static string Text_watch = "WATCH";
    public static string Text_gem_video_resting = "The gem video is resting: come back when its timer ends";
    public static string Text_rebirth_not_saved = "The rebirth could not be saved: this run goes on";
    public static string Text_no_lodestones = "Not enough lodestones";
    public static string Text_coins_pack = "{0} Coins";
    /// <summary>
    /// The line break puts the amount under the word, and the tag closes before it, so the red
    /// covers the word alone.
    /// </summary>
    public static string Text_critical_damage = "<color=#FF001F>Critical!</color>\n{0}";
    public static string Text_miss_damage = "Miss";
    public static string Text_block_damage = "Block";

    /// <summary>
    /// The percent sign of the ability texts is part of the wording, so the slot takes a bare
    /// number already in percent: 5 reads "5% Life Stolen per Hit", while a fraction of 0.05 would
    /// read "0.05%".
    /// </summary>
    public static string Text_Ability_Leech_Life = "<color=#FFF800>{0}</color>% Life Stolen per Hit";
    /// <summary>
    /// The plus is fixed here and in the defense text, so the value comes without a sign of its
    /// own.
    /// </summary>
    public static string Text_Ability_Damage = "+<color=#FFF800>{0}</color>% Enhanced Damage";
    public static string Text_Ability_Def = "+<color=#FFF800>{0}</color>% Enhanced Defense";
    public static string Text_Ability_CritRate = "<color=#FFF800>{0}</color>% Increased Crit. Rate";
    public static string Text_Ability_CritDamage = "<color=#FFF800>{0}</color>% Increased Crit. Damage";
    public static string Text_Ability_SPD = "<color=#FFF800>{0}</color>% Increased Attack Speed";
    public static string Text_Ability_gold_drop = "<color=#FFF800>{0}</color>% Extra Gold from Monsters";

    /// <summary>
    /// The three general next-value forms differ only in the unit after the number: 12 reads "12%",
    /// "12s" or plain "12".
    /// </summary>
    public static string Text_next_value_percent = "Next: <color=#FFF800>{0}</color>%";
    public static string Text_next_value_time = "Next: <color=#FFF800>{0}</color>s";
    public static string Text_next_value_normal = "Next: <color=#FFF800>{0}</color>";

    public static string Text_name_ability_leech_life = "King of vampire";
    public static string Text_name_ability_damage = "God of strength";
    public static string Text_name_ability_def = "Defender";
    public static string Text_name_ability_crit_rate = "Critical hit rate";
    public static string Text_name_ability_crit_damage = "Critical Damage";
    public static string Text_name_ability_spd = "The Faster";
    public static string Text_name_ability_gold = "Hunter of Treasure";

    /// <summary>
    /// The wording says "to", so the slot takes the cooldown that results, not the seconds taken
    /// off.
    /// </summary>
    public static string Text_gear_reduce_cooldown_crafting = "Reduce Craft Cooldown to <color=#FFF800>{0}</color> Second";
    /// <summary>
    /// The slot takes the total; the one added slot is fixed in the words, so a purchase that adds
    /// more needs new wording here and in the three texts below.
    /// </summary>
    public static string Text_gear_increase_slot_armor_item = "Increased 1 slot to Armor Inventory. Total: <color=#FFF800>{0}</color>";
    public static string Text_gear_increase_slot_weapon_item = "Increased 1 slot to Weapon Inventory. Total: <color=#FFF800>{0}</color>";
    public static string Text_gear_increase_slot_shield_item = "Increased 1 slot to Shield Inventory. Total: <color=#FFF800>{0}</color>";
    public static string Text_gear_increase_slot_trinket_item = "Increased 1 slot to Trinket Inventory. Total: <color=#FFF800>{0}</color>";

    public static string Text_name_gear_cooldown_craft = "Reduce Craft Cooldown";
    public static string Text_name_gear_slot_armor_item = "More slot for Armor Inventory";
    public static string Text_name_gear_slot_weapon_item = "More slot for Weapon Inventory";
    public static string Text_name_gear_slot_shield_item = "More slot for Shield Inventory";
    public static string Text_name_gear_slot_trinket_item = "More slot for Trinket Inventory";
    public static string Text_name_gear_forge = "Forge";
    public static string Text_gear_forge = "Crafted boxes come <color=#FFF800>+{0}</color> levels higher on average";
    /// <summary>
    /// Carries the plus that the normal next-value form lacks, to match the current value in the
    /// forge text.
    /// </summary>
    public static string Text_next_value_forge = "Next: <color=#FFF800>+{0}</color>";
    public static string Text_name_gear_helper = "Helper";
    /// <summary>
    /// Slot 0 is a noun in mid-sentence and slot 1 a number: "shield" and 12 give "Wear a shield of
    /// level 12 to temper it".
    /// </summary>
    public static string Text_temper_locked = "Wear a {0} of level {1} to temper it";
    public static string Text_gear_helper = "Crafts, opens and merges <color=#FFF800>{0}</color> times a minute";
    public static string Text_next_value_helper = "Next: <color=#FFF800>{0}</color> a minute";

    public static string Text_name_boost_increase_gold = "The Hunter";
    public static string Text_name_boost_increase_damage = "Berserker";
    public static string Text_name_boost_increase_def = "Guardian";
    public static string Text_name_boost_rate_drop_gold = "Lucky";
    public static string Text_name_boost_never_miss = "Never Miss";

    /// <summary>
    /// Slot 0 is the multiplier and slot 1 the seconds: 2 and 30 read "Earn x2 Gold In 30s", and
    /// swapped they would read x30 for 2s.
    /// </summary>
    public static string Text_des_boost_increase_gold = "Earn <color=#FFF800>x{0}</color> Gold In <color=#FFF800>{1}s</color>";
    public static string Text_des_boost_increase_damage = "Get <color=#FFF800>x{0}</color> Damage In <color=#FFF800>{1}s</color>";
    public static string Text_des_boost_increase_def = "Get <color=#FFF800>x{0}</color> Defense In <color=#FFF800>{1}s</color>";
    public static string Text_des_boost_increase_drop_gold = "Get <color=#FFF800>x{0}</color> Change Drop Gold In <color=#FFF800>{1}s</color>";
    /// <summary>
    /// With no multiplier to show, slot 0 is the seconds here, unlike in the four boost texts
    /// above.
    /// </summary>
    public static string Text_des_boost_never_miss = "The Attack Never Miss In <color=#FFF800>{0}s</color>";

    public static string Text_tut_des_welcome = "WELCOME to Quarrygate!!!";
    public static string Text_tut_des_start = "Let's start with your Journey";
    public static string Text_tut_des_touch_box = "Waiting until a gift box will be available and press on the CRAFT BOX to craft the new item box. The Item Box will appear in your inventory.";
    public static string Text_tut_des_touch_box_second = "Let get the second item box like the first box";
    public static string Text_tut_des_merge_box = "Drag the first item in your inventory and move to the second item at the same level to merge both of them and make a new item with the highest level.";
    public static string Text_tut_des_equip_item = "Drag your item into the equipment bag to increase your character strength.";
    public static string Text_tut_call_boss = "When level bar is full. Press on \"BOSS ICON\" to call boss\"";

    public static string version_label = "Version {0}";
}
