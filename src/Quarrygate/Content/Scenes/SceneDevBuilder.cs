using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The game scene: the managers first (every later object may post events, take from pools or play
/// sounds while it is created), then the battle, the HUD and the board.
/// </summary>
public static class SceneDevBuilder
{
    public static void Build(Runtime runtime)
    {
        runtime.Camera.Position = Vector2.Zero;
        var scene = new GameScene
        {
            Runtime = runtime,
            Art = ArtLibrary.Shared,
            Root = new SceneObject(runtime, "Game"),
        };
        ManagersBuilder.Build(scene);
        HudSceneBuilder.Build(scene);
        BoardSceneBuilder.Build(scene);
        // The battle director starts the first-start tutorial as it is created.
        TutorialBuilder.Build(scene);
        BattleSceneBuilder.Build(scene);
        OverlaysBuilder.Build(scene);
        AdsSceneBuilder.Build(scene);
        ShopSceneBuilder.Build(scene);
        ProgressionSceneBuilder.Build(scene);
        ExtrasBuilder.Build(scene);
        UIText.PrepareLayouts(scene.Root);
        SoundComponent.PrepareAll(scene.Root);
    }
}
