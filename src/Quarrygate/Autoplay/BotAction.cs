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
    Rebirth,
}

public static class BotActionExtensions
{
    /// <summary>Actions that move the game on; tab switches, tidying and dialog handling only prepare them.</summary>
    public static bool IsUseful(this BotAction action) => action is BotAction.OpenBox or BotAction.Equip or BotAction.Merge
        or BotAction.MergeWithBag or BotAction.Craft or BotAction.Buy or BotAction.Rebirth;
}
