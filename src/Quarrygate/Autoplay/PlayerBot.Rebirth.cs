using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate;

// The long game of the bot: it gives up a run that has stalled, and spends lodestones on the board.
public sealed partial class PlayerBot
{
    /// <summary>A run whose best battle level has not risen for this long has stalled...</summary>
    public const double StallSeconds = 30 * 60;
    /// <summary>...and so has one that has bought and merged nothing lasting for this long...</summary>
    public const double UpgradeStallSeconds = 25 * 60;
    /// <summary>...once it has climbed past the run before it (a rebirth pays by the best level); a run that
    /// never gets there is given up after this long without a new best.</summary>
    public const double HopelessSeconds = 75 * 60;
    /// <summary>This long without anything lasting is a stall whatever the best level says.</summary>
    public const double LongUpgradeStallSeconds = 100 * 60;
    /// <summary>
    /// A run that still climbs (tempering never runs out) is given up once a rebirth would pay this many
    /// times the lodestones of every run before it together, and it has lasted at least <see cref="MinRunSeconds"/>:
    /// the next run, that much stronger, gets here again in a fraction of the time.
    /// </summary>
    public const double DoublingFactor = 2;
    public const double MinRunSeconds = 60 * 60;

    int _runBest;
    double _runStartedAt;
    double _runBestAt;
    int _rebirthsSeen = -1;
    /// <summary>The bot has chosen to give up the run and is on its way through the board and the panel.</summary>
    bool _rebirthing;
    readonly List<RebirthProperty> _rebirthRows = new();
    UIRebirthConfirm? _confirm;
    UIRebirth? _rebirthBoard;

    /// <summary>A part of the screen, looked up again once the scene that held it is gone.</summary>
    T? Seen<T>(ref T? cached) where T : Component
    {
        if (cached == null || cached.IsDestroyed)
            cached = _runtime.FindFirst<T>();
        return cached;
    }

    /// <summary>A step of a rebirth under way, or the rebirth or a lodestone purchase when it is time for one.</summary>
    BotAction DecideRebirth(bool dialogOpen)
    {
        double now = _runtime.Time.UnscaledTimeSinceStart;
        var record = RebirthRecord.Current;
        if (record.rebirths != _rebirthsSeen)
        {
            if (_rebirthsSeen >= 0 && record.rebirths > _rebirthsSeen && record.runs.Count > 0)
                Journal.NoteRebirth(now, record.runs[^1]);
            // A new run (or the first look): its stall is measured from now.
            _rebirthsSeen = record.rebirths;
            _runBest = 0;
            _runStartedAt = now;
            _rebirthing = false;
        }
        int level = UserData.Instance.level_process;
        if (level > _runBest)
        {
            _runBest = level;
            _runBestAt = now;
        }

        var confirm = Seen(ref _confirm);
        if (confirm is { IsShowing: true })
        {
            var button = _screen.Under(confirm.transform_ui!, _rebirthing ? "Confirm" : "Cancel");
            if (button == null)
                return BotAction.None;
            _hand.Tap(button.ScreenCenter);
            return _rebirthing ? BotAction.Rebirth : BotAction.CloseDialog;
        }

        bool boardOpen = DialogExtension.IsDialogEnabled(DialogEnum.DialogId.Rebirth);
        if (_rebirthing && boardOpen && Seen(ref _rebirthBoard)?.button_rebirth is { } rebirth)
        {
            if (!rebirth.IsInteractable)
            {
                _rebirthing = false;
                return BotAction.None;
            }
            var at = rebirth.GetComponent<UIRect>()!.ScreenCenter;
            if (!IsPressable(rebirth, at))
            {
                // Scrolled away from the board's head: back up to it.
                var view = Seen(ref _rebirthBoard)?.transform_ui?.GetComponentInChildren<UIScrollView>()?.SceneObject.GetComponent<UIRect>();
                if (view == null || ++_scrolls > MaxScrolls)
                {
                    _rebirthing = false;
                    return BotAction.None;
                }
                _hand.Scroll(view.Rect.Center, 1f);
                return BotAction.ScrollBoard;
            }
            _hand.Tap(at);
            return BotAction.OpenBoard;
        }
        if (dialogOpen)
            return BotAction.None;

        int previousBest = record.runs.Count > 0 ? record.runs[^1].BestLevel : 0;
        double sinceBest = now - _runBestAt;
        double sinceUpgrade = now + Journal.Offset - Math.Max(Journal.LastUpgradeAt, _runStartedAt + Journal.Offset);
        long before = 0;
        foreach (var r in record.runs)
            before += r.Stones;
        bool doubles = before > 0 && now - _runStartedAt >= MinRunSeconds && Rebirth.StonesNow >= DoublingFactor * before;
        bool stalled = Rebirth.IsOffered && (sinceBest >= HopelessSeconds || sinceUpgrade >= LongUpgradeStallSeconds || doubles
            || _runBest >= previousBest && (sinceBest >= StallSeconds || sinceUpgrade >= UpgradeStallSeconds));
        Wish wish = default;
        if (!stalled && !TryRebirthWish(out wish))
            return BotAction.None;
        var counter = _screen.BoardButton("LodestoneCounter");
        if (counter == null || !counter.SceneObject.ActiveInHierarchy)
            return BotAction.None;
        _rebirthing = stalled;
        _wish = stalled ? default : wish;
        _scrolls = 0;
        _pressedBuy = false;
        _hand.Tap(counter.ScreenCenter);
        return BotAction.OpenBoard;
    }

    /// <summary>
    /// What lodestones buy best: damage and hit points keep the climb going, finer crates and a higher
    /// start make every later run shorter, coins buy the boards again. Time away is worth nothing to a
    /// bot that never leaves.
    /// </summary>
    static float RebirthWorth(RebirthEffect effect) => effect switch
    {
        RebirthEffect.Damage => 50f,
        RebirthEffect.Health => 45f,
        RebirthEffect.BoxLevel => 60f,
        RebirthEffect.StartLevel => 40f,
        RebirthEffect.Gold => 35f,
        RebirthEffect.Craft => 30f,
        _ => 0f,
    };

    bool TryRebirthWish(out Wish wish)
    {
        wish = default;
        var app = AppManager.Instance;
        long stones = RebirthRecord.Current.stones;
        if (app == null || stones <= 0)
            return false;
        float best = 0;
        for (int i = 0; i < app.rebirth_upgrades.Count; i++)
        {
            var u = app.rebirth_upgrades[i];
            int next = RebirthRecord.Current.LevelOf(u.id) + 1;
            if (next > u.max_level)
                continue;
            long price = u.PriceOf(next);
            float worth = RebirthWorth(RebirthEffects.Parse(u.effect));
            if (price > stones || worth <= 0)
                continue;
            float value = worth / price;
            if (value > best)
            {
                best = value;
                wish = new Wish(BoardKind.Rebirth, i, next, CurrencyId.Lodestones, (int)Math.Min(int.MaxValue, price), worth);
            }
        }
        return best > 0;
    }

    UIButton? RebirthBuyButton(DialogBase dialog, int index)
    {
        // The lookup adds to the list: it starts empty each time.
        _rebirthRows.Clear();
        dialog.transform_ui!.GetComponentsInChildren(_rebirthRows);
        var app = AppManager.Instance;
        if (app == null || index < 0 || index >= app.rebirth_upgrades.Count)
            return null;
        string id = app.rebirth_upgrades[index].id;
        foreach (var row in _rebirthRows)
            if (row.upgrade.id == id)
                return row.buy_btn;
        return null;
    }

    /// <summary>What the bot records of a lodestone purchase once it is made.</summary>
    void NoteRebirthPurchase()
    {
        var app = AppManager.Instance;
        if (app == null || _wish.Id < 0 || _wish.Id >= app.rebirth_upgrades.Count)
            return;
        var u = app.rebirth_upgrades[_wish.Id];
        if (RebirthRecord.Current.LevelOf(u.id) >= _wish.Level)
            Journal.NotePurchase(_runtime.Time.UnscaledTimeSinceStart + Journal.Offset, "rebirth " + u.title, _wish.Level);
    }
}
