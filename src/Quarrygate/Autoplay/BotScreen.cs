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
        }
        return Board != null && Bottom != null && CraftButton != null;
    }

    /// <summary>The tab button of a kind (kinds count from 1, like the tabs).</summary>
    public UIRect? TabButton(TabInventoryId kind)
    {
        int i = (int)kind - 1;
        return i >= 0 && i < _tabs.Length ? _tabs[i] : null;
    }

    public bool BossNoticeShowing => BossNotice != null && BossNotice.SceneObject.ActiveInHierarchy;

    public Vector2 ScreenOf(Vector3 world) => _runtime.Camera.WorldToScreen(world);

    public Vector3 WorldOf(Vector2 screen) => _runtime.Camera.ScreenToWorld(screen);

    UIRect? RectNamed(string name)
    {
        var all = _runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name && !all[i].IsDestroyed)
                return all[i].GetComponent<UIRect>();
        return null;
    }
}
