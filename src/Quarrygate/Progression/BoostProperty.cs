using Quarrygate.Engine;
using static Quarrygate.AudioEnums;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>
/// One row of the boost dialog. Paid for (or a watched video), its boost runs for its time on the
/// game clock, writing its value into the shared boost values, then rests for its cooldown before it
/// can run again. Nothing of it is saved.
/// </summary>
public sealed class BoostProperty : BoardRow, IBoardRow<BoostData>
{
    public const string LabelRunning = "Time Remaining:";
    public const string LabelCooling = "Available In:";
    /// <summary>The label of an entry ready to run: how long a run lasts.</summary>
    public const string LabelReady = "Lasts:";

    public UIText? name;
    public UIText? txt_description_boost;
    public UIText? txt_price;
    public UIText? txt_time;
    public UIText? txt_label_time;
    public UIImage? icon_boost;
    public UIImage? icon_currency;
    public UIButton? btn_buy;
    public UIButton? btn_free;

    public BoostData _boost_data;
    /// <summary>Ready to run: set when built and when the cooldown ends, cleared when a run starts.</summary>
    public bool is_available;
    /// <summary>The dialog is open: only then is the time text written.</summary>
    public bool is_enabled;
    /// <summary>The boost's value is switched on right now.</summary>
    public bool is_running;
    /// <summary>Seconds left of the current run or cooldown, as last ticked.</summary>
    public float time_left;

    Action? _onRunEnded;
    Action? _onCooled;
    Action<float>? _onTick;
    // The run's end begins the cooling from inside the run's countdown: one countdown each.
    readonly SecondsCountdown _runCountdown = new(), _coolCountdown = new();
    RoutineHandle _runHandle, _coolHandle;
    // Posted whenever the boost starts or stops: boxed once.
    object? _boxedId;
    Action? _onPaid;

    public void Init(BoostData boost_data)
    {
        _boost_data = boost_data;
        _boxedId = boost_data.id;
        _onRunEnded ??= RunTimeAvailable;
        _onCooled ??= OnCooled;
        _onTick ??= OnTick;
        _onPaid ??= OnBuyCompleted;
        SetText(name, Helper.GetTextNameBoost(boost_data.id));
        SetText(txt_description_boost, Helper.GetTextDescriptionBoost(boost_data.id, ShownFactor(boost_data), boost_data.time_remain));
        if (icon_boost != null)
            icon_boost.Sprite = AppManager.Instance?.GetBoostIcon(boost_data.id);
        // A price in videos or nothing reads "Watch" or "Free", as on the other boards, not "0".
        ShowPrice(txt_price, icon_currency, (CurrencyId)boost_data.currency_id, boost_data.price);
        is_available = true;
        ShowReady();
        RefreshInteract(true);
    }

    /// <summary>
    /// The factor the description shows: the gold boost's value is added to the coin earning, so a value
    /// of 1 doubles the gold and reads "x2"; the others multiply by their value.
    /// </summary>
    public static float ShownFactor(BoostData data)
        => data.id == (int)BoostEnum.BoostId.IncreaseGold ? 1f + data.value : data.value;

    public void RefreshInteract(bool state)
    {
        if (btn_buy != null)
            btn_buy.Interactable = state;
        if (btn_free != null)
            btn_free.Interactable = state;
    }

    public void SetStateEnabled(bool state)
    {
        is_enabled = state;
        // Reopened mid-run: the time shows at once, not at the next tick.
        if (state && !is_available)
            ShowTime(time_left);
    }

    public void InteractBuy()
    {
        if (is_available)
            Buy((CurrencyId)_boost_data.currency_id, _boost_data.price, _onPaid);
    }

    public void InteractFreeAds()
    {
        if (is_available)
            Buy(CurrencyId.Ads, 0, _onPaid);
    }

    /// <summary>The price was paid: the boost runs.</summary>
    public void OnBuyCompleted()
    {
        // A second payment that completes late (two videos) must not start a second run.
        if (!is_available)
            return;
        is_available = false;
        RefreshInteract(false);
        PurchaseBadges.MarkChanged();
        RuntimeRemain();
    }

    public void RuntimeRemain()
    {
        SetText(txt_label_time, LabelRunning);
        if (StartCountdown(_runCountdown, ref _runHandle, _boost_data.time_remain, _onRunEnded!))
            SetData(true);
        else
            OnCooled();
    }

    public void RunTimeAvailable()
    {
        SetText(txt_label_time, LabelCooling);
        SetData(false);
        if (!StartCountdown(_coolCountdown, ref _coolHandle, _boost_data.time_available, _onCooled!))
            OnCooled();
    }

    void OnCooled()
    {
        is_available = true;
        PurchaseBadges.MarkChanged();
        ShowReady();
        RefreshInteract(true);
    }

    /// <summary>The countdown runs on the battle director's clock; without a battle nothing runs.</summary>
    bool StartCountdown(SecondsCountdown countdown, ref RoutineHandle handle, float seconds, Action done)
    {
        var director = GameManager.Instance;
        if (director == null)
            return false;
        // A countdown begun again while it runs would tick twice a second.
        director.StopRoutine(handle);
        handle = director.RunTime(countdown.Begin(seconds, done, _onTick!));
        return true;
    }

    void OnTick(float seconds)
    {
        time_left = seconds;
        if (is_enabled)
            ShowTime(seconds);
        if (is_running)
            ShowTimeOnIcon(seconds);
    }

    // Written into the text's own buffer: a countdown ticks every second while the dialog is open.
    void ShowTime(double seconds)
    {
        if (txt_time == null)
            return;
        Span<char> text = stackalloc char[Helper.TimeChars];
        txt_time.SetText(text[..Helper.WriteTime(seconds, text)]);
    }

    void ShowReady()
    {
        time_left = 0;
        SetText(txt_label_time, LabelReady);
        ShowTime(_boost_data.time_remain);
    }

    /// <summary>Write the boost's shared value (its own when on, the neutral one when off) and tell the row of icons.</summary>
    public void SetData(bool is_enable_boost)
    {
        if (!Write(_boost_data, is_enable_boost))
            return;
        is_running = is_enable_boost;
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshBoost, _boxedId);
        if (is_enable_boost)
            ShowTimeOnIcon(time_left);
    }

    void ShowTimeOnIcon(float seconds) => UIGame.InstanceAwake()?.ui_play?.ShowBoostTime((BoostEnum.BoostId)_boost_data.id, seconds);

    /// <summary>The game scene ends: a running boost has no countdown left to end it.</summary>
    public void SwitchOffForGood()
    {
        if (is_running)
            Write(_boost_data, false);
        is_running = false;
    }

    static bool Write(BoostData data, bool on)
    {
        var id = (BoostEnum.BoostId)data.id;
        // The gold boost is added to the earning, so its neutral value is 0; the others multiply.
        float v = on ? data.value : id == BoostEnum.BoostId.IncreaseGold ? 0f : 1f;
        switch (id)
        {
            case BoostEnum.BoostId.IncreaseDamage: Contains.value_boost_dmg = v; break;
            case BoostEnum.BoostId.IncreaseDef: Contains.value_boost_def = v; break;
            case BoostEnum.BoostId.IncreaseGold: Contains.value_boost_gold = v; break;
            case BoostEnum.BoostId.IncreaseRateDropGold: Contains.value_boost_rate_drop_gold = v; break;
            case BoostEnum.BoostId.NeverMiss: Contains.is_never_miss = on; break;
            default: return false;
        }
        return true;
    }
}
