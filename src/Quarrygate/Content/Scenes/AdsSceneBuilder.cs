/*
 * Sets up the video ads for a scene and builds, in code, the full-screen page on which the house
 * network plays its own videos. Build first makes sure that a usable network is registered as a
 * service, then adds the two managers. When a house network is needed, BuildHouseNetwork makes a
 * persistent canvas, puts the network and its player on it and links the two to each other.
 * BuildPlayer creates the page from back to front, with helpers for the stage, the ground and the
 * ladder, and hands the moving parts to the player component.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The video managers and, unless the host brought an ad network of its own, the house network with
/// the full-screen player its videos play on. The network and the timed manager survive scene changes.
/// </summary>
public static class AdsSceneBuilder
{
    /// <summary>Above dialogs, messages and the transition; below the loading panel.</summary>
    public const int VideoSortOrder = 900;

    /// <summary>
    /// With these numbers the framed stage is 416 high and spans y 392 to 808, between the caption,
    /// which ends at 288, and the progress bar, which starts at 832. Move those along when changing
    /// them.
    /// </summary>
    public const float StageCentreY = 600, StageWidth = 592, StageHeight = 400;
    /// <summary>Inside the stage frame: where the characters stand (from the top of the stage's inside).</summary>
    public const float GroundTop = 320, FeetY = 336;
    /// <summary>The hero's frame is wide (room for the swing): this puts its body left of the middle.</summary>
    public const float HeroX = -48;
    /// <summary>Where an enemy's rectangle stops before the hero: its body just past the tip of the blade.</summary>
    public const float StrikeX = HeroX + (HeroArt.FeetX + 10) * ArtLibrary.VirtualPixelsPerArtPixel * HouseVideoPlayer.CharacterScale;

    /// <summary>
    /// May run once per scene: a network that is still usable is kept, and a new house network is
    /// built just when none is registered or the registered house network is no longer alive. A
    /// network of another type is left alone, whatever its state.
    /// </summary>
    public static void Build(GameScene scene)
    {
        var rt = scene.Runtime;
        var network = rt.Services.Get<IAdNetwork>();
        if (network == null || network is HouseAdNetwork { IsAlive: false })
            rt.Services.Set<IAdNetwork>(BuildHouseNetwork(rt, scene.Art));

        // Hangs under the scene root, unlike the network, whose object is marked persistent.
        new SceneObject(rt, "AdsManager", scene.Root).AddComponent<AdsManager>();

        // The interval is set before the component is added, and the object stays inactive until
        // then, so the manager is already configured when it becomes active.
        var timed = new SceneObject(rt, "AdManager", active: false);
        timed.AddComponent(new AdManager { interstitialTime = GameConfig.Instance.interstitial_time });
        timed.SetActive(true);
    }

    /// <summary>
    /// Returns the network without registering it; that is left to the caller. The canvas root
    /// stays active and carries both components, while the page itself is a child that starts
    /// hidden, so showing or hiding a video does not switch off the network or its player.
    /// </summary>
    public static HouseAdNetwork BuildHouseNetwork(Runtime rt, ArtLibrary art)
    {
        var root = new SceneObject(rt, "HouseVideos");
        root.AddComponent<Canvas>().SortOrder = VideoSortOrder;
        root.MarkPersistent();
        var network = root.AddComponent<HouseAdNetwork>();
        var player = BuildPlayer(rt, art, root);
        // The two components need each other, and neither can be given the other before both
        // exist, so the links are made last.
        player.network = network;
        network.player = player;
        return network;
    }

    /// <summary>
    /// Siblings are created from back to front: backdrop, texts, stage, progress bar, ladder, close
    /// button. Keep that order when adding parts, or the backdrop could cover them.
    /// </summary>
    static HouseVideoPlayer BuildPlayer(Runtime rt, ArtLibrary art, SceneObject root)
    {
        var video = Fill(rt, root, "Video", active: false);
        // The backdrop takes every touch: nothing below plays while a video shows.
        var backdrop = Image(Fill(rt, video, "Backdrop"), art.Get(ArtNames.Transition), raycast: true);
        backdrop.Color = Color32.White;

        OutlinedText(Rect(rt, video, "Title", 0, 176, Camera.ScreenWidth, 80), art.Font, 80, TextAlign.Center,
            color: Palette.Gold, text: "QUARRYGATE");
        Text(Rect(rt, video, "Caption", 0, 268, Camera.ScreenWidth, 20), art.Font, BodySize, TextAlign.Center,
            color: Palette.Mist, text: "A house video. Nothing leaves this machine.");

        var (stage, inner) = BuildStage(rt, art, video);
        // The hills start at x 0 on top of one another, with their feet on the ground line (240 +
        // 80 = 320). Their rectangles go to the player, so they can be moved without a new layout.
        var hills = new UIRect[3];
        for (int i = 0; i < hills.Length; i++)
        {
            var hill = Rect(rt, inner, "Hill" + i, 0, GroundTop - 80, 256, 80);
            Image(hill, art.Get(ShopArt.VideoHill));
            hills[i] = hill.GetComponent<UIRect>()!;
        }
        BuildGround(rt, art, inner);
        // Marks in the earth, in three rows at y 340, 360 and 380. Because i % 3 picks the row and
        // i % 2 the size and colour, each row gets one wide plum mark and one narrow coral one:
        // marks 0 and 3 share the first row.
        var marks = new UIRect[6];
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = Rect(rt, inner, "Mark" + i, 0, GroundTop + 20 + (i % 3) * 20, i % 2 == 0 ? 16 : 8, 8);
            var image = Image(mark, art.Get(ArtNames.WhitePixel));
            image.Color = i % 2 == 0 ? Palette.Plum : Palette.Coral;
            marks[i] = mark.GetComponent<UIRect>()!;
        }
        // Created before the hero, so that the hero is drawn over them. They and the hero have no
        // picture yet; the frames are handed to the player below.
        var enemies = new UIImage[2];
        for (int i = 0; i < enemies.Length; i++)
            enemies[i] = Image(StandingRect(rt, inner, "Enemy" + i, 0), null);
        var hero = Image(StandingRect(rt, inner, "Hero", HeroX), null);

        var barFrame = Rect(rt, video, "Progress", 120, 832, 480, 40);
        Image(barFrame, art.Get(ArtNames.CraftBarFrame));
        // Inset by 12 on each side, so the 480 by 40 frame leaves a bar of 456 by 16. The
        // horizontal fill then shows a share of that width.
        var fillObject = new SceneObject(rt, "Fill", barFrame);
        fillObject.AddComponent<UIRect>().Stretch(12, 12, 12, 12);
        var fill = Image(fillObject, art.Get(ArtNames.CraftBarFill));
        fill.Fill = ImageFill.Horizontal;

        var status = OutlinedText(Rect(rt, video, "Status", 0, 892, Camera.ScreenWidth, 40), art.Font, BigSize, TextAlign.Center);
        var tip = Text(Rect(rt, video, "Tip", 40, 956, Camera.ScreenWidth - 80, 40), art.Font, BodySize, TextAlign.Center, color: Palette.Cream);

        BuildLadder(rt, art, video);

        // The button's handler needs the player, and the player needs the finished button. The
        // handler captures the variable rather than its value, so it sees the player assigned
        // below; a click cannot come before that, as the page is still hidden.
        HouseVideoPlayer? player = null;
        var close = Rect(rt, video, "Close", Camera.ScreenWidth - 36 - 80, 48, 80, 80);
        var closeButton = Button(close, art.Get(ArtNames.CloseButton), null, () => player!.InteractClose());

        // The hero's frames are the dressed ones, so the names asked for must exist in the art for
        // both walk and attack. The gold in the tips comes from the boss level-up settings, or
        // from the fallback table when there is no app manager or it returns none.
        player = root.AddComponent(new HouseVideoPlayer
        {
            transform_video = video,
            text_tip = tip,
            text_status = status,
            button_close = closeButton,
            image_progress = fill,
            stage = stage,
            hero = hero,
            enemies = enemies,
            ground_marks = marks,
            hills = hills,
            hero_frames = Frames(art, HeroGearArt.Dressed(HeroArt.Walk)),
            hero_attack = new CharacterAnimation(HeroGearArt.Dressed(HeroArt.Attack), art),
            enemy_frames = EnemyFrames(art),
            enemy_hit_frames = EnemyHitFrames(art),
            strike_x = StrikeX,
            tips = HouseVideoPlayer.TipsFor((AppManager.Instance?.GetBossLevelUpConfig() ?? BossLevelUp.Fallback()).gold),
        });
        return player;
    }

    /// <summary>The framed stage; its inside clips what scrolls past its edges.</summary>
    static (UIRect Inside, SceneObject Content) BuildStage(Runtime rt, ArtLibrary art, SceneObject video)
    {
        // The frame is 16 larger than the stage both ways and the inside starts 8 in, which leaves
        // a border of 8 all round.
        var frame = Centred(rt, video, "Stage", Camera.ScreenWidth / 2, StageCentreY, StageWidth + 16, StageHeight + 16);
        // The raised panel: an inset one loses its top and left edges against the dark backdrop.
        Image(frame, art.Get(ArtNames.Panel));
        var inside = Rect(rt, frame, "Inside", 8, 8, StageWidth, StageHeight);
        // A scroll view is used here for its clipping. Hills, marks and characters must be
        // children of its content to be cut off at the stage's edges.
        var clip = inside.AddComponent<UIScrollView>();
        var content = new SceneObject(rt, "Content", inside);
        var rect = content.AddComponent<UIRect>();
        clip.Content = rect;
        rect.SizeDelta = new Vector2(0, StageHeight); // exactly the view: nothing to scroll, only the clip
        var sky = Image(Fill(rt, content, "Sky"), art.Get(ArtNames.WhitePixel));
        sky.Color = Palette.Sky;
        // A paler band from y 240 to 320, the same height as the hills, which are created later
        // and so stand in front of it.
        var haze = Image(Rect(rt, content, "Haze", 0, GroundTop - 80, StageWidth, 80), art.Get(ArtNames.WhitePixel));
        haze.Color = Palette.Haze;
        return (inside.GetComponent<UIRect>()!, content);
    }

    /// <summary>
    /// Fills the stage from the ground line down: grass from 320 to 332 with a lighter edge over
    /// its top 4, then earth for the remaining 68, down to 400.
    /// </summary>
    static void BuildGround(Runtime rt, ArtLibrary art, SceneObject content)
    {
        var grass = Image(Rect(rt, content, "Grass", 0, GroundTop, StageWidth, 12), art.Get(ArtNames.WhitePixel));
        grass.Color = Palette.Green;
        var edge = Image(Rect(rt, content, "GrassEdge", 0, GroundTop, StageWidth, 4), art.Get(ArtNames.WhitePixel));
        edge.Color = Palette.Lime;
        var earth = Image(Rect(rt, content, "Earth", 0, GroundTop + 12, StageWidth, StageHeight - GroundTop - 12), art.Get(ArtNames.WhitePixel));
        earth.Color = Palette.Rose;
    }

    /// <summary>Under the tip, the merge ladder: a weapon growing from level 1 to 30.</summary>
    static void BuildLadder(Runtime rt, ArtLibrary art, SceneObject video)
    {
        int[] levels = [1, 5, 12, 20, 30];
        // Five icons 128 apart span 4 * 128 + 64 = 576; what is left of the screen width is halved
        // to centre them. The gap between two icons is 64, and the arrow's box fills exactly that
        // gap, so the first icon has none before it.
        const float size = 64, step = 128;
        float x0 = (Camera.ScreenWidth - (levels.Length - 1) * step - size) / 2;
        for (int i = 0; i < levels.Length; i++)
        {
            float x = x0 + i * step;
            Image(Rect(rt, video, "Ladder" + i, x, 1048, size, size), art.Get(ItemNames.Icon(TabInventoryId.Weapons, levels[i])));
            if (i > 0)
                OutlinedText(Rect(rt, video, "Arrow" + i, x - step + size, 1048, step - size, size), art.Font, TitleSize, TextAlign.Center,
                    color: Palette.Gold, text: ">");
        }
    }

    /// <summary>A rectangle whose bottom-left corner stands on the ground line.</summary>
    static SceneObject StandingRect(Runtime rt, SceneObject parent, string name, float x)
    {
        // Anchored to the parent's top-left corner with the pivot at its own bottom-left, so
        // pictures of different heights keep their feet on the same line. That line, FeetY, is 16
        // below the top of the grass, which puts the feet inside the ground. No size is given
        // here.
        var o = new SceneObject(rt, name, parent);
        var r = o.AddComponent<UIRect>();
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0, 1);
        r.AnchoredPosition = new Vector2(x, FeetY);
        return o;
    }

    /// <summary>
    /// Looks up the motion's pictures in playing order; the array is as long as the motion has
    /// frames.
    /// </summary>
    static Sprite[] Frames(ArtLibrary art, CharacterMotion motion)
    {
        var frames = new Sprite[motion.FrameCount];
        for (int i = 0; i < frames.Length; i++)
            frames[i] = art.Get(motion.FrameName(i));
        return frames;
    }

    /// <summary>
    /// One picture per enemy kind: the first frame of its hit motion. The index is the kind, as in
    /// EnemyFrames, so both arrays can be read with the same number.
    /// </summary>
    static Sprite[] EnemyHitFrames(ArtLibrary art)
    {
        var frames = new Sprite[CharacterNames.EnemyKinds.Length];
        for (int k = 0; k < frames.Length; k++)
            frames[k] = art.Get(EnemyArt.Hit(k).FrameName(0));
        return frames;
    }

    /// <summary>
    /// The first index is the enemy kind, the second the idle frame. The inner arrays may differ in
    /// length, so take the frame count from the kind being shown.
    /// </summary>
    static Sprite[][] EnemyFrames(ArtLibrary art)
    {
        var kinds = new Sprite[CharacterNames.EnemyKinds.Length][];
        for (int k = 0; k < kinds.Length; k++)
            kinds[k] = Frames(art, EnemyArt.Idle(k));
        return kinds;
    }
}
