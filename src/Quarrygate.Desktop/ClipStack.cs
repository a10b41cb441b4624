using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>
/// Nested clip areas in virtual pixels: each new area is cut to the one around it, rounded to whole
/// pixels for the scissor test.
/// </summary>
public sealed class ClipStack
{
    readonly List<RectI> _stack = new(16);

    public int Depth => _stack.Count;
    public RectI Current => _stack.Count > 0 ? _stack[^1] : Full;

    static RectI Full => new(0, 0, Letterbox.VirtualWidth, Letterbox.VirtualHeight);

    public RectI Push(RectF area)
    {
        var outer = Current;
        int x0 = Math.Max(outer.X, Round(area.X));
        int y0 = Math.Max(outer.Y, Round(area.Y));
        int x1 = Math.Min(outer.X + outer.Width, Round(area.Right));
        int y1 = Math.Min(outer.Y + outer.Height, Round(area.Bottom));
        var r = new RectI(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _stack.Add(r);
        return r;
    }

    /// <summary>Leave the innermost area; false when none was open (an unmatched end is ignored).</summary>
    public bool Pop()
    {
        if (_stack.Count == 0)
            return false;
        _stack.RemoveAt(_stack.Count - 1);
        return true;
    }

    public void Clear() => _stack.Clear();

    static int Round(float v) => float.IsFinite(v) ? (int)MathF.Round(Math.Clamp(v, -1e6f, 1e6f)) : 0;
}
