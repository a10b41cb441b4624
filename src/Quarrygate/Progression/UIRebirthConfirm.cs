/*
 * Asks for a yes or no before a rebirth. UIRebirth.InteractRebirth calls Show while a rebirth is
 * offered; Show fills the three texts and then reveals the panel. Only InteractConfirm goes on to
 * Rebirth.Perform, while InteractCancel just hides the panel.
 */
using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The panel that asks before a rebirth: what goes, what stays and what is gained.</summary>
public sealed class UIRebirthConfirm : Behaviour
{
    public SceneObject? transform_ui;
    public UIText? text_goes;
    public UIText? text_stays;
    public UIText? text_gains;

    public bool IsShowing => transform_ui != null && transform_ui.ActiveSelf;

    /// <summary>
    /// Coins are grouped but the level is not: level 1200 with 1500000 coins reads "Battle level
    /// 1200, ... 1,500,000 coins".
    /// </summary>
    public static string Goes(UserData d) => string.Format(CultureInfo.InvariantCulture,
        "Battle level {0}, every item and box, {1} coins, the skills, the gears and any running boost",
        d.level_process, d.Coin.ToString("N0", CultureInfo.InvariantCulture));

    public const string Stays = "Gems, lodestones and their upgrades, milestones, statistics, settings and the guide's steps";

    public static string Gains(long stones, int startLevel) => string.Format(CultureInfo.InvariantCulture,
        "+{0} lodestones; the new run starts at level {1}", stones.ToString("N0", CultureInfo.InvariantCulture), startLevel);

    public void Show()
    {
        if (transform_ui == null)
            return;
        Set(text_goes, Goes(UserData.Instance));
        Set(text_stays, Stays);
        // Both figures are read once, at showing; the text does not follow later changes while the
        // panel stays open.
        Set(text_gains, Gains(Rebirth.StonesNow, RebirthBonus.StartLevel));
        transform_ui.SetActive(true);
    }

    public void Hide() => transform_ui?.SetActive(false);

    public void InteractConfirm()
    {
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
        Hide();
        DialogExtension.DisableDialog(DialogEnum.DialogId.Rebirth);
        // Runs after the panel and the board are closed; without a Rebirth instance, closing them
        // is all that happens.
        Rebirth.Instance?.Perform();
    }

    public void InteractCancel()
    {
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
        Hide();
    }

    static void Set(UIText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }
}
