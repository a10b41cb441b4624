using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// The root of a UI tree over the whole virtual screen (720 x 1280, y down). It lays out and draws its
/// subtree in hierarchy order (a parent before its children, siblings in order), skips inactive objects,
/// multiplies group alphas down the tree, and routes the pointer to its widgets.
/// <para>Canvases stack by <see cref="SortOrder"/> (higher above, and first to get the pointer); among equal
/// orders the one enabled last is on top. A canvas placed under another canvas's object is drawn by itself,
/// not by the outer one, and always covers the whole screen.</para>
/// <para>Its commands are kept: every change to what it draws from (rects, scales, parents, sibling order,
/// activation, groups, buttons, a graphic's own values) marks the canvases above it, and a canvas that was
/// not marked is not walked again. A marked canvas walks only into the marked objects: a subtree that was not
/// marked and is placed as before gives its commands of the last draw whole, and so does each graphic of a
/// marked object whose own values and placement are as they were.</para>
/// </summary>
public sealed class Canvas : Behaviour, IRetainedDrawable
{
    /// <summary>Screen pixels per world unit that UI sprites are drawn at (one texel = one art pixel = 4 px).</summary>
    public const float ReferencePixelsPerUnit = Camera.ScreenHeight / 16f;

    readonly UIDrawContext _context = new();
    bool _changed = true;
    int _drawnLayer, _drawnOrder;
    // Counts this canvas's draws: a graphic's kept commands are in the previous block only if it was drawn in the draw before.
    int _draws;
    // Off only while drawing afresh (the reference the kept drawing is held to).
    bool _reuse = true;
    DrawList? _previous;

    /// <summary>Higher canvases draw above lower ones and get the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Stamp of the last enable: breaks ties between equal sort orders.</summary>
    internal long EnableSerial { get; private set; }

    /// <summary>The whole virtual screen.</summary>
    public RectF Rect => UIScreen.FullRect;

    /// <summary>The screen's safe area (virtual pixels, y down).</summary>
    public RectF SafeArea => UIScreen.Of(Runtime).SafeArea;

    internal int Layer => DrawList.UiLayerBase + SortOrder;

    /// <summary>Whether the pointer is over a widget that catches it, on any canvas.</summary>
    /// <summary>
    /// Room for the commands of its busiest screen, made with the scene: a canvas that shows a large
    /// panel only now and then would otherwise grow its lists the first time it opens.
    /// </summary>
    public void ReserveCommands(int commands) => DrawSlot?.Reserve(commands);

    public static bool IsPointerOverAnyUI(Runtime runtime) => UIPointer.Of(runtime).IsOverUI;

    protected override void OnEnable()
    {
        var pointer = UIPointer.Of(Runtime);
        EnableSerial = pointer.NextSerial();
        pointer.Register(this);
    }

    protected override void OnDisable()
    {
        UIPointer.Of(Runtime).Unregister(this);
        // The blocks are emptied while off: nothing kept in them is found again.
        _draws += 2;
    }

    protected internal override void Update() => UIPointer.Of(Runtime).Process();

    /// <summary>Mark <paramref name="obj"/>, the objects above it and every canvas among them: something they may draw changed.</summary>
    internal static void MarkChanged(SceneObject? obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            o.UIChanged = true;
            if (o.CanvasCount == 0)
                continue;
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas c)
                    c._changed = true;
        }
    }

    int DrawOrder => (int)Math.Min(EnableSerial, int.MaxValue);

    public bool NeedsDraw(Camera camera) => _changed || _drawnLayer != Layer || _drawnOrder != DrawOrder;

    public void Draw(DrawList list, Camera camera)
    {
        _changed = false;
        _drawnLayer = Layer;
        _drawnOrder = DrawOrder;
        _draws++;
        // Kept commands are found again only in the runtime's own blocks.
        bool inSlot = DrawSlot is { } slot && ReferenceEquals(list, slot.Block);
        _previous = inSlot ? DrawSlot!.Previous : null;
        // Order among equal layers: the later-enabled canvas above.
        _context.Begin(list, _drawnLayer, _drawnOrder);
        DrawNode(SceneObject, UIFrame.Screen(UIScreen.FullRect), 1f, true, true);
        _context.End();
        _previous = null;
        if (!inSlot)
            _draws++;
    }

    /// <summary>Draw the whole tree without any kept command, as if every graphic had changed.</summary>
    internal void DrawAfresh(DrawList list)
    {
        _reuse = false;
        try
        {
            _context.Begin(list, Layer, DrawOrder);
            DrawNode(SceneObject, UIFrame.Screen(UIScreen.FullRect), 1f, true, true);
            _context.End();
        }
        finally
        {
            _reuse = true;
        }
    }

    void DrawGraphic(UIGraphic g, in UIFrame frame, float alpha, bool interactable)
    {
        if (!_reuse)
        {
            g.Draw(_context, frame, alpha, interactable);
            return;
        }
        // Only a button's image looks at whether the groups above allow interaction.
        bool readsInteraction = g is UIImage { Button: not null };
        var key = new UIDrawKey(frame, alpha, readsInteraction && interactable, _context, g.Version);
        var list = _context.List;
        int start = list.Count;
        if (_previous != null && g.KeptBy == this && g.KeptDraw == _draws - 1 && key.Equals(g.KeptKey))
            list.AddRange(_previous, g.KeptStart, g.KeptCount);
        else
        {
            g.Draw(_context, frame, alpha, interactable);
            g.Redraws++;
        }
        g.KeptBy = this;
        g.KeptDraw = _draws;
        g.KeptStart = start;
        g.KeptCount = list.Count - start;
        g.KeptKey = key;
    }

    void DrawNode(SceneObject obj, in UIFrame parentFrame, float alpha, bool interactable, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (!_reuse || isRoot)
        {
            DrawTree(obj, parentFrame, alpha, interactable, isRoot);
            return;
        }
        // A subtree where nothing changed, placed as before, gives the commands it gave last time whole.
        var key = new UIDrawKey(parentFrame, alpha, interactable, _context, 0);
        var list = _context.List;
        int start = list.Count;
        if (!obj.UIChanged && _previous != null && obj.UIKeptBy == this && obj.UIKeptDraw == _draws - 1 && key.Equals(obj.UIKeptKey))
            list.AddRange(_previous, obj.UIKeptStart, obj.UIKeptCount);
        else
            DrawTree(obj, parentFrame, alpha, interactable, false);
        obj.UIKeptBy = this;
        obj.UIKeptDraw = _draws;
        obj.UIKeptStart = start;
        obj.UIKeptCount = list.Count - start;
        obj.UIKeptKey = key;
    }

    void DrawTree(SceneObject obj, in UIFrame parentFrame, float alpha, bool interactable, bool isRoot)
    {
        if (_reuse)
            obj.UIChanged = false;
        var node = Classify(obj);
        if (!isRoot && node.Canvas != null)
            return;
        var frame = isRoot ? parentFrame : node.Rect?.FrameIn(parentFrame) ?? parentFrame;
        if (node.Group != null)
        {
            alpha *= node.Group.Alpha;
            interactable &= node.Group.Interactable;
        }
        if (alpha <= 0f)
            return;
        if (node.Button != null && node.Button.ShowsPressed(interactable))
            frame = frame.Shifted(new Vector2(0, UIButton.PressedOffset * MathF.Abs(frame.Scale.Y)));

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIGraphic g && g.IsActiveAndEnabled)
                DrawGraphic(g, frame, alpha, interactable);

        if (node.Scroll != null)
            _context.PushClip(frame.ScreenRect);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i].Owner, frame, alpha, interactable, false);
        if (node.Scroll != null)
            _context.PopClip();
    }

    /// <summary>The topmost widget under a screen point that catches the pointer, or null.</summary>
    internal Component? HitTest(Vector2 screen)
    {
        Component? best = null;
        HitNode(SceneObject, UIFrame.Screen(UIScreen.FullRect), 1f, false, default, true, screen, ref best);
        return best;
    }

    void HitNode(SceneObject obj, in UIFrame parentFrame, float alpha, bool hasClip, RectF clip, bool isRoot,
        Vector2 screen, ref Component? best)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var node = Classify(obj);
        if (!isRoot && node.Canvas != null)
            return;
        var frame = isRoot ? parentFrame : node.Rect?.FrameIn(parentFrame) ?? parentFrame;
        if (node.Group != null)
        {
            if (!node.Group.BlocksRaycasts)
                return;
            alpha *= node.Group.Alpha;
        }
        if (alpha <= 0f)
            return;
        bool inClip = !hasClip || clip.Contains(screen);
        var rect = frame.ScreenRect;
        if (inClip && rect.Contains(screen))
        {
            // Later components and objects draw on top, so the last match wins.
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UIGraphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.Color.A * alpha > 0f)
                    best = g;
            if (node.Scroll != null)
                best = node.Scroll;
        }
        if (node.Scroll != null)
        {
            clip = hasClip ? clip.Intersect(rect) : rect;
            hasClip = true;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            HitNode(children[i].Owner, frame, alpha, hasClip, clip, false, screen, ref best);
    }

    readonly struct Node
    {
        public readonly UIRect? Rect;
        public readonly UIGroup? Group;
        public readonly UIScrollView? Scroll;
        public readonly UIButton? Button;
        public readonly Canvas? Canvas;

        public Node(UIRect? rect, UIGroup? group, UIScrollView? scroll, UIButton? button, Canvas? canvas)
        {
            Rect = rect;
            Group = group;
            Scroll = scroll;
            Button = button;
            Canvas = canvas;
        }
    }

    static Node Classify(SceneObject obj)
    {
        UIRect? rect = null;
        UIGroup? group = null;
        UIScrollView? scroll = null;
        UIButton? button = null;
        Canvas? canvas = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            switch (c)
            {
                case UIRect r: rect ??= r; break;
                case UIGroup g when g.IsActiveAndEnabled: group ??= g; break;
                case UIScrollView s when s.IsActiveAndEnabled: scroll ??= s; break;
                case UIButton b when b.IsActiveAndEnabled: button ??= b; break;
                case Canvas cv when cv.IsActiveAndEnabled: canvas ??= cv; break;
            }
        }
        return new Node(rect, group, scroll, button, canvas);
    }
}

/// <summary>Everything a graphic's commands depend on besides its own values (<see cref="UIGraphic.Version"/>).</summary>
internal readonly struct UIDrawKey
{
    readonly RectF _layout, _clip;
    readonly Vector2 _scale, _offset;
    readonly float _alpha;
    readonly int _layer, _order, _version;
    readonly bool _interactable, _hasClip;

    public UIDrawKey(in UIFrame frame, float alpha, bool interactable, UIDrawContext context, int version)
    {
        _layout = frame.Layout;
        _scale = frame.Scale;
        _offset = frame.Offset;
        _alpha = alpha;
        _interactable = interactable;
        _hasClip = context.HasClip;
        _clip = _hasClip ? context.Clip : default;
        _layer = context.Layer;
        _order = context.Order;
        _version = version;
    }

    public bool Equals(in UIDrawKey o)
        => _version == o._version && _layout == o._layout && _scale == o._scale && _offset == o._offset
        && _alpha == o._alpha && _interactable == o._interactable && _hasClip == o._hasClip && _clip == o._clip
        && _layer == o._layer && _order == o._order;
}
