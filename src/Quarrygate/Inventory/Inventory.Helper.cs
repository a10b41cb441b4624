using System.Numerics;

namespace Quarrygate;

// What the helper may do on the board, by the same steps a player's hand takes: it never touches the
// item the player holds, works only while no touch or motion is under way, and never equips.
public sealed partial class Inventory
{
    /// <summary>
    /// No touch held, no move or merge moving, no item card open, and the save is still the one this board
    /// was built from (a rebirth puts a new run's in place while this board waits for the scene to go):
    /// the helper may take a turn.
    /// </summary>
    public bool IsFreeForHelper => is_ready && !is_touch_begin && !BoardLinks.IsCardShowing() && ReferenceEquals(_builtFor, UserData.Instance);

    UserData? _builtFor;

    /// <summary>Whether a kind still climbs: below its last level worn, with room on its board.</summary>
    public static bool WantsBoxes(TabInventoryId kind)
        => UserData.Instance.GetEquippedLevel(kind) < GetMaxLevel(kind) && !IsFull(kind);

    /// <summary>
    /// Merge the lowest pair of equal items of a kind below its top level: on screen with the motion a
    /// player's merge makes, elsewhere at once. False when the kind has no pair.
    /// </summary>
    public bool TryHelperMerge(TabInventoryId kind, bool onScreen)
    {
        var items = GetItemList(kind);
        if (items == null)
            return false;
        int top = GetMaxLevel(kind);
        INode? a = null, b = null;
        for (int i = 0; i < items.Count; i++)
        {
            var x = items[i];
            if (x.level >= top || IsHeld(x) || (a != null && x.level >= a.level))
                continue;
            for (int j = i + 1; j < items.Count; j++)
                if (items[j].level == x.level && !IsHeld(items[j]))
                {
                    a = x;
                    b = items[j];
                    break;
                }
        }
        if (a == null || b == null)
            return false;
        // The newer one (drawn on top) flies onto the other, as a hand would take the top one.
        if (a.stack < b.stack)
            (a, b) = (b, a);
        if (onScreen)
        {
            BringToTop(a, kind);
            Merge(a, b, kind);
        }
        else
            FinishMerge(a, b, kind, new Vector3(b.position.X, b.position.Y, 0), quietly: true);
        return true;
    }

    /// <summary>Open the oldest box of a kind; false when it has none.</summary>
    public bool TryHelperOpen(TabInventoryId kind, bool onScreen)
    {
        var boxes = GetBoxList(kind);
        if (boxes == null || boxes.Count == 0 || boxes[0] is not GiftBox box)
            return false;
        box.Open(quietly: !onScreen);
        return true;
    }

    /// <summary>A crafted box on a free place of a kind; its level, or 0 when the kind has no room.</summary>
    public int HelperCraft(TabInventoryId kind)
    {
        if (kind == TabInventoryId.None || IsFull(kind))
            return 0;
        var box = InstanceBox(Forge.CraftLevel(kind), kind, GetRandomFreePosition(kind), false);
        if (box == null)
            return 0;
        PlayTracker.CountCrafted();
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, kind);
        return box.level;
    }

    /// <summary>In the player's hand, or in a merge under way.</summary>
    bool IsHeld(INode node) => (is_touch_begin && hold_node?.index == node.index)
        || _mergeHeld?.index == node.index || _mergeTarget?.index == node.index;
}
