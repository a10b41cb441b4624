/*
 * Holds the string keys by which sprites are looked up on the shared atlas. ArtLibrary files a
 * picture under the name the picture itself carries, so a key here finds something only while the
 * painting code uses the same string. The part before the slash groups the keys into interface
 * pieces, icons and font sheets, and also keeps similar names apart. Being constants, the strings
 * are copied into the code that uses them when it is compiled.
 */
namespace Quarrygate;

/// <summary>The stable names of the sprites in <see cref="ArtLibrary"/>.</summary>
public static class ArtNames
{
    // Panels (nine-slice)
    public const string Panel = "ui/panel";
    public const string PanelInset = "ui/panel_inset";
    public const string PanelBar = "ui/panel_bar";
    public const string Dialog = "ui/dialog";
    public const string Card = "ui/card";
    public const string Ribbon = "ui/ribbon";

    // Buttons (nine-slice): "ui/button_{colour}", "_pressed"; one disabled look for all colours.
    public const string ButtonBlue = "ui/button_blue";
    public const string ButtonBluePressed = "ui/button_blue_pressed";
    public const string ButtonGreen = "ui/button_green";
    public const string ButtonGreenPressed = "ui/button_green_pressed";
    public const string ButtonOrange = "ui/button_orange";
    public const string ButtonOrangePressed = "ui/button_orange_pressed";
    public const string ButtonRed = "ui/button_red";
    public const string ButtonRedPressed = "ui/button_red_pressed";
    /// <summary>
    /// Has no colour part, so adding a suffix to a coloured key, as in "ui/button_blue_disabled",
    /// gives a name that is not defined here.
    /// </summary>
    public const string ButtonDisabled = "ui/button_disabled";

    // Bars (nine-slice frame, fill cropped by the fill amount)
    public const string LevelBarFrame = "ui/level_bar_frame";
    /// <summary>
    /// Kept apart from its frame so that cropping the fill leaves the frame whole; the craft and
    /// hit point bars are split the same way.
    /// </summary>
    public const string LevelBarFill = "ui/level_bar_fill";
    public const string CraftBarFrame = "ui/craft_bar_frame";
    public const string CraftBarFill = "ui/craft_bar_fill";
    public const string HpBarFrame = "ui/hp_bar_frame";
    public const string HpBarFill = "ui/hp_bar_fill";

    // Battle notices
    public const string BossNotice = "ui/boss_notice";
    public const string BossNoticePressed = "ui/boss_notice_pressed";
    /// <summary>
    /// Added to the atlas without a border, unlike the nine-slice pieces.
    /// </summary>
    public const string BossWarning = "ui/boss_warning";

    // Crafting
    public const string CraftButton = "ui/craft_button";
    public const string CraftButtonPressed = "ui/craft_button_pressed";
    /// <summary>
    /// The craft button has a disabled look of its own and does not share the one for coloured
    /// buttons.
    /// </summary>
    public const string CraftButtonDisabled = "ui/craft_button_disabled";

    // Tabs (nine-slice) and their icons
    public const string TabActive = "ui/tab_active";
    public const string TabInactive = "ui/tab_inactive";
    public const string TabIconWeapons = "icon/tab_weapons";
    public const string TabIconArmor = "icon/tab_armor";
    public const string TabIconShields = "icon/tab_shields";
    public const string TabIconTrinkets = "icon/tab_trinkets";

    // Slots
    public const string BoardCell = "ui/board_cell";
    public const string BagSlot = "ui/bag_slot";
    /// <summary>
    /// The four endings match those of the tab icons: "ui/bag_slot_weapons" goes with
    /// "icon/tab_weapons". A new category needs a key in both groups.
    /// </summary>
    public const string BagSlotWeapons = "ui/bag_slot_weapons";
    public const string BagSlotArmor = "ui/bag_slot_armor";
    public const string BagSlotShields = "ui/bag_slot_shields";
    public const string BagSlotTrinkets = "ui/bag_slot_trinkets";
    public const string SlotHighlight = "ui/slot_highlight";

    // Small controls
    public const string CloseButton = "ui/close";
    public const string Transition = "ui/transition";
    public const string Hand = "ui/hand";
    /// <summary>
    /// Ends in "_press", not "_pressed", so the suffix used for buttons does not lead to it.
    /// </summary>
    public const string HandPress = "ui/hand_press";
    public const string SpeechPanel = "ui/speech_panel";
    public const string SpeechTail = "ui/speech_tail";
    public const string ContinueArrow = "ui/continue_arrow";
    public const string SliderKnob = "ui/slider_knob";
    /// <summary>Laid over a sound button while that sound is off.</summary>
    public const string OffMark = "ui/off_mark";
    /// <summary>On a board's button while something there can be bought now.</summary>
    public const string Badge = "ui/badge";
    public const string WhitePixel = "ui/white";

    // Icons (12 x 12)
    public const string Coin = "icon/coin";
    public const string Gem = "icon/gem";
    public const string Pause = "icon/pause";
    public const string Settings = "icon/settings";
    public const string Character = "icon/character";
    public const string Shop = "icon/shop";
    public const string Gears = "icon/gears";
    public const string Skills = "icon/skills";
    public const string Boosts = "icon/boosts";
    /// <summary>
    /// Differs from the boss notice and warning, which are "ui/" pieces.
    /// </summary>
    public const string Boss = "icon/boss";
    public const string Craft = "icon/craft";
    public const string Video = "icon/video";
    /// <summary>
    /// On and off are separate pictures, so showing the state this way means changing the key,
    /// whereas the off mark is laid over a button.
    /// </summary>
    public const string SoundOn = "icon/sound_on";
    public const string SoundOff = "icon/sound_off";
    public const string MusicOn = "icon/music_on";
    public const string MusicOff = "icon/music_off";

    // Character sheet statistics (12 x 12)
    public const string StatHp = "icon/stat_hp";
    public const string StatDamage = "icon/stat_damage";
    public const string StatDefense = "icon/stat_defense";
    public const string StatSpeed = "icon/stat_speed";
    public const string StatBlock = "icon/stat_block";
    public const string StatCritRate = "icon/stat_crit_rate";
    public const string StatCritDamage = "icon/stat_crit_damage";
    public const string StatLifeSteal = "icon/stat_life_steal";

    // Fonts live on the atlas as one sheet each.
    public const string FontSheet = "font/sheet";
    /// <summary>
    /// ArtLibrary.Build names each sheet with its key and then looks it up by the same key to make
    /// the font, so both uses must agree. The sheets go straight to the atlas, so they can be
    /// fetched by name but do not appear in ArtLibrary.Names.
    /// </summary>
    public const string FontOutlinedSheet = "font/sheet_outlined";
}
