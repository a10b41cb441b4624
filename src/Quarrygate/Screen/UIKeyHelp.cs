using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The overlay that lists the keys, or the pad's buttons while a pad is in use; any click on it or its
/// own keys close it.
/// </summary>
public sealed class UIKeyHelp : Behaviour
{
    public const string KeysHint = "Click or press Esc to close";
    public const string PadHint = "Press A or B to close";

    public SceneObject? transform_ui;
    /// <summary>The rows of keys, and of the pad's buttons.</summary>
    public SceneObject? keys, pad;
    public UIText? text_hint;
    public UIText? text_title;
    /// <summary>The framed panel, as tall as the list it shows, with the hint at its foot.</summary>
    public UIRect? panel;
    public float keys_height, pad_height;

    public bool IsOpen => transform_ui != null && transform_ui.ActiveSelf;

    /// <summary>The list shows the pad's buttons.</summary>
    public bool ShowsPad => pad != null && pad.ActiveSelf;

    public void Toggle()
    {
        if (transform_ui == null)
            return;
        if (!IsOpen)
            ShowFor(UIFocus.Of(Runtime).PadInUse);
        transform_ui.SetActive(!IsOpen);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    public void Close()
    {
        if (IsOpen)
            Toggle();
    }

    void ShowFor(bool padInUse)
    {
        if (keys != null && keys.ActiveSelf == padInUse)
            keys.SetActive(!padInUse);
        if (pad != null && pad.ActiveSelf != padInUse)
            pad.SetActive(padInUse);
        if (text_hint != null)
            text_hint.Text = padInUse ? PadHint : KeysHint;
        if (text_title != null)
            text_title.Text = padInUse ? "Buttons" : "Keys";
        float height = padInUse ? pad_height : keys_height;
        if (panel != null && height > 0)
        {
            panel.SizeDelta = panel.SizeDelta with { Y = height };
            if (text_hint?.GetComponent<UIRect>() is { } hint)
                hint.AnchoredPosition = hint.AnchoredPosition with { Y = height - 72 };
        }
    }
}
