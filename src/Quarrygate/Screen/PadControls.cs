using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// What the pad does besides the pointer and the keys its focus stands for: the shoulders switch the
/// board's tabs, where the tab bar could be reached (no dialog, panel or video over it), and steering
/// the focus keeps the idle hint away as a touch does.
/// </summary>
public sealed class PadControls : Behaviour
{
    public UIInventory? tabs;
    public UIPause? pause;
    public UIKeyHelp? help;
    public UIWelcomeBack? welcome;

    protected override void Update()
    {
        var input = Runtime.Input;
        // Steering the focus is playing: the idle hint waits, as it does for a touch.
        if (input.PadConnected && (input.IsPadPressed(PadButton.Up) || input.IsPadPressed(PadButton.Down)
            || input.IsPadPressed(PadButton.Left) || input.IsPadPressed(PadButton.Right) || input.PadStick.LengthSquared() > 0.25f))
            Tutorial.Instance?.NoteActivity();
        int step = input.IsPadPressed(PadButton.RightShoulder) ? 1 : input.IsPadPressed(PadButton.LeftShoulder) ? -1 : 0;
        if (step == 0 || Runtime.Time.IsHeld || DialogExtension.IsDialogEnabled()
            || pause is { IsOpen: true } || help is { IsOpen: true } || welcome is { IsShowing: true })
            return;
        var board = Inventory.Instance;
        if (board == null || !board.is_ready || tabs == null)
            return;
        // Tabs run weapons, armor, shields, trinkets, and round again.
        int next = ((int)board.GetTabId() - 1 + step + 4) % 4 + 1;
        switch ((TabInventoryId)next)
        {
            case TabInventoryId.Weapons: tabs.InteractTabWeapons(); break;
            case TabInventoryId.Armor: tabs.InteractTabArmor(); break;
            case TabInventoryId.Shield: tabs.InteractTabShield(); break;
            default: tabs.InteractTabTrinket(); break;
        }
        BoardLinks.TapAnyWhere();
    }
}
