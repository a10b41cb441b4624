using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The battle area's world objects: the sky, the two strip groups, the spawn points, the pools of the
/// hero, the ten enemy kinds, the strips, the effects and the floating numbers, and the director.
/// </summary>
public static class BattleSceneBuilder
{
    /// <summary>World y of the bottom of the battle area (virtual y 560) with the camera at the origin.</summary>
    public const float BattleFloorY = 1.0f;
    /// <summary>Strips are laid edge to edge from this local x, 20 units apart.</summary>
    public const float FirstStripLeft = -15f;
    public const float StripWidth = Landscape.StripWidth / ArtLibrary.PixelsPerUnit;
    /// <summary>Where the fighters' feet touch the path of the ground strip.</summary>
    public const float FeetY = BattleFloorY + CharacterArt.FeetAboveStripBottom / ArtLibrary.PixelsPerUnit;
    public const float HeroX = -1.7f;
    /// <summary>Enemies appear beyond the right edge of the view (x 4.5) and walk in.</summary>
    public const float EnemySpawnX = 6.5f;

    // Draw order inside the world layer: sky, far strips, ground strips, fighters, effects, numbers, tokens.
    public const int SkyOrder = -300;
    public const int FarOrder = -200;
    public const int GroundOrder = -100;
    public const int EnemyOrder = 10;
    public const int HeroOrder = 20;
    public const int BarOrder = 40;
    public const int EffectOrder = 60;
    public const int NumberOrder = 100;
    public const int TokenOrder = 120;
    /// <summary>
    /// Coins and gems from the battle fly over the HUD to the top bar, under the battle's banners (a boss's
    /// coins leave its "Level" banner readable) and under the guide and any dialog, panel or video.
    /// </summary>
    public const int TokenLayer = DrawList.UiLayerBase + OverlaysBuilder.BattleBannerSortOrder - 1;
    /// <summary>
    /// A shop pack pays out from inside the open shop: its coins and gems fly over it, where the player
    /// is looking, and still under a message or a video.
    /// </summary>
    public const int PanelTokenLayer = DrawList.UiLayerBase + OverlaysBuilder.DialogSortOrder + 1;
    /// <summary>
    /// Heal numbers rise from the hero into the band where the HUD shows the running boosts' badges:
    /// they draw over the HUD, and under the guide, the panels and the dialogs.
    /// </summary>
    public const int HealNumberLayer = DrawList.UiLayerBase + HudSceneBuilder.HudSortOrder + 2;
    /// <summary>Above the HUD and the board items: the board's bursts sit over the items they come from.</summary>
    public const int BurstLayer = DrawList.UiLayerBase + HudSceneBuilder.HudSortOrder + 2;

    /// <summary>Every land at every hour, in the scenery's order.</summary>
    static LandScenery.Pictures[] Lands(BattleArt art)
    {
        var looks = Enum.GetValues<LandLook>();
        var times = Enum.GetValues<LandTime>();
        var all = new LandScenery.Pictures[looks.Length * times.Length];
        foreach (var look in looks)
            foreach (var time in times)
            {
                var far = new Sprite[Landscape.Variants];
                var ground = new Sprite[Landscape.Variants];
                for (int v = 0; v < Landscape.Variants; v++)
                {
                    far[v] = art.Get(Landscape.FarName(look, time, v + 1));
                    ground[v] = art.Get(Landscape.GroundName(look, time, v + 1));
                }
                all[LandScenery.IndexOf(look, time)] = new LandScenery.Pictures(art.Get(Landscape.SkyName(look, time)), far, ground);
            }
        return all;
    }

    public static void Build(GameScene scene)
    {
        var runtime = scene.Runtime;
        var art = scene.Art;
        var battle = new SceneObject(runtime, "Battle", scene.Root);
        scene.Battle = battle;
        var sky = new SceneObject(runtime, "Sky", battle);
        sky.Transform.LocalPosition = new Vector3(0, BattleFloorY, 0);
        var skyRenderer = sky.AddComponent<SpriteRenderer>();
        var battleArt = BattleArt.Shared;
        skyRenderer.Sprite = battleArt.Get(Landscape.FirstSky);
        skyRenderer.SortingOrder = SkyOrder;
        var scenery = sky.AddComponent(new LandScenery { sky = skyRenderer, lands = Lands(battleArt) });

        // The half-speed layer is the far hills behind the ground; its foot hides behind the ground strip.
        float farY = BattleFloorY + Landscape.FarBottomAboveGround / ArtLibrary.PixelsPerUnit;
        var far = new SceneObject(runtime, "FarGroup", battle);
        far.Transform.LocalPosition = new Vector3(0, farY, 0);
        var ground = new SceneObject(runtime, "GroundGroup", battle);
        ground.Transform.LocalPosition = new Vector3(0, BattleFloorY, 0);
        var spawnPlayer = new SceneObject(runtime, "SpawnPlayer", battle);
        spawnPlayer.Transform.LocalPosition = new Vector3(HeroX, FeetY, 0);
        var spawnEnemies = new SceneObject(runtime, "SpawnEnemies", battle);
        spawnEnemies.Transform.LocalPosition = new Vector3(EnemySpawnX, FeetY, 0);

        var templates = new BattleTemplates(art, CharacterLooks.Build(art, battleArt), battleArt);
        var registers = new SceneObject(runtime, "BattlePools", battle, active: false);
        registers.AddComponent(new PoolGlobalRegister { poolData = templates.GlobalPools() });
        registers.AddComponent(new PoolFxRegister { poolData = templates.FxPools() });
        registers.SetActive(true);

        var director = new SceneObject(runtime, "GameManager", battle);
        var auto = director.AddComponent(new AutoBoss());
        scenery.director = auto.director = director.AddComponent(new GameManager
        {
            auto_boss = auto,
            scenery = scenery,
            transform_spawn_enemies = spawnEnemies,
            transform_spawn_player = spawnPlayer,
            transform_spawn_bg = ground,
            transform_spawn_fg = far,
        });
    }
}
