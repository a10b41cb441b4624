using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>An on/off switch of the settings: a button that reads "On" in green or "Off" in blue.</summary>
public sealed class SettingSwitch : Component
{
    public UIButton? button;
    public UIText? text_state;
    public Sprite? sprite_on, sprite_on_pressed, sprite_off, sprite_off_pressed;

    public bool IsOn { get; private set; }

    public void Show(bool on)
    {
        IsOn = on;
        if (text_state != null)
            text_state.Text = on ? "On" : "Off";
        if (button == null)
            return;
        button.Image.Sprite = on ? sprite_on : sprite_off;
        button.PressedSprite = on ? sprite_on_pressed : sprite_off_pressed;
    }
}
