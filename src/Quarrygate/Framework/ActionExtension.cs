namespace Quarrygate;

/// <summary>
/// The way game code reaches the event bus. With no dispatcher in the scene every call is
/// dropped and answers null.
/// </summary>
public static class ActionExtension
{
    public static ActionEventDispatcher? RegisterActionEvent(ActionEnums.ActionID actionID, Action<object?> callback) =>
        ActionEventDispatcher.InstanceAwake()?.RegisterEvent(actionID, callback);

    public static ActionEventDispatcher? RemoveActionEvent(ActionEnums.ActionID actionID, Action<object?> callback) =>
        ActionEventDispatcher.InstanceAwake()?.RemoveEvent(actionID, callback);

    public static ActionEventDispatcher? PostActionEvent(ActionEnums.ActionID actionID, object? param = null) =>
        ActionEventDispatcher.InstanceAwake()?.PostEvent(actionID, param);

    /// <summary>The same with an item kind, boxed once per kind: a merge or a new box posts it every time.</summary>
    public static ActionEventDispatcher? PostActionEvent(ActionEnums.ActionID actionID, TabInventoryId kind) =>
        PostActionEvent(actionID, (uint)kind < (uint)s_kinds.Length ? s_kinds[(int)kind] : kind);

    static readonly object[] s_kinds = [TabInventoryId.None, TabInventoryId.Weapons, TabInventoryId.Armor, TabInventoryId.Shield, TabInventoryId.Trinket];
}
