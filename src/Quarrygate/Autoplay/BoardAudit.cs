using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Checks a running game after each of the bot's actions: the saved lists hold what the board shows,
/// the counts match the lists, nothing sits in two places, no balance is negative, the hero wears
/// what the bag shows, and no item was lost or made from nothing (merges and openings keep the boxes'
/// worth; only crafting adds one box).
/// </summary>
public sealed class BoardAudit
{
    readonly Log _log;
    readonly HashSet<int> _seen = new();
    readonly List<int> _a = new(), _b = new();
    long _worth = -1;
    int _nodes;
    long _helperWorth;
    UserData? _save;
    Inventory? _board;

    public BoardAudit(Log log) => _log = log;

    public long Checks { get; private set; }

    /// <summary>The first fault found, or null when the game is sound.</summary>
    public string? Check(BotAction lastAction)
    {
        Checks++;
        var board = Inventory.Instance;
        var save = UserData.Instance;
        if (board == null)
            return "the board is gone";
        if (!ReferenceEquals(save, _save) || !ReferenceEquals(board, _board))
        {
            // A rebirth puts a new run's record in place; the old board stays on screen until the scene
            // is built again, and only the new board answers to the new record.
            if (_save != null && !ReferenceEquals(save, _save) && ReferenceEquals(board, _board))
                return null;
            _save = save;
            _board = board;
            _worth = -1;
        }
        if (save.Coin < 0 || save.Diamond < 0)
            return $"a negative balance: {save.Coin} coins, {save.Diamond} gems";
        if (_log.ErrorCount > 0)
            return $"the log has an error: {_log.FirstError}";

        _seen.Clear();
        long worth = 0;
        int nodes = 0;
        foreach (var kind in ItemKinds.All)
        {
            var items = board.GetItemList(kind)!;
            var boxes = board.GetBoxList(kind)!;
            string? fault = SameLevels(items, save.GetEquipmentArrayLevel(kind)!, kind, "items")
                ?? SameLevels(boxes, save.GetBoxArrayLevel(kind)!, kind, "boxes")
                ?? Placed(items, kind) ?? Placed(boxes, kind);
            if (fault != null)
                return fault;
            int count = items.Count + boxes.Count;
            if (Inventory.GetCount(kind) != count)
                return $"{kind}: the count reads {Inventory.GetCount(kind)} but the board holds {count}";
            if (count > Inventory.GetCapacity(kind))
                return $"{kind}: {count} on a board of {Inventory.GetCapacity(kind)} slots";
            int equipped = board._UiMid?.GetLevelEquipment(kind) ?? 0;
            if (HeroLevel(kind) != equipped)
                return $"{kind}: the bag shows level {equipped} but the hero wears level {HeroLevel(kind)}";
            worth += Worth(equipped);
            foreach (var n in items) worth += Worth(n.level);
            foreach (var n in boxes) worth += Worth(n.level);
            nodes += count;
        }
        // What the helper crafted since the last look is the one other way the board may grow.
        long helped = BoardHelper.CraftedWorth - _helperWorth;
        _helperWorth = BoardHelper.CraftedWorth;
        worth -= helped;
        if (_worth >= 0)
        {
            // A craft adds one box, of a level the forge can make; nothing else may change what the boxes are worth.
            // The helper's merges change how many nodes there are, not what they are worth.
            bool crafted = lastAction == BotAction.Craft && worth != _worth;
            if (crafted ? !IsCraftedBox(worth - _worth) : worth != _worth)
                return $"after {lastAction} the board is worth {worth} boxes, not {_worth}{(crafted ? " and one crafted box" : "")}: an item was lost or made from nothing";
        }
        _worth = worth + helped;
        _nodes = nodes;
        return null;
    }

    string? SameLevels(List<INode> nodes, List<int> saved, TabInventoryId kind, string what)
    {
        _a.Clear();
        _b.Clear();
        foreach (var n in nodes) _a.Add(n.level);
        _b.AddRange(saved);
        _a.Sort();
        _b.Sort();
        if (_a.Count != _b.Count)
            return $"{kind} {what}: the board has {_a.Count}, the save lists {_b.Count}";
        for (int i = 0; i < _a.Count; i++)
            if (_a[i] != _b[i])
                return $"{kind} {what}: the board has [{string.Join(",", _a)}], the save lists [{string.Join(",", _b)}]";
        return null;
    }

    string? Placed(List<INode> nodes, TabInventoryId kind)
    {
        int max = Inventory.GetMaxLevel(kind);
        foreach (var n in nodes)
        {
            if (!_seen.Add(n.index))
                return $"{kind}: node {n.index} is listed twice";
            if (n.IsDestroyed || !n.SceneObject.ActiveSelf)
                return $"{kind}: a listed node of level {n.level} is back in its pool";
            if (n.level < 1 || n.level > max)
                return $"{kind}: a node of level {n.level} (levels run 1 to {max})";
        }
        return null;
    }

    static int HeroLevel(TabInventoryId kind)
    {
        var hero = GameManager.Instance?.player;
        if (hero == null)
            return 0;
        return kind switch
        {
            TabInventoryId.Weapons => hero.weapon_data?.lvl ?? 0,
            TabInventoryId.Armor => hero.armor_data?.lvl ?? 0,
            TabInventoryId.Shield => hero.shield_data?.lvl ?? 0,
            _ => hero.trinket_data?.lvl ?? 0,
        };
    }

    /// <summary>Whether a rise of the board's worth is one box the craft button can make now.</summary>
    static bool IsCraftedBox(long rise)
    {
        foreach (var kind in ItemKinds.All)
        {
            var (low, high) = Forge.CraftRange(kind);
            for (int level = low; level <= high; level++)
                if (rise == Worth(level))
                    return true;
        }
        return false;
    }

    static long Worth(int level) => level <= 0 ? 0 : 1L << Math.Min(level - 1, 62);
}
