using Quarrygate.Engine;
using static Quarrygate.SceneEnum;

namespace Quarrygate;

/// <summary>The start-up scene: the loading panel, and the order to load the game scene behind it.</summary>
public static class SceneInitBuilder
{
    public static void Build(Runtime runtime)
    {
        SoundLibrary.WarmInBackground();
        // The game scene is built in one frame behind the panel: compile its code while the panel shows.
        CodeWarmUp.InBackground(typeof(SceneInitBuilder).Assembly, typeof(Runtime).Assembly);
        OverlaysBuilder.BuildLoadingPanel(runtime, ArtLibrary.Shared);
        // The battle's own art is made while the panel shows, not before the first frame.
        BattleArt.WarmInBackground();
        var start = new SceneObject(runtime, "SceneInstance", active: false);
        start.AddComponent<SceneInstance>().SceneId = SceneId.Scene_Dev;
        start.SetActive(true);
    }
}
