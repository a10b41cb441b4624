using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The way game code reaches <see cref="PoolFx"/>. Without the pool in the scene every call
/// does nothing and a take answers null. Objects are taken as scene objects; a give-back accepts
/// the object or any component on it.
/// </summary>
public static class PoolFxExtension
{
    public static void SetPool(PoolEnums.PoolFxId id, SceneObject? poolComponent) =>
        PoolFx.InstanceAwake()?.SetPools((int)id, poolComponent);

    public static void SetPool(PoolEnums.PoolFxId id, Component? poolComponent) =>
        SetPool(id, poolComponent?.SceneObject);

    public static SceneObject? GetPool(PoolEnums.PoolFxId id, bool IsEnable) =>
        PoolFx.InstanceAwake()?.GetPools((int)id, IsEnable);

    public static void RegisterPoolExtension(PoolRegister register) =>
        PoolFx.InstanceAwake()?.RegisterPoolExtension(register);

    public static void RemoverPoolExtension(PoolRegister remover) =>
        PoolFx.InstanceAwake()?.RemovePoolExtension(remover);

    public static void RemovePoolKeyExtension(PoolEnums.PoolFxId id, bool IsDestroy) =>
        PoolFx.InstanceAwake()?.RemovePoolKeys((int)id, IsDestroy);
}
