using System.Runtime.CompilerServices;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The helper bought on the gear board: at the rate its level sets it takes a turn on the board, as a
/// player's hand would: merge the lowest pair (the tab on screen first, with the merge's motion), else
/// open a box, else craft a box from the stock onto a kind that still climbs. It waits while the player
/// touches the board or a motion runs, never equips, and keeps to the capacity of every tab. While the
/// game is closed it takes the same turns at once (<see cref="WorkAway"/>).
/// </summary>
public sealed class BoardHelper : Behaviour
{
    public enum Turn { None, Merged, Opened, Crafted }

    public Inventory? board;
    public UIBottom? bottom;

    /// <summary>Seconds of play to the next turn.</summary>
    public float wait;
    bool _working;
    /// <summary>The kind the next craft goes to first, in turn.</summary>
    int _craftFrom;

    /// <summary>
    /// What every helper ever crafted is worth, in boxes of level 1: the board audit allows the board to
    /// grow by exactly that between two looks.
    /// </summary>
    public static long CraftedWorth { get; private set; }

    /// <summary>Turns a minute the helper owned takes; 0 without one.</summary>
    public static float TurnsPerMinute
    {
        get
        {
            float v = UserData.Instance.GetValueGear((int)GearEnum.GearId.Helper);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, ContentValidator.MaxHelperPerMinute) : 0f;
        }
    }

    /// <summary>How often the save is looked at while no helper is owned.</summary>
    const float IdleLookSeconds = 1f;
    /// <summary>The most turns a time away can pay: eight hours at the fastest rate, and some.</summary>
    public const int MaxAwayTurns = 100_000;

    protected override void Update()
    {
        wait -= Runtime.Time.DeltaTime;
        if (wait > 0)
            return;
        float rate = TurnsPerMinute;
        if (!(rate > 0) || board == null)
        {
            wait = IdleLookSeconds;
            _working = false;
            return;
        }
        if (!_working)
        {
            // Hired (or the game started): the first turn comes after one interval, not at once.
            _working = true;
            wait = 60f / rate;
            return;
        }
        // A hand on the board, a motion or a guide step comes first: the turn waits for the next frame.
        if (!board.IsFreeForHelper || Tutorial.IsPanelUp)
            return;
        TakeTurn(board, bottom, board.GetTabId(), quietly: false, ref _craftFrom, stock: null);
        wait = 60f / rate;
    }

    /// <summary>
    /// One turn. <paramref name="onScreen"/> is the tab the player sees (its merges and openings show);
    /// <paramref name="quietly"/> acts on every tab without motion. Crafts draw on <paramref name="stock"/>
    /// when given (boxes made while away), else on the craft bar's stock.
    /// </summary>
    public static Turn TakeTurn(Inventory board, UIBottom? bottom, TabInventoryId onScreen, bool quietly, ref int craftFrom, StrongBox<int>? stock)
    {
        for (int i = 0; i <= ItemKinds.All.Length; i++)
        {
            var kind = i == 0 ? onScreen : ItemKinds.All[i - 1];
            if (kind == TabInventoryId.None || (i > 0 && kind == onScreen))
                continue;
            if (board.TryHelperMerge(kind, onScreen: !quietly && kind == onScreen))
                return Turn.Merged;
        }
        for (int i = 0; i <= ItemKinds.All.Length; i++)
        {
            var kind = i == 0 ? onScreen : ItemKinds.All[i - 1];
            if (kind == TabInventoryId.None || (i > 0 && kind == onScreen))
                continue;
            if (board.TryHelperOpen(kind, onScreen: !quietly && kind == onScreen))
                return Turn.Opened;
        }
        bool any = stock != null ? stock.Value > 0 : bottom != null && bottom.IsHaveItemCraftAvailable();
        if (!any)
            return Turn.None;
        for (int i = 0; i < ItemKinds.All.Length; i++)
        {
            var kind = ItemKinds.All[(craftFrom + i) % ItemKinds.All.Length];
            if (!Inventory.WantsBoxes(kind))
                continue;
            int level = board.HelperCraft(kind);
            if (level <= 0)
                continue;
            CraftedWorth = Saturating.Add(CraftedWorth, 1L << Math.Min(level - 1, 62));
            craftFrom = (craftFrom + i + 1) % ItemKinds.All.Length;
            if (stock != null)
                stock.Value--;
            else
                bottom!.TakeFromStock(sound: !quietly);
            return Turn.Crafted;
        }
        return Turn.None;
    }

    /// <summary>What the helper did with a time away.</summary>
    public readonly record struct AwayWork(int Crafted, int Opened, int Merged);

    /// <summary>
    /// The turns the helper would have taken in <paramref name="paidSeconds"/> of time away, taken now on
    /// every tab at once, crafting from the <paramref name="made"/> boxes the craft timer made meanwhile
    /// (what is left of them is handed back). Stops early once there is nothing left to do.
    /// </summary>
    public static AwayWork WorkAway(Inventory board, double paidSeconds, ref int made)
    {
        float rate = TurnsPerMinute;
        if (!(rate > 0) || !(paidSeconds > 0))
            return default;
        long turns = (long)Math.Min(MaxAwayTurns, Math.Floor(rate * paidSeconds / 60));
        var stock = new StrongBox<int>(Math.Max(0, made));
        int crafted = 0, opened = 0, merged = 0, from = 0;
        for (long t = 0; t < turns; t++)
        {
            var turn = TakeTurn(board, null, TabInventoryId.None, quietly: true, ref from, stock);
            if (turn == Turn.None)
                break;
            if (turn == Turn.Crafted) crafted++;
            else if (turn == Turn.Opened) opened++;
            else merged++;
        }
        made = stock.Value;
        return new AwayWork(crafted, opened, merged);
    }
}
