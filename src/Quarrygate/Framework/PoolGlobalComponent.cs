namespace Quarrygate;

/// <summary>A pool component that gives its object back to <see cref="PoolGlobal"/> under <see cref="id"/>.</summary>
public class PoolGlobalComponent : PoolComponent
{
    public PoolEnums.PoolGlobalId id;

    public override void ReturnPools() => PoolGlobalExtension.SetPool(id, SceneObject);
}
