using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>
/// The pause panel over a frozen game: game time is held while it is open, so the battle, the
/// craft timer and every game-time routine stand still. Dialogs opened from it draw above it and
/// leave it open beneath them, its panel hidden until they close.
/// </summary>
public sealed class UIPause : Singleton<UIPause>
{
    public SceneObject? transform_ui;
    /// <summary>Shown only when a settings dialog is there to open.</summary>
    public SceneObject? button_settings;
    /// <summary>The panel's buttons top to bottom, stacked without gaps over whichever show.</summary>
    public SceneObject[] buttons = Array.Empty<SceneObject>();
    public float button_top, button_step;
    /// <summary>The panel, sized to its buttons.</summary>
    public UIRect? panel;
    public float panel_margin;

    TimeHold? _hold;

    public bool IsOpen => transform_ui != null && transform_ui.ActiveSelf;

    public void Open()
    {
        if (IsOpen || transform_ui == null)
            return;
        // The panel sits under the dialogs: one left open would cover it.
        DialogExtension.RefreshDialog();
        UIBanner.Instance?.Hide();
        // Messages and the item card draw over every panel: they would hang over the buttons.
        UIMessage.Instance?.HideAll();
        button_settings?.SetActive(Dialog.Instance?.dialogs.ContainsKey((int)DialogId.Setting) ?? false);
        Stack();
        transform_ui.SetActive(true);
        _hold ??= Runtime.Time.Hold();
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    void Stack()
    {
        float y = button_top;
        foreach (var button in buttons)
        {
            if (!button.ActiveSelf)
                continue;
            var rect = button.GetComponent<UIRect>()!;
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, y);
            y += button_step;
        }
        if (panel != null)
            panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, y - button_step + panel_margin);
    }

    // A dialog opened from the panel draws above it, and the short settings dialog would leave the
    // panel's title ribbon showing just over its own: the panel steps aside until the dialog closes.
    protected override void LateUpdate()
    {
        if (panel == null || !IsOpen)
            return;
        bool show = !DialogExtension.IsDialogEnabled();
        if (panel.SceneObject.ActiveSelf != show)
            panel.SceneObject.SetActive(show);
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        DialogExtension.RefreshDialog();
        transform_ui!.SetActive(false);
        _hold?.Release();
        _hold = null;
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void InteractResume() => Close();

    public void InteractSettings() => OpenDialog(DialogId.Setting);

    public void InteractStatistics() => OpenDialog(DialogId.Statistics);

    /// <summary>Save everything, then end the game.</summary>
    public void InteractQuit()
    {
        SaveGame.Save();
        PlayTracker.Instance?.WriteFiles();
        Runtime.RequestQuit();
    }

    static void OpenDialog(DialogId id)
    {
        DialogExtension.EnableDialog(id);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    protected override void OnDisable()
    {
        // A scene change must not leave game time held.
        _hold?.Release();
        _hold = null;
    }
}
