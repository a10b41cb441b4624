namespace Quarrygate;

public static partial class BoardLinks
{
    public static bool IsDialogOpen() => false;

    public static bool IsCardShowing() => true;

    public static void ShowCard(INode node) { }

    public static void CloseCard() { }

    public static void Message(string text) { }

    public static void MessageFullInventory(TabInventoryId id) { }

    public static void ToggleCharacterSheet() { }
    public static void ToggleSettings() { }
    public static void ToggleShop() { }
    public static void ToggleGears() { }
    public static void ToggleSkills() { }
    public static void ToggleBoosts() { }
}
