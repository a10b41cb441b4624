using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Every value is in virtual pixels or
/// fractions with <b>y pointing down from the top</b> (screen convention, unlike world space):
/// anchor (0, 0) is the parent's top-left corner and (1, 1) its bottom-right.
/// <para>The anchors pick two points of the parent; the size is their distance plus <see cref="SizeDelta"/>.
/// <see cref="AnchoredPosition"/> moves the pivot away from the point between the anchors that the pivot
/// picks, so with equal anchors it is simply the pivot's offset from the anchor. The object's local scale
/// scales it (and its children) about the pivot. Local position and rotation of the transform are not used.</para>
/// </summary>
public sealed class UIRect : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition, _sizeDelta;

    /// <summary>0..1 of the parent, from its top-left.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    /// <summary>0..1 of the parent, from its top-left.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    /// <summary>0..1 of this rectangle, from its top-left.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    /// <summary>Pixels from the anchor reference point to the pivot (y down).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    /// <summary>Pixels added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    // Animations set the same values every frame: only a real change draws the canvas again.
    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        MarkUIChanged();
    }

    /// <summary>Anchor at one point of the parent with the pivot at the same place of this rectangle.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fill the parent, less the given margins (pixels).</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Where this rectangle falls inside a parent rectangle (layout space, before scaling).</summary>
    public RectF LayoutIn(RectF parent)
    {
        var min = new Vector2(parent.X + _anchorMin.X * parent.Width, parent.Y + _anchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + _anchorMax.X * parent.Width, parent.Y + _anchorMax.Y * parent.Height);
        var size = Vector2.Max(Vector2.Zero, max - min + SizeDelta);
        var pivotPoint = ReferencePoint(min, max) + AnchoredPosition;
        return new RectF(pivotPoint.X - size.X * _pivot.X, pivotPoint.Y - size.Y * _pivot.Y, size.X, size.Y);
    }

    Vector2 ReferencePoint(Vector2 min, Vector2 max) => min + (max - min) * _pivot;

    internal UIFrame FrameIn(in UIFrame parent)
    {
        var layout = LayoutIn(parent.Layout);
        var pivot = new Vector2(layout.X + layout.Width * _pivot.X, layout.Y + layout.Height * _pivot.Y);
        var s = Transform.LocalScale;
        return parent.Child(layout, pivot, new Vector2(s.X, s.Y));
    }

    /// <summary>Screen rectangle in virtual pixels (y down), with every scale applied.</summary>
    public RectF Rect => ComputeFrame().ScreenRect;

    /// <summary>The pivot on the screen (virtual pixels, y down). Setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var f = ComputeFrame();
            return f.ToScreen(new Vector2(f.Layout.X + f.Layout.Width * _pivot.X, f.Layout.Y + f.Layout.Height * _pivot.Y));
        }
        set
        {
            var parent = ParentFrame(SceneObject);
            var p = parent.Layout;
            var min = new Vector2(p.X + _anchorMin.X * p.Width, p.Y + _anchorMin.Y * p.Height);
            var max = new Vector2(p.X + _anchorMax.X * p.Width, p.Y + _anchorMax.Y * p.Height);
            // Scaling about the pivot leaves the pivot where the parent puts it.
            AnchoredPosition = parent.FromScreen(value) - ReferencePoint(min, max);
        }
    }

    /// <summary>The centre of the rectangle on the screen.</summary>
    public Vector2 ScreenCenter => Rect.Center;

    /// <summary>The centre in world units, through the runtime's camera (for flights between the battle and the HUD).</summary>
    public Vector3 WorldCenter => Runtime.Camera.ScreenToWorld(ScreenCenter);

    /// <summary>The pivot in world units. Setting it places the pivot over that world point.</summary>
    public Vector3 WorldPosition
    {
        get => Runtime.Camera.ScreenToWorld(ScreenPosition);
        set => ScreenPosition = Runtime.Camera.WorldToScreen(value);
    }

    /// <summary>Whether a screen point is inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(screen);

    internal UIFrame ComputeFrame() => FrameOf(SceneObject);

    /// <summary>The frame of an object: the screen for a canvas or a root, the parent's for an object without a rect.</summary>
    internal static UIFrame FrameOf(SceneObject obj)
    {
        if (obj.Parent == null || obj.GetComponent<Canvas>() != null)
            return UIFrame.Screen(UIScreen.FullRect);
        var parent = ParentFrame(obj);
        var rect = obj.GetComponent<UIRect>();
        return rect == null ? parent : rect.FrameIn(parent);
    }

    static UIFrame ParentFrame(SceneObject obj)
        => obj.Parent == null ? UIFrame.Screen(UIScreen.FullRect) : FrameOf(obj.Parent);
}
