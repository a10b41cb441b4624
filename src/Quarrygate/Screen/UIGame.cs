using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The root of the game screen: it holds the panels and the transition image, and answers where the
/// icons are that flying coins, gems and the tutorial's hand aim at.
/// </summary>
public sealed partial class UIGame : Singleton<UIGame>
{
    /// <summary>Each half of a transition: the cover fades in, then out again.</summary>
    public const float TransitionDuration = Durations.DurationFade;

    public UITop? ui_top;
    public UIPlay? ui_play;
    /// <summary>Covers the whole screen during a transition; alpha 0 at rest.</summary>
    public UIImage? image_transition;

    Action? _onTransitionStarted;
    Action? _onCovered;

    protected override void Awake()
    {
        base.Awake();
        _onCovered = OnCovered;
    }

    /// <summary>Cover the screen, call <paramref name="on_started"/> behind the cover, then uncover.</summary>
    public void DoTransition(Action? on_started)
    {
        var image = image_transition;
        if (image == null)
        {
            on_started?.Invoke();
            return;
        }
        // A transition already under way hands over its own call first, then the new one fades in from where it is.
        image.Runtime.Tweens.Complete(image, withCallbacks: true);
        image.Runtime.Tweens.Kill(image);
        _onTransitionStarted = on_started;
        WidgetTweens.FadeTo(image, 1f, TransitionDuration).SetEase(Ease.Linear).OnComplete(_onCovered);
    }

    void OnCovered()
    {
        var started = _onTransitionStarted;
        _onTransitionStarted = null;
        started?.Invoke();
        if (image_transition != null && image_transition.IsAlive)
            WidgetTweens.FadeTo(image_transition, 0f, TransitionDuration).SetEase(Ease.Linear);
    }

    public Vector3 GetDiamondIconPosition() => ui_top?.GetDiamondIconPosition() ?? Vector.Vector3Null;

    public Vector3 GetGoldIconPosition() => ui_top?.GetGoldIconPosition() ?? Vector.Vector3Null;

    public Vector3 GetPositionIconBoss() => ui_play?.GetPositionIconBoss() ?? Vector.Vector3Null;

    public bool IsBossEnabled() => ui_play != null && ui_play.IsBossEnabled();

    /// <summary>The pause button: opens the pause panel over a frozen game, or closes it.</summary>
    public void InteractPauseGame() => UIPause.InstanceAwake()?.Toggle();
}
