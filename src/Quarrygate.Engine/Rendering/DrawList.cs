namespace Quarrygate.Engine;

/// <summary>The frame's draw commands. Reused from frame to frame: building it allocates nothing once warm.</summary>
public sealed class DrawList
{
    /// <summary>Layer of world sprites; UI canvases draw above, from <see cref="UiLayerBase"/> up.</summary>
    public const int WorldLayer = 0;
    public const int UiLayerBase = 1000;

    DrawCommand[] _items;
    // Made on the first sort: most lists (each drawable keeps one of its own) are never sorted.
    DrawCommand[] _sorted = [];
    SortKey[] _keys = [];
    ulong[] _packed = [];
    int _count;

    public DrawList() : this(1024)
    {
    }

    public DrawList(int capacity) => _items = new DrawCommand[Math.Max(1, capacity)];

    public int Count => _count;

    /// <summary>Room for this many commands, made now rather than when a busy frame first needs it.</summary>
    public void Reserve(int capacity)
    {
        if (_items.Length < capacity)
            Array.Resize(ref _items, capacity);
    }
    public ReadOnlySpan<DrawCommand> Items => new(_items, 0, _count);
    public ref DrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        // Drop texture references so nothing is kept alive by an old frame.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Drop the commands from <paramref name="index"/> on.</summary>
    internal void RemoveFrom(int index)
    {
        if (index >= _count)
            return;
        Array.Clear(_items, index, _count - index);
        _count = index;
    }

    public void Add(in DrawCommand command)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = command;
        _items[_count].Sequence = _count;
        _count++;
    }

    /// <summary>Append every command of <paramref name="other"/>, in its order.</summary>
    internal void AddRange(DrawList other)
    {
        int n = other._count;
        if (_count + n > _items.Length)
            Array.Resize(ref _items, Math.Max(_items.Length * 2, _count + n));
        other._items.AsSpan(0, n).CopyTo(_items.AsSpan(_count));
        for (int i = 0; i < n; i++)
            _items[_count + i].Sequence = _count + i;
        _count += n;
    }

    /// <summary>Append <paramref name="count"/> commands of <paramref name="other"/> from <paramref name="start"/> on.</summary>
    internal void AddRange(DrawList other, int start, int count)
    {
        if (_count + count > _items.Length)
            Array.Resize(ref _items, Math.Max(_items.Length * 2, _count + count));
        other._items.AsSpan(start, count).CopyTo(_items.AsSpan(_count));
        for (int i = 0; i < count; i++)
            _items[_count + i].Sequence = _count + i;
        _count += count;
    }

    /// <summary>Overwrite the commands from <paramref name="offset"/> on with those of <paramref name="other"/> (same count as before).</summary>
    internal void Overwrite(int offset, DrawList other)
    {
        int n = other._count;
        other._items.AsSpan(0, n).CopyTo(_items.AsSpan(offset));
        for (int i = 0; i < n; i++)
            _items[offset + i].Sequence = offset + i;
    }

    /// <summary>Whether every command shares one layer and order (a block that can be placed whole).</summary>
    internal bool SharesOneKey(out int layer, out int order)
    {
        layer = order = 0;
        if (_count == 0)
            return true;
        layer = _items[0].Layer;
        order = _items[0].Order;
        for (int i = 1; i < _count; i++)
            if (_items[i].Layer != layer || _items[i].Order != order)
                return false;
        return true;
    }

    public void Quad(int layer, int order, Texture2D texture, RectI source, RectF dest, Color32 tint,
        bool flipX = false, float rotation = 0, float flash = 0)
        => Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Layer = layer, Order = order, Texture = texture, Source = source, Dest = dest,
            Tint = tint, FlipX = flipX, Rotation = rotation, Flash = flash, Fill = 1,
        });

    public void Rect(int layer, int order, RectF dest, Color32 color)
        => Add(new DrawCommand { Kind = DrawKind.Rect, Layer = layer, Order = order, Dest = dest, Tint = color, Fill = 1 });

    public void ClipBegin(int layer, int order, RectF area)
        => Add(new DrawCommand { Kind = DrawKind.ClipBegin, Layer = layer, Order = order, Dest = area });

    public void ClipEnd(int layer, int order)
        => Add(new DrawCommand { Kind = DrawKind.ClipEnd, Layer = layer, Order = order });

    /// <summary>
    /// Order by layer, order, then insertion. Sorts small keys and moves each command once:
    /// sorting the commands themselves copies them around on every comparison (and, with an
    /// IComparer, allocates a delegate per call). When layer, order and index fit in 64 bits,
    /// as they always do in the game, the keys are plain integers, which sort fastest.
    /// </summary>
    internal void Sort()
    {
        if (_count < 2)
            return;
        if (_keys.Length < _count)
        {
            _keys = new SortKey[_items.Length];
            _packed = new ulong[_items.Length];
        }
        if (_sorted.Length < _items.Length)
            _sorted = new DrawCommand[_items.Length];
        bool packs = _count <= PackedIndexMask + 1;
        for (int i = 0; i < _count && packs; i++)
            packs = _items[i].Layer is >= short.MinValue and <= short.MaxValue
                && _items[i].Order is >= -PackedOrderHalf and < PackedOrderHalf;
        if (packs)
        {
            for (int i = 0; i < _count; i++)
                _packed[i] = ((ulong)(ushort)(_items[i].Layer - short.MinValue) << 48)
                    | ((ulong)(uint)(_items[i].Order + PackedOrderHalf) << 24) | (uint)i;
            _packed.AsSpan(0, _count).Sort();
            for (int i = 0; i < _count; i++)
                _sorted[i] = _items[(int)(_packed[i] & PackedIndexMask)];
        }
        else
        {
            for (int i = 0; i < _count; i++)
                _keys[i] = new SortKey(_items[i].Layer, _items[i].Order, i);
            _keys.AsSpan(0, _count).Sort();
            for (int i = 0; i < _count; i++)
                _sorted[i] = _items[_keys[i].Index];
        }
        Array.Clear(_items, 0, _count);
        (_items, _sorted) = (_sorted, _items);
    }

    // Packed key: 16 bits of layer, 24 of order, 24 of insertion index.
    const int PackedOrderHalf = 1 << 23;
    const int PackedIndexMask = (1 << 24) - 1;

    readonly struct SortKey(int layer, int order, int index) : IComparable<SortKey>
    {
        readonly int _layer = layer;
        readonly int _order = order;
        public readonly int Index = index;

        public int CompareTo(SortKey other)
        {
            if (_layer != other._layer)
                return _layer < other._layer ? -1 : 1;
            if (_order != other._order)
                return _order < other._order ? -1 : 1;
            return Index.CompareTo(other.Index);
        }
    }
}
