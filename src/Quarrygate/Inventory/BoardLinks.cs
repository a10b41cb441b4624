using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The board's calls into the battle (hero, effects) and the screen (messages, the item card,
/// dialogs), in one place.
/// </summary>
public static class BoardLinks
{
    public static void AddHeroData(TabInventoryId id, int level) { }

    public static void InitFx(PoolEnums.PoolFxId id, Vector3 position) { }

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
