/*
 * Lays out the rebirth widgets in code and hands the components that drive them their references:
 * texts, buttons and roots are stored in fields, and presses are wired to the components' Interact
 * methods. Build makes the watcher, the confirm panel and the counter. BoardHeader is a separate
 * entry point that Build does not call; it fills in a board it is given. The two meet in the
 * UIRebirth component, which Build looks up to give it the confirm panel, so the board has to be
 * in the runtime before Build runs. Nothing is kept here between calls.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The rebirth: its watcher, the lodestone counter of the top bar, the board's header over the rows
/// (the board itself is one of the progression boards) and the panel that asks before a rebirth.
/// </summary>
public static class RebirthBuilder
{
    /// <summary>
    /// Has to hold the lowest child of the header: the offer text ends at 128 + 44 = 172, the
    /// button at 100 + 68 = 168.
    /// </summary>
    public const float HeaderHeight = 184;
    public const float CounterX = 504, CounterWidth = 124;
    /// <summary>
    /// Centred on y 660 with a height of 620, the panel covers y 350 to 970. The section and button
    /// offsets in BuildConfirm are fitted to this height.
    /// </summary>
    public const float ConfirmWidth = 600, ConfirmHeight = 620, ConfirmCentreY = 660;
    /// <summary>Over the dialogs: the panel asks about the board open under it.</summary>
    public const int ConfirmSortOrder = OverlaysBuilder.DialogSortOrder + 40;

    /// <summary>The picture of each effect on the board's rows.</summary>
    public static readonly (RebirthEffect Effect, string Picture)[] Pictures =
    [
        (RebirthEffect.Damage, ArtNames.StatDamage),
        (RebirthEffect.Health, ArtNames.StatHp),
        (RebirthEffect.Gold, ArtNames.Coin),
        (RebirthEffect.Craft, ArtNames.Craft),
        (RebirthEffect.BoxLevel, ArtNames.TabIconWeapons),
        (RebirthEffect.StartLevel, RebirthArt.Rebirth),
        (RebirthEffect.AwayHours, RebirthArt.Lodestone),
    ];

    public static void Build(GameScene scene)
    {
        var rt = scene.Runtime;
        new SceneObject(rt, "Rebirth", scene.Root).AddComponent<Rebirth>();
        var confirm = BuildConfirm(scene);
        // The lookup may find no board; the panel is then still built, but no board refers to it.
        if (rt.FindFirst<UIRebirth>() is { } board)
            board.confirm = confirm;
        BuildCounter(scene);
    }

    /// <summary>The board's first entry: the lodestones held, the run's best, the offer and its button.</summary>
    public static void BoardHeader(GameScene scene, UIRebirth board, DialogFrame frame)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        board.transform_content = frame.Content;
        float width = DialogFrame.PanelWidth - 2 * DialogFrame.BodyInset;
        var header = Rect(rt, frame.Content.SceneObject, "Header", 0, 0, width, HeaderHeight);
        Image(header, art.Get(ArtNames.PanelInset), raycast: true);
        Image(Rect(rt, header, "Stone", 16, 16, 64, 64), art.Get(RebirthArt.Lodestone));
        board.text_stones = OutlinedText(Rect(rt, header, "Stones", 96, 16, width - 112, 64), art.Font, BigSize, color: Palette.Lilac);
        // Best and offer stop at 16 + width - 232 = width - 216, 8 pixels short of the button's
        // left edge at width - 208.
        board.text_best = Text(Rect(rt, header, "Best", 16, 92, width - 232, 36), art.Font, BodySize, color: Palette.Mist);
        board.text_offer = Text(Rect(rt, header, "Offer", 16, 128, width - 232, 44), art.Font, BodySize, vertical: TextVerticalAlign.Top);
        board.text_offer.Wrap = true;
        var button = Rect(rt, header, "RebirthButton", width - 208, 100, 192, 68);
        board.button_rebirth = Button(button, art.Get(ArtNames.ButtonOrange), art.Get(ArtNames.ButtonOrangePressed), board.InteractRebirth);
        board.button_rebirth.DisabledSprite = art.Get(ArtNames.ButtonDisabled);
        // The label is 60 high on a 68 high button, so its middle lies at 30 and not 34, a little
        // above the button's centre.
        OutlinedText(Rect(rt, button, "Label", 0, 0, 192, 60), art.Font, TitleSize, TextAlign.Center, text: "Rebirth");
        DialogList.Append(frame.Content, header);
    }

    static void BuildCounter(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var plate = Rect(rt, scene.TopPanel, "LodestoneCounter", CounterX, HudSceneBuilder.CounterY, CounterWidth, HudSceneBuilder.CounterHeight, active: false);
        // The component sits on the top panel and not on the plate, which starts inactive and is
        // only referred to through transform_ui.
        var counter = scene.TopPanel.AddComponent(new UIRebirthButton { transform_ui = plate });
        Button(plate, art.Get(ArtNames.Panel), null, counter.InteractOpen);
        Image(Rect(rt, plate, "Icon", 8, 6, 48, 48), art.Get(RebirthArt.Lodestone));
        counter.text_value = Text(Rect(rt, plate, "Value", 60, 0, CounterWidth - 68, HudSceneBuilder.CounterHeight), art.Font, TitleSize);
        var mark = new SceneObject(rt, "Badge", plate, active: false);
        var rect = mark.AddComponent<UIRect>();
        // Anchor and pivot are both the top-right corner and y grows downwards, so the position
        // below shifts the badge right and up, past the plate's corner by the overhang. Rect
        // anchors to the top-left, so the badge is placed by hand.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(1, 0);
        rect.AnchoredPosition = new Vector2(PurchaseBadges.Overhang, -PurchaseBadges.Overhang);
        rect.SizeDelta = new Vector2(PurchaseBadges.Size, PurchaseBadges.Size);
        mark.AddComponent<UIImage>().Sprite = art.Get(ArtNames.Badge);
        counter.offer_mark = mark;
    }

    static UIRebirthConfirm BuildConfirm(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var canvas = new SceneObject(rt, "RebirthConfirmCanvas", scene.Root);
        canvas.AddComponent<Canvas>().SortOrder = ConfirmSortOrder;
        // Only this root starts hidden; the canvas above it, which carries the UIRebirthConfirm
        // component, stays active.
        var root = Fill(rt, canvas, "RebirthConfirm", active: false);
        // No sprite, just a colour over the whole screen; as a raycast target it takes the presses
        // beside the panel, which would otherwise reach the board under it.
        Image(Fill(rt, root, "Backdrop"), null, raycast: true).Color = DialogFrame.BackdropColor;
        var panel = Centred(rt, root, "Panel", Camera.ScreenWidth / 2, ConfirmCentreY, ConfirmWidth, ConfirmHeight);
        Image(panel, art.Get(ArtNames.Dialog), raycast: true);
        // Centred on y 0 of the panel, so half of the ribbon stands above the panel's top edge.
        var ribbon = Centred(rt, panel, "Ribbon", ConfirmWidth / 2, 0, DialogFrame.RibbonWidth, DialogFrame.RibbonHeight);
        Image(ribbon, art.Get(ArtNames.Ribbon));
        OutlinedText(Rect(rt, ribbon, "Title", 0, 4, DialogFrame.RibbonWidth, 40), art.Font, TitleSize, TextAlign.Center, text: "Rebirth?");

        const float inner = ConfirmWidth - 80;
        Text(Rect(rt, panel, "Intro", 40, 56, inner, 56), art.Font, BodySize, TextAlign.Center, color: Palette.Mist,
            text: "The hero gives up this run and climbs again, stronger.").Wrap = true;
        // Adds a heading with an empty body under it and returns the body, for the component to
        // fill. A section is 40 + 72 = 112 high and the calls are 128 apart, which leaves 16
        // between them; the last ends at 376 + 112 = 488, above the buttons' top at 536 - 36 =
        // 500.
        UIText Section(string name, float y, string heading, Color32 colour)
        {
            OutlinedText(Rect(rt, panel, name + "Heading", 40, y, inner, 32), art.Font, TitleSize, color: colour, text: heading);
            var body = Text(Rect(rt, panel, name, 40, y + 40, inner, 72), art.Font, BodySize, vertical: TextVerticalAlign.Top);
            body.Wrap = true;
            return body;
        }
        var goes = Section("Goes", 120, "Goes", Palette.Rose);
        var stays = Section("Stays", 248, "Stays", Palette.Lime);
        var gains = Section("Gains", 376, "Gains", Palette.Lilac);

        // Declared ahead of the buttons because their handlers capture the variable, not its
        // value: it is null while they are wired and is read only on a press, after the assignment
        // at the end of the method.
        UIRebirthConfirm? confirm = null;
        var yes = Centred(rt, panel, "Confirm", ConfirmWidth / 2 + 132, ConfirmHeight - 84, 240, 72);
        Button(yes, art.Get(ArtNames.ButtonOrange), art.Get(ArtNames.ButtonOrangePressed), () => confirm!.InteractConfirm());
        OutlinedText(Rect(rt, yes, "Label", 0, 0, 240, 64), art.Font, TitleSize, TextAlign.Center, text: "Rebirth");
        // The centres at 300 - 132 = 168 and 300 + 132 = 432, each button 240 wide, leave a gap of
        // 24 between the two.
        var no = Centred(rt, panel, "Cancel", ConfirmWidth / 2 - 132, ConfirmHeight - 84, 240, 72);
        Button(no, art.Get(ArtNames.ButtonBlue), art.Get(ArtNames.ButtonBluePressed), () => confirm!.InteractCancel());
        OutlinedText(Rect(rt, no, "Label", 0, 0, 240, 64), art.Font, TitleSize, TextAlign.Center, text: "Not yet");

        // Added last, with its fields already set by the initializer, so the component has its
        // root and texts from the moment it joins the canvas.
        confirm = canvas.AddComponent(new UIRebirthConfirm { transform_ui = root, text_goes = goes, text_stays = stays, text_gains = gains });
        return confirm;
    }
}
