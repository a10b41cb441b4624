using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The canvases above the HUD: dialogs, then messages, then the screen transition; and the loading
/// panel, which lives on its own canvas above everything and survives scene changes.
/// </summary>
public static class OverlaysBuilder
{
    /// <summary>
    /// The screen fade of a level restart: over the battle, the HUD and the board, under the battle's
    /// banners (the fallen hero's reads through it) and under every dialog, panel and video.
    /// </summary>
    public const int TransitionSortOrder = 40;
    /// <summary>The battle's banners and the boss warning: over the battle and the board, under the guide and every dialog, panel or video.</summary>
    public const int BattleBannerSortOrder = 50;
    public const int DialogSortOrder = 100;
    public const int MessageSortOrder = 200;
    public const int LoadingSortOrder = 1000;

    // Messages sit over the battle, clear of the level bar at its top.
    public const float MessageCentreY = 244, MessageWidth = 560, MessageHeight = 80;
    /// <summary>
    /// Over an open dialog a message takes the place of its title ribbon: narrow enough to leave the
    /// close button clear, short enough to leave the dialog's first row clear.
    /// </summary>
    public const float DialogMessageCentreY = DialogFrame.PanelCentreY - DialogFrame.PanelHeight / 2, DialogMessageWidth = 480;
    public const float WarningCentreY = 308;
    /// <summary>Below the guide's speech panel, on the ground strip, while the guide talks.</summary>
    public const float UnderGuideCentreY = TutorialBuilder.PanelCentreY + TutorialBuilder.PanelHeight / 2 + 80;
    /// <summary>
    /// Centred on y 392 with height 232, the card spans y 276 to 508, which keeps it inside the
    /// battle area (90 to 560).
    /// </summary>
    public const float CardCentreY = 392, CardWidth = 560, CardHeight = 232;

    public static void Build(GameScene scene)
    {
        var rt = scene.Runtime;
        var dialogs = CanvasObject(rt, scene.Root, "DialogCanvas", DialogSortOrder);
        // The longest board (a row each of skills, gears or boosts, with their buttons and texts) fits.
        dialogs.GetComponent<Canvas>()!.ReserveCommands(DialogCommands);
        scene.Dialogs = dialogs;
        // The registry exists before any dialog registers with it.
        dialogs.AddComponent<Dialog>();
        SheetDialogsBuilder.Build(scene, dialogs);

        var banners = CanvasObject(rt, scene.Root, "BattleBannerCanvas", BattleBannerSortOrder);
        BuildMessages(scene, CanvasObject(rt, scene.Root, "MessageCanvas", MessageSortOrder), banners);

        var transition = CanvasObject(rt, scene.Root, "TransitionCanvas", TransitionSortOrder);
        var cover = Image(Fill(rt, transition, "Transition"), scene.Art.Get(ArtNames.Transition), raycast: true);
        cover.Color = Color32.White.WithAlpha(0f);
        var game = scene.Hud.GetComponent<UIGame>();
        if (game != null)
            game.image_transition = cover;
    }

    const int DialogCommands = 1536;

    static SceneObject CanvasObject(Runtime rt, SceneObject? parent, string name, int order)
    {
        var o = new SceneObject(rt, name, parent);
        o.AddComponent<Canvas>().SortOrder = order;
        return o;
    }

    static void BuildMessages(GameScene scene, SceneObject canvas, SceneObject banners)
    {
        var rt = scene.Runtime;
        var art = scene.Art;

        var messageRoot = Fill(rt, canvas, "Message", active: false);
        var messagePanel = Centred(rt, messageRoot, "Panel", Camera.ScreenWidth / 2, MessageCentreY, MessageWidth, MessageHeight);
        Image(messagePanel, art.Get(ArtNames.Panel));
        var messageTextObject = new SceneObject(rt, "Text", messagePanel);
        messageTextObject.AddComponent<UIRect>().Stretch(left: 20, right: 20);
        var messageText = Text(messageTextObject, art.Font, TitleSize, TextAlign.Center);

        // The boss warning belongs to the battle: an open dialog covers it, as it covers the battle.
        var warningRoot = Fill(rt, banners, "WarningBoss", active: false);
        var warning = Centred(rt, warningRoot, "Panel", Camera.ScreenWidth / 2, WarningCentreY, 0, 0);
        var warningImage = Image(warning, art.Get(ArtNames.BossWarning));
        warningImage.SetNativeSize();

        var card = BuildCard(scene, canvas);

        canvas.AddComponent(new UIMessage
        {
            transform_ui_message = messageRoot,
            panel_message = messagePanel,
            text_message = messageText,
            message_position = new Vector2(Camera.ScreenWidth / 2, MessageCentreY),
            message_size = new Vector2(MessageWidth, MessageHeight),
            dialog_message_position = new Vector2(Camera.ScreenWidth / 2, DialogMessageCentreY),
            dialog_message_size = new Vector2(DialogMessageWidth, MessageHeight),
            transform_warning_boss = warningRoot,
            panel_warning_boss = warning,
            warning_position = new Vector2(Camera.ScreenWidth / 2, WarningCentreY),
            warning_position_under_guide = new Vector2(Camera.ScreenWidth / 2, UnderGuideCentreY),
            transform_ui_information = card.Root,
            panel_information = card.Panel,
            icon_item = card.Icon,
            text_level = card.Level,
            text_ability_message = card.Ability,
            text_damage = card.Damage,
            text_def = card.Def,
            text_block_change = card.Block,
            text_hp = card.Hp,
        });
    }

    /// <summary>
    /// Carries the card's parts from BuildCard to UIMessage. The slot frame and the captions are
    /// left out because their content is fixed when they are built.
    /// </summary>
    readonly record struct Card(SceneObject Root, SceneObject Panel, UIImage Icon, UIText Level, UIText Ability,
        UIText Damage, UIText Def, UIText Block, UIText Hp);

    /// <summary>The item card: the icon in a slot with the level under it, the abilities, and four statistics.</summary>
    static Card BuildCard(GameScene scene, SceneObject canvas)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var root = Fill(rt, canvas, "Information", active: false);
        var panel = Centred(rt, root, "Panel", Camera.ScreenWidth / 2, CardCentreY, CardWidth, CardHeight);
        Image(panel, art.Get(ArtNames.Panel));

        var slot = Rect(rt, panel, "Slot", 28, 28, 80, 80);
        Image(slot, art.Get(ArtNames.BagSlot));
        // No sprite yet: the picture depends on the item shown and goes in through
        // UIMessage.icon_item. The 64 px icon sits 8 px inside the 80 px slot on all sides.
        var icon = Image(Rect(rt, slot, "Icon", 8, 8, 64, 64), null);
        Text(Rect(rt, panel, "LevelCaption", 20, 120, 96, 20), art.Font, BodySize, TextAlign.Center, color: Palette.Mist, text: "Level");
        var level = Text(Rect(rt, panel, "Level", 20, 144, 96, 40), art.Font, BigSize, TextAlign.Center, color: Palette.Gold);

        // The text area keeps the slot's 28 px margin on the right: 560 - 136 - 28 = 396 px wide.
        // Each statistics column below gets half of that, 198 px, so the second starts at x 334
        // and ends at 532.
        const float left = 136, width = CardWidth - left - 28;
        var ability = Text(Rect(rt, panel, "Ability", left, 28, width, 80), art.Font, BodySize, vertical: TextVerticalAlign.Top);

        // Two columns of label and value.
        const float column = width / 2, row1 = 124, row2 = 168;
        // A statistic is 40 px tall, so the rows cover y 124 to 164 and 168 to 208, leaving 24 px
        // of the card's 232 below them. A third row would need a taller card.
        var damage = Stat(scene, panel, "Damage", left, row1, column);
        var def = Stat(scene, panel, "Defense", left + column, row1, column);
        var block = Stat(scene, panel, "Block", left, row2, column);
        var hp = Stat(scene, panel, "HP", left + column, row2, column);
        return new Card(root, panel, icon, level, ability, damage, def, block, hp);
    }

    /// <summary>
    /// Puts a 20 px caption over a 20 px value line and returns only the value, since the caption
    /// never changes. The label also names both objects: "Damage" gives "DamageLabel" for the
    /// caption and "Damage" for the value.
    /// </summary>
    static UIText Stat(GameScene scene, SceneObject panel, string label, float x, float y, float width)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        Text(Rect(rt, panel, label + "Label", x, y, width, 20), art.Font, BodySize, color: Palette.Mist, text: label);
        return Text(Rect(rt, panel, label, x, y + 20, width, 20), art.Font, BodySize);
    }

    /// <summary>
    /// The loading panel on its own persistent canvas: a dark screen with the game's name, the bar and a
    /// message line. Hidden until a load shows it.
    /// </summary>
    public static LoadingManager BuildLoadingPanel(Runtime rt, ArtLibrary art)
    {
        // Created without a parent, outside the scene's root, so it does not go away when that
        // root is destroyed.
        var root = new SceneObject(rt, "LoadingManager");
        root.AddComponent<Canvas>().SortOrder = LoadingSortOrder;
        var group = root.AddComponent<UIGroup>();
        // The group's alpha covers the whole panel, so the opaque backdrop and everything on it
        // start invisible together.
        group.Alpha = 0f;

        var backdrop = Image(Fill(rt, root, "Backdrop"), art.Get(ArtNames.Transition), raycast: true);
        // Uses the same picture as the scene transition but at full opacity, so the screen behind
        // cannot be seen once the group is faded in.
        backdrop.Color = Color32.White;
        var title = OutlinedText(Rect(rt, root, "Title", 0, 480, Camera.ScreenWidth, 40), art.Font, BigSize, TextAlign.Center,
            color: Palette.Gold, text: "QUARRYGATE");
        _ = title;
        // Coin and gem run from x 304 to 416 with a 16 px gap, which centres the pair on x 360,
        // the same centre as the bar below (160 to 560).
        Image(Rect(rt, root, "Coin", 304, 556, 48, 48), art.Get(ArtNames.Coin));
        Image(Rect(rt, root, "Gem", 368, 556, 48, 48), art.Get(ArtNames.Gem));

        var frame = Rect(rt, root, "Bar", 160, 640, 400, 40);
        Image(frame, art.Get(ArtNames.CraftBarFrame));
        var fillObject = new SceneObject(rt, "Fill", frame);
        // The 12 px inset keeps the fill inside the frame's border, leaving 376 by 16 px. Progress
        // is shown by FillAmount, from 0 for empty, and not by resizing this rectangle.
        fillObject.AddComponent<UIRect>().Stretch(12, 12, 12, 12);
        var fill = Image(fillObject, art.Get(ArtNames.CraftBarFill));
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        Text(Rect(rt, root, "Caption", 0, 696, Camera.ScreenWidth, 20), art.Font, BodySize, TextAlign.Center, color: Palette.Mist, text: "Loading...");
        var message = Text(Rect(rt, root, "Message", 40, 728, Camera.ScreenWidth - 80, 40), art.Font, BodySize, TextAlign.Center);

        // _IsPersistent is set in the initializer so that it already holds when the component is
        // added, the moment at which a duplicate is dealt with.
        var manager = root.AddComponent(new LoadingManager
        {
            _IsPersistent = true,
            _CanvasGroup = group,
            UILoadingInformation = message,
            image_process_bar_loading = fill,
        });
        // A duplicate destroyed itself with its object; the first panel stays.
        if (ReferenceEquals(LoadingManager.Instance, manager))
            root.SetActive(false);
        // On a repeated call this is the earlier panel and not the one just built, so callers must
        // use the returned manager. The new one is returned only if no instance is registered.
        return LoadingManager.Instance ?? manager;
    }
}
