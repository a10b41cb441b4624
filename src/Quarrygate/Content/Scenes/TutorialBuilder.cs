using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The guide's canvas: a mask that dims the battle, the speech panel over it with its tail towards
/// the hero, and the pointing hand, a world sprite drawn above the HUD and the board's items so it can rest on any button
/// or item. Built before the battle, whose director starts the first-start script as it is created.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Over the HUD and under the dialogs: a dialog opened while the guide waits covers it, panel and hand alike.</summary>
    public const int TutorialSortOrder = OverlaysBuilder.DialogSortOrder - 10;
    public const int HandLayer = DrawList.UiLayerBase + TutorialSortOrder + 1;

    public const bool AutoHints = true;
    /// <summary>Whole seconds without a touch before a hint.</summary>
    public const float IdleHintSeconds = 20f;

    // Clear below the level bar and the boss notice, which the boss text talks about.
    public const float PanelCentreY = 280, PanelWidth = 600, PanelHeight = 160;
    public const float TextInset = 28;
    /// <summary>The tail leans down towards the hero's head.</summary>
    public const float TailX = 200;

    public const string PressClip = "Press";
    public const string NormalClip = "Normal";
    public const float PressRest = 0.35f, PressHold = 0.25f;
    public const float HandScale = 2f;

    public static Tutorial Build(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var canvasObject = new SceneObject(rt, "TutorialCanvas", scene.Root);
        canvasObject.AddComponent<Canvas>().SortOrder = TutorialSortOrder;

        var root = Fill(rt, canvasObject, "Message", active: false);
        var maskObject = Rect(rt, root, "Mask", 0, GameScene.TopBarBottom + 2, Camera.ScreenWidth, GameScene.BattleBottom - GameScene.TopBarBottom - 2);
        var mask = maskObject.AddComponent<UIGroup>();
        mask.Alpha = 0f;
        mask.BlocksRaycasts = false;
        Image(maskObject, null).Color = Palette.Ink.WithAlpha(0.6f);

        var panel = Centred(rt, root, "Panel", Camera.ScreenWidth / 2, PanelCentreY, PanelWidth, PanelHeight, active: false);
        // The panel takes the tap that moves the text on, so it never reaches a button behind it.
        Image(panel, art.Get(ArtNames.SpeechPanel), raycast: true);
        // A button, so the pad's focus can rest on the text and A moves it on (the press is the tap).
        var panelButton = panel.AddComponent<UIButton>();
        var tail = Rect(rt, panel, "Tail", TailX, PanelHeight - 4, 32, 24);
        Image(tail, art.Get(ArtNames.SpeechTail));
        var text = Text(Rect(rt, panel, "Text", TextInset, 20, PanelWidth - 2 * TextInset, PanelHeight - 40), art.Font, BodySize,
            TextAlign.Center, color: Palette.Ink);
        text.Wrap = true;
        var arrowObject = Rect(rt, panel, "Continue", PanelWidth - 56, PanelHeight - 32, 28, 20, active: false);
        var arrow = Image(arrowObject, art.Get(ArtNames.ContinueArrow));

        var (hand, player, press, normal) = BuildHand(scene);

        canvasObject.AddComponent(new UIHelper { transform_for_zone_safe = root.GetComponent<UIRect>(), canvas = canvasObject.GetComponent<Canvas>() });
        return canvasObject.AddComponent(new Tutorial
        {
            _AnimationHand = player,
            _AnimationPress = press,
            _AnimationNormal = normal,
            _TransformHand = hand,
            IsAutoTutorials = AutoHints,
            _TimeForRecallBack = IdleHintSeconds,
            _TransformCanvasMessage = root,
            _PanelMaskMessage = mask,
            _TransformMessagePanel = panel,
            _TextMessageDisplay = text,
            _ArrowContinue = arrow,
            _ButtonMessagePanel = panelButton,
            TextSizeLarge = TitleSize,
            TextSizeSmall = BodySize,
        });
    }

    static (SceneObject Hand, ClipPlayer Player, AnimationClip Press, AnimationClip Normal) BuildHand(GameScene scene)
    {
        var art = scene.Art;
        var hand = new SceneObject(scene.Runtime, "TutorialHand", scene.Root, active: false);
        // Twice the art grid, like the close buttons: it has to read at a glance over busy buttons.
        hand.Transform.LocalScale = new Vector3(HandScale, HandScale, 1);
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Get(ArtNames.Hand);
        renderer.Layer = HandLayer;
        var rest = art.Get(ArtNames.Hand);
        var pressed = art.Get(ArtNames.HandPress);
        var press = new AnimationClip(PressClip, [new AnimationFrame(rest, PressRest), new AnimationFrame(pressed, PressHold)], loop: true);
        var normal = new AnimationClip(NormalClip, [new AnimationFrame(rest, 1f)], loop: true);
        var player = hand.AddComponent<ClipPlayer>();
        player.AddClip(press);
        player.AddClip(normal);
        return (hand, player, press, normal);
    }
}
