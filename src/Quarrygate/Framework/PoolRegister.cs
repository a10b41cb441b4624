using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A scene component that declares, per pool key, a template and how many copies to make.
/// Copies live under the register's object and are destroyed with it.
/// </summary>
public abstract class PoolRegister : Component
{
    /// <summary>Forget this register's keys in its pool, destroying nothing.</summary>
    public virtual void RemovePoolKey() { }

    /// <summary>One new copy for the key, or nothing when this register may not make one.</summary>
    public virtual SceneObject? InstancePool(int pool_key) => null;

    /// <summary>Make the copies asked for in advance and give them to the pool.</summary>
    public virtual void InstancePool() { }

    /// <summary>Build a copy from a template under this register's object.</summary>
    protected SceneObject MakeCopy(Func<SceneObject, SceneObject> template)
    {
        var copy = template(SceneObject);
        if (copy.Parent != SceneObject)
            copy.Transform.SetParent(Transform, keepWorldPosition: false);
        return copy;
    }
}
