using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The inventory board: four tabs of boxes and items rebuilt from the save, the per-kind counts and
/// the saved level lists kept in step, hit tests, and the touch logic (in the other part).
/// The editor fields are set by the scene builder before the component is attached.
/// </summary>
public sealed partial class Inventory : Singleton<Inventory>
{
    public float half_width_item_grid = 0.4f;
    public float half_height_item_grid = 0.4f;
    public Transform? transform_region_top_left;
    public Transform? transform_region_bottom_right;
    public Camera? camera;
    public Transform? transform_tab_weapon;
    public Transform? transform_tab_armor;
    public Transform? transform_tab_shield;
    public Transform? transform_tab_trinket;
    public EquipmentIcon weapon_icons = new();
    public EquipmentIcon armor_icons = new();
    public EquipmentIcon shield_icons = new();
    public EquipmentIcon trinket_icons = new();
    public UIMid? _UiMid;
    public UIInventory? _UiInventory;

    public Transform? transform_tab;
    public TabInventoryId tab_inventory_id;

    public List<INode> weapons = new();
    public List<INode> armor = new();
    public List<INode> shield = new();
    public List<INode> trinket = new();
    public List<INode> weapons_box = new();
    public List<INode> armor_box = new();
    public List<INode> shield_box = new();
    public List<INode> trinket_box = new();

    public Vector3 position_region_top_left;
    public Vector3 position_region_bottom_right;
    public bool is_ready;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        Init();
        _builtFor = UserData.Instance;
        InitEquipment();
        InitBox();
        SwitchTab(TabInventoryId.Weapons);
    }

    public void Init()
    {
        tab_inventory_id = TabInventoryId.None;
        transform_tab = null;
        is_hold_equipment = is_from_inventory = is_touch_begin = is_touch_drag = is_update = false;
        weapons = new(); armor = new(); shield = new(); trinket = new();
        weapons_box = new(); armor_box = new(); shield_box = new(); trinket_box = new();
        hold_node = null;
        target_node = null;

        transform_tab_weapon?.Owner.SetActive(false);
        transform_tab_trinket?.Owner.SetActive(false);
        transform_tab_shield?.Owner.SetActive(false);
        transform_tab_armor?.Owner.SetActive(false);

        Contains.Inventory_weapon_quantity = 0;
        Contains.Inventory_armor_quantity = 0;
        Contains.Inventory_shield_quantity = 0;
        Contains.Inventory_trinket_quantity = 0;

        position_region_top_left = transform_region_top_left?.Position ?? Vector3.Zero;
        position_region_bottom_right = transform_region_bottom_right?.Position ?? Vector3.Zero;
        var cam = camera ?? Runtime.Camera;
        float w = cam.Aspect * cam.OrthographicSize;
        position_region_top_left.X = half_width_item_grid - w;
        position_region_bottom_right.X = w - half_width_item_grid;
        is_ready = true;
    }

    public void InitEquipment()
    {
        var save = UserData.Instance;
        RebuildItems(save.weapons, TabInventoryId.Weapons);
        RebuildItems(save.trinket, TabInventoryId.Trinket);
        RebuildItems(save.shield, TabInventoryId.Shield);
        RebuildItems(save.armor, TabInventoryId.Armor);
        PostAllCounts();
    }

    public void InitBox()
    {
        var save = UserData.Instance;
        RebuildBoxes(save.weapons_box, TabInventoryId.Weapons);
        RebuildBoxes(save.trinket_box, TabInventoryId.Trinket);
        RebuildBoxes(save.shield_box, TabInventoryId.Shield);
        RebuildBoxes(save.armor_box, TabInventoryId.Armor);
        PostAllCounts();
    }

    void RebuildItems(List<int> levels, TabInventoryId kind)
    {
        // Placing with is_load never touches the saved list, so walking it is safe.
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] >= 1)
                InstanceEquipmentIcon(levels[i], kind, GetRandomFreePosition(kind), true);
    }

    void RebuildBoxes(List<int> levels, TabInventoryId kind)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] >= 1)
                InstanceBox(levels[i], kind, GetRandomFreePosition(kind), true);
    }

    static void PostAllCounts()
    {
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, TabInventoryId.Shield);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, TabInventoryId.Armor);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, TabInventoryId.Weapons);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, TabInventoryId.Trinket);
    }

    // ---- tabs ----

    public void SwitchTab(TabInventoryId id)
    {
        var container = GetTabContainer(id);
        if (container == null)
            return;
        if (transform_tab != null && id != tab_inventory_id)
            transform_tab.Owner.SetActive(false);
        transform_tab = container;
        tab_inventory_id = id;
        if (!container.Owner.ActiveSelf)
            container.Owner.SetActive(true);
    }

    public TabInventoryId GetTabId() => tab_inventory_id;

    public void SetUIEquipment(UIMid ui) => _UiMid ??= ui;

    public Transform? GetTabContainer(TabInventoryId id) => id switch
    {
        TabInventoryId.Weapons => transform_tab_weapon,
        TabInventoryId.Armor => transform_tab_armor,
        TabInventoryId.Shield => transform_tab_shield,
        TabInventoryId.Trinket => transform_tab_trinket,
        _ => null,
    };

    public List<INode>? GetItemList(TabInventoryId id) => id switch
    {
        TabInventoryId.Weapons => weapons,
        TabInventoryId.Armor => armor,
        TabInventoryId.Shield => shield,
        TabInventoryId.Trinket => trinket,
        _ => null,
    };

    public List<INode>? GetBoxList(TabInventoryId id) => id switch
    {
        TabInventoryId.Weapons => weapons_box,
        TabInventoryId.Armor => armor_box,
        TabInventoryId.Shield => shield_box,
        TabInventoryId.Trinket => trinket_box,
        _ => null,
    };

    // ---- counts and capacity ----

    /// <summary>Boxes plus items of a kind on the board (equipped items are not counted).</summary>
    public static int GetCount(TabInventoryId id) => id switch
    {
        TabInventoryId.Weapons => Contains.Inventory_weapon_quantity,
        TabInventoryId.Armor => Contains.Inventory_armor_quantity,
        TabInventoryId.Shield => Contains.Inventory_shield_quantity,
        TabInventoryId.Trinket => Contains.Inventory_trinket_quantity,
        _ => 0,
    };

    /// <summary>The configured maximum of a kind plus the slots bought for it.</summary>
    public static int GetCapacity(TabInventoryId id)
    {
        var c = GameConfig.Instance;
        return id switch
        {
            TabInventoryId.Weapons => c.max_weapons_in_inventory + Contains.Inventory_weapon_quantity_added,
            TabInventoryId.Armor => c.max_armor_in_inventory + Contains.Inventory_armor_quantity_added,
            TabInventoryId.Shield => c.max_shield_in_inventory + Contains.Inventory_shield_quantity_added,
            TabInventoryId.Trinket => c.max_trinket_in_inventory + Contains.Inventory_trinket_quantity_added,
            _ => 0,
        };
    }

    /// <summary>
    /// Copies for a full board, made while the scene is built or a slot is bought rather than one by
    /// one as crafted boxes fill it: as many items of each kind as it may hold, and boxes for all of it.
    /// </summary>
    public static void ReservePoolCopies()
    {
        var pool = PoolGlobal.InstanceAwake();
        if (pool == null)
            return;
        int all = 0;
        for (var id = TabInventoryId.Weapons; id <= TabInventoryId.Trinket; id++)
        {
            int capacity = GetCapacity(id);
            pool.Reserve((int)id + 2, capacity); // the kind's item key, as InstanceEquipmentIcon takes it
            all += capacity;
        }
        pool.Reserve((int)PoolEnums.PoolGlobalId.Box, all);
    }

    /// <summary>Whether a kind's board holds all it may: no box can be crafted or pulled out into it.</summary>
    public static bool IsFull(TabInventoryId id) => GetCount(id) >= GetCapacity(id);

    /// <summary>The highest level merging can reach for a kind.</summary>
    public static int GetMaxLevel(TabInventoryId id)
    {
        var c = GameConfig.Instance;
        return id switch
        {
            TabInventoryId.Weapons => c.max_weapons_level,
            TabInventoryId.Armor => c.max_armor_level,
            TabInventoryId.Shield => c.max_shield_level,
            TabInventoryId.Trinket => c.max_trinket_level,
            _ => 0,
        };
    }

    static void AddCount(TabInventoryId id, int delta)
    {
        switch (id)
        {
            case TabInventoryId.Weapons: Contains.Inventory_weapon_quantity += delta; break;
            case TabInventoryId.Armor: Contains.Inventory_armor_quantity += delta; break;
            case TabInventoryId.Shield: Contains.Inventory_shield_quantity += delta; break;
            case TabInventoryId.Trinket: Contains.Inventory_trinket_quantity += delta; break;
        }
    }

    public void DecreaseCountInventory(TabInventoryId id) => AddCount(id, -1);

    // ---- placing and removing ----

    public INode? InstanceBox(int level, TabInventoryId tab, Vector3 position, bool is_load)
    {
        var container = GetTabContainer(tab);
        if (container == null)
            return null;
        var obj = PoolGlobalExtension.GetPool(PoolEnums.PoolGlobalId.Box, false);
        var node = obj?.GetComponent<GiftBox>();
        if (node == null)
            return null;
        Place(node, container, tab, level, position, busy: true, is_load);
        node.SetTab(tab);
        if (!is_load)
            node.FxInit();
        obj!.SetActive(true);
        SetBoxInTab(node, tab, is_load);
        return node;
    }

    public INode? InstanceEquipmentIcon(int level, TabInventoryId id, Vector3 position, bool is_load)
    {
        var container = GetTabContainer(id);
        if (container == null)
            return null;
        var obj = PoolGlobalExtension.GetPool((PoolEnums.PoolGlobalId)((int)id + 2), false);
        var node = obj?.GetComponent<INode>();
        if (node == null)
            return null;
        Place(node, container, id, level, position, busy: false, is_load);
        if (!is_load)
            node.FxInit();
        obj!.SetActive(true);
        SetItemInTab(node, id, is_load);
        return node;
    }

    void Place(INode node, Transform container, TabInventoryId tab, int level, Vector3 position, bool busy, bool is_load)
    {
        node.Transform.SetParent(container, keepWorldPosition: false);
        AddCount(tab, 1);
        node.Init(level);
        node.SetPosition(new Vector2(position.X, position.Y));
        node.SetRendererPosition(new Vector3(position.X, position.Y, 0));
        node.Transform.LocalScale = Vector3.One;
        if (node.icon != null)
            node.icon.Transform.LocalScale = Vector3.One;
        node.SetRaised(false);
        BringToTop(node, tab);
        node.SetBusy(busy);
    }

    /// <summary>The highest place in the pile; past it the tab's pile is numbered afresh.</summary>
    public const int MaxStack = 100_000;
    int _stack;

    /// <summary>Lay the node over every other one: the newest or last moved node is drawn and hit first.</summary>
    public void BringToTop(INode node, TabInventoryId tab)
    {
        if (_stack >= MaxStack)
            Restack();
        node.SetStack(++_stack);
    }

    /// <summary>Number every pile from 1 again, keeping its order.</summary>
    void Restack()
    {
        var all = new List<INode>();
        foreach (var list in new[] { weapons, armor, shield, trinket, weapons_box, armor_box, shield_box, trinket_box })
            all.AddRange(list);
        all.Sort((a, b) => a.stack.CompareTo(b.stack));
        for (int i = 0; i < all.Count; i++)
            all[i].SetStack(i + 1);
        _stack = all.Count;
    }

    public void SetBoxInTab(INode item, TabInventoryId tab, bool is_load)
    {
        var list = GetBoxList(tab);
        if (list == null)
            return;
        list.Add(item);
        if (!is_load)
            UserData.Instance.SetBox(item.level, tab);
    }

    public void SetItemInTab(INode item, TabInventoryId tab, bool is_load)
    {
        var list = GetItemList(tab);
        if (list == null)
            return;
        list.Add(item);
        if (!is_load)
            UserData.Instance.SetEquipment(item.level, tab);
    }

    public void RemoveBoxInTab(INode item, TabInventoryId tab)
    {
        var list = GetBoxList(tab);
        if (list == null)
            return;
        RemoveNode(list, item);
        UserData.Instance.RemoveBox(item.level, tab);
    }

    public void RemoveItemInTab(INode item, TabInventoryId tab)
    {
        var list = GetItemList(tab);
        if (list == null)
            return;
        RemoveNode(list, item);
        UserData.Instance.RemoveEquipment(item.level, tab);
    }

    static void RemoveNode(List<INode> list, INode item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].index == item.index)
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    // ---- positions and hit tests ----

    /// <summary>Any place of the board, at random.</summary>
    public Vector3 GetRandomPosition()
    {
        var random = Runtime.Random;
        float x = random.Range(position_region_top_left.X, position_region_bottom_right.X);
        float y = random.Range(position_region_bottom_right.Y, position_region_top_left.Y);
        return new Vector3(x, y, 0);
    }

    /// <summary>Random tries before the board is searched for room.</summary>
    const int FreeTries = 24;
    /// <summary>The step of the search for room, in world units (a quarter of an item).</summary>
    const float FreeStep = 0.2f;

    /// <summary>
    /// A random place where the new node covers none of the tab's nodes, when the board has one;
    /// a random place otherwise (a full board still takes what the tab's capacity allows).
    /// </summary>
    public Vector3 GetRandomFreePosition(TabInventoryId tab)
    {
        var boxes = GetBoxList(tab);
        var items = GetItemList(tab);
        if (boxes == null || items == null)
            return GetRandomPosition();
        for (int i = 0; i < FreeTries; i++)
        {
            var p = GetRandomPosition();
            if (IsFree(p.X, p.Y, boxes, items))
                return p;
        }
        // Crowded: count the free points of a fine grid, then take one of them at random.
        float x0 = position_region_top_left.X, x1 = position_region_bottom_right.X;
        float y0 = position_region_bottom_right.Y, y1 = position_region_top_left.Y;
        int nx = Math.Max(1, (int)((x1 - x0) / FreeStep) + 1), ny = Math.Max(1, (int)((y1 - y0) / FreeStep) + 1);
        int free = 0;
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
                if (IsFree(x0 + i * FreeStep, y0 + j * FreeStep, boxes, items))
                    free++;
        if (free == 0)
            return GetRandomPosition();
        int pick = Runtime.Random.Range(0, free);
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
                if (IsFree(x0 + i * FreeStep, y0 + j * FreeStep, boxes, items) && pick-- == 0)
                    return new Vector3(x0 + i * FreeStep, y0 + j * FreeStep, 0);
        return GetRandomPosition();
    }

    bool IsFree(float x, float y, List<INode> boxes, List<INode> items) => !Covers(x, y, boxes) && !Covers(x, y, items);

    /// <summary>Whether a node at (x, y) would overlap one of the list (nodes that only touch do not).</summary>
    bool Covers(float x, float y, List<INode> list)
    {
        // The picture is square (the hit width adds the frame's margin); a hair less than a node, so
        // nodes laid exactly side by side leave room between them.
        float size = 2 * half_height_item_grid - 0.001f;
        for (int i = 0; i < list.Count; i++)
        {
            var q = list[i].position;
            if (MathF.Abs(q.X - x) < size && MathF.Abs(q.Y - y) < size)
                return true;
        }
        return false;
    }

    public bool IsPositionInRangeGrid(Vector3 position) =>
        position_region_top_left.X < position.X && position.X < position_region_bottom_right.X
        && position_region_bottom_right.Y < position.Y && position.Y < position_region_top_left.Y;

    /// <summary>The node under a board point that is drawn on top of the others there.</summary>
    public INode? GetItemWithPosition(Vector3 _position, TabInventoryId id)
    {
        var boxes = GetBoxList(id);
        var items = GetItemList(id);
        if (boxes == null || items == null)
            return null;
        return TopHit(items, _position, TopHit(boxes, _position, null));
    }

    INode? TopHit(List<INode> list, Vector3 p, INode? best)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            var q = n.position;
            if (q.X - half_width_item_grid < p.X && p.X < q.X + half_width_item_grid
                && q.Y - half_height_item_grid < p.Y && p.Y < q.Y + half_height_item_grid
                && (best == null || n.stack > best.stack))
                best = n;
        }
        return best;
    }

    public Vector3 ConvertScreenTouchToPoint() => ConvertTouchToPoint(new Vector3(Runtime.Input.PointerPosition, 0));

    public Vector3 ConvertTouchToPoint(Vector3 touch_position)
    {
        var cam = camera ?? Runtime.Camera;
        return cam.ScreenToWorld(new Vector2(touch_position.X, touch_position.Y));
    }

    // ---- icons ----

    public Sprite? GetWeaponIcon(int _level) => weapon_icons.GetIcon(_level);
    public Sprite? GetArmorIcon(int _level) => armor_icons.GetIcon(_level);
    public Sprite? GetShieldIcon(int _level) => shield_icons.GetIcon(_level);
    public Sprite? GetTrinketIcon(int _level) => trinket_icons.GetIcon(_level);

    public Sprite? GetIcon(TabInventoryId id, int _level) => id switch
    {
        TabInventoryId.Weapons => GetWeaponIcon(_level),
        TabInventoryId.Armor => GetArmorIcon(_level),
        TabInventoryId.Shield => GetShieldIcon(_level),
        TabInventoryId.Trinket => GetTrinketIcon(_level),
        _ => null,
    };

    // ---- queries for crafting and the tutorial (current tab) ----

    /// <summary>No tab counts as full too: nothing can be put there.</summary>
    public bool IsTabFullItem() => IsFull(tab_inventory_id);

    public bool IsTabHaveItem()
    {
        var items = GetItemList(tab_inventory_id);
        return items != null && items.Count > 0;
    }

    public Vector3 GetPositionAnItem()
    {
        var items = GetItemList(tab_inventory_id);
        if (items == null || items.Count == 0)
            return Vector.Vector3Null;
        var p = items[Runtime.Random.Range(0, items.Count)].position;
        return new Vector3(p.X, p.Y, 0);
    }

    public Vector3[]? GetRandomPositionTwoItemInTabWithSameLevel()
        => TryGetPositionsTwoItemInTabWithSameLevel(out var a, out var b) ? [a, b] : null;

    /// <summary>The same pair without an array, for the hint that runs whenever the player idles.</summary>
    public bool TryGetPositionsTwoItemInTabWithSameLevel(out Vector3 first, out Vector3 second)
    {
        first = second = default;
        var items = GetItemList(tab_inventory_id);
        if (items == null)
            return false;
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
                if (items[i].level == items[j].level)
                {
                    var a = items[i].position;
                    var b = items[j].position;
                    first = new Vector3(a.X, a.Y, 0);
                    second = new Vector3(b.X, b.Y, 0);
                    return true;
                }
        return false;
    }

    public void ForceUnboxInTab()
    {
        var boxes = GetBoxList(tab_inventory_id);
        if (boxes == null)
            return;
        while (boxes.Count > 0)
        {
            int before = boxes.Count;
            boxes[0].TouchBusy();
            if (boxes.Count >= before)
                break; // a box that cannot open would loop for ever
        }
    }

    public INode? GetEquipments(int index, TabInventoryId id)
    {
        var items = GetItemList(id);
        return items != null && index >= 0 && index < items.Count ? items[index] : null;
    }

    /// <summary>Whether the current tab is full; if so the player is told.</summary>
    public bool NoticeMaxEquipmentInInventory()
    {
        var id = tab_inventory_id;
        if (id == TabInventoryId.None)
            return false;
        if (!IsFull(id))
            return false;
        BoardLinks.MessageFullInventory(id);
        return true;
    }

    /// <summary>A crafted box in the current tab, unless it is full.</summary>
    /// <summary>A box the craft timer made while the game was closed, on a free slot of its kind.</summary>
    public bool InstanceAwayBox(TabInventoryId kind)
    {
        if (kind == TabInventoryId.None || IsFull(kind))
            return false;
        if (InstanceBox(Forge.CraftLevel(kind), kind, GetRandomFreePosition(kind), false) == null)
            return false;
        PlayTracker.CountCrafted();
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, kind);
        return true;
    }

    public bool InstanceCraftItem()
    {
        var id = tab_inventory_id;
        if (id == TabInventoryId.None)
            return false;
        if (IsFull(id))
            return false;
        InstanceBox(Forge.CraftLevel(id), id, GetRandomFreePosition(id), false);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, id);
        return true;
    }
}
