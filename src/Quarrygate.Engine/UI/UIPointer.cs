using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Routes the primary pointer to the UI, once per frame, for every canvas of a runtime: a press goes to the
/// topmost widget that catches the pointer (highest sort order first, then the canvas enabled last, then the
/// last drawn), and that widget keeps the press until its release. Game code that reads the raw pointer
/// (the inventory board) asks <see cref="IsOverUI"/> or <see cref="PressStartedOverUI"/> to leave UI touches alone.
/// </summary>
public sealed class UIPointer
{
    /// <summary>How far (virtual px) a press on a button in a list must move before the list scrolls instead.</summary>
    public const float DragThreshold = 12f;

    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = new();
    Canvas[] _ranked = new Canvas[8];
    long _serial;
    long _processedFrame = -1;

    bool _pressStartedOverUI;
    long _pressFrame = -1;
    Component? _pressHit;

    IUIPointerHandler? _captured;
    UIScrollView? _dragFallback;
    Vector2 _pressPosition;

    UIPointer(Runtime runtime) => _runtime = runtime;

    public static UIPointer Of(Runtime runtime)
    {
        var p = runtime.Services.Get<UIPointer>();
        if (p == null)
        {
            p = new UIPointer(runtime);
            runtime.Services.Set(p);
        }
        return p;
    }

    /// <summary>The pointer is over a widget that catches it, on any canvas (worked out now, from the current layout).</summary>
    public bool IsOverUI => _runtime.Input.PointerInside && HitTest(_runtime.Input.PointerPosition) != null;

    /// <summary>
    /// The current (or last) press began on a widget that catches the pointer; true through its release frame.
    /// On the press frame itself it is right whichever update asks first.
    /// </summary>
    public bool PressStartedOverUI
    {
        get
        {
            EvaluatePress();
            return _pressStartedOverUI;
        }
    }

    /// <summary>A widget holds the press right now.</summary>
    public bool HasCapture => _captured != null;

    internal long NextSerial() => ++_serial;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The canvases that take the pointer now.</summary>
    internal List<Canvas> Canvases => _canvases;

    /// <summary>The topmost widget under a screen point on any canvas, or null.</summary>
    public Component? HitTest(Vector2 screen)
    {
        int n = Rank();
        Component? hit = null;
        for (int i = 0; i < n && hit == null; i++)
            hit = _ranked[i].HitTest(screen);
        Array.Clear(_ranked, 0, n);
        return hit;
    }

    /// <summary>Deliver this frame's pointer edges. Runs once per frame, whichever canvas asks first.</summary>
    internal void Process()
    {
        long frame = _runtime.Time.FrameCount;
        if (frame == _processedFrame)
            return;
        _processedFrame = frame;

        var input = _runtime.Input;
        var pos = input.PointerPosition;

        if (_captured != null && !IsAlive(_captured))
            Cancel();

        if (input.PointerPressed)
        {
            Cancel();
            EvaluatePress();
            var handler = HandlerOf(_pressHit);
            _pressHit = null;
            if (handler != null)
            {
                _captured = handler;
                _pressPosition = pos;
                _dragFallback = handler.PassesDragToScroll ? ScrollAbove(((Component)handler).SceneObject.Parent) : null;
                handler.OnPointerDown(pos);
            }
        }
        else if (_captured != null && input.PointerHeld)
        {
            if (_dragFallback != null && MathF.Abs(pos.Y - _pressPosition.Y) >= DragThreshold && IsAlive(_dragFallback))
            {
                IUIPointerHandler scroll = _dragFallback;
                _captured.OnPointerCancel();
                _captured = scroll;
                _dragFallback = null;
                scroll.OnPointerDown(_pressPosition);
            }
            _captured.OnPointerDrag(pos);
        }

        if (input.PointerReleased && _captured != null)
        {
            var handler = _captured;
            bool over = input.PointerInside && HandlerOf(HitTest(pos)) == handler;
            // Clear first: a click handler may open a dialog that presses again.
            _captured = null;
            _dragFallback = null;
            handler.OnPointerUp(pos, over);
        }

        if (input.Wheel != 0 && input.PointerInside && _captured == null)
            ScrollAbove((HitTest(pos) as Component)?.SceneObject)?.OnWheel(input.Wheel);
    }

    /// <summary>Work out once per press frame what the press landed on, so every reader agrees.</summary>
    void EvaluatePress()
    {
        var input = _runtime.Input;
        long frame = _runtime.Time.FrameCount;
        if (!input.PointerPressed || _pressFrame == frame)
            return;
        _pressFrame = frame;
        _pressHit = input.PointerInside ? HitTest(input.PointerPosition) : null;
        _pressStartedOverUI = _pressHit != null;
    }

    void Cancel()
    {
        var c = _captured;
        _captured = null;
        _dragFallback = null;
        if (c != null && IsAlive(c))
            c.OnPointerCancel();
    }

    static bool IsAlive(IUIPointerHandler h) => h is Component c && c.IsActiveAndEnabled && c.IsAlive;

    /// <summary>The widget that takes a press landing on <paramref name="hit"/>: the nearest handler at or above it.</summary>
    internal static IUIPointerHandler? HandlerOf(Component? hit)
    {
        for (var o = hit?.SceneObject; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IUIPointerHandler h && components[i].IsActiveAndEnabled)
                    return h;
            if (o.GetComponent<Canvas>() != null)
                break;
        }
        return null;
    }

    internal static UIScrollView? ScrollAbove(SceneObject? obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var s = o.GetComponent<UIScrollView>();
            if (s != null && s.IsActiveAndEnabled)
                return s;
            if (o.GetComponent<Canvas>() != null)
                break;
        }
        return null;
    }

    /// <summary>Fill <see cref="_ranked"/> with the canvases, topmost first.</summary>
    int Rank()
    {
        int n = _canvases.Count;
        if (_ranked.Length < n)
            _ranked = new Canvas[Math.Max(n, _ranked.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = _canvases[i];
            int j = i;
            while (j > 0 && Above(c, _ranked[j - 1]))
            {
                _ranked[j] = _ranked[j - 1];
                j--;
            }
            _ranked[j] = c;
        }
        return n;
    }

    static bool Above(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.EnableSerial > b.EnableSerial;
}
