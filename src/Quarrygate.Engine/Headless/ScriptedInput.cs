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
    }
}
