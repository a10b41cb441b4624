using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The game scene.</summary>
public static class SceneDevBuilder
{
    public static void Build(Runtime runtime)
    {
        _ = new SceneObject(runtime, "Game");
    }
}
