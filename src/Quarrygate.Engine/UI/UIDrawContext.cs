namespace Quarrygate.Engine;

/// <summary>
/// What a canvas hands its widgets while drawing: the list, the canvas layer and the clip in force.
/// Clips never nest in the draw list: an inner clip is emitted as its intersection with the outer one,
/// and the outer one is begun again when the inner ends, so a backend needs a single scissor.
/// </summary>
internal sealed class UIDrawContext
{
    RectF[] _clips = new RectF[8];
    int _depth;

    public DrawList List { get; private set; } = null!;
    public int Layer { get; private set; }
    public int Order { get; private set; }

    public bool HasClip => _depth > 0;
    public RectF Clip => _clips[_depth - 1];

    public void Begin(DrawList list, int layer, int order)
    {
        List = list;
        Layer = layer;
        Order = order;
        _depth = 0;
    }

    public void PushClip(RectF area)
    {
        if (_depth > 0)
            area = area.Intersect(_clips[_depth - 1]);
        if (_depth == _clips.Length)
            Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_depth++] = area;
        List.ClipBegin(Layer, Order, area);
    }

    public void PopClip()
    {
        if (_depth == 0)
            return;
        _depth--;
        List.ClipEnd(Layer, Order);
        if (_depth > 0)
            List.ClipBegin(Layer, Order, _clips[_depth - 1]);
    }

    /// <summary>Close any clip a widget left open, so one canvas never clips the next.</summary>
    public void End()
    {
        while (_depth > 0)
            PopClip();
        List = null!;
    }
}
