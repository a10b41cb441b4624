/*
 * Builds the page that lists the player's backups and the panel that asks before one is restored.
 * Build makes the dialog and gives the page its list, its empty text and a function that creates a
 * row on demand, so the number of rows is not fixed here. Row wires a restore button to its own
 * row component, and BuildConfirm wires the two answers to the page. The widgets hold no logic:
 * their clicks go straight to Interact methods on those components.
 */
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The backups page: the dialog frame and its list, a row per backup in the frame of the upgrade boards'
/// rows, and the confirm panel over the list.
/// </summary>
public static class BackupsBuilder
{
    public const string Title = "Backups";
    public const float RowWidth = ProgressionSceneBuilder.RowWidth, RowHeight = 148;
    const float ButtonWidth = ProgressionSceneBuilder.ButtonWidth, ButtonHeight = ProgressionSceneBuilder.ButtonHeight;
    public const float ConfirmWidth = 576, ConfirmHeight = 400;

    public static UIBackups Build(GameScene scene, SceneObject dialogs)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var (page, _) = DialogFrame.Build<UIBackups>(rt, art, dialogs, DialogEnum.DialogId.Backups, Title, (d, frame) =>
        {
            var content = frame.Content;
            d.content = content;
            // Each call creates another row under the list's content, so whoever calls it should
            // keep the rows it gets if they are to be reused.
            d.make_row = () => Row(scene, content.SceneObject);
            d.txt_empty = Text(Rect(rt, frame.Body.SceneObject, "Empty", 24, 40, RowWidth - 48, 96), art.Font, ScreenWidgets.BodySize,
                TextAlign.Center, color: Palette.Mist, text: UIBackups.EmptyText);
            // Hidden until the page finds that it has nothing to list.
            d.txt_empty.SceneObject.SetActive(false);
            BuildConfirm(scene, frame, d);
        });
        return page;
    }

    /// <summary>
    /// The row comes back inactive at position 0, 0 with its texts empty. The caller fills it,
    /// places it and shows it.
    /// </summary>
    static BackupRow Row(GameScene scene, SceneObject content)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var row = Rect(rt, content, "BackupRow", 0, 0, RowWidth, RowHeight, active: false);
        Image(row, art.Get(ProgressionArt.EntryFrame));
        // Leaves a margin of 16 at both sides and a gap of 16 before the button, so the two upper
        // lines cannot run under it. The details start lower down and use the full width.
        float textWidth = RowWidth - 32 - ButtonWidth - 16;
        var when = Text(Rect(rt, row, "When", 16, 16, textWidth, 28), art.Font, ScreenWidgets.BodySize, color: Palette.Gold);
        var kind = Text(Rect(rt, row, "Kind", 16, 46, textWidth, 24), art.Font, ScreenWidgets.BodySize, color: Palette.Mist);
        var details = Text(Rect(rt, row, "Details", 16, 82, RowWidth - 32, 52), art.Font, ScreenWidgets.BodySize, vertical: TextVerticalAlign.Top);

        // Made before the button because the click handler captures it. It joins the row at the
        // end, when its fields are all set.
        var entry = new BackupRow { txt_when = when, txt_kind = kind, txt_details = details };
        var restore = Rect(rt, row, "Restore", RowWidth - 16 - ButtonWidth, 16, ButtonWidth, ButtonHeight);
        entry.btn_restore = Button(restore, art.Get(ArtNames.ButtonGreen), art.Get(ArtNames.ButtonGreenPressed), () => entry.InteractRestore());
        OutlinedText(Rect(rt, restore, "Label", 0, 0, ButtonWidth, ButtonHeight - 6), art.Font, ScreenWidgets.TitleSize, TextAlign.Center, text: "Restore");

        // In the button's place, as the boards show a level that cannot be bought.
        var damaged = Rect(rt, row, "Damaged", RowWidth - 16 - ButtonWidth, 16, ButtonWidth, ButtonHeight, active: false);
        Image(damaged, art.Get(ArtNames.Card));
        Text(Rect(rt, damaged, "Label", 0, 0, ButtonWidth, ButtonHeight), art.Font, ScreenWidgets.BodySize, TextAlign.Center, color: Palette.Brown,
            text: "DAMAGED");
        // Shares the restore button's exact place, so the two should not be shown together.
        entry.transform_damaged = damaged;
        row.AddComponent(entry);
        return entry;
    }

    /// <summary>Over the list: what comes back, that it can be undone, Restore and Cancel.</summary>
    static void BuildConfirm(GameScene scene, DialogFrame frame, UIBackups page)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        // Starts hidden, and is a child of the dialog's visible part, so it goes away with the
        // dialog. Its backdrop has no picture, just a colour, and catches touches so that the list
        // below cannot be pressed while the question is open.
        var overlay = Fill(rt, frame.Visible, "Confirm", active: false);
        var backdrop = Image(Fill(rt, overlay, "Backdrop"), null, raycast: true);
        backdrop.Color = DialogFrame.BackdropColor;
        var panel = ExtrasBuilder.FramedPanel(scene, overlay, DialogFrame.PanelCentreY, ConfirmWidth, ConfirmHeight, "Restore?");
        page.txt_confirm = Text(Rect(rt, panel, "Text", 48, 72, ConfirmWidth - 96, 200), art.Font, ScreenWidgets.BodySize,
            TextAlign.Center, TextVerticalAlign.Top);
        // The x values are button centres: 288 - 110 - 16 = 162 and 288 + 110 + 16 = 414, which
        // leaves a gap of 32 between the two.
        float y = ConfirmHeight - 84, w = 220, h = 80;
        ExtrasBuilder.LabelButton(scene, panel, "Restore", ConfirmWidth / 2 - w / 2 - 16, y, w, h, ArtNames.ButtonGreen, ArtNames.ButtonGreenPressed,
            () => page.InteractConfirm());
        ExtrasBuilder.LabelButton(scene, panel, "Cancel", ConfirmWidth / 2 + w / 2 + 16, y, w, h, ArtNames.ButtonBlue, ArtNames.ButtonBluePressed,
            () => page.InteractCancel());
        page.transform_confirm = overlay;
    }
}
