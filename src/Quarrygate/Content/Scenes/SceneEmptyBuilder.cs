using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A scene with nothing in it but the camera: a clean slate between scenes.</summary>
public static class SceneEmptyBuilder
{
    public static void Build(Runtime runtime) => runtime.Camera.Position = Vector2.Zero;
}
