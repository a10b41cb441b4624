using Quarrygate.Engine;
using static Quarrygate.SceneEnum;

namespace Quarrygate;

/// <summary>The start-up scene: the loading panel, and the order to load the game scene behind it.</summary>
public static class SceneInitBuilder
{
    public static void Build(Runtime runtime)
    {
        // The sounds, then the battle's own art, on one worker while the panel shows: made side by side,
        // their short-lived megabytes piled up together; the battle art's last collection gives back the
        // sounds' too.
        new Thread(static () =>
        {
            _ = SoundLibrary.Shared;
            _ = BattleArt.Shared;
        }) { IsBackground = true, Name = "content" }.Start();
        // The game scene is built in one frame behind the panel: compile its code while the panel shows.
        CodeWarmUp.InBackground(typeof(SceneInitBuilder).Assembly, typeof(Runtime).Assembly);
        OverlaysBuilder.BuildLoadingPanel(runtime, ArtLibrary.Shared);
        var start = new SceneObject(runtime, "SceneInstance", active: false);
        start.AddComponent<SceneInstance>().SceneId = SceneId.Scene_Dev;
        start.SetActive(true);
    }
}
