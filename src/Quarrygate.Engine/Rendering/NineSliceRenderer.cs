using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Draws a sprite with a <see cref="Sprite.Border"/> stretched over a rectangle: the corners keep
/// their size, the edges stretch along one axis and the centre along both, so a small panel
/// sprite frames any area without blurring its pixels.
/// <para>In screen space the rectangle is <see cref="ScreenRect"/> in virtual pixels on <see cref="Layer"/>;
/// in world space it is <see cref="Size"/> (world units, times the object's scale) centred on the object.</para>
/// </summary>
public sealed class NineSliceRenderer : Component, IDrawable
{
    public Sprite? Sprite { get; set; }
    public Color32 Color { get; set; } = Color32.White;
    public bool ScreenSpace { get; set; } = true;
    /// <summary>Virtual-pixel rectangle used in screen space.</summary>
    public RectF ScreenRect { get; set; }
    /// <summary>World-space size used when not in screen space.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Draw layer in screen space; world space always draws on <see cref="DrawList.WorldLayer"/>.</summary>
    public int Layer { get; set; } = DrawList.UiLayerBase;
    public int SortingOrder { get; set; }
    /// <summary>Virtual pixels per sprite pixel for the borders; 0 means the sprite's own size on this camera.</summary>
    public float PixelScale { get; set; }

    public void Draw(DrawList list, Camera camera)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A == 0)
            return;
        float scale = PixelScale > 0 ? PixelScale : camera.PixelsPerUnit / sprite.PixelsPerUnit;
        if (ScreenSpace)
        {
            Emit(list, Layer, SortingOrder, sprite, ScreenRect, scale, Color);
            return;
        }
        var lossy = Transform.LossyScale;
        var size = Vector2.Abs(Size * new Vector2(lossy.X, lossy.Y));
        var centre = Transform.Position;
        var topLeft = camera.WorldToScreen(centre + new Vector3(-size.X * 0.5f, size.Y * 0.5f, 0));
        float ppu = camera.PixelsPerUnit;
        Emit(list, DrawList.WorldLayer, SortingOrder, sprite, new RectF(topLeft.X, topLeft.Y, size.X * ppu, size.Y * ppu), scale, Color);
    }

    /// <summary>
    /// Add the up to nine quads of <paramref name="sprite"/> stretched over <paramref name="dest"/>.
    /// Borders are <paramref name="pixelScale"/> virtual pixels per sprite pixel; when the rectangle is
    /// smaller than two borders, both borders of that axis shrink by the same factor. Returns the number of quads added.
    /// </summary>
    public static int Emit(DrawList list, int layer, int order, Sprite sprite, RectF dest, float pixelScale, Color32 tint)
        => Emit(list, layer, order, sprite, dest, new Vector2(pixelScale), tint);

    /// <summary>
    /// As <see cref="Emit(DrawList, int, int, Sprite, RectF, float, Color32)"/> with its own scale per axis,
    /// for images drawn with a non-uniform scale.
    /// </summary>
    public static int Emit(DrawList list, int layer, int order, Sprite sprite, RectF dest, Vector2 pixelsPerTexel, Color32 tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0)
            return 0;
        var r = sprite.Rect;
        var (bl, bt, br, bb) = sprite.Border;
        // Borders never overlap in the source either.
        bl = Math.Clamp(bl, 0, r.Width);
        br = Math.Clamp(br, 0, r.Width - bl);
        bt = Math.Clamp(bt, 0, r.Height);
        bb = Math.Clamp(bb, 0, r.Height - bt);

        Span<int> sx = [r.X, r.X + bl, r.X + r.Width - br, r.X + r.Width];
        Span<int> sy = [r.Y, r.Y + bt, r.Y + r.Height - bb, r.Y + r.Height];
        FitBorders(bl * pixelsPerTexel.X, br * pixelsPerTexel.X, dest.Width, out float dl, out float dr);
        FitBorders(bt * pixelsPerTexel.Y, bb * pixelsPerTexel.Y, dest.Height, out float dt, out float db);
        Span<float> dx = [dest.X, dest.X + dl, dest.Right - dr, dest.Right];
        Span<float> dy = [dest.Y, dest.Y + dt, dest.Bottom - db, dest.Bottom];

        int added = 0;
        for (int row = 0; row < 3; row++)
        {
            int srcH = sy[row + 1] - sy[row];
            float dstH = dy[row + 1] - dy[row];
            if (srcH <= 0 || dstH <= 0)
                continue;
            for (int col = 0; col < 3; col++)
            {
                int srcW = sx[col + 1] - sx[col];
                float dstW = dx[col + 1] - dx[col];
                if (srcW <= 0 || dstW <= 0)
                    continue;
                list.Quad(layer, order, sprite.Texture, new RectI(sx[col], sy[row], srcW, srcH),
                    new RectF(dx[col], dy[row], dstW, dstH), tint);
                added++;
            }
        }
        return added;
    }

    static void FitBorders(float a, float b, float length, out float outA, out float outB)
    {
        float sum = a + b;
        if (sum <= length || sum <= 0)
        {
            outA = a;
            outB = b;
            return;
        }
        float k = length / sum;
        outA = a * k;
        outB = length - outA;
    }
}
