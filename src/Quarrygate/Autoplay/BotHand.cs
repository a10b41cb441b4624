using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The bot's finger: plays taps and drags into a scripted pointer one step a frame, the way a
/// player's presses arrive, so the game cannot tell it from a person.
/// </summary>
public sealed class BotHand
{
    enum StepKind : byte { Down, Move, Up, Wheel }

    readonly record struct Step(StepKind Kind, Vector2 At, float Wheel = 0);

    /// <summary>Frames a drag spends moving, enough to pass every drag threshold.</summary>
    public const int DragFrames = 6;

    readonly ScriptedInput _input;
    readonly Queue<Step> _steps = new(16);

    public BotHand(ScriptedInput input) => _input = input;

    /// <summary>Still playing a gesture.</summary>
    public bool IsBusy => _steps.Count > 0;

    public void Tap(Vector2 screen)
    {
        _steps.Enqueue(new Step(StepKind.Down, screen));
        _steps.Enqueue(new Step(StepKind.Up, screen));
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        _steps.Enqueue(new Step(StepKind.Down, from));
        for (int i = 1; i <= DragFrames; i++)
            _steps.Enqueue(new Step(StepKind.Move, Vector2.Lerp(from, to, i / (float)DragFrames)));
        _steps.Enqueue(new Step(StepKind.Up, to));
    }

    /// <summary>Turn the wheel over a point: positive shows what is above.</summary>
    public void Scroll(Vector2 at, float wheel)
    {
        _steps.Enqueue(new Step(StepKind.Move, at));
        _steps.Enqueue(new Step(StepKind.Wheel, at, wheel));
    }

    /// <summary>Hand the next step to the pointer; called once a frame before the input is read.</summary>
    public void Advance()
    {
        if (!_steps.TryDequeue(out var step))
            return;
        switch (step.Kind)
        {
            case StepKind.Down: _input.Down(step.At); break;
            case StepKind.Move: _input.MoveTo(step.At); break;
            case StepKind.Wheel: _input.Scroll(step.Wheel); break;
            default: _input.Up(step.At); break;
        }
    }
}
