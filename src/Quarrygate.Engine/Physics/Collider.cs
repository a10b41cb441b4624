using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>A trigger box in world units around its object's position (offset and size are scaled).</summary>
public sealed class Collider : Component
{
    static int s_nextId;
    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    public RectF WorldBounds
    {
        get
        {
            var t = Transform;
            var s = t.LossyScale;
            var p = t.Position;
            var size = Vector2.Abs(Size * new Vector2(s.X, s.Y));
            var centre = new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
            return new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        }
    }
}
