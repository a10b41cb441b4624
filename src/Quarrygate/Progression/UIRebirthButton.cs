using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The lodestone counter of the top bar, which opens the rebirth board. A game that never reached a
/// rebirth has no such counter: it appears with the first offer, and a mark on it tells the offer is open.
/// </summary>
public sealed class UIRebirthButton : Behaviour
{
    public SceneObject? transform_ui;
    public UIText? text_value;
    public SceneObject? offer_mark;
    long _shown = -1;
    int _shownState = -1;

    public static bool IsShown => Rebirth.IsOffered || RebirthRecord.Current.stones > 0 || RebirthRecord.Current.rebirths > 0;

    protected override void LateUpdate()
    {
        bool shown = IsShown, offered = Rebirth.IsOffered;
        int state = (shown ? 1 : 0) | (offered ? 2 : 0);
        if (state != _shownState)
        {
            _shownState = state;
            if (transform_ui != null && transform_ui.ActiveSelf != shown)
                transform_ui.SetActive(shown);
            if (offer_mark != null && offer_mark.ActiveSelf != offered)
                offer_mark.SetActive(offered);
        }
        long stones = RebirthRecord.Current.stones;
        if (stones != _shown && text_value != null)
        {
            _shown = stones;
            text_value.Text = stones.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void InteractOpen()
    {
        if (DialogExtension.IsDialogEnabled(DialogEnum.DialogId.Rebirth))
            DialogExtension.DisableDialog(DialogEnum.DialogId.Rebirth);
        else
            DialogExtension.EnableDialog(DialogEnum.DialogId.Rebirth);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }
}
