using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The middle panel's two dialogs: the character sheet (the four equipped items over one row per
/// statistic, each with its icon) and the settings (a switch and a volume slider for effects and for music).
/// </summary>
public static class SheetDialogsBuilder
{
    public const string SheetTitle = "Hero";
    public const string SettingsTitle = "Settings";

    /// <summary>
    /// Width left between the frame's two side insets; the slots, statistic rows and setting rows
    /// are all laid out across it.
    /// </summary>
    const float BodyWidth = DialogFrame.PanelWidth - 2 * DialogFrame.BodyInset;
    public const float SlotSize = 96, SlotTop = 8;
    /// <summary>
    /// Rows repeat every 76 pixels (68 plus the gap of 8): row 0 starts at 136, clear of the slots
    /// that end at 104, and row 7 starts at 668.
    /// </summary>
    public const float RowTop = 136, RowHeight = 68, RowGap = 8, RowIcon = 48;

    public static void Build(GameScene scene, SceneObject dialogs)
    {
        BuildSheet(scene, dialogs);
        BuildSettings(scene, dialogs);
    }

    static CharInformation BuildSheet(GameScene scene, SceneObject dialogs)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var icons = ItemArt.BuildIconTables(art);
        var (sheet, _) = DialogFrame.Build<CharInformation>(rt, art, dialogs, DialogId.CharInfor, SheetTitle, (d, frame) =>
        {
            var content = frame.Content.SceneObject;
            (string Slot, EquipmentIcon Icons)[] slots =
            [
                (ArtNames.BagSlotWeapons, icons.Weapons), (ArtNames.BagSlotArmor, icons.Armor),
                (ArtNames.BagSlotShields, icons.Shields), (ArtNames.BagSlotTrinkets, icons.Trinkets),
            ];
            // Four slots leave five equal gaps, three between them and one at either side, so the
            // last slot ends one gap short of the right edge.
            float gap = (BodyWidth - 4 * SlotSize) / 5;
            var images = new UIImage[4];
            for (int i = 0; i < 4; i++)
            {
                var slot = Rect(rt, content, "Slot" + (i + 1), gap + i * (SlotSize + gap), SlotTop, SlotSize, SlotSize);
                Image(slot, art.Get(slots[i].Slot));
                images[i] = Image(Centred(rt, slot, "Item", SlotSize / 2, SlotSize / 2, 64, 64), null);
                // No item is set yet, and an image without a sprite can still paint its rectangle,
                // as the slider track below does, so it starts disabled and the slot's background
                // shows.
                images[i].Enabled = false;
            }
            // These indexes follow the order of the slots array; reordering that array without
            // changing them would put an item over the wrong slot background.
            d.weapon = images[0];
            d.armor = images[1];
            d.shield = images[2];
            d.trinket = images[3];
            d.weapon_icon = icons.Weapons;
            d.armor_icon = icons.Armor;
            d.shield_icon = icons.Shields;
            d.trinket_icon = icons.Trinkets;

            int row = 0;
            // Calling Row both places a line and advances the counter, so the order of the calls
            // below is the order on screen.
            UIText Row(string icon, string label) => StatRow(scene, content, row++, icon, label);
            d.txt_hp = Row(ArtNames.StatHp, "Health");
            d.txt_dmg = Row(ArtNames.StatDamage, "Damage");
            d.txt_def = Row(ArtNames.StatDefense, "Defense");
            d.txt_spd = Row(ArtNames.StatSpeed, "Attack speed");
            d.txt_block_change = Row(ArtNames.StatBlock, "Block chance");
            d.txt_crit_rate = Row(ArtNames.StatCritRate, "Critical chance");
            d.txt_crit_damage = Row(ArtNames.StatCritDamage, "Critical damage");
            d.txt_leech_life = Row(ArtNames.StatLifeSteal, "Life stolen per hit");
            // The counter now holds the number of rows, so an added statistic lengthens the
            // content by itself. The last gap is taken off: 136 + 8 * 76 - 8 = 736, the bottom
            // edge of row 7.
            frame.Content.SizeDelta = frame.Content.SizeDelta with { Y = RowTop + row * (RowHeight + RowGap) - RowGap };
            Fit(frame);
        });
        return sheet;
    }

    /// <summary>One statistic: its icon and name on the left, the number on the right.</summary>
    static UIText StatRow(GameScene scene, SceneObject content, int index, string icon, string label)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var row = Rect(rt, content, "Row" + index, 0, RowTop + index * (RowHeight + RowGap), BodyWidth, RowHeight);
        Image(row, art.Get(ArtNames.PanelInset));
        float inset = (RowHeight - RowIcon) / 2;
        Image(Rect(rt, row, "Icon", inset + 4, inset, RowIcon, RowIcon), art.Get(icon));
        Text(Rect(rt, row, "Label", RowIcon + 28, 0, 280, RowHeight), art.Font, BodySize, color: Palette.Mist, text: label);
        var value = OutlinedText(Rect(rt, row, "Value", BodyWidth - 220 - 20, 0, 220, RowHeight), art.Font, TitleSize, TextAlign.Right, color: Palette.Gold);
        // The sheet writes its figures into this room each time it opens.
        value.Reserve(CharInformation.FigureChars);
        return value;
    }

    const float SettingTop = 24, SettingHeight = 176, SettingGap = 24, SwitchSize = 96;
    const float SwitchRowHeight = 104, SwitchWidth = 144, SwitchHeight = 72;
    const float SwitchRowsTop = SettingTop + 2 * (SettingHeight + SettingGap);
    /// <summary>The two switches, then the row that opens the backups page.</summary>
    const float SettingsContent = SwitchRowsTop + 3 * (SwitchRowHeight + SettingGap);
    /// <summary>The panel as tall as its settings; the full height would leave part of it empty.</summary>
    public const float SettingsPanelHeight = DialogFrame.BodyTop + SettingsContent + DialogFrame.BodyInset;

    static Settings BuildSettings(GameScene scene, SceneObject dialogs)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        Settings? built = null;
        var (settings, _) = DialogFrame.Build<Settings>(rt, art, dialogs, DialogId.Setting, SettingsTitle, (d, frame) =>
        {
            var content = frame.Content.SceneObject;
            var (soundMark, soundSlider) = SettingRow(scene, content, 0, "Sound effects", ArtNames.SoundOn,
                () => built!.InteractMuteSound(), () => built!.OnValueSoundChanged());
            var (musicMark, musicSlider) = SettingRow(scene, content, 1, "Music", ArtNames.MusicOn,
                () => built!.InteractMuteMusic(), () => built!.OnValueMusicChanged());
            d.transform_check_sound = soundMark;
            d.slider_sound = soundSlider;
            d.transform_check_music = musicMark;
            d.slider_music = musicSlider;
            d.switch_timed_video = SwitchRow(scene, content, 0, "Video between plays", () => built!.InteractTimedVideo());
            d.switch_reduced_motion = SwitchRow(scene, content, 1, "Reduced motion", () => built!.InteractReducedMotion());
            var (_, _, open) = ButtonRow(scene, content, 2, "Earlier saves", () => built!.InteractBackups(), ArtNames.ButtonBlue, ArtNames.ButtonBluePressed);
            open.Text = "Backups";
            frame.Content.SizeDelta = frame.Content.SizeDelta with { Y = SettingsContent };
            Fit(frame);
        }, SettingsPanelHeight);
        built = settings;
        return settings;
    }

    /// <summary>A panel with the switch (its icon, and the off mark over it), the setting's name and its volume slider.</summary>
    static (SceneObject Mark, UISlider Slider) SettingRow(GameScene scene, SceneObject content, int index, string label, string icon,
        Action onSwitch, Action onSlide)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var row = Rect(rt, content, "Setting" + index, 0, SettingTop + index * (SettingHeight + SettingGap), BodyWidth, SettingHeight);
        Image(row, art.Get(ArtNames.PanelInset));

        // Centred in the row's height: (176 - 96) / 2 = 40 pixels from its top.
        var switchObject = Rect(rt, row, "Switch", 24, (SettingHeight - SwitchSize) / 2, SwitchSize, SwitchSize);
        Button(switchObject, art.Get(ArtNames.ButtonBlue), art.Get(ArtNames.ButtonBluePressed), onSwitch);
        Image(Centred(rt, switchObject, "Icon", SwitchSize / 2, SwitchSize / 2 - 4, 48, 48), art.Get(icon));
        // A badge in the corner, so the icon still tells which sound it is.
        var mark = Rect(rt, switchObject, "OffMark", SwitchSize - 36, SwitchSize - 44, 40, 40, active: false);
        Image(mark, art.Get(ArtNames.OffMark));

        // The label and slider start at 152, past the switch and its margins, and run to 32 pixels
        // from the row's right edge.
        const float left = 24 + SwitchSize + 32;
        float width = BodyWidth - left - 32;
        Text(Rect(rt, row, "Label", left, 28, width, 40), art.Font, TitleSize, text: label);

        var frameObject = Rect(rt, row, "SliderFrame", left, 100, width, 40);
        Image(frameObject, art.Get(ArtNames.CraftBarFrame));
        // The slider runs inside the frame's 3-pixel border, so 0 and 1 sit at the ends of the track.
        var track = new SceneObject(rt, "Slider", frameObject);
        // The 12-pixel inset on each side leaves a track 16 pixels high inside the 40-pixel frame.
        track.AddComponent<UIRect>().Stretch(12, 12, 12, 12);
        // The frame's own inner colour, so the whole track catches the pointer.
        Image(track, null, raycast: true).Color = Palette.Night;
        var slider = track.AddComponent<UISlider>();
        var fillObject = new SceneObject(rt, "Fill", track);
        var fillRect = fillObject.AddComponent<UIRect>();
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.Pivot = Vector2.Zero;
        Image(fillObject, art.Get(ArtNames.CraftBarFill));
        var handleObject = new SceneObject(rt, "Knob", track);
        var handle = handleObject.AddComponent<UIRect>();
        // Both anchors sit on the middle of the track's left edge and the pivot is the knob's own
        // centre, so at that end half its width, 18 pixels, lies outside the track.
        handle.AnchorMin = new Vector2(0, 0.5f);
        handle.AnchorMax = new Vector2(0, 0.5f);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SizeDelta = new Vector2(36, 44);
        // At either end the knob overhangs the track: its own pixels take the press, or half of it would miss.
        Image(handleObject, art.Get(ArtNames.SliderKnob), raycast: true);
        slider.FillRect = fillRect;
        slider.HandleRect = handle;
        // The new value is dropped here: the Settings component holds the slider itself, in
        // slider_sound or slider_music.
        slider.OnValueChanged.AddListener(_ => onSlide());
        return (mark, slider);
    }

    /// <summary>A row with the setting's name and its On/Off switch at the right.</summary>
    static SettingSwitch SwitchRow(GameScene scene, SceneObject content, int index, string label, Action onSwitch)
    {
        var art = scene.Art;
        var (row, button, state) = ButtonRow(scene, content, index, label, onSwitch, ArtNames.ButtonGreen, ArtNames.ButtonGreenPressed);
        return row.AddComponent(new SettingSwitch
        {
            button = button,
            text_state = state,
            sprite_on = art.Get(ArtNames.ButtonGreen),
            sprite_on_pressed = art.Get(ArtNames.ButtonGreenPressed),
            sprite_off = art.Get(ArtNames.ButtonBlue),
            sprite_off_pressed = art.Get(ArtNames.ButtonBluePressed),
        });
    }

    /// <summary>A row under the sliders: a name on the left and a labelled button at the right.</summary>
    static (SceneObject Row, UIButton Button, UIText Label) ButtonRow(GameScene scene, SceneObject content, int index, string label, Action onClick,
        string face, string pressed)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var row = Rect(rt, content, "Switch" + index, 0, SwitchRowsTop + index * (SwitchRowHeight + SettingGap), BodyWidth, SwitchRowHeight);
        Image(row, art.Get(ArtNames.PanelInset));
        Text(Rect(rt, row, "Label", 32, 0, BodyWidth - SwitchWidth - 80, SwitchRowHeight), art.Font, TitleSize, text: label);
        var buttonObject = Rect(rt, row, "Button", BodyWidth - 24 - SwitchWidth, (SwitchRowHeight - SwitchHeight) / 2, SwitchWidth, SwitchHeight);
        var button = Button(buttonObject, art.Get(face), art.Get(pressed), onClick);
        var text = OutlinedText(Rect(rt, buttonObject, "State", 0, 0, SwitchWidth, SwitchHeight - 8), art.Font, TitleSize, TextAlign.Center);
        return (row, button, text);
    }

    /// <summary>The dialog's screen fitted into the safe area.</summary>
    static void Fit(DialogFrame frame)
    {
        // The canvas is looked up through the parents, so the frame's root must already hang under
        // its canvas when this runs.
        frame.Root.AddComponent(new UIHelper { transform_for_zone_safe = frame.Visible.GetComponent<UIRect>(), canvas = FindCanvas(frame.Root) });
    }

    static Canvas? FindCanvas(SceneObject obj)
    {
        // The search starts at the object itself and takes the nearest canvas going up; with none
        // on the way the result is null.
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c)
                return c;
        return null;
    }
}
