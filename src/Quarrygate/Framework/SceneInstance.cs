using Quarrygate.Engine;
using static Quarrygate.SceneEnum;

namespace Quarrygate;

/// <summary>Placed in a scene, it asks for the scene it names as soon as it starts.</summary>
public sealed class SceneInstance : Behaviour
{
    public SceneId SceneId;

    protected override void Start() => LoadingManagerExtension.ExecuteLoading(SceneId);
}
