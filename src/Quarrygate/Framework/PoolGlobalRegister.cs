using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Declares templates for the global pool. Set <see cref="poolData"/> before the component wakes
/// (attach an instance made with it set): the copies are made when it is created. The pool must
/// already be in the scene then.
/// </summary>
public sealed class PoolGlobalRegister : PoolRegister
{
    public sealed class PoolData
    {
        public PoolEnums.PoolGlobalId PoolGlobalId;
        /// <summary>Builds one copy under the given parent.</summary>
        public Func<SceneObject, SceneObject>? poolTemplate;
        /// <summary>Copies made in advance (0 or less: none).</summary>
        public int quantity;
        /// <summary>Whether a copy may be made on demand when the key has no idle object.</summary>
        public bool IsExpand;
    }

    public PoolData[] poolData = [];

    protected override void Awake()
    {
        InstancePool();
        PoolGlobalExtension.RegisterPoolExtension(this);
    }

    protected override void OnDestroy()
    {
        PoolGlobalExtension.RemoverPoolExtension(this);
        RemovePoolKey();
    }

    public override void InstancePool()
    {
        bool hasPool = PoolGlobal.InstanceAwake() != null;
        for (int i = 0; i < poolData.Length; i++)
        {
            var entry = poolData[i];
            if (entry.quantity <= 0 || entry.poolTemplate == null)
                continue;
            if (!hasPool)
                Runtime.Log.Once("pool-missing:" + nameof(PoolGlobal), LogLevel.Error,
                    $"Register '{SceneObject.Name}' was created before the {nameof(PoolGlobal)} pool; its copies stay hidden.");
            for (int n = 0; n < entry.quantity; n++)
            {
                var copy = MakeCopy(entry.poolTemplate);
                if (hasPool)
                    PoolGlobalExtension.SetPool(entry.PoolGlobalId, copy);
                else
                    copy.SetActive(false);
            }
        }
    }

    public override SceneObject? InstancePool(int pool_key)
    {
        for (int i = 0; i < poolData.Length; i++)
        {
            var entry = poolData[i];
            if ((int)entry.PoolGlobalId != pool_key)
                continue;
            // Only the first entry of a key counts.
            if (!entry.IsExpand || entry.poolTemplate == null)
                return null;
            return MakeCopy(entry.poolTemplate);
        }
        return null;
    }

    public override void RemovePoolKey()
    {
        for (int i = 0; i < poolData.Length; i++)
            PoolGlobalExtension.RemovePoolKeyExtension(poolData[i].PoolGlobalId, false);
    }
}
