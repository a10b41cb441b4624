using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Splits a bordered sprite into nine quads: corners at their drawn size, edges stretched one way,
/// the centre both ways. Borders are scaled by whole screen pixels per texel so the art grid holds.
/// </summary>
internal static class NineSlice
{
    /// <summary>
    /// Emit the quads of <paramref name="sprite"/> over <paramref name="dest"/>, with
    /// <paramref name="pixelsPerTexel"/> screen pixels per border texel (per axis). Borders wider than the
    /// destination are shrunk in proportion so opposite borders meet instead of overlapping.
    /// </summary>
    public static void Emit(DrawList list, int layer, int order, Sprite sprite, RectF dest, Vector2 pixelsPerTexel, Color32 tint)
    {
        var src = sprite.Rect;
        var (bl, bt, br, bb) = sprite.Border;
        bl = Math.Clamp(bl, 0, src.Width);
        br = Math.Clamp(br, 0, src.Width - bl);
        bt = Math.Clamp(bt, 0, src.Height);
        bb = Math.Clamp(bb, 0, src.Height - bt);

        float dl = bl * pixelsPerTexel.X, dr = br * pixelsPerTexel.X;
        float dt = bt * pixelsPerTexel.Y, db = bb * pixelsPerTexel.Y;
        if (dl + dr > dest.Width && dl + dr > 0)
        {
            float k = dest.Width / (dl + dr);
            dl *= k;
            dr *= k;
        }
        if (dt + db > dest.Height && dt + db > 0)
        {
            float k = dest.Height / (dt + db);
            dt *= k;
            db *= k;
        }

        // Columns and rows in source texels and in destination pixels.
        Span<int> sx = stackalloc int[] { src.X, src.X + bl, src.X + src.Width - br, src.X + src.Width };
        Span<int> sy = stackalloc int[] { src.Y, src.Y + bt, src.Y + src.Height - bb, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.Right - dr, dest.Right };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + dt, dest.Bottom - db, dest.Bottom };

        for (int row = 0; row < 3; row++)
        {
            int sh = sy[row + 1] - sy[row];
            float dh = dy[row + 1] - dy[row];
            if (sh <= 0 || dh <= 0)
                continue;
            for (int col = 0; col < 3; col++)
            {
                int sw = sx[col + 1] - sx[col];
                float dw = dx[col + 1] - dx[col];
                if (sw <= 0 || dw <= 0)
                    continue;
                list.Quad(layer, order, sprite.Texture, new RectI(sx[col], sy[row], sw, sh), new RectF(dx[col], dy[row], dw, dh), tint);
            }
        }
    }
}
