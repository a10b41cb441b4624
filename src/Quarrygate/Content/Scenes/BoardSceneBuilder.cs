/*
 * Creates the lower half of the game screen in code and connects its parts. Build runs the steps
 * in order of need: the icon tables and pools, then the middle panel, whose two components the
 * board refers to, then the bottom bar, and last the helper that joins board and bar. World
 * objects (items, boxes, the board's regions) and canvas widgets (bag, tabs, buttons) are made
 * side by side, and the draw layers settle which lies on top. Several components are added to an
 * inactive object that is switched on afterwards, so that they are active only with their
 * references filled in.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The lower half of the game screen: the equipment bag, the character and settings buttons and the
/// tab bar in the middle panel; the board with its pools and tab containers; the bottom bar with the
/// craft button, its cooldown bar and stock, and the shop, gears, skills and boosts buttons.
/// </summary>
public static class BoardSceneBuilder
{
    /// <summary>Board nodes draw over the HUD canvas so a dragged item stays visible over the bag.</summary>
    public const int ItemLayer = DrawList.UiLayerBase + HudSceneBuilder.HudSortOrder + 1;

    /// <summary>Half the size of a node's picture and hit box (a 16-pixel item is 0.8 world units).</summary>
    public const float NodeHalfSize = 0.4f;
    /// <summary>
    /// Half the width of a node's hit box, which is also the board's side margin: wide enough that a
    /// node at the edge keeps its picture and level number inside the board's frame.
    /// </summary>
    public const float NodeHalfWidth = NodeHalfSize + BoardFrame;
    /// <summary>The board panel's frame in world units (16 virtual pixels).</summary>
    const float BoardFrame = 0.2f;
    /// <summary>Half the size of a bag slot's hit box (a 20-pixel slot is 1 world unit).</summary>
    public const float SlotHalfSize = 0.5f;

    /// <summary>
    /// Starting stock of each pool, not a limit: Entry marks the pools as expandable.
    /// </summary>
    public const int ItemsPerKind = 16;
    public const int Boxes = 24;

    // Bag slots in the middle panel: centres in virtual x, in the order weapons, armor, shield, trinket.
    static readonly float[] SlotX = [216, 312, 408, 504];
    /// <summary>
    /// Vertical layout of the middle panel: the slots run from 22 to 102 and the tabs from 110 to
    /// 180, so a gap of 8 lies between them. The slot centres are 96 apart, which leaves 16 between
    /// slots of 80.
    /// </summary>
    const float SlotTop = 22;
    const float SlotSize = 80;
    const float TabTop = 110;
    const float TabHeight = 70;

    /// <summary>
    /// The HUD must already exist with its UIGame component, and the scene's middle and bottom
    /// panels must be there to build into. The order matters: the board takes the two middle
    /// components, and the helper takes both board and bar.
    /// </summary>
    public static void Build(GameScene scene)
    {
        var icons = ItemArt.BuildIconTables(scene.Art);
        BuildPools(scene, scene.Art.Get(ItemNames.Box));
        var (mid, tabs) = BuildMiddle(scene, icons);
        var board = BuildBoard(scene, icons, mid, tabs);
        var bottom = BuildBottom(scene);
        board.SceneObject.AddComponent(new BoardHelper { board = board, bottom = bottom });
        var game = scene.Hud.GetComponent<UIGame>()!;
        // Hands the finished panels to the HUD's main component, which has no other link to them
        // from here.
        game.ui_mid = mid;
        game.ui_bottom = bottom;
    }

    // ---- pools ----

    static void BuildPools(GameScene scene, Sprite box)
    {
        // The holder is inactive while the register gets its pool list, and is switched on once
        // the list is complete. Switching it on earlier would activate a holder without its
        // register.
        var rt = scene.Runtime;
        var holder = new SceneObject(rt, "BoardPools", scene.Root, active: false);
        var register = new PoolGlobalRegister
        {
            poolData =
            [
                Entry(PoolEnums.PoolGlobalId.WeaponIcon, p => Item<EWeapons>(rt, p, "Weapon"), ItemsPerKind),
                Entry(PoolEnums.PoolGlobalId.ArmorIcon, p => Item<EArmor>(rt, p, "Armor"), ItemsPerKind),
                Entry(PoolEnums.PoolGlobalId.ShieldIcon, p => Item<EShield>(rt, p, "Shield"), ItemsPerKind),
                Entry(PoolEnums.PoolGlobalId.TrinketIcon, p => Item<ETrinket>(rt, p, "Trinket"), ItemsPerKind),
                Entry(PoolEnums.PoolGlobalId.Box, p => Box(rt, p, box), Boxes),
            ],
        };
        holder.AddComponent(register);
        holder.SetActive(true);
    }

    /// <summary>
    /// The template is a function that receives the parent, so the pool's owner decides where the
    /// object is created.
    /// </summary>
    static PoolGlobalRegister.PoolData Entry(PoolEnums.PoolGlobalId id, Func<SceneObject, SceneObject> template, int quantity) =>
        new() { PoolGlobalId = id, poolTemplate = template, quantity = quantity, IsExpand = true };

    /// <summary>
    /// One template for the four item kinds; the type argument picks the node component. The object
    /// is inactive and its icon has no picture, because that depends on the item's level and comes
    /// from the icon tables.
    /// </summary>
    static SceneObject Item<T>(Runtime rt, SceneObject parent, string name) where T : INode, new()
    {
        var o = new SceneObject(rt, name, parent, active: false);
        o.AddComponent(new T { icon = Icon(rt, o) });
        return o;
    }

    /// <summary>
    /// Unlike items, boxes share one picture, so it is set on the template itself. The pool
    /// component carries the id of the pool the box belongs to, which must match the id used in
    /// BuildPools, and the box keeps a reference to it.
    /// </summary>
    static SceneObject Box(Runtime rt, SceneObject parent, Sprite picture)
    {
        var o = new SceneObject(rt, "Box", parent, active: false);
        var icon = Icon(rt, o);
        icon.Sprite = picture;
        var pool = o.AddComponent<PoolGlobalComponent>();
        pool.id = PoolEnums.PoolGlobalId.Box;
        o.AddComponent(new GiftBox { icon = icon, pool_component = pool });
        return o;
    }

    /// <summary>
    /// The picture sits on a child of the node and is put in the item layer, above the HUD canvas.
    /// Without that layer an item dragged over the bag would vanish behind it.
    /// </summary>
    static SpriteRenderer Icon(Runtime rt, SceneObject node)
    {
        var r = new SceneObject(rt, "Icon", node).AddComponent<SpriteRenderer>();
        r.Layer = ItemLayer;
        return r;
    }

    // ---- middle panel: bag, character and settings buttons, tab bar ----

    static (UIMid Mid, UIInventory Tabs) BuildMiddle(GameScene scene, ItemIconTables icons)
    {
        // Builds the bag, the two side buttons and the tab bar. The arrays here share one order:
        // weapons, armor, shields, trinkets. The fields and listeners below pick entries by index,
        // so a change of order must be made in all of them.
        var rt = scene.Runtime;
        var art = scene.Art;
        var panel = scene.MiddlePanel;
        // Presses on the bag are the board's: the panel's frame must not catch them.
        var frame = panel.GetComponent<UIImage>();
        if (frame != null)
            frame.RaycastTarget = false;

        var bag = new SceneObject(rt, "Bag", panel);
        bag.AddComponent<UIRect>().Stretch();
        string[] slotArt = [ArtNames.BagSlotWeapons, ArtNames.BagSlotArmor, ArtNames.BagSlotShields, ArtNames.BagSlotTrinkets];
        var slotImages = new UIImage[4];
        var slotRects = new UIRect[4];
        for (int i = 0; i < 4; i++)
        {
            // SlotX holds centres while the widget is placed by its left edge, hence the half size
            // taken off: the first slot starts at 216 - 40 = 176. The item picture is 64 wide
            // inside 80, a border of 8.
            var slot = Image(rt, bag, "Slot" + (i + 1), art.Get(slotArt[i]), new Vector2(0, 0), new Vector2(SlotX[i] - SlotSize / 2, SlotTop), new Vector2(SlotSize, SlotSize));
            var item = Image(rt, slot.SceneObject, "Item", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
            // There is nothing to show until an item is worn, so the picture stays off.
            item.Enabled = false;
            slotImages[i] = item;
            slotRects[i] = slot.GetComponent<UIRect>()!;
        }
        // The pad's focus rests on the bag's slots and the board's items and boxes.
        bag.AddComponent(new BoardFocus { slots = slotRects });

        // The two buttons mirror each other, 24 from either side of the 720-wide panel: this one
        // covers x 24 to 104, the settings button 616 to 696.
        var charButton = Button(rt, panel, "CharacterButton", art.Get(ArtNames.ButtonBlue), art.Get(ArtNames.ButtonBluePressed),
            art.Get(ArtNames.Character), new Vector2(24, SlotTop), new Vector2(SlotSize, SlotSize));
        var settingsButton = Button(rt, panel, "SettingsButton", art.Get(ArtNames.ButtonBlue), art.Get(ArtNames.ButtonBluePressed),
            art.Get(ArtNames.Settings), new Vector2(720 - 24 - SlotSize, SlotTop), new Vector2(SlotSize, SlotSize));

        // Filled in and added while its object is inactive, then switched on. The listeners come
        // after that, since they are bound to this very instance.
        var midObject = new SceneObject(rt, "UIMid", panel, active: false);
        var mid = new UIMid
        {
            half_width_bag_icon = SlotHalfSize,
            half_height_bag_icon = SlotHalfSize,
            image_icon_weapons = slotImages[0],
            image_icon_armor = slotImages[1],
            image_icon_shield = slotImages[2],
            image_icon_trinkets = slotImages[3],
            weapon_icons = icons.Weapons,
            armor_icons = icons.Armor,
            shield_icons = icons.Shields,
            trinket_icons = icons.Trinkets,
        };
        midObject.AddComponent(mid);
        midObject.SetActive(true);
        charButton.OnClick.AddListener(mid.InteractCharInformation);
        settingsButton.OnClick.AddListener(mid.InteractSetting);

        // Tab bar: four tabs along the foot of the panel, joining the board.
        var bar = new SceneObject(rt, "TabBar", panel);
        bar.AddComponent<UIRect>().Stretch();
        string[] tabIcons = [ArtNames.TabIconWeapons, ArtNames.TabIconArmor, ArtNames.TabIconShields, ArtNames.TabIconTrinkets];
        var tabImages = new UIImage[4];
        var counts = new UIText[4];
        var buttons = new UIButton[4];
        // A tab begins every 176, so the left edges are at 8, 184, 360 and 536.
        const float tabWidth = 172, gap = 4, left = 8;
        for (int i = 0; i < 4; i++)
        {
            var tab = ScreenWidgets.Rect(rt, bar, "Tab" + (i + 1), left + i * (tabWidth + gap), TabTop, tabWidth, TabHeight);
            tabImages[i] = tab.AddComponent<UIImage>();
            // The tabs begin with the inactive picture. UIInventory receives both pictures and
            // these images, so it can mark the open tab.
            tabImages[i].Sprite = art.Get(ArtNames.TabInactive);
            buttons[i] = tab.AddComponent<UIButton>();
            Image(rt, tab, "Icon", art.Get(tabIcons[i]), new Vector2(0, 0.5f), new Vector2(20, 4), new Vector2(48, 48));
            // Right-aligned and anchored to the tab's right edge, so a longer count grows towards
            // the icon and not out of the tab.
            counts[i] = Text(rt, tab, "Count", art.Font, 30, new Vector2(1, 0.5f), new Vector2(-16, 4), new Vector2(96, 40), TextAlign.Right);
        }
        var tabsObject = new SceneObject(rt, "UIInventory", panel, active: false);
        var tabs = new UIInventory
        {
            icon_tab_active = art.Get(ArtNames.TabActive),
            icon_tab_deactive = art.Get(ArtNames.TabInactive),
            image_icon_weapons = tabImages[0],
            image_icon_armor = tabImages[1],
            image_icon_shield = tabImages[2],
            image_icon_trinket = tabImages[3],
            text_inventory_weapon_space = counts[0],
            text_inventory_armor_space = counts[1],
            text_inventory_shield_space = counts[2],
            text_inventory_trinket_space = counts[3],
        };
        tabsObject.AddComponent(tabs);
        tabsObject.SetActive(true);
        // Tied by position: button i must open the kind whose image and count were given index i
        // above.
        buttons[0].OnClick.AddListener(tabs.InteractTabWeapons);
        buttons[1].OnClick.AddListener(tabs.InteractTabArmor);
        buttons[2].OnClick.AddListener(tabs.InteractTabShield);
        buttons[3].OnClick.AddListener(tabs.InteractTabTrinket);
        return (mid, tabs);
    }

    // ---- the board ----

    static Inventory BuildBoard(GameScene scene, ItemIconTables icons, UIMid mid, UIInventory tabs)
    {
        // Turns the board's screen edges into world positions and builds the Inventory on them.
        // Screen y grows downwards and world y upwards, so the margin of 0.4 + 0.2 = 0.6 is
        // subtracted at the top and added at the bottom.
        var rt = scene.Runtime;
        var cam = rt.Camera;
        // Node centres stay half a node and the frame inside the board's top and bottom edges.
        float top = cam.ScreenToWorld(new Vector2(0, GameScene.MiddleBottom)).Y - NodeHalfSize - BoardFrame;
        float bottom = cam.ScreenToWorld(new Vector2(0, GameScene.BoardBottom)).Y + NodeHalfSize + BoardFrame;

        // The containers sit at the world origin with unit scale: the merge shake moves nodes in local space.
        var board = new SceneObject(rt, "Board", scene.Root, active: false);
        var topLeft = new SceneObject(rt, "RegionTopLeft", board);
        // The two corners span the full view width, with no side margin in x. That margin is
        // passed separately as the grid's half width, 0.6; adding it here too would count it
        // twice.
        topLeft.Transform.Position = new Vector3(-cam.ViewWidth / 2, top, 0);
        var bottomRight = new SceneObject(rt, "RegionBottomRight", board);
        bottomRight.Transform.Position = new Vector3(cam.ViewWidth / 2, bottom, 0);
        // Each item kind gets its own container under the board. The icon tables are the same ones
        // the bag uses, so an item looks alike in both places.
        var inventory = new Inventory
        {
            half_width_item_grid = NodeHalfWidth,
            half_height_item_grid = NodeHalfSize,
            transform_region_top_left = topLeft.Transform,
            transform_region_bottom_right = bottomRight.Transform,
            camera = cam,
            transform_tab_weapon = new SceneObject(rt, "TabWeapons", board).Transform,
            transform_tab_armor = new SceneObject(rt, "TabArmor", board).Transform,
            transform_tab_shield = new SceneObject(rt, "TabShield", board).Transform,
            transform_tab_trinket = new SceneObject(rt, "TabTrinket", board).Transform,
            weapon_icons = icons.Weapons,
            armor_icons = icons.Armor,
            shield_icons = icons.Shields,
            trinket_icons = icons.Trinkets,
            _UiMid = mid,
            _UiInventory = tabs,
        };
        // Added after its references are set and while the board is inactive; the next line brings
        // it to life.
        board.AddComponent(inventory);
        board.SetActive(true);
        return inventory;
    }

    // ---- bottom bar ----

    static UIBottom BuildBottom(GameScene scene)
    {
        // Builds the craft button with its bar and stock text, then the four side buttons with
        // their purchase badges. The UIBottom component must exist before the side table, whose
        // rows bind to its methods.
        var rt = scene.Runtime;
        var art = scene.Art;
        var panel = scene.BottomPanel;

        // Passes no icon, because the helper would centre it; here the icon sits at the left to
        // make room for the label.
        var craft = Button(rt, panel, "CraftButton", art.Get(ArtNames.CraftButton), art.Get(ArtNames.CraftButtonPressed), null,
            new Vector2(240, 12), new Vector2(240, 116));
        Image(rt, craft.SceneObject, "Icon", art.Get(ArtNames.Craft), new Vector2(0, 0), new Vector2(24, 14), new Vector2(48, 48));
        var craftLabel = Text(rt, craft.SceneObject, "Label", art.FontOutlined, 30, new Vector2(0, 0), new Vector2(84, 18), new Vector2(136, 40), TextAlign.Center);
        craftLabel.Text = "Craft";
                Image(rt, craft.SceneObject, "BarFrame", art.Get(ArtNames.CraftBarFrame), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(192, 28));
        // Inside the 192 by 28 frame, 6 free at the left and right and 4 above and below. The
        // offset of -26 against the frame's -22 gives the lower 4. Change frame and fill together.
        var fill = Image(rt, craft.SceneObject, "BarFill", art.Get(ArtNames.CraftBarFill), new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(180, 20));
        fill.Fill = ImageFill.Horizontal;
        // The stock reads over the bar that fills it.
        var stock = Text(rt, craft.SceneObject, "Stock", art.FontOutlined, 20, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(180, 20), TextAlign.Center);

        var bottomObject = new SceneObject(rt, "UIBottom", panel, active: false);
        // Takes the stock text, the bar and the label's rectangle, so the component can update
        // them without searching the tree.
        var ui = new UIBottom { text_number_craft_item = stock, image_craft_process = fill, craft_label = craftLabel.GetComponent<UIRect>() };
        bottomObject.AddComponent(ui);
        bottomObject.SetActive(true);
        craft.OnClick.AddListener(ui.InteractCraftItem);

        // Created before the table below, because the boosts test reads its boosts field. It does
        // so each time the test runs, not while the bar is being built, so a value set later still
        // counts.
        var badges = panel.AddComponent<PurchaseBadges>();
        badges.top = scene.Hud.GetComponent<UIGame>()?.ui_top;
        (string Name, string Icon, string Label, float X, Action Click, Func<Purse, bool> CanBuy)[] side =
        [
            ("ShopButton", ArtNames.Shop, "Shop", 16, ui.InteractShop, Offers.AnyCoinPack),
            ("GearsButton", ArtNames.Gears, "Gears", 124, ui.InteractGears, Offers.AnyGear),
            ("SkillsButton", ArtNames.Skills, "Skills", 496, ui.InteractSkills, Offers.AnySkill),
            ("BoostsButton", ArtNames.Boosts, "Boosts", 604, ui.InteractBoost, p => Offers.AnyBoost(p, badges.boosts)),
        ];
        // The buttons are 100 wide and 108 apart, in pairs on both sides of the craft button,
        // which covers x 240 to 480: the left pair ends at 224, the right pair starts at 496. Each
        // gets its click handler and a test of the purse, which decides about its badge.
        foreach (var (name, icon, label, x, click, canBuy) in side)
        {
            var b = Button(rt, panel, name, art.Get(ArtNames.ButtonOrange), art.Get(ArtNames.ButtonOrangePressed), null,
                new Vector2(x, 14), new Vector2(100, 112));
            Image(rt, b.SceneObject, "Icon", art.Get(icon), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(48, 48));
            Text(rt, b.SceneObject, "Label", art.FontOutlined, 20, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(96, 24), TextAlign.Center).Text = label;
            b.OnClick.AddListener(click);
            badges.Attach(b.SceneObject, art.Get(ArtNames.Badge), canBuy);
        }
        return ui;
    }

    // ---- widget helpers ----

    static UIImage Image(Runtime rt, SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
        => ScreenWidgets.Image(ScreenWidgets.Anchored(rt, parent, name, anchor, position, size), sprite);

    /// <summary>
    /// Wrapping is off, so a text that is too long stays on one line and runs past its box instead
    /// of breaking into a second line.
    /// </summary>
    static UIText Text(Runtime rt, SceneObject parent, string name, BitmapFont font, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align)
    {
        // Untinted: the font sheets are drawn in palette colours already.
        var text = ScreenWidgets.Text(ScreenWidgets.Anchored(rt, parent, name, anchor, position, box), font, size, align, color: Color32.White);
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// Places the button from the parent's top-left corner. The pressed picture replaces the face
    /// while held. With a null icon no child is made, so the caller can add its own; otherwise the
    /// icon is 48 square, centred and raised by 2.
    /// </summary>
    static UIButton Button(Runtime rt, SceneObject parent, string name, Sprite face, Sprite pressed, Sprite? icon, Vector2 position, Vector2 size)
    {
        var o = ScreenWidgets.Anchored(rt, parent, name, Vector2.Zero, position, size);
        o.AddComponent<UIImage>().Sprite = face;
        var button = o.AddComponent<UIButton>();
        button.PressedSprite = pressed;
        if (icon != null)
            Image(rt, o, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(48, 48));
        return button;
    }
}
