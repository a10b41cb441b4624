using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// What the bot sees of the screen: the game's managers and the buttons it presses, found by the
/// names the scene builders give them, looked up again whenever the game scene is rebuilt.
/// </summary>
public sealed class BotScreen
{
    readonly Runtime _runtime;
    readonly UIRect?[] _tabs = new UIRect?[4];
    Inventory? _boardSeen;

    public Inventory? Board { get; private set; }
    public UIBottom? Bottom { get; private set; }
    public UIPlay? Play { get; private set; }
    public UIRect? CraftButton { get; private set; }
    public UIRect? BossNotice { get; private set; }
    /// <summary>The boost dialog, once the game has built it.</summary>
    public Boost? Boosts => _boosts != null && !_boosts.IsDestroyed ? _boosts : _boosts = _runtime.FindFirst<Boost>();

    Boost? _boosts;
    readonly Dictionary<string, UIRect?> _buttons = new();

    public BotScreen(Runtime runtime) => _runtime = runtime;

    /// <summary>True when the game scene is up and its controls are known.</summary>
    public bool Refresh()
    {
        var board = Inventory.Instance;
        if (board == null || board.IsDestroyed)
            return false;
        if (!ReferenceEquals(board, _boardSeen))
        {
            _boardSeen = board;
            Board = board;
            Bottom = _runtime.FindFirst<UIBottom>();
            Play = UIGame.Instance?.ui_play ?? _runtime.FindFirst<UIPlay>();
            CraftButton = RectNamed("CraftButton");
            BossNotice = Play?.tf_boss_notice?.GetComponent<UIRect>();
            for (int i = 0; i < _tabs.Length; i++)
                _tabs[i] = RectNamed("Tab" + (i + 1));
            _buttons.Clear();
            _boosts = null;
            _video = _runtime.FindFirst<HouseVideoPlayer>();
            Welcome = _runtime.FindFirst<UIWelcomeBack>();
        }
        return Board != null && Bottom != null && CraftButton != null;
    }

    /// <summary>The tab button of a kind (kinds count from 1, like the tabs).</summary>
    public UIRect? TabButton(TabInventoryId kind)
    {
        int i = (int)kind - 1;
        return i >= 0 && i < _tabs.Length ? _tabs[i] : null;
    }

    /// <summary>A button of the bottom bar by its name.</summary>
    public UIRect? BoardButton(string name)
    {
        if (!_buttons.TryGetValue(name, out var rect))
            _buttons[name] = rect = RectNamed(name);
        return rect;
    }

    HouseVideoPlayer? _video;

    public UIWelcomeBack? Welcome { get; private set; }

    /// <summary>The welcome-back panel waits for Collect.</summary>
    public bool WelcomeShowing(out Vector2 collect)
    {
        var w = Welcome;
        collect = w?.button_collect?.ScreenCenter ?? default;
        return w != null && !w.IsDestroyed && w.IsShowing && w.button_collect != null;
    }

    /// <summary>The auto switch, once the game offers it.</summary>
    public bool AutoSwitchShowing(out Vector2 at, out bool on)
    {
        var play = Play;
        var rect = play?.tf_auto_switch?.GetComponent<UIRect>();
        at = rect?.ScreenCenter ?? default;
        on = play?.auto_boss?.IsOn ?? false;
        return rect != null && rect.SceneObject.ActiveInHierarchy;
    }

    public bool VideoShowing => _video != null && !_video.IsDestroyed && _video.is_playing;

    public bool BossNoticeShowing => BossNotice != null && BossNotice.SceneObject.ActiveInHierarchy;

    public Vector2 ScreenOf(Vector3 world) => _runtime.Camera.WorldToScreen(world);

    public Vector3 WorldOf(Vector2 screen) => _runtime.Camera.ScreenToWorld(screen);

    /// <summary>The guide shows a text and its arrow: a tap anywhere reads on.</summary>
    public bool TutorialWaitsForTap(out Vector2 at)
    {
        var guide = Tutorial.Instance;
        var arrow = guide?._ArrowContinue;
        var panel = guide?._TransformMessagePanel?.GetComponent<UIRect>();
        if (guide != null && guide._IsShowingMessage && arrow != null && arrow.SceneObject.ActiveInHierarchy && panel != null)
        {
            at = panel.ScreenCenter;
            return true;
        }
        at = default;
        return false;
    }

    /// <summary>The close button of the dialog on screen.</summary>
    public bool TryFindOpenDialogClose(out Vector2 at)
    {
        at = default;
        var dialogs = Dialog.Instance?.dialogs;
        if (dialogs == null)
            return false;
        foreach (var d in dialogs.Values)
        {
            if (d is not DialogBase dialog || !dialog.IsEnabled() || dialog.transform_ui == null)
                continue;
            var close = FindButton(dialog.transform_ui, "Close");
            if (close == null)
                continue;
            at = close.ScreenCenter;
            return true;
        }
        return false;
    }

    /// <summary>A button by its name under <paramref name="root"/> (a panel's own buttons).</summary>
    public UIRect? Under(SceneObject root, string name) => FindButton(root, name);

    static UIRect? FindButton(SceneObject root, string name)
    {
        if (root.Name == name && root.ActiveInHierarchy && root.GetComponent<UIButton>() != null)
            return root.GetComponent<UIRect>();
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindButton(children[i].Owner, name) is { } found)
                return found;
        return null;
    }

    UIRect? RectNamed(string name)
    {
        var all = _runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name && !all[i].IsDestroyed)
                return all[i].GetComponent<UIRect>();
        return null;
    }
}
