namespace Quarrygate;

/// <summary>The keyboard's counterparts of the two drags: one item onto its twin, the best item onto the bag.</summary>
public sealed partial class Inventory
{
    /// <summary>The board takes a key now: it is up and no finger is on it.</summary>
    public bool IsIdle => is_ready && !is_touch_begin && hold_node == null;

    /// <summary>Merge the lowest pair of equal items in the tab, as dragging one onto the other does.</summary>
    public bool MergeNextPair()
    {
        var tab = tab_inventory_id;
        var items = GetItemList(tab);
        if (!IsIdle || items == null)
            return false;
        int max = GetMaxLevel(tab);
        INode? held = null, target = null;
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
                if (items[i].level == items[j].level && items[i].level < max && (target == null || items[i].level < target.level))
                {
                    held = items[j];
                    target = items[i];
                }
        if (held == null || target == null)
            return false;
        Merge(held, target, tab);
        return true;
    }

    /// <summary>Put the tab's best item on the hero when it beats what is worn, as dropping it on the bag does.</summary>
    public bool EquipBest()
    {
        var tab = tab_inventory_id;
        var items = GetItemList(tab);
        if (!IsIdle || items == null || _UiMid == null)
            return false;
        INode? best = null;
        foreach (var item in items)
            if (best == null || item.level > best.level)
                best = item;
        if (best == null || best.level <= _UiMid.GetLevelEquipment(tab))
            return false;
        Equip(best, tab);
        return true;
    }
}
