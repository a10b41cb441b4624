using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// A rectangle of a texture with a pivot (0..1, from the bottom left as in world space) and a size in
/// world units given by <see cref="PixelsPerUnit"/>. <see cref="Border"/> (left, top, right, bottom, texture
/// pixels) marks the nine-slice margins of panels.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture2D Texture { get; }
    public RectI Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public (int Left, int Top, int Right, int Bottom) Border { get; }

    public Sprite(string name, Texture2D texture, RectI rect, Vector2? pivot = null, float pixelsPerUnit = 20f,
        (int, int, int, int) border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public static Sprite FromTexture(Texture2D texture, Vector2? pivot = null, float pixelsPerUnit = 20f)
        => new(texture.Name, texture, new RectI(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
    public bool IsNineSlice => Border.Left + Border.Top + Border.Right + Border.Bottom > 0;
}
