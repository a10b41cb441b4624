using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Short feedback over the game screen: a plain message that pops in, holds a second and pops out;
/// the item card that stays until the board closes it; and the boss warning that holds two seconds.
/// </summary>
public sealed class UIMessage : Singleton<UIMessage>
{
    public const float PopDuration = 0.1f;
    public const float MessageHold = 1f;
    public const float WarningHold = 2f;

    public SceneObject? transform_ui_message;
    public SceneObject? panel_message;
    public UIText? text_message;
    /// <summary>Centre and size of the message over the battle, and over an open dialog.</summary>
    public System.Numerics.Vector2 message_position, message_size, dialog_message_position, dialog_message_size;
    public SceneObject? transform_ui_information;
    public SceneObject? panel_information;
    public UIText? text_ability_message;
    public UIText? text_damage;
    public UIText? text_def;
    public UIText? text_block_change;
    public UIText? text_level;
    public UIText? text_hp;
    public UIImage? icon_item;
    public SceneObject? transform_warning_boss;
    public SceneObject? panel_warning_boss;
    /// <summary>The card has finished popping in and shows.</summary>
    public bool is_enabled_information;

    // Callbacks made once, so a message costs no new delegates.
    Action? _messageShown, _messageGone, _warningShown, _warningGone, _informationShown;

    protected override void Awake()
    {
        base.Awake();
        _messageShown = () => Hold(panel_message, MessageHold, _messageGone);
        _messageGone = () => Hide(transform_ui_message);
        _warningShown = () => Hold(panel_warning_boss, WarningHold, _warningGone);
        _warningGone = () => Hide(transform_warning_boss);
        _informationShown = () => is_enabled_information = true;
    }

    public void DisplayMessage(string message)
    {
        if (text_message != null)
            text_message.Text = message;
        PlaceMessage(DialogExtension.IsDialogEnabled());
        PopIn(panel_message, _messageShown);
        Show(transform_ui_message);
    }

    // Over the battle a message sits under the level bar; there a dialog's header and close button would lie under it.
    void PlaceMessage(bool overDialog)
    {
        var rect = panel_message?.GetComponent<UIRect>();
        if (rect == null || message_size == default)
            return;
        rect.AnchoredPosition = overDialog ? dialog_message_position : message_position;
        rect.SizeDelta = overDialog ? dialog_message_size : message_size;
    }

    /// <summary>Centre of the boss warning, and its place below the guide's panel while that shows.</summary>
    public System.Numerics.Vector2 warning_position, warning_position_under_guide;

    public bool IsWarningShowing => transform_warning_boss != null && transform_warning_boss.ActiveSelf;

    public void EnableWarningBoss()
    {
        // The guide's panel and the warning never cover each other.
        var rect = panel_warning_boss?.GetComponent<UIRect>();
        if (rect != null && warning_position != default)
            rect.AnchoredPosition = Tutorial.IsPanelUp ? warning_position_under_guide : warning_position;
        PopIn(panel_warning_boss, _warningShown);
        Show(transform_warning_boss);
    }

    public void DisplayMessage(Sprite? icon, int lvl, string ability, float block_change, int def, int min_damage, int max_damage, int hp)
    {
        if (is_enabled_information)
            return;
        if (icon_item != null)
            icon_item.Sprite = icon;
        SetText(text_ability_message, ability);
        SetText(text_level, lvl.ToString(CultureInfo.InvariantCulture));
        SetText(text_block_change, FormatBlock(block_change));
        SetText(text_damage, FormatDamage(min_damage, max_damage));
        SetText(text_def, def.ToString(CultureInfo.InvariantCulture));
        SetText(text_hp, hp.ToString(CultureInfo.InvariantCulture));
        if (panel_information != null)
        {
            var t = panel_information.Transform;
            t.LocalScale = System.Numerics.Vector3.Zero;
            t.ScaleTo(1f, PopDuration).SetEase(Ease.OutBack).OnComplete(_informationShown);
        }
        Show(transform_ui_information);
    }

    public void CloseMessage()
    {
        if (!is_enabled_information)
            return;
        Hide(transform_ui_information);
        is_enabled_information = false;
    }

    public bool IsEnabledInformation() => is_enabled_information;

    /// <summary>
    /// Take every message and the item card down at once, popping in or not: the pause panel stops
    /// game time, and a message held on game time would hang over it.
    /// </summary>
    public void HideAll()
    {
        TakeDown(panel_message, transform_ui_message);
        TakeDown(panel_warning_boss, transform_warning_boss);
        TakeDown(panel_information, transform_ui_information);
        is_enabled_information = false;
    }

    static void TakeDown(SceneObject? panel, SceneObject? root)
    {
        if (panel != null && panel.IsAlive)
            panel.Transform.KillTweens();
        Hide(root);
    }

    /// <summary>A block chance (a fraction) as a percentage: 0.125 reads "12.5%", 0.15 reads "15%" (seven digits at most).</summary>
    public static string FormatBlock(float block_change) => Helper.FormatNumber(block_change * 100f) + "%";

    public static string FormatDamage(int min_damage, int max_damage)
        => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", min_damage, max_damage);

    // Snap to nothing, finish a pending shrink without its callback (the root stays up), grow in the late phase.
    static void PopIn(SceneObject? panel, Action? shown)
    {
        if (panel == null)
            return;
        var t = panel.Transform;
        t.LocalScale = System.Numerics.Vector3.Zero;
        t.CompleteTweens(withCallbacks: false);
        t.ScaleTo(1f, PopDuration).SetEase(Ease.OutBack).SetLate().OnComplete(shown);
    }

    static void Hold(SceneObject? panel, float hold, Action? gone)
    {
        if (panel == null || !panel.IsAlive)
            return;
        panel.Transform.ScaleTo(0f, PopDuration).SetEase(Ease.InBack).SetDelay(hold).SetLate().OnComplete(gone);
    }

    static void Show(SceneObject? root)
    {
        if (root != null && !root.ActiveSelf)
            root.SetActive(true);
    }

    static void Hide(SceneObject? root)
    {
        if (root != null && root.ActiveSelf)
            root.SetActive(false);
    }

    static void SetText(UIText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }
}
