using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The one place the window, the headless runner and the tests use to build the game:
/// it registers every scene builder on a runtime.
/// </summary>
public static class GameSetup
{
    public const string FirstScene = "Scene-Init";

    public static void RegisterScenes(Runtime runtime)
    {
        runtime.Scenes.Register("Scene-Init", SceneInitBuilder.Build);
        runtime.Scenes.Register("Scene-Dev", SceneDevBuilder.Build);
    }
}
