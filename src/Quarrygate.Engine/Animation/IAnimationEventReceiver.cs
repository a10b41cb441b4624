namespace Quarrygate.Engine;

/// <summary>
/// Receives the named events of the clips an <see cref="Animator"/> or <see cref="ClipPlayer"/> plays.
/// The name is the clip's own string, so a receiver can switch on it without allocating.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}

internal static class AnimationEventReceivers
{
    /// <summary>
    /// The receiver set on a player, else the one found on its object or a parent (kept in
    /// <paramref name="found"/> until it is destroyed).
    /// </summary>
    public static IAnimationEventReceiver? Resolve(Component player, IAnimationEventReceiver? set, ref IAnimationEventReceiver? found)
    {
        if (set != null)
            return set;
        if (found is Component c && !c.IsAlive)
            found = null;
        return found ??= player.GetComponentInParent<IAnimationEventReceiver>();
    }
}
