namespace Quarrygate;

/// <summary>What the dialog registry needs of a dialog.</summary>
public interface DialogInterface
{
    void Enable();
    void Disable();
    int GetId();
    bool IsEnabled();
}
