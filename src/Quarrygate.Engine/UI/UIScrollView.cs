using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// A vertical list: its rectangle is the viewport that clips the <see cref="Content"/> below it. The content
/// is pinned to the top of the viewport and stretched across it; its height is the content's own. Drag it
/// or turn the wheel; the offset stays within the content, and a flick keeps sliding for a moment.
/// </summary>
public sealed class UIScrollView : Behaviour, IUIPointerHandler
{
    /// <summary>Virtual pixels per wheel notch.</summary>
    public const float WheelStep = 80f;
    /// <summary>How fast a flick slows down (per second, exponential).</summary>
    public const float Deceleration = 6f;
    const float MinSpeed = 10f;

    UIRect? _content;
    float _offset;
    float _velocity;
    bool _dragging;
    float _dragStartPointer;
    float _dragStartOffset;
    float _lastOffset;

    public UIRect? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value != null)
            {
                value.AnchorMin = Vector2.Zero;
                value.AnchorMax = new Vector2(1, 0);
                value.Pivot = new Vector2(0.5f, 0);
                value.SizeDelta = value.SizeDelta with { X = 0 };
            }
            ScrollOffset = _offset;
        }
    }

    /// <summary>Pixels of content scrolled above the top of the viewport, from 0 to <see cref="MaxOffset"/>.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            _offset = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxOffset) : 0f;
            if (_content != null)
                _content.AnchoredPosition = new Vector2(0, -_offset);
        }
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0 ? 0 : _offset / MaxOffset;
        set => ScrollOffset = value * MaxOffset;
    }

    public float ViewportHeight => Layout().Height;

    public float ContentHeight => _content == null ? 0 : _content.LayoutIn(Layout()).Height;

    public float MaxOffset => MathF.Max(0, ContentHeight - ViewportHeight);

    public bool IsDragging => _dragging;
    public float Velocity => _velocity;

    RectF Layout() => UIRect.FrameOf(SceneObject).Layout;

    public void ScrollToTop()
    {
        _velocity = 0;
        ScrollOffset = 0;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = 0;
    }

    protected internal override void Update()
    {
        // UI moves in real time: a paused battle still scrolls its lists.
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (_dragging)
        {
            if (dt > 0)
                _velocity = (_velocity + (_offset - _lastOffset) / dt) * 0.5f;
            _lastOffset = _offset;
        }
        else if (_velocity != 0)
        {
            float before = _offset;
            ScrollOffset = _offset + _velocity * dt;
            _velocity *= MathF.Exp(-Deceleration * dt);
            if (MathF.Abs(_velocity) < MinSpeed || _offset == before)
                _velocity = 0;
        }
        else
            ScrollOffset = _offset; // the content may have shrunk
    }

    /// <summary>Scroll just far enough that a screen rectangle of the content shows whole in the view.</summary>
    public void ScrollToShow(RectF screen)
    {
        var view = GetComponent<UIRect>()?.Rect ?? default;
        float scale = PointerScale;
        _velocity = 0;
        if (screen.Y < view.Y)
            ScrollOffset = _offset - (view.Y - screen.Y) / scale;
        else if (screen.Bottom > view.Bottom)
            ScrollOffset = _offset + (screen.Bottom - view.Bottom) / scale;
    }

    internal void OnWheel(float wheel)
    {
        _velocity = 0;
        // Wheel up shows what is above.
        ScrollOffset = _offset - wheel * WheelStep;
    }

    float PointerScale => MathF.Abs(UIRect.FrameOf(SceneObject).Scale.Y) is var s && s > 0 ? s : 1f;

    bool IUIPointerHandler.PassesDragToScroll => false;

    void IUIPointerHandler.OnPointerDown(Vector2 screen)
    {
        _dragging = true;
        _velocity = 0;
        _dragStartPointer = screen.Y;
        _dragStartOffset = _offset;
        _lastOffset = _offset;
    }

    void IUIPointerHandler.OnPointerDrag(Vector2 screen)
    {
        if (_dragging)
            ScrollOffset = _dragStartOffset - (screen.Y - _dragStartPointer) / PointerScale;
    }

    void IUIPointerHandler.OnPointerUp(Vector2 screen, bool over)
    {
        if (_dragging)
            ScrollOffset = _dragStartOffset - (screen.Y - _dragStartPointer) / PointerScale;
        _dragging = false;
    }

    void IUIPointerHandler.OnPointerCancel()
    {
        _dragging = false;
        _velocity = 0;
    }
}
