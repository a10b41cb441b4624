using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A keyed pool of scene objects. Idle objects wait inactive in their key's list, oldest first;
/// a taken object is in no list until it is given back. When a key runs dry the registers are
/// asked, in registration order, for a new copy.
/// </summary>
public abstract class PoolManager<T> : Singleton<T> where T : PoolManager<T>
{
    protected readonly Dictionary<int, List<SceneObject>> poolSaver = new();
    protected readonly List<PoolRegister> poolRegister = new();
    // Per key, how many copies may come back at once: the most ever idle plus those made on demand.
    readonly Dictionary<int, int> _copies = new();

    /// <summary>Number of registers known to this pool.</summary>
    public int m_Length { get; private set; }

    public void RegisterPoolExtension(PoolRegister register)
    {
        if (register == null || poolRegister.Contains(register))
            return;
        poolRegister.Add(register);
        m_Length++;
    }

    public void RemovePoolExtension(PoolRegister remover)
    {
        if (remover != null && poolRegister.Remove(remover))
            m_Length--;
    }

    /// <summary>Give an object back: it joins its key's list once and is made inactive.</summary>
    public void SetPools(int pool_key, SceneObject? poolComponent)
    {
        // A destroyed object would be handed out again later; it has no place in a pool.
        if (poolComponent == null || !poolComponent.IsAlive)
            return;
        if (!poolSaver.TryGetValue(pool_key, out var list))
        {
            list = new List<SceneObject>();
            poolSaver[pool_key] = list;
        }
        if (!list.Contains(poolComponent))
        {
            list.Add(poolComponent);
            if (!_copies.TryGetValue(pool_key, out int copies) || copies < list.Count)
                _copies[pool_key] = list.Count;
        }
        if (poolComponent.ActiveSelf)
            poolComponent.SetActive(false);
    }

    /// <summary>Take the oldest idle object of a key, or a new copy from a register that may expand it.</summary>
    public SceneObject? GetPools(int pool_key, bool IsEnable)
    {
        SceneObject? taken = null;
        if (poolSaver.TryGetValue(pool_key, out var list))
        {
            // Idle objects destroyed with their parent are skipped.
            while (taken == null && list.Count > 0)
            {
                var first = list[0];
                list.RemoveAt(0);
                if (first.IsAlive)
                    taken = first;
            }
        }
        if (taken == null)
        {
            taken = InstancePool(pool_key);
            if (taken == null)
                return null;
            MakeRoomFor(pool_key);
        }
        if (taken.ActiveSelf != IsEnable)
            taken.SetActive(IsEnable);
        return taken;
    }

    /// <summary>
    /// Make copies now until the key has <paramref name="total"/> of them, idle or in use, so that a
    /// board filling up in play takes every one it needs from the pool instead of having it made.
    /// </summary>
    public void Reserve(int pool_key, int total)
    {
        _copies.TryGetValue(pool_key, out int copies);
        for (; copies < total; copies++)
        {
            var copy = InstancePool(pool_key);
            if (copy == null)
                return;
            MakeRoomFor(pool_key);
            SetPools(pool_key, copy);
        }
    }

    /// <summary>
    /// A copy made on demand comes back one day: its place in the idle list is made now, beside the
    /// copy, so that giving objects back in the middle of play (a run of merges) never grows the list.
    /// </summary>
    void MakeRoomFor(int pool_key)
    {
        if (!poolSaver.TryGetValue(pool_key, out var list))
            poolSaver[pool_key] = list = new List<SceneObject>();
        _copies.TryGetValue(pool_key, out int copies);
        _copies[pool_key] = ++copies;
        list.EnsureCapacity(copies);
    }

    /// <summary>A new copy from the first register that makes one for the key.</summary>
    public SceneObject? InstancePool(int pool_key)
    {
        for (int i = 0; i < poolRegister.Count; i++)
        {
            var copy = poolRegister[i].InstancePool(pool_key);
            if (copy != null)
                return copy;
        }
        return null;
    }

    /// <summary>Forget a key; with <paramref name="IsDestroy"/> its idle objects are destroyed first.</summary>
    public void RemovePoolKeys(int pool_key, bool IsDestroy)
    {
        _copies.Remove(pool_key);
        if (!poolSaver.Remove(pool_key, out var list))
            return;
        if (IsDestroy)
            for (int i = 0; i < list.Count; i++)
                SceneObject.Destroy(list[i]);
    }
}
