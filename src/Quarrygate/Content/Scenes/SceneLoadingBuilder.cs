using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A scene that is only the loading panel, for a change that passes through a blank screen;
/// started on its own it goes on to the game scene.
/// </summary>
public static class SceneLoadingBuilder
{
    public static void Build(Runtime runtime)
    {
        var manager = OverlaysBuilder.BuildLoadingPanel(runtime, ArtLibrary.Shared);
        if (manager.IsLoading)
            return;
        var start = new SceneObject(runtime, "SceneInstance", active: false);
        start.AddComponent<SceneInstance>().SceneId = SceneEnum.SceneId.Scene_Dev;
        start.SetActive(true);
    }
}
