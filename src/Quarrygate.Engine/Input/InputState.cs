using System.Numerics;

namespace Quarrygate.Engine;

public enum Key
{
    None, Escape, Space, Enter, Backspace, Up, Down, Left, Right, F1, F2, F3, F12, M, P, S,
    F11, Alt, Shift, Slash, Digit1, Digit2, Digit3, Digit4, B, C, E, G, H, K, O, T, U, X, I, R,
}

/// <summary>The buttons of a game pad, by place (the bottom face button is A whatever its label).</summary>
public enum PadButton
{
    Up, Down, Left, Right, A, B, X, Y, LeftShoulder, RightShoulder, Start, Select,
}

/// <summary>
/// This frame's input: the primary pointer in virtual screen pixels (720 x 1280, y down),
/// whether it went down or up this frame or is held, the wheel, and keys.
/// </summary>
public sealed class InputState
{
    readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];

    public Vector2 PointerPosition { get; set; }
    /// <summary>The pointer is over the game's screen (not in the letterbox bars or outside the window).</summary>
    public bool PointerInside { get; set; } = true;
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public float Wheel { get; set; }

    readonly bool[] _padHeld = new bool[Enum.GetValues<PadButton>().Length];
    readonly bool[] _padPressed = new bool[Enum.GetValues<PadButton>().Length];

    /// <summary>A game pad is connected.</summary>
    public bool PadConnected { get; set; }
    /// <summary>The pad's left stick, each axis -1..1, y down.</summary>
    public Vector2 PadStick { get; set; }

    public bool IsPadHeld(PadButton button) => _padHeld[(int)button];
    public bool IsPadPressed(PadButton button) => _padPressed[(int)button];

    public void SetPad(PadButton button, bool held, bool pressed)
    {
        _padHeld[(int)button] = held;
        _padPressed[(int)button] = pressed;
    }

    public void ClearPad()
    {
        Array.Clear(_padHeld);
        Array.Clear(_padPressed);
        PadStick = Vector2.Zero;
    }

    public bool IsKeyHeld(Key key) => _held[(int)key];
    public bool IsKeyPressed(Key key) => _pressed[(int)key];

    public void SetKey(Key key, bool held, bool pressed)
    {
        _held[(int)key] = held;
        _pressed[(int)key] = pressed;
    }

    public void ClearKeys()
    {
        Array.Clear(_held);
        Array.Clear(_pressed);
    }
}
