using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// A pressable image. While held down (and the pointer is over it) the face and everything on it move one
/// art pixel down; it clicks when the press is released over it. A button that is not interactable
/// (its own flag or a group above) still takes the press, so nothing under it reacts, but never clicks;
/// it shows its disabled sprite, or a grey copy of its sprite.
/// </summary>
public sealed class UIButton : Component, IUIPointerHandler
{
    /// <summary>Screen pixels the face moves down while pressed: one art pixel.</summary>
    public const float PressedOffset = 4f;

    bool _pressed;
    bool _over;
    UIImage? _image;
    bool _interactable = true;
    Sprite? _pressedSprite, _disabledSprite;
    Color32 _normalColor = Color32.White, _pressedColor = Color32.White, _disabledColor = Color32.White;
    bool _desaturate = true;

    public bool Interactable { get => _interactable; set => Set(ref _interactable, value); }

    /// <summary>Called on a click: a release over the button that took the press.</summary>
    public UIEvent OnClick { get; } = new();

    public Sprite? PressedSprite { get => _pressedSprite; set => Set(ref _pressedSprite, value); }
    public Sprite? DisabledSprite { get => _disabledSprite; set => Set(ref _disabledSprite, value); }
    public Color32 NormalColor { get => _normalColor; set => Set(ref _normalColor, value); }
    public Color32 PressedColor { get => _pressedColor; set => Set(ref _pressedColor, value); }
    public Color32 DisabledColor { get => _disabledColor; set => Set(ref _disabledColor, value); }
    /// <summary>Without a disabled sprite, draw a grey copy of the image's sprite.</summary>
    public bool DesaturateWhenDisabled { get => _desaturate; set => Set(ref _desaturate, value); }

    // The image draws this button's look, and the pressed face moves what is on it: both draw again.
    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _image?.LookChanged();
        MarkUIChanged();
    }

    /// <summary>The image this button draws as (added when missing).</summary>
    public UIImage Image
    {
        get
        {
            if (_image == null || _image.IsDestroyed)
            {
                _image = GetComponent<UIImage>() ?? SceneObject.AddComponent<UIImage>();
                _image.Button = this;
            }
            return _image;
        }
    }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable itself, enabled, and no group above forbids it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && UIGroup.AllowsInteraction(SceneObject);

    protected override void Awake() => _ = Image;

    protected override void OnDisable() => Set(ref _pressed, false);

    protected override void OnDestroy()
    {
        if (_image != null && _image.Button == this)
            _image.Button = null;
    }

    internal bool ShowsPressed(bool groupsAllow) => _pressed && _over && Interactable && groupsAllow;

    internal void ApplyLook(bool groupsAllow, ref Sprite? sprite, ref Color32 tint)
    {
        if (!(Interactable && groupsAllow))
        {
            if (DisabledSprite != null)
                sprite = DisabledSprite;
            else if (DesaturateWhenDisabled && sprite != null)
                sprite = DisabledLook.Of(sprite);
            tint *= DisabledColor;
        }
        else if (ShowsPressed(groupsAllow))
        {
            sprite = PressedSprite ?? sprite;
            tint *= PressedColor;
        }
        else
            tint *= NormalColor;
    }

    /// <summary>Click from code, as a release over the button would (if interactable).</summary>
    public void Click()
    {
        if (IsInteractable)
            OnClick.Invoke();
    }

    bool IUIPointerHandler.PassesDragToScroll => true;

    void IUIPointerHandler.OnPointerDown(Vector2 screen)
    {
        Set(ref _pressed, true);
        Set(ref _over, true);
    }

    void IUIPointerHandler.OnPointerDrag(Vector2 screen) => Set(ref _over, UIRect.FrameOf(SceneObject).ScreenRect.Contains(screen));

    void IUIPointerHandler.OnPointerUp(Vector2 screen, bool over)
    {
        Set(ref _pressed, false);
        if (over)
            Click();
    }

    void IUIPointerHandler.OnPointerCancel() => Set(ref _pressed, false);
}
