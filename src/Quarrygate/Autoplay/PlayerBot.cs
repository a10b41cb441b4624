using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A player that plays like an attentive person, through the pointer alone: it calls the boss when
/// the notice shows, opens boxes, equips a better item, merges the best pair, crafts when a box is
/// ready, and buys what helps most when it can pay. It is the game's input source, so it looks at
/// the screen at the start of each frame and presses where the screen draws things.
/// Deterministic for a given seed and game seed.
/// </summary>
public sealed partial class PlayerBot : IInputSource
{
    /// <summary>The time a person takes to see a change and reach for it.</summary>
    public const float ReactionMin = 0.25f, ReactionMax = 0.6f;

    /// <summary>How long with nothing useful to do counts as a dead stretch.</summary>
    public const double IdleLimitSeconds = 180;

    /// <summary>How much a box put into a kind is worth to the fight, relative to a weapon box.</summary>
    static float CraftWeight(TabInventoryId kind) => kind switch
    {
        TabInventoryId.Weapons => 1f,
        TabInventoryId.Armor => 1f,
        TabInventoryId.Shield => 0.5f,
        _ => 0.35f,
    };

    readonly Runtime _runtime;
    readonly ScriptedInput _pointer = new();
    readonly BotHand _hand;
    readonly BotScreen _screen;
    readonly Random _random;
    double _thinkAt;
    double _lastUsefulAt;
    bool _actedSinceSettle;

    public PlayJournal Journal { get; }

    /// <summary>Called when the board has settled after an action, with what the action was.</summary>
    public event Action<BotAction>? Settled;

    public BotAction LastAction { get; private set; }
    public long ActionCount { get; private set; }

    /// <param name="journal">A journal to go on with (the same player back after time away), else a new one.</param>
    public PlayerBot(Runtime runtime, int seed, PlayJournal? journal = null)
    {
        _runtime = runtime;
        Journal = journal ?? new PlayJournal();
        _hand = new BotHand(_pointer);
        _screen = new BotScreen(runtime);
        _random = new Random(seed);
    }

    /// <summary>Make a new bot the runtime's pointer.</summary>
    public static PlayerBot Attach(Runtime runtime, int seed, PlayJournal? journal = null)
    {
        var bot = new PlayerBot(runtime, seed, journal);
        runtime.InputSource = bot;
        return bot;
    }

    public void Poll(InputState state, Time time)
    {
        // The player's clock: a video holds game time, not the person watching it.
        double now = time.UnscaledTimeSinceStart;
        // A person watches a video to its end, then takes a moment to see what it paid for.
        if (time.IsHeld)
            _thinkAt = Math.Max(_thinkAt, now + ReactionMin);
        if (_screen.Refresh())
        {
            Journal.Observe(now);
            // A video holds the game and covers the screen: a person watches it out.
            if (!_hand.IsBusy && now >= _thinkAt && !_screen.VideoShowing && IsSettled())
                Think(now);
        }
        _hand.Advance();
        _pointer.Poll(state, time);
    }

    bool IsSettled()
    {
        var board = _screen.Board!;
        return board.is_ready && !board.is_touch_begin && !_runtime.Input.PointerHeld;
    }

    void Think(double now)
    {
        if (_actedSinceSettle)
        {
            _actedSinceSettle = false;
            Settled?.Invoke(LastAction);
        }
        var action = Decide();
        if (action == BotAction.None)
        {
            _thinkAt = now + ReactionMax;
            Journal.NoteIdle(now + Journal.Offset, _lastUsefulAt + Journal.Offset, IdleLimitSeconds);
            return;
        }
        LastAction = action;
        ActionCount++;
        Journal.NoteAction(action);
        _actedSinceSettle = true;
        if (action.IsUseful())
            _lastUsefulAt = now;
        _thinkAt = now + ReactionMin + (ReactionMax - ReactionMin) * _random.NextSingle();
    }

    BotAction Decide()
    {
        if (_screen.TutorialWaitsForTap(out var text))
        {
            _hand.Tap(text);
            return BotAction.ReadTutorial;
        }
        if (_screen.WelcomeShowing(out var collect))
        {
            _hand.Tap(collect);
            return BotAction.Collect;
        }
        bool dialogOpen = BoardLinks.IsDialogOpen();
        var rebirth = DecideRebirth(dialogOpen);
        if (rebirth != BotAction.None)
            return rebirth;
        if (dialogOpen)
            return DecideInDialog();
        // A player who has seen the boss fall once lets the game call it from then on.
        if (_screen.AutoSwitchShowing(out var autoAt, out bool autoOn) && !autoOn && !BoardLinks.IsDialogOpen())
        {
            _hand.Tap(autoAt);
            return BotAction.SwitchAuto;
        }
        if (_screen.BossNoticeShowing && !autoOn)
        {
            _hand.Tap(_screen.BossNotice!.ScreenCenter);
            return BotAction.CallBoss;
        }
        // A board that always has work would keep a person from the shop for ever: a look now and then comes first.
        if (_runtime.Time.UnscaledTimeSinceStart - _nextShoppingAt >= ShoppingOverdueSeconds)
        {
            var shop = DecidePurchase();
            if (shop != BotAction.None)
                return shop;
        }
        var board = _screen.Board!;
        var tab = board.GetTabId();
        var here = BoardAction(tab);
        if (here != BotAction.None)
            return here;
        for (int i = 0; i < ItemKinds.All.Length; i++)
            if (ItemKinds.All[i] != tab && HasBoardWork(ItemKinds.All[i]))
                return SwitchTab(ItemKinds.All[i]);
        var craft = Craft(tab);
        if (craft != BotAction.None)
            return craft;
        return DecidePurchase();
    }

    BotAction SwitchTab(TabInventoryId kind)
    {
        var button = _screen.TabButton(kind);
        if (button == null)
            return BotAction.None;
        _hand.Tap(button.ScreenCenter);
        return BotAction.SwitchTab;
    }

    // ---- the board ----

    int Equipped(TabInventoryId kind) => _screen.Board!._UiMid?.GetLevelEquipment(kind) ?? 0;

    /// <summary>The highest level the kind can reach now: the table's end, or one past the slots (the bag holds one).</summary>
    static int ReachableLevel(TabInventoryId kind) => Math.Min(Inventory.GetMaxLevel(kind), Inventory.GetCapacity(kind) + 1);

    bool HasBoardWork(TabInventoryId kind)
    {
        var board = _screen.Board!;
        if (board.GetBoxList(kind)!.Count > 0)
            return true;
        var items = board.GetItemList(kind)!;
        int equipped = Equipped(kind);
        int max = Inventory.GetMaxLevel(kind);
        for (int i = 0; i < items.Count; i++)
        {
            int level = items[i].level;
            if (level > equipped)
                return true;
            if (level < max && (level == equipped || HasOther(items, i, level)))
                return true;
        }
        return false;
    }

    static bool HasOther(List<INode> items, int index, int level)
    {
        for (int j = 0; j < items.Count; j++)
            if (j != index && items[j].level == level)
                return true;
        return false;
    }

    BotAction BoardAction(TabInventoryId kind)
    {
        var board = _screen.Board!;
        var boxes = board.GetBoxList(kind);
        var items = board.GetItemList(kind);
        if (boxes == null || items == null)
            return BotAction.None;

        for (int i = 0; i < boxes.Count; i++)
            if (TryPick(boxes[i], kind, out var at))
            {
                _hand.Tap(at);
                return BotAction.OpenBox;
            }
        if (boxes.Count > 0)
            return Tidy(boxes[0], kind);

        int equipped = Equipped(kind);
        int max = Inventory.GetMaxLevel(kind);

        // A better item goes on at once.
        INode? best = null;
        for (int i = 0; i < items.Count; i++)
            if (items[i].level > equipped && (best == null || items[i].level > best.level))
                best = items[i];
        if (best != null)
            return EquipItem(best, kind);

        // The highest pair first: it brings the next new level nearest.
        for (int level = max - 1; level >= 1; level--)
        {
            INode? a = null, b = null;
            for (int i = 0; i < items.Count && b == null; i++)
            {
                if (items[i].level != level)
                    continue;
                if (a == null)
                    a = items[i];
                else
                    b = items[i];
            }
            if (b != null)
                return MergePair(a!, b, kind);
            if (a != null && level == equipped)
                return MergeWithBag(a, kind);
        }
        return BotAction.None;
    }

    BotAction EquipItem(INode item, TabInventoryId kind)
    {
        if (!TryPick(item, kind, out var at))
            return Tidy(item, kind);
        var grip = _screen.WorldOf(at) - new Vector3(item.position, 0);
        var slot = _screen.Board!._UiMid!.GetBagPosition(kind);
        _hand.Drag(at, _screen.ScreenOf(slot + grip));
        return BotAction.Equip;
    }

    BotAction MergePair(INode a, INode b, TabInventoryId kind)
    {
        if (!TryPick(a, kind, out var from))
            return Tidy(a, kind);
        if (!TryPick(b, kind, out var to))
            return Tidy(b, kind);
        _hand.Drag(from, to);
        return BotAction.Merge;
    }

    BotAction MergeWithBag(INode item, TabInventoryId kind)
    {
        if (!TryPick(item, kind, out var to))
            return Tidy(item, kind);
        var slot = _screen.Board!._UiMid!.GetBagPosition(kind);
        _hand.Drag(_screen.ScreenOf(slot), to);
        return BotAction.MergeWithBag;
    }

    BotAction Craft(TabInventoryId tab)
    {
        if (_screen.Bottom!.number_item_craft <= 0)
            return BotAction.None;
        TabInventoryId pick = TabInventoryId.None;
        float pickScore = float.MaxValue;
        for (int i = 0; i < ItemKinds.All.Length; i++)
        {
            var kind = ItemKinds.All[i];
            if (Equipped(kind) >= ReachableLevel(kind) || Inventory.IsFull(kind))
                continue;
            float score = Invested(kind) / CraftWeight(kind);
            if (score < pickScore)
            {
                pickScore = score;
                pick = kind;
            }
        }
        if (pick == TabInventoryId.None)
            return BotAction.None;
        if (pick != tab)
            return SwitchTab(pick);
        _hand.Tap(_screen.CraftButton!.ScreenCenter);
        return BotAction.Craft;
    }

    /// <summary>Boxes that went into a kind so far: each level doubles the boxes.</summary>
    float Invested(TabInventoryId kind)
    {
        var board = _screen.Board!;
        float sum = Worth(Equipped(kind));
        var items = board.GetItemList(kind)!;
        for (int i = 0; i < items.Count; i++)
            sum += Worth(items[i].level);
        var boxes = board.GetBoxList(kind)!;
        for (int i = 0; i < boxes.Count; i++)
            sum += Worth(boxes[i].level);
        return sum;
    }

    static float Worth(int level) => level <= 0 ? 0f : MathF.Pow(2f, level - 1);

    // ---- touching a node that may lie under others ----

    static readonly Vector2[] s_grips =
    [
        new(0, 0), new(0.6f, 0), new(-0.6f, 0), new(0, 0.6f), new(0, -0.6f),
        new(0.6f, 0.6f), new(-0.6f, 0.6f), new(0.6f, -0.6f), new(-0.6f, -0.6f),
    ];

    /// <summary>A screen point where a touch finds this node and no other.</summary>
    bool TryPick(INode node, TabInventoryId kind, out Vector2 screen)
    {
        var board = _screen.Board!;
        for (int i = 0; i < s_grips.Length; i++)
        {
            var p = new Vector3(node.position.X + s_grips[i].X * board.half_width_item_grid,
                node.position.Y + s_grips[i].Y * board.half_height_item_grid, 0);
            if (ReferenceEquals(board.GetItemWithPosition(p, kind), node))
            {
                screen = _screen.ScreenOf(p);
                return true;
            }
        }
        screen = default;
        return false;
    }

    /// <summary>A node hidden under others: move the one on top to a clear place.</summary>
    BotAction Tidy(INode hidden, TabInventoryId kind)
    {
        var board = _screen.Board!;
        var top = board.GetItemWithPosition(new Vector3(hidden.position, 0), kind);
        if (top == null || ReferenceEquals(top, hidden) || top.IsBusy() || !TryPick(top, kind, out var from) || !TryFindClearPlace(kind, out var clear))
            return BotAction.None;
        var grip = _screen.WorldOf(from) - new Vector3(top.position, 0);
        _hand.Drag(from, _screen.ScreenOf(clear + grip));
        return BotAction.Tidy;
    }

    bool TryFindClearPlace(TabInventoryId kind, out Vector3 place)
    {
        var board = _screen.Board!;
        float w = board.half_width_item_grid * 2, h = board.half_height_item_grid * 2;
        var tl = board.position_region_top_left;
        var br = board.position_region_bottom_right;
        for (float y = tl.Y - h * 0.5f; y > br.Y; y -= h)
            for (float x = tl.X + w * 0.5f; x < br.X; x += w)
            {
                var p = new Vector3(x, y, 0);
                if (board.IsPositionInRangeGrid(p) && IsClear(board.GetBoxList(kind)!, p, w, h) && IsClear(board.GetItemList(kind)!, p, w, h))
                {
                    place = p;
                    return true;
                }
            }
        place = default;
        return false;
    }

    static bool IsClear(List<INode> nodes, Vector3 p, float w, float h)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (MathF.Abs(nodes[i].position.X - p.X) < w && MathF.Abs(nodes[i].position.Y - p.Y) < h)
                return false;
        return true;
    }
}
