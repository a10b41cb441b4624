/*
 * Adds the desktop overlays and controls to a game scene that other builders have already filled.
 * Build is the entry point: it makes the dialogs and panels first, then hands the pause, help and
 * welcome components to the keyboard and pad controls, so that order has to stay. The full-screen
 * panels share one shape: Overlay makes a canvas with an inactive root, FramedPanel puts a titled
 * frame on it, and the controlling component goes on the canvas, outside the root it shows and
 * hides. Other steps find existing objects by type or by child name, so renaming those objects
 * elsewhere breaks the links made here.
 */
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// What the desktop game adds to the screen: the play tracker (statistics, away credit), the
/// statistics dialog, the pause panel, the welcome-back panel, the key list and the keyboard.
/// Runs after the overlays, so the dialog canvas exists.
/// </summary>
public static class ExtrasBuilder
{
    /// <summary>Over the tutorial's overlay, under the dialogs, so those opened from the pause panel draw over it.</summary>
    public const int PauseSortOrder = OverlaysBuilder.DialogSortOrder - 5;
    /// <summary>
    /// The key list has the higher order of these two, so it draws over the welcome panel when both
    /// are open.
    /// </summary>
    public const int WelcomeSortOrder = 150;
    public const int HelpSortOrder = 160;
    /// <summary>The pad's focus frame shows over everything, a video's close button too; only the loading panel covers it.</summary>
    public const int PadCursorSortOrder = AdsSceneBuilder.VideoSortOrder + 50;
    public const float BannerCentreY = 300, BannerWidth = 600, BannerHeight = 112;
    /// <summary>
    /// The four buttons have their centres at 120, 232, 344 and 456, since the step is 80 + 32. The
    /// last one ends at 496, which leaves 64 of the 560 as the foot. A change to the height, the
    /// button size or the number of buttons has to keep that sum.
    /// </summary>
    public const float PauseWidth = 480, PauseHeight = 560, PauseButtonWidth = 360, PauseButtonHeight = 80;
    public const float HelpRowHeight = 44;
    /// <summary>
    /// RowHeight is the distance from one statistics row to the next; the row itself is 4 shorter,
    /// which leaves the gap between plates.
    /// </summary>
    public const float PanelWidth = 600, RowHeight = 48;
    public const float MilestonesButtonWidth = 320, MilestonesButtonHeight = 72;
    /// <summary>
    /// With a height of 560 the report gets 560 - 228 - 132 = 200 and ends at 428. Collect is
    /// centred at 484 and 72 high, so it spans 448 to 520: a gap of 20 above it and a foot of 40
    /// below.
    /// </summary>
    public const float WelcomeCentreY = 560, WelcomeHeight = 560;
    /// <summary>The report's top in the welcome panel, and the panel below it: a gap, Collect, the foot.</summary>
    public const float WelcomeReasonsTop = 228, WelcomeBelowReasons = 132, WelcomeCollectFromBottom = 76;

    /// <summary>
    /// Needs scene.Root and scene.Hud set, and the bag, bottom bar and item card already built,
    /// because the lookups below only find what exists at this moment.
    /// </summary>
    public static void Build(GameScene scene)
    {
        var rt = scene.Runtime;
        new SceneObject(rt, "PlayTracker", scene.Root).AddComponent<PlayTracker>();
        new SceneObject(rt, "BackupKeeper", scene.Root).AddComponent<BackupKeeper>();
        // Without a dialog canvas the dialogs hang directly under the scene root instead of
        // failing here.
        var dialogs = scene.Root.FindChild("DialogCanvas") ?? scene.Root;
        BuildStatistics(scene, dialogs);
        BackupsBuilder.Build(scene, dialogs);
        MilestonesBuilder.Build(scene, dialogs);
        RebirthBuilder.Build(scene);
        var pause = BuildPause(scene);
        var welcome = BuildWelcome(scene);
        var help = BuildHelp(scene);
        BuildCompare(scene);
        BuildBanner(scene);
        // The HUD may lack a UIGame; the keyboard then receives null for play.
        var game = scene.Hud.GetComponent<UIGame>();
        // Comes after the panels because it takes the very components that BuildPause, BuildHelp
        // and BuildWelcome returned.
        new SceneObject(rt, "Keyboard", scene.Root).AddComponent(new KeyboardControls
        {
            bottom = rt.FindFirst<UIBottom>(),
            tabs = rt.FindFirst<UIInventory>(),
            play = game?.ui_play,
            pause = pause,
            help = help,
            welcome = welcome,
        });
        new SceneObject(rt, "Pad", scene.Root).AddComponent(new PadControls
        {
            tabs = rt.FindFirst<UIInventory>(),
            pause = pause,
            help = help,
            welcome = welcome,
        });
        BuildPadCursor(scene);
    }

    /// <summary>
    /// Builds the pad's focus frame from eight plain bars under an inactive root. The PadCursor
    /// component sits on the canvas and gets both the root and the bars.
    /// </summary>
    static void BuildPadCursor(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var canvas = new SceneObject(rt, "PadCursorCanvas", scene.Root);
        canvas.AddComponent<Canvas>().SortOrder = PadCursorSortOrder;
        var root = Fill(rt, canvas, "Cursor", active: false);
        var bars = new UIRect[8];
        for (int i = 0; i < bars.Length; i++)
        {
            // The bars start with no size at the origin, so nothing shows until they are given a
            // place and a size.
            var bar = Rect(rt, root, "Bar" + i, 0, 0, 0, 0);
            // Gold on an ink edge: it reads on the light battle and on the dark panels alike.
            Image(bar, art.Get(ArtNames.WhitePixel)).Color = Palette.Gold;
            bars[i] = bar.GetComponent<UIRect>()!;
        }
        canvas.AddComponent(new PadCursor { root = root, bars = bars });
    }

    /// <summary>A canvas of its own with a dimmed, touch-catching backdrop over the whole screen.</summary>
    static SceneObject Overlay(GameScene scene, string name, int order)
    {
        var rt = scene.Runtime;
        var canvas = new SceneObject(rt, name + "Canvas", scene.Root);
        canvas.AddComponent<Canvas>().SortOrder = order;
        // The root starts inactive, so the overlay is hidden until its component turns it on.
        // Callers reach the canvas through root.Parent and add that component there, where the
        // inactive root doesn't switch it off.
        var root = Fill(rt, canvas, name, active: false);
        // The backdrop is the root's first child, so panels added later draw over it. BuildHelp
        // looks it up by the name "Backdrop".
        var backdrop = Image(Fill(rt, root, "Backdrop"), null, raycast: true);
        backdrop.Color = DialogFrame.BackdropColor;
        return root;
    }

    /// <summary>
    /// Puts a titled frame on an overlay root, centred across the screen with its middle at
    /// centreY. Positions of things later placed in the returned panel count from its top left
    /// corner, y down.
    /// </summary>
    internal static SceneObject FramedPanel(GameScene scene, SceneObject root, float centreY, float width, float height, string title)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var panel = Centred(rt, root, "Panel", Camera.ScreenWidth / 2, centreY, width, height);
        // The panel takes touches itself, so a click on it doesn't reach the backdrop behind.
        Image(panel, art.Get(ArtNames.Dialog), raycast: true);
        // Centred on y = 0, the ribbon lies across the panel's top edge with half its height above
        // it. Content has to start below the other half. BuildHelp finds the title again through
        // the names "Ribbon" and "Title".
        var ribbon = Centred(rt, panel, "Ribbon", width / 2, 0, DialogFrame.RibbonWidth, DialogFrame.RibbonHeight);
        Image(ribbon, art.Get(ArtNames.Ribbon));
        OutlinedText(Rect(rt, ribbon, "Title", 0, 4, DialogFrame.RibbonWidth, 40), art.Font, TitleSize, TextAlign.Center, text: title);
        return panel;
    }

    /// <summary>
    /// The name serves twice, as the object's name and as the text on the button, so changing one
    /// changes the other.
    /// </summary>
    internal static SceneObject LabelButton(GameScene scene, SceneObject parent, string name, float cx, float cy, float w, float h,
        string sprite, string pressed, Action onClick)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var o = Centred(rt, parent, name, cx, cy, w, h);
        Button(o, art.Get(sprite), art.Get(pressed), onClick);
        // The label's box stops 8 short of the button's bottom, so the text is set a little above
        // the middle of the sprite.
        OutlinedText(Rect(rt, o, "Label", 0, 0, w, h - 8), art.Font, TitleSize, TextAlign.Center, text: name);
        return o;
    }

    static UIPause BuildPause(GameScene scene)
    {
        var root = Overlay(scene, "Pause", PauseSortOrder);
        var panel = FramedPanel(scene, root, Camera.ScreenHeight / 2, PauseWidth, PauseHeight, "Paused");
        // The buttons need the component and the component needs the buttons. The click handlers
        // capture this variable, not its value, so they see the component assigned further down;
        // none of them may run before that.
        UIPause? pause = null;
        // Here y is the centre of the first button, not its top, and step is 80 + 32 = 112 from
        // centre to centre.
        float cx = PauseWidth / 2, y = 120, step = PauseButtonHeight + 32;
        var resume = LabelButton(scene, panel, "Resume", cx, y, PauseButtonWidth, PauseButtonHeight, ArtNames.ButtonGreen, ArtNames.ButtonGreenPressed,
            () => pause!.InteractResume());
        var settings = LabelButton(scene, panel, "Settings", cx, y + step, PauseButtonWidth, PauseButtonHeight, ArtNames.ButtonBlue,
            ArtNames.ButtonBluePressed, () => pause!.InteractSettings());
        var statistics = LabelButton(scene, panel, "Statistics", cx, y + 2 * step, PauseButtonWidth, PauseButtonHeight, ArtNames.ButtonBlue,
            ArtNames.ButtonBluePressed, () => pause!.InteractStatistics());
        var quit = LabelButton(scene, panel, "Quit", cx, y + 3 * step, PauseButtonWidth, PauseButtonHeight, ArtNames.ButtonRed, ArtNames.ButtonRedPressed,
            () => pause!.InteractQuit());
        // The layout numbers go along with the buttons, in order from top to bottom. The margin of
        // 40 + 64 = 104 is the distance from the last button's centre to the panel's foot: 456 +
        // 104 = 560.
        pause = root.Parent!.AddComponent(new UIPause
        {
            transform_ui = root,
            button_settings = settings,
            buttons = [resume, settings, statistics, quit],
            button_top = y,
            button_step = step,
            panel = panel.GetComponent<UIRect>(),
            panel_margin = PauseButtonHeight / 2 + 64,
        });
        return pause;
    }

    /// <summary>
    /// Builds the hidden banner with its title and subtitle left empty, and gives UIBanner two
    /// centres to choose from: the usual one and one under the guide.
    /// </summary>
    static void BuildBanner(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        // With the boss warning, over the screen fade, so the fallen hero's banner reads while the level restarts.
        var canvas = scene.Root.FindChild("BattleBannerCanvas") ?? new SceneObject(rt, "BattleBannerCanvas", scene.Root);
        // The canvas object may already exist with its Canvas on it; then its sort order is left
        // alone and no second Canvas is added.
        if (canvas.GetComponent<Canvas>() == null)
            canvas.AddComponent<Canvas>().SortOrder = OverlaysBuilder.BattleBannerSortOrder;
        var root = Fill(rt, canvas, "Banner", active: false);
        var panel = Centred(rt, root, "Panel", Camera.ScreenWidth / 2, BannerCentreY, BannerWidth, BannerHeight);
        Image(panel, art.Get(ArtNames.Ribbon));
        var title = OutlinedText(Rect(rt, panel, "Title", 0, 12, BannerWidth, 48), art.Font, BigSize, TextAlign.Center);
        var subtitle = OutlinedText(Rect(rt, panel, "Subtitle", 0, 64, BannerWidth, 24), art.Font, BodySize, TextAlign.Center);
        canvas.AddComponent(new UIBanner
        {
            transform_ui = root,
            panel = panel,
            text_title = title,
            text_subtitle = subtitle,
            position = new System.Numerics.Vector2(Camera.ScreenWidth / 2, BannerCentreY),
            position_under_guide = new System.Numerics.Vector2(Camera.ScreenWidth / 2, OverlaysBuilder.UnderGuideCentreY),
        });
    }

    /// <summary>An arrow after each statistic's label on the item card.</summary>
    static void BuildCompare(GameScene scene)
    {
        // Works on the item card that is already there. Without a card or its information panel
        // nothing is added and the game runs without comparison marks.
        var rt = scene.Runtime;
        var art = scene.Art;
        var message = rt.FindFirst<UIMessage>();
        var panel = message?.panel_information;
        if (message == null || panel == null)
            return;
        // The card lays its statistics in two columns right of the icon.
        const float column = (OverlaysBuilder.CardWidth - 164) / 2;
        (UIImage?, UIText?) Mark(string label)
        {
            // A label is found by its name plus "Label", as in "DamageLabel". If the object, its
            // text or its rectangle is missing, the pair comes back null and that statistic simply
            // has no marks.
            var labelObject = panel.FindChild(label + "Label");
            var text = labelObject?.GetComponent<UIText>();
            var rect = labelObject?.GetComponent<UIRect>();
            if (text == null || rect == null)
                return (null, null);
            var at = rect.AnchoredPosition;
            // The arrow starts 8 after the label's text as measured now, so the label must already
            // have its text and font. For a text 70 wide, the arrow starts 78 from the label's
            // left edge and the figure 110 from it.
            float x = at.X + text.PreferredWidth + 8;
            var image = Image(Rect(rt, panel, label + "Arrow", x, at.Y, 28, 20), null);
            // Hidden, and without a sprite, until a comparison has something to show; the up and
            // down sprites are handed to UICardCompare below.
            image.Enabled = false;
            // The width is chosen so that the figure ends 4 before the column does, whatever the
            // label's length: x + 32 plus at.X + column - x - 36 gives at.X + column - 4.
            var delta = Text(Rect(rt, panel, label + "Delta", x + 32, at.Y, at.X + column - x - 36, 20), art.Font, BodySize);
            return (image, delta);
        }
        // These run before the search for what lies below the ability block, so marks placed under
        // it are collected too and move with their labels.
        var (arrowDamage, deltaDamage) = Mark("Damage");
        var (arrowDef, deltaDef) = Mark("Defense");
        var (arrowBlock, deltaBlock) = Mark("Block");
        var (arrowHp, deltaHp) = Mark("HP");

        // What sits right of the icon below the ability block moves down when the block grows.
        var abilityText = message.text_ability_message;
        var abilityRect = abilityText?.SceneObject.GetComponent<UIRect>();
        var below = new List<UIRect>();
        if (abilityRect != null)
        {
            // With y down, the block's bottom edge is its top plus its height.
            float bottom = abilityRect.AnchoredPosition.Y + abilityRect.SizeDelta.Y;
            var rects = new List<UIRect>();
            panel.GetComponentsInChildren(rects, includeInactive: true);
            foreach (var r in rects)
            {
                // Only direct children of the panel count: a nested one already moves with its
                // parent and would be shifted twice. The other two tests keep what starts at or
                // under the block's bottom and not left of its text, so the icon's column stays
                // put.
                if (r.SceneObject.Parent == panel && r.AnchoredPosition.Y >= bottom && r.AnchoredPosition.X >= abilityRect.AnchoredPosition.X)
                    below.Add(r);
            }
        }
        // The body text size stands in for the line height when the card has no ability text or no
        // font.
        float lineHeight = abilityText?.Font?.LineHeightAt(abilityText.FontSize) ?? BodySize;
        // Counts the whole lines that fit the block as laid out, dropping the remainder: a block
        // 100 high with lines of 24 holds 4 rows. Without a block it is 0.
        int rows = abilityRect == null ? 0 : (int)(abilityRect.SizeDelta.Y / lineHeight);
        // One mark per ability line of the richest item of any kind.
        int lines = Math.Max(1, MostAbilities(AppManager.InstanceAwake()));
        // Both arrays have the same length, and entry i of each belongs to the same ability line.
        // They are made once, for the longest list of abilities in the item data, so that data has
        // to be loaded before this runs.
        var arrows = new UIImage[lines];
        var deltas = new UIText[lines];
        for (int i = 0; i < lines; i++)
        {
            // The marks are created at the panel's origin because their ability lines have no
            // fixed place yet.
            arrows[i] = Image(Rect(rt, panel, "AbilityArrow" + i, 0, 0, 28, 20), null);
            arrows[i].Enabled = false;
            deltas[i] = Text(Rect(rt, panel, "AbilityDelta" + i, 0, 0, 72, 20), art.Font, BodySize);
        }
        // Statistic marks may be null here, one pair at a time, while the ability arrays are
        // always filled.
        message.SceneObject.AddComponent(new UICardCompare
        {
            message = message,
            arrow_damage = arrowDamage, arrow_def = arrowDef, arrow_block = arrowBlock, arrow_hp = arrowHp,
            delta_damage = deltaDamage, delta_def = deltaDef, delta_block = deltaBlock, delta_hp = deltaHp,
            arrow_ability = arrows,
            delta_ability = deltas,
            panel = panel.GetComponent<UIRect>(),
            below_abilities = below.ToArray(),
            ability_rows = rows,
            sprite_up = art.Get(CompareArt.ArrowUp),
            sprite_down = art.Get(CompareArt.ArrowDown),
        });
    }

    /// <summary>
    /// Finds the longest ability list over weapons, armour, shields and trinkets. If their longest
    /// lists have 2, 0, 4 and 1 entries, the result is 4. Without an app it is 0, which the caller
    /// raises to 1.
    /// </summary>
    static int MostAbilities(AppManager? app)
    {
        if (app == null)
            return 0;
        int most = 0;
        foreach (var w in app.weapons_data) most = Math.Max(most, w.ability.Length);
        foreach (var a in app.armor_data) most = Math.Max(most, a.ability.Length);
        foreach (var s in app.shield_data) most = Math.Max(most, s.ability.Length);
        foreach (var t in app.trinket_data) most = Math.Max(most, t.ability.Length);
        return most;
    }

    /// <summary>
    /// Builds one panel that holds two lists, the keys and the pad's buttons, in the same place;
    /// only one of them should be active at a time.
    /// </summary>
    static UIKeyHelp BuildHelp(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var root = Overlay(scene, "KeyHelp", HelpSortOrder);
        var rows = KeyboardControls.Help;
        // The rows start at 72 and take 44 each, so n rows end at 72 + 44n and the hint, at height
        // - 72, starts at 80 + 44n. The pad's eight rows give 96 + 352 + 56 = 504, with rows down
        // to 424 and the hint at 432.
        float height = 96 + rows.Length * HelpRowHeight + 56;
        var panel = FramedPanel(scene, root, 660, PanelWidth, height, "Keys");
        var keys = HelpRows(scene, panel, "KeyRows", rows);
        var pad = HelpRows(scene, panel, "PadRows", PadHelp);
        // The key list is the one shown at first, which matches the hint text and the panel height
        // set here.
        pad.SetActive(false);
        var hint = Text(Rect(rt, panel, "Hint", 0, height - 72, PanelWidth, 32), art.Font, BodySize, TextAlign.Center, color: Palette.Mist,
            text: UIKeyHelp.KeysHint);
        // Takes a height for each list, since they differ in length and the panel is built at the
        // height of the key list. The pad's height repeats the sum above, so both must change
        // together.
        var help = root.Parent!.AddComponent(new UIKeyHelp
        {
            transform_ui = root,
            keys = keys,
            pad = pad,
            text_hint = hint,
            text_title = panel.FindChild("Ribbon")?.FindChild("Title")?.GetComponent<UIText>(),
            panel = panel.GetComponent<UIRect>(),
            keys_height = height,
            pad_height = 96 + PadHelp.Length * HelpRowHeight + 56,
        });
        // A click anywhere on the list closes it.
        var close = root.FindChild("Backdrop")!.AddComponent<UIButton>();
        close.OnClick.AddListener(help.Close);
        // The panel catches touches before the backdrop does, so it needs a button of its own for
        // clicks on the list to close it.
        var panelClose = panel.AddComponent<UIButton>();
        panelClose.OnClick.AddListener(help.Close);
        return help;
    }

    /// <summary>The pad's buttons as the key list shows them while a pad is in use.</summary>
    public static readonly (string Keys, string What)[] PadHelp =
    {
        ("D-pad / stick", "Move the focus"),
        ("A", "Press what is in focus"),
        ("X", "Pick up or drop an item"),
        ("B", "Put back, or back out"),
        ("LB / RB", "The tab before or after"),
        ("Y", "Craft a box"),
        ("Start", "Pause"),
        ("Select", "These buttons"),
    };

    /// <summary>
    /// Fills a holder with two columns, one line per entry. An empty array gives an empty holder.
    /// </summary>
    static SceneObject HelpRows(GameScene scene, SceneObject panel, string name, (string Keys, string What)[] rows)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var holder = new SceneObject(rt, name, panel);
        // Stretched over the whole panel, so the row positions below count from the panel's own
        // corner, and switching the holder off hides its list alone.
        holder.AddComponent<UIRect>().Stretch();
        const float keysWidth = 232;
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 72 + i * HelpRowHeight;
            Text(Rect(rt, holder, "Keys" + i, 40, y, keysWidth, HelpRowHeight), art.Font, BodySize, color: Palette.Gold, text: rows[i].Keys);
            // The second column starts at 272 and is 600 - 80 - 232 = 288 wide, so it ends at 560
            // and leaves the same 40 on the right as on the left.
            Text(Rect(rt, holder, "What" + i, 40 + keysWidth, y, PanelWidth - 80 - keysWidth, HelpRowHeight), art.Font, BodySize,
                text: rows[i].What);
        }
        return holder;
    }

    static void BuildStatistics(GameScene scene, SceneObject dialogs)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        // DialogFrame makes the dialog and its frame; the callback only fills the content and
        // hands the dialog its value texts.
        DialogFrame.Build<UIStatistics>(rt, art, dialogs, DialogEnum.DialogId.Statistics, "Statistics", (dialog, frame) =>
        {
            var labels = UIStatistics.Labels;
            // Entry i of the values belongs to label i, so the dialog has to write its figures in
            // the order of UIStatistics.Labels.
            dialog.values = new UIText[labels.Length];
            float width = DialogFrame.PanelWidth - 2 * DialogFrame.BodyInset;
            for (int i = 0; i < labels.Length; i++)
            {
                var row = Rect(rt, frame.Content.SceneObject, "Row" + i, 0, i * RowHeight, width, RowHeight - 4);
                // Even rows get a plate and odd ones none, which makes the stripes.
                if (i % 2 == 0)
                    Image(row, art.Get(ArtNames.PanelInset));
                Text(Rect(rt, row, "Label", 16, 0, width / 2, RowHeight - 4), art.Font, BodySize, color: Palette.Mist, text: labels[i]);
                dialog.values[i] = Text(Rect(rt, row, "Value", width / 2, 0, width / 2 - 16, RowHeight - 4), art.Font, BodySize,
                    TextAlign.Right, color: Palette.Snow);
                // The figures are written into this room as they change: the screen allocates nothing while open.
                dialog.values[i].Reserve(UIStatistics.ValueChars);
            }
            // The milestones are the statistics' goals: their list opens from here.
            float buttonTop = labels.Length * RowHeight + 12;
            // Centred takes the middle, so half the button's height is added to its top. With ten
            // labels the top is 492 and the centre 528.
            var open = Centred(rt, frame.Content.SceneObject, "MilestonesButton", width / 2, buttonTop + MilestonesButtonHeight / 2,
                MilestonesButtonWidth, MilestonesButtonHeight);
            Button(open, art.Get(ArtNames.ButtonBlue), art.Get(ArtNames.ButtonBluePressed), dialog.InteractMilestones);
            Image(Rect(rt, open, "Icon", 20, 14, 40, 40), art.Get(RebirthArt.Milestones));
            OutlinedText(Rect(rt, open, "Label", 64, 0, MilestonesButtonWidth - 84, MilestonesButtonHeight - 8), art.Font, TitleSize,
                TextAlign.Center, text: "Milestones");
            // The content's size is set last, down to the foot of the button: 492 + 72 = 564 for
            // ten labels. It follows the number of labels, so a new statistic needs no other
            // change here.
            frame.Content.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero,
                new System.Numerics.Vector2(width, buttonTop + MilestonesButtonHeight));
        });
    }

    static UIWelcomeBack BuildWelcome(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var root = Overlay(scene, "Welcome", WelcomeSortOrder);
        var canvas = root.Parent!;
        var panel = FramedPanel(scene, root, WelcomeCentreY, PanelWidth, WelcomeHeight, "Welcome back!");

        const float inner = PanelWidth - 80;
        var away = Text(Rect(rt, panel, "Away", 40, 64, inner, 40), art.Font, BodySize, TextAlign.Center);
        Text(Rect(rt, panel, "Earned", 40, 108, inner, 24), art.Font, BodySize, TextAlign.Center, color: Palette.Mist,
            text: "The hero fought on and earned");
        var plate = Centred(rt, panel, "Coins", PanelWidth / 2, 176, 280, 64);
        Image(plate, art.Get(ArtNames.PanelInset));
        Image(Rect(rt, plate, "Icon", 16, 8, 48, 48), art.Get(ArtNames.Coin));
        var coins = OutlinedText(Rect(rt, plate, "Value", 72, 0, 192, 64), art.Font, BigSize, TextAlign.Center, color: Palette.Gold);
        // The box fills the space between the coin plate and Collect, 200 high at this panel size,
        // and its text is centred vertically within it.
        var reasons = Text(Rect(rt, panel, "Reasons", 40, WelcomeReasonsTop, inner, WelcomeHeight - WelcomeReasonsTop - WelcomeBelowReasons),
            art.Font, BodySize, TextAlign.Center, TextVerticalAlign.Middle);
        reasons.Wrap = true;

        // Declared ahead for the Collect button's handler, which reads the variable when clicked,
        // after the component below has been assigned.
        UIWelcomeBack? welcome = null;
        var collect = Centred(rt, panel, "Collect", PanelWidth / 2, WelcomeHeight - WelcomeCollectFromBottom, 240, 72);
        Button(collect, art.Get(ArtNames.ButtonGreen), art.Get(ArtNames.ButtonGreenPressed), () => welcome!.InteractClose());
        OutlinedText(Rect(rt, collect, "Label", 0, 0, 240, 64), art.Font, TitleSize, TextAlign.Center, text: "Collect");

        // The component gets the same three distances that placed the report and the button above,
        // so a panel laid out again for a longer or shorter report keeps the same gaps.
        welcome = canvas.AddComponent(new UIWelcomeBack
        {
            transform_ui = root,
            text_away = away,
            text_coins = coins,
            text_reasons = reasons,
            panel = panel.GetComponent<UIRect>(),
            button_collect = collect.GetComponent<UIRect>(),
            reasons_top = WelcomeReasonsTop,
            below_reasons = WelcomeBelowReasons,
            collect_from_bottom = WelcomeCollectFromBottom,
        });
        return welcome;
    }
}
