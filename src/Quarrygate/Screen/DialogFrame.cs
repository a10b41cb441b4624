using Quarrygate.Engine;
using static Quarrygate.DialogEnum;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The look every dialog shares: a dim backdrop that keeps touches off the screen below, a framed
/// panel with a title ribbon, a close button and a scrolling body that the dialog fills.
/// <see cref="Build{T}"/> makes the frame, then attaches the dialog with its panel and id set, so the
/// dialog registers and builds its contents with the frame already there.
/// </summary>
public sealed class DialogFrame
{
    public const float PanelWidth = 624, PanelHeight = 960;
    /// <summary>Centre of the panel on the screen.</summary>
    public const float PanelCentreX = 360, PanelCentreY = 660;
    public const float RibbonWidth = 400, RibbonHeight = 64;
    /// <summary>The close button, drawn at 8 virtual pixels per art pixel so it is easy to hit.</summary>
    public const float CloseSize = 80;
    /// <summary>Space between the panel's edge and its body (the frame is 8 art pixels wide).</summary>
    public const float BodyInset = 36, BodyTop = 80;
    /// <summary>The backdrop starts under the top bar.</summary>
    public const float BackdropTop = 92;
    /// <summary>The backdrop ends over the bottom bar, whose buttons toggle the dialogs and switch between them.</summary>
    public const float BackdropBottom = GameScene.BoardBottom;
    /// <summary>Backdrop: the screen below shows through dimmed.</summary>
    public static readonly Color32 BackdropColor = Palette.Ink.WithAlpha(0.7f);

    /// <summary>The dialog's object, always active so it stays registered.</summary>
    public required SceneObject Root { get; init; }
    /// <summary>What opens and closes: backdrop, panel and all.</summary>
    public required SceneObject Visible { get; init; }
    public required SceneObject Panel { get; init; }
    public required UIText Title { get; init; }
    public required UIButton Close { get; init; }
    public required UIScrollView Body { get; init; }
    /// <summary>The body's content: add rows under it and set its height.</summary>
    public required UIRect Content { get; init; }

    /// <summary>
    /// Build a closed dialog of type <typeparamref name="T"/> under <paramref name="parent"/>.
    /// <paramref name="setup"/> wires the dialog's fields to the frame before it is created.
    /// </summary>
    /// <param name="panelHeight">A dialog with little in it takes a shorter panel, still centred.</param>
    public static (T Dialog, DialogFrame Frame) Build<T>(Runtime rt, ArtLibrary art, SceneObject parent, DialogId id, string title,
        Action<T, DialogFrame>? setup = null, float panelHeight = PanelHeight)
        where T : DialogBase, new()
    {
        var root = Fill(rt, parent, "Dialog" + id);
        var visible = Fill(rt, root, "UI", active: false);
        // The top bar stays clear: its counters show the balance while shopping and open the shop from any dialog.
        var backdropObject = new SceneObject(rt, "Backdrop", visible);
        backdropObject.AddComponent<UIRect>().Stretch(top: BackdropTop, bottom: Camera.ScreenHeight - BackdropBottom);
        var backdrop = Image(backdropObject, null, raycast: true);
        backdrop.Color = BackdropColor;

        var panel = Centred(rt, visible, "Panel", PanelCentreX, PanelCentreY, PanelWidth, panelHeight);
        Image(panel, art.Get(ArtNames.Dialog), raycast: true);

        var ribbon = Centred(rt, panel, "Ribbon", PanelWidth / 2, 0, RibbonWidth, RibbonHeight);
        Image(ribbon, art.Get(ArtNames.Ribbon));
        var titleText = OutlinedText(Rect(rt, ribbon, "Title", 0, 4, RibbonWidth, 40), art.Font, TitleSize, TextAlign.Center, text: title);

        // Over the frame's top-right corner.
        var close = Rect(rt, panel, "Close", PanelWidth - CloseSize + 16, -16, CloseSize, CloseSize);
        var closeButton = close.AddComponent<UIButton>();
        closeButton.Image.Sprite = art.Get(ArtNames.CloseButton);
        closeButton.Image.RaycastTarget = true;

        var bodyObject = Rect(rt, panel, "Body", BodyInset, BodyTop, PanelWidth - 2 * BodyInset, panelHeight - BodyTop - BodyInset);
        var scroll = bodyObject.AddComponent<UIScrollView>();
        var contentObject = new SceneObject(rt, "Content", bodyObject);
        var content = contentObject.AddComponent<UIRect>();
        scroll.Content = content;

        var frame = new DialogFrame
        {
            Root = root, Visible = visible, Panel = panel, Title = titleText, Close = closeButton, Body = scroll, Content = content,
        };
        var dialog = new T { transform_ui = visible, dialog_id = id };
        setup?.Invoke(dialog, frame);
        root.AddComponent(dialog);
        closeButton.OnClick.AddListener(dialog.InteractClose);
        return (dialog, frame);
    }
}
