using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>Local position, scale and z rotation relative to the parent; world values derived.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotation; // degrees about z

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Room for this many children, made now: a group filled and emptied in play then never grows its list.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    internal Transform(SceneObject owner) => Owner = owner;

    // A real change of local values or parent moves every sprite on this object and below it. Told
    // here, once per change, so a still sprite costs nothing per frame: asking each sprite every frame
    // whether anything up its chain moved cost more than all the rest of drawing a still board.
    void Touch() => MovedBelow(this);

    /// <summary>
    /// Recurses through the whole subtree, so it ends only while the tree has no cycle.
    /// </summary>
    static void MovedBelow(Transform t)
    {
        var components = t.Owner.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SpriteRenderer sprite)
                sprite.TransformChanged();
        var children = t._children;
        for (int i = 0; i < children.Count; i++)
            MovedBelow(children[i]);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition)
                return;
            _localPosition = value;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale)
                return;
            _localScale = value;
            Touch();
            // UI rectangles scale with their objects.
            Canvas.MarkChanged(Owner);
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (value == _localRotation)
                return;
            _localRotation = value;
            Touch();
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        // The world point is first brought into the parent's space; going through LocalPosition
        // keeps the equality check and the sprite notice.
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and ignores rotation. A child turned 90 degrees
    /// under a parent scaled (2, 1, 1) reports X as 2, though its own x axis then lies along the
    /// parent's unscaled y.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent)
                s *= p._localScale;
            return s;
        }
    }

    /// <summary>
    /// A plain sum of degrees, not wrapped: 270 under 180 gives 450.
    /// </summary>
    public float Rotation
    {
        get
        {
            float r = _localRotation;
            for (var p = Parent; p != null; p = p.Parent)
                r += p._localRotation;
            return r;
        }
    }

    /// <summary>
    /// Scale, then rotate, then move, then the parent does the same. With scale 2, rotation 90 and
    /// position (10, 0, 0), the point (1, 0, 0) becomes (2, 0, 0), (0, 2, 0), then (10, 2, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var v = local * _localScale;
        if (_localRotation != 0)
        {
            float rad = _localRotation * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        v += _localPosition;
        return Parent == null ? v : Parent.TransformPoint(v);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order, outermost parent first.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = Parent == null ? world : Parent.InverseTransformPoint(world);
        v -= _localPosition;
        if (_localRotation != 0)
        {
            float rad = -_localRotation * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        // An axis scaled to zero has no inverse; it gives 0 instead of infinity or NaN.
        return new Vector3(
            _localScale.X == 0 ? 0 : v.X / _localScale.X,
            _localScale.Y == 0 ? 0 : v.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : v.Z / _localScale.Z);
    }

    /// <summary>Re-parent; keeps the world position unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
            return;
        // Runs before anything changes, so a refused call leaves the tree intact. A cycle would
        // make the walks up and down the tree endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException("A transform cannot be parented under itself.");
        // Read before relinking, since Position depends on Parent. Only position is kept: local
        // scale and rotation stay, so their world values may change.
        var world = Position;
        SetParentRaw(parent);
        if (keepWorldPosition)
            Position = world;
        Owner.RefreshActiveInHierarchy();
    }

    internal void SetParentRaw(Transform? parent)
    {
        // Marked on both sides of the relink: once under the old parent, once under the new.
        Canvas.MarkChanged(Owner);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Touch();
        Canvas.MarkChanged(Owner);
    }

    public int SiblingIndex => Parent == null ? 0 : Parent._children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (Parent == null)
            return;
        // Only the order changes, not any world value, so sprites are not told.
        Parent._children.Remove(this);
        Parent._children.Add(this);
        Canvas.MarkChanged(Owner);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null)
            return;
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
        Canvas.MarkChanged(Owner);
    }
}
