using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Declares templates for the effects pool. Set <see cref="KeyedPoolRegister{TPool, TData}.poolData"/> before the component wakes
/// (attach an instance made with it set): the copies are made when it is created. The pool must
/// already be in the scene then.
/// </summary>
public sealed class PoolFxRegister : KeyedPoolRegister<PoolFx, PoolFxRegister.PoolData>
{
    public sealed class PoolData : PoolEntry
    {
        public PoolEnums.PoolFxId pool_id;

        public override int Key => (int)pool_id;
    }
}
