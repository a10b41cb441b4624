namespace Quarrygate.Engine;

/// <summary>
/// A scene loading in the background. The runtime advances it once per frame: <see cref="Progress"/>
/// climbs to 0.9 over a few frames and, while <see cref="AllowSceneActivation"/> is false, waits there.
/// Once activation is allowed, the next step replaces the scene and sets progress 1 and <see cref="IsDone"/>.
/// </summary>
public sealed class SceneLoadOperation
{
    /// <summary>Progress at which a held load waits for activation.</summary>
    public const float ReadyProgress = 0.9f;

    readonly int _loadFrames;
    int _framesLoaded;

    internal SceneLoadOperation(string sceneName, int loadFrames)
    {
        SceneName = sceneName;
        _loadFrames = loadFrames;
    }

    public string SceneName { get; }

    /// <summary>0 to 1: 0.9 means loaded and waiting for activation, 1 means the scene is active.</summary>
    public float Progress { get; private set; }

    /// <summary>When false the load stops at 0.9 and the old scene stays until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; private set; }

    /// <summary>One frame of loading. Answers true when the scene should be activated now.</summary>
    internal bool Advance()
    {
        if (IsDone)
            return false;
        if (_framesLoaded < _loadFrames)
        {
            _framesLoaded++;
            // Exactly the ready value at the end: 0.9f * n / n can land a hair below it, and a loading
            // screen waiting for 0.9 would wait forever.
            Progress = _framesLoaded == _loadFrames ? ReadyProgress : ReadyProgress * _framesLoaded / _loadFrames;
            return false;
        }
        return AllowSceneActivation;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
    }

    public override string ToString() => $"{SceneName} {Progress:0.00}{(IsDone ? " done" : "")}";
}
