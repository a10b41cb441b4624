using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// What the desktop game adds to the screen: the play tracker (statistics, away credit), the
/// statistics dialog and the welcome-back panel. Runs after the overlays, so the dialog canvas exists.
/// </summary>
public static class ExtrasBuilder
{
    public const int WelcomeSortOrder = 150;
    public const float PanelWidth = 600, RowHeight = 48;
    public const float WelcomeCentreY = 560, WelcomeHeight = 560;

    public static void Build(GameScene scene)
    {
        var rt = scene.Runtime;
        new SceneObject(rt, "PlayTracker", scene.Root).AddComponent<PlayTracker>();
        var dialogs = scene.Root.FindChild("DialogCanvas") ?? scene.Root;
        BuildStatistics(scene, dialogs);
        BuildWelcome(scene);
    }

    static void BuildStatistics(GameScene scene, SceneObject dialogs)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        DialogFrame.Build<UIStatistics>(rt, art, dialogs, DialogEnum.DialogId.Statistics, "Statistics", (dialog, frame) =>
        {
            var labels = UIStatistics.Labels;
            dialog.values = new UIText[labels.Length];
            float width = DialogFrame.PanelWidth - 2 * DialogFrame.BodyInset;
            for (int i = 0; i < labels.Length; i++)
            {
                var row = Rect(rt, frame.Content.SceneObject, "Row" + i, 0, i * RowHeight, width, RowHeight - 4);
                if (i % 2 == 0)
                    Image(row, art.Get(ArtNames.PanelInset));
                Text(Rect(rt, row, "Label", 16, 0, width / 2, RowHeight - 4), art.Font, BodySize, color: Palette.Mist, text: labels[i]);
                dialog.values[i] = Text(Rect(rt, row, "Value", width / 2, 0, width / 2 - 16, RowHeight - 4), art.Font, BodySize,
                    TextAlign.Right, color: Palette.Snow);
            }
            frame.Content.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero,
                new System.Numerics.Vector2(width, labels.Length * RowHeight));
        });
    }

    static void BuildWelcome(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var canvas = new SceneObject(rt, "WelcomeCanvas", scene.Root);
        canvas.AddComponent<Canvas>().SortOrder = WelcomeSortOrder;
        var root = Fill(rt, canvas, "Welcome", active: false);
        var backdrop = Image(Fill(rt, root, "Backdrop"), null, raycast: true);
        backdrop.Color = DialogFrame.BackdropColor;

        var panel = Centred(rt, root, "Panel", Camera.ScreenWidth / 2, WelcomeCentreY, PanelWidth, WelcomeHeight);
        Image(panel, art.Get(ArtNames.Dialog), raycast: true);
        var ribbon = Centred(rt, panel, "Ribbon", PanelWidth / 2, 0, DialogFrame.RibbonWidth, DialogFrame.RibbonHeight);
        Image(ribbon, art.Get(ArtNames.Ribbon));
        OutlinedText(Rect(rt, ribbon, "Title", 0, 4, DialogFrame.RibbonWidth, 40), art.Font, TitleSize, TextAlign.Center, text: "Welcome back!");

        const float inner = PanelWidth - 80;
        var away = Text(Rect(rt, panel, "Away", 40, 64, inner, 40), art.Font, BodySize, TextAlign.Center);
        Text(Rect(rt, panel, "Earned", 40, 108, inner, 24), art.Font, BodySize, TextAlign.Center, color: Palette.Mist,
            text: "The hero fought on and earned");
        var plate = Centred(rt, panel, "Coins", PanelWidth / 2, 176, 280, 64);
        Image(plate, art.Get(ArtNames.PanelInset));
        Image(Rect(rt, plate, "Icon", 16, 8, 48, 48), art.Get(ArtNames.Coin));
        var coins = OutlinedText(Rect(rt, plate, "Value", 72, 0, 192, 64), art.Font, BigSize, TextAlign.Center, color: Palette.Gold);
        var reasons = Text(Rect(rt, panel, "Reasons", 40, 228, inner, 200), art.Font, BodySize, TextAlign.Center, TextVerticalAlign.Middle);
        reasons.Wrap = true;

        UIWelcomeBack? welcome = null;
        var collect = Centred(rt, panel, "Collect", PanelWidth / 2, WelcomeHeight - 76, 240, 72);
        Button(collect, art.Get(ArtNames.ButtonGreen), art.Get(ArtNames.ButtonGreenPressed), () => welcome!.InteractClose());
        OutlinedText(Rect(rt, collect, "Label", 0, 0, 240, 64), art.Font, TitleSize, TextAlign.Center, text: "Collect");

        welcome = canvas.AddComponent(new UIWelcomeBack
        {
            transform_ui = root,
            text_away = away,
            text_coins = coins,
            text_reasons = reasons,
        });
    }
}
