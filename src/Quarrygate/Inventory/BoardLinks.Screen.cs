namespace Quarrygate;

public static partial class BoardLinks
{
    public static bool IsDialogOpen() => DialogExtension.IsDialogEnabled();

    public static bool IsCardShowing() => MessageExtension.IsEnabledInformationEquipment();

    /// <summary>The information card of a tapped item: picture, level, abilities and statistics against the equipped item.</summary>
    public static void ShowCard(INode node)
    {
        if (IsCardShowing())
            return;
        MessageExtension.DisplayMessage(
            node.GetIcon(), node.level, Helper.GetTextDescriptionAbility(node.GetAbility()),
            node.GetBlockChange(), node.GetDef(), node.GetMinDamage(), node.GetMaxDamage(), node.GetHp());
        UICardCompare.InstanceAwake()?.Show(node);
    }

    public static void CloseCard() => MessageExtension.CloseMessage();

    public static void Message(string text) => MessageExtension.DisplayMessage(text);

    public static void MessageFullInventory(TabInventoryId id) => MessageExtension.MessageFullInventory(id);

    /// <summary>A touch began: the tutorial's waiting steps end on it.</summary>
    public static void TapAnyWhere() => TutorialManagerExtension.PostTapAnyWhere();

    public static void ToggleCharacterSheet() => Toggle(DialogEnum.DialogId.CharInfor);
    public static void ToggleSettings() => Toggle(DialogEnum.DialogId.Setting);
    public static void ToggleShop() => Toggle(DialogEnum.DialogId.Shop);
    public static void ToggleGears() => Toggle(DialogEnum.DialogId.Gears);
    public static void ToggleSkills() => Toggle(DialogEnum.DialogId.Skills);
    public static void ToggleBoosts() => Toggle(DialogEnum.DialogId.Boost);

    /// <summary>Close the dialog when it is open, otherwise open it.</summary>
    static void Toggle(DialogEnum.DialogId id)
    {
        if (DialogExtension.IsDialogEnabled(id))
            DialogExtension.DisableDialog(id);
        else
            DialogExtension.EnableDialog(id);
    }
}
