using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The fixed screen: one canvas with the top bar, the play panel over the battle, the middle
/// panel, the board frame and the bottom bar.</summary>
public static class HudSceneBuilder
{
    public const int HudSortOrder = 0;

    public static void Build(GameScene scene)
    {
        var rt = scene.Runtime;
        var canvasObject = new SceneObject(rt, "HudCanvas", scene.Root);
        scene.Hud = canvasObject.AddComponent<Canvas>();
        scene.Hud.SortOrder = HudSortOrder;

        // Heights snap to the 4-pixel art grid; the top bar reaches 2 px into the battle's edge.
        scene.TopPanel = Panel(scene, canvasObject, "TopPanel", ArtNames.PanelBar, 0, 92);
        scene.PlayPanel = Band(rt, canvasObject, "PlayPanel", GameScene.TopBarBottom, GameScene.BattleBottom);
        scene.MiddlePanel = Panel(scene, canvasObject, "MiddlePanel", ArtNames.Panel, GameScene.BattleBottom, GameScene.MiddleBottom);
        scene.BoardPanel = Panel(scene, canvasObject, "BoardPanel", ArtNames.Panel, GameScene.MiddleBottom, GameScene.BoardBottom);
        // The board reads the raw pointer itself: its frame must not swallow touches.
        scene.BoardPanel.GetComponent<UIImage>()!.RaycastTarget = false;
        scene.BottomPanel = Panel(scene, canvasObject, "BottomPanel", ArtNames.PanelBar, GameScene.BoardBottom, Camera.ScreenHeight);
    }

    /// <summary>A full-width band of the screen between two heights, without a picture.</summary>
    public static SceneObject Band(Runtime rt, SceneObject parent, string name, float top, float bottom)
    {
        var o = new SceneObject(rt, name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0, top);
        rect.SizeDelta = new Vector2(0, bottom - top);
        return o;
    }

    static SceneObject Panel(GameScene scene, SceneObject parent, string name, string sprite, float top, float bottom)
    {
        var o = Band(scene.Runtime, parent, name, top, bottom);
        o.AddComponent<UIImage>().Sprite = scene.Art.Get(sprite);
        return o;
    }
}
