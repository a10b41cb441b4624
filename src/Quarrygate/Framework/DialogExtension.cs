using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>The screen's way to the dialog registry; without one, nothing opens and nothing is open.</summary>
public static class DialogExtension
{
    public static void RegisterDialog(DialogId id, DialogInterface dialog) => Dialog.InstanceAwake()?.RegisterDialog(id, dialog);

    public static void UnRegisterDialog(DialogId id) => Dialog.InstanceAwake()?.UnRegisterDialog(id);

    public static void EnableDialog(DialogId id) => Dialog.Instance?.EnableDialog(id);

    public static void DisableDialog(DialogId id) => Dialog.Instance?.DisableDialog(id);

    /// <summary>Close the dialog when it is open, otherwise open it: what its button and its key do.</summary>
    public static void ToggleDialog(DialogId id)
    {
        if (IsDialogEnabled(id))
            DisableDialog(id);
        else
            EnableDialog(id);
    }

    /// <summary>Close the dialog opened last.</summary>
    public static void RefreshDialog() => Dialog.Instance?.DisableLastDialog();

    public static bool IsDialogEnabled(DialogId id) => Dialog.Instance?.IsDialogEnabled(id) ?? false;

    public static bool IsDialogEnabled() => Dialog.Instance != null && Dialog.IsEnabled;
}
