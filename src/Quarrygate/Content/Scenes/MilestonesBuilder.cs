/*
 * Builds the scene's milestone objects: a watcher component, a dialog with one row per milestone,
 * and a notice for a milestone just reached. Build runs the three steps in turn; the dialog goes
 * under the given dialogs object, while the watcher and the notice's canvas hang from the scene
 * root. The dialog and the notice each read the milestone table through AppManager.InstanceAwake,
 * and both accept a missing manager. Only static text and empty fields are laid out here: the rows
 * and UIMilestoneNotice receive references to the parts that change later.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>The milestones: the watcher that pays them, their list dialog and the notice of one reached (over the ground, clear of the level bar and the messages).</summary>
public static class MilestonesBuilder
{
    public const float RowHeight = 76, SummaryHeight = 40;
    public const float NoticeCentreY = 508, NoticeWidth = 560, NoticeHeight = 84;
    /// <summary>With the battle's banners: under the guide and every dialog.</summary>
    public const int NoticeSortOrder = OverlaysBuilder.BattleBannerSortOrder + 2;

    public static void Build(GameScene scene, SceneObject dialogs)
    {
        new SceneObject(scene.Runtime, "Milestones", scene.Root).AddComponent<Milestones>();
        BuildDialog(scene, dialogs);
        BuildNotice(scene);
    }

    /// <summary>
    /// With no manager the table falls back to an empty list, so the dialog is still built, with
    /// its summary line and no rows.
    /// </summary>
    static void BuildDialog(GameScene scene, SceneObject dialogs)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var table = AppManager.InstanceAwake()?.milestones ?? new List<Milestone>();
        DialogFrame.Build<UIMilestones>(rt, art, dialogs, DialogEnum.DialogId.Milestones, "Milestones", (dialog, frame) =>
        {
            float width = DialogFrame.PanelWidth - 2 * DialogFrame.BodyInset;
            var content = frame.Content;
            var summary = Rect(rt, content.SceneObject, "Summary", 0, 0, width, SummaryHeight);
            dialog.text_summary = Text(summary, art.Font, BodySize, TextAlign.Center, color: Palette.Mist);
            // The height is set to the summary's 40 before the loop, so the list starts out
            // holding just that line; the rows are made at y 0 and are handed to DialogList.Append
            // to join it.
            content.SizeDelta = new Vector2(content.SizeDelta.X, SummaryHeight);
            // Row i belongs to table entry i; the array is sized once from the table, so it does
            // not follow later additions.
            dialog.rows = new MilestoneRow[table.Count];
            for (int i = 0; i < table.Count; i++)
            {
                var m = table[i];
                var row = Rect(rt, content.SceneObject, "Row" + i, 0, 0, width, RowHeight);
                Image(row, art.Get(ArtNames.PanelInset));
                var mark = Image(Rect(rt, row, "Done", 16, 18, 40, 32), art.Get(RebirthArt.DoneMark));
                var title = Text(Rect(rt, row, "Title", 68, 6, width - 200, 32), art.Font, BodySize, text: m.title);
                Image(Rect(rt, row, "GemIcon", width - 124, 8, 32, 32), art.Get(ArtNames.Gem));
                // The invariant culture keeps the number the same on every machine: 25 gems read
                // "+25".
                Text(Rect(rt, row, "Gems", width - 88, 6, 72, 36), art.Font, BodySize, color: Palette.Azure,
                    text: "+" + m.gems.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // The bar starts under the title and ends at width - 192, leaving 8 before the
                // status text at width - 184. Widening either one means moving the other.
                var bar = Rect(rt, row, "Bar", 68, 46, width - 260, 16);
                Image(bar, art.Get(ArtNames.WhitePixel)).Color = Palette.Ink;
                var fillObject = new SceneObject(rt, "Fill", bar);
                fillObject.AddComponent<UIRect>().Stretch(2, 2, 2, 2);
                var fill = Image(fillObject, art.Get(ArtNames.WhitePixel));
                fill.Color = Palette.Azure;
                // The fill starts at 0, so the bar looks empty until the row's fill amount is set.
                fill.Fill = ImageFill.Horizontal;
                fill.FillAmount = 0;
                var status = Text(Rect(rt, row, "Status", width - 184, 40, 168, 28), art.Font, BodySize, TextAlign.Right, color: Palette.Snow);
                // The row carries its own id and threshold beside the parts it updates, so it need
                // not look its milestone up in the table.
                dialog.rows[i] = row.AddComponent(new MilestoneRow
                {
                    id = m.id, threshold = m.threshold, text_status = status, fill = fill, done_mark = mark, text_title = title,
                });
                DialogList.Append(content, row);
            }
        });
    }

    static void BuildNotice(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var canvas = new SceneObject(rt, "MilestoneNoticeCanvas", scene.Root);
        // This comes to 52: above the battle banners at 50, below dialogs at 100 and messages at
        // 200.
        canvas.AddComponent<Canvas>().SortOrder = NoticeSortOrder;
        var root = Fill(rt, canvas, "MilestoneNotice", active: false);
        var panel = Centred(rt, root, "Panel", Camera.ScreenWidth / 2, NoticeCentreY, NoticeWidth, NoticeHeight);
        Image(panel, art.Get(ArtNames.Panel));
        Image(Rect(rt, panel, "Icon", 20, 18, 48, 48), art.Get(RebirthArt.Milestones));
        var heading = OutlinedText(Rect(rt, panel, "Heading", 84, 10, 340, 28), art.Font, BodySize, color: Palette.Gold, text: "Milestone reached!");
        var title = OutlinedText(Rect(rt, panel, "Title", 84, 40, 340, 34), art.Font, TitleSize);
        Image(Rect(rt, panel, "GemIcon", NoticeWidth - 128, 22, 40, 40), art.Get(ArtNames.Gem));
        var gems = OutlinedText(Rect(rt, panel, "Gems", NoticeWidth - 84, 18, 72, 48), art.Font, TitleSize, color: Palette.Azure);
        // Laid out for the longest title now: the first notice comes in the middle of play.
        int longest = 0;
        // Length is counted in characters, and the longest stays 0 when there is no manager or no
        // milestone.
        foreach (var m in AppManager.InstanceAwake()?.milestones ?? [])
            longest = Math.Max(longest, m.title.Length);
        heading.Reserve(heading.Text.Length);
        title.Reserve(longest);
        gems.Reserve(12);
        // The component sits on the canvas, which stays active, and not on the root it is given,
        // which starts hidden.
        canvas.AddComponent(new UIMilestoneNotice { transform_ui = root, panel = panel, text_title = title, text_gems = gems });
    }
}
