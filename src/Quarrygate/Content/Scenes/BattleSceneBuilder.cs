using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The battle area's world objects: sky, far strips and ground strips.</summary>
public static class BattleSceneBuilder
{
    /// <summary>World y of the bottom of the battle area (virtual y 560) with the camera at the origin.</summary>
    public const float BattleFloorY = 1.0f;
    /// <summary>Strips are laid edge to edge from this local x, 20 units apart.</summary>
    public const float FirstStripLeft = -15f;
    public const float StripWidth = Landscape.StripWidth / ArtLibrary.PixelsPerUnit;

    // Draw order inside the world layer: sky, far strips, ground strips, then the fighters.
    public const int SkyOrder = -300;
    public const int FarOrder = -200;
    public const int GroundOrder = -100;

    public static void Build(GameScene scene)
    {
        var runtime = scene.Runtime;
        var art = scene.Art;
        var battle = new SceneObject(runtime, "Battle", scene.Root);
        scene.Battle = battle;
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
}
