using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Declares templates for the global pool. Set <see cref="KeyedPoolRegister{TPool, TData}.poolData"/> before the component wakes
/// (attach an instance made with it set): the copies are made when it is created. The pool must
/// already be in the scene then.
/// </summary>
public sealed class PoolGlobalRegister : KeyedPoolRegister<PoolGlobal, PoolGlobalRegister.PoolData>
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

    protected override (int Key, Func<SceneObject, SceneObject>? Template, int Quantity, bool IsExpand) Read(PoolData entry)
        => ((int)entry.PoolGlobalId, entry.poolTemplate, entry.quantity, entry.IsExpand);
}
