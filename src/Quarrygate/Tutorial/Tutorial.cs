using System.Collections;
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.TutorialEnums;

namespace Quarrygate;

/// <summary>
/// The guide: a dimmed speech panel that shows texts one tap at a time, and a hand that points at what
/// to do next and waits for the player's next touch. It only points and waits; the one thing it does
/// for the player is open the boxes of the shown tab before the merge hint. Scripts run side by side
/// and share the tap flag, but take turns with the panel and the hand; the battle never waits for them.
/// </summary>
public sealed partial class Tutorial : Singleton<Tutorial>
{
    public const float MessageDelay = 0.5f;
    public const float MaskFadeIn = 0.35f;
    /// <summary>A text ignores touches for this long, so a tap meant for the last one does not skip it.</summary>
    public const float TextMinimum = 0.5f;
    public const float PanelPop = 0.1f;
    /// <summary>A pointing step ignores touches for this long once the hand shows.</summary>
    public const float PointMinimum = 0.3f;
    public const float HandSlide = 1f;

    public ClipPlayer? _AnimationHand;
    public AnimationClip? _AnimationPress;
    public AnimationClip? _AnimationNormal;
    public SceneObject? _TransformHand;
    public bool IsAutoTutorials;
    public float _TimeForRecallBack;
    public SceneObject? _TransformCanvasMessage;
    public UIGroup? _PanelMaskMessage;
    public SceneObject? _TransformMessagePanel;
    public UIText? _TextMessageDisplay;
    /// <summary>Shown while a text waits for a tap.</summary>
    public UIImage? _ArrowContinue;
    /// <summary>The panel as a button: the pad's focus rests on it while a text waits for its tap.</summary>
    public UIButton? _ButtonMessagePanel;

    public TutorialId _TutorialId;
    public bool IsTapAnyWhere;
    public float _TimeRecall;
    public bool _IsShowingMessage;

    /// <summary>Font sizes of the panel's text: the large one for a text that fits at it, else the small one.</summary>
    public float TextSizeLarge = 30, TextSizeSmall = 20;

    // Which scripts are under way, so one ending does not lose track of another still running.
    readonly bool[] _running = new bool[6];
    // A script holds the panel and the hand for its turn.
    bool _turnTaken;

    static readonly Func<object, float> s_getAlpha = static g => ((UIGroup)g).Alpha;
    static readonly Action<object, float> s_setAlpha = static (g, a) => ((UIGroup)g).Alpha = a;

    // Routines stop when the object is disabled, so the hints start again with it.
    protected override void OnEnable()
    {
        if (IsAutoTutorials && ReferenceEquals(Instance, this))
            StartRoutine(_EnumeratorTutorialCallToAction());
    }

    protected override void OnDestroy()
    {
        IsAutoTutorials = false;
        base.OnDestroy();
    }

    /// <summary>The guide's speech panel is on screen (or on its way in or out).</summary>
    public static bool IsPanelUp => Instance is { _TransformCanvasMessage: { ActiveSelf: true } };

    /// <summary>The first-start script is under way: the boss notice waits for its end.</summary>
    public bool IsFirstStartRunning => _running[(int)TutorialId.HowToPlayGame];

    public void ExecuteTutorial(TutorialId id)
    {
        if (id == _TutorialId || (IsScript(id) && _running[(int)id]))
            return;
        _TutorialId = id;
        IEnumerator? routine = id switch
        {
            TutorialId.HowToPlayGame => _EnumeratorHowToPlayGame(),
            TutorialId.HowToTouchBox => _EnumeratorHowToTouchBox(),
            TutorialId.HowToMerge => _EnumeratorHowToMerge(),
            TutorialId.HowToCallBoss => _EnumeratorHowToCallBoss(),
            TutorialId.HowToEquipItem => _EnumeratorHowToEquipItem(),
            _ => null,
        };
        if (routine == null)
        {
            _TutorialId = TutorialId.None;
            return;
        }
        _running[(int)id] = true;
        StartRoutine(id is TutorialId.HowToPlayGame or TutorialId.HowToCallBoss ? routine : Unsaved(id, routine));
    }

    /// <summary>A pointing step run on its own saves nothing; when it ends the manager is free again.</summary>
    IEnumerator Unsaved(TutorialId id, IEnumerator routine)
    {
        yield return Run(Turn(null, routine));
        _running[(int)id] = false;
        _TutorialId = StillRunning();
    }

    static bool IsScript(TutorialId id) => id > TutorialId.None && id <= TutorialId.HowToEquipItem;

    /// <summary>Run a message sequence of the texts, unless one is on screen already.</summary>
    public void ExecuteMessage(string[] message)
    {
        if (_IsShowingMessage)
            return;
        StartRoutine(Turn(_EnumeratorMessage(message), null));
    }

    /// <summary>The player is busy without touching (steering the pad's focus): no idle hint yet, and no text moves on.</summary>
    public void NoteActivity() => _TimeRecall = 0;

    public void PostTapAnyWhere()
    {
        IsTapAnyWhere = true;
        _TimeRecall = 0;
    }

    /// <summary>Save the running tutorial as completed.</summary>
    public void OnCompletedTutorial() => OnCompletedTutorial(_TutorialId);

    /// <summary>
    /// Save one script as completed. A script names itself: when the boss tutorial started beside the
    /// first-start one and ended first, the first start must still save its own record.
    /// </summary>
    public void OnCompletedTutorial(TutorialId id)
    {
        if (IsScript(id))
            _running[(int)id] = false;
        if (id != TutorialId.None)
            UserData.Instance.SaveTutorial((int)id, true);
        _TutorialId = StillRunning();
        SaveGame.Save();
    }

    TutorialId StillRunning()
    {
        for (int i = (int)TutorialId.HowToEquipItem; i > 0; i--)
            if (_running[i])
                return (TutorialId)i;
        return TutorialId.None;
    }

    // ---- the hand ----

    public void SetHandPress(Vector3 position) => ShowHand(position, _AnimationPress);

    public void SetHandNormal(Vector3 position) => ShowHand(position, _AnimationNormal);

    public void SetHandMoving(Vector3 start_position, Vector3 end_position)
    {
        var t = ShowHand(start_position, _AnimationNormal);
        t?.MoveTo(end_position, HandSlide).SetLoops(-1);
    }

    public void DisableHand()
    {
        var hand = _TransformHand;
        if (hand == null)
            return;
        if (hand.ActiveSelf)
            hand.SetActive(false);
        hand.Transform.KillTweens();
    }

    Transform? ShowHand(Vector3 position, AnimationClip? clip)
    {
        var hand = _TransformHand;
        if (hand == null)
            return null;
        if (!hand.ActiveSelf)
            hand.SetActive(true);
        var t = hand.Transform;
        t.KillTweens();
        t.Position = position;
        // A pad player finds the focus where the hand points.
        UIFocus.Of(Runtime).FocusAt(Runtime.Camera.WorldToScreen(position));
        if (clip != null)
            _AnimationHand?.Play(clip.Name);
        return t;
    }

    // ---- the message overlay ----

    IEnumerator _EnumeratorMessage(IList<string> message)
    {
        // Two scripts may want the panel at once; the later one waits its turn rather than overwrite the first.
        while (_IsShowingMessage)
            yield return null;
        _IsShowingMessage = true;
        // A dialog covers the guide; a battle banner or the boss warning would sit where the panel shows.
        while (true)
        {
            while (DialogExtension.IsDialogEnabled() || BattleBannerUp())
                yield return null;
            yield return Wait.Seconds(MessageDelay);
            if (!BattleBannerUp())
                break;
        }

        var root = _TransformCanvasMessage;
        var panel = _TransformMessagePanel;
        var mask = _PanelMaskMessage;
        if (panel != null)
            panel.Transform.LocalScale = Vector3.Zero;
        if (root != null)
        {
            // The last sequence shrank the root to nothing on its way out.
            root.Transform.KillTweens();
            root.Transform.LocalScale = Vector3.One;
            if (!root.ActiveSelf)
                root.SetActive(true);
        }
        if (mask != null)
        {
            Runtime.Tweens.Complete(mask, withCallbacks: true);
            mask.Alpha = 0f;
            FadeMask(mask, 1f, MaskFadeIn);
        }
        yield return Wait.Seconds(MaskFadeIn);
        if (panel != null && !panel.ActiveSelf)
            panel.SetActive(true);

        for (int i = 0; i < message.Count; i++)
        {
            if (panel != null)
            {
                panel.Transform.CompleteTweens(withCallbacks: true);
                panel.Transform.ScaleTo(1f, PanelPop).SetEase(Ease.OutBack);
            }
            ShowText(message[i]);
            yield return Wait.Seconds(TextMinimum);

            ShowArrow(true);
            var focus = UIFocus.Of(Runtime);
            focus.Preferred = _ButtonMessagePanel;
            IsTapAnyWhere = false;
            while (!IsTapAnyWhere)
                yield return null;
            if (ReferenceEquals(focus.Preferred, _ButtonMessagePanel))
                focus.Preferred = null;
            ShowArrow(false);

            if (panel != null)
            {
                panel.Transform.CompleteTweens(withCallbacks: true);
                panel.Transform.ScaleTo(0f, PanelPop).SetEase(Ease.InBack);
            }
            yield return Wait.Seconds(PanelPop);
        }

        root?.Transform.ScaleTo(0f, PanelPop).SetEase(Ease.InBack);
        yield return Wait.Seconds(PanelPop);
        if (panel != null && panel.ActiveSelf)
            panel.SetActive(false);
        if (mask != null)
            FadeMask(mask, 0f, PanelPop);
        yield return Wait.Seconds(PanelPop);
        if (root != null && root.ActiveSelf)
            root.SetActive(false);
        if (_TextMessageDisplay != null)
            _TextMessageDisplay.Text = "";
        _IsShowingMessage = false;
    }

    static bool BattleBannerUp()
        => (UIBanner.Instance?.IsShowing ?? false) || (UIMessage.Instance?.IsWarningShowing ?? false);

    /// <summary>A short text reads large; a long one drops to the body size so it stays inside the panel.</summary>
    void ShowText(string text)
    {
        var display = _TextMessageDisplay;
        if (display == null)
            return;
        display.Text = text;
        display.FontSize = TextSizeLarge;
        // The panel may still be popping in: compare with the text box's own height, not its scaled one.
        var rect = display.GetComponent<UIRect>();
        if (rect != null && display.PreferredHeight > rect.SizeDelta.Y)
            display.FontSize = TextSizeSmall;
    }

    void FadeMask(UIGroup mask, float alpha, float duration)
        => Runtime.Tweens.To(mask, s_getAlpha, s_setAlpha, alpha, duration).SetEase(Ease.Linear);

    void ShowArrow(bool show)
    {
        var arrow = _ArrowContinue;
        if (arrow == null)
            return;
        Runtime.Tweens.Kill(arrow);
        arrow.SceneObject.SetActive(show);
        if (!show)
            return;
        arrow.Color = arrow.Color with { A = 255 };
        WidgetTweens.FadeTo(arrow, 0.25f, 0.6f).SetEase(Ease.Linear).SetLoops(-1);
    }
}
