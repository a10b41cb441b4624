using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>Draws a sprite at its object's world position, scaled and rotated by the transform.</summary>
public sealed class SpriteRenderer : Component, IRetainedDrawable
{
    Sprite? _sprite;
    Color32 _color = Color32.White;
    bool _flipX;
    int _sortingOrder;
    int _layer = DrawList.WorldLayer;

    // What the kept command was drawn from; any change draws it again.
    int _version, _drawnVersion = -1, _drawnMaterial, _drawnCamera;
    // Its transform or one above it changed since the last draw (see Transform).
    bool _moved = true;
    Camera? _drawnOn;

    public Sprite? Sprite { get => _sprite; set { if (!ReferenceEquals(value, _sprite)) { _sprite = value; _version++; } } }
    public Color32 Color { get => _color; set { if (value != _color) { _color = value; _version++; } } }
    public bool FlipX { get => _flipX; set { if (value != _flipX) { _flipX = value; _version++; } } }
    public int SortingOrder { get => _sortingOrder; set { if (value != _sortingOrder) { _sortingOrder = value; _version++; } } }
    /// <summary>Draw layer: the world by default; a higher layer draws over the canvases below it.</summary>
    public int Layer { get => _layer; set { if (value != _layer) { _layer = value; _version++; } } }
    /// <summary>Per-object material; its fill crops the sprite from the right.</summary>
    public Material Material { get; } = new();

    public bool NeedsDraw(Camera camera)
        => _drawnVersion != _version || _drawnMaterial != Material.Version || !ReferenceEquals(_drawnOn, camera)
        || _drawnCamera != camera.Version || _moved;

    internal void TransformChanged() => _moved = true;

    public void Draw(DrawList list, Camera camera)
    {
        _drawnVersion = _version;
        _drawnMaterial = Material.Version;
        _drawnOn = camera;
        _drawnCamera = camera.Version;
        _moved = false;
        var sprite = Sprite;
        if (sprite == null || Color.A == 0)
            return;
        var t = Transform;
        var scale = t.LossyScale;
        var size = sprite.WorldSize * new Vector2(scale.X, scale.Y);
        if (size.X == 0 || size.Y == 0)
            return;
        bool flip = FlipX ^ (size.X < 0);
        size = Vector2.Abs(size);
        var pos = t.Position;
        // Pivot is from the bottom left in world space.
        var pivot = sprite.Pivot;
        if (flip)
            pivot.X = 1 - pivot.X;
        var bottomLeft = new Vector3(pos.X - pivot.X * size.X, pos.Y - pivot.Y * size.Y, 0);
        var topLeft = camera.WorldToScreen(bottomLeft + new Vector3(0, size.Y, 0));
        float ppu = camera.PixelsPerUnit;
        var dest = new RectF(topLeft.X, topLeft.Y, size.X * ppu, size.Y * ppu);
        var src = sprite.Rect;
        float fill = Math.Clamp(Material.Fill, 0f, 1f);
        if (fill < 1f)
        {
            int w = (int)MathF.Round(src.Width * fill);
            if (w <= 0)
                return;
            float shown = w / (float)src.Width;
            if (flip)
                dest = dest with { X = dest.X + dest.Width * (1 - shown) };
            dest = dest with { Width = dest.Width * shown };
            src = src with { Width = w };
        }
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Layer = Layer,
            Order = SortingOrder,
            Texture = sprite.Texture,
            Source = src,
            Dest = dest,
            Rotation = -t.Rotation,
            FlipX = flip,
            Tint = Color,
            Flash = Math.Clamp(Material.Flash, 0f, 1f),
            Fill = 1f,
        });
    }
}
