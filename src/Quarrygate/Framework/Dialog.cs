using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>
/// The registry of the screen's dialogs by id. Opening one closes the one opened before it, so at
/// most one is meant to be open; <see cref="IsEnabled"/> tells the board and the tutorials that a
/// dialog covers the screen.
/// </summary>
public sealed class Dialog : Singleton<Dialog>
{
    /// <summary>A dialog was opened by <see cref="EnableDialog"/> and not closed since.</summary>
    public static bool IsEnabled;

    /// <summary>The dialog opened last; kept after it closes.</summary>
    public DialogInterface? dialog_base;
    public readonly Dictionary<int, DialogInterface> dialogs = new();

    public void RegisterDialog(DialogId id, DialogInterface dialog) => dialogs[(int)id] = dialog;

    public void UnRegisterDialog(DialogId id) => dialogs.Remove((int)id);

    public void EnableDialog(DialogId id)
    {
        IsEnabled = false;
        DisableLastDialog();
        if (!dialogs.TryGetValue((int)id, out var dialog))
            return;
        dialog_base = dialog;
        dialog.Enable();
        // A dialog may close itself while opening (the character sheet without a hero).
        IsEnabled = dialog.IsEnabled();
    }

    public void DisableLastDialog()
    {
        dialog_base?.Disable();
        IsEnabled = false;
    }

    public void DisableDialog(DialogId id)
    {
        if (dialogs.TryGetValue((int)id, out var dialog))
            dialog.Disable();
        IsEnabled = false;
    }

    public bool IsDialogEnabled(DialogId id) => dialogs.TryGetValue((int)id, out var dialog) && dialog.IsEnabled();

    public bool IsDialogEnabled() => IsEnabled;

    protected override void Awake()
    {
        base.Awake();
        // The flag is static: a new scene's registry starts with nothing open.
        if (ReferenceEquals(Instance, this))
            IsEnabled = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            IsEnabled = false;
        base.OnDestroy();
    }
}
