namespace Quarrygate.Engine;

/// <summary>The handlers of a <see cref="UIEvent"/>, and the kept copy a call runs over.</summary>
internal sealed class HandlerList<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate> _handlers = new();
    TDelegate[] _snapshot = new TDelegate[4];

    public int Count => _handlers.Count;

    public void Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void Remove(TDelegate handler) => _handlers.Remove(handler);
    public void Clear() => _handlers.Clear();

    /// <summary>The handlers as they are now, in a copy of their own: a handler may call the event again (a click that clicks).</summary>
    public TDelegate[] Take(out int count)
    {
        count = _handlers.Count;
        if (count == 0)
            return _snapshot;
        var snap = _snapshot.Length >= count ? _snapshot : new TDelegate[Math.Max(count, _snapshot.Length * 2)];
        _snapshot = Array.Empty<TDelegate>();
        _handlers.CopyTo(snap);
        return snap;
    }

    /// <summary>Done with a copy: cleared, it is kept for the next call.</summary>
    public void GiveBack(TDelegate[] snap, int count)
    {
        Array.Clear(snap, 0, count);
        if (_snapshot.Length < snap.Length)
            _snapshot = snap;
    }
}
