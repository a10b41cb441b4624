using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The game scene.</summary>
public static class SceneDevBuilder
{
    // Screen layout in virtual pixels (y down).
    public const float TopBarBottom = 90;
    public const float BattleBottom = 560;
    public const float MiddleBottom = 740;
    public const float BoardBottom = 1140;

    /// <summary>World y of the bottom of the battle area (virtual y 560) with the camera at the origin.</summary>
    public const float BattleFloorY = 1.0f;
    /// <summary>Strips are laid edge to edge from this local x, 20 units apart.</summary>
    public const float FirstStripLeft = -15f;
    public const float StripWidth = Landscape.StripWidth / ArtLibrary.PixelsPerUnit;

    // Draw order inside the world layer: sky, far strips, ground strips, then the fighters.
    public const int SkyOrder = -300;
    public const int FarOrder = -200;
    public const int GroundOrder = -100;

    public static void Build(Runtime runtime)
    {
        var art = ArtLibrary.Shared;
        runtime.Camera.Position = Vector2.Zero;
        var game = new SceneObject(runtime, "Game");

        BuildLandscape(runtime, game, art);
        BuildPanels(runtime, game, art);
    }

    static void BuildLandscape(Runtime runtime, SceneObject game, ArtLibrary art)
    {
        var battle = new SceneObject(runtime, "Battle", game);
        var sky = new SceneObject(runtime, "Sky", battle);
        sky.Transform.LocalPosition = new Vector3(0, BattleFloorY, 0);
        var skyRenderer = sky.AddComponent<SpriteRenderer>();
        skyRenderer.Sprite = art.Get(ArtNames.Sky);
        skyRenderer.SortingOrder = SkyOrder;

        // The far layer scrolls at half speed behind the ground; its foot hides behind the ground strip.
        float farY = BattleFloorY + Landscape.FarBottomAboveGround / ArtLibrary.PixelsPerUnit;
        var far = new SceneObject(runtime, "FarGroup", battle);
        var ground = new SceneObject(runtime, "GroundGroup", battle);
        for (int i = 0; i < 2; i++)
        {
            float centre = FirstStripLeft + StripWidth * (i + 0.5f);
            AddStrip(runtime, far, art.Get(ArtNames.FarStrips[i % ArtNames.FarStrips.Length]), new Vector3(centre, farY, 0), FarOrder);
            AddStrip(runtime, ground, art.Get(ArtNames.GroundStrips[i % ArtNames.GroundStrips.Length]), new Vector3(centre, BattleFloorY, 0), GroundOrder);
        }
    }

    static void AddStrip(Runtime runtime, SceneObject group, Sprite sprite, Vector3 localPosition, int order)
    {
        var strip = new SceneObject(runtime, sprite.Name, group);
        strip.Transform.LocalPosition = localPosition;
        var r = strip.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
    }

    static void BuildPanels(Runtime runtime, SceneObject game, ArtLibrary art)
    {
        var ui = new SceneObject(runtime, "Panels", game);
        // Heights snap to the 4-pixel art grid; the top bar reaches 2 px into the battle's edge.
        AddPanel(runtime, ui, "TopBar", art.Get(ArtNames.PanelBar), new RectF(0, 0, Camera.ScreenWidth, 92));
        AddPanel(runtime, ui, "Middle", art.Get(ArtNames.Panel), new RectF(0, BattleBottom, Camera.ScreenWidth, MiddleBottom - BattleBottom));
        AddPanel(runtime, ui, "Board", art.Get(ArtNames.Panel), new RectF(0, MiddleBottom, Camera.ScreenWidth, BoardBottom - MiddleBottom));
        AddPanel(runtime, ui, "BottomBar", art.Get(ArtNames.PanelBar), new RectF(0, BoardBottom, Camera.ScreenWidth, Camera.ScreenHeight - BoardBottom));
    }

    static void AddPanel(Runtime runtime, SceneObject parent, string name, Sprite sprite, RectF rect)
    {
        var o = new SceneObject(runtime, name, parent);
        var r = o.AddComponent<NineSliceRenderer>();
        r.Sprite = sprite;
        r.ScreenRect = rect;
        r.Layer = DrawList.UiLayerBase;
        r.SortingOrder = -1000;
        r.PixelScale = ArtLibrary.VirtualPixelsPerArtPixel;
    }
}
