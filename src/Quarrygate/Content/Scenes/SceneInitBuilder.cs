using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The start-up scene: it only hands over to the game scene.</summary>
public static class SceneInitBuilder
{
    public static void Build(Runtime runtime)
    {
        runtime.Scenes.LoadAtEndOfFrame("Scene-Dev");
    }
}
