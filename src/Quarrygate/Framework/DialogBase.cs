using Quarrygate.Engine;
using static Quarrygate.AudioEnums;
using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>
/// Base of every dialog: registers under <see cref="dialog_id"/> when created and shows or hides
/// <see cref="transform_ui"/> as a whole. Builders set both fields before the component is attached.
/// Concrete dialogs override <see cref="Init"/>, <see cref="Enable"/> and <see cref="Disable"/> to
/// build and refresh their contents, calling the base versions.
/// </summary>
public class DialogBase : Behaviour, DialogInterface
{
    public SceneObject? transform_ui;
    public DialogId dialog_id;
    public int id;
    public bool is_enabled;

    public virtual int GetId() => id;

    public virtual bool IsEnabled() => is_enabled;

    public virtual void Init() => id = SceneObject.InstanceId;

    public virtual void Enable()
    {
        transform_ui?.SetActive(true);
        is_enabled = true;
    }

    public virtual void Disable()
    {
        transform_ui?.SetActive(false);
        is_enabled = false;
    }

    public void Register() => DialogExtension.RegisterDialog(dialog_id, this);

    public void UnRegister() => DialogExtension.UnRegisterDialog(dialog_id);

    /// <summary>Handler of the dialog's close button.</summary>
    public virtual void InteractClose()
    {
        DialogExtension.DisableDialog(dialog_id);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
    }

    protected override void Awake()
    {
        Register();
        Init();
    }

    protected override void OnDestroy() => UnRegister();
}
