/*
 * Passes the board's screen requests on to the dialog, message, item card and tutorial code, and
 * keeps no state of its own. Most methods are plain forwards; ShowCard alone adds a rule and
 * combines two calls.
 */
namespace Quarrygate;

public static partial class BoardLinks
{
    public static bool IsDialogOpen() => DialogExtension.IsDialogEnabled();

    public static bool IsCardShowing() => MessageExtension.IsEnabledInformationEquipment();

    /// <summary>The information card of a tapped item: picture, level, abilities and statistics against the equipped item.</summary>
    public static void ShowCard(INode node)
    {
        // A card already showing stays as it is: showing another item has no effect until
        // IsCardShowing turns false.
        if (IsCardShowing())
            return;
        MessageExtension.DisplayMessage(
            node.GetIcon(), node.level, Helper.GetTextDescriptionAbility(node.GetAbility()),
            node.GetBlockChange(), node.GetDef(), node.GetMinDamage(), node.GetMaxDamage(), node.GetHp());
        // The comparison is a separate component, called after the message is displayed, so
        // without one the item's own figures are still sent.
        UICardCompare.InstanceAwake()?.Show(node);
    }

    public static void CloseCard() => MessageExtension.CloseMessage();

    public static void Message(string text) => MessageExtension.DisplayMessage(text);

    public static void MessageFullInventory(TabInventoryId id) => MessageExtension.MessageFullInventory(id);

    /// <summary>A touch began: the tutorial's waiting steps end on it.</summary>
    public static void TapAnyWhere() => TutorialManagerExtension.PostTapAnyWhere();

    /// <summary>
    /// The six toggles differ only in the id they pass; whether a dialog is open is not tracked
    /// here.
    /// </summary>
    public static void ToggleCharacterSheet() => DialogExtension.ToggleDialog(DialogEnum.DialogId.CharInfor);
    public static void ToggleSettings() => DialogExtension.ToggleDialog(DialogEnum.DialogId.Setting);
    public static void ToggleShop() => DialogExtension.ToggleDialog(DialogEnum.DialogId.Shop);
    public static void ToggleGears() => DialogExtension.ToggleDialog(DialogEnum.DialogId.Gears);
    public static void ToggleSkills() => DialogExtension.ToggleDialog(DialogEnum.DialogId.Skills);
    public static void ToggleBoosts() => DialogExtension.ToggleDialog(DialogEnum.DialogId.Boost);
}
