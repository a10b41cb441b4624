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
    // A command is cut into at most this many pieces, and only where a cut saves this many pixels.
    const int MaxPieces = 10;
    const long MinCutArea = 1024;


    readonly OpaqueBands _bands = new();
    readonly DrawList _output = new(2048);
    readonly PixelArea[] _occluders = new PixelArea[MaxOccluders];
    readonly PixelArea[] _clipStack = new PixelArea[32];
    readonly PixelArea[] _pending = new PixelArea[8];
    int _occluderCount;
    bool _occludersSorted;

    // A kept delegate: sorting through an IComparer makes a new delegate on every sort.
    static readonly Comparison<PixelArea> s_largestFirst = static (a, b) => b.Size.CompareTo(a.Size);
    PixelArea[] _clips = new PixelArea[2048];
    DrawCommand[] _work = new DrawCommand[2048];
    bool[] _keep = new bool[2048];
    // Per command: -1 whole, else how many pieces it was cut into, from _splitStart in _pieces.
    int[] _split = new int[2048];
    int[] _splitStart = new int[2048];
    DrawCommand[] _pieces = new DrawCommand[1024];
    // Per command: the innermost clip it is drawn in (the index of its begin, or -1); per clip begin:
    // the clip around it and whether anything kept inside reaches past its edge.
    int[] _clipOwner = new int[2048];
    int[] _clipParent = new int[2048];
    bool[] _clipNeeded = new bool[2048];
    readonly int[] _openClips = new int[32];
    int _pieceCount;
    readonly PixelArea[] _cells = new PixelArea[MaxPieces + 4];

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
            _clips = new PixelArea[size];
            _keep = new bool[size];
            _split = new int[size];
            _splitStart = new int[size];
            _clipOwner = new int[size];
            _clipParent = new int[size];
            _clipNeeded = new bool[size];
        }
        FindClips(items);

        _occluderCount = 0;
        _pieceCount = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            ref readonly var c = ref items[i];
            _work[i] = c;
            _split[i] = -1;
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
            MarkClipsNeeded(i, Bounds(in c));
            // Too small to be worth cutting or to hide anything worth the bookkeeping (glyphs, icons).
            if (visible.Size < MinCutArea)
                continue;
            if (IsAxisAligned(in c) && (c.Kind is DrawKind.Rect or DrawKind.Retained || (c.Source.Width > 0 && c.Source.Height > 0)))
            {
                _splitStart[i] = _pieceCount;
                _split[i] = Split(in c, visible);
                if (_split[i] == 0)
                    _keep[i] = false;
                if (c.Tint.A == 255 && OpaqueArea(in c, out var opaque))
                    AddOccluder(opaque.Intersect(clip));
            }
        }

        _output.Clear();
        for (int i = 0; i < n; i++)
        {
            if (!_keep[i])
                continue;
            // A clip whose contents all lie inside it changes nothing, and each one breaks the batch.
            if (_work[i].Kind == DrawKind.ClipBegin && !_clipNeeded[i])
                continue;
            if (_work[i].Kind == DrawKind.ClipEnd && _clipOwner[i] >= 0 && !_clipNeeded[_clipOwner[i]])
                continue;
            // A clip that ends up holding nothing is left out with its end: each one breaks the batch.
            if (_work[i].Kind == DrawKind.ClipEnd && _output.Count > 0 && _output[_output.Count - 1].Kind == DrawKind.ClipBegin)
            {
                _output.RemoveFrom(_output.Count - 1);
                continue;
            }
            if (_split[i] < 0)
                _output.Add(in _work[i]);
            else
                for (int p = 0; p < _split[i]; p++)
                    _output.Add(in _pieces[_splitStart[i] + p]);
        }
        return _output;
    }

    /// <summary>Pixels covered by the commands of a frame, each counted as often as it is filled.</summary>
    public static long FilledPixels(DrawList frame, int width = Camera.ScreenWidth, int height = Camera.ScreenHeight)
    {
        var culler = new OcclusionCuller(width, height);
        var items = frame.Items;
        culler._clips = new PixelArea[Math.Max(1, items.Length)];
        culler.FindClips(items);
        long total = 0;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Kind is DrawKind.Quad or DrawKind.Rect or DrawKind.Retained && items[i].Tint.A > 0)
                total += Bounds(in items[i]).Intersect(culler._clips[i]).Size;
        return total;
    }

    void FindClips(ReadOnlySpan<DrawCommand> items)
    {
        var clip = new PixelArea(0, 0, Width, Height);
        int depth = 0;
        bool track = _clipOwner.Length >= items.Length;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            int owner = depth > 0 && depth <= _openClips.Length ? _openClips[depth - 1] : -1;
            if (c.Kind == DrawKind.ClipBegin)
            {
                if (depth < _clipStack.Length)
                    _clipStack[depth] = clip;
                if (track)
                {
                    _clipParent[i] = owner;
                    _clipNeeded[i] = false;
                }
                if (depth < _openClips.Length)
                    _openClips[depth] = i;
                depth++;
                clip = clip.Intersect(Pixels(c.Dest));
            }
            else if (c.Kind == DrawKind.ClipEnd && depth > 0)
            {
                depth--;
                clip = depth < _clipStack.Length ? _clipStack[depth] : new PixelArea(0, 0, Width, Height);
            }
            // A command's innermost clip; for an end, the clip it closes.
            if (track)
                _clipOwner[i] = c.Kind == DrawKind.ClipBegin ? -1 : owner;
            _clips[i] = clip;
        }
        // Deeper than the clip stack keeps track of: every clip stays.
        if (depth > _openClips.Length && track)
            for (int i = 0; i < items.Length; i++)
                if (items[i].Kind == DrawKind.ClipBegin)
                    _clipNeeded[i] = true;
    }

    /// <summary>A command kept in a clip that does not hold all of it needs that clip, and the clips around it that do not either.</summary>
    void MarkClipsNeeded(int i, PixelArea bounds)
    {
        for (int j = _clipOwner[i]; j >= 0; j = _clipParent[j])
            if (!_clips[j].Contains(bounds))
                _clipNeeded[j] = true;
    }

    // First pixel whose centre lies at or after the edge.
    internal static int PixelStart(float edge)
        => float.IsFinite(edge) ? (int)MathF.Ceiling(Math.Clamp(edge, -1e6f, 1e6f) - 0.5f) : edge > 0 ? 1_000_000 : -1_000_000;

    static PixelArea Pixels(RectF r) => new(PixelStart(r.X), PixelStart(r.Y), PixelStart(r.Right), PixelStart(r.Bottom));

    /// <summary>
    /// Graphics drivers place edges on a grid of 1/256 pixel (some coarser), so an edge this close to a
    /// pixel centre may take the pixel or leave it: what is hidden is measured a little short, what may
    /// show a little long.
    /// </summary>
    internal const float Snap = 1f / 64f;

    /// <summary>Pixels an edge-snapping driver may fill for this rectangle.</summary>
    internal static PixelArea MayFill(RectF r) => new(PixelStart(r.X - Snap), PixelStart(r.Y - Snap), PixelStart(r.Right + Snap), PixelStart(r.Bottom + Snap));

    /// <summary>Pixels an edge-snapping driver fills for this rectangle whatever way it rounds.</summary>
    internal static PixelArea SureToFill(RectF r) => new(PixelStart(r.X + Snap), PixelStart(r.Y + Snap), PixelStart(r.Right - Snap), PixelStart(r.Bottom - Snap));

    static bool IsAxisAligned(in DrawCommand c)
        => c.Rotation % 360f == 0f && !(c.FillKind == FillKind.Radial && c.Fill < 1f);

    /// <summary>The pixels a command may touch: a rotated one's box, with a pixel to spare.</summary>
    internal static PixelArea Bounds(in DrawCommand c)
    {
        var d = c.Dest;
        if (d.Width <= 0 || d.Height <= 0)
            return default;
        if (c.Rotation % 360f == 0f)
            return MayFill(d);
        float rad = c.Rotation * MathF.PI / 180f;
        float cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
        float hw = d.Width * 0.5f * cos + d.Height * 0.5f * sin, hh = d.Width * 0.5f * sin + d.Height * 0.5f * cos;
        var centre = d.Center;
        // One pixel of margin: a rotated edge may catch a centre the float box only touches.
        return new PixelArea(PixelStart(centre.X - hw) - 1, PixelStart(centre.Y - hh) - 1, PixelStart(centre.X + hw) + 1, PixelStart(centre.Y + hh) + 1);
    }

    bool Covered(PixelArea r)
    {
        for (int k = 0; k < _occluderCount; k++)
            if (_occluders[k].Contains(r))
                return true;
        return false;
    }

    /// <summary>The part of an unrotated command sure to be drawn opaque, if any.</summary>
    bool OpaqueArea(in DrawCommand c, out PixelArea area)
    {
        area = default;
        if (c.Kind is DrawKind.Rect or DrawKind.Retained)
        {
            area = SureToFill(c.Dest);
            return !area.IsEmpty;
        }
        var s = c.Source;
        if (c.Texture == null || s.Width <= 0 || s.Height <= 0)
            return false;
        var (first, count, _) = _bands.Of(c.Texture, s);
        if (count == 0)
            return false;
        if (c.FlipY)
            first = s.Height - first - count;
        var d = c.Dest;
        float rowHeight = d.Height / s.Height;
        area = SureToFill(new RectF(d.X, d.Y + first * rowHeight, d.Width, count * rowHeight));
        return !area.IsEmpty;
    }

    void AddOccluder(PixelArea r)
    {
        // Join it with the neighbours it lines up with, and the joins with theirs: two strips side by
        // side, with the ground below them, hide a band as wide as both, which neither hides alone.
        int pending = 0;
        _pending[pending++] = r;
        for (int step = 0; step < _pending.Length && pending > 0; step++)
        {
            var next = _pending[--pending];
            if (next.Size < MinOccluderArea || Covered(next))
                continue;
            for (int k = _occluderCount - 1; k >= 0; k--)
                if (next.Contains(_occluders[k]))
                {
                    _occluders[k] = _occluders[--_occluderCount];
                    _occludersSorted = false;
                }
            int existing = _occluderCount;
            Insert(next);
            for (int k = 0; k < existing && pending < _pending.Length; k++)
            {
                var e = _occluders[k];
                if (Join(next, e, out var joined) && joined.Size > Math.Max(next.Size, e.Size))
                    _pending[pending++] = joined;
            }
        }
    }

    static bool Join(PixelArea a, PixelArea b, out PixelArea joined)
    {
        joined = default;
        if (a.X0 <= b.X1 && b.X0 <= a.X1)
        {
            // Touching or overlapping across: the rows both hide, over the width of both.
            var rows = new PixelArea(Math.Min(a.X0, b.X0), Math.Max(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Min(a.Y1, b.Y1));
            if (!rows.IsEmpty)
            {
                joined = rows;
                var cols = new PixelArea(Math.Max(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Min(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
                // Touching or overlapping up and down as well: keep the larger of the two joins.
                if (a.Y0 <= b.Y1 && b.Y0 <= a.Y1 && cols.Size > rows.Size)
                    joined = cols;
                return true;
            }
        }
        if (a.Y0 <= b.Y1 && b.Y0 <= a.Y1)
        {
            var cols = new PixelArea(Math.Max(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Min(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
            if (!cols.IsEmpty)
            {
                joined = cols;
                return true;
            }
        }
        return false;
    }

    void Insert(PixelArea r)
    {
        _occludersSorted = false;
        if (_occluderCount < MaxOccluders)
        {
            _occluders[_occluderCount++] = r;
            return;
        }
        int smallest = 0;
        for (int k = 1; k < _occluderCount; k++)
            if (_occluders[k].Size < _occluders[smallest].Size)
                smallest = k;
        if (_occluders[smallest].Size < r.Size)
            _occluders[smallest] = r;
    }

    /// <summary>
    /// Cut out of an unrotated command what the occluders hide: whole texels of a textured quad (so
    /// each piece samples what the whole would), any pixel of a plain rectangle or a one-colour quad.
    /// Pieces never overlap, so a translucent one still blends each pixel once. Answers the piece
    /// count, or -1 when the command stays whole.
    /// </summary>
    int Split(in DrawCommand c, PixelArea visible)
    {
        var grid = Grid.Of(in c, _bands);
        var first = grid.CellsOver(visible);
        if (first.IsEmpty)
            return 0;
        int start = _pieceCount;
        EnsurePieces(start + MaxPieces);
        _cells[0] = first;
        int cells = 1;
        bool changed = !first.Equals(grid.AllCells);
        // The largest first: a command may be cut into only so many pieces, and the dim behind a dialog
        // should go around the dialog before it goes around a ribbon.
        if (!_occludersSorted)
        {
            _occluders.AsSpan(0, _occluderCount).Sort(s_largestFirst);
            _occludersSorted = true;
        }
        for (int k = 0; k < _occluderCount; k++)
        {
            var o = _occluders[k];
            if (o.Intersect(visible).Size < MinCutArea)
                continue;
            var inner = grid.CellsInside(o);
            if (inner.IsEmpty)
                continue;
            for (int p = cells - 1; p >= 0; p--)
            {
                var piece = _cells[p];
                var hole = piece.Intersect(inner);
                if (hole.IsEmpty)
                    continue;
                // Up to four pieces around the hole: the rows above and below, then the two sides.
                int made = (hole.Y0 > piece.Y0 ? 1 : 0) + (hole.Y1 < piece.Y1 ? 1 : 0) + (hole.X0 > piece.X0 ? 1 : 0) + (hole.X1 < piece.X1 ? 1 : 0);
                if (cells - 1 + made > MaxPieces)
                    continue;
                _cells[p] = _cells[--cells];
                if (hole.Y0 > piece.Y0)
                    _cells[cells++] = new PixelArea(piece.X0, piece.Y0, piece.X1, hole.Y0);
                if (hole.Y1 < piece.Y1)
                    _cells[cells++] = new PixelArea(piece.X0, hole.Y1, piece.X1, piece.Y1);
                if (hole.X0 > piece.X0)
                    _cells[cells++] = new PixelArea(piece.X0, hole.Y0, hole.X0, hole.Y1);
                if (hole.X1 < piece.X1)
                    _cells[cells++] = new PixelArea(hole.X1, hole.Y0, piece.X1, hole.Y1);
                changed = true;
            }
            if (cells == 0)
                return 0;
        }
        if (!changed)
            return -1;
        // An edge a driver could snap either way would give its pixel to another piece, or take it from the whole.
        for (int p = 0; p < cells; p++)
            if (grid.SnapsEitherWay(_cells[p]))
                return -1;
        for (int p = 0; p < cells; p++)
            _pieces[_pieceCount++] = grid.Piece(in c, _cells[p]);
        return cells;
    }

    void EnsurePieces(int size)
    {
        if (_pieces.Length < size)
            Array.Resize(ref _pieces, Math.Max(size, _pieces.Length * 2));
    }

    /// <summary>
    /// The cells a command can be cut along: its texels, or screen pixels for a plain rectangle and a
    /// quad of one colour, which look the same cut anywhere.
    /// </summary>
    readonly struct Grid
    {
        readonly bool _pixels;
        readonly float _x, _y, _colW, _rowH;
        readonly int _cols, _rows;
        readonly PixelArea _cover;
        readonly RectF _dest;

        Grid(bool pixels, float x, float y, float colW, float rowH, int cols, int rows, PixelArea cover, RectF dest)
            => (_pixels, _x, _y, _colW, _rowH, _cols, _rows, _cover, _dest) = (pixels, x, y, colW, rowH, cols, rows, cover, dest);

        public static Grid Of(in DrawCommand c, OpaqueBands bands)
        {
            var d = c.Dest;
            var cover = Pixels(d);
            if (c.Kind is DrawKind.Rect or DrawKind.Retained || (c.Texture != null && bands.Of(c.Texture, c.Source).Uniform))
                return new Grid(true, 0, 0, 1, 1, 0, 0, cover, d);
            var s = c.Source;
            return new Grid(false, d.X, d.Y, d.Width / s.Width, d.Height / s.Height, s.Width, s.Height, cover, d);
        }

        public PixelArea AllCells => _pixels ? _cover : new PixelArea(0, 0, _cols, _rows);

        /// <summary>Whether an edge of the piece made of these cells lies so near a pixel centre that a driver could round it either way.</summary>
        public bool SnapsEitherWay(PixelArea cells)
        {
            // Cut out of a plain rectangle, a piece takes whole-pixel edges: fine unless the rectangle's own were near a centre.
            if (_pixels)
                return NearCentre(_dest.X) || NearCentre(_dest.Y) || NearCentre(_dest.Right) || NearCentre(_dest.Bottom);
            return NearCentre(_x + cells.X0 * _colW) || NearCentre(_x + cells.X1 * _colW)
                || NearCentre(_y + cells.Y0 * _rowH) || NearCentre(_y + cells.Y1 * _rowH);
        }

        static bool NearCentre(float edge) => MathF.Abs(edge - MathF.Floor(edge) - 0.5f) < Snap;

        /// <summary>Cells with a pixel in the area.</summary>
        public PixelArea CellsOver(PixelArea area)
        {
            if (_pixels)
                return _cover.Intersect(area);
            int c0 = 0, r0 = 0, c1 = _cols, r1 = _rows;
            while (c0 < c1 && PixelStart(_x + (c0 + 1) * _colW) <= area.X0) c0++;
            while (c1 > c0 && PixelStart(_x + (c1 - 1) * _colW) >= area.X1) c1--;
            while (r0 < r1 && PixelStart(_y + (r0 + 1) * _rowH) <= area.Y0) r0++;
            while (r1 > r0 && PixelStart(_y + (r1 - 1) * _rowH) >= area.Y1) r1--;
            return new PixelArea(c0, r0, c1, r1);
        }

        /// <summary>Cells all of whose pixels lie in the area.</summary>
        public PixelArea CellsInside(PixelArea area)
        {
            if (_pixels)
                return _cover.Intersect(area);
            int c0 = Math.Max(0, (int)MathF.Floor((area.X0 - _x) / _colW)), c1 = Math.Min(_cols, (int)MathF.Ceiling((area.X1 - _x) / _colW));
            int r0 = Math.Max(0, (int)MathF.Floor((area.Y0 - _y) / _rowH)), r1 = Math.Min(_rows, (int)MathF.Ceiling((area.Y1 - _y) / _rowH));
            // What a driver may fill of the cells, edges snapped either way, must lie in the area.
            while (c0 < c1 && PixelStart(_x + c0 * _colW - Snap) < area.X0) c0++;
            while (c1 > c0 && PixelStart(_x + c1 * _colW + Snap) > area.X1) c1--;
            while (r0 < r1 && PixelStart(_y + r0 * _rowH - Snap) < area.Y0) r0++;
            while (r1 > r0 && PixelStart(_y + r1 * _rowH + Snap) > area.Y1) r1--;
            return new PixelArea(c0, r0, c1, r1);
        }

        public DrawCommand Piece(in DrawCommand c, PixelArea cells)
        {
            var piece = c;
            if (_pixels)
            {
                // Whole-number edges keep exactly the pixels the cells name (a centre lies half a pixel in).
                piece.Dest = new RectF(cells.X0, cells.Y0, cells.X1 - cells.X0, cells.Y1 - cells.Y0);
                return piece;
            }
            var s = c.Source;
            piece.Dest = new RectF(_x + cells.X0 * _colW, _y + cells.Y0 * _rowH, (cells.X1 - cells.X0) * _colW, (cells.Y1 - cells.Y0) * _rowH);
            // A flipped quad takes its first columns or rows from the far end of its source.
            int sx = c.FlipX ? s.Width - cells.X1 : cells.X0, sy = c.FlipY ? s.Height - cells.Y1 : cells.Y0;
            piece.Source = new RectI(s.X + sx, s.Y + sy, cells.X1 - cells.X0, cells.Y1 - cells.Y0);
            return piece;
        }
    }
}
