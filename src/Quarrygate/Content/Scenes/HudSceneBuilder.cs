using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>The fixed screen: one canvas with the top bar, the play panel over the battle, the middle
/// panel, the board frame and the bottom bar; the top bar's counters and the play panel's level,
/// bar and boss notice.</summary>
public static class HudSceneBuilder
{
    public const int HudSortOrder = 0;

    // Top bar: two counters (icon and number) and the pause button.
    public const float CounterY = 16, CounterWidth = 232, CounterHeight = 60;
    public const float CoinCounterX = 16, GemCounterX = 264;
    public const float PauseX = 640, PauseY = 14, PauseSize = 64;
    public const float IconSize = 48;

    // Play panel, from the top of the battle area: the level label over the level bar, the boss notice beside it.
    public const float LevelBarX = 164, LevelBarY = 52, LevelBarWidth = 360, LevelBarHeight = 40;
    /// <summary>The bar frame's border, inside which the fill runs (3 art pixels).</summary>
    public const float LevelBarInset = 12;
    public const float BossNoticeX = 540, BossNoticeY = 44, BossNoticeWidth = 164, BossNoticeHeight = 56;
    public const float BoostRowX = 16, BoostRowY = 108, BoostRowHeight = 48;
    /// <summary>Under the boss notice, the same width: the switch belongs to it.</summary>
    public const float AutoSwitchX = BossNoticeX, AutoSwitchY = 106, AutoSwitchWidth = BossNoticeWidth, AutoSwitchHeight = 48;
    /// <summary>The wait's caption, under the level bar.</summary>
    public const float HandsOffY = 94, HandsOffHeight = 24;

    public static void Build(GameScene scene)
    {
        var rt = scene.Runtime;
        var canvasObject = new SceneObject(rt, "HudCanvas", scene.Root);
        scene.Hud = canvasObject.AddComponent<Canvas>();
        scene.Hud.SortOrder = HudSortOrder;
        var game = canvasObject.AddComponent<UIGame>();

        // Heights snap to the 4-pixel art grid; the top bar reaches 2 px into the battle's edge.
        scene.TopPanel = Panel(scene, canvasObject, "TopPanel", ArtNames.PanelBar, 0, 92);
        scene.PlayPanel = Band(rt, canvasObject, "PlayPanel", GameScene.TopBarBottom, GameScene.BattleBottom);
        scene.MiddlePanel = Panel(scene, canvasObject, "MiddlePanel", ArtNames.Panel, GameScene.BattleBottom, GameScene.MiddleBottom);
        scene.BoardPanel = Panel(scene, canvasObject, "BoardPanel", ArtNames.Panel, GameScene.MiddleBottom, GameScene.BoardBottom);
        // The board reads the raw pointer itself: its frame must not swallow touches.
        scene.BoardPanel.GetComponent<UIImage>()!.RaycastTarget = false;
        scene.BottomPanel = Panel(scene, canvasObject, "BottomPanel", ArtNames.PanelBar, GameScene.BoardBottom, Camera.ScreenHeight);

        game.ui_top = BuildTop(scene);
        game.ui_play = BuildPlay(scene);
        BuildSaveNotice(scene);
    }

    // On the ground strip at the foot of the battle, clear of the level bar, the fighters and the bag.
    public const float SaveNoticeX = 16, SaveNoticeY = 380, SaveNoticeWidth = 688, SaveNoticeHeight = 84;

    static void BuildSaveNotice(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var holder = Rect(rt, scene.PlayPanel, "SaveNotice", SaveNoticeX, SaveNoticeY, SaveNoticeWidth, SaveNoticeHeight);
        var plate = Rect(rt, holder, "Plate", 0, 0, SaveNoticeWidth, SaveNoticeHeight, active: false);
        Image(plate, art.Get(ArtNames.PanelInset));
        Text(Rect(rt, plate, "Title", 16, 6, SaveNoticeWidth - 32, 24), art.Font, ScreenWidgets.BodySize, TextAlign.Center,
            color: Palette.Gold, text: SaveNotice.Title);
        var reason = Text(Rect(rt, plate, "Reason", 16, 30, SaveNoticeWidth - 32, 48), art.Font, ScreenWidgets.BodySize, TextAlign.Center);
        reason.Wrap = true;
        holder.AddComponent(new SaveNotice { plate = plate, text_reason = reason });
    }

    static UITop BuildTop(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        UITop? top = null;
        var (coinText, coinIcon) = Counter(scene, "CoinCounter", CoinCounterX, ArtNames.Coin, () => top!.InteractCoins());
        var (gemText, gemIcon) = Counter(scene, "GemCounter", GemCounterX, ArtNames.Gem, () => top!.InteractDiamonds());

        var pause = Rect(rt, scene.TopPanel, "PauseButton", PauseX, PauseY, PauseSize, PauseSize);
        Button(pause, art.Get(ArtNames.ButtonBlue), art.Get(ArtNames.ButtonBluePressed), () => UIGame.Instance?.InteractPauseGame());
        Image(Centred(rt, pause, "Icon", PauseSize / 2, PauseSize / 2 - 4, IconSize, IconSize), art.Get(ArtNames.Pause));

        top = scene.TopPanel.AddComponent(new UITop
        {
            text_value_coins = coinText,
            transform_coin = coinIcon,
            text_value_diamond = gemText,
            transform_diamond = gemIcon,
        });
        return top;
    }

    /// <summary>A counter: a sunken plate with the currency icon and its number; the whole plate is the button.</summary>
    static (UIText Text, UIRect Icon) Counter(GameScene scene, string name, float x, string icon, Action onClick)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var plate = Rect(rt, scene.TopPanel, name, x, CounterY, CounterWidth, CounterHeight);
        var button = plate.AddComponent<UIButton>();
        button.Image.Sprite = art.Get(ArtNames.PanelInset);
        button.Image.RaycastTarget = true;
        button.OnClick.AddListener(onClick);
        var iconObject = Rect(rt, plate, "Icon", 8, (CounterHeight - IconSize) / 2, IconSize, IconSize);
        Image(iconObject, art.Get(icon));
        var text = Text(Rect(rt, plate, "Value", 68, 0, CounterWidth - 80, CounterHeight), art.Font, ScreenWidgets.TitleSize);
        return (text, iconObject.GetComponent<UIRect>()!);
    }

    static UIPlay BuildPlay(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var panel = scene.PlayPanel;
        UIPlay? play = null;

        // Over the landscape: outlined letters.
        var label = OutlinedText(Rect(rt, panel, "LevelLabel", LevelBarX, 8, LevelBarWidth, 40), art.Font, ScreenWidgets.TitleSize, TextAlign.Center);

        var frame = Rect(rt, panel, "LevelBar", LevelBarX, LevelBarY, LevelBarWidth, LevelBarHeight);
        Image(frame, art.Get(ArtNames.LevelBarFrame));
        var fillObject = new SceneObject(rt, "Fill", frame);
        fillObject.AddComponent<UIRect>().Stretch(LevelBarInset, LevelBarInset, LevelBarInset, LevelBarInset);
        var fill = Image(fillObject, art.Get(ArtNames.LevelBarFill));
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;

        // Hidden until the kills reach the number needed.
        var notice = Rect(rt, panel, "BossNotice", BossNoticeX, BossNoticeY, BossNoticeWidth, BossNoticeHeight, active: false);
        Button(notice, art.Get(ArtNames.BossNotice), art.Get(ArtNames.BossNoticePressed), () => play!.InteractReleaseBoss());
        Image(Rect(rt, notice, "Icon", 20, 0, IconSize, IconSize), art.Get(ArtNames.Boss));
        OutlinedText(Rect(rt, notice, "Label", 72, 0, 80, IconSize), art.Font, ScreenWidgets.BodySize, text: "BOSS");
        var noticeGroup = notice.AddComponent<UIGroup>();

        var boosts = Rect(rt, panel, "BoostRow", BoostRowX, BoostRowY, LevelBarX + LevelBarWidth - BoostRowX, BoostRowHeight);

        // Shown once the first boss has fallen.
        var auto = Rect(rt, panel, "AutoSwitch", AutoSwitchX, AutoSwitchY, AutoSwitchWidth, AutoSwitchHeight, active: false);
        var autoButton = Button(auto, art.Get(ArtNames.ButtonBlue), art.Get(ArtNames.ButtonBluePressed), () => play!.InteractAutoSwitch());
        var autoText = OutlinedText(Rect(rt, auto, "Label", 0, 0, AutoSwitchWidth, AutoSwitchHeight - 4), art.Font, ScreenWidgets.BodySize, TextAlign.Center, text: UIPlay.AutoOffCaption);
        var handsOff = OutlinedText(Rect(rt, panel, "HandsOff", LevelBarX - 60, HandsOffY, LevelBarWidth + 120, HandsOffHeight), art.Font, ScreenWidgets.BodySize, TextAlign.Center, color: Palette.Gold);

        play = panel.AddComponent(new UIPlay
        {
            img_lvl_process_bar = fill,
            tf_boss_notice = notice,
            boss_notice_group = noticeGroup,
            txt_lvl_process = label,
            transform_boost = boosts.GetComponent<UIRect>(),
            tf_auto_switch = auto,
            btn_auto_switch = autoButton,
            txt_auto_switch = autoText,
            sprite_auto_off = art.Get(ArtNames.ButtonBlue),
            sprite_auto_off_pressed = art.Get(ArtNames.ButtonBluePressed),
            sprite_auto_on = art.Get(ArtNames.ButtonGreen),
            sprite_auto_on_pressed = art.Get(ArtNames.ButtonGreenPressed),
            txt_hands_off = handsOff,
        });
        play.UpdateLevel(UserData.Instance.level_process);
        return play;
    }

    /// <summary>A full-width band of the screen between two heights, without a picture.</summary>
    public static SceneObject Band(Runtime rt, SceneObject parent, string name, float top, float bottom)
    {
        var o = new SceneObject(rt, name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0, top);
        rect.SizeDelta = new Vector2(0, bottom - top);
        return o;
    }

    static SceneObject Panel(GameScene scene, SceneObject parent, string name, string sprite, float top, float bottom)
    {
        var o = Band(scene.Runtime, parent, name, top, bottom);
        o.AddComponent<UIImage>().Sprite = scene.Art.Get(sprite);
        return o;
    }
}
