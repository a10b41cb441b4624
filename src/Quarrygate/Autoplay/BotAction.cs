namespace Quarrygate;

/// <summary>What the bot just did.</summary>
public enum BotAction
{
    None,
    CallBoss,
    SwitchTab,
    OpenBox,
    Equip,
    Merge,
    MergeWithBag,
    Craft,
    Tidy,
    OpenBoard,
    ScrollBoard,
    Buy,
    CloseBoard,
    ReadTutorial,
    CloseDialog,
    /// <summary>Collect on the welcome-back panel.</summary>
    Collect,
    /// <summary>The auto switch beside the boss notice.</summary>
    SwitchAuto,
    /// <summary>Yes on the panel that asks before a rebirth.</summary>
    Rebirth,
}

public static class BotActionExtensions
{
    /// <summary>Actions that move the game on; tab switches, tidying and dialog handling only prepare them.</summary>
    public static bool IsUseful(this BotAction action) => action is BotAction.OpenBox or BotAction.Equip or BotAction.Merge
        or BotAction.MergeWithBag or BotAction.Craft or BotAction.Buy or BotAction.Rebirth;
}
