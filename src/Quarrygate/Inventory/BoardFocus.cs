using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The board's places for the pad's focus: the items of the tab shown (they can be picked up and carried),
/// its closed boxes (a tap opens one) and the four bag slots (an item carried onto its slot is worn).
/// </summary>
public sealed class BoardFocus : Behaviour, IFocusSource
{
    /// <summary>The bag's four slots, in tab order.</summary>
    public UIRect[] slots = [];

    /// <summary>An item's rectangle on screen: its drawn place, a cell of the board.</summary>
    public const float ItemPixels = 64;

    protected override void OnEnable() => UIFocus.Of(Runtime).AddSource(this);

    protected override void OnDisable() => UIFocus.Of(Runtime).RemoveSource(this);

    public void Collect(List<FocusTarget> into)
    {
        var board = Inventory.Instance;
        if (board != null && board.is_ready)
        {
            AddNodes(board.GetItemList(board.GetTabId()), into, draggable: true);
            AddNodes(board.GetBoxList(board.GetTabId()), into, draggable: false);
        }
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].SceneObject.ActiveInHierarchy)
                into.Add(new FocusTarget(slots[i], slots[i].Rect));
    }

    void AddNodes(List<INode>? nodes, List<FocusTarget> into, bool draggable)
    {
        if (nodes == null)
            return;
        for (int i = 0; i < nodes.Count; i++)
            if (Shown(nodes[i]))
                into.Add(new FocusTarget(nodes[i], RectOf(nodes[i]), draggable));
    }

    public bool TryGetRect(object owner, out RectF rect, out bool draggable)
    {
        draggable = false;
        rect = default;
        switch (owner)
        {
            case INode node when Shown(node):
                rect = RectOf(node);
                draggable = node is not GiftBox;
                return true;
            case UIRect slot when Array.IndexOf(slots, slot) >= 0 && slot.SceneObject.ActiveInHierarchy:
                rect = slot.Rect;
                return true;
            default:
                return false;
        }
    }

    static bool Shown(INode node) => node.IsAlive && node.SceneObject.ActiveInHierarchy;

    RectF RectOf(INode node)
    {
        var centre = Runtime.Camera.WorldToScreen(node.Transform.Position);
        return new RectF(centre.X - ItemPixels / 2, centre.Y - ItemPixels / 2, ItemPixels, ItemPixels);
    }
}
