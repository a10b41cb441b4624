namespace Quarrygate.Engine;

/// <summary>Fills the frame's input state; the window backend reads the mouse, tests script it.</summary>
public interface IInputSource
{
    void Poll(InputState state, Time time);
}
