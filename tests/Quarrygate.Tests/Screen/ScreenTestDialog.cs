namespace Quarrygate.Tests;

/// <summary>A dialog that counts how often it was shown and hidden.</summary>
public sealed class ScreenTestDialog : DialogBase
{
    public int Enables, Disables;

    public override void Enable()
    {
        base.Enable();
        Enables++;
    }

    public override void Disable()
    {
        base.Disable();
        Disables++;
    }
}
