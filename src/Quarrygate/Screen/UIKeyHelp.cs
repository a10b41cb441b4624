using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The overlay that lists the keys; any click on it or its own keys close it.</summary>
public sealed class UIKeyHelp : Behaviour
{
    public SceneObject? transform_ui;

    public bool IsOpen => transform_ui != null && transform_ui.ActiveSelf;

    public void Toggle()
    {
        if (transform_ui == null)
            return;
        transform_ui.SetActive(!IsOpen);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    public void Close()
    {
        if (IsOpen)
            Toggle();
    }
}
