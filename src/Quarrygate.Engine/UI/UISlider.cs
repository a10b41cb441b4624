using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// A horizontal 0..1 slider over its object's rectangle. A press on the track jumps the value there and
/// drags; a press on the handle drags it from where it was grabbed. The fill rectangle is stretched from
/// the left to the value and the handle is anchored at it. The object needs something that catches the
/// pointer (its track image).
/// </summary>
public sealed class UISlider : Component, IUIPointerHandler
{
    float _value;
    UIRect? _fill;
    UIRect? _handle;
    float _grabOffset;
    bool _dragging;

    public bool Interactable { get; set; } = true;

    /// <summary>Called with the new value whenever it changes, by the pointer or by <see cref="Value"/>.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Set the value and move the handle without calling the handlers (filling a screen from saved settings).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Stretched from the slider's left edge to the value.</summary>
    public UIRect? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            Apply();
        }
    }

    /// <summary>Anchored horizontally at the value.</summary>
    public UIRect? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            Apply();
        }
    }

    public bool IsDragging => _dragging;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && UIGroup.AllowsInteraction(SceneObject);

    void Set(float value, bool notify)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (value == _value)
            return;
        _value = value;
        Apply();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    void Apply()
    {
        if (_fill != null)
        {
            _fill.AnchorMin = _fill.AnchorMin with { X = 0 };
            _fill.AnchorMax = _fill.AnchorMax with { X = _value };
        }
        if (_handle != null)
        {
            _handle.AnchorMin = _handle.AnchorMin with { X = _value };
            _handle.AnchorMax = _handle.AnchorMax with { X = _value };
        }
    }

    float ValueAt(float screenX)
    {
        var track = UIRect.FrameOf(SceneObject).ScreenRect;
        return track.Width <= 0 ? _value : (screenX - track.X) / track.Width;
    }

    protected override void OnDisable() => _dragging = false;

    bool IUIPointerHandler.PassesDragToScroll => false;

    void IUIPointerHandler.OnPointerDown(Vector2 screen)
    {
        if (!IsInteractable)
            return;
        _dragging = true;
        bool onHandle = _handle != null && _handle.IsActiveAndEnabled && _handle.Rect.Contains(screen);
        _grabOffset = onHandle ? _value - ValueAt(screen.X) : 0f;
        Value = ValueAt(screen.X) + _grabOffset;
    }

    void IUIPointerHandler.OnPointerDrag(Vector2 screen)
    {
        if (_dragging && IsInteractable)
            Value = ValueAt(screen.X) + _grabOffset;
    }

    void IUIPointerHandler.OnPointerUp(Vector2 screen, bool over) => _dragging = false;

    void IUIPointerHandler.OnPointerCancel() => _dragging = false;
}
