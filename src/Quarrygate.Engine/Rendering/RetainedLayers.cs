namespace Quarrygate.Engine;

/// <summary>
/// Keeps an opaque panel and what is drawn on it as one picture while none of it changes: the frame
/// then draws the picture as one quad instead of the panel's hundreds (a dialog's text is most of
/// them, and a software rasteriser pays for every vertex). The picture stays the same pixel for pixel:
/// the panel is opaque, so what lies on it does not depend on what lies under it, and whatever is
/// drawn over part of it but reaches past its edge is drawn after the picture, with everything that
/// would have been drawn over that. What keeps changing (a filling bar, a countdown) is left out of
/// the picture and drawn directly while it moves. Reused from frame to frame; allocates nothing once warm.
/// </summary>
public sealed class RetainedLayers
{
    public const int MaxPictures = 8;
    /// <summary>
    /// Pictures lie on sheets the size of the screen, each where it shows (the same projection as the
    /// screen's draws the same pixels); pictures that do not overlap share a sheet, so a dialog over
    /// the board needs two.
    /// </summary>
    public const int MaxSheets = 2;
    // A panel with fewer commands on it (its own pieces included) gains nothing from a picture.
    public const int DefaultMinCommands = 8;
    // Smaller panels hold too little to be worth a picture.
    public const long DefaultMinArea = 16_384;
    // A panel is often a frame of pieces (corners, edges, middle) that tile its rectangle.
    const int MaxBasePieces = 16;
    // Past this many, what reaches into the panel from outside ends its picture.
    const int MaxDeferred = 32;
    const int MaxMoving = 4;
    // A change this soon after the last one marks where it happened as moving ...
    const int RepeatFrames = 8;
    // ... and that part is drawn directly until it has been left alone this long.
    const int MovingFrames = 120;
    // A drawn picture not seen for this long gives its texture back.
    const int ReleaseFrames = 30;


    /// <summary>One kept picture: where it lies, and the commands it is drawn from, the panel first.</summary>
    public sealed class Picture
    {
        internal PixelArea Region;
        internal int[] Versions = new int[512];
        internal readonly PixelArea[] Moving = new PixelArea[MaxMoving];
        internal readonly long[] MovingUntil = new long[MaxMoving];
        internal int MovingCount;
        internal bool InUse, Seen, Drawn;
        internal long LastSeen, LastChange = long.MinValue / 2;

        /// <summary>Which sheet it lies on.</summary>
        public int Sheet { get; internal set; }
        /// <summary>The screen rectangle it covers, in whole pixels.</summary>
        public RectI Rect => new(Region.X0, Region.Y0, Region.X1 - Region.X0, Region.Y1 - Region.Y0);
        /// <summary>Draw these in order over <see cref="Rect"/>; they all lie inside it, the opaque panel first.</summary>
        public DrawList Content { get; } = new(512);
        /// <summary>What it shows changed (or it was never drawn): draw <see cref="Content"/> before showing it.</summary>
        public bool NeedsDrawing { get; internal set; }
        /// <summary>In use: false once it may give its texture back.</summary>
        public bool Held => InUse && Drawn;

        /// <summary>The renderer drew <see cref="Content"/>.</summary>
        public void MarkDrawn() => NeedsDrawing = false;
    }

    readonly Picture[] _pictures = new Picture[MaxPictures];
    readonly DrawList _output = new(2048);
    readonly DrawList _members = new(512);
    readonly PixelArea[] _base = new PixelArea[MaxBasePieces];
    readonly PixelArea[] _deferred = new PixelArea[MaxDeferred + MaxMoving];
    int _deferredCount;
    bool[] _taken = new bool[2048];
    int[] _match = new int[2048];
    int[] _memberIndex = new int[512];
    readonly int[] _openClips = new int[64];
    long _frame;
    // Pieces of a panel drawn directly this frame do not start panels of their own.
    int _noPanelBefore;

    public int Width { get; }
    public int Height { get; }

    readonly long _minArea;
    readonly int _minCommands;

    public RetainedLayers(int width = Camera.ScreenWidth, int height = Camera.ScreenHeight, long minArea = DefaultMinArea,
        int minCommands = DefaultMinCommands)
    {
        Width = width;
        Height = height;
        _minArea = minArea;
        _minCommands = minCommands;
        for (int i = 0; i < MaxPictures; i++)
            _pictures[i] = new Picture();
    }

    /// <summary>The pictures, by the index a <see cref="DrawKind.Retained"/> command names.</summary>
    public ReadOnlySpan<Picture> Pictures => _pictures;

    /// <summary>
    /// The frame to draw: <paramref name="frame"/> (sorted) with each kept panel and what lies on it
    /// replaced by one <see cref="DrawKind.Retained"/> command. The list is kept and reused.
    /// </summary>
    public DrawList Plan(DrawList frame)
    {
        _frame++;
        var items = frame.Items;
        int n = items.Length;
        if (_taken.Length < n)
        {
            _taken = new bool[Math.Max(n, _taken.Length * 2)];
            _match = new int[_taken.Length];
        }
        Array.Clear(_taken, 0, n);
        MatchClips(items);
        foreach (var p in _pictures)
            p.Seen = false;

        _output.Clear();
        _noPanelBefore = 0;
        int depth = 0;
        for (int i = 0; i < n; i++)
        {
            if (_taken[i])
                continue;
            ref readonly var c = ref items[i];
            if (c.Kind == DrawKind.ClipBegin)
                depth++;
            else if (c.Kind == DrawKind.ClipEnd && depth > 0)
                depth--;
            if (depth == 0 && TryPicture(items, i))
                continue;
            _output.Add(in c);
        }

        foreach (var p in _pictures)
        {
            if (!p.InUse || p.Seen)
                continue;
            // Never drawn, it holds nothing; drawn, it may come back (a dialog opened again), for a while.
            if (!p.Drawn || _frame - p.LastSeen > ReleaseFrames)
                Free(p);
        }
        return _output;
    }

    static void Free(Picture p)
    {
        p.InUse = p.Drawn = p.NeedsDrawing = false;
        p.MovingCount = 0;
        p.LastChange = long.MinValue / 2;
        p.Content.Clear();
    }

    void MatchClips(ReadOnlySpan<DrawCommand> items)
    {
        int depth = 0;
        for (int i = 0; i < items.Length; i++)
        {
            _match[i] = i;
            if (items[i].Kind == DrawKind.ClipBegin)
            {
                if (depth < _openClips.Length)
                    _openClips[depth] = i;
                depth++;
            }
            else if (items[i].Kind == DrawKind.ClipEnd && depth > 0)
            {
                depth--;
                if (depth < _openClips.Length)
                    _match[_openClips[depth]] = i;
            }
        }
        // A clip never closed runs to the end of the frame.
        while (depth > 0)
        {
            depth--;
            if (depth < _openClips.Length)
                _match[_openClips[depth]] = items.Length - 1;
        }
    }

    bool TryPicture(ReadOnlySpan<DrawCommand> items, int i)
    {
        ref readonly var first = ref items[i];
        if (i < _noPanelBefore || !IsPanelPiece(in first, out var piece))
            return false;
        // The panel: the longest run of opaque pieces from here that tile a rectangle, none over another.
        int pieces = 1, panelPieces = 1;
        long sum = piece.Size;
        var box = piece;
        var panel = piece;
        _base[0] = piece;
        for (int k = i + 1; k < items.Length && pieces < MaxBasePieces; k++)
        {
            if (_taken[k] || items[k].Layer != first.Layer || !IsPanelPiece(in items[k], out var next))
                break;
            bool over = false;
            for (int q = 0; q < pieces && !over; q++)
                over = _base[q].Overlaps(next);
            if (over)
                break;
            _base[pieces++] = next;
            sum += next.Size;
            box = box.Union(next);
            if (sum == box.Size)
                (panelPieces, panel) = (pieces, box);
        }
        if (panel.Size < _minArea)
            return false;
        var picture = SlotFor(panel, i);
        if (picture == null)
            return false;

        int members = Gather(items, i, panelPieces, picture);
        bool same = SameContent(picture);
        // Changing again so soon: what changed is left out and drawn directly while it moves.
        if (!same && _frame - picture.LastChange <= RepeatFrames && AddMoving(picture, ChangedArea(picture)))
        {
            members = Gather(items, i, panelPieces, picture);
            same = SameContent(picture);
        }
        if (members < _minCommands)
        {
            Free(picture);
            _noPanelBefore = i + panelPieces;
            return false;
        }
        if (!same)
        {
            // Its first sight is not a change.
            if (picture.Content.Count > 0)
                picture.LastChange = _frame;
            Keep(picture);
            // A panel seen for the first time, or changing, is drawn directly until it holds still;
            // a picture already drawn is drawn again, for about what drawing it directly would cost.
            if (!picture.Drawn)
            {
                _noPanelBefore = i + panelPieces;
                return false;
            }
            picture.NeedsDrawing = true;
        }
        else if (!picture.Drawn)
            picture.Drawn = picture.NeedsDrawing = true;
        for (int m = 0; m < members; m++)
            _taken[_memberIndex[m]] = true;
        Emit(in first, picture);
        return true;
    }

    void Emit(in DrawCommand panel, Picture picture)
    {
        var r = picture.Region;
        _output.Add(new DrawCommand
        {
            Kind = DrawKind.Retained, Layer = panel.Layer, Order = panel.Order,
            Dest = new RectF(r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0), Tint = Color32.White, Fill = 1,
            Picture = Array.IndexOf(_pictures, picture),
        });
    }

    Picture? SlotFor(PixelArea panel, int i)
    {
        Picture? free = null;
        foreach (var p in _pictures)
        {
            if (p.InUse && !p.Seen && p.Region == panel)
                return Use(p);
            if (!p.InUse)
                free ??= p;
        }
        int sheet = free == null ? -1 : SheetFor(panel);
        if (free == null || sheet < 0)
        {
            _noPanelBefore = i + 1;
            return null;
        }
        free.InUse = true;
        free.Region = panel;
        free.Sheet = sheet;
        return Use(free);
    }

    /// <summary>The first sheet on which no picture in use overlaps the panel, or -1.</summary>
    int SheetFor(PixelArea panel)
    {
        for (int sheet = 0; sheet < MaxSheets; sheet++)
        {
            bool clear = true;
            foreach (var p in _pictures)
                clear &= !(p.InUse && p.Sheet == sheet && p.Region.Overlaps(panel));
            if (clear)
                return sheet;
        }
        return -1;
    }

    Picture Use(Picture p)
    {
        p.Seen = true;
        p.LastSeen = _frame;
        return p;
    }

    /// <summary>
    /// Into <see cref="_members"/>: the panel's pieces, then what lies wholly on the panel and is not
    /// drawn over anything left out. Left out (drawn after the picture, in order) is whatever reaches
    /// past the panel's edge, what moves, and whatever lies over either. Answers the member count.
    /// </summary>
    int Gather(ReadOnlySpan<DrawCommand> items, int i, int panelPieces, Picture picture)
    {
        var panel = picture.Region;
        _members.Clear();
        int count = 0;
        _deferredCount = 0;
        int kept = 0;
        for (int k = 0; k < picture.MovingCount; k++)
        {
            if (picture.MovingUntil[k] < _frame)
                continue;
            picture.Moving[kept] = picture.Moving[k];
            picture.MovingUntil[kept] = picture.MovingUntil[k];
            _deferred[_deferredCount++] = picture.Moving[kept];
            kept++;
        }
        picture.MovingCount = kept;

        for (int k = 0; k < panelPieces; k++)
            AddMember(items, i + k, ref count);
        for (int j = i + panelPieces; j < items.Length; j++)
        {
            if (_taken[j])
                continue;
            ref readonly var c = ref items[j];
            // Another canvas, the world, or the end of a clip the panel sits in: the picture ends here.
            if (c.Layer != items[i].Layer || c.Kind == DrawKind.ClipEnd)
                break;
            int end = c.Kind == DrawKind.ClipBegin ? _match[j] : j;
            // All a clip holds is drawn inside its rectangle.
            var bounds = Extent(in c);
            if (!bounds.Overlaps(panel))
            {
                j = end;
                continue;
            }
            if (panel.Contains(bounds) && !OverDeferred(bounds))
            {
                for (int m = j; m <= end; m++)
                    AddMember(items, m, ref count);
            }
            else if (_deferredCount < _deferred.Length)
                _deferred[_deferredCount++] = bounds.Intersect(panel);
            else
                break;
            j = end;
        }
        return count;
    }

    void AddMember(ReadOnlySpan<DrawCommand> items, int index, ref int count)
    {
        if (count == _memberIndex.Length)
            Array.Resize(ref _memberIndex, count * 2);
        _memberIndex[count++] = index;
        _members.Add(in items[index]);
    }

    bool OverDeferred(PixelArea bounds)
    {
        for (int k = 0; k < _deferredCount; k++)
            if (_deferred[k].Overlaps(bounds))
                return true;
        return false;
    }

    bool SameContent(Picture picture)
    {
        var now = _members.Items;
        var kept = picture.Content.Items;
        if (now.Length != kept.Length)
            return false;
        for (int k = 0; k < now.Length; k++)
            if (!SameLook(in now[k], in kept[k]) || (now[k].Texture is { } t && t.Version != picture.Versions[k]))
                return false;
        return true;
    }

    /// <summary>The commands to draw the picture from are the ones gathered this frame.</summary>
    void Keep(Picture picture)
    {
        var now = _members.Items;
        picture.Content.Clear();
        if (picture.Versions.Length < now.Length)
            picture.Versions = new int[Math.Max(now.Length, picture.Versions.Length * 2)];
        for (int k = 0; k < now.Length; k++)
        {
            picture.Content.Add(in now[k]);
            picture.Versions[k] = now[k].Texture?.Version ?? 0;
        }
    }

    /// <summary>Where the gathered commands differ from the kept ones: between their common start and common end.</summary>
    PixelArea ChangedArea(Picture picture)
    {
        var now = _members.Items;
        var kept = picture.Content.Items;
        int start = 0, shorter = Math.Min(now.Length, kept.Length);
        while (start < shorter && SameLook(in now[start], in kept[start]))
            start++;
        int tail = 0;
        while (tail < shorter - start && SameLook(in now[now.Length - 1 - tail], in kept[kept.Length - 1 - tail]))
            tail++;
        var changed = default(PixelArea);
        for (int k = start; k < now.Length - tail; k++)
            changed = changed.Union(Extent(in now[k]));
        for (int k = start; k < kept.Length - tail; k++)
            changed = changed.Union(Extent(in kept[k]));
        return changed.Intersect(picture.Region);
    }

    static PixelArea Extent(in DrawCommand c) => c.Kind == DrawKind.ClipBegin ? ClipArea(c.Dest) : Bounds(in c);

    // A clip's edges go to the driver rounded to whole pixels, whichever way: it may hold any pixel it touches.
    static PixelArea ClipArea(RectF r) => float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Right) && float.IsFinite(r.Bottom)
        ? new((int)MathF.Floor(Math.Clamp(r.X, -1e6f, 1e6f)), (int)MathF.Floor(Math.Clamp(r.Y, -1e6f, 1e6f)),
            (int)MathF.Ceiling(Math.Clamp(r.Right, -1e6f, 1e6f)), (int)MathF.Ceiling(Math.Clamp(r.Bottom, -1e6f, 1e6f)))
        : new(-1_000_000, -1_000_000, 1_000_000, 1_000_000);

    bool AddMoving(Picture picture, PixelArea changed)
    {
        if (changed.IsEmpty)
            return false;
        for (int k = 0; k < picture.MovingCount; k++)
        {
            if (!picture.Moving[k].Overlaps(changed))
                continue;
            picture.Moving[k] = picture.Moving[k].Union(changed);
            picture.MovingUntil[k] = _frame + MovingFrames;
            return true;
        }
        int slot = Math.Min(picture.MovingCount, MaxMoving - 1);
        picture.Moving[slot] = slot < picture.MovingCount ? picture.Moving[slot].Union(changed) : changed;
        picture.MovingUntil[slot] = _frame + MovingFrames;
        picture.MovingCount = Math.Max(picture.MovingCount, slot + 1);
        return true;
    }

    /// <summary>An opaque, unrotated piece on whole pixels inside the screen, with its pixels.</summary>
    bool IsPanelPiece(in DrawCommand c, out PixelArea area)
    {
        area = default;
        if (c.Tint.A != 255 || c.Rotation % 360f != 0f || (c.FillKind == FillKind.Radial && c.Fill < 1f))
            return false;
        var d = c.Dest;
        if (d.Width <= 0 || d.Height <= 0 || !Whole(d.X) || !Whole(d.Y) || !Whole(d.Width) || !Whole(d.Height))
            return false;
        if (d.X < 0 || d.Y < 0 || d.Right > Width || d.Bottom > Height)
            return false;
        if (c.Kind == DrawKind.Quad)
        {
            var s = c.Source;
            if (c.Texture == null || s.Width <= 0 || s.Height <= 0)
                return false;
            var (firstRow, rows, _) = _bands.Of(c.Texture, s);
            if (firstRow != 0 || rows != s.Height)
                return false;
        }
        else if (c.Kind != DrawKind.Rect)
            return false;
        area = new PixelArea((int)d.X, (int)d.Y, (int)d.Right, (int)d.Bottom);
        return true;
    }

    readonly OpaqueBands _bands = new();

    static bool Whole(float v) => v == MathF.Floor(v) && MathF.Abs(v) < 1_000_000f;

    // First pixel whose centre lies at or after the edge.
    /// <summary>The pixels a command may touch; an unseen one touches none.</summary>
    static PixelArea Bounds(in DrawCommand c) => c.Tint.A == 0 ? default : OcclusionCuller.Bounds(in c);

    /// <summary>The same picture on screen: every field but the place in the list.</summary>
    static bool SameLook(in DrawCommand a, in DrawCommand b)
        => a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.Dest == b.Dest
        && a.Rotation == b.Rotation && a.FlipX == b.FlipX && a.FlipY == b.FlipY && a.Tint == b.Tint
        && a.Flash == b.Flash && a.Fill == b.Fill && a.FillKind == b.FillKind;
}
