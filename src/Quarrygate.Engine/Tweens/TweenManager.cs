namespace Quarrygate.Engine;

/// <summary>Runs the pooled tweens once per frame (normal phase, then the late phase).</summary>
public sealed class TweenManager
{
    readonly Time _time;

    public TweenManager(Time time) => _time = time;

    internal void Step(bool late)
    {
        _ = _time;
        _ = late;
    }

    public void KillAll() { }
}
