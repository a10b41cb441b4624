namespace Quarrygate.Engine;

/// <summary>
/// Trigger contacts: each frame, a pair of enabled colliders that starts overlapping calls
/// <see cref="Component.OnTriggerEnter"/> on every component of both objects.
/// </summary>
public sealed class Physics2D
{
    // Made at a size the battle never outgrows: its first contacts come in the middle of play.
    readonly List<Collider> _colliders = new(32);
    readonly HashSet<long> _touching = new(32);
    readonly HashSet<long> _touchingNow = new(32);
    Collider[] _snapshot = new Collider[32];
    readonly List<Component> _calls = new(16);

    int _removingId;
    readonly Predicate<long> _involvesRemoving; // cached: disabling pooled objects happens often

    public Physics2D()
    {
        _involvesRemoving = key => (int)(key >> 32) == _removingId || (int)key == _removingId;
        // The first lookup that finds a key makes the runtime's comparer of keys, once a process: done
        // here, not at the battle's first contact.
        _touching.Add(0);
        _touching.Contains(0);
        _touching.Clear();
    }

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c) => _colliders.Add(c);

    internal void Remove(Collider c)
    {
        // By reference: the list's own search makes the runtime's comparer of colliders at the first
        // removal, a kill in the middle of play.
        for (int i = 0; i < _colliders.Count; i++)
            if (ReferenceEquals(_colliders[i], c))
            {
                _colliders.RemoveAt(i);
                break;
            }
        // Forget contacts of this collider so re-enabling it starts a new contact. During a step the
        // contacts found so far this frame are forgotten too, or they would be carried into the next frame.
        _removingId = c.Id;
        _touching.RemoveWhere(_involvesRemoving);
        _touchingNow.RemoveWhere(_involvesRemoving);
    }

    internal void Step()
    {
        int n = _colliders.Count;
        if (n < 2)
        {
            _touching.Clear();
            return;
        }
        ListSnapshot.Take(_colliders, ref _snapshot);
        _touchingNow.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = _snapshot[j];
                if (a.SceneObject == b.SceneObject || !a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
                    continue;
                if (!a.WorldBounds.Overlaps(b.WorldBounds))
                    continue;
                long key = Key(a, b);
                _touchingNow.Add(key);
                if (_touching.Contains(key))
                    continue;
                Notify(a, b);
                Notify(b, a);
            }
        }
        Array.Clear(_snapshot, 0, n);
        _touching.Clear();
        foreach (var k in _touchingNow)
            _touching.Add(k);
    }

    static long Key(Collider a, Collider b)
    {
        int x = a.Id, y = b.Id;
        if (x > y)
            (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    void Notify(Collider self, Collider other)
    {
        if (!self.IsActiveAndEnabled || !other.IsActiveAndEnabled)
            return;
        _calls.Clear();
        var comps = self.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            _calls.Add(comps[i]);
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].IsActiveAndEnabled)
                _calls[i].OnTriggerEnter(other);
        _calls.Clear();
    }
}
