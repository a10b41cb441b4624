namespace Quarrygate;

/// <summary>A pool component that gives its effect back to <see cref="PoolFx"/> under <see cref="id"/>.</summary>
public class PoolFxComponent : PoolComponent
{
    public PoolEnums.PoolFxId id;

    public override void ReturnPools() => PoolFxExtension.SetPool(id, SceneObject);
}
