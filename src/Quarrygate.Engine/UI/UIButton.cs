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

    public bool Interactable { get; set; } = true;

    /// <summary>Called on a click: a release over the button that took the press.</summary>
    public UIEvent OnClick { get; } = new();

    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }
    public Color32 NormalColor { get; set; } = Color32.White;
    public Color32 PressedColor { get; set; } = Color32.White;
    public Color32 DisabledColor { get; set; } = Color32.White;
    /// <summary>Without a disabled sprite, draw a grey copy of the image's sprite.</summary>
    public bool DesaturateWhenDisabled { get; set; } = true;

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

    protected override void OnDisable() => _pressed = false;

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
        _pressed = true;
        _over = true;
    }

    void IUIPointerHandler.OnPointerDrag(Vector2 screen) => _over = UIRect.FrameOf(SceneObject).ScreenRect.Contains(screen);

    void IUIPointerHandler.OnPointerUp(Vector2 screen, bool over)
    {
        _pressed = false;
        if (over)
            Click();
    }

    void IUIPointerHandler.OnPointerCancel() => _pressed = false;
}
