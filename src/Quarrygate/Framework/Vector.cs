using System.Numerics;

namespace Quarrygate;

/// <summary>Shared vectors. <see cref="Vector3Null"/> stands for "no position".</summary>
public static class Vector
{
    public static readonly Vector3 Vector3Zero = Vector3.Zero;
    public static readonly Vector3 Vector3Null = new(10000f, 10000f, 10000f);
}
