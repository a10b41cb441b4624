namespace Quarrygate.Engine;

/// <summary>The frame's draw commands. Reused from frame to frame: building it allocates nothing once warm.</summary>
public sealed class DrawList
{
    /// <summary>Layer of world sprites; UI canvases draw above, from <see cref="UiLayerBase"/> up.</summary>
    public const int WorldLayer = 0;
    public const int UiLayerBase = 1000;

    DrawCommand[] _items = new DrawCommand[1024];
    int _count;
    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    static readonly Comparison<DrawCommand> s_compare = Compare;

    public int Count => _count;
    public ReadOnlySpan<DrawCommand> Items => new(_items, 0, _count);
    public ref DrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        // Drop texture references so nothing is kept alive by an old frame.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = command;
        _items[_count].Sequence = _count;
        _count++;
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

    internal void Sort() => new Span<DrawCommand>(_items, 0, _count).Sort(s_compare);

    static int Compare(DrawCommand a, DrawCommand b)
    {
        if (a.Layer != b.Layer)
            return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order)
            return a.Order < b.Order ? -1 : 1;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
