using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate;

// The shop side of the bot: it knows the boards from looking at them, picks the purchase that helps
// most for its price, saves up for it, then opens the board, finds the row, and presses buy.
public sealed partial class PlayerBot
{
    enum BoardKind { None, Skills, Gears, Boosts, ShopGems, Rebirth }

    /// <summary>One thing worth buying: a row of a board and its next level.</summary>
    readonly record struct Wish(BoardKind Board, int Id, int Level, CurrencyId Currency, int Price, float Worth);

    /// <summary>A person looks at the boards now and then, not every moment.</summary>
    public const float ShoppingEverySeconds = 15f;
    /// <summary>How long a look at the boards may wait behind work on the board.</summary>
    public const float ShoppingOverdueSeconds = 45f;
    /// <summary>After this long without a lasting buy, a person buys what the purse reaches rather than wait.</summary>
    public const double ImpatientSeconds = 240;

    /// <summary>The best lasting coin buy the purse reaches now, found with the wishes.</summary>
    Wish _affordable;

    /// <summary>When the last skill, gear or forge level was bought, on the game's clock.</summary>
    double LastLastingBuy()
    {
        var list = Journal.Purchases;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsLasting)
                return list[i].At - Journal.Offset;
        return 0;
    }

    /// <summary>A person watches a video for gems now and then, not back to back.</summary>
    public const float GemVideoEverySeconds = 180f;
    double _nextGemVideoAt;

    /// <summary>Scroll presses before a row that will not come into view is given up.</summary>
    const int MaxScrolls = 12;

    Wish _wish;
    double _nextShoppingAt;
    /// <summary>Levels bought since the board was opened; a visit ends after this many.</summary>
    int _buysThisVisit;
    const int MaxBuysPerVisit = 40;
    int _scrolls;
    bool _pressedBuy;
    readonly List<SkillProperty> _skillRows = new();
    readonly List<GearProperty> _gearRows = new();

    BotAction DecidePurchase()
    {
        double now = _runtime.Time.UnscaledTimeSinceStart;
        if (now < _nextShoppingAt)
            return BotAction.None;
        _nextShoppingAt = now + ShoppingEverySeconds;
        // Coins and gems are two purses: coins save up for the best coin buy while gems save up,
        // a video at a time, for the best gem buy; neither waits on the other.
        BestWishes(out var coinWish, out var gemWish);
        Wish wish;
        if (coinWish.Board != BoardKind.None && CanPay(coinWish))
            wish = coinWish;
        else if (_affordable.Board != BoardKind.None && now - LastLastingBuy() >= ImpatientSeconds)
            // Saving has gone on a while: a person buys the best of what the purse already reaches.
            wish = _affordable;
        else if (gemWish.Board != BoardKind.None && CanPay(gemWish))
            wish = gemWish;
        else if (gemWish.Board != BoardKind.None && VideoReady() && GemVideo.IsReady && now >= _nextGemVideoAt)
        {
            // Short of gems: a video in the shop pays some, now and then.
            _nextGemVideoAt = now + GemVideoEverySeconds;
            wish = gemWish with { Board = BoardKind.ShopGems };
        }
        else
            return BotAction.None;
        var button = _screen.BoardButton(wish.Board switch
        {
            BoardKind.Skills => "SkillsButton",
            BoardKind.Gears => "GearsButton",
            BoardKind.Boosts => "BoostsButton",
            _ => "ShopButton",
        });
        if (button == null)
            return BotAction.None;
        _wish = wish;
        _scrolls = 0;
        _pressedBuy = false;
        _buysThisVisit = 0;
        _hand.Tap(button.ScreenCenter);
        return BotAction.OpenBoard;
    }

    BotAction DecideInDialog()
    {
        var id = _wish.Board switch
        {
            BoardKind.Skills => DialogEnum.DialogId.Skills,
            BoardKind.Gears => DialogEnum.DialogId.Gears,
            BoardKind.Boosts => DialogEnum.DialogId.Boost,
            BoardKind.ShopGems => DialogEnum.DialogId.Shop,
            BoardKind.Rebirth => DialogEnum.DialogId.Rebirth,
            _ => (DialogEnum.DialogId)(-1),
        };
        if (_wish.Board != BoardKind.None && DialogExtension.IsDialogEnabled(id))
            return ShopOnBoard();
        _wish = default;
        // A dialog the bot did not open (a welcome-back panel, say): read, then closed.
        if (!_screen.TryFindOpenDialogClose(out var close))
            return BotAction.None;
        _hand.Tap(close);
        return BotAction.CloseDialog;
    }

    BotAction ShopOnBoard()
    {
        if (_pressedBuy)
        {
            // The press was made: see whether it bought, then leave the board.
            if (_wish.Board == BoardKind.ShopGems)
                Journal.NoteVideo();
            else if (_wish.Board == BoardKind.Rebirth)
                NoteRebirthPurchase();
            else if (_wish.Board == BoardKind.Boosts && BoostRunning(_wish.Id))
                Journal.NotePurchase(_runtime.Time.UnscaledTimeSinceStart + Journal.Offset, "boost " + Helper.GetTextNameBoost(_wish.Id), 1);
            else if (_wish.Board is BoardKind.Skills or BoardKind.Gears && ++_buysThisVisit < MaxBuysPerVisit)
            {
                // A full purse buys on while the board is open, as a person taps buy again.
                BestWishes(out var more, out _);
                if (more.Board == _wish.Board && more.Currency == CurrencyId.Coins && CanPay(more))
                {
                    _wish = more;
                    _pressedBuy = false;
                    _scrolls = 0;
                    return ShopOnBoard();
                }
                // Something else is in reach: the next look at the boards comes at once.
                if (more.Board != BoardKind.None && CanPay(more))
                    _nextShoppingAt = 0;
            }
            return CloseBoard();
        }
        if (!TryFindBuyButton(_wish, out var button, out var scroll))
            return CloseBoard();
        var at = button.GetComponent<UIRect>()?.ScreenCenter ?? default;
        if (!IsPressable(button, at))
        {
            if (scroll == null || ++_scrolls > MaxScrolls)
                return CloseBoard();
            // Wheel towards the row: rows below the view want the content moved up.
            var view = scroll.SceneObject.GetComponent<UIRect>()!.Rect;
            _hand.Scroll(view.Center, at.Y > view.Center.Y ? -1f : 1f);
            return BotAction.ScrollBoard;
        }
        _pressedBuy = true;
        _hand.Tap(at);
        return BotAction.Buy;
    }

    BotAction CloseBoard()
    {
        _wish = default;
        if (!_screen.TryFindOpenDialogClose(out var close))
            return BotAction.None;
        _hand.Tap(close);
        return BotAction.CloseBoard;
    }

    bool IsPressable(UIButton button, Vector2 at)
    {
        if (!button.IsInteractable)
            return false;
        var hit = UIPointer.Of(_runtime).HitTest(at);
        for (var o = hit?.SceneObject; o != null; o = o.Parent)
            if (ReferenceEquals(o, button.SceneObject))
                return true;
        return false;
    }

    bool TryFindBuyButton(Wish wish, out UIButton button, out UIScrollView? scroll)
    {
        button = null!;
        scroll = null;
        var dialogs = Dialog.Instance?.dialogs;
        if (dialogs == null)
            return false;
        foreach (var d in dialogs.Values)
        {
            if (d is not DialogBase dialog || !dialog.IsEnabled() || dialog.transform_ui == null)
                continue;
            scroll = dialog.transform_ui.GetComponentInChildren<UIScrollView>();
            UIButton? found = null;
            if (wish.Board == BoardKind.Skills)
            {
                // The lookup adds to the list: without a clear it grows by a board's rows each visit.
                _skillRows.Clear();
                dialog.transform_ui.GetComponentsInChildren(_skillRows);
                foreach (var row in _skillRows)
                    if (row.skill.ability_id == wish.Id)
                        found = row.buy_btn;
            }
            else if (wish.Board == BoardKind.Gears)
            {
                _gearRows.Clear();
                dialog.transform_ui.GetComponentsInChildren(_gearRows);
                foreach (var row in _gearRows)
                    if (row.gear_data.gear_id == wish.Id)
                        found = row.buy_btn;
            }
            else if (wish.Board == BoardKind.Rebirth && dialog is UIRebirth)
                found = RebirthBuyButton(dialog, wish.Id);
            else if (wish.Board == BoardKind.ShopGems && dialog is Shop shop)
            {
                if (shop.DiamondPacks.Length > 0)
                    found = shop.DiamondPacks[0].button_buy;
            }
            else if (dialog is Boost boosts)
            {
                foreach (var row in boosts._boost)
                    if (row._boost_data.id == wish.Id)
                        found = wish.Currency == CurrencyId.Ads ? row.btn_free : row.btn_buy;
            }
            if (found != null)
            {
                button = found;
                return true;
            }
        }
        return false;
    }

    // ---- what to buy ----

    /// <summary>The buy worth most for its price in each purse: coins (and videos), and gems.</summary>
    void BestWishes(out Wish coins, out Wish gems)
    {
        coins = default;
        gems = default;
        var app = AppManager.Instance;
        if (app == null)
            return;
        float coinValue = 0, gemValue = 0, affordableValue = 0;
        Wish c = default, g = default;
        _affordable = default;
        void Consider(Wish w)
        {
            if (w.Worth <= 0)
                return;
            if (w.Currency == CurrencyId.Ads && !VideoReady())
                return;
            float value = w.Worth / (w.Currency is CurrencyId.Coins or CurrencyId.Gems ? Math.Max(1, w.Price) : 1f);
            if (w.Currency == CurrencyId.Coins && w.Board != BoardKind.Boosts && CanPay(w) && value > affordableValue)
            {
                affordableValue = value;
                _affordable = w;
            }
            if (w.Currency == CurrencyId.Gems)
            {
                if (value > gemValue)
                {
                    gemValue = value;
                    g = w;
                }
            }
            else if (value > coinValue)
            {
                coinValue = value;
                c = w;
            }
        }
        for (int i = 0; i < app.GetLengthGearSkill(); i++)
            if (app.GetGearSkillByIndex(i) is { } gear)
                Consider(NextGear(app, gear));
        for (int i = 0; i < app.temper_upgrades.Count; i++)
            Consider(NextTemper(app.temper_upgrades[i]));
        for (int i = 0; i < app.GetLengthHeroSkill(); i++)
            if (app.GetSkillByIndex(i) is { } skill)
                Consider(NextSkill(app, skill));
        bool atWall = Journal.DiedOnThisLevel || (GameManager.Instance?.auto_boss?.IsWaiting ?? false);
        for (int i = 0; i < app.GetSizeBoostData(); i++)
            Consider(NextBoost(app.GetBoostDataWithIndex(i), atWall));
        coins = c;
        gems = g;
    }

    Wish NextGear(AppManager app, Gear gear)
    {
        if (!Offers.TryNextGear(app, gear, out int level, out var currency, out int price))
            return default;
        return new Wish(BoardKind.Gears, gear.gear_id, level, currency, price, GearWorth((GearEnum.GearId)gear.gear_id));
    }

    /// <summary>
    /// A level of tempering: worth as much as a damage or defence skill level, so it is bought beside the
    /// skills while they last and alone once they are done, always at its price's turn.
    /// </summary>
    static Wish NextTemper(TemperUpgrade t)
    {
        if (t.SavedAs == GearEnum.GearId.None || !Temper.IsOpen(t))
            return default;
        int level = Temper.Level(t.SavedAs) + 1;
        float worth = t.SavedAs == GearEnum.GearId.TemperDamage ? 45f : 40f;
        return new Wish(BoardKind.Gears, (int)t.SavedAs, level, CurrencyId.Coins, t.PriceOf(level), worth);
    }

    /// <summary>A slot is worth most to a kind whose ladder has run out of room; the cooldown helps every kind.</summary>
    float GearWorth(GearEnum.GearId id)
    {
        if (id == GearEnum.GearId.Forge)
        {
            // Better boxes help every kind still short of its last level, and none once all are there.
            float open = 0;
            foreach (var k in ItemKinds.All)
                if (Equipped(k) < Inventory.GetMaxLevel(k))
                    open += CraftWeight(k);
            return 20f * open;
        }
        // The helper works the board while the player is away or busy; a player at the board gains less.
        if (id == GearEnum.GearId.Helper)
            return 15f;
        var kind = Offers.SlotKind(id);
        if (kind == TabInventoryId.None)
            return 60f;
        if (Inventory.GetCapacity(kind) + 1 >= Inventory.GetMaxLevel(kind))
            return 0f; // the board already reaches the kind's last level
        float stuck = Equipped(kind) >= ReachableLevel(kind) ? 3f : Equipped(kind) + 1 >= ReachableLevel(kind) ? 1.5f : 0.5f;
        return 40f * stuck * CraftWeight(kind);
    }

    static Wish NextSkill(AppManager app, Skill skill)
    {
        if (!Offers.TryNextSkill(app, skill, out int level, out var currency, out int price))
            return default;
        float worth = (AbilityEnum.AbilityId)skill.ability_id switch
        {
            AbilityEnum.AbilityId.IncreaseDamage => 45f,
            AbilityEnum.AbilityId.IncreaseDef => 40f,
            AbilityEnum.AbilityId.IncreaseAttackSpeed => 35f,
            AbilityEnum.AbilityId.IncreaseCoinEarn => 30f,
            AbilityEnum.AbilityId.IncreaseCritDamage => 25f,
            AbilityEnum.AbilityId.IncreaseCritRate => 25f,
            _ => 20f,
        };
        return new Wish(BoardKind.Skills, skill.ability_id, level, currency, price, worth);
    }

    /// <summary>
    /// A boost worth starting now. Gems go to what lasts, so a gem boost is started only with its free
    /// video; a combat boost helps at a wall; a gold boost whenever the gold it adds is well over its
    /// price (or it is free).
    /// </summary>
    Wish NextBoost(BoostData boost, bool atWall)
    {
        if (BoostRunning(boost.id) || !BoostReady(boost.id))
            return default;
        bool free = VideoReady();
        var id = (BoostEnum.BoostId)boost.id;
        bool gold = id is BoostEnum.BoostId.IncreaseGold or BoostEnum.BoostId.IncreaseRateDropGold;
        if (!gold && !atWall)
            return default;
        if (boost.currency_id == (int)CurrencyId.Gems && !free)
            return default;
        var currency = free ? CurrencyId.Ads : (CurrencyId)boost.currency_id;
        float worth = 50f;
        if (gold && !free)
        {
            // The gold it adds: a minute of income for each minute running, at double gold or drops.
            double extra = PlayTracker.IncomePerMinute * boost.time_remain / 60.0;
            if (extra < 2 * boost.price)
                return default;
            worth = (float)Math.Min(1e6, extra);
        }
        return new Wish(BoardKind.Boosts, boost.id, 1, currency, boost.price, worth);
    }

    static bool CanPay(Wish w) => w.Currency switch
    {
        CurrencyId.Coins => UserData.Instance.Coin >= w.Price,
        CurrencyId.Gems => UserData.Instance.Diamond >= w.Price,
        CurrencyId.Ads => VideoReady(),
        _ => true,
    };

    static bool VideoReady() => AdManagerExtension.IsRewardVideoAvailable() || AdManagerExtension.IsVideoAdsAvailable();

    BoostProperty? BoostRow(int id)
    {
        var board = _screen.Boosts;
        if (board == null)
            return null;
        foreach (var row in board._boost)
            if (row._boost_data.id == id)
                return row;
        return null;
    }

    bool BoostRunning(int id) => BoostRow(id)?.is_running ?? false;

    /// <summary>A boost never shown yet is ready; a shown one says so itself.</summary>
    bool BoostReady(int id) => BoostRow(id)?.is_available ?? true;
}
