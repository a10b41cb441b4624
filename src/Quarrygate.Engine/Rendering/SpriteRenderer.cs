using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Draws a sprite at its object's world position, scaled and rotated by the transform. With a
/// <see cref="Skin"/> it draws the skin's counterpart of its sprite; with a <see cref="Leader"/> (a layer
/// of a body: the weapon in its hand) it draws the counterpart of the leader's sprite, in the leader's
/// colour, flash and facing, so it keeps step with whatever animates the leader.
/// </summary>
public sealed class SpriteRenderer : Component, IRetainedDrawable
{
    Sprite? _sprite;
    Color32 _color = Color32.White;
    bool _flipX;
    int _sortingOrder;
    int _layer = DrawList.WorldLayer;
    SpriteSkin? _skin;
    SpriteRenderer? _leader;

    // What the kept command was drawn from; any change draws it again.
    int _version, _drawnVersion = -1, _drawnMaterial, _drawnCamera, _drawnLeader, _drawnLeaderMaterial;
    // Its transform or one above it changed since the last draw (see Transform).
    bool _moved = true;
    Camera? _drawnOn;

    public Sprite? Sprite { get => _sprite; set { if (!ReferenceEquals(value, _sprite)) { _sprite = value; _version++; } } }
    public Color32 Color { get => _color; set { if (value != _color) { _color = value; _version++; } } }
    public bool FlipX { get => _flipX; set { if (value != _flipX) { _flipX = value; _version++; } } }
    public int SortingOrder { get => _sortingOrder; set { if (value != _sortingOrder) { _sortingOrder = value; _version++; } } }
    /// <summary>Draw layer: the world by default; a higher layer draws over the canvases below it.</summary>
    public int Layer { get => _layer; set { if (value != _layer) { _layer = value; _version++; } } }
    /// <summary>Pictures drawn in place of the shown ones; a frame it does not know draws as itself (nothing for a layer).</summary>
    public SpriteSkin? Skin { get => _skin; set { if (!ReferenceEquals(value, _skin)) { _skin = value; _version++; } } }
    /// <summary>The body this renderer is a layer of: its shown sprite, colour, flash and facing are followed.</summary>
    public SpriteRenderer? Leader { get => _leader; set { if (!ReferenceEquals(value, _leader)) { _leader = value; _version++; } } }
    /// <summary>Per-object material; its fill crops the sprite from the right.</summary>
    public Material Material { get; } = new();

    public bool NeedsDraw(Camera camera)
        => _drawnVersion != _version || _drawnMaterial != Material.Version || !ReferenceEquals(_drawnOn, camera)
        || _drawnCamera != camera.Version || _moved
        || (_leader != null && (_drawnLeader != _leader._version || _drawnLeaderMaterial != _leader.Material.Version));

    internal void TransformChanged() => _moved = true;

    public void Draw(DrawList list, Camera camera)
    {
        _drawnVersion = _version;
        _drawnMaterial = Material.Version;
        _drawnOn = camera;
        _drawnCamera = camera.Version;
        _moved = false;
        var leader = _leader;
        var sprite = leader != null ? leader.Sprite : Sprite;
        var colour = Color;
        float flash = Material.Flash;
        bool flipX = FlipX;
        if (leader != null)
        {
            _drawnLeader = leader._version;
            _drawnLeaderMaterial = leader.Material.Version;
            colour = leader.Color * colour;
            flash = Math.Max(flash, leader.Material.Flash);
            flipX = leader.FlipX;
        }
        if (sprite != null && _skin != null)
        {
            if (_skin.TryGet(sprite, out var drawn))
                sprite = drawn;
            else if (leader != null)
                sprite = null;
        }
        else if (leader != null)
            sprite = null; // a layer without a skin has nothing of its own to draw
        if (sprite == null || colour.A == 0)
            return;
        var t = Transform;
        var scale = t.LossyScale;
        var size = sprite.WorldSize * new Vector2(scale.X, scale.Y);
        if (size.X == 0 || size.Y == 0)
            return;
        bool flip = flipX ^ (size.X < 0);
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
            Tint = colour,
            Flash = Math.Clamp(flash, 0f, 1f),
            Fill = 1f,
        });
    }
}
