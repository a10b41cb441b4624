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

    protected override void Awake()
    {
        is_coin_animation_running = false;
        is_diamond_animation_running = false;
        _onAddDiamond = p => AddDiamondUI(p is int v ? v : 0);
        _onAddCoin = p => AddCoinUI(p is int v ? v : 0);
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

    public void AddCoinUI(int value)
    {
        temp_target_coin = Clamp((long)temp_target_coin + value, 0, UserData.Instance.Coin);
        times_offset_coin = Clamp(Math.Abs((long)temp_target_coin - temp_coin), 1, MaxSteps);
        offset_value_coin = (int)(((long)temp_target_coin - temp_coin) / times_offset_coin);
        if (is_coin_animation_running)
            return;
        is_coin_animation_running = true;
        StartRoutine(Enumerator_Coin_Update());
    }

    public void AddDiamondUI(int value)
    {
        temp_target_diamond = Clamp((long)temp_target_diamond + value, 0, UserData.Instance.Diamond);
        times_offset_diamond = Clamp(Math.Abs((long)temp_target_diamond - temp_diamond), 1, MaxSteps);
        offset_value_diamond = (int)(((long)temp_target_diamond - temp_diamond) / times_offset_diamond);
        if (is_diamond_animation_running)
            return;
        is_diamond_animation_running = true;
        StartRoutine(Enumerator_Diamond_Update());
    }

    public IEnumerator Enumerator_Coin_Update()
    {
        while (is_coin_animation_running && times_offset_coin > 0)
        {
            yield return null;
            // A refresh in the meantime showed the balance: no step past it.
            if (!is_coin_animation_running)
                break;
            temp_coin += offset_value_coin;
            times_offset_coin--;
            UpdateTextCoin(temp_coin);
        }
        yield return null;
        temp_coin = temp_target_coin;
        UpdateTextCoin(temp_coin);
        is_coin_animation_running = false;
    }

    public IEnumerator Enumerator_Diamond_Update()
    {
        while (is_diamond_animation_running && times_offset_diamond > 0)
        {
            yield return null;
            // A refresh in the meantime showed the balance: no step past it.
            if (!is_diamond_animation_running)
                break;
            temp_diamond += offset_value_diamond;
            times_offset_diamond--;
            UpdateTextDiamond(temp_diamond);
        }
        yield return null;
        temp_diamond = temp_target_diamond;
        UpdateTextDiamond(temp_diamond);
        is_diamond_animation_running = false;
    }

    public void RefreshUICoins()
    {
        int coin = UserData.Instance.Coin;
        UpdateTextCoin(coin);
        temp_coin = coin;
        temp_target_coin = coin;
        is_coin_animation_running = false;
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
            text_value_coins.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateTextDiamond(int value)
    {
        if (text_value_diamond != null)
            text_value_diamond.Text = value.ToString(CultureInfo.InvariantCulture);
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

    // Counts are 32-bit; the sums are taken in 64 bits so a huge post cannot wrap around.
    static int Clamp(long value, int min, int max) => (int)Math.Clamp(value, min, Math.Max(min, max));
}
