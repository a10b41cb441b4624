namespace Quarrygate.Engine;

/// <summary>
/// A list of handlers a widget calls (a button's click). A handler may add or remove handlers while it
/// runs; the change applies from the next call.
/// </summary>
public sealed class UIEvent
{
    readonly HandlerList<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke()
    {
        var snap = _handlers.Take(out int n);
        if (n == 0)
            return;
        try
        {
            for (int i = 0; i < n; i++)
                snap[i]();
        }
        finally
        {
            _handlers.GiveBack(snap, n);
        }
    }
}

/// <summary>A list of handlers called with a value (a slider's new value).</summary>
public sealed class UIEvent<T>
{
    readonly HandlerList<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value)
    {
        var snap = _handlers.Take(out int n);
        if (n == 0)
            return;
        try
        {
            for (int i = 0; i < n; i++)
                snap[i](value);
        }
        finally
        {
            _handlers.GiveBack(snap, n);
        }
    }
}
