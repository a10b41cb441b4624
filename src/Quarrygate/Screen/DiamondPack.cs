using Quarrygate.Engine;
using static Quarrygate.ActionEnums;
using static Quarrygate.AudioEnums;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>
/// A gem pack of the shop: a watched video adds 2 gems, which fly to the counter; then the video rests
/// for its cool-down (<see cref="GemVideo"/>), its button showing the time left.
/// </summary>
public sealed class DiamondPack : Behaviour
{
    /// <summary>What one watched video pays, whatever the pack shows.</summary>
    public const int GemsPerVideo = 2;
    public const int TokenCount = 15;

    public UIText? label_name;
    public UIText? label_price;
    public UIText? description_sale;
    public SceneObject? transform_sale_cover;
    public UIButton? button_buy;
    public DiamondData DiamondData = new();

    public void Init()
    {
        if (label_name != null)
            label_name.Text = DiamondData.description ?? "";
        string sale = DiamondData.description_sale ?? "";
        transform_sale_cover?.SetActive(sale.Length > 0);
        if (description_sale != null)
            description_sale.Text = sale;
    }

    int _shownSeconds = -1;

    public void RefreshPrice()
    {
        _shownSeconds = -1;
        ShowPrice();
    }

    void ShowPrice()
    {
        int left = (int)Math.Ceiling(GemVideo.SecondsLeft);
        if (left == _shownSeconds || label_price == null)
            return;
        _shownSeconds = left;
        if (left <= 0)
            label_price.Text = AppLanguages.Text_watch;
        else
        {
            // "mm:ss", written in place: the wait ticks every second while the shop is open.
            Span<char> time = stackalloc char[Helper.TimeChars];
            label_price.SetText(time[3..Helper.WriteTime(left, time)]);
        }
        if (button_buy != null)
            button_buy.Interactable = left <= 0;
    }

    protected override void Update()
    {
        // The countdown runs while the shop is open.
        if (label_price != null && label_price.SceneObject.ActiveInHierarchy)
            ShowPrice();
    }

    public void InteractBuy() => SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);

    /// <summary>The watch button. Says "No Ads" while no video is ready (one is being loaded then).</summary>
    public void WatchRewardAd()
    {
        if (!GemVideo.IsReady)
        {
            MessageExtension.DisplayMessage(AppLanguages.Text_gem_video_resting);
            return;
        }
        var ads = AdManager.Instance;
        if (ads == null || !ads.ShowRewardAd())
            MessageExtension.MessageNotCurrency(CurrencyId.Ads);
    }

    public void AdReward()
    {
        UserData.Instance.Diamond = CurrencyMath.Add(UserData.Instance.Diamond, GemsPerVideo);
        GemVideo.Watched(GemsPerVideo);
        RefreshPrice();
        SaveGame.Save();
    }

    public void OnBuyDiamondCompleted()
    {
        var battle = GameManager.Instance;
        if (battle == null)
        {
            ActionExtension.PostActionEvent(ActionID.RefreshDiamond);
            return;
        }
        var from = GetComponent<UIRect>()?.WorldCenter ?? SceneObject.Transform.Position;
        battle.InitFxDiamond(DiamondData.value, from, UIGame.Instance?.GetDiamondIconPosition() ?? Vector.Vector3Null, TokenCount, overPanels: true);
    }

    public void RewardedForWatchingAd()
    {
        AdReward();
        OnBuyDiamondCompleted();
    }

    /// <summary>
    /// Pay one watched gem video: through the open shop's first gem pack, or, when the shop was closed
    /// meanwhile, straight to the balance so the reward is never lost.
    /// </summary>
    public static void PayWatchedVideo(Runtime runtime)
    {
        var pack = runtime.FindFirst<DiamondPack>();
        if (pack != null)
        {
            pack.RewardedForWatchingAd();
            return;
        }
        UserData.Instance.Diamond = CurrencyMath.Add(UserData.Instance.Diamond, GemsPerVideo);
        GemVideo.Watched(GemsPerVideo);
        SaveGame.Save();
        ActionExtension.PostActionEvent(ActionID.RefreshDiamond);
    }
}
