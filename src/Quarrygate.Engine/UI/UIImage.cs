using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// A sprite (or, without one, a flat rectangle of <see cref="UIGraphic.Color"/>) stretched over its rectangle.
/// A sprite with a border is drawn nine-sliced at the art grid. Catches the pointer by default.
/// </summary>
public sealed class UIImage : UIGraphic
{
    float _fillAmount = 1f;
    Sprite? _sprite;
    ImageFill _fill;
    bool _fillFromRight;
    UIButton? _button;

    public UIImage() => RaycastTarget = true;

    public Sprite? Sprite { get => _sprite; set { if (!ReferenceEquals(value, _sprite)) { _sprite = value; Changed(); } } }
    public ImageFill Fill { get => _fill; set { if (value != _fill) { _fill = value; Changed(); } } }

    /// <summary>0..1 share shown when <see cref="Fill"/> is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _fillAmount)
                return;
            _fillAmount = v;
            Changed();
        }
    }

    /// <summary>A horizontal fill grows from the right edge instead of the left.</summary>
    public bool FillFromRight { get => _fillFromRight; set { if (value != _fillFromRight) { _fillFromRight = value; Changed(); } } }

    /// <summary>A button on this object picks the sprite and tint of its state.</summary>
    internal UIButton? Button { get => _button; set { if (!ReferenceEquals(value, _button)) { _button = value; Changed(); } } }

    /// <summary>The button's look changed (its state, sprites or colours).</summary>
    internal void LookChanged() => Changed();

    /// <summary>Screen pixels per texel of a sprite drawn at its natural size.</summary>
    public static float PixelsPerTexel(Sprite sprite) => Canvas.ReferencePixelsPerUnit / sprite.PixelsPerUnit;

    /// <summary>Size the rectangle to the sprite at its natural size (one texel = one art pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
            return;
        var rect = GetComponent<UIRect>();
        if (rect == null)
            return;
        float k = PixelsPerTexel(Sprite);
        var parentSize = rect.AnchorMax - rect.AnchorMin;
        var size = new Vector2(Sprite.Rect.Width * k, Sprite.Rect.Height * k);
        // Only the part of the size the anchors do not already give.
        var parent = SceneObject.Parent == null ? UIScreen.FullRect : UIRect.FrameOf(SceneObject.Parent).Layout;
        rect.SizeDelta = size - parentSize * new Vector2(parent.Width, parent.Height);
    }

    internal override void Draw(UIDrawContext context, in UIFrame frame, float alpha, bool interactable)
    {
        var sprite = Sprite;
        var tint = Color;
        Button?.ApplyLook(interactable, ref sprite, ref tint);
        tint = tint.WithAlpha(alpha);
        if (tint.A == 0)
            return;
        var dest = frame.ScreenRect;
        if (dest.Width <= 0 || dest.Height <= 0)
            return;
        float fill = Fill == ImageFill.None ? 1f : _fillAmount;
        if (fill <= 0f)
            return;
        var list = context.List;
        int layer = context.Layer;

        if (sprite == null)
        {
            if (Fill == ImageFill.Horizontal && fill < 1f)
                dest = CropDest(dest, fill, FillFromRight);
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Rect, Layer = layer, Order = context.Order, Dest = dest, Tint = tint,
                Fill = Fill == ImageFill.Radial ? fill : 1f, FillKind = Fill == ImageFill.Radial ? FillKind.Radial : FillKind.None,
            });
            return;
        }

        float ppt = PixelsPerTexel(sprite);
        var pixelsPerTexel = new Vector2(ppt * MathF.Abs(frame.Scale.X), ppt * MathF.Abs(frame.Scale.Y));

        if (Fill == ImageFill.Radial && fill < 1f)
        {
            // A pie share of nine quads would not read as one pie: radial images draw whole.
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad, Layer = layer, Order = context.Order, Texture = sprite.Texture, Source = sprite.Rect, Dest = dest,
                Tint = tint, Fill = fill, FillKind = FillKind.Radial,
            });
            return;
        }

        if (sprite.IsNineSlice)
        {
            bool crop = Fill == ImageFill.Horizontal && fill < 1f;
            if (crop)
                context.PushClip(CropDest(dest, fill, FillFromRight));
            NineSliceRenderer.Emit(list, layer, context.Order, sprite, dest, pixelsPerTexel, tint);
            if (crop)
                context.PopClip();
            return;
        }

        var src = sprite.Rect;
        if (Fill == ImageFill.Horizontal && fill < 1f)
        {
            bool native = dest.Width <= src.Width * pixelsPerTexel.X + 0.5f;
            if (native)
            {
                // Drawn at the art grid: crop whole texels so every pixel stays square.
                int w = (int)MathF.Round(src.Width * fill);
                if (w <= 0)
                    return;
                dest = CropDest(dest, w / (float)src.Width, FillFromRight);
                src = FillFromRight ? src with { X = src.X + src.Width - w, Width = w } : src with { Width = w };
            }
            else
            {
                // Stretched art: the bar moves smoothly, the source keeps the texels it touches.
                int w = Math.Clamp((int)MathF.Ceiling(src.Width * fill), 1, src.Width);
                dest = CropDest(dest, fill, FillFromRight);
                src = FillFromRight ? src with { X = src.X + src.Width - w, Width = w } : src with { Width = w };
            }
        }
        list.Quad(layer, context.Order, sprite.Texture, src, dest, tint);
    }

    static RectF CropDest(RectF dest, float share, bool fromRight)
    {
        float w = dest.Width * share;
        return fromRight ? dest with { X = dest.Right - w, Width = w } : dest with { Width = w };
    }
}
