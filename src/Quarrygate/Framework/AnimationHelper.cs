using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Bridge between the hero's animator and its combat states: plays states by hash, sets the playback
/// speed, and turns the clips' "StartAnimation", "ActionAnimation" and "EndAnimation" events into
/// three chains of handlers.
/// </summary>
public sealed class AnimationHelper : Component, IAnimationEventReceiver
{
    public const string StartEvent = "StartAnimation";
    public const string ActionEvent = "ActionAnimation";
    public const string EndEvent = "EndAnimation";

    /// <summary>The body's animator; found on the same object when not set.</summary>
    public Animator? controller;

    public event Action? OnStartAnimation;
    public event Action? OnActionAnimation;
    public event Action? OnEndAnimation;

    protected override void Awake()
    {
        controller ??= GetComponent<Animator>();
        if (controller != null)
            controller.EventReceiver = this;
    }

    public void SetSpeed(float value)
    {
        if (controller != null)
            controller.Speed = value;
    }

    public void PlayAnimation(int animation_hash_key, int layer) => controller?.Play(animation_hash_key, layer);

    public void StartAnimation() => OnStartAnimation?.Invoke();

    public void ActionAnimation() => OnActionAnimation?.Invoke();

    public void EndAnimation() => OnEndAnimation?.Invoke();

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        switch (name)
        {
            case StartEvent: StartAnimation(); break;
            case ActionEvent: ActionAnimation(); break;
            case EndEvent: EndAnimation(); break;
        }
    }
}
