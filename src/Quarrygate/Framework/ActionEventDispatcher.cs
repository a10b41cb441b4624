namespace Quarrygate;

/// <summary>
/// The action event bus: per event id, a chain of listeners called in registration order.
/// A chain is a multicast delegate, so it is immutable: a post runs the chain it looked up
/// even when a listener registers, removes or posts meanwhile, and posting allocates nothing.
/// Two listeners made from the same method of the same object are equal, and a removal takes
/// out the last equal one.
/// </summary>
public sealed class ActionEventDispatcher : Singleton<ActionEventDispatcher>
{
    /// <summary>Chains by event id. An emptied chain stays (as null) until the next post of its id.</summary>
    public readonly Dictionary<int, Action<object?>?> _PoolEvent = new();

    /// <summary>Working slot: the chain the last register, remove or post looked up.</summary>
    public Action<object?>? paramOut;

    public ActionEventDispatcher RegisterEvent(ActionEnums.ActionID actionID, Action<object?> action)
    {
        int key = (int)actionID;
        _PoolEvent.TryGetValue(key, out paramOut);
        paramOut += action;
        _PoolEvent[key] = paramOut;
        return this;
    }

    public ActionEventDispatcher RemoveEvent(ActionEnums.ActionID actionID, Action<object?> action)
    {
        int key = (int)actionID;
        if (!_PoolEvent.TryGetValue(key, out paramOut))
            return this;
        paramOut -= action;
        _PoolEvent[key] = paramOut;
        return this;
    }

    public ActionEventDispatcher PostEvent(ActionEnums.ActionID actionID, object? param)
    {
        int key = (int)actionID;
        if (!_PoolEvent.TryGetValue(key, out paramOut))
            return this;
        // Nested posts overwrite the working slot, so run from a local.
        var chain = paramOut;
        if (chain == null)
        {
            _PoolEvent.Remove(key);
            return this;
        }
        chain(param);
        return this;
    }

    public ActionEventDispatcher Clear()
    {
        _PoolEvent.Clear();
        return this;
    }
}
