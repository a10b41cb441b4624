using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Declares templates for the global pool. Set <see cref="KeyedPoolRegister{TPool, TData}.poolData"/> before the component wakes
/// (attach an instance made with it set): the copies are made when it is created. The pool must
/// already be in the scene then.
/// </summary>
public sealed class PoolGlobalRegister : KeyedPoolRegister<PoolGlobal, PoolGlobalRegister.PoolData>
{
    public sealed class PoolData : PoolEntry
    {
        public PoolEnums.PoolGlobalId PoolGlobalId;

        public override int Key => (int)PoolGlobalId;
    }
}
