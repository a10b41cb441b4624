using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>One pooled landscape strip: its size in world units, laid by its centre, dressed in the land shown.</summary>
public sealed class BGBehaviour : Component
{
    public PoolGlobalComponent? pool;
    public Vector2 size_bg;
    public SpriteRenderer? render;
    /// <summary>A ground strip (else a far one), and which of the land's variants it shows.</summary>
    public bool is_ground;
    public int variant;

    public Vector2 GetSize() => size_bg;

    public Vector3 GetPosition() => Transform.Position;

    public void ReturnToPool() => pool?.ReturnPools();
}
