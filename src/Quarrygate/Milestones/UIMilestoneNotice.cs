/*
 * Turns the Reached event of Milestones into a pop-up run by a chain of tweens: Show grows the
 * panel, _shown holds and then shrinks it, and _gone hides it and shows the next in the queue.
 * Whether transform_ui is active decides if a new milestone shows at once or waits. Awake builds
 * the delegates before Start subscribes.
 */
using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The short notice under the top bar when a milestone is reached: its title and the gems it paid.
/// Several reached together show one after another.
/// </summary>
public sealed class UIMilestoneNotice : Behaviour
{
    public const float PopSeconds = 0.15f;
    public const float HoldSeconds = 2.4f;
    public const int MaxWaiting = 16;

    public SceneObject? transform_ui;
    public SceneObject? panel;
    public UIText? text_title;
    public UIText? text_gems;

    readonly Queue<Milestone> _waiting = new(MaxWaiting);
    Action? _shown, _gone;
    Action<Milestone>? _onReached;
    Milestones? _source;

    public bool IsShowing => transform_ui != null && transform_ui.ActiveSelf;

    /// <summary>The title shown now (tests read it).</summary>
    public string Showing => IsShowing ? text_title?.Text ?? "" : "";

    protected override void Awake()
    {
        // The delay comes before the shrink, so a whole notice lasts 0.15 + 2.4 + 0.15 = 2.7
        // seconds.
        _shown = () => panel?.Transform.ScaleTo(0f, PopSeconds).SetEase(Ease.InBack).SetDelay(HoldSeconds).SetUnscaled().OnComplete(_gone);
        _gone = () =>
        {
            transform_ui?.SetActive(false);
            if (_waiting.Count > 0)
                Show(_waiting.Dequeue());
        };
        _onReached = OnReached;
    }

    protected override void Start()
    {
        // Kept so that OnDestroy unsubscribes from the same object.
        _source = Milestones.InstanceAwake();
        if (_source != null)
            _source.Reached += _onReached;
    }

    protected override void OnDestroy()
    {
        if (_source != null)
            _source.Reached -= _onReached;
    }

    void OnReached(Milestone m)
    {
        if (IsShowing)
        {
            // With 16 waiting, a further milestone gets no notice; its gems were already paid
            // before Reached fired.
            if (_waiting.Count < MaxWaiting)
                _waiting.Enqueue(m);
            return;
        }
        Show(m);
    }

    void Show(Milestone m)
    {
        if (transform_ui == null || panel == null)
            return;
        if (text_title != null)
            text_title.Text = m.title;
        if (text_gems != null)
        {
            // Room for the sign and 11 characters; 250 gives n = 3, so the slice of 4 reads +250.
            Span<char> gems = stackalloc char[12];
            gems[0] = '+';
            m.gems.TryFormat(gems[1..], out int n, default, CultureInfo.InvariantCulture);
            text_gems.SetText(gems[..(n + 1)]);
        }
        var t = panel.Transform;
        t.KillTweens();
        t.LocalScale = System.Numerics.Vector3.Zero;
        transform_ui.SetActive(true);
        t.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack).SetUnscaled().OnComplete(_shown);
    }
}
