namespace Quarrygate.Engine;

/// <summary>
/// A list of handlers a widget calls (a button's click). A handler may add or remove handlers while it
/// runs; the change applies from the next call.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> _handlers = new();
    Action[] _snapshot = new Action[4];

    public int Count => _handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke()
    {
        int n = _handlers.Count;
        if (n == 0)
            return;
        var snap = _snapshot.Length >= n ? _snapshot : _snapshot = new Action[Math.Max(n, _snapshot.Length * 2)];
        // A handler may call Invoke again (a click that clicks): give it its own copy.
        _snapshot = Array.Empty<Action>();
        _handlers.CopyTo(snap);
        try
        {
            for (int i = 0; i < n; i++)
                snap[i]();
        }
        finally
        {
            Array.Clear(snap, 0, n);
            if (_snapshot.Length < snap.Length)
                _snapshot = snap;
        }
    }
}

/// <summary>A list of handlers called with a value (a slider's new value).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _handlers = new();
    Action<T>[] _snapshot = new Action<T>[4];

    public int Count => _handlers.Count;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value)
    {
        int n = _handlers.Count;
        if (n == 0)
            return;
        var snap = _snapshot.Length >= n ? _snapshot : _snapshot = new Action<T>[Math.Max(n, _snapshot.Length * 2)];
        _snapshot = Array.Empty<Action<T>>();
        _handlers.CopyTo(snap);
        try
        {
            for (int i = 0; i < n; i++)
                snap[i](value);
        }
        finally
        {
            Array.Clear(snap, 0, n);
            if (_snapshot.Length < snap.Length)
                _snapshot = snap;
        }
    }
}
