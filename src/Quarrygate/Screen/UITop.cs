using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ActionEnums;
using static Quarrygate.AudioEnums;
using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>
/// The top bar: coin and gem counters that count up over a few frames as earned currency lands and
/// jump at once when it is spent. The shown count never passes the real balance. Tapping a counter
/// opens the shop.
/// </summary>
public sealed class UITop : Behaviour
{
    /// <summary>A count-up shows at most this many steps, one per frame.</summary>
    public const int MaxSteps = 20;

    public UIText? text_value_coins;
    public UIRect? transform_coin;
    public UIText? text_value_diamond;
    public UIRect? transform_diamond;

    public int temp_target_diamond;
    public int temp_target_coin;
    public bool is_diamond_animation_running;
    public bool is_coin_animation_running;
    public int temp_diamond;
    public int temp_coin;
    public int times_offset_diamond;
    public int times_offset_coin;
    public int offset_value_diamond;
    public int offset_value_coin;

    Action<object?>? _onRefreshCoin;
    Action<object?>? _onRefreshDiamond;
    Action<object?>? _onAddDiamond;
    Action<object?>? _onAddCoin;
    CountUp? _coinCount;
    CountUp? _diamondCount;

    protected override void Awake()
    {
        is_coin_animation_running = false;
        is_diamond_animation_running = false;
        _onAddDiamond = p => AddDiamondUI(ShareOf(p));
        _onAddCoin = p => AddCoinUI(ShareOf(p));
        // The counters' routines are made here, not by the first coin to land in the middle of a fight.
        _coinCount = new CountUp(this, diamond: false);
        _diamondCount = new CountUp(this, diamond: true);
        _onRefreshCoin = _ => RefreshUICoins();
        _onRefreshDiamond = _ => RefreshUIDiamond();
        ActionExtension.RegisterActionEvent(ActionID.AddDiamondUI, _onAddDiamond);
        ActionExtension.RegisterActionEvent(ActionID.AddCoinUI, _onAddCoin);
        ActionExtension.RegisterActionEvent(ActionID.RefreshCoin, _onRefreshCoin);
        ActionExtension.RegisterActionEvent(ActionID.RefreshDiamond, _onRefreshDiamond);
        RefreshUICoins();
        RefreshUIDiamond();
    }

    protected override void OnDestroy()
    {
        ActionExtension.RemoveActionEvent(ActionID.AddDiamondUI, _onAddDiamond!);
        ActionExtension.RemoveActionEvent(ActionID.AddCoinUI, _onAddCoin!);
        ActionExtension.RemoveActionEvent(ActionID.RefreshCoin, _onRefreshCoin!);
        ActionExtension.RemoveActionEvent(ActionID.RefreshDiamond, _onRefreshDiamond!);
    }

    /// <summary>A landed token's share: a number, or a larger one in the token's own box (posting it boxes nothing).</summary>
    static int ShareOf(object? p) => p switch
    {
        int v => v,
        System.Runtime.CompilerServices.StrongBox<int> box => box.Value,
        _ => 0,
    };

    public void AddCoinUI(int value)
    {
        temp_target_coin = Clamp((long)temp_target_coin + value, 0, UserData.Instance.Coin);
        times_offset_coin = Clamp(Math.Abs((long)temp_target_coin - temp_coin), 1, MaxSteps);
        offset_value_coin = (int)(((long)temp_target_coin - temp_coin) / times_offset_coin);
        if (is_coin_animation_running)
            return;
        is_coin_animation_running = true;
        StartRoutine((_coinCount ??= new CountUp(this, diamond: false)).Restart());
    }

    public void AddDiamondUI(int value)
    {
        temp_target_diamond = Clamp((long)temp_target_diamond + value, 0, UserData.Instance.Diamond);
        times_offset_diamond = Clamp(Math.Abs((long)temp_target_diamond - temp_diamond), 1, MaxSteps);
        offset_value_diamond = (int)(((long)temp_target_diamond - temp_diamond) / times_offset_diamond);
        if (is_diamond_animation_running)
            return;
        is_diamond_animation_running = true;
        StartRoutine((_diamondCount ??= new CountUp(this, diamond: true)).Restart());
    }

    public void RefreshUICoins()
    {
        int coin = UserData.Instance.Coin;
        UpdateTextCoin(coin);
        temp_coin = coin;
        temp_target_coin = coin;
        is_coin_animation_running = false;
    }

    /// <summary>
    /// Show the balance less <paramref name="coins"/> that are already in it, until tokens bring them
    /// (each <see cref="AddCoinUI"/> counts up towards the balance).
    /// </summary>
    public void HoldBackCoins(int coins)
    {
        int shown = (int)Clamp((long)UserData.Instance.Coin - Math.Max(0, coins), 0, UserData.Instance.Coin);
        temp_coin = shown;
        temp_target_coin = shown;
        UpdateTextCoin(shown);
    }

    public void RefreshUIDiamond()
    {
        int diamond = UserData.Instance.Diamond;
        UpdateTextDiamond(diamond);
        temp_diamond = diamond;
        temp_target_diamond = diamond;
        is_diamond_animation_running = false;
    }

    public void UpdateTextCoin(int value)
    {
        if (text_value_coins != null)
            text_value_coins.SetNumber(value);
    }

    public void UpdateTextDiamond(int value)
    {
        if (text_value_diamond != null)
            text_value_diamond.SetNumber(value);
    }

    public Vector3 GetGoldIconPosition() => transform_coin?.WorldCenter ?? Vector.Vector3Null;

    public Vector3 GetDiamondIconPosition() => transform_diamond?.WorldCenter ?? Vector.Vector3Null;

    public void InteractCoins() => OpenShop();

    public void InteractDiamonds() => OpenShop();

    static void OpenShop()
    {
        if (DialogExtension.IsDialogEnabled(DialogId.Shop))
            return;
        DialogExtension.RefreshDialog();
        DialogExtension.EnableDialog(DialogId.Shop);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    bool Running(bool diamond) => diamond ? is_diamond_animation_running : is_coin_animation_running;

    int StepsLeft(bool diamond) => diamond ? times_offset_diamond : times_offset_coin;

    void StepCount(bool diamond)
    {
        if (diamond)
        {
            temp_diamond += offset_value_diamond;
            times_offset_diamond--;
            UpdateTextDiamond(temp_diamond);
        }
        else
        {
            temp_coin += offset_value_coin;
            times_offset_coin--;
            UpdateTextCoin(temp_coin);
        }
    }

    void FinishCount(bool diamond)
    {
        if (diamond)
        {
            temp_diamond = temp_target_diamond;
            UpdateTextDiamond(temp_diamond);
            is_diamond_animation_running = false;
        }
        else
        {
            temp_coin = temp_target_coin;
            UpdateTextCoin(temp_coin);
            is_coin_animation_running = false;
        }
    }

    /// <summary>
    /// A counter's count-up, one step a frame, as a routine made once per counter (an iterator would be
    /// a new object for every coin that lands): while it runs and steps are left, wait a frame and step,
    /// unless a refresh showed the balance meanwhile; then wait a frame and land on the target.
    /// </summary>
    sealed class CountUp(UITop top, bool diamond) : IEnumerator
    {
        const int Check = 0, Stepping = 1, Landing = 2, Done = 3;
        int _state;

        public object? Current => null;

        public IEnumerator Restart()
        {
            _state = Check;
            return this;
        }

        public bool MoveNext()
        {
            while (true)
            {
                switch (_state)
                {
                    case Check:
                        _state = top.Running(diamond) && top.StepsLeft(diamond) > 0 ? Stepping : Landing;
                        return true;
                    case Stepping:
                        if (!top.Running(diamond))
                        {
                            _state = Landing;
                            return true;
                        }
                        top.StepCount(diamond);
                        _state = Check;
                        continue;
                    case Landing:
                        _state = Done;
                        top.FinishCount(diamond);
                        return false;
                    default:
                        return false;
                }
            }
        }

        public void Reset() => Restart();
    }

    // Counts are 32-bit; the sums are taken in 64 bits so a huge post cannot wrap around.
    static int Clamp(long value, int min, int max) => (int)Math.Clamp(value, min, Math.Max(min, max));
}
