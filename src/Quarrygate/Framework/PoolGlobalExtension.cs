using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The way game code reaches <see cref="PoolGlobal"/>. Without the pool in the scene every call
/// does nothing and a take answers null. Objects are taken as scene objects; a give-back accepts
/// the object or any component on it.
/// </summary>
public static class PoolGlobalExtension
{
    public static void SetPool(PoolEnums.PoolGlobalId id, SceneObject? poolComponent) =>
        PoolGlobal.InstanceAwake()?.SetPools((int)id, poolComponent);

    public static void SetPool(PoolEnums.PoolGlobalId id, Component? poolComponent) =>
        SetPool(id, poolComponent?.SceneObject);

    public static SceneObject? GetPool(PoolEnums.PoolGlobalId id, bool IsEnable) =>
        PoolGlobal.InstanceAwake()?.GetPools((int)id, IsEnable);

    public static void RegisterPoolExtension(PoolRegister register) =>
        PoolGlobal.InstanceAwake()?.RegisterPoolExtension(register);

    public static void RemoverPoolExtension(PoolRegister remover) =>
        PoolGlobal.InstanceAwake()?.RemovePoolExtension(remover);

    public static void RemovePoolKeyExtension(PoolEnums.PoolGlobalId id, bool IsDestroy) =>
        PoolGlobal.InstanceAwake()?.RemovePoolKeys((int)id, IsDestroy);
}
