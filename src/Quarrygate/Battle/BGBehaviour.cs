using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>One pooled landscape strip: its size in world units, laid by its centre.</summary>
public sealed class BGBehaviour : Component
{
    public PoolGlobalComponent? pool;
    public Vector2 size_bg;

    public Vector2 GetSize() => size_bg;

    public Vector3 GetPosition() => Transform.Position;

    public void ReturnToPool() => pool?.ReturnPools();
}
