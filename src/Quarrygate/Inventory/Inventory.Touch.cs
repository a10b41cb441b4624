using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

// The board's touch logic: open a box, tap for the card, drag to put down, equip, swap or merge,
// pull out of the bag. Input is ignored while one of its animations runs.
public sealed partial class Inventory
{
    public const float DragThreshold = 0.1f;
    const float MergePopSeconds = 0.1f;

    public bool is_update;
    public bool is_hold_equipment;
    public bool is_from_inventory;
    public bool is_touch_begin;
    public bool is_touch_drag;
    public INode? hold_node;
    public INode? target_node;
    public Vector3 begin_position;
    public Vector3 drag_position;
    public Vector3 offset_position;

    /// <summary>The tab the tracked touch acts on, fixed when it began (or the bag slot's kind of a pulled item).</summary>
    public TabInventoryId touch_tab;

    protected override void Update()
    {
        if (!is_ready)
            return;
        var input = Runtime.Input;
        if (input.PointerPressed && !is_touch_begin)
        {
            if (TouchBegin())
                return; // a box opened: nothing more this frame
        }
        if (input.PointerReleased)
            TouchEnd();
        if (is_touch_begin)
            TouchTrack();
    }

    protected override void LateUpdate()
    {
        if (!is_ready || !is_update)
            return;
        begin_position = new Vector3(drag_position.X - offset_position.X, drag_position.Y - offset_position.Y, 0);
        hold_node?.SetRendererPosition(begin_position);
        is_update = false;
    }

    /// <summary>A touch goes down: a box under it opens, an item under it is taken hold of. True when a box opened.</summary>
    bool TouchBegin()
    {
        var input = Runtime.Input;
        if (!input.PointerInside)
            return false;
        // Presses on buttons and dialogs are theirs; the bag's slots are not catchers, so they stay ours.
        // The tutorial still hears of them: any touch but a box opening ends a step it waits on.
        if (BoardLinks.IsDialogOpen() || UIPointer.Of(Runtime).PressStartedOverUI)
        {
            BoardLinks.TapAnyWhere();
            return false;
        }
        var p = ConvertScreenTouchToPoint();
        begin_position = new Vector3(p.X, p.Y, 0);
        touch_tab = tab_inventory_id;
        hold_node = GetItemWithPosition(begin_position, touch_tab);
        if (hold_node != null && hold_node.IsBusy())
        {
            var box = hold_node;
            hold_node = null;
            box.TouchBusy();
            return true;
        }
        if (hold_node != null)
        {
            var home = hold_node.position;
            offset_position = new Vector3(begin_position.X - home.X, begin_position.Y - home.Y, 0);
            is_hold_equipment = true;
            is_from_inventory = true;
        }
        else
        {
            offset_position = Vector3.Zero;
            is_hold_equipment = false;
            is_from_inventory = false;
        }
        is_touch_begin = true;
        BoardLinks.TapAnyWhere();
        return false;
    }

    /// <summary>The touch lifts: what is held is dropped where it was let go, and the item card closes.</summary>
    void TouchEnd()
    {
        if (is_touch_begin)
        {
            var p = ConvertScreenTouchToPoint();
            target_node = GetItemWithPosition(new Vector3(p.X, p.Y, 0), touch_tab);
            begin_position = new Vector3(p.X - offset_position.X, p.Y - offset_position.Y, 0);
            hold_node?.SetRaised(false);
            Drop();
            is_touch_begin = false;
            is_touch_drag = false;
            is_hold_equipment = false;
        }
        if (BoardLinks.IsCardShowing())
            BoardLinks.CloseCard();
    }

    void Drop()
    {
        var held = hold_node;
        var target = target_node;
        var tab = touch_tab;
        var d = begin_position;

        if (target != null && !is_touch_drag && held != null && target.index == held.index)
        {
            if (!BoardLinks.IsCardShowing())
                BoardLinks.ShowCard(held);
            return;
        }
        if (held == null || !is_hold_equipment)
        {
            var id = _UiMid?.GetBagInventoryId(d) ?? TabInventoryId.None;
            if (id != TabInventoryId.None)
            {
                SwitchBoth(id);
                SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
            }
            return;
        }
        if (target != null && !target.IsBusy() && target.index != held.index)
        {
            DropOnItem(held, target, tab);
            return;
        }
        if (target == null && IsPositionInRangeGrid(d))
            PutDown(held, tab, d);
        else if (_UiMid != null && _UiMid.IsTouchBagEquipment(tab, d))
            Equip(held, tab);
        else if (is_from_inventory)
            ReturnHome(held);
        else
            BackToBag(held, tab);
    }

    void PutDown(INode held, TabInventoryId tab, Vector3 d)
    {
        is_ready = false;
        held.SetPosition(new Vector2(d.X, d.Y));
        held.SetRendererPosition(d);
        BringToTop(held, tab);
        Helper.FxPutNode(held.Transform, () => is_ready = true);
        if (!is_from_inventory)
            ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, tab);
        hold_node = null;
    }

    void Equip(INode held, TabInventoryId tab)
    {
        int level = held.level;
        RemoveItemInTab(held, tab);
        held.ReturnToPools();
        hold_node = null;
        int old = _UiMid!.GetLevelEquipment(tab);
        if (old >= 1)
            InstanceEquipmentIcon(old, tab, GetRandomFreePosition(tab), false);
        _UiMid.SetEquipment(tab, level);
        BoardLinks.AddHeroData(tab, level);
        DecreaseCountInventory(tab);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, tab);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Wear_Equipment);
    }

    void ReturnHome(INode held)
    {
        is_ready = false;
        var home = new Vector3(held.position.X, held.position.Y, 0);
        Helper.FxMoveNode(home, held.Transform, () =>
        {
            is_ready = true;
            held.SetPosition(new Vector2(home.X, home.Y));
            held.SetRendererPosition(home);
            hold_node = null;
        });
    }

    void BackToBag(INode held, TabInventoryId tab)
    {
        is_ready = false;
        RemoveItemInTab(held, tab);
        var slot = _UiMid?.GetBagPosition(tab) ?? Vector3.Zero;
        Helper.FxMoveNode(slot, held.Transform, () =>
        {
            is_ready = true;
            IntoBag(held, tab, removeFromTab: false);
            hold_node = null;
        });
        DecreaseCountInventory(tab);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, tab);
    }

    /// <summary>A node leaves the board for the bag slot of its kind.</summary>
    void IntoBag(INode node, TabInventoryId tab, bool removeFromTab)
    {
        if (removeFromTab)
            RemoveItemInTab(node, tab);
        node.ReturnToPools();
        _UiMid?.SetEquipment(tab, node.level);
        BoardLinks.AddHeroData(tab, node.level);
        if (removeFromTab)
        {
            DecreaseCountInventory(tab);
            ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, tab);
        }
    }

    void DropOnItem(INode held, INode target, TabInventoryId tab)
    {
        // The two ways back are methods of their own: their closures would otherwise be made on
        // every drop, merges included.
        if (held.level != target.level)
            SwapPlaces(held, target, tab);
        else if (target.level >= GetMaxLevel(tab))
            BounceBack(held, tab);
        else
            Merge(held, target, tab);
    }

    /// <summary>Different levels: the held item takes the target's place, the target slides to where the held one was.</summary>
    void SwapPlaces(INode held, INode target, TabInventoryId tab)
    {
        var home = new Vector3(held.position.X, held.position.Y, 0);
        bool fromBoard = is_from_inventory;
        is_ready = false;
        var there = new Vector3(target.position.X, target.position.Y, 0);
        held.SetPosition(target.position);
        held.SetRendererPosition(there);
        hold_node = null;
        Helper.FxMoveNode(home, target.Transform, () =>
        {
            if (fromBoard)
            {
                target.SetPosition(new Vector2(home.X, home.Y));
                target.SetRendererPosition(home);
            }
            else
                IntoBag(target, tab, removeFromTab: true);
            target_node = null;
            is_ready = true;
        });
    }

    /// <summary>Equal items at the top level: the held one goes back where it came from.</summary>
    void BounceBack(INode held, TabInventoryId tab)
    {
        var home = new Vector3(held.position.X, held.position.Y, 0);
        bool fromBoard = is_from_inventory;
        BoardLinks.Message(AppLanguages.Text_max_level_item);
        is_ready = false;
        target_node = null;
        Helper.FxMoveNode(home, held.Transform, () =>
        {
            is_ready = true;
            if (fromBoard)
            {
                held.SetPosition(new Vector2(home.X, home.Y));
                held.SetRendererPosition(home);
            }
            else
                IntoBag(held, tab, removeFromTab: true);
            hold_node = null;
        });
    }

    // The merge under way (the board takes no other until it is done): kept in fields, so a merge
    // makes no closure.
    INode? _mergeHeld, _mergeTarget;
    TabInventoryId _mergeTab;
    Vector3 _mergePoint;
    readonly Helper.MergeShake _mergeShake = new();
    Action? _onMergeShaken, _onMergePopped;

    void Merge(INode held, INode target, TabInventoryId tab)
    {
        is_ready = false;
        var point = new Vector3(target.position.X, target.position.Y, 0);
        _mergeHeld = held;
        _mergeTarget = target;
        _mergeTab = tab;
        _mergePoint = point;
        Helper.FxMergeTwo(point, held.Transform, target.Transform, _mergeShake, _onMergeShaken ??= OnMergeShaken);
    }

    void OnMergeShaken()
    {
        if (_mergeHeld is not { } held || _mergeTarget is not { } target)
            return;
        var tab = _mergeTab;
        var point = _mergePoint;
        _mergeHeld = _mergeTarget = null;
        hold_node = null;
        target_node = null;
        FinishMerge(held, target, tab, point, quietly: false);
    }

    /// <summary>
    /// The held item goes, the target rises a level in place; the lists, the save and the count follow.
    /// <paramref name="quietly"/>: on a tab not on screen, at once, without the pop, the effect and the sound.
    /// </summary>
    void FinishMerge(INode held, INode target, TabInventoryId tab, Vector3 point, bool quietly)
    {
        RemoveItemInTab(held, tab);
        held.ReturnToPools();
        if (!quietly)
        {
            target.Transform.LocalScale = Vector3.Zero;
            target.Transform.ScaleTo(1f, MergePopSeconds).SetEase(Ease.OutBack).OnComplete(_onMergePopped ??= () => is_ready = true);
        }
        int old = target.level;
        target.Init(old + 1);
        target.SetPosition(new Vector2(point.X, point.Y));
        target.SetRendererPosition(point);
        UserData.Instance.UpdateEquipment(old, old + 1, tab);
        DecreaseCountInventory(tab);
        PlayTracker.CountMerge(tab, old + 1);
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, tab);
        if (quietly)
            return;
        BoardLinks.InitFx(PoolEnums.PoolFxId.fx_merge, point);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Merge);
    }

    /// <summary>The touch moves: past the threshold it is a drag, and a drag from a bag slot pulls its item out.</summary>
    void TouchTrack()
    {
        var p = ConvertScreenTouchToPoint();
        drag_position = new Vector3(p.X, p.Y, 0);
        if (!is_touch_drag)
        {
            float dx = drag_position.X - begin_position.X, dy = drag_position.Y - begin_position.Y;
            if (MathF.Sqrt(dx * dx + dy * dy) < DragThreshold)
                return;
            is_touch_drag = true;
            if (!is_hold_equipment)
            {
                var id = _UiMid?.GetBagInventoryId(begin_position) ?? TabInventoryId.None;
                if (id == TabInventoryId.None)
                    return;
                SwitchBoth(id);
                touch_tab = id;
                int level = _UiMid!.GetLevelEquipment(id);
                if (level >= 1)
                {
                    var pulled = InstanceEquipmentIcon(level, id, drag_position, false);
                    if (pulled != null)
                    {
                        hold_node = pulled;
                        _UiMid.SetEquipment(id, 0);
                        BoardLinks.AddHeroData(id, 0);
                        is_hold_equipment = true;
                    }
                }
            }
            hold_node?.SetRaised(is_hold_equipment);
            if (BoardLinks.IsCardShowing())
                BoardLinks.CloseCard();
        }
        if (is_touch_drag && is_hold_equipment)
            is_update = true;
    }

    void SwitchBoth(TabInventoryId id)
    {
        SwitchTab(id);
        _UiInventory?.SwitchTab(id);
    }
}
