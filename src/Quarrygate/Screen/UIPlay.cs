using System.Globalization;
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ActionEnums;
using static Quarrygate.AudioEnums;

namespace Quarrygate;

/// <summary>
/// The play panel over the battle: the level label, the level bar that fills with kills, and the boss
/// notice, which is also the button that calls the boss. The battle director drives it.
/// The row of running-boost icons is the boosts' half of this class.
/// </summary>
public sealed partial class UIPlay : Behaviour
{
    public UIImage? img_lvl_process_bar;
    /// <summary>Shown while a boss may be called; a tap calls it.</summary>
    public SceneObject? tf_boss_notice;
    /// <summary>Fades the notice out while a dialog is open.</summary>
    public UIGroup? boss_notice_group;
    public UIText? txt_lvl_process;
    /// <summary>Parent of the running-boost icons.</summary>
    public UIRect? transform_boost;
    public BoostImage? boost_sub_image;
    /// <summary>True while the notice is hidden and a tap calls nothing; false while it waits for a tap.</summary>
    public bool is_enabled_release_boss;
    public List<BoostDisplay> boost_display = null!;

    /// <summary>One running-boost icon of the row.</summary>
    public sealed class BoostDisplay
    {
        public BoostEnum.BoostId id;
        public SceneObject? boost_transform;
        /// <summary>The time left under the icon, and the whole seconds it shows.</summary>
        public UIText? time;
        public int shown_seconds = -1;
    }

    Action<object?>? _onRefreshBoost;

    protected override void Awake()
    {
        boost_display = new List<BoostDisplay>();
        _onRefreshBoost = p => EventBoost(p is int id ? id : 0);
        ActionExtension.RegisterActionEvent(ActionID.RefreshBoost, _onRefreshBoost);
    }

    protected override void OnDestroy() => ActionExtension.RemoveActionEvent(ActionID.RefreshBoost, _onRefreshBoost!);

    // A dialog's title ribbon and close button sit over the notice's row, and the notice would show
    // through the gap between them as if it belonged to the dialog.
    protected override void LateUpdate()
    {
        if (boss_notice_group == null)
            return;
        float alpha = DialogExtension.IsDialogEnabled() ? 0f : 1f;
        if (boss_notice_group.Alpha != alpha)
            boss_notice_group.Alpha = alpha;
    }

    /// <summary>Show or drop the icon of a boost that started or ended.</summary>
    partial void EventBoost(int id);

    public void UpdateLevel(int level)
    {
        // A restart at the same level shows the same label: no new text for it.
        if (txt_lvl_process == null || (level == _shownLevel && ReferenceEquals(txt_lvl_process, _shownOn)))
            return;
        txt_lvl_process.Text = string.Format(CultureInfo.InvariantCulture, AppLanguages.Text_lvl, level);
        _shownLevel = level;
        _shownOn = txt_lvl_process;
    }

    int _shownLevel = int.MinValue;
    UIText? _shownOn;

    public void UpdateProcess(int value, int max_value, bool is_use_animation)
    {
        var bar = img_lvl_process_bar;
        if (bar == null)
            return;
        // Nothing needed means the count is already full.
        float fill = max_value > 0 ? (float)value / max_value : 1f;
        if (!is_use_animation)
        {
            bar.FillAmount = fill;
            return;
        }
        bar.Runtime.Tweens.Complete(bar, withCallbacks: false);
        WidgetTweens.FillTo(bar, fill, VariablesEnums.FillAmountDurationFade);
    }

    public void EnableNoticeBoss()
    {
        if (tf_boss_notice != null && !tf_boss_notice.ActiveSelf)
            tf_boss_notice.SetActive(true);
        is_enabled_release_boss = false;
    }

    public void DisableNoticeBoss()
    {
        if (tf_boss_notice != null && tf_boss_notice.ActiveSelf)
            tf_boss_notice.SetActive(false);
        is_enabled_release_boss = true;
    }

    public void InteractReleaseBoss()
    {
        if (is_enabled_release_boss)
            return;
        DisableNoticeBoss();
        GameManager.Instance?.EnableBoss();
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    public bool IsBossEnabled() => is_enabled_release_boss;

    /// <summary>The auto switch beside the boss notice, its caption and its two looks.</summary>
    public SceneObject? tf_auto_switch;
    public UIButton? btn_auto_switch;
    public UIText? txt_auto_switch;
    public Sprite? sprite_auto_on, sprite_auto_off, sprite_auto_on_pressed, sprite_auto_off_pressed;
    /// <summary>Under the level bar while hands-off play waits at a wall.</summary>
    public UIText? txt_hands_off;
    public AutoBoss? auto_boss;

    public const string AutoOnCaption = "AUTO ON", AutoOffCaption = "AUTO OFF";
    public const string GatheringCaption = "Gathering strength";

    int _shownBest = -1;
    AutoBoss.Phase _shownPhase = (AutoBoss.Phase)(-1);

    /// <summary>Show the switch once offered, in its state, and what a wait is doing.</summary>
    public void UpdateHandsOff(AutoBoss? auto)
    {
        auto_boss = auto ?? auto_boss;
        auto = auto_boss;
        bool offered = auto != null && AutoBoss.IsOffered;
        if (tf_auto_switch != null && tf_auto_switch.ActiveSelf != offered)
            tf_auto_switch.SetActive(offered);
        bool on = auto != null && auto.IsOn;
        if (btn_auto_switch != null)
        {
            var look = on ? sprite_auto_on : sprite_auto_off;
            if (look != null && !ReferenceEquals(btn_auto_switch.Image.Sprite, look))
            {
                btn_auto_switch.Image.Sprite = look;
                btn_auto_switch.PressedSprite = on ? sprite_auto_on_pressed : sprite_auto_off_pressed;
            }
        }
        if (txt_auto_switch != null)
        {
            string caption = on ? AutoOnCaption : AutoOffCaption;
            if (!string.Equals(txt_auto_switch.Text, caption, StringComparison.Ordinal))
                txt_auto_switch.Text = caption;
        }
        if (txt_hands_off == null)
            return;
        var phase = on ? auto!.phase : AutoBoss.Phase.Climbing;
        int best = UserData.Instance.level_process;
        if (phase == _shownPhase && (phase != AutoBoss.Phase.SteppedBack || best == _shownBest))
            return;
        _shownPhase = phase;
        _shownBest = best;
        txt_hands_off.Text = phase switch
        {
            AutoBoss.Phase.Gathering => GatheringCaption,
            AutoBoss.Phase.SteppedBack => GatheringCaption + string.Format(CultureInfo.InvariantCulture, " - best level {0}", best),
            _ => "",
        };
    }

    public void InteractAutoSwitch()
    {
        if (auto_boss == null || !AutoBoss.IsOffered)
            return;
        auto_boss.SetOn(!auto_boss.IsOn);
        UpdateHandsOff(auto_boss);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    public Vector3 GetPositionIconBoss()
    {
        var rect = tf_boss_notice?.GetComponent<UIRect>();
        return rect != null ? rect.WorldCenter : Vector.Vector3Null;
    }
}
