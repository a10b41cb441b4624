namespace Quarrygate.Engine;

/// <summary>
/// Leaves out of a sorted frame whatever something opaque drawn later hides, and trims what is hidden
/// along a whole edge (the sky behind the hills, the board behind a dialog), so each pixel is filled
/// about once. The picture stays the same pixel for pixel: only commands, or whole rows and columns of
/// texels, that could not show are dropped. Reused from frame to frame; allocates nothing once warm.
/// </summary>
public sealed class OcclusionCuller
{
    // Enough for the panels and strips of a frame; the smallest goes when a larger one comes.
    const int MaxOccluders = 24;
    // Smaller opaque pieces (icons, button faces) hide little and would cost more to track than they save.
    const long MinOccluderArea = 2500;

    /// <summary>Pixels whose centres lie in [X0, X1) x [Y0, Y1).</summary>
    internal readonly record struct PixRect(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
        public bool Contains(PixRect o) => X0 <= o.X0 && Y0 <= o.Y0 && X1 >= o.X1 && Y1 >= o.Y1;
        public PixRect Intersect(PixRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
    }

    readonly OpaqueBands _bands = new();
    readonly DrawList _output = new(2048);
    readonly PixRect[] _occluders = new PixRect[MaxOccluders];
    readonly PixRect[] _clipStack = new PixRect[32];
    readonly PixRect[] _pending = new PixRect[8];
    int _occluderCount;
    PixRect[] _clips = new PixRect[2048];
    DrawCommand[] _work = new DrawCommand[2048];
    bool[] _keep = new bool[2048];

    public int Width { get; }
    public int Height { get; }

    public OcclusionCuller(int width = Camera.ScreenWidth, int height = Camera.ScreenHeight)
    {
        Width = width;
        Height = height;
    }

    /// <summary>The commands of <paramref name="frame"/> that can show, in its order (the list is kept and reused).</summary>
    public DrawList Cull(DrawList frame)
    {
        var items = frame.Items;
        int n = items.Length;
        if (_work.Length < n)
        {
            int size = Math.Max(n, _work.Length * 2);
            _work = new DrawCommand[size];
            _clips = new PixRect[size];
            _keep = new bool[size];
        }
        FindClips(items);

        _occluderCount = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            ref readonly var c = ref items[i];
            _work[i] = c;
            if (c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd)
            {
                _keep[i] = true;
                continue;
            }
            var clip = _clips[i];
            var visible = Bounds(in c).Intersect(clip);
            if (c.Tint.A == 0 || visible.IsEmpty || Covered(visible) || (c.Kind == DrawKind.Quad && c.Texture == null))
            {
                _keep[i] = false;
                continue;
            }
            _keep[i] = true;
            if (IsAxisAligned(in c))
            {
                Trim(ref _work[i], visible);
                if (c.Tint.A == 255 && OpaqueArea(in c, out var opaque))
                    AddOccluder(opaque.Intersect(clip));
            }
        }

        _output.Clear();
        for (int i = 0; i < n; i++)
        {
            if (!_keep[i])
                continue;
            // A clip that ends up holding nothing is left out with its end: each one breaks the batch.
            if (_work[i].Kind == DrawKind.ClipEnd && _output.Count > 0 && _output[_output.Count - 1].Kind == DrawKind.ClipBegin)
            {
                _output.RemoveFrom(_output.Count - 1);
                continue;
            }
            _output.Add(in _work[i]);
        }
        return _output;
    }

    /// <summary>Pixels covered by the commands of a frame, each counted as often as it is filled.</summary>
    public static long FilledPixels(DrawList frame, int width = Camera.ScreenWidth, int height = Camera.ScreenHeight)
    {
        var culler = new OcclusionCuller(width, height);
        var items = frame.Items;
        culler._clips = new PixRect[Math.Max(1, items.Length)];
        culler.FindClips(items);
        long total = 0;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Kind is DrawKind.Quad or DrawKind.Rect && items[i].Tint.A > 0)
                total += culler.Bounds(in items[i]).Intersect(culler._clips[i]).Area;
        return total;
    }

    void FindClips(ReadOnlySpan<DrawCommand> items)
    {
        var clip = new PixRect(0, 0, Width, Height);
        int depth = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind == DrawKind.ClipBegin)
            {
                if (depth < _clipStack.Length)
                    _clipStack[depth] = clip;
                depth++;
                clip = clip.Intersect(Pixels(c.Dest));
            }
            else if (c.Kind == DrawKind.ClipEnd && depth > 0)
            {
                depth--;
                clip = depth < _clipStack.Length ? _clipStack[depth] : new PixRect(0, 0, Width, Height);
            }
            _clips[i] = clip;
        }
    }

    // First pixel whose centre lies at or after the edge.
    static int PixelStart(float edge)
        => float.IsFinite(edge) ? (int)MathF.Ceiling(Math.Clamp(edge, -1e6f, 1e6f) - 0.5f) : edge > 0 ? 1_000_000 : -1_000_000;

    static PixRect Pixels(RectF r) => new(PixelStart(r.X), PixelStart(r.Y), PixelStart(r.Right), PixelStart(r.Bottom));

    static bool IsAxisAligned(in DrawCommand c)
        => c.Rotation % 360f == 0f && !(c.FillKind == FillKind.Radial && c.Fill < 1f);

    PixRect Bounds(in DrawCommand c)
    {
        var d = c.Dest;
        if (d.Width <= 0 || d.Height <= 0)
            return default;
        if (c.Rotation % 360f == 0f)
            return Pixels(d);
        float rad = c.Rotation * MathF.PI / 180f;
        float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
        float hw = d.Width * 0.5f * cos + d.Height * 0.5f * sin, hh = d.Width * 0.5f * sin + d.Height * 0.5f * cos;
        var centre = d.Center;
        // One pixel of margin: a rotated edge may catch a centre the float box only touches.
        return new PixRect(PixelStart(centre.X - hw) - 1, PixelStart(centre.Y - hh) - 1, PixelStart(centre.X + hw) + 1, PixelStart(centre.Y + hh) + 1);
    }

    bool Covered(PixRect r)
    {
        for (int k = 0; k < _occluderCount; k++)
            if (_occluders[k].Contains(r))
                return true;
        return false;
    }

    /// <summary>The part of an unrotated command sure to be drawn opaque, if any.</summary>
    bool OpaqueArea(in DrawCommand c, out PixRect area)
    {
        area = default;
        if (c.Kind == DrawKind.Rect)
        {
            area = Pixels(c.Dest);
            return true;
        }
        var s = c.Source;
        if (c.Texture == null || s.Width <= 0 || s.Height <= 0)
            return false;
        var (first, count) = _bands.Of(c.Texture, s);
        if (count == 0)
            return false;
        if (c.FlipY)
            first = s.Height - first - count;
        var d = c.Dest;
        float rowHeight = d.Height / s.Height;
        area = new PixRect(PixelStart(d.X), PixelStart(d.Y + first * rowHeight), PixelStart(d.Right), PixelStart(d.Y + (first + count) * rowHeight));
        return !area.IsEmpty;
    }

    void AddOccluder(PixRect r)
    {
        // Join it with the neighbours it lines up with, and the joins with theirs: two strips side by
        // side, with the ground below them, hide a band as wide as both, which neither hides alone.
        int pending = 0;
        _pending[pending++] = r;
        for (int step = 0; step < _pending.Length && pending > 0; step++)
        {
            var next = _pending[--pending];
            if (next.Area < MinOccluderArea || Covered(next))
                continue;
            for (int k = _occluderCount - 1; k >= 0; k--)
                if (next.Contains(_occluders[k]))
                    _occluders[k] = _occluders[--_occluderCount];
            int existing = _occluderCount;
            Insert(next);
            for (int k = 0; k < existing && pending < _pending.Length; k++)
            {
                var e = _occluders[k];
                if (Join(next, e, out var joined) && joined.Area > Math.Max(next.Area, e.Area))
                    _pending[pending++] = joined;
            }
        }
    }

    static bool Join(PixRect a, PixRect b, out PixRect joined)
    {
        joined = default;
        if (a.X0 <= b.X1 && b.X0 <= a.X1)
        {
            // Touching or overlapping across: the rows both hide, over the width of both.
            var rows = new PixRect(Math.Min(a.X0, b.X0), Math.Max(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Min(a.Y1, b.Y1));
            if (!rows.IsEmpty)
            {
                joined = rows;
                var cols = new PixRect(Math.Max(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Min(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
                // Touching or overlapping up and down as well: keep the larger of the two joins.
                if (a.Y0 <= b.Y1 && b.Y0 <= a.Y1 && cols.Area > rows.Area)
                    joined = cols;
                return true;
            }
        }
        if (a.Y0 <= b.Y1 && b.Y0 <= a.Y1)
        {
            var cols = new PixRect(Math.Max(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Min(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
            if (!cols.IsEmpty)
            {
                joined = cols;
                return true;
            }
        }
        return false;
    }

    void Insert(PixRect r)
    {
        if (_occluderCount < MaxOccluders)
        {
            _occluders[_occluderCount++] = r;
            return;
        }
        int smallest = 0;
        for (int k = 1; k < _occluderCount; k++)
            if (_occluders[k].Area < _occluders[smallest].Area)
                smallest = k;
        if (_occluders[smallest].Area < r.Area)
            _occluders[smallest] = r;
    }

    /// <summary>Cut whole rows and columns of texels hidden along an edge of the visible part.</summary>
    void Trim(ref DrawCommand c, PixRect visible)
    {
        int top = visible.Y0, bottom = visible.Y1, left = visible.X0, right = visible.X1;
        // Two passes: a cut may bring the edge under a second occluder.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = 0; k < _occluderCount; k++)
            {
                var o = _occluders[k];
                if (o.X0 <= left && o.X1 >= right)
                {
                    if (o.Y0 <= top && o.Y1 > top)
                        top = o.Y1;
                    if (o.Y1 >= bottom && o.Y0 < bottom)
                        bottom = o.Y0;
                }
                if (o.Y0 <= top && o.Y1 >= bottom)
                {
                    if (o.X0 <= left && o.X1 > left)
                        left = o.X1;
                    if (o.X1 >= right && o.X0 < right)
                        right = o.X0;
                }
            }
        }
        if (top == visible.Y0 && bottom == visible.Y1 && left == visible.X0 && right == visible.X1)
            return;

        var d = c.Dest;
        if (c.Kind == DrawKind.Rect)
        {
            // An edge on a whole number keeps the pixel that starts there (its centre is half a pixel in).
            float y0 = Math.Max(d.Y, top), y1 = Math.Min(d.Bottom, bottom);
            float x0 = Math.Max(d.X, left), x1 = Math.Min(d.Right, right);
            if (y1 > y0 && x1 > x0)
                c.Dest = new RectF(x0, y0, x1 - x0, y1 - y0);
            return;
        }

        var s = c.Source;
        float rowH = d.Height / s.Height, colW = d.Width / s.Width;
        int cutTop = Rows(d.Y, rowH, top, s.Height), cutBottom = RowsFromEnd(d.Bottom, rowH, bottom, s.Height - cutTop);
        int cutLeft = Rows(d.X, colW, left, s.Width), cutRight = RowsFromEnd(d.Right, colW, right, s.Width - cutLeft);
        if (cutTop + cutBottom + cutLeft + cutRight == 0)
            return;
        c.Dest = new RectF(d.X + cutLeft * colW, d.Y + cutTop * rowH,
            d.Width - (cutLeft + cutRight) * colW, d.Height - (cutTop + cutBottom) * rowH);
        // A flipped quad takes its first rows or columns from the far end of its source.
        int sx = s.X + (c.FlipX ? cutRight : cutLeft), sy = s.Y + (c.FlipY ? cutBottom : cutTop);
        c.Source = new RectI(sx, sy, s.Width - cutLeft - cutRight, s.Height - cutTop - cutBottom);
    }

    // Whole texel rows from the start edge whose pixels all lie before the pixel 'firstShown'.
    static int Rows(float start, float size, int firstShown, int max)
    {
        if (size <= 0)
            return 0;
        int k = (int)MathF.Floor((firstShown - 0.5f - start) / size) + 1;
        k = Math.Clamp(k, 0, max - 1);
        while (k > 0 && PixelStart(start + k * size) > firstShown)
            k--;
        return k;
    }

    // Whole texel rows from the end edge whose pixels all lie at or after the pixel 'endShown'.
    static int RowsFromEnd(float end, float size, int endShown, int max)
    {
        if (size <= 0 || max <= 1)
            return 0;
        int k = (int)MathF.Floor((end - (endShown - 0.5f)) / size) + 1;
        k = Math.Clamp(k, 0, max - 1);
        while (k > 0 && PixelStart(end - k * size) < endShown)
            k--;
        return k;
    }
}
