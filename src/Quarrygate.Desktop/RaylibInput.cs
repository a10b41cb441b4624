using Quarrygate.Engine;
using Raylib_cs;

namespace Quarrygate.Desktop;

/// <summary>Mouse and keyboard from the window, with the pointer mapped into virtual pixels through the letterbox.</summary>
public sealed class RaylibInput : IInputSource
{
    static readonly KeyboardKey[] s_keys = BuildKeyMap();
    /// <summary>The engine key behind each keyboard key the game uses (None for the rest).</summary>
    static readonly Key[] s_engineKeys = BuildReverseMap();
    readonly Func<Letterbox> _letterbox;
    readonly MissedClicks _missedClicks = new();
    RawButtonEvents? _rawButtons;
    bool _rawButtonsTried;

    public RaylibInput(Func<Letterbox> letterbox)
    {
        _letterbox = letterbox;
        // Escape is the game's key, not a quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public void Poll(InputState state, Quarrygate.Engine.Time time)
    {
        bool inside = _letterbox().ToVirtual(Raylib.GetMousePosition(), out var p);
        state.PointerPosition = p;
        state.PointerInside = inside && Raylib.IsCursorOnScreen();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The window's button state is read once a frame: a click that went down and up between two
        // frames is found in the server's raw events instead, and given here at the pointer.
        if (!_rawButtonsTried)
        {
            _rawButtonsTried = true;
            _rawButtons = RawButtonEvents.TryOpen(Runtime.Current?.Log);
        }
        _missedClicks.BeginFrame();
        _rawButtons?.Drain(_missedClicks);
        _missedClicks.Resolve(pressed, held, state.PointerInside && Raylib.IsWindowFocused(), out bool lostPress, out bool lostRelease);
        state.PointerPressed = pressed || lostPress;
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left) || lostRelease;
        state.PointerHeld = held || lostPress;
        state.Wheel = Raylib.GetMouseWheelMove();
        for (int k = 0; k < s_keys.Length; k++)
        {
            var rk = s_keys[k];
            if (rk == KeyboardKey.Null)
                state.SetKey((Key)k, false, false);
            else
                state.SetKey((Key)k, Raylib.IsKeyDown(rk), Raylib.IsKeyPressed(rk));
        }
        // Either side's modifier counts.
        state.SetKey(Key.Alt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt),
            Raylib.IsKeyPressed(KeyboardKey.LeftAlt) || Raylib.IsKeyPressed(KeyboardKey.RightAlt));
        state.SetKey(Key.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            Raylib.IsKeyPressed(KeyboardKey.LeftShift) || Raylib.IsKeyPressed(KeyboardKey.RightShift));
        // A quick tap that went down and up between two frames leaves no trace in the key states,
        // only in the queue of presses.
        for (int rk = Raylib.GetKeyPressed(); rk != 0; rk = Raylib.GetKeyPressed())
        {
            if (rk > 0 && rk < s_engineKeys.Length && s_engineKeys[rk] != Key.None)
                state.SetKey(s_engineKeys[rk], Raylib.IsKeyDown((KeyboardKey)rk), true);
        }
        PollPad(state);
        // "?" wherever the layout puts it.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c == '?')
                state.SetKey(Key.Slash, state.IsKeyHeld(Key.Slash), true);
        }
    }

    /// <summary>The first pad: its buttons by place and its left stick.</summary>
    static void PollPad(InputState state)
    {
        state.ClearPad();
        state.PadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!state.PadConnected)
            return;
        for (int b = 0; b < s_padButtons.Length; b++)
        {
            var rb = s_padButtons[b];
            state.SetPad((PadButton)b, Raylib.IsGamepadButtonDown(Pad, rb), Raylib.IsGamepadButtonPressed(Pad, rb));
        }
        state.PadStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    const int Pad = 0;

    /// <summary>The window's pad button behind each of the engine's, in the engine's order.</summary>
    static readonly GamepadButton[] s_padButtons =
    [
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleRight, GamepadButton.MiddleLeft,
    ];

    static Key[] BuildReverseMap()
    {
        var map = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        foreach (var key in Enum.GetValues<Key>())
        {
            int rk = (int)Map(key);
            if (rk > 0 && rk < map.Length)
                map[rk] = key;
        }
        // Either side's modifier.
        map[(int)KeyboardKey.RightAlt] = Key.Alt;
        map[(int)KeyboardKey.RightShift] = Key.Shift;
        return map;
    }

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
            map[(int)key] = Map(key);
        return map;
    }

    /// <summary>The keyboard key behind an engine key (Null for <see cref="Key.None"/>).</summary>
    internal static KeyboardKey Map(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        Key.F3 => KeyboardKey.F3,
        Key.F12 => KeyboardKey.F12,
        Key.M => KeyboardKey.M,
        Key.P => KeyboardKey.P,
        Key.S => KeyboardKey.S,
        Key.F11 => KeyboardKey.F11,
        Key.Alt => KeyboardKey.LeftAlt,
        Key.Shift => KeyboardKey.LeftShift,
        Key.Slash => KeyboardKey.Slash,
        Key.Digit1 => KeyboardKey.One,
        Key.Digit2 => KeyboardKey.Two,
        Key.Digit3 => KeyboardKey.Three,
        Key.Digit4 => KeyboardKey.Four,
        Key.B => KeyboardKey.B,
        Key.C => KeyboardKey.C,
        Key.E => KeyboardKey.E,
        Key.X => KeyboardKey.X,
        Key.G => KeyboardKey.G,
        Key.H => KeyboardKey.H,
        Key.K => KeyboardKey.K,
        Key.O => KeyboardKey.O,
        Key.T => KeyboardKey.T,
        Key.U => KeyboardKey.U,
        Key.I => KeyboardKey.I,
        Key.R => KeyboardKey.R,
        _ => KeyboardKey.Null,
    };
}
