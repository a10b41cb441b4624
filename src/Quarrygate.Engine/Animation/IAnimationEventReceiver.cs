namespace Quarrygate.Engine;

/// <summary>
/// Receives the named events of the clips an <see cref="Animator"/> or <see cref="ClipPlayer"/> plays.
/// The name is the clip's own string, so a receiver can switch on it without allocating.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
