using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The shared body of the registers of one pool: makes the copies asked for in advance when it
/// wakes, one more on demand where an entry allows it, and forgets its keys when destroyed.
/// A concrete register only names its pool and the key field of its entries.
/// </summary>
public abstract class KeyedPoolRegister<TPool, TData> : PoolRegister
    where TPool : PoolManager<TPool>
    where TData : PoolEntry
{
    public TData[] poolData = [];

    static (int Key, Func<SceneObject, SceneObject>? Template, int Quantity, bool IsExpand) Read(TData entry)
        => (entry.Key, entry.poolTemplate, entry.quantity, entry.IsExpand);

    protected override void Awake()
    {
        InstancePool();
        PoolManager<TPool>.InstanceAwake()?.RegisterPoolExtension(this);
    }

    protected override void OnDestroy()
    {
        PoolManager<TPool>.InstanceAwake()?.RemovePoolExtension(this);
        RemovePoolKey();
    }

    public override void InstancePool()
    {
        var pool = PoolManager<TPool>.InstanceAwake();
        for (int i = 0; i < poolData.Length; i++)
        {
            var (key, template, quantity, _) = Read(poolData[i]);
            if (quantity <= 0 || template == null)
                continue;
            if (pool == null)
                Runtime.Log.Once("pool-missing:" + typeof(TPool).Name, LogLevel.Error,
                    $"Register '{SceneObject.Name}' was created before the {typeof(TPool).Name} pool; its copies stay hidden.");
            for (int n = 0; n < quantity; n++)
            {
                var copy = MakeCopy(template);
                if (pool != null)
                    pool.SetPools(key, copy);
                else
                    copy.SetActive(false);
            }
        }
    }

    public override SceneObject? InstancePool(int pool_key)
    {
        for (int i = 0; i < poolData.Length; i++)
        {
            var (key, template, _, isExpand) = Read(poolData[i]);
            if (key != pool_key)
                continue;
            // Only the first entry of a key counts.
            if (!isExpand || template == null)
                return null;
            return MakeCopy(template);
        }
        return null;
    }

    public override void RemovePoolKey()
    {
        var pool = PoolManager<TPool>.InstanceAwake();
        if (pool == null)
            return;
        for (int i = 0; i < poolData.Length; i++)
            pool.RemovePoolKeys(Read(poolData[i]).Key, false);
    }
}
