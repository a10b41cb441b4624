/*
 * Brings up the message, boss warning, card and dialog in turn within one running game and saves a
 * picture of each stage. The order matters: the plain HUD picture is taken first as the reference
 * for the later pixel checks, and waits between popups give the earlier one time to go. The
 * message and the dialog are checked by sampled pixels; the warning and the card are only drawn
 * and saved.
 */
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>Renders the screen with each popup up, saves the pictures and checks where they land.</summary>
public sealed class ScreenLookTests
{
    static SoftwareRasterizer Render(GameFixture game, string name) => ScreenShot.Render(game, name);

    /// <summary>
    /// Coordinates are truncated to whole pixels and must lie inside the picture; an x past the
    /// right edge would read from the next row.
    /// </summary>
    static Color32 At(SoftwareRasterizer r, float x, float y) => r.Pixels[(int)y * r.Width + (int)x];

    [Fact]
    public void Popups_show_over_the_battle_and_the_dialog_dims_the_screen()
    {
        UserData.Instance = new UserData();
        using var game = new GameFixture(beforeBoot: _ => { });
        UserData.Instance.Coin = 1234;
        UserData.Instance.Diamond = 56;
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshCoin);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshDiamond);
        UIGame.Instance!.ui_play!.UpdateProcess(7, 10, false);
        UIGame.Instance.ui_play.EnableNoticeBoss();
        game.Frames(1);
        var plain = Render(game, "screen-hud");
        // Samples the point where the message will be centred while it is still bare, so any
        // change there shows that the message was drawn.
        var sky = At(plain, 360, OverlaysBuilder.MessageCentreY);

        MessageExtension.MessageFullInventory(TabInventoryId.Weapons);
        game.Seconds(0.3f);
        var message = Render(game, "screen-message");
        Assert.NotEqual(sky, At(message, 360, OverlaysBuilder.MessageCentreY));

        game.Seconds(1.5f);
        MessageExtension.EnableWarningBoss();
        game.Seconds(0.3f);
        Render(game, "screen-boss-warning");

        game.Seconds(2.5f);
        MessageExtension.DisplayMessage(ArtLibrary.Shared.Get(ArtNames.Craft), 12,
            "+<color=#FFF800>15</color>% Enhanced Damage\n<color=#FFF800>3</color>% Life Stolen per Hit", 0.125f, 40, 10, 14, 250);
        game.Seconds(0.3f);
        Render(game, "screen-card");
        MessageExtension.CloseMessage();

        var (_, frame) = DialogFrame.Build<DialogBase>(game.Runtime, ArtLibrary.Shared,
            game.Runtime.FindFirst<Dialog>()!.SceneObject, DialogId.Setting, "Settings");
        // Rows are 80 high and start 88 apart, which leaves gaps of 8.
        for (int i = 0; i < 12; i++)
        {
            var row = ScreenWidgets.Rect(game.Runtime, frame.Content.SceneObject, "Row" + i, 0, i * 88, 552, 80);
            ScreenWidgets.Image(row, ArtLibrary.Shared.Get(ArtNames.PanelInset));
            ScreenWidgets.Text(ScreenWidgets.Rect(game.Runtime, row, "Text", 16, 0, 520, 80), ArtLibrary.Shared.Font, 20, text: "Row " + i);
        }
        // The last row has no gap below it, so the height is 12 * 88 - 8 = 1048, exactly where row
        // 11 ends (968 + 80).
        frame.Content.SizeDelta = frame.Content.SizeDelta with { Y = 12 * 88 - 8 };
        DialogExtension.EnableDialog(DialogId.Setting);
        game.Frames(2);
        var dialog = Render(game, "screen-dialog");
        // The backdrop darkens what lies outside the panel.
        var before = At(plain, 20, 300);
        var after = At(dialog, 20, 300);
        // Compares the sums of the colour channels, so the point has to become darker, not merely
        // different.
        Assert.True(after.R + after.G + after.B < before.R + before.G + before.B, $"{before} -> {after}");
    }
}
