namespace Quarrygate.Engine;

/// <summary>
/// Draws draw commands into a pixel buffer on the CPU, the way the window's renderer draws them:
/// nearest sampling, flips, tint (multiplied), hit flash (mixed towards white after the tint),
/// alpha blending, clipping, rotation about the quad's centre and radial fills. Headless runs and
/// tests use it to turn a frame into a picture.
/// </summary>
public sealed class SoftwareRasterizer
{
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top entry alone is the
    /// effective clip.
    /// </summary>
    readonly (int X0, int Y0, int X1, int Y1)[] _clipStack = new (int, int, int, int)[16];
    int _clipDepth;

    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, top row first.</summary>
    public Color32[] Pixels { get; }
    /// <summary>Where <see cref="DrawKind.Retained"/> commands take their pictures from, by index: buffers of this size.</summary>
    public SoftwareRasterizer?[]? Pictures { get; set; }

    public SoftwareRasterizer(int width = Camera.ScreenWidth, int height = Camera.ScreenHeight)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "The buffer needs a positive size.");
        Width = width;
        Height = height;
        // A new buffer is transparent black until it is cleared or drawn on.
        Pixels = new Color32[width * height];
    }

    public void Clear(Color32 color) => Array.Fill(Pixels, color);

    /// <summary>Draw the commands in list order (a rendered frame's list is already sorted).</summary>
    public void Draw(DrawList list) => Draw(list.Items);

    public void Draw(ReadOnlySpan<DrawCommand> commands)
    {
        _clipDepth = 0;
        foreach (ref readonly var c in commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if (c.Texture != null)
                        DrawQuad(in c);
                    break;
                case DrawKind.Rect:
                    FillRect(c.Dest, c.Tint);
                    break;
                case DrawKind.Retained:
                    DrawPicture(in c);
                    break;
                case DrawKind.ClipBegin:
                    PushClip(c.Dest);
                    break;
                case DrawKind.ClipEnd:
                    if (_clipDepth > 0)
                        _clipDepth--;
                    break;
            }
        }
        _clipDepth = 0;
    }

    (int X0, int Y0, int X1, int Y1) Clip => _clipDepth == 0 ? (0, 0, Width, Height) : _clipStack[_clipDepth - 1];

    void PushClip(RectF area)
    {
        var (cx0, cy0, cx1, cy1) = Clip;
        int x0 = Math.Max(cx0, PixelStart(area.X)), y0 = Math.Max(cy0, PixelStart(area.Y));
        int x1 = Math.Min(cx1, PixelStart(area.Right)), y1 = Math.Min(cy1, PixelStart(area.Bottom));
        // A clip outside its parent is stored with zero size, not inverted edges, so nothing draws
        // until it ends.
        if (_clipDepth < _clipStack.Length)
            _clipStack[_clipDepth++] = (x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    // First pixel whose centre lies at or after the edge.
    static int PixelStart(float edge) => (int)MathF.Ceiling(edge - 0.5f);

    /// <summary>
    /// Shared edges round alike, so adjoining rectangles neither overlap nor leave a gap: with an
    /// edge at 10.3, one stops after pixel 9 and the other starts at 10. Called after a completed
    /// Draw, only the buffer's bounds clip it.
    /// </summary>
    public void FillRect(RectF dest, Color32 color)
    {
        var (cx0, cy0, cx1, cy1) = Clip;
        int x0 = Math.Max(cx0, PixelStart(dest.X)), x1 = Math.Min(cx1, PixelStart(dest.Right));
        int y0 = Math.Max(cy0, PixelStart(dest.Y)), y1 = Math.Min(cy1, PixelStart(dest.Bottom));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                Blend(ref Pixels[y * Width + x], color);
    }

    /// <summary>A kept picture lies where it was drawn: each pixel comes from the same place in it.</summary>
    void DrawPicture(in DrawCommand c)
    {
        if (Pictures is not { } pictures || (uint)c.Picture >= (uint)pictures.Length || pictures[c.Picture] is not { } picture)
            return;
        var (cx0, cy0, cx1, cy1) = Clip;
        int x0 = Math.Max(cx0, PixelStart(c.Dest.X)), x1 = Math.Min(Math.Min(cx1, picture.Width), PixelStart(c.Dest.Right));
        int y0 = Math.Max(cy0, PixelStart(c.Dest.Y)), y1 = Math.Min(Math.Min(cy1, picture.Height), PixelStart(c.Dest.Bottom));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                Blend(ref Pixels[y * Width + x], picture.Pixels[y * picture.Width + x]);
    }

    void DrawQuad(in DrawCommand c)
    {
        var d = c.Dest;
        if (d.Width <= 0 || d.Height <= 0 || c.Source.Width <= 0 || c.Source.Height <= 0)
            return;
        var tex = c.Texture!;
        var src = c.Source;
        float cxm = d.X + d.Width * 0.5f, cym = d.Y + d.Height * 0.5f;
        // Whole turns count as unrotated and skip the trigonometry.
        bool rotated = c.Rotation % 360f != 0f;
        float cos = 1, sin = 0;
        int bx0, by0, bx1, by1;
        if (rotated)
        {
            float rad = c.Rotation * MathF.PI / 180f;
            cos = MathF.Cos(rad);
            sin = MathF.Sin(rad);
            // Half extents of the upright box around the turned quad: 100 x 20 turned by 90
            // degrees gives 10 and 50. The loop visits that whole box, and the u, v test below
            // rejects its corners.
            float hw = MathF.Abs(d.Width * 0.5f * cos) + MathF.Abs(d.Height * 0.5f * sin);
            float hh = MathF.Abs(d.Width * 0.5f * sin) + MathF.Abs(d.Height * 0.5f * cos);
            bx0 = PixelStart(cxm - hw); bx1 = PixelStart(cxm + hw);
            by0 = PixelStart(cym - hh); by1 = PixelStart(cym + hh);
        }
        else
        {
            bx0 = PixelStart(d.X); bx1 = PixelStart(d.Right);
            by0 = PixelStart(d.Y); by1 = PixelStart(d.Bottom);
        }
        var (cx0, cy0, cx1, cy1) = Clip;
        bx0 = Math.Max(bx0, cx0); by0 = Math.Max(by0, cy0);
        bx1 = Math.Min(bx1, cx1); by1 = Math.Min(by1, cy1);
        bool radial = c.FillKind == FillKind.Radial && c.Fill < 1f;
        if (radial && c.Fill <= 0f)
            return;
        float flash = Math.Clamp(c.Flash, 0f, 1f);

        for (int y = by0; y < by1; y++)
        {
            for (int x = bx0; x < bx1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                if (rotated)
                {
                    // Undo the clockwise screen rotation to find the point in the unrotated quad.
                    float ox = px - cxm, oy = py - cym;
                    px = cxm + ox * cos + oy * sin;
                    py = cym - ox * sin + oy * cos;
                }
                float u = (px - d.X) / d.Width, v = (py - d.Y) / d.Height;
                if (u < 0 || u >= 1 || v < 0 || v >= 1)
                    continue;
                // Tested in the quad's own space before the flips, so the wedge turns with the
                // quad but isn't mirrored by FlipX or FlipY.
                if (radial && !InsideRadial(u, v, c.Fill))
                    continue;
                // u is below 1, but the float product can still round up to the full width, hence
                // the cap.
                int sxi = Math.Min((int)(u * src.Width), src.Width - 1);
                int syi = Math.Min((int)(v * src.Height), src.Height - 1);
                // Mirrors within the source rectangle: in a 16-pixel width, column 3 reads column
                // 12.
                if (c.FlipX) sxi = src.Width - 1 - sxi;
                if (c.FlipY) syi = src.Height - 1 - syi;
                int tx = src.X + sxi, ty = src.Y + syi;
                // The unsigned casts turn negative coordinates into huge values, so one comparison
                // per axis covers both ends.
                if ((uint)tx >= (uint)tex.Width || (uint)ty >= (uint)tex.Height)
                    continue;
                var t = tex.Pixels[ty * tex.Width + tx];
                if (t.A == 0)
                    continue;
                var col = t * c.Tint;
                // Alpha is left alone, so the flash keeps the sprite's outline.
                if (flash > 0)
                    col = new Color32(Mix(col.R, flash), Mix(col.G, flash), Mix(col.B, flash), col.A);
                Blend(ref Pixels[y * Width + x], col);
            }
        }
    }

    // Clockwise from twelve o'clock, as a share of the full turn.
    static bool InsideRadial(float u, float v, float fill)
    {
        float ax = u - 0.5f, ay = v - 0.5f;
        // Swapping the arguments and negating y puts zero at the top: the middle of the right side
        // gives a quarter turn, 0.25. Atan2 is negative on the left half, so a full turn is added
        // there.
        float angle = MathF.Atan2(ax, -ay);
        if (angle < 0)
            angle += MathF.PI * 2f;
        return angle / (MathF.PI * 2f) <= fill;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 100 at 0.5 gives 178.
    /// </summary>
    static byte Mix(byte c, float flash) => (byte)(c + (255 - c) * flash + 0.5f);

    static void Blend(ref Color32 dst, Color32 src)
    {
        if (src.A == 255)
        {
            dst = src;
            return;
        }
        if (src.A == 0)
            return;
        int a = src.A, inv = 255 - a;
        // What shows of the target is its alpha times the source's remainder: 128 over an opaque
        // pixel gives 128 + 127 = 255.
        int outA = a + dst.A * inv / 255;
        if (outA == 0)
        {
            dst = Color32.Clear;
            return;
        }
        // Straight (not premultiplied) alpha over a possibly transparent target.
        int dw = dst.A * inv / 255;
        // The weights a and dw add up to outA, so blending a colour over itself leaves it
        // unchanged.
        dst = new Color32(
            (byte)((src.R * a + dst.R * dw) / outA),
            (byte)((src.G * a + dst.G * dw) / outA),
            (byte)((src.B * a + dst.B * dw) / outA),
            (byte)outA);
    }

    /// <summary>Write the buffer as a PNG file.</summary>
    public void SavePng(string path) => PngWriter.WriteFile(path, Width, Height, Pixels);
}
