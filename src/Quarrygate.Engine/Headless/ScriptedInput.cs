using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Input for headless runs and tests: say where the pointer is and when it goes down or up;
/// the edges show on the next frame. A press and release are never merged into one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    Vector2 _position;
    bool _held;
    bool _wantDown, _wantUp;
    float _wheel;
    readonly Queue<Key> _keys = new();
    readonly bool[] _holding = new bool[Enum.GetValues<Key>().Length];

    public void MoveTo(Vector2 position) => _position = position;
    public void MoveTo(float x, float y) => _position = new Vector2(x, y);

    public void Down(Vector2 position)
    {
        _position = position;
        _wantDown = true;
    }

    public void Up(Vector2 position)
    {
        _position = position;
        _wantUp = true;
    }

    public void Up() => _wantUp = true;

    readonly Queue<PadButton> _padPresses = new();
    readonly bool[] _padHolding = new bool[Enum.GetValues<PadButton>().Length];
    Vector2 _stick;

    /// <summary>Plug a pad in (or pull it out).</summary>
    public bool PadConnected { get; set; }
    /// <summary>Press and release a pad button: it shows pressed on one frame (one queued press a frame).</summary>
    public void PressPad(PadButton button)
    {
        PadConnected = true;
        _padPresses.Enqueue(button);
    }
    /// <summary>Keep a pad button down until released here.</summary>
    public void HoldPad(PadButton button, bool held = true)
    {
        PadConnected = true;
        _padHolding[(int)button] = held;
    }
    /// <summary>Lean the left stick (each axis -1..1, y down) until set again.</summary>
    public void Stick(Vector2 stick)
    {
        PadConnected = true;
        _stick = stick;
    }
    /// <summary>Pad presses still waiting for their frame.</summary>
    public int PendingPadPresses => _padPresses.Count;
    public void Scroll(float wheel) => _wheel += wheel;
    public void PressKey(Key key) => _keys.Enqueue(key);
    /// <summary>Keep a key held (a modifier such as Alt) until released here.</summary>
    public void HoldKey(Key key, bool held = true) => _holding[(int)key] = held;

    public void Poll(InputState state, Time time)
    {
        state.PointerPosition = _position;
        state.PointerInside = true;
        state.PointerPressed = false;
        state.PointerReleased = false;
        if (_wantDown && !_held)
        {
            _held = true;
            state.PointerPressed = true;
            _wantDown = false;
        }
        else if (_wantUp && _held)
        {
            _held = false;
            state.PointerReleased = true;
            _wantUp = false;
        }
        else if (_wantUp && !_held && !_wantDown)
            _wantUp = false;
        state.PointerHeld = _held;
        state.Wheel = _wheel;
        _wheel = 0;
        state.ClearKeys();
        for (int i = 0; i < _holding.Length; i++)
        {
            if (_holding[i])
                state.SetKey((Key)i, true, false);
        }
        if (_keys.Count > 0)
        {
            var k = _keys.Dequeue();
            state.SetKey(k, true, true);
        }
        state.ClearPad();
        state.PadConnected = PadConnected;
        state.PadStick = _stick;
        for (int i = 0; i < _padHolding.Length; i++)
            if (_padHolding[i])
                state.SetPad((PadButton)i, true, false);
        if (_padPresses.Count > 0)
            state.SetPad(_padPresses.Dequeue(), true, true);
    }
}
